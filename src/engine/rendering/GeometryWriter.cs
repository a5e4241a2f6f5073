namespace Engine;

/// <summary>
/// The vertices and indices of one render pass, written by renderers into arrays that grow and are then reused,
/// so a warm frame allocates nothing. Indices are absolute within the pass.
/// </summary>
internal sealed class GeometryWriter
{
    Vertex[] vertices = new Vertex[4096];
    uint[] indices = new uint[6144];

    internal int VertexCount { get; private set; }

    internal int IndexCount { get; private set; }

    internal ReadOnlySpan<Vertex> Vertices => vertices.AsSpan(0, VertexCount);

    internal ReadOnlySpan<uint> Indices => indices.AsSpan(0, IndexCount);

    internal void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>Appends a quad of four corners in order around it, as two triangles.</summary>
    internal void AddQuad(in Vertex a, in Vertex b, in Vertex c, in Vertex d)
    {
        Span<Vertex> v = AddVertices(4, out uint first);
        v[0] = a;
        v[1] = b;
        v[2] = c;
        v[3] = d;
        Span<uint> i = AddIndices(6);
        i[0] = first;
        i[1] = first + 1;
        i[2] = first + 2;
        i[3] = first + 2;
        i[4] = first + 3;
        i[5] = first;
    }

    /// <summary>Reserves vertices to fill; <paramref name="first"/> is the index of the first, to add to a renderer's own indices.</summary>
    internal Span<Vertex> AddVertices(int count, out uint first)
    {
        if (VertexCount + count > vertices.Length)
        {
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, VertexCount + count));
        }

        first = (uint)VertexCount;
        Span<Vertex> span = vertices.AsSpan(VertexCount, count);
        VertexCount += count;
        return span;
    }

    internal Span<uint> AddIndices(int count)
    {
        if (IndexCount + count > indices.Length)
        {
            Array.Resize(ref indices, Math.Max(indices.Length * 2, IndexCount + count));
        }

        Span<uint> span = indices.AsSpan(IndexCount, count);
        IndexCount += count;
        return span;
    }
}
