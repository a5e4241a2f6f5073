/*
 * Turns flat C calls into work on the sessions, the event queue, the callback slots and the CRC
 * table, with UTF-8 pointers made into strings on the way in. The game registers its callbacks,
 * then calls ServerInterfaceLoop again and again, as that call delivers the queued events on its
 * own thread. The CRC checks share one table, opened by InitCRCTable or made in memory on demand.
 * What they learn reaches the disk only through CloseTable, so a run ends with FreeCRCTable or
 * ServerInterfaceFinalize.
 */
using System.Runtime.InteropServices;

namespace HLib.Native.Core;

/// <summary>
/// The library's C entries. Every entry catches what goes wrong inside it and reports it through the log callback
/// or an error event, so no exception ever leaves the library.
/// </summary>
public static unsafe class Exports
{
    /// <summary>
    /// Null while no table is open. The entries read and replace it without a lock, so they count
    /// on being called one at a time.
    /// </summary>
    static CrcTable? table;

    [UnmanagedCallersOnly(EntryPoint = "ServerInterfaceInitialize")]
    public static int ServerInterfaceInitialize(nint open, nint close, nint write)
    {
        try
        {
            LibraryLog.Attach(open, close, write);
            LibraryLog.Add(LibraryLog.Info, "core: initialised");
            LibraryLog.Flush();
            return 1;
        }
        catch (Exception e)
        {
            return Fault(e, 0);
        }
    }

    [UnmanagedCallersOnly(EntryPoint = "ServerInterfaceFinalize")]
    public static void ServerInterfaceFinalize()
    {
        try
        {
            // Sessions close before the queue is emptied, so that events queued up to then are
            // dropped with it. The table closes before the log detaches, because a failed save
            // logs a warning.
            Sessions.CloseAll();
            EventQueue.Clear();
            Callbacks.Clear();
            CloseTable();
            LibraryLog.Add(LibraryLog.Info, "core: finalised");
            LibraryLog.Detach();
        }
        catch (Exception e)
        {
            Fault(e, 0);
        }
    }

    [UnmanagedCallersOnly(EntryPoint = "ServerInterfaceLoop")]
    public static void ServerInterfaceLoop()
    {
        try
        {
            // Delivery comes first, so that what is logged during the callbacks goes out in the
            // same call. When a callback calls this entry again, Deliver returns at once and only
            // the flush runs.
            EventQueue.Deliver();
            LibraryLog.Flush();
        }
        catch (Exception e)
        {
            Fault(e, 0);
        }
    }

    /// <summary>
    /// A null pointer switches the callback off: EventQueue checks for null at delivery and drops
    /// the event. The same holds for the other four.
    /// </summary>
    [UnmanagedCallersOnly(EntryPoint = "RegisterConnectCallback")]
    public static void RegisterConnectCallback(nint callback) => Callbacks.Connect = (delegate* unmanaged<nint, void>)callback;

    [UnmanagedCallersOnly(EntryPoint = "RegisterDisconnectCallback")]
    public static void RegisterDisconnectCallback(nint callback) => Callbacks.Disconnect = (delegate* unmanaged<nint, void>)callback;

    [UnmanagedCallersOnly(EntryPoint = "RegisterReadyCallback")]
    public static void RegisterReadyCallback(nint callback) => Callbacks.Ready = (delegate* unmanaged<nint, void>)callback;

    /// <summary>
    /// The text is UTF-8 ending in a zero byte and is pinned only during the call, so the game must
    /// copy what it keeps.
    /// </summary>
    [UnmanagedCallersOnly(EntryPoint = "RegisterErrorCallback")]
    public static void RegisterErrorCallback(nint callback) => Callbacks.Error = (delegate* unmanaged<nint, int, byte*, void>)callback;

    /// <summary>
    /// The buffer is given back as soon as the callback returns, so the bytes must be used or
    /// copied before then. An empty frame comes with a valid pointer and length 0.
    /// </summary>
    [UnmanagedCallersOnly(EntryPoint = "RegisterRecvDataCallback")]
    public static void RegisterRecvDataCallback(nint callback) => Callbacks.Receive = (delegate* unmanaged<nint, byte*, int, void>)callback;

