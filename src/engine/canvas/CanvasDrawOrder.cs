using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Orders a canvas's graphics for drawing in few runs of one material and texture, without changing what any pixel
/// shows. Each graphic takes a layer: that of the highest earlier graphic it overlaps which shares its state, or one
/// above an earlier overlapping graphic of another state, whichever is higher. Layers draw in turn, a layer's graphics
/// grouped by state and each group in hierarchy order, so two graphics that overlap still draw in hierarchy order,
/// while a row of buttons draws all its images in one call and all its labels in another. Overlaps are found through a
/// grid over the canvas, so the work grows with the graphics and not with their pairs.
/// </summary>
internal sealed class CanvasDrawOrder
{
    const int MostCells = 32;
    const int IndexBits = 22, StateBits = 20;

    int[] layer = new int[64];
    int[] state = new int[64];
    ulong[] keys = new ulong[64];
    int[] order = new int[64];
    CanvasPart[] parts = new CanvasPart[8];
    int[] cellHead = new int[MostCells * MostCells];
    int[] entryNext = new int[256];
    int[] entryGraphic = new int[256];
    readonly List<PlacedState> states = new();
    readonly Dictionary<PlacedState, int> stateIds = new();

    /// <summary>The graphics' places in hierarchy order, in the order they draw.</summary>
    internal ReadOnlySpan<int> Order => order.AsSpan(0, OrderCount);

    internal int OrderCount { get; private set; }

    internal int PartCount { get; private set; }

    internal ref CanvasPart Part(int i) => ref parts[i];

    /// <summary>Works out the draw order and its parts for the graphics placed, in hierarchy order.</summary>
    internal void Solve(ReadOnlySpan<PlacedGraphic> placed)
    {
        int n = placed.Length;
        Ensure(ref layer, n);
        Ensure(ref state, n);
        Ensure(ref keys, n);
        AssignStates(placed);
        int drawn = 0;
        // Past what a key holds, graphics keep hierarchy order, which is always right.
        bool fits = n < 1 << IndexBits && states.Count < 1 << StateBits;
        if (fits)
        {
            AssignLayers(placed);
        }

        for (int i = 0; i < n; i++)
        {
            if (state[i] >= 0)
            {
                keys[drawn++] = fits ? ((ulong)(uint)layer[i] << (IndexBits + StateBits)) | ((ulong)(uint)state[i] << IndexBits) | (uint)i : (ulong)i;
            }
        }

        Span<ulong> sorted = keys.AsSpan(0, drawn);
        sorted.Sort();
        Ensure(ref order, drawn);
        OrderCount = drawn;
        CollectParts(sorted, fits ? (1ul << IndexBits) - 1 : ulong.MaxValue);
        stateIds.Clear();
        states.Clear();
    }

    void AssignStates(ReadOnlySpan<PlacedGraphic> placed)
    {
        int recent = -1, previous = -1;
        for (int i = 0; i < placed.Length; i++)
        {
            ref readonly PlacedGraphic p = ref placed[i];
            if (!p.Drawn)
            {
                state[i] = -1;
                continue;
            }

            // Neighbours mostly repeat one of the last two states (an image, its label, the next image).
            var s = new PlacedState(p.Material!, p.Texture);
            if (recent >= 0 && states[recent].Equals(s))
            {
                state[i] = recent;
                continue;
            }

            if (previous >= 0 && states[previous].Equals(s))
            {
                (recent, previous) = (previous, recent);
                state[i] = recent;
                continue;
            }

            if (!stateIds.TryGetValue(s, out int id))
            {
                id = states.Count;
                states.Add(s);
                stateIds.Add(s, id);
            }

            state[i] = id;
            (recent, previous) = (id, recent);
        }
    }

    /// <summary>Gives each drawn graphic its layer, looking only at the earlier graphics in the grid cells its box covers.</summary>
    void AssignLayers(ReadOnlySpan<PlacedGraphic> placed)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        int drawn = 0;
        for (int i = 0; i < placed.Length; i++)
        {
            ref readonly PlacedGraphic p = ref placed[i];
            if (p.Drawn)
            {
                drawn++;
                x0 = MathF.Min(x0, p.MinX);
                y0 = MathF.Min(y0, p.MinY);
                x1 = MathF.Max(x1, p.MaxX);
                y1 = MathF.Max(y1, p.MaxY);
            }
        }

