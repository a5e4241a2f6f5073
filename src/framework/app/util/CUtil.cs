using System.Globalization;

namespace HLib;

/// <summary>
/// Small services for the scripts: conversions, random numbers and time, searches in the object tree, layers,
/// digests, files, the network, manager shortcuts, fitting texts into labels, sprites and scaled textures.
/// </summary>
public static partial class CUtil
{
    /// <summary>The value as a 32-bit integer by the standard conversion: numbers round to the nearest, halves to even; texts are parsed; true is 1; nothing is 0.</summary>
    public static int ToInt(object? o) => Convert.ToInt32(o, CultureInfo.InvariantCulture);

    /// <summary>As <see cref="ToInt"/>, as a 64-bit integer.</summary>
    public static long ToLong(object? o) => Convert.ToInt64(o, CultureInfo.InvariantCulture);

    /// <summary>The value as a 32-bit float, rounded to 2 decimals with halves to even.</summary>
    public static float ToFloat(object? o) => (float)Math.Round(Convert.ToSingle(o, CultureInfo.InvariantCulture), 2, MidpointRounding.ToEven);

    /// <summary>The program's own class of that full name, namespace included ("HLib.CUtil", "Engine.Label", "MobileButton"), or nothing.</summary>
    public static Type? GetType(string classname)
    {
        if (string.IsNullOrEmpty(classname))
        {
            return null;
        }

        return typeof(CUtil).Assembly.GetType(classname) ?? typeof(Engine.EngineObject).Assembly.GetType(classname);
    }

    /// <summary>A random integer from min up to but not including max.</summary>
    public static int GetRandom(int min, int max) => Engine.Random.Range(min, max);

    /// <summary>A random float from min to max, both included.</summary>
    public static float GetRandomf(float min, float max) => Engine.Random.Range(min, max);

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
    public static long GetTime() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>Ordinal equality, code unit by code unit.</summary>
    public static bool EqualsFast(string a, string b) => string.Equals(a, b, StringComparison.Ordinal);

    /// <summary>True when either text begins with the other; an empty text matches every text. Scripts rely on it going both ways.</summary>
    public static bool StartsWithFast(string a, string b) =>
        a.Length >= b.Length ? a.StartsWith(b, StringComparison.Ordinal) : b.StartsWith(a, StringComparison.Ordinal);

    /// <summary>True when either text ends with the other; an empty text matches every text. Scripts rely on it going both ways.</summary>
    public static bool EndsWithFast(string a, string b) =>
        a.Length >= b.Length ? a.EndsWith(b, StringComparison.Ordinal) : b.EndsWith(a, StringComparison.Ordinal);
}
