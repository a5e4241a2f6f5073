using System.Diagnostics;
using System.Runtime.CompilerServices;
using Engine;
using HLib.TestSupport;

namespace HLib.Framework.Tests;

/// <summary>The folders of the test run, and helpers that boot the framework on the headless engine.</summary>
internal static class TestWorld
{
    /// <summary>The run's persistent data path; the framework's data path is this + "/Android/".</summary>
    internal static string Root { get; private set; } = "";

    // The framework computes its paths once per process, so the folders are fixed before any test touches them.
    [ModuleInitializer]
    internal static void SetUpFolders()
    {
        Root = RunFolder.Create("framework-tests");
        Application.Platform = RuntimePlatform.Android;
        Application.PersistentDataPath = Root;
        Application.StreamingAssetsPath = Path.Combine(Root, "package");
        Application.DataPath = Path.Combine(Root, "install");
    }

    internal static string DataPath => Root + "/Android/";

    internal static string MobilePack => DataPath + "mobilepack/";

    /// <summary>Makes a host object and runs the facade's set-up on it, as the entry component's start does.</summary>
    internal static SceneObject BootFacade()
    {
        var host = new SceneObject("Entry");
        CAppFacade.Instance.Initial(host, null, null);
        return host;
    }

    /// <summary>
    /// Runs frames until the condition holds. Frames on the manual clock take no time, while background loads take
    /// what the machine gives them: past the frame count it goes on, yielding between frames, for a generous real time.
    /// </summary>
    internal static void RunUntil(EngineHost host, Func<bool> condition, int maxFrames = 600)
    {
        var watch = Stopwatch.StartNew();
        for (int i = 0; !condition() && (i < maxFrames || watch.Elapsed.TotalSeconds < 20); i++)
        {
            host.RunFrame();
            Thread.Yield();
        }

        Assert.True(condition(), $"the condition did not hold within {maxFrames} frames and 20 s");
    }
}

/// <summary>Captures what is written to the standard output while it lives.</summary>
internal sealed class StdOut : IDisposable
{
    readonly TextWriter previous = Console.Out;
    readonly StringWriter captured = new() { NewLine = "\n" };

    internal StdOut() => Console.SetOut(captured);

    internal string[] Lines => captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public void Dispose() => Console.SetOut(previous);
}

/// <summary>Records the engine log's messages while it lives.</summary>
internal sealed class EngineLogRecorder : IDisposable
{
    internal readonly List<(string Text, LogKind Kind)> Messages = new();

    internal EngineLogRecorder() => EngineLog.MessageLogged += OnMessage;

    internal IEnumerable<string> Errors => Messages.Where(m => m.Kind == LogKind.Error).Select(m => m.Text);

    public void Dispose() => EngineLog.MessageLogged -= OnMessage;

    void OnMessage(string text, string stackTrace, LogKind kind) => Messages.Add((text, kind));
}
