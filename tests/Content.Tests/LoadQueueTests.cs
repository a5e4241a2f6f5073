/*
 * Covers the load queue behind IResources: completion order, sharing of requests, caches, failures
 * and scenes. Most tests send requests from Lua whose callbacks append to the global table done,
 * then run frames until it has the expected length and compare its contents. Requests answered
 * from a cache, or refused for lack of an entry, finish inside the call and are checked without a
 * frame. Store gives the tests a direct view of the queue, the caches and the operations in
 * progress.
 */
using Engine;
using HAssetBundles;

namespace HLib.Content.Tests;

public sealed class LoadQueueTests : IDisposable
{
    readonly PackedGame game = new();
    readonly World world;
    readonly CLuaManager lua;

    public LoadQueueTests()
    {
        world = new World(game);
        lua = world.BootLua();
        // The callbacks index this table, so it must exist before the first request.
        lua.DoString("done = {}");
    }

    static BundleLoadResources Store => World.Store;

    public void Dispose()
    {
        world.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Evaluates an expression and hands back its first result boxed; Lua integers arrive as long,
    /// hence the casts around "#done".
    /// </summary>
    object? Lua(string expression) => lua.DoString("return " + expression)[0];

    /// <summary>
    /// Each row holds the type, then the path for a synchronous load, then the one for an
    /// asynchronous load. They differ in letter case, in the ending and, for sprites, in the
    /// folder, so one can't be used in place of the other.
    /// </summary>
    public static TheoryData<Type, string, string> AssetPaths => new()
    {
        { typeof(SceneObject), "Assets/design/ui/bag.prefab", "assets/design/ui/bag.prefab" },
        { typeof(Material), "Assets/design/ui/bag.mat", "assets/design/ui/bag" },
        { typeof(AudioClip), "Assets/design/ui/bag", "assets/design/ui/bag.ogg" },
        { typeof(SkeletonData), "Assets/design/ui/bag", "assets/design/ui/bag.asset" },
        { typeof(Sprite), "Assets/design/ui/bag", "assets/design/rawresources/sprite/ui/bag.png" },
        { typeof(TextAsset), "Assets/design/ui/bag", "assets/design/ui/bag" },
    };

    [Theory]
    [MemberData(nameof(AssetPaths))]
    public void SynchronousAndAsynchronousLoadsReadTheirOwnAssetPaths(Type type, string synchronous, string asynchronous)
    {
        Assert.Equal(synchronous, BundleLoadResources.GenFullPath("ui/bag", type));
        Assert.Equal(asynchronous, BundleLoadResources.AssetPathOf("ui/bag", type));
    }

    [Fact]
    public void FromLuaLoadsCompleteInRequestOrderAndTwoRequestsForOneNameShareOneOperation()
    {
        lua.DoString("""
            IResources.LoadAsyncTemplate('UI/Layout/Panel', function(t) done[#done + 1] = 'panel ' .. t.Name end)
            IResources.LoadSprite('Common/Star', function(s) done[#done + 1] = 'star ' .. s.Name end)
            IResources.LoadAsyncTemplate('ui/layout/panel', function(t) done[#done + 1] = 'again ' .. t.Name end)
            IResources.LoadScene('Main', false, function(scene, mode) done[#done + 1] = 'scene ' .. scene.Name .. ' ' .. (mode == Engine.SceneLoadMode.Single and 'single' or 'additive') end)
            IResources.LoadSprite('icon', function(s) done[#done + 1] = 'icon ' .. s.Name end)
            """);
        // Five requests make four entries, because the third asks for the same template as the
        // first, letter case aside.
        Assert.Equal(4, Store.m_loadQuene.Count);

        world.RunUntil(() => (long)Lua("#done")! == 5);

        // The shared operation answers both of its callbacks when it completes, so "again" comes
        // before "star" although it was requested after it. The rest keep the order of their
        // requests.
        Assert.Equal("panel Panel|again Panel|star star|scene main single|icon icon", Lua("table.concat(done, '|')"));
        Assert.Same(IResources.LoadTemplate("ui/layout/panel"), Store.m_templateCache["ui/layout/panel"]);
        Assert.NotNull(SceneObject.Find("/Hero")!.GetComponent<SpriteRenderer>()!.Sprite);
        // A release pass that is still under way is allowed to finish, so that its errors would be
        // seen too.
        world.RunUntil(() => !Store.IsReleaseMemory());
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void SynchronousLoadsAnswerFromTheirCachesAndALoadThatFindsNoEntryAnswersAtOnce()
    {
        SceneObject panel = IResources.LoadTemplate("UI/Layout/Panel")!;
        Assert.Same(panel, IResources.LoadTemplate("ui/layout/panel"));
        Assert.Equal(["sword", "shield"], IResources.Load<ItemTable>("items.asset")!.names);
        Assert.Same(IResources.LoadSprite("Icon"), IResources.LoadSprite("icon"));

        // A cached template is handed to the callback during the call, so the global is set before
        // any frame has run.
        lua.DoString("IResources.LoadAsyncTemplate('ui/layout/panel', function(t) cached = t end)");
        Assert.Same(panel, lua.Get<SceneObject>("cached"));

        Assert.NotNull(IResources.LoadSound("Audio/Sound/Click"));
        Assert.NotNull(IResources.LoadSound("audio/bgm/theme"));
        // Both sounds load, but only the one under audio/sound is kept in the cache; the music is
        // not.
        Assert.Equal(["audio/sound/click"], Store.m_soundCache.Keys);

        int mark = world.Log.Count;
        // With no entry for the name, the answer is false at once and nothing is queued, so a
        // caller must not wait for a callback.
        Assert.Equal(false, Lua("IResources.LoadAsyncTemplate('ui/layout/missing', function(t) end)"));
        Assert.Equal(false, Lua("IResources.LoadSprite('missing', function(s) end)"));
        Assert.Null(IResources.LoadTemplate("ui/layout/missing"));
        Assert.Empty(Store.m_loadQuene);
        // The lines stand in the order of the three calls, and each way of loading has its own
        // wording.
        Assert.Equal(
            ["BundleLoadResources:LoadAsync:ui/layout/missing failed!", "BundleLoadResources:LoadSprite failed: missing", "Load<T>:ui/layout/missing failed!"],
            world.ErrorsSince(mark));
        Assert.Equal(PackedGame.DataRoot + "/Android/Data/video/Intro.mp4", IResources.LoadVideo("Intro"));
    }

    /// <summary>
    /// The first row takes away the template's own bundle, the second a bundle it depends on; both
    /// must end the load in the same way.
    /// </summary>
    [Theory]
    [InlineData("ui/ui_layout.ab", "ui_layout.ab")]
    [InlineData("ui/sprite_main.ab", "sprite_main.ab")]
    public void ALoadWhoseBundleCanNeverOpenCompletesAsAFailureAndALaterRequestTriesAgain(string file, string failing)
    {
        string path = game.PackedFile(file);
        File.Move(path, path + ".away");
        int mark = world.Log.Count;
        // The first callback records what it was given, so a failure shows as "nil". The second
        // ignores its argument, so "star" proves only that the queue went on.
        lua.DoString("""
            IResources.LoadAsyncTemplate('ui/layout/panel', function(t) done[#done + 1] = tostring(t) end)
            IResources.LoadSprite('common/star', function(s) done[#done + 1] = 'star' end)
            """);

        world.RunUntil(() => (long)Lua("#done")! == 2);

        Assert.Equal("nil|star", Lua("table.concat(done, '|')"));
        string[] errors = world.ErrorsSince(mark).ToArray();
        Assert.Equal(2, errors.Length);
        // One line comes from opening the file and one from the load that gave up. The second
        // names the requested bundle and the one that couldn't be opened, which differ in the
        // dependency case.
        Assert.Equal("Load AssetBundeAsync Error: ui" + failing, errors[0]);
        Assert.StartsWith($"BundleLoadResources: Loading 'ui/layout/panel' from 'ui_layout.ab' failed: the bundle '{failing}' can't be opened", errors[1]);
        // A failure must not be cached, or the request after the file's return would be answered
        // with it.
        Assert.False(Store.m_templateCache.ContainsKey("ui/layout/panel"));

        File.Move(path + ".away", path);
        lua.DoString("IResources.LoadAsyncTemplate('ui/layout/panel', function(t) done[#done + 1] = t.Name end)");
        world.RunUntil(() => (long)Lua("#done")! == 3);
        Assert.Equal("Panel", Lua("done[3]"));
    }

    [Fact]
    public void ACompletionCallbackThatRaisesIsLoggedAndTheQueueGoesOn()
    {
        // The raising callback belongs to the first request, so the icon can arrive only if the
        // error is caught and the queue continues.
        lua.DoString("""
            IResources.LoadAsyncTemplate('ui/layout/panel', function(t) error('boom') end)
            IResources.LoadSprite('icon', function(s) done[#done + 1] = 'icon' end)
            """);

        world.RunUntil(() => (long)Lua("#done")! == 1);

        Assert.Contains(world.Errors, e => e.Contains("boom"));
        // Shows that the queue also takes new requests after the error, not just those already
        // waiting.
        lua.DoString("IResources.LoadSprite('common/star', function(s) done[#done + 1] = 'star' end)");
        world.RunUntil(() => (long)Lua("#done")! == 2);
    }

    [Fact]
    public void AnAdditiveSceneJoinsTheLoadedOnesAndItsCallbackSeesItLoaded()
    {
        // The main scene is loaded first and not additively, so that there is a scene for the
        // second one to join.
        lua.DoString("IResources.LoadScene('main', false, function(scene, mode) done[#done + 1] = scene.Name end)");
        world.RunUntil(() => (long)Lua("#done")! == 1);
        lua.DoString("IResources.LoadScene('arena', true, function(scene, mode) done[#done + 1] = scene.Name .. ' ' .. tostring(mode == Engine.SceneLoadMode.Additive) .. ' ' .. scene.RootCount end)");
        world.RunUntil(() => (long)Lua("#done")! == 2);

        // The 1 is the root count seen inside the callback, so the scene's objects are already
        // there when it runs.
        Assert.Equal("main|arena true 1", Lua("table.concat(done, '|')"));
        Assert.NotNull(Scenes.GetByName("main"));
        Assert.NotNull(SceneObject.Find("/Arena"));
    }

    [Fact]
    public void OperationsThatWaitForTheirBundlesAllocateNothingFromFrameToFrame()
    {
        // The opens finish only when a frame hands them over, so without frames the operations go on waiting.
        IResources.LoadAsyncTemplate("ui/layout/panel", _ => { });
        IResources.LoadScene("arena", true, null);
        // One update before measuring lets the operations start, so that what they allocate once
        // is not counted.
        IResources.Update();

        // Counts this thread alone, so work on other threads while bundles open doesn't disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            IResources.Update();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Confirms that both operations were still waiting; a zero measured on an empty list would
        // prove nothing.
        Assert.Equal(2, Store.m_InProgressOperations.Count);
    }

    [Fact]
    public void ANavigationMeshIsHandedOnAsItWasPackedAndCachedForTheNextLoad()
    {
        NavMeshData? mesh = null;
        Assert.True(IResources.LoadNavMesh("main", m => mesh = m));
        world.RunUntil(() => mesh is not null);

        Assert.Equal("NAVMESH main"u8.ToArray(), mesh!.Bytes);
        NavMeshData? again = null;
        IResources.LoadNavMesh("main", m => again = m);
        // No frame runs between the second request and this check, so the answer must have come
        // from the cache during the call.
        Assert.Same(mesh, again);
    }

    [Fact]
    public void SkeletonDataLoadsFromLuaByItsNameWithoutTheEnding()
    {
        // The new asset is written among the sources and packed, and the world is started again so
        // that the load can find it.
        game.Write("data/character/hero.yaml", "SkeletonData:\n  Skins: [{ Name: default }]\n");
        game.PackOrFail();
        world.Start();

        lua.DoString("IResources.LoadAsyncSkeletonDataAsset('Character/Hero', function(d) done[#done + 1] = d end)");
        world.RunUntil(() => (long)Lua("#done")! == 1);

        SkeletonData data = Assert.IsType<SkeletonData>(Lua("done[1]"));
        Assert.Equal("default", Assert.Single(data.SkinList).Name);
        // Skeleton data shares the cache of the templates, under its lower-case name.
        Assert.Same(data, Store.m_templateCache["character/hero"]);
        Assert.Empty(world.Errors);
    }
}
