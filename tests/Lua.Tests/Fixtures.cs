/*
 * Gives the Lua tests host types to call, covering overloads, defaults, out values, collections,
 * events, exceptions and inheritance. The bodies are tiny, so a script's expected result can be
 * worked out by hand, and texts such as "int" or "gear" tell which member was chosen. Calc and
 * Guarded keep static state that is shared between tests.
 */
namespace HLib.Lua.Tests.Fixtures;

public enum Mode
{
    Off,
    On,
    Auto,
}

public static class Calc
{
    public static double Max(double a, double b) => a > b ? a : b;

    public static int Add(int a, int b = 10) => a + b;

    public static string Echo(string s) => s;

    /// <summary>
    /// The overloads return the name of the signature that was picked: 1 gives "int", 1.5 "double"
    /// and two integers "two", while a boolean matches none.
    /// </summary>
    public static string Overload(int x) => "int";

    public static string Overload(double x) => "double";

    public static string Overload(string s) => "string";

    public static string Overload(int a, int b) => "two";

    /// <summary>
    /// Half is set even when the result is false: 8 gives true and 4, 7 gives false and 3.
    /// </summary>
    public static bool TryHalf(int n, out int half)
    {
        half = n / 2;
        return n % 2 == 0;
    }

    public static byte[] Reverse(byte[] b) => b.Reverse().ToArray();

    public static long Big(long x) => x;

    public static bool Not(bool b) => !b;

    public static void Fail() => throw new InvalidOperationException("nope");

    public static int Apply(Func<int, int> f, int x) => f(x);

    public static int Sum(params int[] xs) => xs.Sum();

    public static int Count(List<string> xs) => xs.Count;

    public static Dictionary<string, int> Scores() => new() { ["a"] = 1, ["b"] = 2 };

    /// <summary>
    /// The keys leave a gap, so that reading 5 tells a lookup by key from one by position.
    /// </summary>
    public static Dictionary<int, string> Names() => new() { [1] = "a", [2] = "b", [5] = "c" };

    /// <summary>Keeps a function for later, as a host delegate or event does.</summary>
    public static Func<int, int>? Kept;

    /// <summary>
    /// Replaces the function kept before; the field holds it beyond the life of the state it came
    /// from.
    /// </summary>
    public static void Keep(Func<int, int> f) => Kept = f;

    public static int[] Squares(int n) => Enumerable.Range(0, n).Select(i => i * i).ToArray();

    public static List<Engine.Vector3> Corners() => [new(0, 0, 0), new(1, 2, 3)];

    public static int OfMode(Mode m) => (int)m;

    public static Mode ModeOf(int i) => (Mode)i;
}

public class Counter
{
    public int Value;

    public Counter()
    {
    }

    public Counter(int start) => Value = start;

    public int Step { get; set; } = 1;

    public Counter Self => this;

    public int Broken => throw new InvalidOperationException("gone");

    public event Action<int>? Changed;

    /// <summary>
    /// Adds first and returns the new value: from 5 with a Step of 2 it gives 7.
    /// </summary>
    public int Next() => Value += Step;

    public void Fire() => Changed?.Invoke(Value);
}

/// <summary>A line that the host shows the scripts and the line that they hand back.</summary>
public sealed class Board
{
    public string Line { get; set; } = "";

    public string? Heard { get; private set; }

    public void Hear(string line) => Heard = line;
}

/// <summary>A type with methods alone, whose members Lua reads from a plain table.</summary>
public sealed class Stamp
{
    public string Mark(string text) => "[" + text + "]";
}

public static class Guarded
{
    public static int FinallyRuns;

    public static void WithFinally(Action a)
    {
        try
        {
            a();
        }
        finally
        {
            // Counts the exits by exception too, which is how the tests see that an error unwound
            // this frame.
            FinallyRuns++;
        }
    }
}

public class Part
{
    public string Label = "part";
}

/// <summary>A generic base class, which is bound on the types that derive from it.</summary>
public abstract class Single<T> : Part
    where T : Single<T>, new()
{
    public int Uses;

    public static T Make() => new();

    public virtual string Kind() => "base";

    public string Describe() => "base";
}

public sealed class Gear : Single<Gear>
{
    public override string Kind() => "gear";

    /// <summary>
    /// Hides the base method where Kind overrides it, so a call bound to the base type would give
    /// "base".
    /// </summary>
    public new string Describe() => "gear";
}
