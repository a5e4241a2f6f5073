/*
 * Boots the game's entry component with two small Lua scripts and follows it through start,
 * ticking, restart and quit. The constructor writes the scripts to the data path before any entry
 * exists. The Lua functions record their calls in globals, which the test reads through the Lua
 * helper, and their prints are read from the captured output.
 */
using Engine;

namespace HLib.Framework.Tests;

public sealed class GameMainTests : IDisposable
{
    /// <summary>
    /// The first two lines keep existing values when the script runs again in the same Lua state.
    /// The test needs that, as it expects the restart's calls behind the first lobby entry.
    /// </summary>
    const string Config = """
        calls = calls or {}
        frames = frames or 0
        function FacadeLobbyInit() calls[#calls + 1] = 'lobby' end
        function FacadeRelease() calls[#calls + 1] = 'release'; print('FacadeRelease reached Lua') end
        function FacadeUpdate(dt, unscaled) frames = frames + 1; lastUnscaled = unscaled end
        function FacadeLateUpdate() late = (late or 0) + 1 end
        function OnAppQuit() print('OnAppQuit reached Lua') end
        function FacadeSendCommand(command) print('command ' .. command) end
        """;

    readonly EngineHost host = new(new ManualClock());

    public GameMainTests()
    {
        string luas = TestWorld.DataPath + "Luas/";
        Directory.CreateDirectory(luas);
        File.WriteAllText(luas + "lua_debug.lua", "debug_ready = true");
        File.WriteAllText(luas + "config.lua", Config);
        // The list is static, so an entry left by an earlier test could satisfy the check for
        // config below.
        IResources.m_LoadPackage.Clear();
    }

    public void Dispose() => EngineHost.ResetWorld();

    /// <summary>
    /// DoString returns all results of the chunk and this takes the first. LuaMgr must exist by
    /// then, so callers wait for it before they ask.
    /// </summary>
    static object? Lua(string expression) => CAppFacade.Instance.LuaMgr!.DoString("return " + expression)[0];

    [Fact]
    public void ASecondEntryBesideALiveSettingsStoreGoesWithItsObjectAndNoError()
    {
        new SceneObject("Store").AddComponent<GlobalPlayerSetting>();
        // The count is kept for the whole process, so the test compares it with its value before
        // the second entry instead of with zero.
        int exceptions = EngineLog.ExceptionCount;

        var second = new SceneObject("Second");
        second.AddComponent<GameMain>();

        Assert.Equal(exceptions, EngineLog.ExceptionCount);
        Assert.True(second.IsDestroyed);
    }

    [Theory]
    [InlineData(160, 6)]
    [InlineData(480, 16)]
    public void TheEntryBootsTheLuaSideTicksItRestartsItAndReleasesItBeforeItsManagersEnd(float dpi, int dragThreshold)
    {
        Screen.SetSize(1280, 720, dpi);
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<HInputModule>();
        var entry = new SceneObject("Entry");
        GameMain main = entry.AddComponent<GameMain>();

        // The order matters, because Lua may only be called once the manager exists. Until the
        // script has set frames the result isn't a long, so the pattern fails and the wait goes
        // on.
        TestWorld.RunUntil(host, () => CAppFacade.Instance.LuaMgr is { } m && !m.IsNull() && Lua("frames") is >= 3L);

        Assert.Same(main, GameMain.Instance);
        Assert.Equal(dragThreshold, EventSystem.Current!.PixelDragThreshold);
        Assert.True(CHVSDKManager.Instance!.IsPermissionDone);
        Assert.True(ServerInfo.IsStartup);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(true, Lua("debug_ready and calls[1] == 'lobby' and #calls == 1 and late >= 3"));
        Assert.Equal(Time.UnscaledDeltaTime, (double)Lua("lastUnscaled")!, 5);

        // Switched on only so that the check after the restart can show that it was switched off
        // again.
        HInputModule.EnableNotifyIdle(true);
        main.ReStartUp();
        // The three calls are the first lobby, the restart's release and its new lobby.
        TestWorld.RunUntil(host, () => (long)Lua("#calls")! == 3);
        Assert.Equal("release lobby", Lua("calls[2] .. ' ' .. calls[3]"));
        Assert.False(HInputModule.Instance!.NotifiesIdle);
        Assert.Null(main.GMTool);
        Assert.Contains("config", IResources.m_LoadPackage);

        // Created after the restart, so the release line found below comes from quitting and not
        // from the restart's own release.
        using var output = new StdOut();
        Assert.Equal(true, Lua("GlobalPlayerSetting.instance.CurrLanguage == 2 and HLib.GameMain.Instance.ReLoginType == 0"));
        CAppFacade.Instance.LuaMgr!.DoString("HLib.GameMain.Instance:QuiteGame()");
        // The quit asked for from Lua is checked only after one more frame.
        host.RunFrame();
        Assert.True(host.HasQuit);
        Assert.True(entry.IsNull());
        // The command has to come before OnAppQuit, and both while Lua still runs; the last check
        // shows that its environment is gone afterwards.
        Assert.Equal(["command ApplicationQuit", "OnAppQuit reached Lua"], output.Lines.Where(l => l.Contains("Quit")));
        Assert.Contains(output.Lines, l => l.Contains("FacadeRelease reached Lua"));
        Assert.Null(CAppFacade.Instance.LuaMgr!.LuaEnv);
    }
}
