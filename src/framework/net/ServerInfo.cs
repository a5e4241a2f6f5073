/// <summary>The record of server endpoints, tickets and session flags that the scripts keep between screens.</summary>
public static class ServerInfo
{
    /// <summary>The length of every connection ticket.</summary>
    public const int TicketLength = 23;

    public static string ServerIP = "";
    public static int ServerPort;

    /// <summary>False until the start-up of the Lua side sets it.</summary>
    public static bool IsStartup;

    public static bool IsReConnect;
    public static bool IsCrossServer;
    public static bool IsRepeatedLogin;
    public static byte[] ReconnectTicket = new byte[TicketLength];
    public static string SocietyIP = "";
    public static int SocietyPort;
    public static byte[] SocietyTicket = new byte[TicketLength];
    public static string ZoneIP = "";
    public static int ZonePort;
    public static byte[] ZoneTicket = new byte[TicketLength];
}
