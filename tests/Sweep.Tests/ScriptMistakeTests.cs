/*
 * Runs short Lua chunks against a fresh LuaState and checks the wording of the error that reaches
 * the host, or the value that comes back where a bad input is tolerated. The constructor runs the
 * bridge module's initialiser before it makes the state. Most cases are rows of a theory: a script
 * and the text its error must hold. Dispose closes the state first and then resets the
 * process-wide engine world that the scripts touched.
 */
using System.Runtime.CompilerServices;
using Engine;
using HLib.Lua;

namespace HLib.Sweep.Tests;

/// <summary>The mistakes that once ended the process or came back as the host's own texts, each as the one Lua error a scripter reads.</summary>
public sealed class ScriptMistakeTests : IDisposable
{
    readonly LuaState lua;

    public ScriptMistakeTests()
    {
        // Forces the module's initialiser to run now; otherwise it would wait until code of that
        // module is first used, which may be later than the state's creation.
        RuntimeHelpers.RunModuleConstructor(typeof(CLuaManager).Module.ModuleHandle);
        lua = new LuaState();
    }

    public void Dispose()
    {
        lua.Dispose();
        EngineHost.ResetWorld();
    }

    [Theory]
    [InlineData("CNetworkDll.ServerInterfaceInitialize(-1, -1, -1)", "bad argument #1 to 'CNetworkDll.ServerInterfaceInitialize' (an address is passed by the host alone")]
    [InlineData("CNetworkDll.IntPtrToString(4096, 64)", "bad argument #1 to 'CNetworkDll.IntPtrToString' (an address")]
    [InlineData("CNetworkDll.IntPtrToByteArray(4096, 64)", "bad argument #1 to 'CNetworkDll.IntPtrToByteArray' (an address")]
    [InlineData("CNetworkDll.RegisterRecvDataCallback(4096)", "bad argument #1 to 'CNetworkDll.RegisterRecvDataCallback' (an address")]
    [InlineData("HVSDKCallBack():CSIAPPurchaseSuccess(4096, 4096)", "bad argument #1 to 'HVSDKCallBackBase.CSIAPPurchaseSuccess' (an address")]
    [InlineData("HVUtilPlugin.UtilPlugin = 4096", "bad argument #1 to 'HVUtilPlugin.UtilPlugin' (an address")]
    [InlineData("Engine.SceneObject('x'):AddComponent(nil)", "bad argument #1 to 'SceneObject.AddComponent' (class expected, got nil)")]
    [InlineData("IResources.LoadAsyncTemplate(nil)", "bad argument #1 to 'IResources.LoadAsyncTemplate' (string expected, got nil)")]
    [InlineData("HLib.CByteBuffer():WriteString(nil)", "bad argument #1 to 'CByteBuffer.WriteString' (string expected, got nil)")]
    [InlineData("CSocketClient():SendMessage(nil)", "bad argument #1 to 'CSocketClient.SendMessage' (CByteBuffer expected, got nil)")]
    [InlineData("HLib.CUtil.GetChild(nil, 'a')", "to 'CUtil.GetChild'")]
    [InlineData("HLib.CUtil.ToInt2(1)", "no static member 'ToInt2'. Did you mean 'ToInt'?")]
    [InlineData("HLib.CByteBuffer():WriteStrin('a')", "no member 'WriteStrin'. Did you mean 'WriteString'?")]
    [InlineData("Engine.SceneObject('x').nmae = 'y'", "no member 'nmae' that can be set. Did you mean 'Name'?")]
    [InlineData("local e = Engine.SceneObject('x'):AddComponent(Bullet).onTriggerEnter e.Add(nil, function() end)", "Bullet.onTriggerEnter: call Add and Remove with ':' on the event")]
    [InlineData("Engine.EngineLog.MessageLogged:Add(42)", "bad argument #1 to 'EngineLog.MessageLogged' (function expected, got integer)")]
    [InlineData("local b = HLib.CByteBuffer('ab') b:Close() b:ReadByte()", "CByteBuffer.ReadByte: used after Close()")]
    [InlineData("HLib.CByteBuffer('ab'):ReadInt()", "CByteBuffer.ReadInt: it read past the end of the data")]
    [InlineData("local o = Engine.SceneObject('x') local t = o.Transform Engine.EngineObject.DestroyImmediate(o) HLib.CUtil.GetChild(t, 'a')", "CUtil.GetChild: the transform is missing or destroyed")]
    public void AMistakeIsOneLuaErrorAtTheScriptsLineThatNamesTheMember(string line, string expected)
    {
        var e = Assert.Throws<LuaException>(() => lua.DoString(line, "mistake"));

        // The chunk name given to DoString and the line number form the prefix a scripter sees.
        Assert.StartsWith("mistake:1: ", e.Message);
        // Assert.True with the message as its text prints the whole error on failure.
        Assert.True(e.Message.Contains(expected, StringComparison.Ordinal), e.Message);
    }

