/*
 * Tests where Lua modules are loaded from: the Lua bundles, or the patch data folder for translate
 * data. Every test calls DoFile on a booted CLuaManager and reads the first value that the module
 * returns.
 */
using HAssetBundles;

namespace HLib.Content.Tests;

public sealed class LuaSourceTests : IDisposable
{
    readonly PackedGame game = new();
    readonly World world;
    readonly CLuaManager lua;

    public LuaSourceTests()
    {
        world = new World(game);
        lua = world.BootLua();
    }

    public void Dispose()
    {
        world.Dispose();
        game.Dispose();
    }

    [Theory]
    [InlineData("util", "util from shared")]
    [InlineData("shared/Util", "util from shared")]
    [InlineData("UI/PANEL_LOGIC", "panel logic")]
    public void RequireFindsAModuleOfTheLuaBundlesByItsFileNameInAnyCase(string name, string text)
    {
        Assert.Equal(text, lua.DoFile(name)[0]);
        // The name is recorded as it was asked for, with its letter case and folder unchanged.
        Assert.Equal([name], IResources.m_LoadPackage);
    }

    [Fact]
    public void TranslateDataThatThePatcherMarkedComesFromThePatchDataFolderAndUnmarkedIsNotFound()
    {
        string file = BundleLoadResources.DataPath + "translate_data/db_en/util.lua";
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "return 'translated'");

        // The file is there and the bundles hold a util of their own, yet an unmarked translate
        // module finds neither.
        Assert.Throws<HLib.Lua.LuaException>(() => lua.DoFile("translate_data/db_en/util"));
        Assert.Contains("BundleLoadResources:LoadLua:util.lua failed!", world.Errors);

        // The mark leaves out "translate_data/" but keeps the ending, unlike the name passed to
        // DoFile.
        BundleLoadResources.m_PatchedAssetBundles.Add("db_en/util.lua");
        Assert.Equal("translated", lua.DoFile("translate_data/db_en/util")[0]);
        Assert.Contains("translate_data/db_en/util", IResources.m_LoadPackage);
    }

    [Fact]
    public void AModuleThatAPatchMovedToAnotherBundleIsFoundThereOnceTheLuaBundlesAreOpenedAgain()
    {
        Assert.Equal("util from shared", lua.DoFile("util")[0]);
        File.Delete(Path.Combine(game.Dir, "lua", "shared", "util.lua"));
        game.Write("lua/ui/util.lua", "return 'util from ui'");

        // The bundles are closed before packing and opened again after it, which moves util from
        // the shared bundle to lua_ui.ab.
        IResources.UnloadExtraAssetBundle(true, "extra", false);
        game.PackOrFail();
        IResources.CheckReLoadExtra();
        lua.ReleaseLua();

        Assert.Equal("util from ui", lua.DoFile("util")[0]);
        Assert.Equal("lua_ui.ab", World.Store.m_luaAssetBundleName["util"]);
    }
}
