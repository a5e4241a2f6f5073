namespace HLib.Native.Core;

/// <summary>The sizes that keep every session in bounded memory.</summary>
internal static class Limits
{
    /// <summary>The longest frame in either direction: 16 MiB.</summary>
    internal const int MaxFrame = 16 * 1024 * 1024;

    /// <summary>Received bytes that may wait for the loop call before a session stops reading from its socket.</summary>
    internal const int ReceiveBacklog = 4 * 1024 * 1024;

    /// <summary>
    /// What each waiting frame counts against <see cref="ReceiveBacklog"/> beyond its bytes, for the event that
    /// carries it: without it a flood of empty frames would never hold the reader back.
    /// </summary>
    internal const int EventCost = 64;

    /// <summary>Bytes that may wait to be sent before the session ends with <see cref="ErrorCode.SendOverflow"/>.</summary>
    internal const int SendBacklog = 8 * 1024 * 1024;

    /// <summary>The connection time-out until <c>SetConnectionTimeOut</c> changes it.</summary>
    internal const int DefaultTimeoutMs = 10_000;

    /// <summary>Log lines kept while no entry runs to hand them over; older ones are dropped.</summary>
    internal const int LogBacklog = 1000;
}
