/*
 * Packs a private copy of the fixture game with the real packer and checks where assets land,
 * which bundles depend on which, what a second run rewrites, and which inputs are refused.
 * PackedGame owns the folder and the packing. World is needed only where the store itself is
 * asked, since it points the store at the package and starts it, while the other tests read the
 * files or the PackResult. xUnit makes a new instance for each test case, so a test may edit the
 * game's sources and pack again without touching another's.
 */
using Engine;
using HLib.Packer;

namespace HLib.Content.Tests;

public sealed class PackingTests : IDisposable
{
    /// <summary>
    /// Packing happens here, before the test body, and a failed pack fails the test through
    /// PackOrFail's assertion.
    /// </summary>
    readonly PackedGame game = new();

    public void Dispose()
    {
        // The world is reset while the package folder still exists, because the store's built-in
        // root may point into it.
        EngineHost.ResetWorld();
        game.Dispose();
    }

    /// <summary>
    /// Reads a folder's manifest from the bundle named after that folder, such as ui/ui.
    /// Unload(false) closes the bundle but leaves the loaded manifest usable, which callers rely on
    /// because they query it afterwards.
    /// </summary>
    static BundleManifest Manifest(string file)
    {
        Bundle b = Bundle.Open(file)!;
        BundleManifest m = b.LoadAsset<BundleManifest>(BundleManifest.AssetPath)!;
        b.Unload(false);
        return m;
    }

