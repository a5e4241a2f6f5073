/// <summary>
/// The connection settings authored with the entry scene: the redirect text's address and tag, the connection record
/// with the download root, editor variables, the login address pool and the sticky address.
/// </summary>
public class ConnectSetup : Engine.DataAsset
{
    /// <summary>Indexes of <see cref="m_EditorVar"/>.</summary>
    public enum EditorVar
    {
        LuaSourcePath = 0,
        CustomAssetBundlePath = 1,
    }

    /// <summary>Address of the redirect text; empty means none is fetched.</summary>
    public string m_RedirectAddress = "";

    /// <summary>The tag looked up in the redirect text; empty means "ANDROID_" + the application's version.</summary>
    public string m_RedirectTag = "";

    public ConnectData m_Data = new();

    public string[] m_EditorVar = [];

    /// <summary>The login address pool, entries of the form host:port.</summary>
    public List<string> m_LoginAddr = new();

    /// <summary>The sticky login address.</summary>
    public string m_LastLoginAddr = "";

    /// <summary>The longest texts and lists that are fetched into memory.</summary>
    public ReadLimits m_ReadLimits = new();

    /// <summary>The editor variable at that index; empty when the array is missing or the index lies outside it.</summary>
    public string GetEditorVar(EditorVar index)
    {
        int i = (int)index;
        return m_EditorVar is not null && i >= 0 && i < m_EditorVar.Length ? m_EditorVar[i] ?? "" : "";
    }
}
