/*
 * Turns the hierarchy below a canvas into drawable parts in two stages. CollectOrder walks the
 * tree into parallel lists of graphics, masks and groups; RebuildBatch then works out clip rects
 * and alphas, refreshes the dirty chunks' slots in placed and has drawOrder sort them into parts,
 * which WritePart later writes out in world space. Plain indices tie the stages together, so a
 * rebuild needs a current collection, and MarkGraphicDirty asks for a new one when a graphic's
 * index can't be relied on.
 */
using NMatrix = System.Numerics.Matrix4x4;
using NVector3 = System.Numerics.Vector3;

namespace Engine;

/// <summary>
/// The canvas's batch: the graphics in hierarchy order with the masks and groups above each, each graphic's triangles
/// in canvas space, and the order they draw in, cut into parts where material or texture changes. The hierarchy order
/// is collected again only when the hierarchy below changed; graphics are looked at in chunks, and a chunk only when
/// one of its graphics moved, changed or was recoloured, whose triangles alone are worked out again. Graphics that
/// don't overlap may draw out of hierarchy order, so that those sharing material and texture draw together.
/// </summary>
public sealed partial class Canvas
{
    /// <summary>
    /// These four lists run in parallel: slot i of each describes the same graphic. Mask and group
    /// entries are indices into masks and groups, or -1 for none.
    /// </summary>
    readonly List<Graphic> graphics = new();
    readonly List<int> graphicMask = new();
    readonly List<int> graphicGroup = new();
    readonly List<bool> graphicHidden = new();
    readonly List<MaskNode> masks = new();
    readonly List<GroupNode> groups = new();
    readonly List<Canvas> nestedBatches = new();
    Rect[] maskRects = new Rect[4];
    float[] groupAlpha = new float[4];
    const int ChunkSize = 128;
    readonly List<bool> chunkDirty = new();
    PlacedGraphic[] placed = new PlacedGraphic[16];
    readonly CanvasDrawOrder drawOrder = new();
    Bounds localBounds;
    /// <summary>
    /// orderDirty asks for a new walk of the hierarchy, batchDirty for a rebuild; CollectOrder
    /// turns the first into the second, since a new order leaves the old slots stale.
    /// </summary>
    bool orderDirty = true;
    bool batchDirty = true;

    // Counts the times the parts were gathered again, after any chunk changed.
    int partsBuild;

    /// <summary>How many times the batch was rebuilt; tests read it to see that unchanged frames rebuild nothing.</summary>
    internal int BatchBuilds { get; private set; }

    /// <summary>The graphics this canvas draws, in the order it draws them.</summary>
    internal List<Graphic> Graphics => graphics;

    internal override bool HasGeometry => isBatching && drawOrder.PartCount > 0;

    internal override int PartCount => drawOrder.PartCount;

    internal override Material PartMaterial(int part) => drawOrder.Part(part).Material;

    internal override Texture? PartTexture(int part) => drawOrder.Part(part).Texture;

