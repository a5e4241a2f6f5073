/// <summary>The connection settings authored with the entry scene: the login address pool and the redirect text's address.</summary>
public class ConnectSetup : Engine.DataAsset
{
    /// <summary>Address of the redirect text; empty means none is fetched.</summary>
    public string m_RedirectAddress = "";

    /// <summary>The login address pool, entries of the form host:port.</summary>
    public List<string> m_LoginAddr = new();

    /// <summary>The sticky login address.</summary>
    public string m_LastLoginAddr = "";
}
