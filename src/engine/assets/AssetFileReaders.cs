namespace Engine;

/// <summary>
/// Makes an asset of <paramref name="type"/> from a content file's bytes; null when it can't. Background loads call
/// it on a worker thread, so it touches nothing but its arguments.
/// </summary>
public delegate Asset? AssetFileReader(Stream data, string assetPath, Type type);

/// <summary>
/// The makers of assets that come from plain files (images, sounds) rather than compiled values, by file ending.
/// The parts of the engine that own those assets (images, sounds) register theirs when the engine loads.
/// </summary>
[NotForScripts]
public static class AssetFileReaders
{
    static readonly Dictionary<string, AssetFileReader> readers = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Sets the maker for files with an ending such as ".png"; a later call replaces it.</summary>
    public static void Register(string ending, AssetFileReader reader)
    {
        lock (readers)
        {
            readers[ending] = reader;
        }
    }

    public static AssetFileReader? Find(string ending)
    {
        lock (readers)
        {
            return readers.GetValueOrDefault(ending);
        }
    }
}
