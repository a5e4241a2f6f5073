using Engine;

namespace HLib.Benchmarks;

/// <summary>The frame's own cost.</summary>
internal static class EngineBenches
{
    sealed class Inert : Component
    {
    }

    /// <summary>10,000 objects whose components override no frame callback, against an empty scene.</summary>
    internal static BenchResult Idle()
    {
        const int frames = 2_000;
        var host = new EngineHost(new ManualClock());
        void Frames()
        {
            for (int i = 0; i < frames; i++)
            {
                host.RunFrame();
            }
        }

        Frames();
        double empty = Measure.Median([.. Enumerable.Range(0, 7).Select(_ => Measure.Time(Frames))]);
        long emptyBytes = Measure.Allocated(Frames);
        for (int i = 0; i < 10_000; i++)
        {
            new SceneObject("inert " + i).AddComponent<Inert>();
        }

        Frames();
        double full = Measure.Median([.. Enumerable.Range(0, 7).Select(_ => Measure.Time(Frames))]);
        long fullBytes = Measure.Allocated(Frames);
        EngineHost.ResetWorld();
        return new BenchResult(full / empty, $"{full / frames * 1e6:0.0} us a frame with 10,000 objects, {empty / frames * 1e6:0.0} us empty", emptyBytes + fullBytes > 0);
    }
}
