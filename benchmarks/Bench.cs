using System.Diagnostics;
using Engine;

namespace HLib.Benchmarks;

/// <summary>One benchmark: a ratio between two measurements taken in the same run, and the limit it must keep.</summary>
internal sealed record Bench(string Name, double Limit, Func<BenchResult> Run);

/// <summary>What a benchmark measured; a note carries figures worth printing beside the ratio.</summary>
internal sealed record BenchResult(double Ratio, string Note = "", bool Allocated = false);

internal static class Measure
{
    /// <summary>How long a piece of work runs before it is timed, so that the code it calls has reached its final tier.</summary>
    internal static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Times two pieces of work in alternating rounds, after both have run warm, and returns the median of their
    /// per-round ratio, so that a burst of load on the machine lands on both sides.
    /// </summary>
    internal static (double Ratio, double A, double B) Ratio(Action a, Action b, int rounds = 15)
    {
        RunWarm(() =>
        {
            a();
            b();
        });
        return Alternating(() => Time(a), () => Time(b), rounds);
    }

    /// <summary>Runs the work over and over for the warm-up time.</summary>
    internal static void RunWarm(Action work)
    {
        var warm = Stopwatch.StartNew();
        do
        {
            work();
        }
        while (warm.Elapsed < WarmUp);
    }

    /// <summary>
    /// Two sides that each build a world of their own and answer its time, in alternating rounds whose order swaps
    /// each round, so that neither side always runs first. A first pair is thrown away: it compiles the code of
    /// both. Answers the median of the per-round ratios, and the median time of each side.
    /// </summary>
    internal static (double Ratio, double A, double B) Alternating(Func<double> a, Func<double> b, int rounds = 9)
    {
        a();
        b();
        var ratios = new List<double>();
        var ta = new List<double>();
        var tb = new List<double>();
        for (int i = 0; i < rounds; i++)
        {
            double x, y;
            if (i % 2 == 0)
            {
                x = a();
                y = b();
            }
            else
            {
                y = b();
                x = a();
            }

            ta.Add(x);
            tb.Add(y);
            ratios.Add(x / y);
        }

        return (Median(ratios), Median(ta), Median(tb));
    }

    /// <summary>Runs the work for the warm-up time, then answers the median time of <paramref name="times"/> runs of it.</summary>
    internal static double WarmMedian(Action work, int times)
    {
        RunWarm(work);
        return Median([.. Enumerable.Range(0, times).Select(_ => Time(work))]);
    }

    /// <summary>
    /// The median time of a run of <paramref name="frames"/> frames of the host's world, warm; adds the bytes a run
    /// allocates to <paramref name="bytes"/>, then ends the world.
    /// </summary>
    internal static double WorldFrames(EngineHost host, int frames, ref long bytes)
    {
        void Run()
        {
            for (int i = 0; i < frames; i++)
            {
                host.RunFrame();
            }
        }

        double seconds = WarmMedian(Run, 7);
        bytes += Allocated(Run);
        EngineHost.ResetWorld();
        return seconds;
    }

    internal static double Time(Action work)
    {
        long start = Stopwatch.GetTimestamp();
        work();
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    /// <summary>Bytes the current thread allocated while the work ran.</summary>
    internal static long Allocated(Action work)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    internal static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