        if (drawn == 0)
        {
            return;
        }

        int side = Math.Clamp((int)MathF.Sqrt(drawn), 1, MostCells);
        float cellWidth = MathF.Max((x1 - x0) / side, 1e-3f), cellHeight = MathF.Max((y1 - y0) / side, 1e-3f);
        cellHead.AsSpan(0, side * side).Fill(-1);
        int entries = 0;
        for (int i = 0; i < placed.Length; i++)
        {
            ref readonly PlacedGraphic p = ref placed[i];
            if (!p.Drawn)
            {
                continue;
            }

            int cx0 = Cell(p.MinX, x0, cellWidth, side), cx1 = Cell(p.MaxX, x0, cellWidth, side);
            int cy0 = Cell(p.MinY, y0, cellHeight, side), cy1 = Cell(p.MaxY, y0, cellHeight, side);
            int own = state[i], at = 0;
            for (int cy = cy0; cy <= cy1; cy++)
            {
                for (int cx = cx0; cx <= cx1; cx++)
                {
                    for (int e = cellHead[cy * side + cx]; e >= 0; e = entryNext[e])
                    {
                        int j = entryGraphic[e];
                        if (Overlap(in p, in placed[j]))
                        {
                            at = Math.Max(at, state[j] == own ? layer[j] : layer[j] + 1);
                        }
                    }
                }
            }

            layer[i] = at;
            for (int cy = cy0; cy <= cy1; cy++)
            {
                for (int cx = cx0; cx <= cx1; cx++)
                {
                    if (entries == entryNext.Length)
                    {
                        Array.Resize(ref entryNext, entries * 2);
                        Array.Resize(ref entryGraphic, entries * 2);
                    }

                    int cell = cy * side + cx;
                    entryGraphic[entries] = i;
                    entryNext[entries] = cellHead[cell];
                    cellHead[cell] = entries++;
                }
            }
        }
    }

    /// <summary>Boxes that only touch along an edge share no pixel, so they don't overlap.</summary>
    static bool Overlap(in PlacedGraphic a, in PlacedGraphic b) =>
        a.MinX < b.MaxX && b.MinX < a.MaxX && a.MinY < b.MaxY && b.MinY < a.MaxY;

    static int Cell(float v, float origin, float size, int side) => Math.Clamp((int)((v - origin) / size), 0, side - 1);

    void CollectParts(ReadOnlySpan<ulong> sorted, ulong indexMask)
    {
        PartCount = 0;
        int lastState = -1;
        for (int k = 0; k < sorted.Length; k++)
        {
            int i = (int)(sorted[k] & indexMask);
            order[k] = i;
            if (state[i] != lastState)
            {
                lastState = state[i];
                Ensure(ref parts, PartCount + 1);
                PlacedState s = states[lastState];
                parts[PartCount++] = new CanvasPart(s.Material, s.Texture, k, 0);
            }

            parts[PartCount - 1].Count++;
        }
    }

    static void Ensure<T>(ref T[] array, int n)
    {
        if (n > array.Length)
        {
            Array.Resize(ref array, Math.Max(n, array.Length * 2));
        }
    }

    /// <summary>A material and texture, told apart by reference: a destroyed material is still its own state.</summary>
    readonly struct PlacedState(Material material, Texture? texture) : IEquatable<PlacedState>
    {
        internal Material Material { get; } = material;

        internal Texture? Texture { get; } = texture;

        public bool Equals(PlacedState other) => ReferenceEquals(Material, other.Material) && ReferenceEquals(Texture, other.Texture);

        public override bool Equals(object? obj) => obj is PlacedState other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Material), Texture is null ? 0 : RuntimeHelpers.GetHashCode(Texture));
    }
}

/// <summary>A graphic as its canvas last batched it: whether it draws, with what, and its box in canvas space.</summary>
internal record struct PlacedGraphic(bool Drawn, Material? Material, Texture? Texture, float MinX, float MinY, float MaxX, float MaxY);

/// <summary>A run of the draw order that one material and texture draw: <see cref="Count"/> graphics from <see cref="First"/>.</summary>
internal record struct CanvasPart(Material Material, Texture? Texture, int First, int Count);
