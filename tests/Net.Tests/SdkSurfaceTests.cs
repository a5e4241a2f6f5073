using System.Reflection;
using HLib.Lua;

namespace HLib.Net.Tests;

public sealed class SdkSurfaceTests : IDisposable
{
    internal static readonly string SdkHome = Path.Combine(World.Root, "hvsdk");

    /// <summary>What the desktop library answers, where an operation answers something; every other result is checked for its type.</summary>
    static readonly Dictionary<string, string> Answers = new()
    {
        ["API_GetChannel"] = "desktop",
        ["API_GetUrlScheme"] = "",
        ["API_IsHardwareInputSupport"] = "true",
        ["API_GetLoginState"] = "1",
        ["API_GameCenterIsLogoined"] = "false",
        ["API_IsFloatingBallShow"] = "false",
        ["API_IAP_GetStoreList"] = "",
        ["API_IAP_OrderStart"] = "false",
        ["API_MarlowStore_OrderStart"] = "false",
        ["API_WebPay_OrderStart"] = "false",
        ["API_IsPushEnable"] = "false",
        ["API_fbIsLogined"] = "false",
        ["API_AssetPack_GetPath"] = "",
        ["API_AssetPack_GetDownloadInfo"] = "",
        ["API_GVoice_GetMicLevel"] = "0",
        ["API_Steam_Init"] = "false",
        ["API_Steam_GetSteamID"] = "",
        ["API_Steam_GetAppID"] = "",
        ["API_GetQueryData"] = "",
    };

    readonly World world = new();

    public SdkSurfaceTests() => HVSDKCall.API_SetUploadLogPath(SdkHome);

    public void Dispose() => world.Dispose();

    public static TheoryData<string> Operations()
    {
        var data = new TheoryData<string>();
        foreach (MethodInfo m in typeof(HVSDKCall).GetMethods(BindingFlags.Public | BindingFlags.Static).Where(m => m.Name.StartsWith("API_")).OrderBy(m => m.Name))
        {
            data.Add(m.Name);
        }

        return data;
    }

    [Fact]
    public void TheSurfaceHasAllItsOperationsAndTheLibraryEveryEntry()
    {
        Assert.Equal(146, Operations().Count);
        Assert.All(Enum.GetValues<SdkEntry>(), e => SdkDoor.At(e));
        Assert.Equal(159, Enum.GetValues<SdkEntry>().Length);
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void EveryOperationIsCalledFromLuaAgainstTheBuiltLibrary(string operation)
    {
        MethodInfo m = typeof(HVSDKCall).GetMethod(operation)!;
        string args = string.Join(", ", m.GetParameters().Select(p => Argument(p.ParameterType, p.Name!)));
        if (operation == "API_GetLoginState")
        {
            HVSDKCall.API_AutoLogin(0);
        }

        if (operation == "API_GetQueryData")
        {
            args = "4, ''";
        }

        if (m.GetParameters().FirstOrDefault(p => p.ParameterType == typeof(IntPtr)) is { } address)
        {
            // A script holds no address, so an operation that takes one refuses whatever a script passes.
            var refused = Assert.Throws<LuaException>(() => World.Lua.DoString($"HVSDKCall.{operation}({args})"));
            Assert.Contains($"bad argument #{address.Position + 1} to 'HVSDKCall.{operation}' (an address", refused.Message);
            return;
        }

        object?[] result = World.Lua.DoString($"local r = HVSDKCall.{operation}({args}) return tostring(r), type(r)");
        (object? text, object? luaType) = (result[0], result[1]);
        if (Answers.TryGetValue(operation, out string? expected))
        {
            Assert.Equal(expected, text);
        }

        string want = m.ReturnType == typeof(void) ? "nil" : m.ReturnType == typeof(bool) ? "boolean" : m.ReturnType == typeof(int) ? "number" : "string";
        if (m.ReturnType == typeof(string) && text is "nil")
        {
            want = "nil";
        }

        Assert.Equal(want, luaType);
    }

    [Fact]
    public void TextsReachTheLibraryAsUtf8AndTheEventLogKeepsThem()
    {
        HVSDKCall.API_EventLogS("kwd_test_é中", "{\"k\":\"v\"}", "0:2");
        string events = File.ReadAllText(Path.Combine(SdkHome, "events.log"));
        Assert.Contains("EventLogS\tkwd_test_é中\t{\"k\":\"v\"}\t0:2", events);
    }

    static string Argument(Type t, string name) =>
        t == typeof(string) ? (name == "_kLogPath" ? "'" + SdkHome.Replace("\\", "/") + "'" : "'x'")
        : t == typeof(bool) ? "true"
        : t == typeof(float) ? "1.5"
        : t == typeof(IntPtr) ? "0"
        : t == typeof(int) ? (name == "_nLen" || name == "_nSize" ? "0" : "1")
        : throw new InvalidOperationException("no sample argument of type " + t);
}
