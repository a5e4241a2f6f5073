/*
 * Takes the entry component through a whole start against nginx, then changes one Lua script on
 * the server and starts it again in the same process. The constructor serves the packed game,
 * installs a fresh copy and empties two static collections that outlive a single test. The test
 * steps frames by hand until a Lua global shows which script ran, then compares the server's
 * request log with what should have been fetched.
 */
using Engine;
using HAssetBundles;
using HLib.TestSupport;

namespace HLib.Patch.Tests;

/// <summary>The whole start of the entry component against nginx, and a re-login that patches a changed script.</summary>
public sealed class ReloginTests : IDisposable
{
    readonly PatchedGame game = new();
    readonly Nginx nginx;
    readonly EngineHost frames = new(new ManualClock());

    public ReloginTests()
    {
        nginx = new Nginx(game.ServerRoot);
        game.InstallFresh();
        IResources.m_LoadPackage.Clear();
        BundleLoadResources.m_PatchedAssetBundles.Clear();
    }

    public void Dispose()
    {
        EngineHost.ResetWorld();
        nginx.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Gives null while no Lua manager exists, so the polling can begin before the start has made
    /// one.
    /// </summary>
    static object? Lua(string expression) => CAppFacade.Instance.LuaMgr is { } m && !m.IsNull() ? m.DoString("return " + expression)[0] : null;

    void RunUntil(Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // After 60 seconds the loop gives up and the assert below fails, so a start that hangs
        // can't block the run.
        while (!condition() && watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            frames.RunFrame();
            Thread.Sleep(1);
        }

        Assert.True(condition());
    }

    [Fact]
    public void AReloginOfType3PatchesTheChangedScriptAndRunsItInTheSameProcess()
    {
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<HInputModule>();
        var patch = new SceneObject("Patch");
        UIHint dialog = PatchDialog.Build(patch);
        AssetBundlePatch patcher = patch.AddComponent<AssetBundlePatch>();
        patcher.m_kWindowHint = dialog;
        var settings = new ConnectSetup();
        settings.m_Data.DownloadPath = nginx.Url;
        var entry = new SceneObject("Entry");
        // The object stays inactive until both references are set, so nothing that runs on
        // activation finds them empty.
        entry.SetActive(false);
        GameMain main = entry.AddComponent<GameMain>();
        main.m_BundlePatch = patcher;
        main.m_ConnectSetup = settings;
        entry.SetActive(true);

        RunUntil(() => Lua("marker") is "one");
        Assert.Contains("/Android/scene/scene_main.ab", nginx.Gets());

        int mark = nginx.Gets().Count;
        game.Write("lua/game/marker.lua", "return \"two\"");
        game.Pack();
        main.ReLoginType = 3;
        main.ReStartUp();

        RunUntil(() => Lua("marker") is "two");
        Assert.Equal(2L, Lua("starts"));
        Assert.True(patcher.IsRePatchDirty());
        // The filter drops setup and version requests: "/Android/version_extra" holds no
        // "/extra/". Sorting makes the order of requests irrelevant.
        Assert.Equal(["/Android/extra/extra", "/Android/extra/lua_game.ab"], nginx.Gets().Skip(mark).Where(p => p.Contains("/extra/", StringComparison.Ordinal) || p.EndsWith(".ab", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
    }
}
