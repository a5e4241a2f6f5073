using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using static HLib.Native.Sdk.Native;

namespace HLib.Native.Sdk;

/// <summary>Locale, device, network and battery, query data and permissions: what a desktop answers by itself.</summary>
public static unsafe partial class Exports
{
    [UnmanagedCallersOnly(EntryPoint = "Native_SetLanguage")]
    public static void SetLanguage(byte* code)
    {
        string? c = Text(code);
        Guard("SetLanguage", () => Session.Language = c ?? "");
    }

    [UnmanagedCallersOnly(EntryPoint = "Native_GetDeviceLang")]
    public static byte* GetDeviceLang(int mode) => Return(Guard("GetDeviceLang", () => Session.DeviceLanguage(mode), ""));

    [UnmanagedCallersOnly(EntryPoint = "Native_LanguageTranslate")]
    public static void LanguageTranslate(byte* text, byte* lang) => SdkLog.Unavailable("LanguageTranslate");

    [UnmanagedCallersOnly(EntryPoint = "Native_GetUrlScheme")]
    public static byte* GetUrlScheme() => Return("");

    [UnmanagedCallersOnly(EntryPoint = "Native_GetDeviceID")]
    public static byte* GetDeviceID() => Return(Guard("GetDeviceID", Session.DeviceId, ""));

    [UnmanagedCallersOnly(EntryPoint = "Native_GetChannel")]
    public static byte* GetChannel() => Return("desktop");

    [UnmanagedCallersOnly(EntryPoint = "Native_SetSubmittal")]
    public static void SetSubmittal(int value) => Session.Submittal = value;

    /// <summary>A desktop has a keyboard and a pointer, whatever the mode asks about.</summary>
    [UnmanagedCallersOnly(EntryPoint = "Native_IsHardwareInputSupport")]
    public static int IsHardwareInputSupport(int mode) => 1;

    [UnmanagedCallersOnly(EntryPoint = "Native_SetNetworkCheckHostAddress")]
    public static void SetNetworkCheckHostAddress(byte* host)
    {
        string? h = Text(host);
        Guard("SetNetworkCheckHostAddress", () => Session.NetworkCheckHost = h ?? "");
    }

    /// <summary>Names the library's home folder, where its event log and its own log are written.</summary>
    [UnmanagedCallersOnly(EntryPoint = "Native_SetUploadLogPath")]
    public static void SetUploadLogPath(byte* path)
    {
        string? p = Text(path);
        Guard("SetUploadLogPath", () =>
        {
            if (!string.IsNullOrEmpty(p))
            {
                SdkLog.Folder = p;
            }
        });
    }

    /// <summary>0 no network, 1 a wired or wireless network.</summary>
    [UnmanagedCallersOnly(EntryPoint = "Native_GetNetworkType")]
    public static int GetNetworkType() => Guard("GetNetworkType", NetworkType, 0);

    [UnmanagedCallersOnly(EntryPoint = "Native_SetNetworkStateListener")]
    public static void SetNetworkStateListener(int enable) => Guard("SetNetworkStateListener", () =>
    {
        if (enable != 0)
        {
            int type = NetworkType();
            Callbacks.Network(type, type == 0 ? 0 : 100);
        }
    });

    /// <summary>Reports the battery once: state 1 charging, 2 discharging, 3 full, 0 no battery (level -1).</summary>
    [UnmanagedCallersOnly(EntryPoint = "Native_SetBatteryStateListener")]
    public static void SetBatteryStateListener(int enable) => Guard("SetBatteryStateListener", () =>
    {
        if (enable != 0)
        {
            (int state, float level) = Battery();
            Callbacks.Battery(state, level);
        }
    });

    [UnmanagedCallersOnly(EntryPoint = "Native_GetQueryData")]
    public static byte* GetQueryData(int mode, byte* data) => Return(Guard("GetQueryData", () => Queries.Answer(mode), ""));

    /// <summary>A desktop asks for no permissions: the start-up step is granted at once.</summary>
    [UnmanagedCallersOnly(EntryPoint = "Native_PermissionStartup")]
    public static void PermissionStartup() => Guard("PermissionStartup", () => Callbacks.Other("HVSDK_PERMISSION_STARTUP", "1"));

    [UnmanagedCallersOnly(EntryPoint = "Native_PermissionRequest")]
    public static void PermissionRequest(byte* permission) => Guard("PermissionRequest", () => Callbacks.Other("HVSDK_PERMISSION_REQUEST", "1"));

    static int NetworkType()
    {
        foreach (NetworkInterface n in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
            {
                return 1;
            }
        }

        return 0;
    }

    static (int State, float Level) Battery()
    {
        const string supplies = "/sys/class/power_supply";
        if (Directory.Exists(supplies))
        {
            foreach (string dir in Directory.GetDirectories(supplies, "BAT*"))
            {
                string status = ReadOr(Path.Combine(dir, "status"), "");
                float level = float.TryParse(ReadOr(Path.Combine(dir, "capacity"), ""), out float c) ? c / 100f : -1f;
                int state = status switch { "Charging" => 1, "Discharging" => 2, "Full" => 3, _ => 2 };
                return (state, level);
            }
        }

        return (0, -1f);
    }

    static string ReadOr(string file, string fallback) => File.Exists(file) ? File.ReadAllText(file).Trim() : fallback;
}
