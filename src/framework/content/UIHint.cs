using System.Globalization;
using Engine;
using HLib;
using Msg = HAssetBundles.AssetBundlePatch.PatchUIMessageType;

/// <summary>
/// The patch dialog: a progress panel (status text, value text, bar) and a confirm window (title, content, up to two
/// buttons). The patcher drives it with messages and waits while the confirm window is up. Its texts come from the
/// patch string table of the current language, text assets set on the component, so it works before any content
/// bundle is open.
/// </summary>
public partial class UIHint : Component
{
    public TextAsset? patchString;
    public TextAsset? patchString_cn;
    public TextAsset? patchString_en;
    public TextAsset? patchString_fr;
    public TextAsset? patchString_de;
    public TextAsset? patchString_th;
    public TextAsset? patchString_id;
    public TextAsset? patchString_pt;
    public TextAsset? patchString_es;
    public TextAsset? patchString_tr;

    public Dictionary<int, string> patchTable = new();

    SceneObject? m_kUiConfirm;
    Label? m_kTitle;
    Label? m_kContent;
    Label? m_kConfirmText;
    Label? m_kCancelText;
    Button? m_kConfirm;
    Button? m_kCancel;
    SceneObject? m_kUiPatch;
    Label? m_kPatchContent;
    Label? m_kSliderText;
    Slider? m_kSlider;
    bool m_bFirstTime;
    string m_kUpdateUrl = "";
    Msg m_eCurrentType;
    bool m_wired;

    /// <summary>The last message type received.</summary>
    public Msg CurrentType => m_eCurrentType;

    /// <summary>Finds the child objects, wires the two buttons and hides both parts. The scripts may call it again after replacing children.</summary>
    public void SetUp()
    {
        Transform t = SceneObject.Transform;
        m_kUiConfirm = t.Find("window_confirm")?.SceneObject;
        m_kTitle = Find<Label>("window_confirm/img_dlg/title/txt_title");
        m_kContent = Find<Label>("window_confirm/img_dlg/content_grp/txt_content");
        m_kConfirmText = Find<Label>("window_confirm/img_dlg/btn_grp/btn_oper1/txt_name");
        m_kCancelText = Find<Label>("window_confirm/img_dlg/btn_grp/btn_oper2/txt_name");
        m_kConfirm = Find<Button>("window_confirm/img_dlg/btn_grp/btn_oper1");
        m_kCancel = Find<Button>("window_confirm/img_dlg/btn_grp/btn_oper2");
        m_kUiPatch = t.Find("ui_patch")?.SceneObject;
        m_kPatchContent = Find<Label>("ui_patch/prompt_grp/txt_content");
        m_kSliderText = Find<Label>("ui_patch/txt_loading_value");
        m_kSlider = Find<Slider>("ui_patch/loading_sliderbar");
        if (!m_wired)
        {
            m_wired = true;
            if (m_kConfirm is not null)
            {
                m_kConfirm.OnClick += OnClickConfrim;
            }

            if (m_kCancel is not null)
            {
                m_kCancel.OnClick += OnClickCancel;
            }
        }

        SetShow(m_kUiConfirm, false);
        SetShow(m_kUiPatch, false);
    }

    /// <summary>True while the confirm window is up.</summary>
    public bool IsVisible() => m_kUiConfirm is { } w && !EngineObject.IsNull(w) && w.ActiveSelf;

    /// <summary>Back to the progress panel; the table is dropped, so the next use reads it in the language current then.</summary>
    public void OnPatchDone()
    {
        SetShow(m_kUiConfirm, false);
        SetShow(m_kUiPatch, true);
        patchTable.Clear();
    }

    /// <summary>The text of a key; "error key N" when the table has none.</summary>
    public string GetPatchString(int key)
    {
        if (patchTable.Count == 0)
        {
            InitPatchTable();
        }

        return patchTable.TryGetValue(key, out string? text) ? text : string.Format(CultureInfo.InvariantCulture, "error key {0}", key);
    }

    public string FormatString(int key, params object[] parameters) => FormatString(GetPatchString(key), parameters);

    /// <summary>Puts each parameter in place of its marker: the first for "%s1", the second for "%s2", and so on.</summary>
    public string FormatString(string text, params object[] parameters)
    {
        for (int i = 0; i < parameters.Length; i++)
        {
            text = text.Replace(string.Format(CultureInfo.InvariantCulture, "%s{0}", i + 1), Convert.ToString(parameters[i], CultureInfo.InvariantCulture) ?? "");
        }

        return text;
    }

    /// <summary>Reads the table of the current language: '|' cells, cell 2 the first data cell, then records of key, text, and an unread cell.</summary>
    public void InitPatchTable()
    {
        patchTable.Clear();
        if (TableAsset(GlobalPlayerSetting.IsValid ? GlobalPlayerSetting.instance.CurrLanguage : -1) is not { } asset)
        {
            return;
        }

        string[] cells = asset.Text.Split('|');
        if (cells.Length < 3 || !int.TryParse(cells[2].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int first) || first < 0)
        {
            return;
        }

        int records = cells.Length - first;
        if (first >= records)
        {
            return;
        }

        for (int r = 0; first + r * 3 + 1 < cells.Length && r < records; r++)
        {
            int at = first + r * 3;
            if (!int.TryParse(cells[at].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int key))
            {
                break;
            }

            patchTable[key] = cells[at + 1];
        }
    }

    /// <summary>Shows or hides the object, touching it only when its state differs.</summary>
    public void SetShow(SceneObject? obj, bool show)
    {
        if (obj is not null && !EngineObject.IsNull(obj) && obj.ActiveSelf != show)
        {
            obj.SetActive(show);
        }
    }

    public void OnClickConfrim()
    {
        switch (m_eCurrentType)
        {
            case Msg.eMsg_Connect_Error:
                SetShow(m_kUiConfirm, false);
                Application.Quit();
                break;
            case Msg.eMsg_Force_Update:
                CLog.Log(ELogType.eLT_Patch, "eMsg_Force_Update " + m_kUpdateUrl);
                Application.OpenURL(m_kUpdateUrl);
                break;
            default:
                SetShow(m_kUiConfirm, false);
                break;
        }
    }

    public void OnClickCancel() => Application.Quit();

    protected override void Awake() => SetUp();

    TextAsset? TableAsset(int language) => language switch
    {
        <= 0 => patchString,
        1 => patchString_cn,
        2 or 3 or 4 or 8 => patchString_en,
        5 => patchString_fr,
        6 => patchString_de,
        7 => patchString_th,
        9 => patchString_id,
        10 => patchString_pt,
        11 => patchString_es,
        _ => patchString_tr,
    };

    T? Find<T>(string path) where T : Component => SceneObject.Transform.Find(path)?.SceneObject.GetComponent<T>();
}
