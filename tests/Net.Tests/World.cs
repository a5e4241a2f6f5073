using System.Runtime.CompilerServices;
using Engine;
using HLib.TestSupport;

namespace HLib.Net.Tests;

/// <summary>The folders of the test run, and a booted facade on the headless engine with a manual clock.</summary>
internal sealed class World : IDisposable
{
    internal static string Root { get; private set; } = "";

    internal readonly EngineHost Host;

    // The framework computes its paths once per process, so the folders are fixed before any test touches them.
    [ModuleInitializer]
    internal static void SetUpFolders()
    {
        Root = RunFolder.Create("net-tests");
        Application.Platform = RuntimePlatform.Android;
        Application.PersistentDataPath = Root;
        Application.StreamingAssetsPath = Path.Combine(Root, "package");
        Application.DataPath = Path.Combine(Root, "install");
    }

    /// <summary>Boots the facade; every frame lasts one pump period, so each frame pumps the connection library once.</summary>
    internal World()
    {
        Host = new EngineHost(new ManualClock(0.1));
        CAppFacade.Instance.Initial(new SceneObject("Entry"), null, null);
    }

    internal static CLuaManager Lua => CAppFacade.Instance.LuaMgr!;

    internal static CNetDllManager Net => CAppFacade.Instance.NetDllMgr!;

    internal static object? Eval(string expression) => Lua.DoString("return " + expression)[0];

    /// <summary>Runs the chunk, then binds the proxy functions it defined.</summary>
    internal static void Scripts(string chunk)
    {
        Lua.DoString(chunk);
        CAppFacade.Instance.ProxyMgr!.InitLua();
    }

    /// <summary>Runs frames until the condition holds, giving the sockets' threads a moment between frames; fails after the limit.</summary>
    internal void RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            Host.RunFrame();
            Thread.Sleep(1);
        }

        Assert.True(condition(), $"the condition did not hold within {maxFrames} frames");
    }

    public void Dispose() => EngineHost.ResetWorld();
}

/// <summary>Records the engine log's messages while it lives.</summary>
internal sealed class LogRecorder : IDisposable
{
    internal readonly List<(string Text, LogKind Kind)> Messages = new();

    internal LogRecorder() => EngineLog.MessageLogged += OnMessage;

    internal IEnumerable<string> Texts(LogKind kind) => Messages.Where(m => m.Kind == kind).Select(m => m.Text);

    public void Dispose() => EngineLog.MessageLogged -= OnMessage;

    void OnMessage(string text, string stackTrace, LogKind kind) => Messages.Add((text, kind));
}

/// <summary>Captures what is written to the standard output while it lives.</summary>
internal sealed class StdOut : IDisposable
{
    readonly TextWriter previous = Console.Out;
    readonly StringWriter captured = new();
    readonly TextWriter writer;

    internal StdOut()
    {
        writer = TextWriter.Synchronized(captured);
        Console.SetOut(writer);
    }

    /// <summary>
    /// What was written so far. Other threads (the SDK's, the connection library's) write while a test reads, and the
    /// synchronized writer locks itself for each write, so reading takes the same lock.
    /// </summary>
    internal string Text
    {
        get
        {
            lock (writer)
            {
                return captured.ToString();
            }
        }
    }

    public void Dispose() => Console.SetOut(previous);
}
