using System.Security.Cryptography;
using System.Text;

namespace HLib.Native.Sdk;

/// <summary>
/// What a desktop can know and do by itself: the device's language, country and a stable device id, a local guest
/// login, the player's choices that the game hands over.
/// </summary>
internal static class Session
{
    static readonly object gate = new();
    static string? loginId, payload;

    internal static string Language = "";
    internal static int Submittal;
    internal static string NetworkCheckHost = "";
    internal static bool LoggedIn;

    /// <summary>Mode 1: the language tag of the user's locale ("en-US"); mode 2: its country ("US").</summary>
    internal static string DeviceLanguage(int mode)
    {
        string locale = Environment.GetEnvironmentVariable("LC_ALL") is { Length: > 0 } all ? all
            : Environment.GetEnvironmentVariable("LANG") is { Length: > 0 } lang ? lang : "en_US";
        string tag = locale.Split('.', '@')[0].Replace('_', '-');
        if (tag is "C" or "POSIX")
        {
            tag = "en-US";
        }

        if (mode == 2)
        {
            int dash = tag.LastIndexOf('-');
            return dash > 0 ? tag[(dash + 1)..].ToUpperInvariant() : "";
        }

        return tag;
    }

    /// <summary>A stable id for this machine that doesn't reveal the machine's own id.</summary>
    internal static string DeviceId()
    {
        string seed = "";
        foreach (string f in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            if (File.Exists(f))
            {
                seed = File.ReadAllText(f).Trim();
                break;
            }
        }

        if (seed.Length == 0)
        {
            seed = Environment.MachineName + "/" + Environment.UserName;
        }

        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("hvsdk device " + seed)))[..32];
    }

    /// <summary>A guest login on this device: the same id every time, a new token for each login.</summary>
    internal static (string Id, string Payload) GuestLogin()
    {
        string id = "guest-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("hvsdk guest " + DeviceId())))[..12];
        string token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        string text = "{\"token\":\"" + token + "\",\"isbinded\":\"0\",\"default_server\":\"\",\"rewardad\":\"0\",\"fcm_token\":\"\","
            + "\"remote\":\"{\\\"login\\\":\\\"guest\\\",\\\"platform\\\":\\\"desktop\\\"}\"}";
        lock (gate)
        {
            loginId = id;
            payload = text;
            LoggedIn = true;
        }

        return (id, text);
    }

    internal static void Logout()
    {
        lock (gate)
        {
            loginId = payload = null;
            LoggedIn = false;
        }
    }

    /// <summary>The last login as "id", a line break, then the payload; empty before any login.</summary>
    internal static string LoginData()
    {
        lock (gate)
        {
            return loginId is null ? "" : loginId + "\n" + payload;
        }
    }
}
