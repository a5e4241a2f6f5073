using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using HLib.Lua;
using HLib.TestSupport;

namespace HLib.Sweep.Tests;

/// <summary>
/// Every member the bridge binds, called from Lua with no arguments, with arguments of a wrong type, with 4096 and -1
/// in each pointer-sized parameter, on a destroyed object, with nil or a wrong value given to each setter and to each
/// event's Add and Remove, returns or raises a Lua error that names the member in
/// our words, and the process lives. The calls run in a scratch folder, with the download root on a closed
/// loopback port, and a witness on the process's own sockets and name look-ups sees that nothing leaves loopback.
/// </summary>
public sealed class BoundMemberSweepTests : IDisposable
{
    /// <summary>Members left out, each with its reason; every other bound member is called.</summary>
    static readonly Dictionary<string, string> LeftOut = new(StringComparer.Ordinal)
    {
        ["HLib.CUtil.ResolveIPHost"] = "asks the system's resolver for the name it is given, which is its purpose; any text but a loopback name goes beyond loopback",
    };

    static readonly TimeSpan Budget = TimeSpan.FromSeconds(30);

    readonly string scratch = RunFolder.Create("sweep");
    readonly string startFolder = Environment.CurrentDirectory;
    readonly EngineHost frames = new(new ManualClock());

    public BoundMemberSweepTests()
    {
        Directory.CreateDirectory(Path.Combine(scratch, "data"));
        Directory.CreateDirectory(Path.Combine(scratch, "work"));
        Environment.CurrentDirectory = Path.Combine(scratch, "work");
        Application.PersistentDataPath = Path.Combine(scratch, "data");
        Application.StreamingAssetsPath = Path.Combine(scratch, "package");
        Application.DataPath = Path.Combine(scratch, "app");
        var settings = new ConnectSetup();
        settings.m_Data.DownloadPath = "http://127.0.0.1:9/";
        ClientConnect.Init(settings);
    }

    public void Dispose()
    {
        Environment.CurrentDirectory = startFolder;
        EngineHost.ResetWorld();
    }

