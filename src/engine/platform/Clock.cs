using System.Diagnostics;

namespace Engine;

/// <summary>Where frame time comes from. The desktop reads real time; tests and headless runs step their own.</summary>
[NotForScripts]
public interface IClock
{
    /// <summary>Seconds since the clock started.</summary>
    double Now { get; }

    /// <summary>Blocks until <see cref="Now"/> reaches <paramref name="time"/>, sleeping rather than spinning.</summary>
    void WaitUntil(double time);
}

/// <summary>Real time from the system's monotonic counter.</summary>
[NotForScripts]
public sealed class RealClock : IClock
{
    readonly Stopwatch watch = Stopwatch.StartNew();

    public double Now => watch.Elapsed.TotalSeconds;

    public void WaitUntil(double time)
    {
        for (double left = time - Now; left > 0; left = time - Now)
        {
            if (left > 0.002)
            {
                Thread.Sleep(TimeSpan.FromSeconds(left - 0.001));
            }
            else
            {
                Thread.Sleep(0);
            }
        }
    }

    /// <summary>Waits as <see cref="WaitUntil(double)"/> does, but answers true at once when <paramref name="wake"/> is set.</summary>
    internal bool WaitUntil(double time, WaitHandle wake)
    {
        for (double left = time - Now; left > 0; left = time - Now)
        {
            if (wake.WaitOne(left > 0.002 ? TimeSpan.FromSeconds(left - 0.001) : TimeSpan.Zero))
            {
                return true;
            }

            if (left <= 0.002)
            {
                Thread.Sleep(0);
            }
        }

        return false;
    }
}

/// <summary>A clock that moves only when told: each frame lasts a fixed step, and no frame is waited for.</summary>
[NotForScripts]
public sealed class ManualClock(double step = 1.0 / 60) : IClock
{
    public double Now { get; private set; }

    /// <summary>The time each waited-for frame advances the clock.</summary>
    public double Step { get; set; } = step;

    public void Advance(double seconds) => Now += seconds;

    public void WaitUntil(double time)
    {
        if (time > Now)
        {
            Now = time;
        }
    }
}
