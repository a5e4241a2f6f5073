namespace HLib;

/// <summary>The one front for typed log lines: each call writes to the file of its type and to the standard output.</summary>
public static class CLog
{
    /// <summary>Each log type's name without its first four characters, indexed by the type.</summary>
    public static readonly string[] LogTyeStr = GetEnumString();

    /// <summary>Set while an exception is being logged; an exception raised meanwhile is dropped.</summary>
    public static bool bErrorLock;

    public static void Log(ELogType type, string text) => CLogManager.AddLog(type, "[" + ShortName(type) + " Info] " + text);

    public static void Debug(ELogType type, string text) => CLogManager.AddLog(type, "[" + ShortName(type) + " Debug] " + text);

    public static void Error(ELogType type, string text) => CLogManager.AddLog(type, "[" + ShortName(type) + " Error] " + text);

    /// <summary>Writes the error's message and stack trace to the app log and the exception log, once: logging never recurses.</summary>
    public static void Exception(Exception e)
    {
        if (bErrorLock)
        {
            return;
        }

        bErrorLock = true;
        try
        {
            string text = "[Exception] " + e.Message + "\n" + e.StackTrace;
            CLogManager.AddLog(ELogType.eLT_App, text);
            CLogManager.AddExceptionLog(text);
        }
        finally
        {
            bErrorLock = false;
        }
    }

    /// <summary>The short names of the log types: "App", "Patch", "Dll", "Lua", "HVSDK", "Max".</summary>
    public static string[] GetEnumString()
    {
        ELogType[] values = Enum.GetValues<ELogType>();
        var names = new string[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            names[i] = values[i].ToString()[4..];
        }

        return names;
    }

    static string ShortName(ELogType type) => (uint)type < (uint)LogTyeStr.Length ? LogTyeStr[(int)type] : type.ToString();
}
