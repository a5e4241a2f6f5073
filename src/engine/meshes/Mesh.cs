namespace Engine;

/// <summary>
/// Triangles in an object's own space: vertex positions with optional normals, colours and texture coordinates
/// (channels 0 and 1), and the vertex indices of each sub-mesh, three to a triangle. Setters copy what they are
/// given into arrays the mesh keeps and reuses, so a mesh rewritten every segment allocates only when it grows.
/// Content authors one as a data asset with its vertices, channels and the triangles of sub-mesh 0.
/// </summary>
public sealed class Mesh : DataAsset
{
    Vector3[] vertices = [];
    Vector3[] normals = [];
    Color[] colors = [];
    readonly Vector2[][] uvs = [[], []];
    readonly List<int[]> subMeshes = new() { Array.Empty<int>() };
    readonly List<int> subMeshCounts = new() { 0 };
    int vertexCount;
    Bounds bounds;

    /// <summary>Counts changes, so that renderers know their cached copies are stale.</summary>
    internal int version;

    public Mesh()
    {
        Name = "Mesh";
    }

    public int VertexCount => vertexCount;

    /// <summary>A copy of the positions.</summary>
    public Vector3[] Vertices
    {
        get => vertices.AsSpan(0, vertexCount).ToArray();
        set => SetVertices(value);
    }

    public Vector3[] Normals
    {
        get => normals.AsSpan(0, Math.Min(normals.Length, vertexCount)).ToArray();
        set => Copy(value, ref normals);
    }

    public Color[] Colors
    {
        get => colors.AsSpan(0, Math.Min(colors.Length, vertexCount)).ToArray();
        set => Copy(value, ref colors);
    }

    /// <summary>The texture coordinates of channel 0.</summary>
    public Vector2[] Uv
    {
        get => GetUVs(0);
        set => SetUVs(0, value);
    }

    /// <summary>The indices of sub-mesh 0.</summary>
    public int[] Triangles
    {
        get => GetTriangles(0);
        set => SetTriangles(value, 0);
    }

    public int SubMeshCount
    {
        get => subMeshes.Count;
        set
        {
            int n = Math.Max(1, value);
            while (subMeshes.Count < n)
            {
                subMeshes.Add([]);
                subMeshCounts.Add(0);
            }

            while (subMeshes.Count > n)
            {
                subMeshes.RemoveAt(subMeshes.Count - 1);
                subMeshCounts.RemoveAt(subMeshCounts.Count - 1);
            }

            version++;
        }
    }

    /// <summary>The box around the vertices, as of the last <see cref="RecalculateBounds"/> (setting vertices does it too).</summary>
    [NotAuthored]
    public Bounds Bounds
    {
        get => bounds;
        set => bounds = value;
    }

    protected override void OnLoaded() => RecalculateBounds();

    public void SetVertices(IReadOnlyList<Vector3>? positions)
    {
        vertexCount = positions?.Count ?? 0;
        Grow(ref vertices, vertexCount);
        for (int i = 0; i < vertexCount; i++)
        {
            vertices[i] = positions![i];
        }

        RecalculateBounds();
        version++;
    }

    public void SetNormals(IReadOnlyList<Vector3>? values) => Copy(values, ref normals);

    public void SetColors(IReadOnlyList<Color>? values) => Copy(values, ref colors);

    /// <summary>Sets the texture coordinates of a channel, 0 or 1.</summary>
    public void SetUVs(int channel, IReadOnlyList<Vector2>? values)
    {
        CheckChannel(channel);
        Copy(values, ref uvs[channel]);
    }

    public Vector2[] GetUVs(int channel)
    {
        CheckChannel(channel);
        Vector2[] a = uvs[channel];
        return a.AsSpan(0, Math.Min(a.Length, vertexCount)).ToArray();
    }

    /// <summary>Sets the indices of a sub-mesh, three to a triangle; adds sub-meshes up to it when needed.</summary>
    public void SetTriangles(IReadOnlyList<int>? indices, int subMesh)
    {
        if (subMesh < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(subMesh), $"Mesh '{Name}': sub-mesh {subMesh} doesn't exist.");
        }

