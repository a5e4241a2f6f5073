/*
 * Checks how CPathHelper derives its folders, first for given platforms through PlatformPaths.For
 * with made-up roots, then for the running test world, which reports itself as Android.
 */
using Engine;

namespace HLib.Framework.Tests;

public sealed class PathTests
{
    /// <summary>
    /// The data path ends in a slash and the parts appended to it start with one, hence the double
    /// slashes. The editor's mobilepack folder lies one level up, through "..", but its bundles and
    /// patch folders don't. LinuxPlayer has only the streaming path.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "/p/Android/", "/p/Android//mobilepack/data/", "/p/Android//mobilepack/", "/p/Android//mobilepack/tmp/patch/")]
    [InlineData(RuntimePlatform.IPhonePlayer, "/p/iOS/", "/p/iOS//mobilepack/data/", "/p/iOS//mobilepack/", "/p/iOS//mobilepack/tmp/patch/")]
    [InlineData(RuntimePlatform.WindowsPlayer, "/d/", "/d//mobilepack/data/", "/d//mobilepack/", "/d//mobilepack/tmp/patch/")]
    [InlineData(RuntimePlatform.WindowsEditor, "/d/", "/d//mobilepack/data/", "/d//../mobilepack/", "/d//mobilepack/tmp/patch/")]
    [InlineData(RuntimePlatform.LinuxPlayer, null, null, null, null)]
    public void EachPlatformBuildsItsPathsOnItsOwnDataPath(RuntimePlatform platform, string? data, string? bundles, string? mobilePack, string? patchTmp)
    {
        CPathHelper.PlatformPaths paths = CPathHelper.PlatformPaths.For(platform, "/p", "/s", "/d");
        Assert.Equal(data, paths.DataPath);
        Assert.Equal(bundles, paths.AssetBundlesPath);
        Assert.Equal(mobilePack, paths.MobilePackPath);
        Assert.Equal(patchTmp, paths.PatchTmpPath);
        Assert.Equal("/s/", paths.StreamingAssetsPath);
    }

    [Fact]
    public void TheRunningGameReportsAndroidPathsBelowThePersistentDataPath()
    {
        Assert.Equal("Android", CPathHelper.GetPlatformName());
        Assert.Equal(TestWorld.Root + "/Android/", CPathHelper.DataPath);
        Assert.Equal(TestWorld.Root + "/Android//RawResources/", CPathHelper.RawResourcesPath);
    }
}
