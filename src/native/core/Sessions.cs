using System.Buffers.Binary;
using System.Globalization;

namespace HLib.Native.Core;

/// <summary>The open sessions by id. Ids count up from 1 and are never reused, so a stale id can't reach a new session.</summary>
internal static class Sessions
{
    static readonly Dictionary<long, Session> open = new();
    static long lastId;
    static int timeoutMs = Limits.DefaultTimeoutMs;

    internal static int TimeoutMs
    {
        get => Volatile.Read(ref timeoutMs);
        set => Volatile.Write(ref timeoutMs, value > 0 ? value : Limits.DefaultTimeoutMs);
    }

    /// <summary>A new session; a bad address gives an ended session whose only event is the error.</summary>
    internal static long Create(string? host, int port, byte[]? hello = null)
    {
        Session session = Open();
        if (string.IsNullOrWhiteSpace(host) || port is <= 0 or > 65535)
        {
            session.Refuse(ErrorCode.BadAddress, $"no connection to '{host}:{port}': a host and a port from 1 to 65535 are needed");
        }
        else
        {
            session.Start(host, port, TimeoutMs, hello);
        }

        return session.Id;
    }

    /// <summary>A session whose first frame introduces the client: uid, client address, server address, port, time and a random number.</summary>
    internal static long CreateUse(uint uid, uint clientIp, uint serverIp, ushort port, uint time, uint random)
    {
        byte[] hello = new byte[22];
        BinaryPrimitives.WriteUInt32LittleEndian(hello, uid);
        BinaryPrimitives.WriteUInt32LittleEndian(hello.AsSpan(4), clientIp);
        BinaryPrimitives.WriteUInt32LittleEndian(hello.AsSpan(8), serverIp);
        BinaryPrimitives.WriteUInt16LittleEndian(hello.AsSpan(12), port);
        BinaryPrimitives.WriteUInt32LittleEndian(hello.AsSpan(14), time);
        BinaryPrimitives.WriteUInt32LittleEndian(hello.AsSpan(18), random);
        string host = string.Create(CultureInfo.InvariantCulture, $"{serverIp >> 24}.{(serverIp >> 16) & 255}.{(serverIp >> 8) & 255}.{serverIp & 255}");
        return Create(host, port, hello);
    }

    /// <summary>A session from a ticket text "host:port:hex"; its first frame holds the ticket's bytes.</summary>
    internal static long CreateFromTicket(string? ticket)
    {
        string[] parts = (ticket ?? "").Split(':');
        if (parts.Length != 3 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int port) || !TryHex(parts[2], out byte[] bytes))
        {
            // A session like any other, so that sends to it and closing it behave as for an ended one.
            Session refused = Open();
            refused.Refuse(ErrorCode.BadTicket, "the ticket is not \"host:port:hex\"");
            return refused.Id;
        }

        return Create(parts[0], port, bytes);
    }

    static Session Open()
    {
        var session = new Session(Interlocked.Increment(ref lastId));
        lock (open)
        {
            open[session.Id] = session;
        }

        return session;
    }

    internal static Session? Find(long id)
    {
        lock (open)
        {
            return open.GetValueOrDefault(id);
        }
    }

    internal static void Close(long id)
    {
        Session? s;
        lock (open)
        {
            if (!open.Remove(id, out s))
            {
                return;
            }
        }

        s.Close();
    }

    internal static void CloseAll()
    {
        Session[] all;
        lock (open)
        {
            all = [.. open.Values];
            open.Clear();
        }

        foreach (Session s in all)
        {
            s.Close();
        }
    }

    static bool TryHex(string text, out byte[] bytes)
    {
        try
        {
            bytes = Convert.FromHexString(text);
            return true;
        }
        catch (FormatException)
        {
            bytes = [];
            return false;
        }
    }
}
