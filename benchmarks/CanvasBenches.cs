using Engine;

namespace HLib.Benchmarks;

/// <summary>The canvas's own cost: frames in which nothing changes, and a change of one label among many.</summary>
internal static class CanvasBenches
{
    const int Few = 20, Many = 2000, Frames = 2000;

    /// <summary>
    /// A whole frame, drawn by the renderer (on a device that keeps nothing), with 2,000 unchanged buttons, each an
    /// image and a label, against the same with 20: a still frame re-meshes and uploads nothing, so the two should
    /// cost alike; and no allocation in either.
    /// </summary>
    internal static BenchResult Still()
    {
        // A timed run holds enough frames to outlast the scheduler's slices, and the two sizes alternate in rounds,
        // so that load on the machine falls on both.
        long bytes = 0;
        var (ratio, many, few) = Measure.Alternating(() => StillFrames(Many, ref bytes), () => StillFrames(Few, ref bytes));
        return new BenchResult(ratio, $"{many / Frames * 1e6:0.000} us a frame with {Many} widgets, {few / Frames * 1e6:0.000} us with {Few}", bytes > 0);
    }

    /// <summary>A frame that changes one label among 2,000, against one that changes them all.</summary>
    internal static BenchResult One()
    {
        var host = new EngineHost(new ManualClock());
        Screen.SetSize(1280, 720, 96);
        List<Label> labels = Build(Many);
        for (int i = 0; i < 5; i++)
        {
            host.RunFrame();
        }

        int n = 0;
        void ChangeOne()
        {
            labels[n % labels.Count].text = "changed " + n++;
            host.RunFrame();
        }

        void ChangeAll()
        {
            n++;
            foreach (Label l in labels)
            {
                l.text = "all " + n;
            }

            host.RunFrame();
        }

        (double ratio, double one, double all) = Measure.Ratio(() => Repeat(ChangeOne, 20), () => Repeat(ChangeAll, 2), rounds: 9);
        EngineHost.ResetWorld();
        double perOne = one / 20, perAll = all / 2;
        return new BenchResult(perOne / perAll, $"{perOne * 1e3:0.000} ms to change one label, {perAll * 1e3:0.00} ms to change all {Many}");

        static void Repeat(Action a, int times)
        {
            for (int i = 0; i < times; i++)
            {
                a();
            }
        }
    }

    static double StillFrames(int count, ref long bytes)
    {
        var host = new EngineHost(new ManualClock());
        SceneRenderer.Attach(host, new HeadlessGraphicsDevice());
        Screen.SetSize(1280, 720, 96);
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<StandardInputModule>();
        Build(count);
        return Measure.WorldFrames(host, Frames, ref bytes);
    }

    /// <summary>A canvas of buttons, each an image with a label on it, in rows; answers the labels.</summary>
    static List<Label> Build(int count)
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        var labels = new List<Label>(count);
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("Button " + i);
            var rt = o.AddComponent<RectTransform>();
            rt.SetParent(root.Transform, worldPositionStays: false);
            rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(40 + i % 40 * 30, 20 + i / 40 % 50 * 14), new Vector2(28, 12));
            o.AddComponent<Image>();
            o.AddComponent<Button>();
            var text = new SceneObject("Text");
            var trt = text.AddComponent<RectTransform>();
            trt.SetParent(rt, worldPositionStays: false);
            trt.Stretch();
            Label label = text.AddComponent<Label>();
            label.FontSize = 10;
            label.text = "b" + i;
            labels.Add(label);
        }

        return labels;
    }
}
