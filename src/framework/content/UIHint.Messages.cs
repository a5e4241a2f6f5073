/*
 * Turns a patcher message into what the dialog shows. SetMessage records the type, then either
 * brings up the confirm window through AskSize (two buttons) or Confirm (one button), or switches
 * to the progress panel through Panel and fills its text and bar. Texts are looked up by number in
 * the patch string table. The labels, buttons and slider come from SetUp; a part it did not find
 * is skipped. The recorded type, the first-time flag and the update address outlive the call and
 * steer later messages and button clicks.
 */
using System.Globalization;
using Engine;
using Msg = HAssetBundles.AssetBundlePatch.PatchUIMessageType;

/// <summary>What each message of the patcher shows.</summary>
public partial class UIHint
{
    /// <summary>Shows the message of that type with its parameters (see the patcher for which it sends when).</summary>
    public void SetMessage(Msg type, params object[] parameters)
    {
        // Set before the switch because OnClickConfrim decides by it: quit, open the update
        // address, or just close the window.
        m_eCurrentType = type;
        switch (type)
        {
            case Msg.eMsg_OBB_Install:
                AskSize(64906, parameters);
                m_bFirstTime = true;
                break;
            case Msg.eMsg_Wating_Loading_Local_Data:
                Panel(withBar: false);
                SetText(m_kPatchContent, GetPatchString(64904));
                // Only a boxed true as first parameter sets the flag; a missing or differently
                // typed one clears it. The download message picks its status text by this flag.
                m_bFirstTime = parameters.Length > 0 && parameters[0] is true;
                break;
            case Msg.eMsg_Wating_Download_Dialog:
                AskSize(64907, parameters);
                break;
            case Msg.eMsg_Wating_DownLoading_Data:
                Panel(withBar: true);
                // Without two usable counts the bar and value keep their last state, while the
                // status text below is still set.
                if (Counts(parameters, out int done, out int total))
                {
                    ShowProgress(done, total);
                }

                SetText(m_kPatchContent, GetPatchString(m_bFirstTime ? 64904 : 64903));
                break;
            case Msg.eMsg_Wating_Checking_Update:
                Panel(withBar: true);
                if (Counts(parameters, out int index, out int count))
                {
                    ShowProgress(index, count);
                    SetText(m_kPatchContent, GetPatchString(64904));
                }

                break;
            case Msg.eMsg_Wating_Complete_Data:
                Panel(withBar: true);
                // A fixed "100", where ShowProgress would give "100.0".
                SetText(m_kSliderText, FormatString(64905, "100"));
                SetBar(1);
                SetText(m_kPatchContent, GetPatchString(64901));
                break;
            case Msg.eMsg_Network_Ungelivable or Msg.eMsg_Network_Error or Msg.eMsg_Network_LoopRetry:
                // The second parameter goes into the shown text and the log; the first goes to the
                // log alone.
                object times = parameters.Length > 1 ? parameters[1] : "";
                Confirm(GetPatchString(64911), FormatString(type == Msg.eMsg_Network_LoopRetry ? 64919 : 64912, string.Format(CultureInfo.InvariantCulture, "{0}", times)), 64917);
                EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "eMsg_Network_Error {0} Times{1}", parameters.Length > 0 ? parameters[0] : "", times));
                break;
            case Msg.eMsg_Memory_Error:
                Confirm("", FormatString(64908, Megabytes(parameters), "MB"), 64915);
                break;
            case Msg.eMsg_Force_Update:
                Confirm(GetPatchString(64909), GetPatchString(64910), 64916);
                // Kept for OnClickConfrim, which opens it when the button is pressed.
                m_kUpdateUrl = parameters.Length > 0 ? Convert.ToString(parameters[0], CultureInfo.InvariantCulture) ?? "" : "";
                break;
            case Msg.eMsg_Connect_Error:
                Confirm(GetPatchString(64911), GetPatchString(64918), 64914);
                break;
        }
    }

    /// <summary>
    /// The first two parameters as 32-bit counts. The scripts' integers arrive as 64-bit values, which count as well
    /// while they fit; any other type is no count.
    /// </summary>
    static bool Counts(object[] parameters, out int first, out int second)
    {
        // Both need a value up front, since the && chain can stop before the second is read.
        first = second = 0;
        return parameters.Length >= 2 && Count(parameters[0], out first) && Count(parameters[1], out second);
    }

    static bool Count(object? value, out int n)
    {
        switch (value)
        {
            case int i:
                n = i;
                return true;
            // The range test keeps the cast from wrapping: 3000000000 would otherwise become
            // -1294967296.
            case long l when l is >= int.MinValue and <= int.MaxValue:
                n = (int)l;
                return true;
            default:
                n = 0;
                return false;
        }
    }

    /// <summary>The share done / total, as text and bar; a total of 0 counts as nothing left to do.</summary>
    void ShowProgress(int done, int total)
    {
        // The cast comes before the division, which would otherwise be whole-number: 1 of 3 gives
        // 0.333, shown as "33.3".
        float share = total > 0 ? Math.Clamp((float)done / total, 0, 1) : 1;
        SetText(m_kSliderText, FormatString(64905, (share * 100).ToString("F1", CultureInfo.InvariantCulture)));
        SetBar(share);
    }

    /// <summary>
    /// Fills "%s1" with the size and "%s2" with "MB". Cancel quits the application.
    /// </summary>
    void AskSize(int content, object[] parameters)
    {
        SetShow(m_kUiConfirm, true);
        ShowValue(false);
        SetText(m_kTitle, "");
        SetText(m_kContent, FormatString(content, Megabytes(parameters), "MB"));
        SetText(m_kConfirmText, GetPatchString(64913));
        SetText(m_kCancelText, GetPatchString(64914));
        SetShow(m_kConfirm?.SceneObject, true);
        SetShow(m_kCancel?.SceneObject, true);
    }

    /// <summary>
    /// Takes finished texts, but the button as a table key. Visibility persists between messages,
    /// so the second button must be hidden here and shown again in AskSize.
    /// </summary>
    void Confirm(string title, string content, int button)
    {
        SetShow(m_kUiConfirm, true);
        SetText(m_kTitle, title);
        SetText(m_kContent, content);
        SetText(m_kConfirmText, GetPatchString(button));
        SetText(m_kCancelText, "");
        SetShow(m_kConfirm?.SceneObject, true);
        SetShow(m_kCancel?.SceneObject, false);
    }

    /// <summary>
    /// Hiding the confirm window also makes IsVisible false.
    /// </summary>
    void Panel(bool withBar)
    {
        SetShow(m_kUiConfirm, false);
        SetShow(m_kUiPatch, true);
        ShowValue(withBar);
    }

    void ShowValue(bool show)
    {
        SetShow(m_kSliderText?.SceneObject, show);
        SetShow(m_kSlider?.SceneObject, show);
    }

    void SetBar(float share)
    {
        if (m_kSlider is not null)
        {
            m_kSlider.NormalizedValue = share;
        }
    }

    static string Megabytes(object[] parameters)
    {
        // A missing or null parameter counts as 0, giving "0.00"; text that is no number throws.
        double mb = parameters.Length > 0 ? Convert.ToDouble(parameters[0], CultureInfo.InvariantCulture) : 0;
        return mb.ToString("F2", CultureInfo.InvariantCulture);
    }

    static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }
}