    /// <summary>
    /// The empty chunk leaves the global undefined; the other gives it a value that can't be
    /// called.
    /// </summary>
    [Theory]
    [InlineData("", "the global function 'ProxyRecvNetEvent' is not defined")]
    [InlineData("ProxyRecvNetEvent = 5", "the global 'ProxyRecvNetEvent' is a number, not a function")]
    public void AGlobalTheHostCallsThatIsNoFunctionIsSaidInOurWords(string chunk, string expected)
    {
        lua.DoString(chunk);

        var e = Assert.Throws<LuaException>(() => lua.CallGlobal("ProxyRecvNetEvent", "zone", "ab"u8));

        // The text must come first, with no chunk and line before it, since the host makes this
        // call and no script line is at fault.
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void NilAmongLayerNamesAddsNoLayer()
    {
        // GetMask(nil) is 0, as nil adds no bit, and the nil before 'Default' doesn't hide it:
        // layer 0 gives 1 << 0 = 1. Lua integers arrive as long, hence the L suffixes.
        Assert.Equal([0L, 1L], lua.DoString("return Engine.Layers.GetMask(nil), Engine.Layers.GetMask(nil, 'Default')"));
    }

    /// <summary>
    /// /dev/zero has no end, so a read up to the end of the file would never return and the test
    /// would hang. The parentheses around the Crc32FromFile call keep only the first of its
    /// results.
    /// </summary>
    [Theory]
    [InlineData("HLib.CUtil.GetFileText('/dev/zero')", "")]
    [InlineData("HLib.CUtil.GetMD5File('/dev/zero')", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("(CNetworkDll.Crc32FromFile('/dev/zero'))", "0")]
    public void ADeviceThatReadsOnForEverReadsAsEmpty(string call, string expected)
    {
        // tostring turns text and number results alike into strings, so one expected column serves
        // all rows.
        Assert.Equal(expected, lua.DoString("return tostring(" + call + ")")[0]);
    }

    [Fact]
    public void AFunctionLeftInAHostEventDoesNothingOnceItsStateIsGone()
    {
        // The function raises an error if it is ever run, so a call into the closed state can't
        // pass unnoticed.
        lua.DoString("Engine.EngineLog.MessageLogged:Add(function() error('never called') end)");
        var heard = new List<string>();
        void Heard(string text, string trace, LogKind kind) => heard.Add(text);
        EngineLog.MessageLogged += Heard;
        try
        {
            // Dispose of the test class closes the state again after this, so LuaState.Dispose has
            // to stand a second call.
            lua.Dispose();
            EngineLog.Info("after the state");
        }
        finally
        {
            // MessageLogged is static, so a handler left on it would go on hearing the tests that
            // follow.
            EngineLog.MessageLogged -= Heard;
        }

        // The exact list also shows that neither closing the state nor the leftover function
        // logged anything of its own.
        Assert.Equal(["after the state"], heard);
    }
}
