using NMatrix = System.Numerics.Matrix4x4;
using NVector3 = System.Numerics.Vector3;

namespace Engine;

/// <summary>
/// The triangles of a run of a canvas's graphics, in canvas space, cut into parts where material or texture changes.
/// A canvas keeps its graphics in chunks of a fixed number, so that a change to one graphic copies only its chunk
/// again; the renderer draws the parts of all chunks in order and joins neighbours that share a state into one call.
/// </summary>
internal sealed class BatchChunk
{
    internal const int Size = 128;
    Vertex[] vertices = new Vertex[256];
    uint[] indices = new uint[384];
    ChunkPart[] parts = new ChunkPart[4];

    internal int VertexCount { get; private set; }

    internal int IndexCount { get; private set; }

    internal int PartCount { get; private set; }

    internal bool Dirty = true;

    static int builds;

    /// <summary>A number no other build of any chunk had: a chunk's parts are as they were while it stays.</summary>
    internal int Build { get; private set; }

    internal Vector3 Min, Max;

    internal ref ChunkPart Part(int i) => ref parts[i];

    internal void Clear()
    {
        Build = ++builds;
        VertexCount = 0;
        IndexCount = 0;
        Array.Clear(parts, 0, PartCount);
        PartCount = 0;
        Min = new Vector3(float.MaxValue, float.MaxValue, float.MaxValue);
        Max = new Vector3(float.MinValue, float.MinValue, float.MinValue);
    }

    /// <summary>Appends a graphic's cached triangles, joining the last part when material and texture are the same.</summary>
    internal void Append(GraphicBatch cache, Material material, Texture? texture)
    {
        if (cache.VertexCount == 0)
        {
            return;
        }

        int firstVertex = VertexCount, firstIndex = IndexCount;
        Ensure(ref vertices, VertexCount + cache.VertexCount);
        Ensure(ref indices, IndexCount + cache.IndexCount);
        cache.Vertices.AsSpan(0, cache.VertexCount).CopyTo(vertices.AsSpan(VertexCount));
        uint shift = (uint)firstVertex;
        Span<uint> dst = indices.AsSpan(IndexCount, cache.IndexCount);
        ReadOnlySpan<uint> src = cache.Indices.AsSpan(0, cache.IndexCount);
        for (int i = 0; i < src.Length; i++)
        {
            dst[i] = src[i] + shift;
        }

        VertexCount += cache.VertexCount;
        IndexCount += cache.IndexCount;
        Min = Vector3.Min(Min, new Vector3(cache.MinX, cache.MinY, -1));
        Max = Vector3.Max(Max, new Vector3(cache.MaxX, cache.MaxY, 1));
        if (PartCount > 0 && parts[PartCount - 1].Material == material && parts[PartCount - 1].Texture == texture)
        {
            ref ChunkPart last = ref parts[PartCount - 1];
            last.VertexCount = VertexCount - last.FirstVertex;
            last.IndexCount = IndexCount - last.FirstIndex;
            return;
        }

        Ensure(ref parts, PartCount + 1);
        parts[PartCount++] = new ChunkPart(material, texture, firstVertex, VertexCount - firstVertex, firstIndex, IndexCount - firstIndex);
    }

    /// <summary>Writes a part's triangles moved from canvas space into world space by <paramref name="canvasToWorld"/>.</summary>
    internal void Write(int part, in NMatrix canvasToWorld, GeometryWriter writer)
    {
        ref ChunkPart p = ref parts[part];
        Span<Vertex> dst = writer.AddVertices(p.VertexCount, out uint first);
        ReadOnlySpan<Vertex> src = vertices.AsSpan(p.FirstVertex, p.VertexCount);
        for (int i = 0; i < src.Length; i++)
        {
            ref readonly Vertex v = ref src[i];
            NVector3 world = NVector3.Transform(new NVector3(v.X, v.Y, v.Z), canvasToWorld);
            dst[i] = new Vertex(world, v.U, v.V, v.Color);
        }

        Span<uint> idx = writer.AddIndices(p.IndexCount);
        ReadOnlySpan<uint> srcIdx = indices.AsSpan(p.FirstIndex, p.IndexCount);
        uint shift = first - (uint)p.FirstVertex;
        for (int i = 0; i < srcIdx.Length; i++)
        {
            idx[i] = srcIdx[i] + shift;
        }
    }

    static void Ensure<T>(ref T[] array, int n)
    {
        if (n > array.Length)
        {
            Array.Resize(ref array, Math.Max(n, array.Length * 2));
        }
    }
}

/// <summary>A run of a chunk's indices drawn with one material and texture.</summary>
internal record struct ChunkPart(Material Material, Texture? Texture, int FirstVertex, int VertexCount, int FirstIndex, int IndexCount);
