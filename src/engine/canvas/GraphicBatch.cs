using NMatrix = System.Numerics.Matrix4x4;
using NVector3 = System.Numerics.Vector3;

namespace Engine;

/// <summary>
/// A graphic's triangles in its canvas's space, tinted and cut to the masks above it, kept from one batch to the next
/// while nothing they are made from changed: the graphic's place, its canvas's place and scale, its mesh, its tint
/// and its clip. A canvas batch that is rebuilt copies the graphics that stayed and works out only those that changed.
/// </summary>
internal sealed class GraphicBatch
{
    internal Vertex[] Vertices = new Vertex[8];
    internal uint[] Indices = new uint[12];
    internal int VertexCount;
    internal int IndexCount;
    internal float MinX, MinY, MaxX, MaxY;
    Vertex[] clipped = new Vertex[8];
    int transformVersion = -1, canvasVersion = -1, meshBuilds = -1;
    Color tint;
    Rect clip;
    bool hasClip;
    float pixels;

    internal bool IsCurrent(int transform, int canvas, int mesh, Color tint, Rect? clip, float pixels) =>
        transform == transformVersion && canvas == canvasVersion && mesh == meshBuilds && tint == this.tint && pixels == this.pixels
        && clip.HasValue == hasClip && (!hasClip || clip!.Value == this.clip);

    /// <summary>Works the triangles out again: moved into canvas space by <paramref name="m"/>, tinted, and cut to <paramref name="clipRect"/>.</summary>
    internal void Build(MeshBuilder mesh, in NMatrix m, Color tintColor, Rect? clipRect, int transform, int canvas, int meshVersion, float scale)
    {
        transformVersion = transform;
        canvasVersion = canvas;
        meshBuilds = meshVersion;
        tint = tintColor;
        hasClip = clipRect.HasValue;
        clip = clipRect ?? default;
        pixels = scale;

        ReadOnlySpan<UiVertex> src = mesh.Vertices;
        ReadOnlySpan<int> srcIndices = mesh.Indices;
        Ensure(ref Vertices, src.Length, mesh.VertexCapacity);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < src.Length; i++)
        {
            ref readonly UiVertex v = ref src[i];
            NVector3 p = NVector3.Transform(v.Position.ToNumerics(), m);
            Vertices[i] = new Vertex(p, v.Uv.X, v.Uv.Y, Multiply(v.Color, tintColor));
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }

        VertexCount = src.Length;
        IndexCount = 0;
        if (clipRect is { } c && (x1 <= c.XMin || x0 >= c.XMax || y1 <= c.YMin || y0 >= c.YMax))
        {
            VertexCount = 0;
            return;
        }

        if (clipRect is not { } cut || (x0 >= cut.XMin && x1 <= cut.XMax && y0 >= cut.YMin && y1 <= cut.YMax))
        {
            Ensure(ref Indices, srcIndices.Length, mesh.IndexCapacity);
            for (int i = 0; i < srcIndices.Length; i++)
            {
                Indices[i] = (uint)srcIndices[i];
            }

            IndexCount = srcIndices.Length;
        }
        else
        {
            Clip(srcIndices, cut);
            x0 = MathF.Max(x0, cut.XMin);
            y0 = MathF.Max(y0, cut.YMin);
            x1 = MathF.Min(x1, cut.XMax);
            y1 = MathF.Min(y1, cut.YMax);
        }

        (MinX, MinY, MaxX, MaxY) = (x0, y0, x1, y1);
        if (IndexCount == 0)
        {
            VertexCount = 0;
        }
    }

    /// <summary>Writes the triangles moved from canvas space into world space by <paramref name="canvasToWorld"/>.</summary>
    internal void Write(in NMatrix canvasToWorld, GeometryWriter writer)
    {
        Span<Vertex> dst = writer.AddVertices(VertexCount, out uint first);
        ReadOnlySpan<Vertex> src = Vertices.AsSpan(0, VertexCount);
        for (int i = 0; i < src.Length; i++)
        {
            ref readonly Vertex v = ref src[i];
            dst[i] = new Vertex(NVector3.Transform(new NVector3(v.X, v.Y, v.Z), canvasToWorld), v.U, v.V, v.Color);
        }

        Span<uint> idx = writer.AddIndices(IndexCount);
        ReadOnlySpan<uint> srcIdx = Indices.AsSpan(0, IndexCount);
        for (int i = 0; i < srcIdx.Length; i++)
        {
            idx[i] = srcIdx[i] + first;
        }
    }

    /// <summary>Cuts each triangle to the rectangle; the pieces, fanned into triangles, take the place of the whole ones.</summary>
    void Clip(ReadOnlySpan<int> srcIndices, Rect cut)
    {
        int outCount = 0;
        Span<Vertex> polygon = stackalloc Vertex[Clipping.MaxPolygon];
        Span<Vertex> scratch = stackalloc Vertex[Clipping.MaxPolygon];
        for (int i = 0; i + 2 < srcIndices.Length; i += 3)
        {
            polygon[0] = Vertices[srcIndices[i]];
            polygon[1] = Vertices[srcIndices[i + 1]];
            polygon[2] = Vertices[srcIndices[i + 2]];
            int n = Clipping.ClipPolygon(polygon, 3, scratch, cut);
            if (n < 3)
            {
                continue;
            }

            Ensure(ref clipped, outCount + n);
            polygon[..n].CopyTo(clipped.AsSpan(outCount));
            Ensure(ref Indices, IndexCount + (n - 2) * 3);
            for (int k = 1; k + 1 < n; k++)
            {
                Indices[IndexCount++] = (uint)outCount;
                Indices[IndexCount++] = (uint)(outCount + k);
                Indices[IndexCount++] = (uint)(outCount + k + 1);
            }

            outCount += n;
        }

        (Vertices, clipped) = (clipped, Vertices);
        VertexCount = outCount;
    }

    // A graphic's copy keeps as much room as its mesh, so that it grows when the mesh does and not later.
    static void Ensure<T>(ref T[] array, int n, int room = 0)
    {
        if (Math.Max(n, room) > array.Length)
        {
            Array.Resize(ref array, Math.Max(Math.Max(n, room), array.Length * 2));
        }
    }

    static uint Multiply(Color32 c, Color tint)
    {
        uint r = (uint)(c.R * Mathf.Clamp01(tint.R) + 0.5f);
        uint g = (uint)(c.G * Mathf.Clamp01(tint.G) + 0.5f);
        uint b = (uint)(c.B * Mathf.Clamp01(tint.B) + 0.5f);
        uint a = (uint)(c.A * Mathf.Clamp01(tint.A) + 0.5f);
        return r | (g << 8) | (b << 16) | (a << 24);
    }
}
