namespace Engine;

/// <summary>
/// The canvas's part of the frame, run in the layout phase: root canvases follow the screen, layouts marked dirty
/// are laid out, graphics marked dirty fill their meshes, and canvases marked dirty collect and batch again.
/// A frame in which nothing changed does nothing but look at the screen size.
/// </summary>
internal static class CanvasUpdates
{
    static readonly List<Graphic> graphics = new();
    static readonly List<Graphic> graphicBatch = new();
    static readonly List<Canvas> canvases = new();
    static readonly List<Canvas> canvasBatch = new();
    static bool running;
    static int atlasGeneration;

    internal static void QueueGraphic(Graphic g) => graphics.Add(g);

    internal static void QueueCanvas(Canvas c) => canvases.Add(c);

    /// <summary>True while graphics or canvases wait to be rebuilt.</summary>
    internal static bool HasWork => graphics.Count > 0 || canvases.Count > 0 || LayoutRebuild.HasWork;

    internal static void Run()
    {
        if (running)
        {
            return;
        }

        running = true;
        try
        {
            List<Canvas> roots = Canvas.Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                Guard.Run(roots[i], static c => ((Canvas)c).Place());
            }

            // Layout may dirty graphics, and a graphic's new mesh may change its preferred size; a few rounds settle it.
            for (int round = 0; round < 4 && HasWork; round++)
            {
                LayoutRebuild.Run();
                RebuildGraphics();
                if (GlyphAtlas.Generation != atlasGeneration)
                {
                    // Glyphs moved in the atlas while text was laid out: every label lays out again before anything is batched.
                    atlasGeneration = GlyphAtlas.Generation;
                    Label.RefreshAfterAtlasChange();
                    RebuildGraphics();
                }

                RebuildCanvases();
            }
        }
        finally
        {
            running = false;
        }
    }

    static void RebuildGraphics()
    {
        if (graphics.Count == 0)
        {
            return;
        }

        graphicBatch.AddRange(graphics);
        graphics.Clear();
        for (int i = 0; i < graphicBatch.Count; i++)
        {
            Guard.Run(graphicBatch[i], static g => ((Graphic)g).Rebuild());
        }

        graphicBatch.Clear();
    }

    static void RebuildCanvases()
    {
        if (canvases.Count == 0)
        {
            return;
        }

        canvasBatch.AddRange(canvases);
        canvases.Clear();
        for (int i = 0; i < canvasBatch.Count; i++)
        {
            Guard.Run(canvasBatch[i], static c => ((Canvas)c).Update(false));
        }

        canvasBatch.Clear();
    }

    internal static void Reset()
    {
        graphics.Clear();
        canvases.Clear();
        Canvas.Roots.Clear();
        LayoutRebuild.Reset();
        GraphicTweens.Reset();
    }
}
