using System.Text;
using System.Text.Json;
using Engine;
using HLib;

/// <summary>The login session, kept in memory for the run and never stored: what the scripts read after a login.</summary>
public struct SUserData
{
    static string? m_strAccount;
    static string? m_strPassword;
    static string? m_kHVID = "testkHVID";
    static string? m_kHVToken = "testkHVToken";
    static string? m_kDeviceID = "testkDeviceID";
    static string? m_kAppChannel = "testkAppChannel";
    static string? m_kCountry = "testkCountry";
    static string? m_kSubmittal = "0";
    static ObjGameStartJson? m_kJsonData;
    static Dictionary<string, string> m_kRemote = new();

    public static string? Account { get => m_strAccount; set => m_strAccount = value; }

    public static string? Password { get => m_strPassword; set => m_strPassword = value; }

    /// <summary>The login id.</summary>
    public static string? HVID { get => m_kHVID; set => m_kHVID = value; }

    /// <summary>The login payload text, which holds the login token.</summary>
    public static string? HVToken { get => m_kHVToken; set => m_kHVToken = value; }

    public static string? DeviceID { get => m_kDeviceID; set => m_kDeviceID = value; }

    public static string? AppChannel { get => m_kAppChannel; set => m_kAppChannel = value; }

    public static string? Country { get => m_kCountry; set => m_kCountry = value; }

    public static string? Submittal { get => m_kSubmittal; set => m_kSubmittal = value; }

    public static ObjGameStartJson? JsonData { get => m_kJsonData; set => m_kJsonData = value; }

    /// <summary>The remote settings by key; it only grows, so keys of earlier logins stay.</summary>
    public static Dictionary<string, string> Remote { get => m_kRemote; set => m_kRemote = value; }

    /// <summary>
    /// Stores the members of a JSON object in <see cref="Remote"/> as text. What can't be read or stored ends the work
    /// there and sends the event "trm1_userdata_parseremote_error"; nothing fails towards the caller.
    /// </summary>
    public static void ParseRemote(string? _token)
    {
        if (string.IsNullOrEmpty(_token))
        {
            return;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(_token);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException($"the remote settings are a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object");
            }

            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                string value = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString()!,
                    JsonValueKind.True => "True",
                    JsonValueKind.False => "False",
                    JsonValueKind.Null => throw new JsonException($"the remote setting '{p.Name}' is null"),
                    _ => p.Value.GetRawText(),
                };
                m_kRemote[p.Name] = value;
                EngineLog.Warning($"remote: key:{p.Name} value:{value}");
            }
        }
        catch (JsonException e)
        {
            HVSDKCall.API_EventLogS("trm1_userdata_parseremote_error", ParseErrorArgs(_token, e.Message), "0:1:2:3");
        }
    }

    /// <summary>
    /// {"token":...,"message":...} without white space. Quotes and backslashes are removed, as the event has always
    /// done, and control characters are escaped, so the arguments are JSON whatever the texts hold.
    /// </summary>
    internal static string ParseErrorArgs(string token, string message) =>
        "{\"token\":\"" + Clean(token) + "\",\"message\":\"" + Clean(message) + "\"}";

    static string Clean(string text)
    {
        var b = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (c is '"' or '\\')
            {
                continue;
            }

            if (c < ' ')
            {
                b.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                b.Append(c);
            }
        }

        return b.ToString();
    }
}