    internal override Bounds ComputeBounds()
    {
        NMatrix m = Transform.LocalToWorld;
        Vector3 min = localBounds.Min, max = localBounds.Max;
        var b = new Bounds(Vector3.FromNumerics(NVector3.Transform(min.ToNumerics(), m)), Vector3.Zero);
        // The three bits of i choose the corner: 5 is binary 101, so max X, min Y, max Z. Corner 0
        // already seeded the box, hence the start at 1.
        for (int i = 1; i < 8; i++)
        {
            var corner = new Vector3((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z);
            b.Encapsulate(Vector3.FromNumerics(NVector3.Transform(corner.ToNumerics(), m)));
        }

        return b;
    }

    /// <summary>
    /// The high half counts gathers and the low half is the transform's version, so a change to
    /// either shows: 3 and 7 give 12884901895. The uint cast keeps a negative version from spilling
    /// sign bits into the high half.
    /// </summary>
    internal override long Stamp => ((long)partsBuild << 32) | (uint)Transform.version;

    internal override long PartStamp(int part) => Stamp;

    internal override void WritePart(int part, GeometryWriter writer)
    {
        CanvasPart p = drawOrder.Part(part);
        ReadOnlySpan<int> order = drawOrder.Order.Slice(p.First, p.Count);
        NMatrix toWorld = Transform.LocalToWorld;
        for (int i = 0; i < order.Length; i++)
        {
            graphics[order[i]].Batch.Write(toWorld, writer);
        }
    }

    /// <summary>Queues the chunk that holds a graphic, alone, to be copied again; a graphic not collected yet queues the whole order.</summary>
    internal void MarkGraphicDirty(Graphic g)
    {
        if (g.batchCanvas != this || g.batchIndex < 0 || orderDirty)
        {
            MarkOrderDirty();
            return;
        }

        // Graphic 300 lies in chunk 2, which covers 256 to 383. A chunk past the end of the flags
        // needs no mark, as RebuildBatch adds missing flags already dirty.
        int chunk = g.batchIndex / ChunkSize;
        if (chunk < chunkDirty.Count)
        {
            chunkDirty[chunk] = true;
        }

        if (!queued && isBatching)
        {
            queued = true;
            CanvasUpdates.QueueCanvas(this);
        }
    }

    /// <summary>The effective alpha of the groups above a graphic, from the last batch.</summary>
    internal float GroupAlphaOf(int graphicIndex)
    {
        int g = graphicGroup[graphicIndex];
        return g < 0 || g >= groupAlpha.Length ? 1 : groupAlpha[g];
    }

    /// <summary>Whether the groups above a graphic let pointers reach it, and whether they let it be used.</summary>
    internal void GroupFlagsOf(int graphicIndex, out bool blocksRaycasts, out bool interactable)
    {
        blocksRaycasts = true;
        interactable = true;
        // Walks from the innermost group outwards, and one refusal is enough. A group that ignores
        // its parents still counts itself before the walk stops; a disabled one is passed over
        // along with its ignore flag.
        for (int g = graphicGroup[graphicIndex]; g >= 0; g = groups[g].Parent)
        {
            CanvasGroup group = groups[g].Group;
            if (IsNull(group) || !group.IsActiveAndEnabled)
            {
                continue;
            }

            blocksRaycasts &= group.BlocksRaycasts;
            interactable &= group.Interactable;
            if (group.IgnoreParentGroups)
            {
                break;
            }
        }
    }

    void ReleaseBatch()
    {
        partsBuild++;
        chunkDirty.Clear();
        drawOrder.Solve([]);
        foreach (Graphic g in graphics)
        {
            // Another canvas may have collected the graphic since, and its index there must stand.
            if (g.batchCanvas == this)
            {
                g.batchIndex = -1;
            }
        }

        graphics.Clear();
        nestedBatches.Clear();
        orderDirty = true;
    }

    void CollectOrder()
    {
        orderDirty = false;
        batchDirty = true;
        foreach (Graphic g in graphics)
        {
            if (g.batchCanvas == this)
            {
                g.batchIndex = -1;
                g.batchCanvas = null;
            }
        }

        graphics.Clear();
        graphicMask.Clear();
        graphicGroup.Clear();
        graphicHidden.Clear();
        masks.Clear();
        groups.Clear();
        nestedBatches.Clear();
        int group = CollectGroupsAbove(Transform.Parent);
        Collect(Transform, -1, group, true);
    }

    int CollectGroupsAbove(Transform? t)
    {
        if (t is null)
        {
            return -1;
        }

        // The recursion reaches the root before adding anything, so a parent gets a lower index
        // than its child, as ComputeGroups requires.
        int parent = CollectGroupsAbove(t.Parent);
        return t.SceneObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } g ? AddGroup(g, parent) : parent;
    }

    int AddGroup(CanvasGroup g, int parent)
    {
        groups.Add(new GroupNode(g, parent));
        return groups.Count - 1;
    }

