/// <summary>
/// The longest body that each text or list fetched into memory may have, part of the connection settings. Each is
/// several times the largest real one, so only a broken or hostile server reaches it: a longer body fails its fetch,
/// which the retry and its dialog then take up. A value of 0 or less takes the default.
/// </summary>
[Serializable]
public class ReadLimits
{
    public const long DefaultVersionList = 32L << 20;
    public const long DefaultTranslateList = 8L << 20;
    public const long DefaultSetupText = 1L << 20;
    public const long DefaultRedirectText = 1L << 20;

    /// <summary>A version list: about a hundred bytes an entry, so room for a quarter of a million files.</summary>
    public long VersionList = DefaultVersionList;

    /// <summary>A language's translate file list: one short line a file.</summary>
    public long TranslateList = DefaultTranslateList;

    /// <summary>The setup text on the download root: a few dozen key=value lines.</summary>
    public long SetupText = DefaultSetupText;

    /// <summary>The redirect text: one line a tag.</summary>
    public long RedirectText = DefaultRedirectText;

    internal static long Or(long value, long fallback) => value > 0 ? value : fallback;
}
