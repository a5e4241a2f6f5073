using System.Collections.Concurrent;

namespace Engine;

/// <summary>The thread that owns every engine object, and the one place where other threads hand work back to it.</summary>
public static class MainThread
{
    static readonly ConcurrentQueue<Action> posted = new();
    static readonly AutoResetEvent frameWake = new(false);
    static int mainId = Environment.CurrentManagedThreadId;

    public static bool IsMain => Environment.CurrentManagedThreadId == mainId;

    /// <summary>Queues work from any thread; it runs on the main thread in the frame's background phase.</summary>
    public static void Post(Action work) => posted.Enqueue(work);

    /// <summary>Set when a task can go on at once, as background work it waits for has finished; the frame loop's pace gives way to it.</summary>
    internal static WaitHandle FrameWake => frameWake;

    internal static void WakeFrame() => frameWake.Set();

    /// <summary>Forgets an earlier wake: the frame about to run takes in whatever it was for.</summary>
    internal static void ClearWake() => frameWake.Reset();

    internal static void Claim() => mainId = Environment.CurrentManagedThreadId;

    internal static void RunPosted()
    {
        int n = posted.Count;
        while (n-- > 0 && posted.TryDequeue(out Action? work))
        {
            Guard.Run(work);
        }
    }
}
