namespace HLib.Native.Core;

/// <summary>The codes of the error callback. The game hands them to the scripts unchanged.</summary>
internal enum ErrorCode
{
    /// <summary>The server refused the connection or could not be reached.</summary>
    Refused = 1,

    /// <summary>No connection and greeting within the connection time-out.</summary>
    TimedOut = 2,

    /// <summary>The connection broke: reset, or closed by the server in the middle of a frame.</summary>
    Reset = 3,

    /// <summary>A frame longer than the library takes, announced by the server or sent by the game.</summary>
    FrameTooLarge = 4,

    /// <summary>More bytes wait to be sent than the library keeps: the server doesn't read.</summary>
    SendOverflow = 5,

    /// <summary>A piece sent out of order: a middle or end piece without a begin, or a begin inside an open frame.</summary>
    SendOrder = 6,

    /// <summary>A send to a session that is closed or was never made.</summary>
    UnknownSession = 7,

    /// <summary>No usable host or port.</summary>
    BadAddress = 8,

    /// <summary>A ticket text that is not "host:port:hex".</summary>
    BadTicket = 9,
}
