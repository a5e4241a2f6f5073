namespace HLib.Cli.Servers;

/// <summary>
/// The messages that the sample's scripts and the local servers exchange. Each frame's bytes are a message in the
/// byte stream encoding: an unsigned 16-bit id, then the fields. The scripts own this layout; the framework only
/// carries the bytes.
/// </summary>
internal static class SampleProtocol
{
    /// <summary>Client to login server: login id (text), login token (text).</summary>
    internal const ushort Login = 1;

    /// <summary>
    /// Login server to client: the world, society and zone servers, each as address (text), port (int) and a ticket
    /// of 23 raw bytes.
    /// </summary>
    internal const ushort LoginAccepted = 2;

    /// <summary>Login server to client: why (text).</summary>
    internal const ushort LoginRefused = 3;

    /// <summary>Client to a world, society or zone server: the 23-byte ticket that the login server gave.</summary>
    internal const ushort Enter = 10;

    /// <summary>Server to client: the player's name (text) and how many players are in (int).</summary>
    internal const ushort Welcome = 11;

    /// <summary>Server to client: why the ticket was refused (text); the server closes the connection.</summary>
    internal const ushort Refused = 12;

    /// <summary>Client to server: a line of chat (text).</summary>
    internal const ushort Say = 20;

    /// <summary>Server to client: the server's answer to a line of chat (text).</summary>
    internal const ushort Echo = 21;

    /// <summary>World server to client, once a second: seconds since the player entered (int).</summary>
    internal const ushort Tick = 30;

    /// <summary>Client to server: close my connection, as a lost connection would.</summary>
    internal const ushort DropMe = 40;
}
