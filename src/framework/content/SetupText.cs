using System.Collections;
using System.Globalization;
using Engine;
using HAssetBundles;
using HLib;

namespace KWNetwork;

/// <summary>Shows a failure text and ends when the player answered.</summary>
public delegate IEnumerator ErrorMessageDelegate(string errorMessage);

/// <summary>Tells the player to update the application from the address.</summary>
public delegate IEnumerator ForceUpdateVersionDelegate(string update_url);

/// <summary>
/// The start-up configuration: the launch link's parameters, the redirect text that can move the download root, and
/// the key=value file "setup.txt" on the download root, with the login address pool they give. The patcher runs the
/// steps at start-up and at re-login; the scripts read the fields.
/// </summary>
public sealed partial class SetupText
{
    const string NetworkErrorMessage = "網路連線異常! 請確認網路狀態.";
    const int DOWNLOAD_RETRY = 1;
    const int DOWNLOAD_TIMEOUT = 8;

    public const string ANNOUNCEMENT_URL = "https://example.com/news";
    public const string WEB_URL = "https://example.com/questionnaire";
    public const string REPORT_URL = "https://example.com/report";

    static SetupText? s_instance;

    public int UseGuestLogin;
    public int review;
    public int link_review_page;
    public int advertisement_test;
    public int ios_version;
    public int android_version;
    public int h5_version;
    public string redirect_tag = "";
    public List<string> login_addr;
    public string marlow_update_url = "";
    public string ios_update_url = "";
    public string android_update_url = "";
    public string xapk_update_url = "";

    /// <summary>Put after every patch download address.</summary>
    public string NFSExtension = "";

    public string m_urlSchemeParams = "";
    public string no_login_sdk = "";
    public ErrorMessageDelegate? OnErrorDelegate;
    public ForceUpdateVersionDelegate? OnForceUpdateVersion;

    public SetupText()
    {
        s_instance = this;
        login_addr = new List<string>();
    }

    /// <summary>The one record, made by the patcher.</summary>
    public static SetupText? Instance => s_instance;

    /// <summary>False after the launch link held a parameter that is not understood.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when the pool holds an address, so that the redirect text is not fetched.</summary>
    public bool IsRedirect => login_addr.Count > 0;

    public static string PurchaseCurrency => "UNKnown";

    public static string LuaSourcePath => ClientConnect.ConnectSetup?.GetEditorVar(ConnectSetup.EditorVar.LuaSourcePath) ?? "";

    /// <summary>Takes the launch link, or, without one, every link that opens the application later.</summary>
    public void Init()
    {
        if (Application.AbsoluteUrl.Length > 0)
        {
            m_urlSchemeParams = Application.AbsoluteUrl;
        }
        else
        {
            Application.DeepLinkActivated += url => m_urlSchemeParams = url;
        }
    }

