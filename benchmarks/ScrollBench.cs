using Engine;

namespace HLib.Benchmarks;

/// <summary>A scrolling frame of a recycling list: its cost must not grow with the length of the data.</summary>
internal static class ScrollBench
{
    const int Few = 100, Many = 100_000, Frames = 2000;
    const float RowHeight = 60, Span = 3000, Step = 7;

    /// <summary>Frames that scroll a list of 100,000 rows back and forth over the same span as a list of 100 rows.</summary>
    internal static BenchResult Run()
    {
        // The two lengths alternate in rounds, each in a world of its own, so that load on the machine falls on both.
        long bytes = 0;
        var (ratio, many, few) = Measure.Alternating(() => ScrollFrames(Many, ref bytes), () => ScrollFrames(Few, ref bytes));
        return new BenchResult(ratio, $"{many / Frames * 1e6:0.00} us a frame with {Many:N0} rows, {few / Frames * 1e6:0.00} us with {Few}", bytes > 0);
    }

    static double ScrollFrames(int rows, ref long bytes)
    {
        var host = new EngineHost(new ManualClock());
        Screen.SetSize(1280, 720, 96);
        ScrollCyclePro list = Build(rows, out RectTransform content);
        float y = 0, direction = 1;
        void Run()
        {
            for (int i = 0; i < Frames; i++)
            {
                y += Step * direction;
                if (y > Span || y < 0)
                {
                    direction = -direction;
                }

                content.AnchoredPosition = new Vector2(0, y);
                host.RunFrame();
            }
        }

        double seconds = Measure.WarmMedian(Run, 9);
        bytes += Measure.Allocated(Run);
        GC.KeepAlive(list);
        EngineHost.ResetWorld();
        return seconds;
    }

    /// <summary>
    /// A canvas with a list 400 x 600 whose rows are an image with a label; a row's image takes a colour from its
    /// data row. The labels keep their text: laying out a new text allocates in the text shaper, which is the
    /// text's cost and not the list's.
    /// </summary>
    static ScrollCyclePro Build(int rows, out RectTransform content)
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        RectTransform view = Rect(root.Transform, "List", new Vector2(640, 360), new Vector2(400, 600));
        view.SceneObject.AddComponent<Mask>();
        view.SceneObject.AddComponent<Image>();
        content = Rect(view, "Content", Vector2.Zero, Vector2.Zero);
        RectTransform row = Rect(root.Transform, "Row", new Vector2(-500, -500), new Vector2(380, RowHeight - 4));
        row.SceneObject.AddComponent<Image>();
        Label template = Rect(row, "Text", Vector2.Zero, new Vector2(300, 40)).SceneObject.AddComponent<Label>();
        template.FontSize = 18;

        ScrollCyclePro list = view.SceneObject.AddComponent<ScrollCyclePro>();
        list.Content = content;
        list.spacing = 4;
        template.text = "Row";
        var images = new List<Image>();
        Color[] colours = [new(0.2f, 0.3f, 0.6f, 1), new(0.25f, 0.6f, 0.6f, 1), new(0.6f, 0.3f, 0.3f, 1)];
        list.InitScrollRect(null, (_, _, obj) =>
        {
            images.Add(obj.GetComponent<Image>()!);
            return images.Count;
        }, (_, data, elm) => images[elm - 1].Color = colours[data % colours.Length], null);
        list.AttachElmType(1, row.SceneObject);
        list.ResetPage([.. Enumerable.Repeat(1, rows)], true);
        return list;
    }

    static RectTransform Rect(Transform parent, string name, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(name);
        var rt = o.AddComponent<RectTransform>();
        rt.SetParent(parent, worldPositionStays: false);
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), at, size);
        return rt;
    }
}
