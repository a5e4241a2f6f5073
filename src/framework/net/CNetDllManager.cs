namespace HLib;

/// <summary>
/// The session manager over the native connection library. Opening the library and registering its callbacks when it
/// wakes, and finalising it when destroyed, join it with the library's binding; until then it holds no session.
/// </summary>
public class CNetDllManager : CManager
{
    /// <summary>Closes every open session; there are none until the connection library is bound.</summary>
    public void CloseAllConnection()
    {
    }
}
