using Engine;

namespace HAssetBundles;

/// <summary>A folder's bundle index: its bundles, and for each asset that loads by name the bundle that holds it.</summary>
public sealed class AssetBundleInfoHolder : DataAsset
{
    /// <summary>The bundle file names of the folder; entries point into this list.</summary>
    public List<string> bundleNames = new();

    public List<AssetBundleInfo> content = new();

    /// <summary>Template entries; those of every folder go to the store's data map.</summary>
    public List<AssetBundleInfo> prefabs = new();

    /// <summary>Kept as content carries it; nothing reads it.</summary>
    public List<Language> languages = new();
}

/// <summary>One asset of an index: its lower-case name as loads look it up, and its bundle's place in the folder's list.</summary>
[Serializable]
public sealed class AssetBundleInfo
{
    public string m_AssetName;
    public int m_IndexBundle;

    public AssetBundleInfo(string assetName, int indexBundle)
    {
        m_AssetName = assetName;
        m_IndexBundle = indexBundle;
    }
}

/// <summary>Bundles of one language, as content carries them; nothing reads it.</summary>
[Serializable]
public sealed class Language
{
    public string m_Type = "";
    public List<string> m_bundleNames = new();
}