    /// <summary>
    /// Depth first, parents before children, which gives the hierarchy order. mask and group are
    /// passed by value, so what one branch adds doesn't leak to its siblings.
    /// </summary>
    void Collect(Transform t, int mask, int group, bool self)
    {
        SceneObject o = t.SceneObject;
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        Graphic? graphic = null;
        Mask? maskHere = null;
        List<Component> list = o.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            switch (c)
            {
                // A nested canvas with its own sorting takes its whole branch out of this batch;
                // one without it leaves its graphics here. The self test keeps the canvas from
                // excluding itself.
                case Canvas nested when !self && nested.overrideSorting:
                    nestedBatches.Add(nested);
                    return;
                case CanvasGroup g:
                    group = AddGroup(g, group);
                    break;
                case Graphic gr:
                    graphic ??= gr;
                    break;
                case Mask m:
                    maskHere ??= m;
                    break;
            }
        }

        // Added after the component loop, so a group on the same object applies wherever it stands
        // in the list, and before the mask below, so a mask clips its children but not its own
        // graphic.
        if (graphic is not null)
        {
            graphic.batchIndex = graphics.Count;
            graphic.batchCanvas = this;
            graphics.Add(graphic);
            graphicMask.Add(mask);
            graphicGroup.Add(group);
            graphicHidden.Add(maskHere is { ShowMaskGraphic: false });
        }

