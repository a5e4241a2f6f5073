using System.Text;

namespace HLib.Native.Core;

/// <summary>
/// The one queue of connection events, in the order they happened, for every session. Background threads add;
/// the loop call takes everything that is there when it starts and delivers it on the caller's thread.
/// </summary>
internal static unsafe class EventQueue
{
    static readonly object gate = new();
    static Queue<NetEvent> pending = new();
    static Queue<NetEvent> draining = new();
    static readonly byte[] empty = new byte[1];
    static bool delivering;

    internal static void Add(in NetEvent e)
    {
        lock (gate)
        {
            pending.Enqueue(e);
        }
    }

    internal static void AddRange(List<NetEvent> events)
    {
        lock (gate)
        {
            foreach (NetEvent e in events)
            {
                pending.Enqueue(e);
            }
        }
    }

    internal static void Post(EventKind kind, long id, Session? session, int code = 0, string? text = null) =>
        Add(new NetEvent { Kind = kind, Id = id, Session = session, Code = code, Text = text });

    /// <summary>Delivers the waiting events. A call from inside a callback does nothing, so callbacks never nest.</summary>
    internal static void Deliver()
    {
        if (delivering)
        {
            return;
        }

        delivering = true;
        try
        {
            // What a failed delivery left in the draining queue goes first, before anything newer.
            lock (gate)
            {
                if (draining.Count == 0)
                {
                    (pending, draining) = (draining, pending);
                }
            }

            Session? counted = null;
            int delivered = 0;
            while (draining.TryDequeue(out NetEvent e))
            {
                if (e.Kind == EventKind.Release)
                {
                    e.Session!.Recycle(e.Buffer!);
                    continue;
                }

                // The backlog is counted down once for each run of a session's events, not for every event.
                if (e.Session != counted)
                {
                    counted?.Delivered(delivered);
                    (counted, delivered) = (e.Session, 0);
                }

                delivered += Session.Cost(e);
                try
                {
                    if (e.Session is null || !e.Session.Closed)
                    {
                        Call(e);
                    }
                }
                finally
                {
                    e.ReturnBuffer();
                }
            }

            counted?.Delivered(delivered);
        }
        finally
        {
            delivering = false;
        }
    }

    /// <summary>Drops everything waiting, returning its buffers.</summary>
    internal static void Clear()
    {
        lock (gate)
        {
            while (pending.TryDequeue(out NetEvent e))
            {
                e.ReturnBuffer();
            }
        }
    }

    static void Call(in NetEvent e)
    {
        nint id = (nint)e.Id;
        switch (e.Kind)
        {
            case EventKind.Connect:
                if (Callbacks.Connect != null)
                {
                    Callbacks.Connect(id);
                }

                break;
            case EventKind.Ready:
                if (Callbacks.Ready != null)
                {
                    Callbacks.Ready(id);
                }

                break;
            case EventKind.Disconnect:
                if (Callbacks.Disconnect != null)
                {
                    Callbacks.Disconnect(id);
                }

                break;
            case EventKind.Error:
                if (Callbacks.Error != null)
                {
                    byte[] text = Encoding.UTF8.GetBytes((e.Text ?? "") + "\0");
                    fixed (byte* p = text)
                    {
                        Callbacks.Error(id, e.Code, p);
                    }
                }

                break;
            case EventKind.Data:
                if (Callbacks.Receive != null)
                {
                    fixed (byte* p = e.Length == 0 ? empty : e.Buffer)
                    {
                        Callbacks.Receive(id, e.Length == 0 ? p : p + e.Offset, e.Length);
                    }
                }

                break;
        }
    }
}
