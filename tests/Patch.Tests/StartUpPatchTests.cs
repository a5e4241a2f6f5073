/*
 * Patches a freshly installed game from nginx and checks both the files on disk and the requests
 * that were made. Each call of Patch builds a PatchWorld and disposes it, while the data folder
 * stays, so a second call acts as the next start of the same installation. A test marks the length
 * of the request log before such a start and looks only at what follows.
 */
using HAssetBundles;
using HLib.TestSupport;

namespace HLib.Patch.Tests;

/// <summary>The in-package copy and the start-up patch against nginx.</summary>
public sealed class StartUpPatchTests : IDisposable
{
    readonly PatchedGame game = new();
    readonly Nginx nginx;

    public StartUpPatchTests()
    {
        nginx = new Nginx(game.ServerRoot);
        game.InstallFresh();
    }

    public void Dispose()
    {
        nginx.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Leaves out the setup text, the version lists and the translation lists, which say what is
    /// current, so that only the files they describe count. The manifest "/Android/extra/extra"
    /// does count as content.
    /// </summary>
    static bool IsContent(string path) => !path.EndsWith("/setup.txt", StringComparison.Ordinal) && !path.EndsWith("/version", StringComparison.Ordinal)
        && !path.EndsWith("/version_extra", StringComparison.Ordinal) && !path.EndsWith("_TranslateFileList", StringComparison.Ordinal);

    /// <summary>
    /// A patch passes only if it logged no error and its dialog ended on the completion message; an
    /// ended task alone wouldn't show that.
    /// </summary>
    void Patch()
    {
        using var world = new PatchWorld(nginx.Url);
        Engine.CooperativeTask task = world.StartUpPatch();
        world.RunUntil(() => task.IsDone);
        Assert.Empty(world.Errors);
        Assert.Equal(AssetBundlePatch.PatchUIMessageType.eMsg_Wating_Complete_Data, world.Dialog.CurrentType);
    }

    [Fact]
    public void AFirstStartFetchesWhatThePackageLacksAndASecondFetchesNoContentAndReadsNoneAgain()
    {
        Dictionary<string, uint> expected = game.ServerFiles("version", "version_extra");

        Patch();
        List<string> first = nginx.Gets().Where(IsContent).ToList();
        Assert.Contains("/Android/scene/scene_main.ab", first);
        Assert.Contains("/Android/ui/sprite_common.ab", first);
        Assert.Contains("/Android/translate_data/db_en/strings.lua", first);
        Assert.DoesNotContain("/Android/ui/ui_layout.ab", first);
        // No file may be requested twice within one start.
        Assert.Equal(first.Count, first.Distinct().Count());
        Assert.Empty(PatchedGame.FilesNotCurrent(expected));
        Assert.True(File.Exists(Path.Combine(PatchedGame.DataFolder, "extra", "lua_game.ab")), "the in-package copy puts the extra content into the data folder");

        // Other bytes of the same size and time: only a file read again for its CRC would notice.
        string fetched = Path.Combine(PatchedGame.DataFolder, "scene", "scene_main.ab");
        DateTime time = File.GetLastWriteTimeUtc(fetched);
        File.WriteAllBytes(fetched, new byte[new FileInfo(fetched).Length]);
        File.SetLastWriteTimeUtc(fetched, time);
        int mark = nginx.Gets().Count;

        Patch();
        List<string> second = nginx.Gets().Skip(mark).ToList();
        Assert.DoesNotContain(second, IsContent);
        Assert.Contains("/Android/version", second);
        // The overwritten bundle is still listed as patched, so it was accepted without a new
        // download.
        Assert.Contains(Path.Combine(PatchedGame.DataFolder, "scene/scene_main.ab"), BundleLoadResources.m_PatchedAssetBundles);
    }

    [Fact]
    public void AChangedLuaFileFetchesOnlyItsBundleWithItsFoldersListAndManifest()
    {
        // This first patch brings everything up to date, so later requests for content come from
        // the changed script alone.
        Patch();
        int mark = nginx.Gets().Count;
        game.Write("lua/game/marker.lua", "return \"two\"");
        game.Pack();

        Patch();
        List<string> fetched = nginx.Gets().Skip(mark).Where(IsContent).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(["/Android/extra/extra", "/Android/extra/lua_game.ab"], fetched);
        Assert.Empty(PatchedGame.FilesNotCurrent(game.ServerFiles("version", "version_extra")));
    }
}