    [UnmanagedCallersOnly(EntryPoint = "CreateConnection")]
    public static nint CreateConnection(byte* ip, int port)
    {
        try
        {
            return (nint)Sessions.Create(Text(ip), port);
        }
        catch (Exception e)
        {
            return Fault(e, 0);
        }
    }

    [UnmanagedCallersOnly(EntryPoint = "CreateConnectionUse")]
    public static nint CreateConnectionUse(uint uid, uint clientIp, uint serverIp, ushort port, uint time, uint random)
    {
        try
        {
            return (nint)Sessions.CreateUse(uid, clientIp, serverIp, port, time, random);
        }
        catch (Exception e)
        {
            return Fault(e, 0);
        }
    }

    [UnmanagedCallersOnly(EntryPoint = "CreateConnectionUseTicket")]
    public static nint CreateConnectionUseTicket(byte* ticket)
    {
        try
        {
            return (nint)Sessions.CreateFromTicket(Text(ticket));
        }
        catch (Exception e)
        {
            return Fault(e, 0);
        }
    }

    [UnmanagedCallersOnly(EntryPoint = "CloseConnection")]
    public static void CloseConnection(nint session)
    {
        try
        {
            Sessions.Close(session);
        }
        catch (Exception e)
        {
            Fault(e, 0);
        }
    }

    [UnmanagedCallersOnly(EntryPoint = "SetConnectionTimeOut")]
    public static void SetConnectionTimeOut(int milliseconds) => Sessions.TimeoutMs = milliseconds;

    [UnmanagedCallersOnly(EntryPoint = "ServerInterfaceSendData")]
    public static void ServerInterfaceSendData(nint session, byte* data, int length, short flag)
    {
        try
        {
            if (Sessions.Find(session) is not { } s)
            {
                // The event carries no session, so Deliver has no closed session to skip it for.
                // The game hears of it in a loop call, not here.
                EventQueue.Post(EventKind.Error, session, null, (int)ErrorCode.UnknownSession, $"no open session {session}; the bytes are dropped");
                return;
            }

            // A null pointer or a length of zero or less becomes an empty span, so the flag still
            // reaches the session; a negative length would make the span constructor throw.
            s.Send(data == null || length <= 0 ? ReadOnlySpan<byte>.Empty : new ReadOnlySpan<byte>(data, length), flag);
        }
        catch (Exception e)
        {
            Fault(e, 0);
        }
    }

    [UnmanagedCallersOnly(EntryPoint = "InitCRCTable")]
    public static int InitCRCTable(byte* file)
    {
        try
        {
            // The old table is saved before the new one is read, so reopening the same path finds
            // what was just learned.
            CloseTable();
            // A damaged file still gives a table and the answer 1; only a null or empty path gives
            // 0.
            table = Text(file) is { Length: > 0 } path ? CrcTable.Open(path) : null;
            LibraryLog.Flush();
            return table is null ? 0 : 1;
        }
        catch (Exception e)
        {
            return Fault(e, 0);
        }
    }

    [UnmanagedCallersOnly(EntryPoint = "FreeCRCTable")]
    public static void FreeCRCTable()
    {
        try
        {
            CloseTable();
        }
        catch (Exception e)
        {
            Fault(e, 0);
        }
    }

    [UnmanagedCallersOnly(EntryPoint = "CheckCRCTable")]
    public static int CheckCRCTable(byte* filePath, uint crc, uint fileSize, uint* diskCrc)
    {
        try
        {
            uint found = 0;
            // The size is compared in 64 bits, so a file of 4 GiB and 10 bytes doesn't pass for
            // one of 10 bytes. On a mismatch, found still holds the CRC on disk for the caller.
            bool ok = Text(filePath) is { Length: > 0 } path && Table().TryGet(path, out found, out long size) && found == crc && size == fileSize;
            if (diskCrc != null)
            {
                *diskCrc = found;
            }

            return ok ? 1 : 0;
        }
        catch (Exception e)
        {
            return Fault(e, 0);
        }
    }

