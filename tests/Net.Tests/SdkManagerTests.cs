using System.Text.Json;
using Engine;

namespace HLib.Net.Tests;

public sealed class SdkManagerTests : IDisposable
{
    const string Messages = """
        messages = {}
        function LuaSendMessage(name, args)
            local parts = { name }
            if args then for i = 0, args.Length - 1 do parts[#parts + 1] = tostring(args[i]) end end
            messages[#messages + 1] = table.concat(parts, ' ')
            return true
        end
        """;

    readonly World world = new();
    readonly CHVSDKManager sdk;

    public SdkManagerTests()
    {
        HVSDKCall.API_SetUploadLogPath(SdkSurfaceTests.SdkHome);
        World.Lua.DoString(Messages);
        World.Lua.m_SendMessageFunctor = World.Lua.Get<CLuaManager.LuaSendMessageDelegate>("LuaSendMessage");
        sdk = new SceneObject("Sdk").AddComponent<CHVSDKManager>();
    }

    public void Dispose() => world.Dispose();

    static string EventLog => File.ReadAllText(Path.Combine(SdkSurfaceTests.SdkHome, "events.log"));

    [Fact]
    public void ALoginStoresTheSessionTellsTheScriptsAndWritesTheTokenNowhere()
    {
        Assert.True(sdk.IsPermissionDone);
        string token;
        using (var output = new StdOut())
        {
            sdk.StartSDKLogin(false);
            string data = "";
            world.RunUntil(() => (data = HVSDKCall.API_GetQueryData(1, "") ?? "").Length > 0);
            string[] login = data.Split('\n', 2);
            token = JsonDocument.Parse(login[1]).RootElement.GetProperty("token").GetString()!;
            sdk.SendLoginDataToLua(login[0], login[1]);
            Assert.Equal(login[0], SUserData.HVID);
            Assert.Equal(token, SUserData.JsonData!.token);
            Assert.Equal("guest", SUserData.Remote["login"]);
            Assert.Equal("desktop", SUserData.AppChannel);

            // A store receipt, as a store would deliver it, through the registered function pointer.
            unsafe
            {
                using var receipt = new NativeText("RECEIPT-" + token);
                using var payload = new NativeText("order-7");
                var f = (delegate* unmanaged<byte*, byte*, void>)HVSDKCallBackBase.Entries[0].Function;
                f(receipt.Pointer, payload.Pointer);
            }

            world.Host.RunFrame();
            Assert.DoesNotContain(token, output.Text);
            Assert.Contains("HVSDKCallBack:Payload: order-7", output.Text);
        }

        Assert.Equal("HVSDKSendLoginDataToLua", World.Eval("messages[#messages]"));
        string[] logs = [.. Directory.EnumerateFiles(Path.Combine(World.Root, "Android"), "*.log", SearchOption.AllDirectories), .. Directory.EnumerateFiles(SdkSurfaceTests.SdkHome)];
        Assert.Contains(logs, l => l.EndsWith("hvsdk.log"));
        foreach (string file in logs)
        {
            Assert.DoesNotContain(token, File.ReadAllText(file));
        }

        Assert.Contains("EventLogS\tkwd_hvsdk_start_login\t{}\t0:1:2:3", EventLog);
        Assert.Contains("EventLogS\tkwd_sdk_login\t{}\t0:2", EventLog);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    public void APayloadThatIsNoJsonObjectFailsTheCallAfterTheIdIsStored(string payload)
    {
        SUserData.JsonData = new ObjGameStartJson { token = "kept" };
        Assert.Throws<ArgumentException>(() => sdk.SendLoginDataToLua("id-9", payload));
        Assert.Equal("id-9", SUserData.HVID);
        Assert.Equal(payload == "" ? null : "kept", SUserData.JsonData?.token);
        Assert.NotEqual("HVSDKSendLoginDataToLua", World.Eval("messages[#messages]"));
    }

    [Theory]
    [InlineData("[1]", "the remote settings are a JSON array")]
    [InlineData("{\"a\":\"1\",\"b\":null}", "is null")]
    [InlineData("{\"a\":\"x\u0001\ty\\\"\"", "")]
    public void RemoteSettingsThatCantBeStoredSendTheParseErrorEventAsValidJson(string remote, string reason)
    {
        SUserData.ParseRemote(remote);
        string line = EventLog.Split('\n').Last(l => l.Contains("trm1_userdata_parseremote_error"));
        string args = line.Split('\t')[3];
        using JsonDocument doc = JsonDocument.Parse(args);
        Assert.Equal(remote.Replace("\"", "").Replace("\\", "").Replace("\t", " "), doc.RootElement.GetProperty("token").GetString()!.Replace("\t", " "));
        Assert.Contains(reason, doc.RootElement.GetProperty("message").GetString());
        Assert.Equal(["token", "message"], doc.RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void RemoteSettingsAreStoredAsTextAndOnlyGrow()
    {
        SUserData.ParseRemote("{\"n\":12,\"t\":true,\"f\":false,\"s\":\"x\",\"o\":{\"k\":1}}");
        SUserData.ParseRemote("{\"s\":\"y\"}");
        Assert.Equal(("12", "True", "False", "y", "{\"k\":1}"), (SUserData.Remote["n"], SUserData.Remote["t"], SUserData.Remote["f"], SUserData.Remote["s"], SUserData.Remote["o"]));
    }

    [Theory]
    [InlineData("HVSDK_PLAYVIDEO_FINISH", true, 2, 1)]
    [InlineData("HVSDK_PLAYVIDEO_START", false, 2, 0)]
    [InlineData("HVSDK_LOGIN_CANCEL", true, 0, 0)]
    [InlineData("HVSDK_LOGOUT", false, 2, 0)]
    [InlineData("SOME_GAME_EVENT", false, 2, 0)]
    public void OtherEventsAreKeptOrForwardedAndTheOpeningVideoEndsOnce(string id, bool playOp, int forwarded, int endEvents)
    {
        sdk.PlayOP = playOp;
        int before = EventLog.Split('\n').Count(l => l.Contains("kwd_op_"));
        sdk.StartTask(sdk.IOtherEvent(id, "d"));
        sdk.StartTask(sdk.IOtherEvent(id, "d"));
        world.Host.RunFrame();
        world.Host.RunFrame();
        Assert.Equal((long)forwarded, World.Eval($"(function() local n = 0 for _, m in ipairs(messages) do if m == 'HVSDK_OTHER_EVENT {id} d' then n = n + 1 end end return n end)()"));
        Assert.Equal(endEvents, EventLog.Split('\n').Count(l => l.Contains("kwd_op_")) - before);
    }

    [Fact]
    public void APermissionEventOtherThanGrantedLeavesTheFlagAndIsNotForwarded()
    {
        sdk.IsPermissionDone = false;
        sdk.StartTask(sdk.IOtherEvent("HVSDK_PERMISSION_STARTUP", "0"));
        world.Host.RunFrame();
        Assert.False(sdk.IsPermissionDone);
        sdk.StartTask(sdk.IOtherEvent("HVSDK_PERMISSION_REQUEST", "1"));
        world.Host.RunFrame();
        Assert.True(sdk.IsPermissionDone);
        Assert.Contains("trm1_permission_request\t{}\t0:2", EventLog);
        Assert.Null(World.Eval("messages[1]"));
    }

    [Theory]
    [InlineData("missing", true)]
    [InlineData("junk", true)]
    [InlineData("picture", false)]
    public void APictureThatCantBeReadOrDecodedReachesTheScriptsAsNil(string file, bool nil)
    {
        string path = Path.Combine(World.Root, "photo-" + file + ".png");
        File.Delete(path);
        if (file == "junk")
        {
            File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);
        }
        else if (file == "picture")
        {
            File.WriteAllBytes(path, new Texture2D(3, 2).EncodeToPng());
        }

        sdk.StartTask(sdk.IOtherEvent("HVSDK_PHOTO_GET_PATH", path));
        world.Host.RunFrame();
        Assert.Equal(nil, World.Eval("messages[1]") as string == "HVSDK_PhotoGetPath nil");
        Assert.StartsWith("HVSDK_PhotoGetPath", World.Eval("messages[1]") as string);
    }

    [Fact]
    public void TheGameStartWritesTheRoleDataInItsKeyOrder()
    {
        sdk.GameStart("acc", "char", "srv", "Hero \"One\"", "Server Name", "12", "2024-01-01", "3");
        string line = EventLog.Split('\n').Last(l => l.Contains("\tGameStart\t"));
        Assert.EndsWith("\tacc\tchar\tsrv\tHero \"One\"\t{\"RoleName\":\"Hero \\\"One\\\"\",\"RoleLevel\":\"12\",\"Balance\":\"1\",\"PartyName\":\"NoData\",\"VipLevel\":\"3\",\"PushInfo\":\"\",\"RoleCreateTime\":\"2024-01-01\"}", line);
        Assert.DoesNotContain("Server Name", line);
    }
}

public sealed class LanguageTests
{
    [Theory]
    [InlineData("zh-Hant-TW", 0)]
    [InlineData("zh-HK", 0)]
    [InlineData("zh_mo", 0)]
    [InlineData("zh-CN", 2)]
    [InlineData("zh-Hans", 2)]
    [InlineData("en-US", 2)]
    [InlineData("", 2)]
    public void TheDeviceTagGivesTraditionalChineseOrTheDefault(string tag, int language) =>
        Assert.Equal(language, CHVSDKManager.LanguageIETFStrToID(tag));
}
