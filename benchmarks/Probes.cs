namespace HLib.Benchmarks.Probes;

/// <summary>Small host members that the binding benchmarks call from Lua.</summary>
public static class ProbeMath
{
    public static double Max(double a, double b) => a > b ? a : b;
}

public sealed class Probe
{
    public int Count { get; private set; }

    public int Add(int n) => Count += n;
}