    [UnmanagedCallersOnly(EntryPoint = "UpdateCheckFileCRC")]
    public static int UpdateCheckFileCRC(byte* filePath, uint crc, uint fileSize, uint* diskCrc)
    {
        try
        {
            uint found = 0;
            CrcTable t = Table();
            // Read goes past the remembered entry, which would answer with the old CRC if the new
            // file had the same size and time.
            bool ok = Text(filePath) is { Length: > 0 } path && t.Read(path, out found, out long size) && found == crc && size == fileSize;
            if (diskCrc != null)
            {
                *diskCrc = found;
            }

            // The table is written when it is freed at the run's end, not after each check, where writing it whole
            // and to the disk cost more than the check. A run that is killed forgets only what it learned: those
            // files are read again by the next one.
            return ok ? 1 : 0;
        }
        catch (Exception e)
        {
            return Fault(e, 0);
        }
    }

    [UnmanagedCallersOnly(EntryPoint = "Crc32FromFile")]
    public static uint Crc32FromFile(byte* filePath, uint* outFileSize, uint* outModifyTime)
    {
        try
        {
            uint crc = 0;
            long size = 0, modified = 0;
            if (Text(filePath) is { Length: > 0 } path)
            {
                FileCrc.TryCompute(path, out crc, out size, out modified);
            }

            // A size too large for 32 bits is capped, not wrapped: 5 GiB gives 4294967295 instead
            // of 1073741824.
            if (outFileSize != null)
            {
                *outFileSize = (uint)Math.Min(size, uint.MaxValue);
            }

            // The time is in UTC ticks, so 621355968010000000 gives 1. Zero stays zero, as tick 0
            // lies in the year 1 and its negative Unix time would wrap.
            if (outModifyTime != null)
            {
                *outModifyTime = modified == 0 ? 0 : (uint)new DateTimeOffset(modified, TimeSpan.Zero).ToUnixTimeSeconds();
            }

            return crc;
        }
        catch (Exception e)
        {
            return Fault(e, 0u);
        }
    }

    [UnmanagedCallersOnly(EntryPoint = "GetStorageFreeSpace")]
    public static ulong GetStorageFreeSpace(byte* path)
    {
        try
        {
            string? p = Text(path);
            if (string.IsNullOrEmpty(p))
            {
                return 0;
            }

            // Climbs to the nearest folder that exists, as the target may not be made yet:
            // /data/game/new becomes /data when only that exists. A bare relative name has no
            // parent and ends the climb.
            while (!Directory.Exists(p) && Path.GetDirectoryName(p) is { Length: > 0 } parent)
            {
                p = parent;
            }

            // Whole KiB, rounded down: 1535 free bytes give 1.
            return (ulong)new DriveInfo(Path.GetFullPath(p)).AvailableFreeSpace / 1024;
        }
        catch (Exception e)
        {
            return Fault(e, 0ul);
        }
    }

    /// <summary>Writes the open table back and closes it; one that can't be written is closed all the same.</summary>
    static void CloseTable()
    {
        CrcTable? t = table;
        // Cleared before saving, so a save that throws still leaves no table open.
        table = null;
        if (t is not null)
        {
            Save(t);
        }
    }

    static void Save(CrcTable t)
    {
        try
        {
            t.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LibraryLog.Add(LibraryLog.Warning, $"core: the CRC table can't be written: {e.Message}");
        }
    }

    // Without an open table the checks still answer from the files, remembering nothing across runs.
    static CrcTable Table() => table ??= CrcTable.InMemory();

    /// <summary>
    /// Copies up to the zero byte, so nothing refers to the caller's memory afterwards.
    /// </summary>
    static string? Text(byte* p) => p == null ? null : Marshal.PtrToStringUTF8((nint)p);

    /// <summary>
    /// Logs the exception and hands back the entry's failure value; entries without a result ignore
    /// it.
    /// </summary>
    static T Fault<T>(Exception e, T answer)
    {
        LibraryLog.Add(LibraryLog.Error, $"core: {e.GetType().Name}: {e.Message}");
        return answer;
    }
}
