using Engine;

namespace HLib;

/// <summary>
/// The log manager: one append-only file per log type and one for exceptions, in the data path's "mobilepack/" folder.
/// Texts that no file takes, or that come before the manager exists, go to the standard output alone.
/// </summary>
public sealed class CLogManager : CManager
{
    static readonly string[] FileNames = ["app.log", "patch.log", "dll.log", "lua.log", "hvsdk.log"];
    static readonly string[] Heads = ["[App]", "[Patch]", "[Dll]", "[Lua]", "[HVSDK]"];
    const string ExceptionFileName = "exception.log";
    const string ExceptionHead = "[Exception] ";

    static CLogManager? ms_Instance;

    CLogFile?[]? m_LogFiles;
    CLogFile? m_ExceptionLogFile;

    [NotForScripts]
    public CLogManager() => ms_Instance = this;

    /// <summary>The log manager, or null before it exists.</summary>
    public static CLogManager? Instance => ms_Instance;

    /// <summary>Writes the text as one line of the type's file, or to the standard output alone when no file takes it.</summary>
    public static void AddLog(ELogType type, string text)
    {
        CLogManager? manager = ms_Instance;
        if (EngineObject.IsNull(manager) || manager!.m_LogFiles is null || (uint)type >= (uint)manager.m_LogFiles.Length)
        {
            StandardOutput.WriteLine(text);
            return;
        }

        if (manager.m_LogFiles[(int)type] is not { } file)
        {
            StandardOutput.WriteLine(text);
            return;
        }

        file.Write(text, Heads[(int)type]);
    }

    /// <summary>Writes the text to the exception file; nothing when the manager or its file is missing.</summary>
    public static void AddExceptionLog(string text)
    {
        CLogManager? manager = ms_Instance;
        if (!EngineObject.IsNull(manager) && manager!.m_ExceptionLogFile is { } file)
        {
            file.Write(text, ExceptionHead);
        }
    }

    /// <summary>Drops the type files and the exception file; later texts go to the standard output alone.</summary>
    public void Release()
    {
        if (m_LogFiles is not null)
        {
            foreach (CLogFile? f in m_LogFiles)
            {
                f?.Close();
            }

            m_LogFiles = null;
        }

        m_ExceptionLogFile?.Close();
        m_ExceptionLogFile = null;
    }

    protected override void Awake()
    {
        var files = new CLogFile?[FileNames.Length];
        for (int i = 0; i < files.Length; i++)
        {
            files[i] = new CLogFile(FileNames[i]);
        }

        m_LogFiles = files;
        // Every exception line repeats what the engine log or the app log has shown already.
        m_ExceptionLogFile = new CLogFile(ExceptionFileName, toStandardOutput: false);
    }

    protected override void OnDestroy() => Release();
}
