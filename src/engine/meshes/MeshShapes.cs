/*
 * Computes sphere and box meshes from their dimensions. Each shape fills four lists and passes
 * them to Build, which makes a new mesh of them. Entry k of the vertex, normal and texture lists
 * describes one vertex, and the triangle list indexes them, so those three must grow together.
 */
namespace Engine;

/// <summary>Simple solid meshes made in code, with normals and texture coordinates: a sphere and a box.</summary>
public static class MeshShapes
{
    /// <summary>A sphere about the origin, of <paramref name="rings"/> bands from pole to pole and twice as many around.</summary>
    public static Mesh Sphere(float radius = 0.5f, int rings = 12)
    {
        // One band would leave only the two poles, and zero would divide by zero.
        rings = Math.Max(2, rings);
        int around = rings * 2;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * r / rings;
            // The extra column repeats the first one's position with u at 1, not 0, so the last
            // strip doesn't run the texture backwards.
            for (int a = 0; a <= around; a++)
            {
                float azimuth = 2 * MathF.PI * a / around;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                vertices.Add(n * radius);
                normals.Add(n);
                uvs.Add(new Vector2((float)a / around, 1 - (float)r / rings));
            }
        }

        for (int r = 0; r < rings; r++)
        {
            for (int a = 0; a < around; a++)
            {
                // A row holds around + 1 vertices: with 12 rings, r = 1 and a = 0 give i = 25 and
                // below = 50, hence triangles 25, 26, 51 and 25, 51, 50.
                int i = r * (around + 1) + a, below = i + around + 1;
                triangles.AddRange([i, i + 1, below + 1, i, below + 1, below]);
            }
        }

        return Build("Sphere", vertices, normals, uvs, triangles);
    }

    /// <summary>A box about the origin with one flat face to each side.</summary>
    public static Mesh Box(Vector3 size)
    {
        Vector3 h = size * 0.5f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        Vector3[] faces = [Vector3.Right, Vector3.Left, Vector3.Up, Vector3.Down, Vector3.Forward, Vector3.Back];
        foreach (Vector3 n in faces)
        {
            // An axis parallel to n would make the cross product zero and collapse the face to a
            // line.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.Right : Vector3.Up;
            Vector3 v = Vector3.Cross(n, u);
            int start = vertices.Count;
            foreach ((float su, float sv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                // Each component is 1 or -1, so for size (2, 4, 6) the corner (1, 1, -1) lands at
                // (1, 2, -3).
                Vector3 corner = n + u * su + v * sv;
                vertices.Add(Vector3.Scale(corner, h));
                normals.Add(n);
                uvs.Add(new Vector2((su + 1) / 2, (sv + 1) / 2));
            }

            triangles.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
        }

        return Build("Box", vertices, normals, uvs, triangles);
    }

    static Mesh Build(string name, List<Vector3> vertices, List<Vector3> normals, List<Vector2> uvs, List<int> triangles)
    {
        var mesh = new Mesh { Name = name };
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetUVs(0, uvs);
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateBounds();
        return mesh;
    }
}