    /// <summary>The launch link's parameters, then the redirect text when no login address came and one is set; then the pool.</summary>
    public IEnumerator RedirectWithURLScheme()
    {
        IsDone = true;
        CLog.Debug(ELogType.eLT_HVSDK, "RedirectWithURLSchema:" + m_urlSchemeParams);
        EngineLog.Info("RedirectWithURLSchema:" + m_urlSchemeParams);
        string ip = "", port = "";
        string link = m_urlSchemeParams ?? "";
        int query = link.IndexOf('?');
        if (query >= 0)
        {
            foreach (string part in link[(query + 1)..].Split('&'))
            {
                string[] pieces = part.Split('=');
                if (pieces.Length < 2 || pieces[1].Length == 0)
                {
                    continue;
                }

                string key = pieces[0], value = pieces[1];
                switch (key)
                {
                    case "LoginIP":
                        ip = value;
                        break;
                    case "LoginPort":
                        port = value;
                        login_addr.Add(ip + ":" + port);
                        break;
                    case "no_loginsdk":
                        no_login_sdk = value;
                        break;
                    case "Redirect":
                        string address = Uri.UnescapeDataString(value);
                        if (IsTrustedAddress(address, "Redirect"))
                        {
                            yield return RedirectAssetBundleDownloadPath(address, null);
                        }

                        break;
                    case "Show":
                        if (value == "1" && OnErrorDelegate is not null)
                        {
                            yield return OnErrorDelegate("重導資訊\nLoginIP:" + ip + " Port:" + port + "\nTag:" + redirect_tag + "\nBundlePath:" + ClientConnect.DownloadPath);
                        }

                        break;
                    default:
                        IsDone = false;
                        EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "Unknwon RedirectSetting key:{0}", key));
                        break;
                }
            }
        }

        if (link.Length > 0 && ip.Length > 0 && port.Length > 0)
        {
            login_addr.Clear();
            login_addr.Add(ip + ":" + port);
        }

        string redirectAddress = ClientConnect.ConnectSetup?.m_RedirectAddress ?? "";
        if (!IsRedirect && redirectAddress.Length > 0)
        {
            bool succeeded = false;
            while (!succeeded)
            {
                yield return RedirectAssetBundleDownloadPath(redirectAddress, ok => succeeded = ok);
            }
        }

        ClientConnect.SetLoginAddrList(login_addr);
        if (no_login_sdk.Length > 0 && no_login_sdk != "0")
        {
            ClientConnect.Data.SetNoLoginSdk();
        }
    }

    /// <summary>Reads "setup.txt" below the download root; the callback hears whether it came, before it is parsed.</summary>
    public IEnumerator ParserSetupText(Action<bool>? callback)
    {
        string address = CombineUrl(ClientConnect.DownloadPath, "setup.txt");
        CLog.Debug(ELogType.eLT_HVSDK, "ParserSetupText url: " + address);
        var fetched = new FetchedText();
        yield return Fetch(address, address, ClientConnect.SetupTextLimit, "SetupTextDownloadFailed", fetched);
        callback?.Invoke(fetched.Ok);
        if (!fetched.Ok)
        {
            if (OnErrorDelegate is not null)
            {
                yield return OnErrorDelegate(string.Format(CultureInfo.InvariantCulture, "{0}\nParse {1} Error!\n{2}", NetworkErrorMessage, address, fetched.Error));
            }

            yield break;
        }

        Parse(fetched.Text);
        ClientConnect.SetLoginAddrList(login_addr);
        if (CHVSDKManager.Instance is { } sdk && !EngineObject.IsNull(sdk))
        {
            sdk.InitCrashReport(this);
        }

        yield return ProcessCheckVersion();
    }

    /// <summary>Everything after the line's first '=', cut at the first '#', trimmed.</summary>
    public static string ParserURLParam(string line)
    {
        int eq = line.IndexOf('=');
        string rest = eq < 0 ? "" : line[(eq + 1)..];
        int hash = rest.IndexOf('#');
        return (hash < 0 ? rest : rest[..hash]).Trim();
    }

    IEnumerator ProcessCheckVersion()
    {
        if (review == 1)
        {
            yield break;
        }

        int version = int.TryParse(Application.Version, NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : 0;
        if (version < android_version && OnForceUpdateVersion is not null)
        {
            yield return OnForceUpdateVersion(android_update_url);
        }
    }

    /// <summary>The redirect text: the download root of the tag, else of "default".</summary>
    IEnumerator RedirectAssetBundleDownloadPath(string address, Action<bool>? callback)
    {
        if (string.IsNullOrEmpty(address))
        {
            yield break;
        }

        string tag = ClientConnect.ConnectSetup?.m_RedirectTag ?? "";
        CLog.Debug(ELogType.eLT_HVSDK, "RedirectDefTextPath:" + address);
        var fetched = new FetchedText();
        yield return Fetch(address.Trim(), address, ClientConnect.RedirectTextLimit, "RedirectDownloadFailed", fetched);
        (bool ok, string text, string error) = (fetched.Ok, fetched.Text, fetched.Error);
        callback?.Invoke(ok);
        string root = "", parsedTag = "";
        if (text.Length == 0)
        {
            error = "RedirectDefTextPath:" + address + " Error\n" + error;
            if (!ok)
            {
                if (OnErrorDelegate is not null)
                {
                    yield return OnErrorDelegate(NetworkErrorMessage + "\nRedirect " + address + " Error!\n" + error);
                }

                yield break;
            }
        }
        else
        {
            CLog.Debug(ELogType.eLT_HVSDK, "RedirectDefTextPath Success");
            HVSDKCall.API_EventLogS("1050", "{}", "0:1:2:3");
            Dictionary<string, string> map = ParseRedirect(text);
            if (tag.Length == 0)
            {
                tag = "ANDROID_" + Application.Version;
            }

            if (map.TryGetValue(tag, out string? tagged))
            {
                (root, parsedTag) = (tagged, tag);
            }
            else if (map.TryGetValue("default", out string? fallback))
            {
                (root, parsedTag) = (fallback, "default");
            }
        }

        if (parsedTag.Length > 0)
        {
            redirect_tag = parsedTag;
        }

        ConnectData data = ClientConnect.Data;
        if (root.Length > 0 && IsTrustedAddress(root, "The redirect text's download root"))
        {
            data.DownloadPath = root;
        }

        if (!data.DownloadPath.EndsWith('/'))
        {
            data.DownloadPath += "/";
        }

        string line = "Redirect AssetBundleAddress:" + tag + " => " + redirect_tag + "=" + data.DownloadPath;
        CLog.Log(ELogType.eLT_HVSDK, line);
        EngineLog.Info(line);
    }

    internal static Dictionary<string, string> ParseRedirect(string text)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string line in text.Split(['\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            string[] pieces = line.Split('=');
            if (pieces.Length >= 2)
            {
                map[pieces[0].Trim()] = pieces[1];
            }
        }

        return map;
    }

    /// <summary>
    /// An address from outside, a launch link's redirect address or the download root that a redirect text names, is
    /// taken only when it is a web address with the scheme, host and port of the settings' redirect address or of the
    /// download root, or an https address on the default port of a host the game lists (its 'redirect-hosts'). Anyone
    /// may make a link or answer for a host, and these addresses choose where code comes from. A file or a plain path
    /// is never taken from outside, even when the download root itself is a folder.
    /// </summary>
    static bool IsTrustedAddress(string address, string what)
    {
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out Uri? target) || !IsWebAddress(target) || Origin(target) is not { } origin)
        {
            Refuse(address, what, "it is no web address");
            return false;
        }

        var trusted = new List<string>();
        ConnectSetup? setup = ClientConnect.ConnectSetup;
        foreach (string known in new[] { setup?.m_RedirectAddress ?? "", ClientConnect.DownloadPath })
        {
            if (Uri.TryCreate(known.Trim(), UriKind.Absolute, out Uri? k) && IsWebAddress(k) && Origin(k) is { } o)
            {
                trusted.Add(o);
            }
        }

        foreach (string host in Application.DownloadHosts)
        {
            trusted.Add(Uri.UriSchemeHttps + "://" + host.ToLowerInvariant() + ":443");
        }

        if (trusted.Contains(origin, StringComparer.Ordinal))
        {
            return true;
        }

        Refuse(address, what, "only " + (trusted.Count == 0 ? "no address" : string.Join(", ", trusted)) + " may be named from outside");
        return false;
    }

    static void Refuse(string address, string what, string why)
    {
        EngineLog.Warning(what + " " + address + " is skipped: " + why);
        CLog.Log(ELogType.eLT_HVSDK, "Redirect skipped: " + address);
    }

    /// <summary>
    /// Scheme, host and port, which must all match: the same host on another port or scheme is another server. Null
    /// for a host with no valid international form, which names no server.
    /// </summary>
    static string? Origin(Uri uri)
    {
        try
        {
            return uri.Scheme + "://" + uri.IdnHost.ToLowerInvariant() + ":" + uri.Port.ToString(CultureInfo.InvariantCulture);
        }
        catch (UriFormatException)
        {
            return null;
        }
    }

    static bool IsWebAddress(Uri uri) => (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;

    static string CombineUrl(string root, string name) => root.Length == 0 ? name : root.EndsWith('/') ? root + name : root + "/" + name;

    /// <summary>
    /// Fetches a text with the retries into <paramref name="into"/>; a failure goes to the event log as
    /// <paramref name="failureEvent"/> with <paramref name="shown"/>, the address as the settings gave it.
    /// </summary>
    static IEnumerator Fetch(string url, string shown, long maxLength, string failureEvent, FetchedText into)
    {
        yield return HttpDownload.Start(url, DOWNLOAD_RETRY, DOWNLOAD_TIMEOUT, (request, success) =>
        {
            into.Ok = success;
            if (success)
            {
                into.Text = DecodeText(request.Bytes);
            }
            else if (!string.IsNullOrEmpty(request.Error))
            {
                into.Error = request.Error;
            }
        }, maxLength);
        if (!into.Ok)
        {
            HVSDKCall.API_EventLog_patch_error(failureEvent, shown, into.Error);
        }
    }

    static string DecodeText(byte[]? bytes) => bytes is null ? "" : new System.Text.UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');

    /// <summary>What a fetch of a text brought: whether it came, its text, and why it didn't, as the transport said or else the standing text.</summary>
    sealed class FetchedText
    {
        internal bool Ok;
        internal string Text = "";
        internal string Error = "Known error!";
    }
}
