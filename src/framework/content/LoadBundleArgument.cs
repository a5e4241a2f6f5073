namespace HAssetBundles;

/// <summary>Which bundle to open and from which content folder; scene loads also carry the scene's name.</summary>
public struct LoadBundleArgument
{
    public string m_BundleName;
    public string m_Folder;
    public string m_SceneName;

    public LoadBundleArgument(string bundleName, string folder)
    {
        m_BundleName = bundleName;
        m_Folder = folder;
        m_SceneName = "";
    }

    public LoadBundleArgument(string bundleName, string sceneName, string folder)
    {
        m_BundleName = bundleName;
        m_Folder = folder;
        m_SceneName = sceneName;
    }

    /// <summary>
    /// The bundle's file name. With no folder set, an index value "folder/file" sets the folder to its directory part
    /// and answers the file name; otherwise the name as it was given.
    /// </summary>
    public string BundleName
    {
        get
        {
            if (string.IsNullOrEmpty(m_Folder))
            {
                int slash = m_BundleName.LastIndexOf('/');
                m_Folder = slash < 0 ? "" : m_BundleName[..slash];
                return m_BundleName[(slash + 1)..];
            }

            return m_BundleName;
        }
    }
}
