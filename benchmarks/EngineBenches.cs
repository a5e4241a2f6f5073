using Engine;

namespace HLib.Benchmarks;

/// <summary>The frame's own cost.</summary>
internal static class EngineBenches
{
    const int Frames = 20_000;

    sealed class Inert : Component
    {
    }

    /// <summary>10,000 objects whose components override no frame callback, against an empty scene.</summary>
    internal static BenchResult Idle()
    {
        // An empty frame takes under a microsecond: a timed run holds enough of them to outlast the scheduler's
        // slices, and the two scenes alternate in rounds, each warm, so that neither is measured cold.
        long bytes = 0;
        var (ratio, full, empty) = Measure.Alternating(() => IdleFrames(10_000, ref bytes), () => IdleFrames(0, ref bytes));
        return new BenchResult(ratio, $"{full / Frames * 1e6:0.00} us a frame with 10,000 objects, {empty / Frames * 1e6:0.00} us empty", bytes > 0);
    }

    static double IdleFrames(int objects, ref long bytes)
    {
        var host = new EngineHost(new ManualClock());
        for (int i = 0; i < objects; i++)
        {
            new SceneObject("inert " + i).AddComponent<Inert>();
        }

        return Measure.WorldFrames(host, Frames, ref bytes);
    }
}
