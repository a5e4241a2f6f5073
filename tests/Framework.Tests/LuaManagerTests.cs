/*
 * Runs Lua through the booted facade's CLuaManager and checks how modules are found, recorded and
 * released, and how calls between C# and scripts are bound. The constructor empties both module
 * folders and the static list IResources.m_LoadPackage before it boots the facade, so each test
 * writes the scripts it needs and then loads them. That list ties loading to cleanup: DoFile and
 * require add names to it, and ReleaseLua unloads the modules it names. Failures are observed as
 * LuaException, as lines in EngineLogRecorder or in exception.log.
 */
using Engine;
using HLib.Lua;

namespace HLib.Framework.Tests;

public sealed class LuaManagerTests : IDisposable
{
    static readonly string Luas = TestWorld.DataPath + "Luas/";
    static readonly string PackageLua = Application.StreamingAssetsPath + "/Android/lua/";
    readonly EngineHost host = new(new ManualClock());
    readonly CLuaManager lua;

    public LuaManagerTests()
    {
        foreach (string folder in new[] { Luas, PackageLua })
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }

            Directory.CreateDirectory(folder);
        }

        // The list is static and isn't tied to one manager, so names left by an earlier test would
        // spoil the exact comparisons below.
        IResources.m_LoadPackage.Clear();
        TestWorld.BootFacade();
        lua = CAppFacade.Instance.LuaMgr!;
    }

    public void Dispose() => EngineHost.ResetWorld();

    /// <summary>
    /// Creates missing parent folders, so names such as "UI/Panel.lua" can be written directly.
    /// </summary>
    static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void ASetupTextThatAsksForReviewTellsTheLiveStateAndNothingOnceTheManagerEnded()
    {
        new KWNetwork.SetupText().Parse("review=1\n");
        Assert.Equal(true, lua.DoString("return DEF_REVIEW")[0]);

        EngineObject.DestroyImmediate(lua);
        // With the manager destroyed, the same text must simply parse without throwing; there is
        // no state left to ask.
        new KWNetwork.SetupText().Parse("review=1\n");
    }

    [Theory]
    [InlineData("source_a", "@source_a.lua")]
    [InlineData("source_b.lua", "@source_b.lua")]
    public void ADataFolderModuleIsNamedWithLuaAndRecordedUnderTheNameRequired(string name, string chunkName)
    {
        Write(Luas + chunkName[1..], "return debug.getinfo(1, 'S').source");

        Assert.Equal(chunkName, lua.DoFile(name)[0]);
        // The record keeps the name just as it was asked for: "source_b.lua" stays with its
        // extension and "source_a" without one, and package.loaded uses the same key.
        Assert.Equal([name], IResources.m_LoadPackage);
        Assert.Equal(true, lua.DoString($"return package.loaded['{name}'] ~= nil")[0]);
    }

    [Fact]
    public void AnEmptyDataFolderFileFallsThroughToTheLuaBundles()
    {
        // The file exists but has no content, so the search must go on to the bundles instead of
        // running an empty chunk.
        Write(Luas + "UI/Panel.lua", "");
        string extra = Application.StreamingAssetsPath + "/Android/extra/";
        Directory.CreateDirectory(extra);
        // The asset path in the bundle is lower case although the module is asked for as
        // "UI/Panel", so the lookup has to bridge the difference.
        File.WriteAllBytes(extra + "lua_ui.ab", BundleWriter.Write([KeyValuePair.Create("assets/lua/ui/panel.lua", "return 'from the bundles'"u8.ToArray())]));
        byte[] manifest = new BundleManifest([new BundleListing("lua_ui.ab", "", [])]).ToJson();
        File.WriteAllBytes(extra + "extra", BundleWriter.Write([KeyValuePair.Create(BundleManifest.AssetPath, manifest)]));
        HAssetBundles.BundleLoadResources.SetSourceAssetBundleURL(CPathHelper.StreamingAssetsPath);
        // The bundle and its manifest are on disk by now; dropping the extra set and checking it
        // again makes the new files known before the lookup.
        IResources.UnloadExtraAssetBundle(true, "extra", false);
        IResources.CheckReLoadExtra();

        Assert.Equal("from the bundles", lua.DoFile("UI/Panel")[0]);
        Assert.Equal(["UI/Panel"], IResources.m_LoadPackage);
    }

    [Fact]
    public void ReleaseClearsExactlyTheRecordedModulesEvenWithAQuoteInTheName()
    {
        // The global loads lives in the Lua state, not in the module, so it counts how often the
        // file really ran. A result of 2 after the release means that the module was run again in
        // the same state.
        Write(Luas + "it's.lua", "loads = (loads or 0) + 1; return loads");
        lua.ReleaseLua();
        Assert.Equal(1L, lua.DoFile("it's")[0]);
        // This entry was never recorded as a loaded module, so the release must leave it alone.
        lua.DoString("package.loaded.kept = true");

        lua.ReleaseLua();

        Assert.Empty(IResources.m_LoadPackage);
        Assert.Equal([null, true], lua.DoString("return package.loaded[\"it's\"], package.loaded.kept"));
        Assert.Equal(2L, lua.DoFile("it's")[0]);
    }

    [Fact]
    public void ScriptsReadTheDeliveredModulesAndPutTheirOwnListInItsPlace()
    {
        Write(Luas + "first.lua", "return 1");

        // The second require finds the module loaded and adds no record, so Count is 1. The
        // delivered list is indexed from 0, while the script's own table seen is indexed from 1.
        object?[] seen = lua.DoString("""
            require('first') require('first')
            local names = IResources.m_LoadPackage
            local seen = { names.Count, names[0] }
            IResources.m_LoadPackage = { 'first', 'planted' }
            return seen[1], seen[2]
            """);
        lua.DoString("package.loaded.planted = true");
        // The release follows the list the script assigned: "planted" was never required, yet its
        // entry is cleared because the list names it.
        lua.ReleaseLua();

        Assert.Equal([1L, "first"], seen);
        Assert.Equal([null, null], lua.DoString("return package.loaded.first, package.loaded.planted"));
    }

    [Theory]
    [InlineData("'../secret'")]
    [InlineData("'/secret'")]
    [InlineData("'sub\\\\secret'")]
    [InlineData("'C:/secret'")]
    [InlineData("'sub//secret'")]
    public void ANameThatWouldLeaveTheModuleFolderIsRefused(string luaLiteral)
    {
        // Files exist at places these names could lead to, so a refusal comes from checking the
        // name and not from a missing file. After C# unescaping, the third literal is
        // 'sub\\secret', which Lua reads as sub\secret.
        Write(TestWorld.DataPath + "secret.lua", "return 'leaked'");
        Write(Luas + "sub/secret.lua", "return 'leaked'");
        using var log = new EngineLogRecorder();

        Assert.Throws<LuaException>(() => lua.DoString("return require(" + luaLiteral + ")"));
        Assert.Contains(log.Errors, e => e.StartsWith("Lua module '") && e.Contains("was not looked up"));
        Assert.Empty(IResources.m_LoadPackage);
    }

    [Fact]
    public void TheLuaMessageAnswersFalseWithAnErrorLineUntilItsFunctionIsBound()
    {
        Write(Luas + "lua_debug.lua", "debug_ready = true");
        Write(Luas + "config.lua", "function LuaSendMessage(id, args) return id == 'ping' and args.Length == 0 end\n" +
            "function LuaGetMessage(id, args) return id .. args[0] end");
        using var log = new EngineLogRecorder();

        // InitStart hasn't run yet, so each call returns its neutral answer, false, empty text or
        // null, and logs one error.
        Assert.False(lua.LuaSendMessage("ping", []));
        Assert.Equal("", lua.LuaGetMessage("ping", []));
        Assert.Null(lua.LuaQueryGameData(1, "t", 2, "c", "v"));
        Assert.Equal(["CLuaManager m_SendMessageFunctor is null.", "CLuaManager m_GetMessageFunctor is null.", "CLuaManager m_QueryGameDataFunctor is null."], log.Errors);

        lua.InitStart("config");
        Assert.True(lua.LuaSendMessage("ping", []));
        // The script indexes the C# array from 0, so "a" joined with args[0] gives "ab".
        Assert.Equal("ab", lua.LuaGetMessage("a", ["b"]));
        Assert.Equal(true, lua.DoString("return DEF_HVSDK and DEF_HVSDK_CLIENT_LOG and debug_ready")[0]);

        lua.ReleaseLua();
        // Releasing also drops the bound functions, which takes the manager back to the unbound
        // answer.
        Assert.False(lua.LuaSendMessage("ping", []));
    }

    sealed class FailsInLua : Component
    {
        protected override void Update() => CAppFacade.Instance.LuaMgr!.DoString("error('boom in a script')");
    }

    [Fact]
    public void AnUnhandledLuaErrorLandsInTheExceptionLog()
    {
        new SceneObject("failing").AddComponent<FailsInLua>();
        // The error thrown in Update doesn't come out of RunFrame; the log file is where it can be
        // seen.
        host.RunFrame();

        string log = File.ReadAllText(TestWorld.MobilePack + "exception.log");
        Assert.Matches(@"\[Exception\] LuaException: .*boom in a script.*\n", log);
    }
}
