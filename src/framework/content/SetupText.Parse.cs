/*
 * Fills the start-up settings from the text of "setup.txt", one line at a time. ParserSetupText
 * calls Parse once the fetch succeeded, then hands login_addr to ClientConnect and compares the
 * application's version with android_version unless review is 1. A key that is absent leaves its
 * field as it was, and a repeated plain key overwrites the earlier value.
 */
using System.Globalization;
using Engine;
using HLib;

namespace KWNetwork;

/// <summary>The setup text's lines: key = value, '#' for comments.</summary>
public sealed partial class SetupText
{
    internal void Parse(string text)
    {
        // Both outlive a line, since an address may be spread over two: "login=alpha" and then
        // "port=7000" add "alpha:7000".
        string port = "", host = "";
        bool loginSeen = false;
        foreach (string line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            // "h5_version = 12 # note" gives "h5_version ", " 12 " and " note"; a line that starts
            // with '#' gives an empty first piece and is skipped.
            string[] pieces = line.Split('=', '#');
            if (pieces[0].Length == 0)
            {
                continue;
            }

            if (pieces.Length == 1)
            {
                EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "setup.text line error:{0}", line));
                continue;
            }

            string key = pieces[0].Trim(), value = pieces[1].Trim();
            switch (key)
            {
                case "review":
                    review = Integer(value);
                    // Only a live state hears it: a text read while the Lua side restarts or after it ended changes no script.
                    if (review == 1 && CAppFacade.Instance.LuaMgr is { LuaEnv: not null } lua)
                    {
                        lua.DoString("DEF_REVIEW=true");
                    }

                    break;
                case "UseGuestLogin": UseGuestLogin = Integer(value); break;
                case "h5_version": h5_version = Integer(value); break;
                case "LinkReviewPage": link_review_page = Integer(value); break;
                case "android_version": android_version = Integer(value); break;
                case "ios_version": ios_version = Integer(value); break;
                case "AdvertisementTest": advertisement_test = Integer(value); break;
                case "NFSExtension": NFSExtension = value; break;
                case "marlow_update_url": marlow_update_url = value; break;
                case "xapk_update_url": xapk_update_url = value; break;
                case "android_update_url":
                    // Takes the whole line because pieces[1] ends at a second '=': "b?x=1" would
                    // shrink to "b?x".
                    android_update_url = ParserURLParam(line);
                    CLog.Log(ELogType.eLT_Patch, "android update url line " + line + ", parse " + android_update_url);
                    break;
                case "ios_update_url": ios_update_url = ParserURLParam(line); break;
                case "login":
                    // Only the first login line empties the pool, dropping addresses from the
                    // launch link; later ones add to it.
                    if (!loginSeen)
                    {
                        login_addr.Clear();
                    }

                    if (value.Contains(':'))
                    {
                        login_addr.Add(value);
                    }
                    else if (host.Length == 0)
                    {
                        host = value;
                    }

                    CLog.Debug(ELogType.eLT_App, "ParserSetupText LoginAddr:" + value);
                    loginSeen = true;
                    break;
                case "port":
                    // Only the first non-empty port is paired with the host; later ones are
                    // ignored.
                    if (port.Length == 0)
                    {
                        login_addr.Add(host + ":" + value);
                        port = value;
                    }

                    break;
                // Accepted without effect, so that it isn't logged as unknown.
                case "wsproxy":
                    break;
                default:
                    EngineLog.Error("ParserSetupText: Unknown key:" + pieces[0]);
                    break;
            }
        }
    }

    /// <summary>
    /// Empty, malformed or overflowing text gives 0: "-3" is -3, but "1.5" and "3000000000" are 0.
    /// </summary>
    static int Integer(string value) => int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : 0;
}
