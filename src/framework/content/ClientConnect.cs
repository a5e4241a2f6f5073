using Engine;
using HLib;

/// <summary>The login address pool and download root, from the connection settings given at start-up.</summary>
public static class ClientConnect
{
    static string? downloadRootOverride;

    /// <summary>The settings given to <see cref="Init"/>, or null.</summary>
    public static ConnectSetup? ConnectSetup { get; private set; }

    /// <summary>The settings' connection record; an empty one while no settings were given.</summary>
    public static ConnectData Data => ConnectSetup?.m_Data ?? Empty;

    /// <summary>The download root.</summary>
    public static string DownloadPath => Data.DownloadPath;

    /// <summary>The longest version list fetched into memory, from the settings' limits.</summary>
    public static long VersionListLimit => ReadLimits.Or(Limits.VersionList, ReadLimits.DefaultVersionList);

    /// <summary>The longest translate file list fetched into memory.</summary>
    public static long TranslateListLimit => ReadLimits.Or(Limits.TranslateList, ReadLimits.DefaultTranslateList);

    /// <summary>The longest setup text fetched into memory.</summary>
    public static long SetupTextLimit => ReadLimits.Or(Limits.SetupText, ReadLimits.DefaultSetupText);

    /// <summary>The longest redirect text fetched into memory.</summary>
    public static long RedirectTextLimit => ReadLimits.Or(Limits.RedirectText, ReadLimits.DefaultRedirectText);

    static ReadLimits Limits => ConnectSetup?.m_ReadLimits ?? DefaultLimits;

    static readonly ConnectData Empty = new();
    static readonly ReadLimits DefaultLimits = new();

    /// <summary>Keeps the settings and, when there are some, empties their pool and forgets the sticky address.</summary>
    public static void Init(ConnectSetup? _setup = null)
    {
        ConnectSetup = _setup;
        if (_setup is not null)
        {
            _setup.m_LoginAddr.Clear();
            _setup.m_LastLoginAddr = "";
            if (downloadRootOverride is { Length: > 0 } root)
            {
                _setup.m_Data.DownloadPath = root;
            }
        }
    }

    /// <summary>A download root that replaces the settings' own from the next <see cref="Init"/> on (the command line's choice).</summary>
    [NotForScripts]
    public static void OverrideDownloadRoot(string? root) => downloadRootOverride = root;

    /// <summary>Replaces the pool by a copy of the list.</summary>
    public static void SetLoginAddrList(List<string> list)
    {
        if (ConnectSetup is { } setup)
        {
            setup.m_LoginAddr = new List<string>(list);
        }
    }

    /// <summary>The sticky address, else one of the pool picked at random, which becomes sticky when it holds a ':'; empty for an empty pool.</summary>
    public static string GetLoginAddr()
    {
        if (ConnectSetup is not { } setup)
        {
            return "";
        }

        foreach (string entry in setup.m_LoginAddr)
        {
            CLog.Debug(ELogType.eLT_App, "LoginPool: " + entry);
        }

        if (setup.m_LoginAddr.Count == 0)
        {
            return "";
        }

        if (setup.m_LastLoginAddr.Length > 0)
        {
            return setup.m_LastLoginAddr;
        }

        // Not the engine's generator: whether a launch link filled the pool would shift every later draw of a
        // seeded run, so the game would play otherwise with a link than without one.
        string picked = setup.m_LoginAddr[System.Random.Shared.Next(setup.m_LoginAddr.Count)];
        if (picked.Contains(':'))
        {
            setup.m_LastLoginAddr = picked;
        }

        return picked;
    }

    public static string GetLastLoginAddr() => ConnectSetup?.m_LastLoginAddr ?? "";
}
