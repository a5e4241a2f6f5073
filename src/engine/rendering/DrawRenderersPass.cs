namespace Engine;

/// <summary>How a pass orders what it draws.</summary>
internal enum DrawOrder
{
    /// <summary>Solid things: nearest first, so hidden pixels are rejected early; then by material to batch.</summary>
    FrontToBack,

    /// <summary>See-through things: sorting layer, then sorting order, then farthest first.</summary>
    BackToFront,
}

/// <summary>
/// Draws the visible renderers whose material's queue lies in a range, whose layer is in a mask and whose
/// shader has a pass of one of the tags: sorted, written into the pass geometry, and drawn in batches of
/// consecutive parts that share shader pass, material and texture.
/// </summary>
internal sealed class DrawRenderersPass : RenderPass
{
    static readonly Comparison<DrawItem> frontToBack = CompareFrontToBack;
    static readonly Comparison<DrawItem> backToFront = CompareBackToFront;

    readonly int queueMin;
    readonly int queueMax;
    readonly int layerMask;
    readonly string[] tags;
    readonly DrawOrder order;
    DrawItem[] items = new DrawItem[256];
    Batch[] batches = new Batch[64];

    internal DrawRenderersPass(string name, int passEvent, int queueMin, int queueMax, int layerMask, DrawOrder order, params string[] tags)
        : base(name, passEvent)
    {
        this.queueMin = queueMin;
        this.queueMax = queueMax;
        this.layerMask = layerMask;
        this.order = order;
        this.tags = tags;
    }

    internal override void Execute(CameraFrame frame)
    {
        int count = Collect(frame);
        if (count == 0)
        {
            return;
        }

        items.AsSpan(0, count).Sort(order == DrawOrder.FrontToBack ? frontToBack : backToFront);
        int batchCount = WriteBatches(frame, count);
        frame.Owner.DrawBatches(frame, batches.AsSpan(0, batchCount));
        Array.Clear(items, 0, count);
        Array.Clear(batches, 0, batchCount);
    }

    int Collect(CameraFrame frame)
    {
        int count = 0;
        Texture white = frame.Owner.WhiteTexture;
        for (int i = 0; i < frame.VisibleCount; i++)
        {
            Renderer r = frame.Visible(i);
            if ((layerMask & (1 << r.SceneObject.Layer)) == 0)
            {
                continue;
            }

            int parts = r.PartCount;
            for (int part = 0; part < parts; part++)
            {
                Material m = r.PartMaterial(part);
                int queue = m.RenderQueue;
                if (queue < queueMin || queue > queueMax || FindPass(m.Shader) is not { } pass)
                {
                    continue;
                }

                if (count == items.Length)
                {
                    Array.Resize(ref items, items.Length * 2);
                }

                Texture texture = r.PartTexture(part) ?? m.MainTexture ?? white;
                items[count++] = new DrawItem(r, part, m, pass, texture, queue, frame.Depth(i));
            }
        }

        return count;
    }

    ShaderPass? FindPass(Shader shader)
    {
        foreach (string tag in tags)
        {
            if (shader.FindPass(tag) is { } p)
            {
                return p;
            }
        }

        return null;
    }

    int WriteBatches(CameraFrame frame, int count)
    {
        GeometryWriter writer = frame.Writer;
        writer.Clear();
        int batchCount = 0;
        int frameNumber = Time.FrameCount;
        for (int i = 0; i < count; i++)
        {
            ref DrawItem item = ref items[i];
            if (batchCount == 0 || !batches[batchCount - 1].Takes(item))
            {
                if (batchCount == batches.Length)
                {
                    Array.Resize(ref batches, batches.Length * 2);
                }

                batches[batchCount++] = new Batch(item.Pass, item.Material, item.Texture, writer.IndexCount);
            }

            item.Renderer.WritePart(item.Part, writer);
            item.Renderer.drawnFrame = frameNumber;
            ref Batch batch = ref batches[batchCount - 1];
            batch.IndexCount = writer.IndexCount - batch.FirstIndex;
            batch.Parts++;
        }

        return batchCount;
    }

    static int CompareFrontToBack(DrawItem a, DrawItem b)
    {
        int c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : CompareState(a, b);
    }

    static int CompareBackToFront(DrawItem a, DrawItem b)
    {
        int c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        c = a.Renderer.SortingLayer.CompareTo(b.Renderer.SortingLayer);
        if (c != 0) return c;
        c = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        if (c != 0) return c;
        c = b.Depth.CompareTo(a.Depth);
        return c != 0 ? c : CompareParts(a, b);
    }

    /// <summary>
    /// Among equals, a renderer whose parts keep their order (a canvas) draws them one after another in that
    /// order, after the renderers made before it; other parts are regrouped by state.
    /// </summary>
    static int CompareParts(in DrawItem a, in DrawItem b)
    {
        if (a.Renderer.KeepsPartOrder || b.Renderer.KeepsPartOrder)
        {
            int c = a.Renderer.InstanceId.CompareTo(b.Renderer.InstanceId);
            return c != 0 ? c : a.Part.CompareTo(b.Part);
        }

        return CompareState(a, b);
    }

    /// <summary>Among equals, parts that share state come together (fewer batches), then the older object first, so the order is stable.</summary>
    static int CompareState(in DrawItem a, in DrawItem b)
    {
        int c = a.Material.InstanceId.CompareTo(b.Material.InstanceId);
        if (c != 0) return c;
        c = a.Texture.InstanceId.CompareTo(b.Texture.InstanceId);
        if (c != 0) return c;
        c = a.Renderer.InstanceId.CompareTo(b.Renderer.InstanceId);
        return c != 0 ? c : a.Part.CompareTo(b.Part);
    }
}

/// <summary>One renderer part a pass draws, with what it is sorted and batched by.</summary>
internal readonly record struct DrawItem(Renderer Renderer, int Part, Material Material, ShaderPass Pass, Texture Texture, int Queue, float Depth);

/// <summary>A run of indices in the pass geometry that one draw call covers.</summary>
internal record struct Batch(ShaderPass Pass, Material Material, Texture Texture, int FirstIndex)
{
    internal int IndexCount;
    internal int Parts;

    internal readonly bool Takes(in DrawItem item) => item.Pass == Pass && item.Material == Material && item.Texture == Texture;
}
