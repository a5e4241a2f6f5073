namespace HLib.Native.Sdk;

/// <summary>
/// <c>Native_GetQueryData</c>: how scripts collect what the callbacks also report. Mode 1 answers the last login
/// ("id", a line break, the payload); mode 2 answers the oldest other event not yet collected ("id", a line break,
/// the data) and forgets it, or the empty text; mode 3 answers the library's home folder.
/// </summary>
internal static class Queries
{
    const int MaxEvents = 256;
    static readonly Queue<(string Id, string Data)> events = new();

    internal static void AddEvent(string id, string data)
    {
        lock (events)
        {
            if (events.Count == MaxEvents)
            {
                events.Dequeue();
            }

            events.Enqueue((id, data));
        }
    }

    internal static string Answer(int mode) => mode switch
    {
        1 => Session.LoginData(),
        2 => NextEvent(),
        3 => SdkLog.Folder,
        _ => "",
    };

    static string NextEvent()
    {
        lock (events)
        {
            return events.TryDequeue(out (string Id, string Data) e) ? e.Id + "\n" + e.Data : "";
        }
    }
}