        if (maskHere is not null)
        {
            masks.Add(new MaskNode(maskHere, (RectTransform)t, mask));
            mask = masks.Count - 1;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), mask, group, false);
        }
    }

    /// <summary>
    /// Clean chunks keep their slots, clips and alphas, so all must be true when the order, a mask
    /// or a group changed.
    /// </summary>
    void RebuildBatch(bool all)
    {
        batchDirty = false;
        BatchBuilds++;
        Changes++;
        NMatrix toCanvas = Transform.WorldToLocal;
        ComputeMasks(toCanvas);
        ComputeGroups();
        // Rounds up: 300 graphics make (300 + 127) / 128 = 3 chunks, and none make 0.
        int chunkCount = (graphics.Count + ChunkSize - 1) / ChunkSize;
        while (chunkDirty.Count < chunkCount)
        {
            chunkDirty.Add(true);
        }

        chunkDirty.RemoveRange(chunkCount, chunkDirty.Count - chunkCount);
        if (placed.Length < graphics.Count)
        {
            Array.Resize(ref placed, graphics.Count * 2);
        }

        float pixels = ScaleFactor;
        bool snap = EffectiveMode != CanvasRenderMode.WorldSpace;
        for (int c = 0; c < chunkCount; c++)
        {
            if (all || chunkDirty[c])
            {
                chunkDirty[c] = false;
                RebuildChunk(c * ChunkSize, Math.Min(graphics.Count, (c + 1) * ChunkSize), toCanvas, pixels, snap);
            }
        }

        placed.AsSpan(graphics.Count).Clear();
        // Solved over the whole canvas even after one chunk changed, because graphics in different
        // chunks may overlap.
        drawOrder.Solve(placed.AsSpan(0, graphics.Count));
        CollectParts();
    }

    void RebuildChunk(int from, int to, in NMatrix toCanvas, float pixels, bool snap)
    {
        for (int i = from; i < to; i++)
        {
            Graphic g = graphics[i];
            int mask = graphicMask[i];
            // Set ahead of the exits below, so an undrawn graphic has its clip as well; the slot
            // is emptied here too, so that each exit leaves nothing to draw.
            g.hasClip = mask >= 0;
            g.clipRect = mask >= 0 ? maskRects[mask] : default;
            placed[i] = default;
            if (IsNull(g) || g.Mesh.VertexCount == 0 || graphicHidden[i])
            {
                continue;
            }

            Color tint = g.Color * g.tint;
            tint.A *= GroupAlphaOf(i);
            if (tint.A <= 0)
            {
                continue;
            }

            Rect? clip = mask >= 0 && g.Maskable ? maskRects[mask] : null;
            GraphicBatch cache = g.Batch;
            // The cache is checked against what its triangles were built from, so an unchanged
            // neighbour in a dirty chunk is not built again.
            if (!cache.IsCurrent(g.Transform.version, Transform.version, g.MeshBuilds, tint, clip, pixels))
            {
                NMatrix m = g.Transform.LocalToWorld * toCanvas;
                // Only the offset is snapped, and only without rotation in the plane: at 2 pixels
                // per unit, 10.3 becomes round(20.6) / 2 = 10.5.
                if (snap && g.SnapsToPixels && m.M12 == 0 && m.M21 == 0)
                {
                    m.M41 = MathF.Round(m.M41 * pixels) / pixels;
                    m.M42 = MathF.Round(m.M42 * pixels) / pixels;
                }

                cache.Build(g.Mesh, m, tint, clip, g.Transform.version, Transform.version, g.MeshBuilds, pixels);
            }

            if (cache.IndexCount > 0)
            {
                placed[i] = new PlacedGraphic(true, g.DrawnMaterial, g.MainTexture, cache.MinX, cache.MinY, cache.MaxX, cache.MaxY);
            }
        }
    }

    /// <summary>Notes that the parts changed, and the box around what they draw.</summary>
    void CollectParts()
    {
        partsBuild++;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (int i in drawOrder.Order)
        {
            ref PlacedGraphic p = ref placed[i];
            x0 = MathF.Min(x0, p.MinX);
            y0 = MathF.Min(y0, p.MinY);
            x1 = MathF.Max(x1, p.MaxX);
            y1 = MathF.Max(y1, p.MaxY);
        }

        // With nothing drawn the box would still be inside out from its starting values, so it is
        // left at default.
        localBounds = drawOrder.PartCount > 0 ? Bounds.FromMinMax(new Vector3(x0, y0, -1), new Vector3(x1, y1, 1)) : default;
    }

    void ComputeMasks(in NMatrix toCanvas)
    {
        if (maskRects.Length < masks.Count)
        {
            Array.Resize(ref maskRects, masks.Count * 2);
        }

        Span<NVector3> corners = stackalloc NVector3[4];
        // Masks were collected parents first, so the parent's rect is ready when a child
        // intersects with it.
        for (int i = 0; i < masks.Count; i++)
        {
            MaskNode node = masks[i];
            Rect r = node.Rect.Rect;
            NMatrix m = node.Rect.LocalToWorld * toCanvas;
            corners[0] = NVector3.Transform(new NVector3(r.XMin, r.YMin, 0), m);
            corners[1] = NVector3.Transform(new NVector3(r.XMin, r.YMax, 0), m);
            corners[2] = NVector3.Transform(new NVector3(r.XMax, r.YMax, 0), m);
            corners[3] = NVector3.Transform(new NVector3(r.XMax, r.YMin, 0), m);
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            // The clip is an upright box around the four corners, so a turned mask clips loosely:
            // a 10 by 10 square at 45 degrees gives about 14.1 by 14.1.
            foreach (NVector3 c in corners)
            {
                x0 = MathF.Min(x0, c.X);
                y0 = MathF.Min(y0, c.Y);
                x1 = MathF.Max(x1, c.X);
                y1 = MathF.Max(y1, c.Y);
            }

            Rect clip = new(x0, y0, x1 - x0, y1 - y0);
            if (node.Parent >= 0)
            {
                clip = Clipping.Intersect(clip, maskRects[node.Parent]);
            }

            maskRects[i] = clip;
        }
    }

    void ComputeGroups()
    {
        if (groupAlpha.Length < groups.Count)
        {
            Array.Resize(ref groupAlpha, groups.Count * 2);
        }

        // Parents come first here too. A group of 0.5 inside one of 0.5 gives 0.25, or 0.5 if it
        // ignores its parents; the own alpha of a group disabled or destroyed since the walk
        // counts as 1.
        for (int i = 0; i < groups.Count; i++)
        {
            GroupNode node = groups[i];
            float own = IsNull(node.Group) || !node.Group.IsActiveAndEnabled ? 1 : node.Group.Alpha;
            bool ignore = !IsNull(node.Group) && node.Group.IgnoreParentGroups;
            groupAlpha[i] = node.Parent >= 0 && !ignore ? own * groupAlpha[node.Parent] : own;
        }
    }

    readonly record struct MaskNode(Mask Mask, RectTransform Rect, int Parent);

    readonly record struct GroupNode(CanvasGroup Group, int Parent);

}
