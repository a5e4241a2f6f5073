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
            "soak" => Soak(package, data, root, int.Parse(args[5], CultureInfo.InvariantCulture), args[6..]),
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
    /// The town screen open and ready and left alone, its scripts running as they do for a player who doesn't touch
    /// anything. Bytes this thread and the whole process allocated over many warm frames; then, with Lua's collector
    /// held for a window of frames so that nothing is freed, what the scripts allocated inside Lua, counted apart.
    /// </summary>
    static string Still(string package, string data, string root)
    {
        const int warm = 1200, frames = 3000, luaFrames = 300;
        using var run = new SampleChild(package, data, root, "town");
        run.Frames(warm);
        long thread = GC.GetAllocatedBytesForCurrentThread(), total = GC.GetTotalAllocatedBytes(precise: true);
        run.Frames(frames);
        thread = GC.GetAllocatedBytesForCurrentThread() - thread;
        total = GC.GetTotalAllocatedBytes(precise: true) - total;

        Lua.DoString("collectgarbage('stop')");
        double before = LuaKilobytes();
        run.Frames(luaFrames);
        double lua = (LuaKilobytes() - before) * 1024 / luaFrames;
        Lua.DoString("collectgarbage('restart')");
        return string.Create(CultureInfo.InvariantCulture, $"{thread / (double)frames:0.###} {total / (double)frames:0.###} {lua:0.#}");

        static double LuaKilobytes() => Convert.ToDouble(Lua.DoString("return collectgarbage('count')")[0], CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Rounds of five restarts of the Lua side and one tour of every screen; the figures after the tenth round and
    /// after the last, each as "name:at-ten:at-end".
    /// </summary>
    static string Soak(string package, string data, string root, int rounds, string[] screens)
    {
        const int restartsEachRound = 5, framesEachScreen = 4;
        using var run = new SampleChild(package, data, root, screens[0]);
        run.Frames(10);
        long[]? atTen = null;
        for (int round = 1; round <= rounds; round++)
        {
            for (int i = 0; i < restartsEachRound; i++)
            {
                run.Restart();
            }

            foreach (string screen in screens)
            {
                // Each screen closes a frame before the next opens, as two screens on one window can't share a frame.
                Lua.DoString("require('game/screens').closeAll()");
                run.Frames(1);
                Lua.DoString($"require('game/screens').open('{screen}')");
                run.Frames(framesEachScreen);
            }

            if (round == 10)
            {
                atTen = run.Figures();
            }
        }

        long[] atEnd = run.Figures();
        return string.Join(" ", FigureNames.Select((name, i) => string.Create(CultureInfo.InvariantCulture, $"{name}:{atTen![i]}:{atEnd[i]}")));
    }

    static readonly string[] FigureNames = ["managed-bytes", "lua-kilobytes", "textures", "threads", "files"];

    /// <summary>The framework's own restart, as the scripts ask for it; done when the new Lua side has bound its entry functions.</summary>
    void Restart()
    {
        CLuaManager lua = CAppFacade.Instance.LuaMgr!;
        GameMain.Instance!.ReStartUp();
        for (int i = 0; lua.m_SendMessageFunctor is null; i++)
        {
            if (i == StartFrameLimit)
            {
                throw new InvalidOperationException($"a restart didn't finish within {StartFrameLimit} frames.");
            }

            Platform.Host.RunFrame();
        }
    }

    /// <summary>Managed heap after a full collection, Lua memory after a full collection, textures on the device, threads, open files.</summary>
    long[] Figures()
    {
        CLuaManager lua = CAppFacade.Instance.LuaMgr!;
        for (int i = 0; i < 2; i++)
        {
            lua.LuaFullGC();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            lua.LuaTick();
        }

        long managed = GC.GetTotalMemory(forceFullCollection: true);
        long textures = Platform.Graphics is GlGraphicsDevice gl ? gl.LiveTextures : -1;
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return [managed, Lua.MemoryKilobytes, textures, self.Threads.Count, Directory.GetFileSystemEntries("/proc/self/fd").Length];
    }
}
