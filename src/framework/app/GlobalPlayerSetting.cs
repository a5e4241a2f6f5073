using System.Globalization;
using System.Text;
using Engine;

/// <summary>
/// The player settings store: text values under text keys, one section per user name and the default section
/// "Global", kept in "mobilepack/game.info" below the data path. Reads and writes work on memory; the file is
/// rewritten whole only by <see cref="SaveData"/>.
/// </summary>
public class GlobalPlayerSetting : ComponentSingleton<GlobalPlayerSetting>
{
    const string m_GlobalName = "Global";
    const string SETTING_LANGUAGE = "SETTING_LANGUAGE";
    const string FileName = "mobilepack/game.info";

    /// <summary>The settings in memory; the scripts may read and replace it.</summary>
    public ApplcationSetData? AppSetData;

    string appsetdatapath = "";
    int m_nCurrLanguage = -1;

    public string GlobalName => m_GlobalName;

    /// <summary>
    /// The language id, -1 when none was ever chosen. Setting it saves the file and passes the id to the SDK; a save
    /// that fails reaches the caller after the id is in memory and with the SDK.
    /// </summary>
    public int CurrLanguage
    {
        get => m_nCurrLanguage;
        set
        {
            m_nCurrLanguage = value;
            SetInt(SETTING_LANGUAGE, value, "");
            try
            {
                SaveData();
            }
            finally
            {
                HVSDKCall.API_SetLanguage(value.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    /// <summary>Replaces the settings in memory with the file's; a missing file gives empty settings.</summary>
    public ApplcationSetData LoadAppSetData()
    {
        var data = new ApplcationSetData();
        AppSetData = data;
        if (!File.Exists(appsetdatapath))
        {
            EngineLog.Info("<color=yellow>LoadAppSetData not File.Exists</color>");
            return data;
        }

        PlayerSettingsFile.Read(File.ReadLines(appsetdatapath, Encoding.UTF8), data);
        EngineLog.Info("<color=yellow>LoadAppSetData File load finish</color>");
        return data;
    }

    /// <summary>Whether the key exists in the user's section ("Global" for an empty user name).</summary>
    public bool HasKey(string key, string username = "") => AppSetData?.HasPrefKey(Section(username), key) ?? false;

    /// <summary>The value in the user's section; the default when the section or key is missing or the value is empty.</summary>
    public string GetData(string key, string defaultValue = "", string username = "")
    {
        string value = AppSetData?.GetPrefSet(Section(username), key) ?? "";
        return value.Length == 0 ? defaultValue : value;
    }

    /// <summary>The value parsed as a whole number; the default when it is missing or does not parse.</summary>
    public int GetInt(string key, int defaultValue = 0, string username = "") =>
        int.TryParse(GetData(key, defaultValue.ToString(CultureInfo.InvariantCulture), username), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
            ? n
            : defaultValue;

    /// <summary>Sets the value in the user's section, adding the section or record when missing; not saved.</summary>
    public void SetData(string key, string value, string username = "") => AppSetData?.AddPrefSet(key, value, Section(username));

    public void SetInt(string key, int value, string username = "") => SetData(key, value.ToString(CultureInfo.InvariantCulture), username);

    /// <summary>
    /// Writes every section to the file, replacing it whole. A failed save leaves the old file as it was and the
    /// settings in memory, is logged, and reaches the caller as an <see cref="IOException"/> that says what to do.
    /// </summary>
    public void SaveData()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(appsetdatapath)!);
            if (AppSetData is not { } data)
            {
                return;
            }

            AtomicFile.WriteText(appsetdatapath, writer => PlayerSettingsFile.Write(data, writer, FileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string text = $"{appsetdatapath}: the settings were not saved ({e.Message}). They stay in memory for this run; " +
                "make the data folder writable, with room on its disk, for them to be kept.";
            EngineLog.Error(text);
            throw new IOException(text, e);
        }
    }

    protected override void OnInitialize()
    {
        appsetdatapath = CPathHelper.DataPath + FileName;
        LoadAppSetData();
        m_nCurrLanguage = GetInt(SETTING_LANGUAGE, -1, "");
    }

    public override void OnFinalize() => base.OnFinalize();

    static string Section(string username) => string.IsNullOrEmpty(username) ? m_GlobalName : username;
}
