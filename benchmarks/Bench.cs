using System.Diagnostics;

namespace HLib.Benchmarks;

/// <summary>One benchmark: a ratio between two measurements taken in the same run, and the limit it must keep.</summary>
internal sealed record Bench(string Name, double Limit, Func<BenchResult> Run);

/// <summary>What a benchmark measured; a note carries figures worth printing beside the ratio.</summary>
internal sealed record BenchResult(double Ratio, string Note = "", bool Allocated = false);

internal static class Measure
{
    /// <summary>
    /// Times two pieces of work in alternating rounds and returns the median of their per-round ratio, so that a
    /// burst of load on the machine lands on both sides.
    /// </summary>
    internal static (double Ratio, double A, double B) Ratio(Action a, Action b, int rounds = 9)
    {
        a();
        b();
        var ratios = new List<double>();
        var ta = new List<double>();
        var tb = new List<double>();
        for (int i = 0; i < rounds; i++)
        {
            double x = Time(a), y = Time(b);
            ta.Add(x);
            tb.Add(y);
            ratios.Add(x / y);
        }

        return (Median(ratios), Median(ta), Median(tb));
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
