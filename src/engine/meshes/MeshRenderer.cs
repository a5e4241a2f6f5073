/*
 * Turns the mesh of the neighbouring MeshFilter into world-space vertices and indices. CurrentMesh
 * is the single way to the mesh, and the part count, bounds and WritePart all go through it, so a
 * swapped or destroyed mesh is noticed on the next read. ComputeBounds caches its box until the
 * mesh or transform version changes. WritePart does the transform and lighting on the CPU, taking
 * one Shading per part and applying it to each vertex.
 */
using NVector3 = System.Numerics.Vector3;

namespace Engine;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object, one part per sub-mesh with the material of that
/// index (the last one for any further sub-mesh). Its default material is solid and lit: depth-tested, and shaded
/// per vertex by the main <see cref="Light"/> and the ambient light, so every device shows the same shading.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    Material[] materials = [];
    MeshFilter? filter;
    Bounds worldBounds;
    int boundsTransformVersion = -1;
    int boundsMeshVersion = -1;
    Mesh? boundsMesh;

    /// <summary>The materials of the sub-meshes, in order; empty uses <see cref="Renderer.Material"/> for all.</summary>
    public Material[] Materials
    {
        // Copied both ways, so editing the returned array has no effect until it is assigned back.
        get => (Material[])materials.Clone();
        set
        {
            materials = value is null ? [] : (Material[])value.Clone();
            if (materials.Length > 0)
            {
                // Keeps the base material in step with the first entry, since PartMaterial falls
                // back on it. Assigning an empty array leaves it unchanged.
                Material = materials[0];
            }
        }
    }

    internal override Material DefaultMaterial => Material.DefaultMesh;

    Mesh? CurrentMesh
    {
        get
        {
            // The filter is looked up again only when none is held or the held one was destroyed;
            // its mesh is read afresh each time.
            if (filter is null || filter.IsDestroyed)
            {
                filter = GetComponent<MeshFilter>();
            }

            return filter?.Mesh is { IsDestroyed: false } m ? m : null;
        }
    }

    internal override bool HasGeometry => CurrentMesh is { VertexCount: > 0 };

    internal override int PartCount => CurrentMesh?.SubMeshCount ?? 0;

    /// <summary>
    /// With two materials, part 4 uses index 1. A null or destroyed entry falls back to Material.
    /// </summary>
    internal override Material PartMaterial(int part) =>
        materials.Length == 0 ? Material : materials[Math.Min(part, materials.Length - 1)] is { IsDestroyed: false } m ? m : Material;

    internal override Texture? PartTexture(int part) => null;

    internal override Bounds ComputeBounds()
    {
        Mesh? mesh = CurrentMesh;
        if (mesh is null)
        {
            return new Bounds(Transform.Position, Vector3.Zero);
        }

        // Any of the three differences makes the box stale; the version alone can't tell two
        // meshes apart.
        if (mesh != boundsMesh || mesh.version != boundsMeshVersion || Transform.version != boundsTransformVersion)
        {
            boundsMesh = mesh;
            boundsMeshVersion = mesh.version;
            boundsTransformVersion = Transform.version;
            Bounds local = mesh.Bounds;
            Vector3 lo = local.Min, hi = local.Max;
            var box = new Bounds(Transform.TransformPoint(lo), Vector3.Zero);
            // Rotation can make any corner the outermost, so all eight are transformed. Corner 0
            // seeds the box, and the bits of i choose high or low per axis: i = 5 takes high x,
            // low y, high z.
            for (int i = 1; i < 8; i++)
            {
                box.Encapsulate(Transform.TransformPoint(new Vector3((i & 1) != 0 ? hi.X : lo.X, (i & 2) != 0 ? hi.Y : lo.Y, (i & 4) != 0 ? hi.Z : lo.Z)));
            }

            worldBounds = box;
        }

        return worldBounds;
    }

    internal override void WritePart(int part, GeometryWriter writer)
    {
        if (CurrentMesh is not { } mesh || part >= mesh.SubMeshCount)
        {
            return;
        }

        ReadOnlySpan<int> indices = mesh.IndexSpan(part);
        ReadOnlySpan<Vector3> positions = mesh.VertexSpan;
        // Leaves before AddVertices, so an empty sub-mesh writes no vertices.
        if (indices.Length == 0)
        {
            return;
        }

        // These spans are empty when a channel doesn't cover every vertex; the length tests below
        // then choose unlit, white or zero coordinates.
        ReadOnlySpan<Vector3> normals = mesh.NormalSpan;
        ReadOnlySpan<Color> colors = mesh.ColorSpan;
        ReadOnlySpan<Vector2> uv = mesh.UvSpan;
        System.Numerics.Matrix4x4 world = Transform.LocalToWorld;
        Material material = PartMaterial(part);
        bool lit = material.Shader.ReceivesLight && normals.Length > 0;
        Shading shading = lit ? Shading.Now() : default;
        Color tint = Color.White;

        // Each part writes all the mesh's vertices, so its indices need only be shifted by first.
        Span<Vertex> v = writer.AddVertices(positions.Length, out uint first);
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 p = positions[i];
            NVector3 wp = NVector3.Transform(new NVector3(p.X, p.Y, p.Z), world);
            Color c = colors.Length > 0 ? colors[i] : tint;
            if (lit)
            {
                Vector3 n = normals[i];
                // Leaves out the translation, which must not affect a direction; Apply evens out
                // any length that scale adds.
                NVector3 wn = NVector3.TransformNormal(new NVector3(n.X, n.Y, n.Z), world);
                c = shading.Apply(c, wn);
            }

            Vector2 t = uv.Length > 0 ? uv[i] : default;
            v[i] = new Vertex(wp, t.X, t.Y, c.ToRgba32());
        }

        Span<uint> dst = writer.AddIndices(indices.Length);
        uint last = (uint)positions.Length;
        for (int i = 0; i < indices.Length; i++)
        {
            // A negative index turns into a huge unsigned number, so the one comparison below
            // catches it too.
            uint k = (uint)indices[i];
            // An index past the vertices would read another renderer's geometry; it collapses onto the first vertex.
            dst[i] = first + (k < last ? k : 0);
        }
    }

    /// <summary>The light that shades this frame's lit meshes: the main light's direction and colour, and the ambient colour.</summary>
    readonly struct Shading
    {
        readonly NVector3 towardLight;
        readonly Color light;
        readonly Color ambient;

        Shading(NVector3 towardLight, Color light, Color ambient)
        {
            this.towardLight = towardLight;
            this.light = light;
            this.ambient = ambient;
        }

        internal static Shading Now()
        {
            Color ambient = RenderSettings.AmbientLight;
            if (Light.Main is not { } l)
            {
                // With no enabled light the black colour leaves just the ambient term.
                return new Shading(NVector3.Zero, Color.Black, ambient);
            }

            Vector3 f = l.Transform.Forward;
            Color c = l.Color;
            float k = l.Intensity;
            // Forward is negated to point back at the light, so surfaces facing it get a positive
            // dot product. Intensity is folded into the colour, which may then exceed 1.
            return new Shading(-new NVector3(f.X, f.Y, f.Z), new Color(c.R * k, c.G * k, c.B * k, 1), ambient);
        }

        internal Color Apply(Color albedo, NVector3 normal)
        {
            float len = normal.Length();
            // Faces turned away get 0 rather than negative light, and a normal without length gets
            // ambient only.
            float d = len > 1e-6f ? MathF.Max(0, NVector3.Dot(normal / len, towardLight)) : 0;
            return new Color(
                MathF.Min(1, albedo.R * (ambient.R + light.R * d)),
                MathF.Min(1, albedo.G * (ambient.G + light.G * d)),
                MathF.Min(1, albedo.B * (ambient.B + light.B * d)),
                albedo.A);
        }
    }
}
