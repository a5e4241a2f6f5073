using System.Runtime.CompilerServices;
using Desktop;
using Engine;
using HLib.Lua;
using HLib.Packer;

namespace HLib.Cli;

/// <summary>Runs a packed game: paths and settings from the package, the desktop's devices, the entry scene, the frames.</summary>
internal static class GameRunner
{
    /// <summary>How long a run with a frame count waits for the scripts to start before it gives up.</summary>
    const int StartFrameLimit = 60 * 120;

    internal static int Run(string packageDir, RunOptions options)
    {
        packageDir = Path.GetFullPath(packageDir);
        if (!File.Exists(Path.Combine(packageDir, PackageLayout.SettingsFile)))
        {
            Console.Error.WriteLine($"hlib: {packageDir} is no packed game (it has no {PackageLayout.SettingsFile}); pack one with 'hlib pack GAME --out DIR' and run DIR/package.");
            return 2;
        }

        if (options.Screen.Length > 0 && PackageScreens.Read(packageDir) is { } screens && !screens.Contains(options.Screen))
        {
            Console.Error.WriteLine($"hlib: the game has no screen '{options.Screen}'; --screen takes one of: {string.Join(", ", screens)}.");
            return 2;
        }

        PackageSettings settings = PackageSettings.Read(packageDir);
        settings.Apply();
        string data = Path.GetFullPath(options.DataDir ?? Locations.DataDir(settings.Name));
        Directory.CreateDirectory(data);
        Application.PersistentDataPath = data.TrimEnd('/');
        Application.StreamingAssetsPath = packageDir;
        Application.DataPath = packageDir;
        Application.SetLaunchLink(options.LaunchLink);
        ClientConnect.OverrideDownloadRoot(options.DownloadRoot);
        Application.StartScreen = options.Screen;
        if (options.Seed is int seed)
        {
            Engine.Random.InitState(seed);
        }

        // While the window opens: the content's classes, the first scene's bundles, the Lua state, and the first use
        // of fonts and of HTTP.
        var content = new ContentFolder(Path.Combine(packageDir, settings.PlatformFolder));
        Task prepared = Task.WhenAll(Task.Run(Prepare), Task.Run(() => content.Prefetch(settings.EntryScene)));
        _ = Task.Run(WebWarmUp.RunAsync);
        DesktopPlatform platform;
        try
        {
            platform = DesktopPlatform.Open(new DesktopOptions
            {
                Width = options.Width,
                Height = options.Height,
                Headless = options.Headless,
                ScreenshotPath = options.ScreenshotPath,
                Title = settings.Name,
            });
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine($"hlib: {e.Message}");
            return 1;
        }

        prepared.GetAwaiter().GetResult();
        Scenes.AddSource(content);
        Scenes.Load(settings.EntryScene);
        var counter = new FrameCounter(options.Frames);
        if (options.Frames is not null)
        {
            platform.Host.AddHook(FramePhase.Present, counter.Count);
        }

        platform.Host.Run();
        platform.Dispose();
        if (counter.GaveUp)
        {
            Console.Error.WriteLine($"hlib: the scripts didn't start within {StartFrameLimit} frames.");
            return 1;
        }

        return options.Frames is not null && EngineLog.ExceptionCount > 0 ? 1 : 0;
    }

    /// <summary>Work that needs no window, done on the thread pool while the window opens; the content loads after it.</summary>
    static void Prepare()
    {
        foreach (System.Reflection.Assembly a in GameTypes.Assemblies)
        {
            TypeCatalog.Register(a);

            // The bindings of an assembly enter the catalog when it loads; the state made ahead must find them all.
            RuntimeHelpers.RunModuleConstructor(a.ManifestModule.ModuleHandle);
        }

        LuaState.PrepareNext();
        TextWarmUp.Run();
    }

    /// <summary>Quits a set number of frames after the scripts have started.</summary>
    sealed class FrameCounter(int? frames)
    {
        int waited;
        int counted;

        internal bool GaveUp { get; private set; }

        internal void Count()
        {
            if (!ServerInfo.IsStartup && !CAppFacade.ScriptsStarted)
            {
                if (++waited >= StartFrameLimit)
                {
                    GaveUp = true;
                    Application.Quit();
                }

                return;
            }

            if (++counted >= frames)
            {
                Application.Quit();
            }
        }
    }
}
