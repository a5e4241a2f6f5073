/*
 * Checks the bundle store against a packed game: how opening and unloading move the reference
 * counts in m_LoadedAssetBundles, what the release pass drops, and which file a bundle is read
 * from. Each test gets its own PackedGame and a World started on it, and reaches the store through
 * the static World.Store. Synchronous calls are checked as soon as they return, while asynchronous
 * work is driven to its end by world.RunUntil. Tests that expect error lines note the log length
 * first, so that ErrorsSince returns just what the following steps wrote.
 */
using Engine;
using HAssetBundles;

namespace HLib.Content.Tests;

public sealed class BundleStoreTests : IDisposable
{
    readonly PackedGame game = new();
    readonly World world;

    public BundleStoreTests() => world = new World(game);

    static BundleLoadResources Store => World.Store;

    public void Dispose()
    {
        // The world runs on the game's files, so it is torn down before them.
        world.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Looks at the store's record without opening anything; null means there is no record, which
    /// the tests read as unloaded. Root is true for a bundle that was itself opened synchronously,
    /// and false for one that came in as a dependency or was opened asynchronously.
    /// </summary>
    static (int Count, bool Root)? Record(string name) =>
        Store.m_LoadedAssetBundles.TryGetValue(name, out LoadedAssetBundleBase? r) ? (r.m_ReferencedCount, r.m_root) : null;

    [Fact]
    public void SynchronousOpensCountTheirUsersAndUnloadingGivesBackWhatTheyTook()
    {
        // The folder may stand in the name or in the second argument; the record is kept under the
        // bare file name either way. The first synchronous open leaves the dependency at 2, not 1.
        Assert.NotNull(Store.LoadAssetBundle(new LoadBundleArgument("ui/ui_layout.ab", "")));
        Assert.Equal((2, false), Record("sprite_main.ab"));
        Assert.Equal((1, true), Record("ui_layout.ab"));

        // Opening a bundle that is already open must not count its dependency again, so
        // sprite_main.ab stays at 2; only a new user such as ui_hud.ab raises it to 3.
        Store.LoadAssetBundle(new LoadBundleArgument("ui_layout.ab", "ui"));
        Assert.Equal((2, false), Record("sprite_main.ab"));

        Store.LoadAssetBundle(new LoadBundleArgument("ui_hud.ab", "ui"));
        Assert.Equal((3, false), Record("sprite_main.ab"));

        // Unloading a bundle also takes its one use off the dependency, 3 to 2 here. The ui_hud.ab
        // unload takes another, so the direct unload of sprite_main.ab then removes the record.
        Store.UnloadAssetBundle("ui_layout.ab", false, false);
        Assert.Null(Record("ui_layout.ab"));
        Assert.Equal((2, false), Record("sprite_main.ab"));

        Store.UnloadAssetBundle("ui_hud.ab", false, false);
        Store.UnloadAssetBundle("sprite_main.ab", false, false);
        Assert.Null(Record("sprite_main.ab"));
        // The count is read after the unload and still matches, so the logged number is the one
        // left once the record is gone.
        Assert.Contains("<sprite_main.ab> has been unloaded successfully!\nLoadedAssetBundles:" + Store.m_LoadedAssetBundles.Count, world.Log.Select(l => l.Text));
    }

    [Fact]
    public void AsynchronousOpensCountOnceWithoutTheRootFlagAndASynchronousOpenMeanwhileFails()
    {
        // The records exist as soon as the call returns, before the bundle is open. That is why
        // Record already finds them while CheckLoadedAssetBundle still says false.
        Store.LoadAssetBundleAsync(new LoadBundleArgument("ui_layout.ab", "ui"));
        Assert.Equal((1, false), Record("sprite_main.ab"));
        Assert.Equal((1, false), Record("ui_layout.ab"));
        Assert.False(Store.CheckLoadedAssetBundle("ui_layout.ab"));

        int mark = world.Log.Count;
        // A synchronous open can't take over a pending asynchronous one: it returns null with one
        // error line, and the count stays at 1, so the failed attempt leaves no use behind.
        Assert.Null(Store.LoadAssetBundle(new LoadBundleArgument("ui_layout.ab", "ui")));
        Assert.Equal(["LoadAssetBundleInternal: download.assetBundle == null"], world.ErrorsSince(mark));
        Assert.Equal((1, false), Record("ui_layout.ab"));

        world.RunUntil(() => Store.CheckLoadedAssetBundle("ui_layout.ab"));
        Assert.Same(Store.CheckAssetBundleLoaded("ui_layout.ab"), Store.m_LoadedAssetBundles["ui_layout.ab"].GetAssetBundle());
    }

    [Fact]
    public void AnAsynchronousOpenOfAMissingFileSaysWhichItWasAndItsRecordFails()
    {
        int mark = world.Log.Count;
        Store.LoadAssetBundleAsync(new LoadBundleArgument("ui_nosuch.ab", "ui"));

        // The error is written during the call itself, with folder and name joined without a
        // separator: "ui" and "ui_nosuch.ab" give "uiui_nosuch.ab". The record is still made, and
        // turns to failed only as frames run.
        Assert.Equal(["Load AssetBundeAsync Error: uiui_nosuch.ab"], world.ErrorsSince(mark));
        Assert.Equal((1, false), Record("ui_nosuch.ab"));
        world.RunUntil(() => ((LoadedAssetBundleAsync)Store.m_LoadedAssetBundles["ui_nosuch.ab"]).HasFailed);
    }

    [Fact]
    public void AForcedUnloadClosesAtOnceAndIsRememberedUntilReset()
    {
        Store.LoadAssetBundle(new LoadBundleArgument("ui_layout.ab", "ui"));
        Store.LoadAssetBundle(new LoadBundleArgument("ui_hud.ab", "ui"));
        // Two from the first user and one from the second, so an ordinary unload would not be
        // enough to close it.
        Assert.Equal(3, Record("sprite_main.ab")!.Value.Count);

        // The last argument forces the unload: the record goes at once in spite of its count of 3,
        // and the name is remembered.
        Store.UnloadAssetBundle("sprite_main.ab", false, true);
        Assert.Null(Record("sprite_main.ab"));
        Assert.Equal(["sprite_main.ab"], Store.m_ForceUnloadAssetBundles);

        int mark = world.Log.Count;
        // The users of a bundle closed by force may still give back their share later. While the
        // name is remembered, such an unload of a missing record is silent; after ResetForceUnload
        // the same call is an error.
        Store.UnloadAssetBundle("sprite_main.ab", false, false);
        Assert.Empty(world.ErrorsSince(mark));

        Store.ResetForceUnload();
        Store.UnloadAssetBundle("sprite_main.ab", false, false);
        Assert.Equal(["[x] UnloadAssetBundleInternal not find: sprite_main.ab"], world.ErrorsSince(mark));
    }

    [Fact]
    public void TheReleasePassUnloadsRootsWithOneUserButKeepsMusicSharedBundlesAndThePreloadedAudio()
    {
        Store.LoadAssetBundle(new LoadBundleArgument("ui_layout.ab", "ui"));
        Store.LoadAssetBundle(new LoadBundleArgument("ui_layout.ab", "ui"));
        Store.LoadAssetBundle(new LoadBundleArgument("snd_bgm.ab", "audio"));
        Store.LoadAssetBundle(new LoadBundleArgument("data_main.ab", "data"));
        // Set by hand to stand for a root with a second user, which the pass must leave alone.
        Store.m_LoadedAssetBundles["data_main.ab"].m_ReferencedCount = 2;
        // Loading this template brings in audio.ab and snd_audio.ab, whose records are expected to
        // survive the pass below.
        Assert.NotNull(IResources.LoadTemplate("audio/prefab/AudioMgr"));

        // The pass is spread over frames, so its results may be looked at only once
        // IsReleaseMemory has turned false.
        Store.ReleaseMemory();
        world.RunUntil(() => !Store.IsReleaseMemory());

        Assert.Null(Record("ui_layout.ab"));
        // Releasing ui_layout.ab gave back its use, 2 to 1. What remains is not a root, so the
        // pass doesn't unload it although its count is 1.
        Assert.Equal((1, false), Record("sprite_main.ab"));
        Assert.Equal((1, true), Record("snd_bgm.ab"));
        Assert.Equal((2, true), Record("data_main.ab"));
        Assert.NotNull(Record("audio.ab"));
        Assert.NotNull(Record("snd_audio.ab"));
        Assert.Contains("<color=yellow>ReleaseAssetBundle</color>", world.Log.Select(l => l.Text));
    }

    /// <summary>
    /// The rows come in near misses. The word has to be in the last part of a key under prefabs/:
    /// "rush/bullet_fire" goes, but "rush/big_bullet_fire", the folder "shooter_stage" and
    /// "ui/layout/bullet_list" stay. Under prefabs/spell/enemy/ the tag decides instead, and
    /// "spell/enem" shows that the folder must match in full.
    /// </summary>
    [Theory]
    [InlineData("prefabs/rush/bullet_fire", "Untagged", true)]
    [InlineData("prefabs/tilemap/enemy_shooter_a", "Untagged", true)]
    [InlineData("prefabs/fx/spell_ice", "Untagged", true)]
    [InlineData("prefabs/shooter_stage/boss", "Untagged", false)]
    [InlineData("prefabs/spell_book/page", "Untagged", false)]
    [InlineData("prefabs/rush/big_bullet_fire", "Untagged", false)]
    [InlineData("ui/layout/bullet_list", "Untagged", false)]
    [InlineData("prefabs/spell/enemy/orb", "Bullet", true)]
    [InlineData("prefabs/spell/enemy/orb", "Untagged", false)]
    [InlineData("prefabs/spell/enem", "Bullet", false)]
    public void TheReleasePassDropsBulletShooterAndSpellTemplatesFromTheCache(string key, string tag, bool dropped)
    {
        // Put straight into the cache without a bundle behind it, so only the key and the tag can
        // decide the outcome.
        Store.m_templateCache[key] = new SceneObject("Cached") { Tag = tag };

        Store.ReleaseMemory();
        world.RunUntil(() => !Store.IsReleaseMemory());

        Assert.Equal(!dropped, Store.m_templateCache.ContainsKey(key));
    }

    [Fact]
    public void ATemplateThatTheCacheKeepsOutlivesTheReleaseOfItsBundle()
    {
        SceneObject panel = IResources.LoadTemplate("ui/layout/panel")!;

        Store.ReleaseMemory();
        world.RunUntil(() => !Store.IsReleaseMemory());

        Assert.Null(Record("ui_layout.ab"));
        Assert.Same(panel, IResources.LoadTemplate("ui/layout/panel"));
        Assert.False(panel.IsDestroyed);
        // A copy made after the bundle's release must still have its sprite, so the cached
        // template can't depend on ui_layout.ab staying open.
        Assert.NotNull(SceneObject.Instantiate(panel).GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void ABundleThatThePatcherMarkedIsReadFromThePatchDataFolder()
    {
        string patched = BundleLoadResources.DataPath + "ui/ui_hud.ab";
        Directory.CreateDirectory(Path.GetDirectoryName(patched)!);
        // The bytes are the same in both places, so only the Path of the opened bundle tells which
        // file was used.
        File.Copy(game.PackedFile("ui/ui_hud.ab"), patched, overwrite: true);

        Assert.StartsWith(BundleLoadResources.BaseDownloadingURL, Store.LoadAssetBundle(new LoadBundleArgument("ui_hud.ab", "ui"))!.Path);
        // Without this the next load would meet the record that is already open and not choose a
        // file again.
        Store.UnloadAssetBundle("ui_hud.ab", false, false);

        // The copy was lying in the patch folder all along; being listed here by its full path is
        // what makes the store read it.
        BundleLoadResources.m_PatchedAssetBundles.Add(patched);
        Assert.Equal(patched, Store.LoadAssetBundle(new LoadBundleArgument("ui_hud.ab", "ui"))!.Path);
    }

    [Fact]
    public void AnOpenBundleStaysReadableWhenItsFileIsReplaced()
    {
        Bundle layout = Store.LoadAssetBundle(new LoadBundleArgument("ui_layout.ab", "ui"))!;
        // The packed file now holds the contents of ui_hud.ab. The panel is first asked for after
        // the swap, so it has to come from what the open bundle still holds.
        AtomicFile.WriteAllBytes(game.PackedFile("ui/ui_layout.ab"), File.ReadAllBytes(game.PackedFile("ui/ui_hud.ab")));

        Assert.Equal("Panel", layout.LoadAsset<SceneObject>("assets/design/ui/layout/panel.prefab")!.Name);
    }

    [Fact]
    public void ReloadingTheTablesKeepsTheFirstEntryOfAKeyAndReopensTheLuaBundlesOnlyWhenTheyWereUnloaded()
    {
        Bundle lua = Store.m_LoadedLuaBundles["lua_ui.ab"];
        // With false as the first argument the Lua bundles stay open, and the reload must then
        // keep the same Bundle object.
        Store.UnloadExtraAssetBundle(false, "lua_ui.ab", false);
        Store.CheckReLoadExtra();
        Assert.Same(lua, Store.m_LoadedLuaBundles["lua_ui.ab"]);

        // Emptied so that the entry checked at the end can only have come from the reload.
        Store.m_dataBundleInfoDict.Clear();
        Store.UnloadExtraAssetBundle(true, "extra", false);
        Assert.Empty(Store.m_LoadedLuaBundles);
        Assert.False(lua.IsOpen);
        // Called twice on purpose: the second run meets tables that are already filled, and must
        // neither list sprite_main.ab twice as a dependency nor log an error.
        Store.CheckReLoadExtra();
        Store.CheckReLoadExtra();

        Assert.True(Store.m_LoadedLuaBundles["lua_ui.ab"].IsOpen);
        Assert.Equal(["sprite_main.ab"], Store.m_BundleDepend["ui_layout.ab"]);
        Assert.Equal("ui/ui_layout.ab", Store.m_dataBundleInfoDict["ui/layout/panel"]);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void APlatformWithoutAFolderHasNoName()
    {
        Application.Platform = RuntimePlatform.LinuxPlayer;
        try
        {
            Assert.Null(BundleLoadResources.GetPlatformName());
        }
        finally
        {
            // The platform is static, so it is put back even when the assertion throws; other
            // tests of the process would otherwise see LinuxPlayer.
            Application.Platform = RuntimePlatform.Android;
        }

        Assert.Contains("Unknown platform: LinuxPlayer", world.Errors);
    }

    [Fact]
    public void ABundleFetchedByAddressOpensAndOneThatCantBeFetchedSaysWhy()
    {
        var fetched = new LoadAssetBundleFromStreaming("file://" + game.PackedFile("ui/ui_layout.ab"));
        string away = "file://" + game.PackedFile("ui/away.ab");
        var missing = new LoadAssetBundleFromStreaming(away);
        // Both loads run as tasks on the same host, and the failing one must also come to an end,
        // or RunUntil would wait in vain.
        CooperativeTask fetching = world.Host.StartTask(fetched.Load());
        CooperativeTask failing = world.Host.StartTask(missing.Load());

        world.RunUntil(() => fetching.IsDone && failing.IsDone);

        Assert.Contains("assets/design/ui/layout/panel.prefab", fetched.GetAssetBundle()!.GetAllAssetNames());
        Assert.Null(missing.GetAssetBundle());
        // Exactly one error in the whole log: the good fetch wrote none, and the failed one names
        // its address first.
        Assert.StartsWith(away + " couldn't be fetched: ", Assert.Single(world.Errors));
    }
}