    [Fact]
    public void EachKindGoesToItsFolderAndBundleAndTheStoreFindsItUnderTheNameItsLoadsUse()
    {
        using var world = new World(game);

        // Keys are the names that loads use, not paths: images/rawresources/sprite/icon.png is
        // listed as plain "icon".
        Assert.Equal("ui/sprite_main.ab", World.Store.m_uiBundleInfoDict["icon"]);
        Assert.Equal("ui/sprite_common.ab", World.Store.m_uiBundleInfoDict["common/star"]);
        Assert.Equal("ui/ui_layout.ab", World.Store.m_dataBundleInfoDict["ui/layout/panel"]);
        Assert.Equal("audio/audio.ab", World.Store.m_dataBundleInfoDict["audio/prefab/audiomgr"]);
        Assert.Equal("data/data_main.ab", World.Store.m_dataBundleInfoDict["items.asset"]);
        Assert.Equal("data/data_main.ab", World.Store.m_dataBundleInfoDict["tint"]);
        // The comparison is exact, so green has to come back as 128/255, about 0.502, and not as
        // 0.5.
        Assert.Equal(new Color(1, 128 / 255f, 0, 1), IResources.Load<Material>("tint")!.Color);
        Assert.Equal("scene/scene_main.ab", World.Store.m_dataBundleInfoDict["main"]);
        Assert.Equal("audio/snd_audio.ab", World.Store.m_soundBnudleInfoDict["audio/sound/click"]);
        Assert.Equal("audio/snd_bgm.ab", World.Store.m_soundBnudleInfoDict["audio/bgm/theme"]);
        // Dictionary keys come in no promised order, so they are sorted before comparing.
        Assert.Equal(["lua_main.ab", "lua_shared.ab", "lua_ui.ab"], World.Store.m_LoadedLuaBundles.Keys.Order());
        // A script is found by its bare module name, without folder or extension, and mapped to
        // its full asset path in lower case.
        Assert.Equal("assets/lua/ui/panel_logic.lua", World.Store.m_luaAssetName["panel_logic"]);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void ABundleNeedsTheBundlesOfItsFolderItRefersToAndCarriesWhatItNeedsFromOtherFolders()
    {
        BundleManifest ui = Manifest(game.PackedFile("ui/ui"));
        Assert.Equal(["sprite_main.ab"], ui.GetAllDependencies("ui_layout.ab"));
        Assert.Equal(["sprite_main.ab"], ui.GetAllDependencies("ui_hud.ab"));
        Assert.Empty(ui.GetAllDependencies("sprite_main.ab"));
        Assert.Equal(64, ui.GetHash("ui_layout.ab").Length);

        // The scene uses common/star, which the ui folder packs in sprite_common.ab. A manifest
        // speaks only of its own folder, so the scene lists no dependency and its bundle holds a
        // copy of the picture.
        Bundle scene = Bundle.Open(game.PackedFile("scene/scene_main.ab"))!;
        Assert.Empty(Manifest(game.PackedFile("scene/scene")).GetAllDependencies("scene_main.ab"));
        Assert.Equal(["assets/design/rawresources/sprite/common/star.png"], scene.GetAllAssetNames());
        Assert.Equal(["main"], scene.GetAllScenePaths());
    }

    [Fact]
    public void TheSameInputPacksToTheSameBytesAndOnlyWhatChangedIsWrittenAgain()
    {
        // The second output is a sibling of "out" below the same temporary root, so disposing the
        // game removes it too.
        PackResult other = game.PackOrFail(Path.Combine(game.Out, "..", "again"));
        foreach (string f in Directory.GetFiles(game.Content, "*", SearchOption.AllDirectories))
        {
            // Reading a file that the second pack didn't make throws, so a missing file fails the
            // test as a differing one does.
            Assert.Equal(File.ReadAllBytes(f), File.ReadAllBytes(Path.Combine(other.PackageDir, "Android", Path.GetRelativePath(game.Content, f))));
        }

        // Packing once more into the same output with unchanged sources must write nothing.
        Assert.Empty(game.PackOrFail().Written);

        game.Write("lua/ui/panel_logic.lua", "return 'changed'");
        // One changed script rewrites three files, its bundle, the folder's manifest and a version
        // file, in both the package and the server tree, which makes six. Ordinal sorting keeps
        // the expected order independent of the culture.
        Assert.Equal(
            ["package/Android/extra/extra", "package/Android/extra/lua_ui.ab", "package/Android/versionStreaming",
                "server/Android/extra/extra", "server/Android/extra/lua_ui.ab", "server/Android/version_extra"],
            game.PackOrFail().Written.Order(StringComparer.Ordinal));

        // With its script gone the bundle is no longer produced, and the copies from the earlier
        // pack must vanish from both trees.
        File.Delete(Path.Combine(game.Dir, "lua", "main.lua"));
        game.PackOrFail();
        Assert.False(File.Exists(game.PackedFile("extra/lua_main.ab")));
        Assert.False(File.Exists(Path.Combine(game.Server, "extra", "lua_main.ab")));
    }

    [Fact]
    public void ServerOnlyContentIsLeftOutOfThePackageButNotItsManifestOrIndex()
    {
        // An entry of server-only may be a whole folder ("scene") or a single bundle
        // ("ui/sprite_common.ab"); sprite_main.ab beside the latter stays in the package.
        game.Write("game.yaml", "name: Content\nentry: main\nserver-only: [scene, ui/sprite_common.ab]\n");
        PackResult result = game.PackOrFail();

        Assert.DoesNotContain("Android/scene/scene_main.ab", result.Files);
        Assert.DoesNotContain("Android/ui/sprite_common.ab", result.Files);
        Assert.Contains("Android/scene/scene", result.Files);
        Assert.Contains("Android/scene/bundleinfo.ab", result.Files);
        Assert.Contains("Android/ui/sprite_main.ab", result.Files);
        Assert.True(File.Exists(Path.Combine(game.Server, "scene", "scene_main.ab")));
        Assert.True(File.Exists(Path.Combine(game.Server, "ui", "sprite_common.ab")));
    }

    /// <summary>
    /// The rows show how names collide: a module's name is its file name in lower case up to the
    /// first dot, so UTIL.extra.lua becomes "util" and clashes with shared/util.lua, and two
    /// pictures differing only in extension share one key.
    /// </summary>
    [Theory]
    [InlineData("lua/ui/util.lua", "return 1", "game/lua/ui/util.lua: The Lua module 'util' is also game/lua/shared/util.lua")]
    [InlineData("lua/ui/UTIL.extra.lua", "return 1", "game/lua/ui/UTIL.extra.lua: The Lua module 'util' is also game/lua/shared/util.lua")]
    [InlineData("lua/ui.v2/x.lua", "return 1", "game/lua/ui.v2/x.lua: A folder of Lua scripts has a '.' in its name")]
    [InlineData("images/rawresources/sprite/icon.jpg", "", "game/images/rawresources/sprite/icon.png: It is listed as 'icon', and so is game/images/rawresources/sprite/icon.jpg")]
    [InlineData("game.yaml", "name: Content\nentry: main\nserver-only: [uii]\n", "game/game.yaml:3: 'server-only' names 'uii'")]
    public void ThePackerRefusesWhatTheStoreCouldNotTellApartNamingBothFiles(string file, string text, string error)
    {
        if (file.EndsWith(".jpg", StringComparison.Ordinal))
        {
            // The row's text is unused here. The folder must already exist, which it does because
            // the fixture's icon.png lies in it.
            File.WriteAllBytes(Path.Combine(game.Dir, file), [0xFF, 0xD8, 0xFF, 0xE0]);
        }
        else
        {
            game.Write(file, text);
        }

        // Pack is called instead of PackOrFail because failure is the expected result, and a
        // separate output folder leaves the constructor's package alone.
        PackResult result = game.Pack(Path.Combine(game.Out, "..", "refused"));

        Assert.False(result.Succeeded);
        // Only the start of the message is compared, and other errors may stand beside it.
        Assert.Contains(result.Errors, e => e.ToString().StartsWith(error, StringComparison.Ordinal));
    }
}