        if (subMesh >= subMeshes.Count)
        {
            SubMeshCount = subMesh + 1;
        }

        int n = indices?.Count ?? 0;
        n -= n % 3;
        int[] a = subMeshes[subMesh];
        Grow(ref a, n);
        for (int i = 0; i < n; i++)
        {
            a[i] = indices![i];
        }

        subMeshes[subMesh] = a;
        subMeshCounts[subMesh] = n;
        version++;
    }

    public int[] GetTriangles(int subMesh) =>
        subMesh >= 0 && subMesh < subMeshes.Count ? subMeshes[subMesh].AsSpan(0, subMeshCounts[subMesh]).ToArray() : [];

    /// <summary>Empties the mesh, keeping its arrays for reuse.</summary>
    public void Clear()
    {
        vertexCount = 0;
        for (int i = 0; i < subMeshCounts.Count; i++)
        {
            subMeshCounts[i] = 0;
        }

        bounds = default;
        version++;
    }

    public void RecalculateBounds()
    {
        if (vertexCount == 0)
        {
            bounds = default;
            return;
        }

        Vector3 lo = vertices[0], hi = vertices[0];
        for (int i = 1; i < vertexCount; i++)
        {
            lo = Vector3.Min(lo, vertices[i]);
            hi = Vector3.Max(hi, vertices[i]);
        }

        bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Sets each vertex's normal to the area-weighted average of the faces that share it.</summary>
    public void RecalculateNormals()
    {
        Grow(ref normals, vertexCount);
        Array.Clear(normals, 0, vertexCount);
        for (int s = 0; s < subMeshes.Count; s++)
        {
            int[] t = subMeshes[s];
            for (int i = 0; i + 2 < subMeshCounts[s]; i += 3)
            {
                int a = t[i], b = t[i + 1], c = t[i + 2];
                if ((uint)a >= vertexCount || (uint)b >= vertexCount || (uint)c >= vertexCount)
                {
                    continue;
                }

                // Clockwise triangles face the viewer in this left-handed space.
                Vector3 n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                normals[a] += n;
                normals[b] += n;
                normals[c] += n;
            }
        }

        for (int i = 0; i < vertexCount; i++)
        {
            normals[i] = normals[i].Normalized;
        }

        version++;
    }

    internal ReadOnlySpan<Vector3> VertexSpan => vertices.AsSpan(0, vertexCount);

    /// <summary>The normals, or an empty span when there are fewer than vertices.</summary>
    internal ReadOnlySpan<Vector3> NormalSpan => normals.Length >= vertexCount ? normals.AsSpan(0, vertexCount) : default;

    internal ReadOnlySpan<Color> ColorSpan => colors.Length >= vertexCount ? colors.AsSpan(0, vertexCount) : default;

    internal ReadOnlySpan<Vector2> UvSpan => uvs[0].Length >= vertexCount ? uvs[0].AsSpan(0, vertexCount) : default;

    internal ReadOnlySpan<int> IndexSpan(int subMesh) => subMeshes[subMesh].AsSpan(0, subMeshCounts[subMesh]);

    static void CheckChannel(int channel)
    {
        if (channel is not (0 or 1))
        {
            throw new ArgumentOutOfRangeException(nameof(channel), $"Texture coordinate channel {channel} doesn't exist: use 0 or 1.");
        }
    }

    void Copy<T>(IReadOnlyList<T>? values, ref T[] store)
    {
        // A channel keeps exactly what it was given; it is read only when it covers every vertex.
        int n = values?.Count ?? 0;
        if (store.Length != n)
        {
            store = new T[n];
        }

        for (int i = 0; i < n; i++)
        {
            store[i] = values![i];
        }

        version++;
    }

    static void Grow<T>(ref T[] store, int n)
    {
        if (store.Length < n)
        {
            Array.Resize(ref store, Math.Max(n, store.Length * 2));
        }
    }
}
