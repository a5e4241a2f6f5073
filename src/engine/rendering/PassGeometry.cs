namespace Engine;

/// <summary>
/// The device buffers of one pass of the frame: the indices they hold, and what the pass drew from them last, so that
/// a pass that draws the same parts, none of them changed, draws again from the buffers without writing a vertex.
/// </summary>
internal sealed class PassGeometry(GeometryHandle handle)
{
    PassPart[] parts = [];
    DrawState[] states = [];
    Batch[] batches = [];
    PassRenderer[] renderers = [];
    int partCount, stateCount, batchCount, rendererCount;
    bool known, renderersKnown;
    object? owner;
    int ownerMask;

    internal GeometryHandle Handle { get; } = handle;

    internal uint[] Sent { get; set; } = [];

    internal int SentCount { get; set; }

    internal int VertexCount { get; set; }

    /// <summary>The batches drawn from the buffers last time.</summary>
    internal ReadOnlySpan<Batch> Batches => batches.AsSpan(0, batchCount);

    /// <summary>Whether the buffers hold exactly these parts, with these states, each as it was when written.</summary>
    internal bool Holds(object pass, int mask, ReadOnlySpan<PassPart> drawn, ReadOnlySpan<DrawState> drawnStates)
    {
        if (!known || !ReferenceEquals(owner, pass) || ownerMask != mask || drawn.Length != partCount || drawnStates.Length != stateCount)
        {
            return false;
        }

        for (int i = 0; i < stateCount; i++)
        {
            ref DrawState s = ref states[i];
            DrawState d = drawnStates[i];
            if (!ReferenceEquals(s.Pass, d.Pass) || !ReferenceEquals(s.Material, d.Material) || !ReferenceEquals(s.Texture, d.Texture))
            {
                return false;
            }
        }

        for (int i = 0; i < partCount; i++)
        {
            ref PassPart p = ref parts[i];
            PassPart d = drawn[i];
            if (d.Stamp < 0 || !ReferenceEquals(p.Renderer, d.Renderer) || p.Part != d.Part || p.Stamp != d.Stamp || p.State != d.State)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Whether the buffers hold what these renderers drew, each unchanged since and at the same depth, so that
    /// their parts need not even be gathered again.
    /// </summary>
    internal bool Holds(object pass, int mask, ReadOnlySpan<PassRenderer> seen)
    {
        if (!renderersKnown || !ReferenceEquals(owner, pass) || ownerMask != mask || seen.Length != rendererCount)
        {
            return false;
        }

        for (int i = 0; i < rendererCount; i++)
        {
            ref PassRenderer r = ref renderers[i];
            PassRenderer s = seen[i];
            if (!ReferenceEquals(r.Renderer, s.Renderer) || r.Stamp != s.Stamp || r.Depth != s.Depth)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Notes the renderers whose parts were just written, when each could tell when it changes.</summary>
    internal void Remember(ReadOnlySpan<PassRenderer> seen)
    {
        Copy(seen, ref renderers, ref rendererCount);
        renderersKnown = true;
    }

    /// <summary>Notes what a pass, drawing the layers of <paramref name="mask"/>, just wrote into the buffers.</summary>
    internal void Remember(object pass, int mask, ReadOnlySpan<PassPart> drawn, ReadOnlySpan<DrawState> drawnStates, ReadOnlySpan<Batch> drawnBatches)
    {
        owner = pass;
        ownerMask = mask;
        Copy(drawn, ref parts, ref partCount);
        Copy(drawnStates, ref states, ref stateCount);
        Copy(drawnBatches, ref batches, ref batchCount);
        known = true;
    }

    /// <summary>Forgets what it drew: the buffers are being written anew, by this pass or another.</summary>
    internal void Forget()
    {
        owner = null;
        known = false;
        renderersKnown = false;
    }

    static void Copy<T>(ReadOnlySpan<T> from, ref T[] to, ref int count)
    {
        if (to.Length < from.Length)
        {
            to = new T[from.Length * 2];
        }

        to.AsSpan(0, count).Clear();
        from.CopyTo(to);
        count = from.Length;
    }
}

/// <summary>A renderer a pass drew, with its stamp (see <see cref="Renderer.Stamp"/>) and its depth then.</summary>
internal readonly record struct PassRenderer(Renderer Renderer, long Stamp, float Depth);

/// <summary>One renderer part a pass drew, with the stamp that changes whenever the part's vertices would (negative: unknown, drawn anew every time).</summary>
internal readonly record struct PassPart(Renderer Renderer, int Part, long Stamp, int State);
