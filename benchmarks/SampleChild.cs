using System.Globalization;
using Desktop;
using Engine;
using HLib.Lua;

namespace HLib.Benchmarks;

/// <summary>
/// The packed sample run headless in this process, its frames stepped by the benchmark: a child process of the
/// benchmarks, as the framework's state belongs to the process. It prints one line "result ..." at the end.
/// </summary>
internal sealed class SampleChild : IDisposable
{
    const int StartFrameLimit = 60 * 60;

    SampleChild(string package, string data, string downloadRoot, string screen)
    {
        PackageSettings settings = PackageSettings.Read(package);
        settings.Apply();
        Directory.CreateDirectory(data);
        Application.PersistentDataPath = data.TrimEnd('/');
        Application.StreamingAssetsPath = package;
        Application.DataPath = package;
        Application.SetLaunchLink("");
        ClientConnect.OverrideDownloadRoot(downloadRoot);
        Application.StartScreen = screen;
        TypeCatalog.Register(typeof(EngineObject).Assembly);
        TypeCatalog.Register(typeof(GameMain).Assembly);
        Platform = DesktopPlatform.Open(new DesktopOptions { Headless = true, Width = 1280, Height = 720, Title = settings.Name });
        Scenes.AddSource(new ContentFolder(Path.Combine(package, settings.PlatformFolder)));
        Scenes.Load(settings.EntryScene);
        for (int i = 0; !CAppFacade.ScriptsStarted; i++)
        {
            if (i == StartFrameLimit)
            {
                throw new InvalidOperationException($"the scripts didn't start within {StartFrameLimit} frames.");
            }

            Platform.Host.RunFrame();
        }
    }

    internal DesktopPlatform Platform { get; }

    internal static LuaState Lua => CAppFacade.Instance.LuaMgr!.LuaEnv!;

    internal static int Run(string[] args)
    {
        (string what, string package, string data, string root) = (args[1], args[2], args[3], args[4]);
        string line = what switch
        {
            "still" => Still(package, data, root),
            "soak" => Soak(package, data, root, args[5..]),
            _ => throw new ArgumentException("no sample child named " + what),
        };
        Console.WriteLine("result " + line);
        return 0;
    }

    internal void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Platform.Host.RunFrame();
        }
    }

    public void Dispose() => Platform.Dispose();

    /// <summary>
    /// The town screen open and ready, then its update made to do nothing: with no input nothing moves. Bytes this
    /// thread and the whole process allocated over many warm frames.
    /// </summary>
    static string Still(string package, string data, string root)
    {
        const int warm = 1200, frames = 3000;
        using var run = new SampleChild(package, data, root, "town");
        run.Frames(30);
        Lua.DoString("require('screens/town').update = function() end require('game/events').send = function() return false end");
        run.Frames(warm);
        long thread = GC.GetAllocatedBytesForCurrentThread(), total = GC.GetTotalAllocatedBytes(precise: true);
        run.Frames(frames);
        thread = GC.GetAllocatedBytesForCurrentThread() - thread;
        total = GC.GetTotalAllocatedBytes(precise: true) - total;
        return string.Create(CultureInfo.InvariantCulture, $"{thread / (double)frames:0.###} {total / (double)frames:0.###}");
    }

    static string Soak(string package, string data, string root, string[] screens)
    {
        throw new NotImplementedException();
    }
}
