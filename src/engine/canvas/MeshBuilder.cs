using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>One vertex of a canvas graphic: a position in the graphic's own space, a colour and texture coordinates.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct UiVertex
{
    public Vector3 Position;
    public Color32 Color;
    public Vector2 Uv;

    public UiVertex(Vector3 position, Color32 color, Vector2 uv)
    {
        Position = position;
        Color = color;
        Uv = uv;
    }
}

/// <summary>
/// The triangles a graphic draws, in the graphic's own space. A graphic fills it when its look changes, and mesh
/// effects on the same object may then change, add or remove vertices before the canvas batches it.
/// </summary>
public sealed class MeshBuilder
{
    UiVertex[] vertices = new UiVertex[8];
    int[] indices = new int[12];
    int vertexCount;
    int indexCount;

    public int VertexCount => vertexCount;

    /// <summary>Three indices make a triangle.</summary>
    public int IndexCount => indexCount;

    public void Clear()
    {
        vertexCount = 0;
        indexCount = 0;
    }

    /// <summary>Room for this many vertices and indices at least, grown to powers of two; never shrinks.</summary>
    internal void Reserve(int vertexCapacity, int indexCapacity)
    {
        if (vertexCapacity > vertices.Length)
        {
            Array.Resize(ref vertices, (int)BitOperations.RoundUpToPowerOf2((uint)vertexCapacity));
        }

        if (indexCapacity > indices.Length)
        {
            Array.Resize(ref indices, (int)BitOperations.RoundUpToPowerOf2((uint)indexCapacity));
        }
    }

    /// <summary>How many vertices and indices fit before the mesh must grow: a canvas keeps as much room in its copy.</summary>
    internal int VertexCapacity => vertices.Length;

    internal int IndexCapacity => indices.Length;

    public UiVertex GetVertex(int index) => vertices[Check(index, vertexCount)];

    public void SetVertex(int index, UiVertex vertex) => vertices[Check(index, vertexCount)] = vertex;

    public int GetIndex(int index) => indices[Check(index, indexCount)];

    public void AddVertex(Vector3 position, Color32 color, Vector2 uv) => AddVertex(new UiVertex(position, color, uv));

    public void AddVertex(UiVertex vertex)
    {
        if (vertexCount == vertices.Length)
        {
            Array.Resize(ref vertices, vertices.Length * 2);
        }

        vertices[vertexCount++] = vertex;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (indexCount + 3 > indices.Length)
        {
            Array.Resize(ref indices, indices.Length * 2);
        }

        indices[indexCount++] = a;
        indices[indexCount++] = b;
        indices[indexCount++] = c;
    }

    /// <summary>Adds a quad of four corners in order around it (lower left, upper left, upper right, lower right).</summary>
    public void AddQuad(UiVertex a, UiVertex b, UiVertex c, UiVertex d)
    {
        int first = vertexCount;
        AddVertex(a);
        AddVertex(b);
        AddVertex(c);
        AddVertex(d);
        AddTriangle(first, first + 1, first + 2);
        AddTriangle(first + 2, first + 3, first);
    }

    /// <summary>Adds an axis-aligned rectangle with one colour and a rectangle of texture coordinates.</summary>
    public void AddRect(Rect position, Color32 color, Rect uv) => AddQuad(
        new UiVertex(new Vector3(position.XMin, position.YMin, 0), color, new Vector2(uv.XMin, uv.YMin)),
        new UiVertex(new Vector3(position.XMin, position.YMax, 0), color, new Vector2(uv.XMin, uv.YMax)),
        new UiVertex(new Vector3(position.XMax, position.YMax, 0), color, new Vector2(uv.XMax, uv.YMax)),
        new UiVertex(new Vector3(position.XMax, position.YMin, 0), color, new Vector2(uv.XMax, uv.YMin)));

    /// <summary>Appends a copy of the vertices from <paramref name="first"/> on, with their triangles, and answers where the copy starts.</summary>
    public int DuplicateFrom(int first)
    {
        int start = vertexCount;
        int n = vertexCount - first;
        int triangles = indexCount;
        for (int i = 0; i < n; i++)
        {
            AddVertex(vertices[first + i]);
        }

        for (int i = 0; i < triangles; i += 3)
        {
            if (indices[i] >= first)
            {
                AddTriangle(indices[i] - first + start, indices[i + 1] - first + start, indices[i + 2] - first + start);
            }
        }

        return start;
    }

    internal ReadOnlySpan<UiVertex> Vertices => vertices.AsSpan(0, vertexCount);

    internal ReadOnlySpan<int> Indices => indices.AsSpan(0, indexCount);

    static int Check(int index, int count)
    {
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"MeshBuilder: {index} is not below the count {count}.");
        }

        return index;
    }
}
