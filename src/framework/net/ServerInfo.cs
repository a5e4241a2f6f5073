/// <summary>The record of server endpoints, tickets and session flags that the scripts read and write.</summary>
public static class ServerInfo
{
    /// <summary>False until the start-up of the Lua side sets it.</summary>
    public static bool IsStartup;
}
