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
    readonly int queueMin;
    readonly int queueMax;
    int layerMask;
    readonly string[] tags;
    readonly DrawOrder order;
    DrawItem[] items = new DrawItem[256];
    SortKey[] keys = new SortKey[256];
    DrawState[] states = new DrawState[8];
    int stateCount;
    Batch[] batches = new Batch[64];
    PassPart[] drawn = new PassPart[256];
    PassRenderer[] seen = new PassRenderer[16];

    internal DrawRenderersPass(string name, int passEvent, int queueMin, int queueMax, int layerMask, DrawOrder order, params string[] tags)
        : base(name, passEvent)
    {
        this.queueMin = queueMin;
        this.queueMax = queueMax;
        this.layerMask = layerMask;
        this.order = order;
        this.tags = tags;
    }

    /// <summary>The layers it draws.</summary>
    internal int LayerMask
    {
        get => layerMask;
        set => layerMask = value;
    }

    protected internal override void Record(RenderContext context) => Execute(context.Frame);

    internal void Execute(CameraFrame frame)
    {
        PassGeometry? retained = null;
        int seenCount = SeeRenderers(frame);
        if (seenCount >= 0)
        {
            retained = frame.Owner.NextGeometry();
            if (retained.Holds(this, layerMask, seen.AsSpan(0, seenCount)))
            {
                // The same renderers, none changed, at the same depths: the buffers hold this pass's vertices already.
                for (int i = 0; i < seenCount; i++)
                {
                    seen[i].Renderer.drawnFrame = Time.FrameCount;
                }

                frame.Owner.DrawBatches(frame, retained, null, retained.Batches);
                Array.Clear(seen, 0, seenCount);
                Array.Clear(states, 0, stateCount);
                stateCount = 0;
                return;
            }
        }

        int count = Collect(frame);
        if (count > 0)
        {
            Sort(frame, count);
            PassGeometry geometry = retained ?? frame.Owner.NextGeometry();
            ReadOnlySpan<PassPart> parts = Describe(frame, count);
            ReadOnlySpan<DrawState> used = states.AsSpan(0, stateCount);
            if (geometry.Holds(this, layerMask, parts, used))
            {
                // The same parts, none changed, in the same order: the buffers hold this pass's vertices already.
                MarkDrawn(frame, count);
                frame.Owner.DrawBatches(frame, geometry, null, geometry.Batches);
            }
            else
            {
                int batchCount = WriteBatches(frame, count);
                frame.Owner.DrawBatches(frame, geometry, frame.Writer, batches.AsSpan(0, batchCount));
                geometry.Remember(this, layerMask, parts, used, batches.AsSpan(0, batchCount));
                Array.Clear(batches, 0, batchCount);
            }

            if (seenCount >= 0)
            {
                geometry.Remember(seen.AsSpan(0, seenCount));
            }
        }
        else if (retained is not null)
        {
            // Nothing of theirs in this pass: that too is kept, so that the next frame needn't look again.
            retained.Forget();
            retained.VertexCount = 0;
            retained.Remember(this, layerMask, [], [], []);
            retained.Remember(seen.AsSpan(0, seenCount));

            Array.Clear(drawn, 0, count);
        }

        Array.Clear(states, 0, stateCount);
        stateCount = 0;
    }

    /// <summary>
    /// Gathers the parts this pass draws. An item holds only numbers: its renderer by place in the camera's visible
    /// list, and its state (shader pass, material, texture) by place in a small table, since most parts share a few.
    /// </summary>
    int Collect(CameraFrame frame)
    {
        int count = 0;
        Texture white = frame.Owner.WhiteTexture;
        Material? lastMaterial = null;
        ShaderPass? lastPass = null;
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
                if (m != lastMaterial)
                {
                    lastMaterial = m;
                    lastPass = FindPass(m.Shader);
                }

                if (queue < queueMin || queue > queueMax || lastPass is not { } pass)
                {
                    continue;
                }

                if (count == items.Length)
                {
                    Array.Resize(ref items, items.Length * 2);
                    Array.Resize(ref keys, items.Length);
                }

                Texture texture = r.PartTexture(part) ?? m.MainTexture ?? white;
                items[count++] = new DrawItem(i, part, queue, frame.Depth(i), StateOf(pass, m, texture));
            }
        }

        return count;
    }

    int StateOf(ShaderPass pass, Material material, Texture texture)
    {
        for (int i = stateCount - 1; i >= 0; i--)
        {
            ref DrawState s = ref states[i];
            if (s.Pass == pass && s.Material == material && s.Texture == texture)
            {
                return i;
            }
        }

        if (stateCount == states.Length)
        {
            Array.Resize(ref states, states.Length * 2);
        }

        states[stateCount] = new DrawState(pass, material, texture);
        return stateCount++;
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

    /// <summary>
    /// The renderers of the pass's layers with their stamps and depths, when every one of them can tell when it
    /// changes and there are few; otherwise -1, and the parts are gathered as every frame.
    /// </summary>
    int SeeRenderers(CameraFrame frame)
    {
        int n = 0;
        for (int i = 0; i < frame.VisibleCount; i++)
        {
            Renderer r = frame.Visible(i);
            if ((layerMask & (1 << r.SceneObject.Layer)) == 0)
            {
                continue;
            }

            long stamp = r.Stamp;
            if (stamp < 0 || n == seen.Length)
            {
                Array.Clear(seen, 0, n);
                return -1;
            }

            seen[n++] = new PassRenderer(r, stamp, frame.Depth(i));
        }

        return n;
    }

    /// <summary>The parts in the order they draw, each with its stamp, to tell whether the pass's buffers hold them as they are.</summary>
    ReadOnlySpan<PassPart> Describe(CameraFrame frame, int count)
    {
        if (drawn.Length < count)
        {
            drawn = new PassPart[items.Length];
        }

        for (int i = 0; i < count; i++)
        {
            ref DrawItem item = ref items[keys[i].Index];
            Renderer r = frame.Visible(item.Visible);
            drawn[i] = new PassPart(r, item.Part, r.PartStamp(item.Part), item.State);
        }

        return drawn.AsSpan(0, count);
    }

    void MarkDrawn(CameraFrame frame, int count)
    {
        int frameNumber = Time.FrameCount;
        for (int i = 0; i < count; i++)
        {
            frame.Visible(items[i].Visible).drawnFrame = frameNumber;
        }
    }

    int WriteBatches(CameraFrame frame, int count)
    {
        GeometryWriter writer = frame.Writer;
        writer.Clear();
        int batchCount = 0;
        int frameNumber = Time.FrameCount;
        int lastState = -1;
        for (int i = 0; i < count; i++)
        {
            ref DrawItem item = ref items[keys[i].Index];
            if (item.State != lastState)
            {
                if (batchCount == batches.Length)
                {
                    Array.Resize(ref batches, batches.Length * 2);
                }

                ref DrawState s = ref states[item.State];
                batches[batchCount++] = new Batch(s.Pass, s.Material, s.Texture, writer.IndexCount);
                lastState = item.State;
            }

            Renderer r = frame.Visible(item.Visible);
            r.WritePart(item.Part, writer);
            r.drawnFrame = frameNumber;
            ref Batch batch = ref batches[batchCount - 1];
            batch.IndexCount = writer.IndexCount - batch.FirstIndex;
            batch.Parts++;
        }

        return batchCount;
    }

    /// <summary>
    /// Orders the items by keys of plain numbers, so the sort compares no objects. A scene that keeps its order
    /// from frame to frame, as most do, costs one pass over the keys.
    /// </summary>
    void Sort(CameraFrame frame, int count)
    {
        for (int i = 0; i < count; i++)
        {
            ref DrawItem item = ref items[i];
            Renderer r = frame.Visible(item.Visible);
            ulong first = order == DrawOrder.FrontToBack
                ? ((ulong)(uint)item.Queue << 32) | SortableDepth(item.Depth)
                : ((ulong)(uint)item.Queue << 48) | ((ulong)(byte)(r.SortingLayer + 128) << 40)
                    | ((ulong)(ushort)(r.SortingOrder + 32768) << 24) | (~SortableDepth(item.Depth) >> 8);
            // A canvas's parts must draw one after another in their own order, so among equals its renderer, not the state, decides.
            keys[i] = new SortKey(first, r.KeepsPartOrder ? -1 : item.State, r.InstanceId, item.Part, i);
        }

        Span<SortKey> span = keys.AsSpan(0, count);
        for (int i = 1; i < count; i++)
        {
            if (span[i - 1].CompareTo(span[i]) > 0)
            {
                span.Sort();
                return;
            }
        }
    }

    /// <summary>A depth as an unsigned number that orders like the float does, nearest first.</summary>
    static uint SortableDepth(float depth)
    {
        uint bits = BitConverter.SingleToUInt32Bits(depth);
        return (bits & 0x8000_0000) != 0 ? ~bits : bits | 0x8000_0000;
    }

    /// <summary>
    /// The order of one item: queue, then (for see-through passes) sorting layer, sorting order and depth farthest
    /// first, or (for solid passes) depth nearest first; among equals, parts that share state come together, then
    /// the older object first, so the order is stable.
    /// </summary>
    readonly record struct SortKey(ulong Order, int State, int Renderer, int Part, int Index) : IComparable<SortKey>
    {
        public int CompareTo(SortKey other)
        {
            int c = Order.CompareTo(other.Order);
            if (c != 0) return c;
            c = State.CompareTo(other.State);
            if (c != 0) return c;
            c = Renderer.CompareTo(other.Renderer);
            return c != 0 ? c : Part.CompareTo(other.Part);
        }
    }
}

/// <summary>One renderer part a pass draws: its renderer's place among the visible ones, and its state's place in the pass's table.</summary>
internal readonly record struct DrawItem(int Visible, int Part, int Queue, float Depth, int State);

/// <summary>What a run of parts must share to be drawn in one call.</summary>
internal readonly record struct DrawState(ShaderPass Pass, Material Material, Texture Texture);

/// <summary>A run of indices in the pass geometry that one draw call covers.</summary>
internal record struct Batch(ShaderPass Pass, Material Material, Texture Texture, int FirstIndex)
{
    internal int IndexCount;
    internal int Parts;
}
