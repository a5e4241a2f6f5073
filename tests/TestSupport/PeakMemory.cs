namespace HLib.TestSupport;

/// <summary>
/// The highest resident memory of this process while it lives, above what it held at the start, sampled every few
/// milliseconds on a thread of its own: a test whose point is bounded memory asserts on it.
/// </summary>
public sealed class PeakMemory : IDisposable
{
    readonly long start = Environment.WorkingSet;
    readonly CancellationTokenSource stop = new();
    readonly Thread sampler;
    long peak;

    public PeakMemory()
    {
        peak = start;
        sampler = new Thread(Sample) { IsBackground = true, Name = "peak memory" };
        sampler.Start();
    }

    /// <summary>The growth above the start, in bytes, at its highest so far.</summary>
    public long Growth => Math.Max(0, Interlocked.Read(ref peak) - start);

    /// <summary>The growth in MiB, for messages.</summary>
    public override string ToString() => $"{Growth / (1 << 20)} MiB";

    public void Dispose()
    {
        stop.Cancel();
        sampler.Join();
    }

    void Sample()
    {
        while (!stop.IsCancellationRequested)
        {
            long now = Environment.WorkingSet;
            if (now > Interlocked.Read(ref peak))
            {
                Interlocked.Exchange(ref peak, now);
            }

            stop.Token.WaitHandle.WaitOne(5);
        }
    }
}
