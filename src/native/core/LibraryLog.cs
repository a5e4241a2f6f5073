using System.Collections.Concurrent;
using System.Text;

namespace HLib.Native.Core;

/// <summary>
/// The library's diagnostics. Lines from any thread wait here and are handed to the game's log callback on the
/// thread of the next entry call, so that the game never gets a callback from a thread it doesn't know.
/// </summary>
internal static unsafe class LibraryLog
{
    internal const int Info = 0;
    internal const int Warning = 1;
    internal const int Error = 2;

    static readonly ConcurrentQueue<(int Type, string Text)> lines = new();
    static delegate* unmanaged<int> open;
    static delegate* unmanaged<void> close;
    static delegate* unmanaged<int, byte*, int, void> write;
    static bool enabled;

    internal static void Attach(nint openCallback, nint closeCallback, nint writeCallback)
    {
        open = (delegate* unmanaged<int>)openCallback;
        close = (delegate* unmanaged<void>)closeCallback;
        write = (delegate* unmanaged<int, byte*, int, void>)writeCallback;
        enabled = open != null && open() != 0;
    }

    internal static void Detach()
    {
        Flush();
        if (enabled && close != null)
        {
            close();
        }

        enabled = false;
        open = null;
        close = null;
        write = null;
    }

    internal static void Add(int type, string text)
    {
        lines.Enqueue((type, text));
        while (lines.Count > Limits.LogBacklog && lines.TryDequeue(out _))
        {
        }
    }

    /// <summary>Hands the waiting lines to the game; called by entries on the caller's thread.</summary>
    internal static void Flush()
    {
        while (lines.TryDequeue(out (int Type, string Text) line))
        {
            if (!enabled || write == null)
            {
                continue;
            }

            byte[] bytes = Encoding.UTF8.GetBytes(line.Text);
            fixed (byte* p = bytes)
            {
                write(line.Type, p, bytes.Length);
            }
        }
    }
}