    [Fact]
    public void EveryBoundMemberCalledWithWrongArgumentsAddressesOrADestroyedSelfReturnsOrRaisesALuaErrorThatNamesIt()
    {
        RuntimeHelpers.RunModuleConstructor(typeof(CLuaManager).Module.ModuleHandle);
        using var witness = new NetworkWitness();
        using var lua = new LuaState();
        lua.DoString(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "SweepScript.lua")), "sweep");
        var watch = new Watchdog(Budget);
        var exceptions = new List<string>();
        void Logged(string text, string trace, LogKind kind)
        {
            if (kind == LogKind.Exception)
            {
                exceptions.Add(text + "\n" + trace);
            }
        }

        EngineLog.MessageLogged += Logged;
        int members = 0;
        long calls = 0;
        var faults = new List<string>();
        foreach (TypeBinding type in lua.Registry.Types.OrderBy(t => t.LuaPath, StringComparer.Ordinal))
        {
            object? instance = Instance(type.Type);
            object? destroyed = Destroyed(type.Type);
            object other = type.Type == typeof(CByteOutStream) ? new SceneObject("other") : new CByteOutStream();
            int meta = type.StructId > 0 ? lua.StructMeta[type.StructId] : lua.MetaFor(type.Type);
            foreach (var (kind, name) in Members(type))
            {
                string member = type.LuaPath + "." + name;
                if (LeftOut.ContainsKey(member))
                {
                    continue;
                }

                watch.Enter(member);
                witness.Member = member;
                object?[] result = lua.Call("sweep", type.LuaPath, kind, name, instance, destroyed, other, meta, PointerArguments(type.Type, kind, name), IsPointerValued(type.Type, name));
                calls += (long)result[0]!;
                if (result[1] is string { Length: > 0 } found)
                {
                    faults.Add(found);
                }

                watch.Leave();
                members++;
            }
        }

        watch.Dispose();
        EngineHost.ResetWorld();
        EngineLog.MessageLogged -= Logged;
        Assert.True(members > 1000, $"only {members} members were found to call");
        Assert.Empty(witness.Outside);
        Assert.Empty(exceptions);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Console.WriteLine($"{members} bound members, {calls} calls");
    }

    static IEnumerable<(string Kind, string Name)> Members(TypeBinding t)
    {
        if (t.Constructor != 0)
        {
            yield return ("construct", "new");
        }

        foreach (var (name, _) in t.StaticMethods)
        {
            yield return ("static", name);
        }

        foreach (var (name, _, _) in t.StaticProperties)
        {
            yield return ("static property", name);
        }

        foreach (var (name, _) in t.Methods)
        {
            yield return ("method", name);
        }

        foreach (var (name, _, _) in t.Properties)
        {
            yield return ("property", name);
        }
    }

    /// <summary>An instance to call instance members on: a component on a new object, or one made by a constructor without parameters.</summary>
    static object? Instance(Type type)
    {
        if (type.IsAbstract || type.ContainsGenericParameters)
        {
            return null;
        }

        if (typeof(Component).IsAssignableFrom(type))
        {
            return typeof(Transform).IsAssignableFrom(type) ? new SceneObject("sweep").Transform : new SceneObject("sweep").AddComponent(type);
        }

        if (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null)
        {
            try
            {
                return Activator.CreateInstance(type);
            }
            catch (System.Reflection.TargetInvocationException)
            {
                return null;
            }
        }

        return null;
    }

    /// <summary>A scene object that was destroyed, or a component or transform of one, for the calls on a destroyed self.</summary>
    static object? Destroyed(Type type)
    {
        if (type.IsAbstract || type.ContainsGenericParameters)
        {
            return null;
        }

        var gone = new SceneObject("gone");
        object? self = type == typeof(SceneObject) ? gone
            : type == typeof(RectTransform) ? gone.AddComponent<RectTransform>()
            : typeof(Transform).IsAssignableFrom(type) ? gone.Transform
            : typeof(Component).IsAssignableFrom(type) ? gone.AddComponent(type)
            : null;
        EngineObject.DestroyImmediate(gone);
        return self;
    }

    /// <summary>
    /// For each overload of a method or constructor with pointer-sized parameters, two argument lists: one with 4096
    /// in every such parameter, one with -1, and a plain value of the right kind in the others.
    /// </summary>
    static object?[][]? PointerArguments(Type type, string kind, string name)
    {
        const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        IEnumerable<MethodBase> overloads = kind switch
        {
            "construct" => type.GetConstructors(),
            "static" or "method" => type.GetMethods(Public).Where(m => m.Name == name),
            _ => [],
        };
        var lists = new List<object?[]>();
        foreach (MethodBase m in overloads)
        {
            ParameterInfo[] ps = m.GetParameters().Where(p => !p.IsOut).ToArray();
            if (!ps.Any(p => IsPointerSized(p.ParameterType)))
            {
                continue;
            }

            foreach (long address in new long[] { 4096, -1 })
            {
                lists.Add(ps.Select(p => IsPointerSized(p.ParameterType) ? address : PlainValue(p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType)).ToArray());
            }
        }

        return lists.Count == 0 ? null : [.. lists];
    }

    static bool IsPointerValued(Type type, string name) =>
        type.GetField(name) is { } f && IsPointerSized(f.FieldType) || type.GetProperty(name) is { } p && IsPointerSized(p.PropertyType);

    static bool IsPointerSized(Type t) => t == typeof(nint) || t == typeof(nuint);

    static object? PlainValue(Type t) =>
        t == typeof(string) ? "x"
        : t == typeof(bool) ? false
        : t == typeof(byte[]) ? "xx"
        : t == typeof(float) || t == typeof(double) ? 1.5
        : t.IsPrimitive || t.IsEnum ? 64L
        : !t.IsAbstract && t.IsClass && t.GetConstructor(Type.EmptyTypes) is not null && !typeof(EngineObject).IsAssignableFrom(t) ? Activator.CreateInstance(t)
        : null;

    /// <summary>Fails the run, naming the member, when a call outlasts the budget: a hang can't be taken back.</summary>
    sealed class Watchdog : IDisposable
    {
        readonly Timer timer;
        readonly TimeSpan budget;
        string member = "";
        long began;

        internal Watchdog(TimeSpan budget)
        {
            this.budget = budget;
            timer = new Timer(_ => Check(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
        }

        internal void Enter(string name) => (member, began) = (name, Stopwatch.GetTimestamp());

        internal void Leave() => began = 0;

        public void Dispose() => timer.Dispose();

        void Check()
        {
            long at = began;
            if (at != 0 && Stopwatch.GetElapsedTime(at) > budget)
            {
                Environment.FailFast($"{member} called from Lua did not return within {budget.TotalSeconds} s");
            }
        }
    }
}
