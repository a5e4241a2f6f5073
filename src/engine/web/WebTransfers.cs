using System.Diagnostics;
using System.Net;

namespace Engine;

/// <summary>
/// Where transfers meet the frame. Requests move their bytes on the thread pool; once a frame, in the background
/// phase, the pieces that came are handed to their handlers within a time budget, and finished requests complete, so
/// the tasks that waited for them go on before the frame's other tasks. The clients, and their open connections,
/// are closed once no transfer has run for <see cref="IdleClose"/>, so that nothing of theirs wakes up while the game
/// rests; the next request opens them again.
/// </summary>
[NotForScripts]
public static class WebTransfers
{
    static readonly List<WebRequest> active = new();
    static readonly Stopwatch budgetWatch = new();
    static EngineHost? hookedHost;
    static readonly Lock clientGate = new();
    static int start;
    static double lastBusy;

    // Connections stay open between requests; certificates are checked as the system does.
    static HttpClient? following;
    static HttpClient? direct;

    /// <summary>How long the clients stay open with no transfer running.</summary>
    public static TimeSpan IdleClose { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>How long a frame spends handing pieces over; at least one piece of each request is taken per frame.</summary>
    public static TimeSpan FrameBudget { get; set; } = TimeSpan.FromMilliseconds(12);

    /// <summary>Requests sent and not yet completed.</summary>
    public static int ActiveCount => active.Count;

    internal static HttpClient Client(bool followRedirects)
    {
        lock (clientGate)
        {
            return followRedirects ? following ??= MakeClient(followRedirects: true) : direct ??= MakeClient(followRedirects: false);
        }
    }

    /// <summary>Whether the clients are open, as they are from the first request until they have stood idle.</summary>
    internal static bool ClientsOpen => following is not null || direct is not null;

    internal static void Add(WebRequest request)
    {
        if (!ReferenceEquals(hookedHost, EngineHost.Current) && EngineHost.Current is { } host)
        {
            host.AddHook(FramePhase.Background, HandOver);
            hookedHost = host;
        }

        active.Add(request);
    }

    /// <summary>Stops every transfer and forgets it; a new world starts with none.</summary>
    internal static void Reset()
    {
        foreach (WebRequest r in active)
        {
            r.Cancel();
        }

        active.Clear();
        hookedHost = null;
        lastBusy = 0;
        CloseClients();
    }

    static void HandOver()
    {
        double now = Time.RealtimeSinceStartupAsDouble;
        if (active.Count == 0)
        {
            if (now - lastBusy >= IdleClose.TotalSeconds && ClientsOpen)
            {
                CloseClients();
            }

            return;
        }

        lastBusy = now;

        budgetWatch.Restart();
        long budget = (long)(FrameBudget.TotalSeconds * Stopwatch.Frequency);
        int n = active.Count;
        start %= n;

        // Round the requests, one piece each, until the budget is spent or nothing is left to hand over.
        bool more = true;
        for (int round = 0; more; round++)
        {
            more = false;
            for (int k = 0; k < n; k++)
            {
                WebRequest r = active[(start + k) % n];
                if (round > 0 && budgetWatch.ElapsedTicks >= budget)
                {
                    more = false;
                    break;
                }

                more |= r.DeliverOne();
            }
        }

        for (int i = active.Count - 1; i >= 0; i--)
        {
            WebRequest r = active[i];
            if (r.TryComplete())
            {
                active.RemoveAt(i);
            }
        }

        start++;
    }

    static void CloseClients()
    {
        lock (clientGate)
        {
            following?.Dispose();
            direct?.Dispose();
            following = direct = null;
        }
    }

    static HttpClient MakeClient(bool followRedirects) => new(new SocketsHttpHandler
    {
        AllowAutoRedirect = followRedirects,
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionIdleTimeout = TimeSpan.FromSeconds(90),
        ConnectTimeout = TimeSpan.FromSeconds(15),
        MaxConnectionsPerServer = 8,
    })
    {
        // Each request keeps its own time on real time; the client's own limit would cut long downloads.
        Timeout = Timeout.InfiniteTimeSpan,
    };
}
