/*
 * Sorts the tilemap's cells into one list per texture and writes each list as quads in world
 * space. Refresh does the sorting, and only when the tilemap's version differs from the one last
 * built. PartCount, PartTexture and WritePart call it first, so that they agree on what a part
 * number means: an index into both textures and byTexture. The bounds come straight from the
 * tilemap, without these lists.
 */
using NVector3 = System.Numerics.Vector3;

namespace Engine;

/// <summary>
/// Draws the tiles of the tilemap on its object through the one renderer: each tile's sprite stretched over its
/// cell, tinted by <see cref="Color"/>. Tiles of one texture draw as one part, so a tilemap of one atlas is one batch.
/// </summary>
public sealed class TilemapRenderer : Renderer
{
    readonly List<Texture2D> textures = new();
    /// <summary>
    /// The lists are kept for reuse across rebuilds, so there can be more of them than textures;
    /// the surplus at the end is empty.
    /// </summary>
    readonly List<List<(Vector3Int Cell, Sprite Sprite)>> byTexture = new();
    Tilemap? map;
    /// <summary>
    /// Starts below the tilemap's first version, 0, so that the first Refresh builds.
    /// </summary>
    int builtVersion = -1;
    Color color = Color.White;

    /// <summary>Multiplies every tile's pixels.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    internal override Material DefaultMaterial => Material.DefaultSprite;

    internal override bool HasGeometry => Map is { TileCount: > 0 };

    internal override int PartCount
    {
        get
        {
            Refresh();
            return textures.Count;
        }
    }

    Tilemap? Map => map is { IsDestroyed: false } ? map : map = GetComponent<Tilemap>();

    internal override Texture? PartTexture(int part)
    {
        Refresh();
        return part < textures.Count ? textures[part] : null;
    }

    internal override Bounds ComputeBounds()
    {
        if (Map is not { TileCount: > 0 } m)
        {
            return new Bounds(Transform.Position, Vector3.Zero);
        }

        BoundsInt b = m.CellBounds;
        var box = new Bounds(m.CellToWorld(b.Min), Vector3.Zero);
        // XMax and YMax lie one past the last tile, so the origin corners of those cells are the
        // map's outer edge: tiles at x 2 to 4 give XMax 5. Each corner is transformed by itself,
        // so that a rotated map is still enclosed.
        box.Encapsulate(m.CellToWorld(new Vector3Int(b.XMax, b.YMin, b.ZMin)));
        box.Encapsulate(m.CellToWorld(new Vector3Int(b.XMin, b.YMax, b.ZMin)));
        box.Encapsulate(m.CellToWorld(new Vector3Int(b.XMax, b.YMax, b.ZMin)));
        return box;
    }

    internal override void WritePart(int part, GeometryWriter writer)
    {
        Refresh();
        if (Map is not { } m || part >= byTexture.Count)
        {
            return;
        }

        System.Numerics.Matrix4x4 w = Transform.LocalToWorld;
        Vector3 size = m.CellSize;
        uint c = color.ToRgba32();
        foreach ((Vector3Int cell, Sprite s) in byTexture[part])
        {
            Vector3 o = m.CellToLocal(cell);
            // The corners run round the cell from its origin corner, and the quad pairs them with
            // texture coordinates in that order.
            NVector3 p0 = NVector3.Transform(new NVector3(o.X, o.Y, o.Z), w);
            NVector3 p1 = NVector3.Transform(new NVector3(o.X + size.X, o.Y, o.Z), w);
            NVector3 p2 = NVector3.Transform(new NVector3(o.X + size.X, o.Y + size.Y, o.Z), w);
            NVector3 p3 = NVector3.Transform(new NVector3(o.X, o.Y + size.Y, o.Z), w);
            Vector2 uv0 = s.UvMin, uv1 = s.UvMax;
            writer.AddQuad(new Vertex(p0, uv0.X, uv0.Y, c), new Vertex(p1, uv1.X, uv0.Y, c), new Vertex(p2, uv1.X, uv1.Y, c), new Vertex(p3, uv0.X, uv1.Y, c));
        }
    }

    /// <summary>Groups the tiles by texture again after the tilemap changed.</summary>
    void Refresh()
    {
        if (Map is not { } m || m.version == builtVersion)
        {
            return;
        }

        builtVersion = m.version;
        foreach (var list in byTexture)
        {
            list.Clear();
        }

        textures.Clear();
        foreach (KeyValuePair<Vector3Int, Sprite> cell in m.Cells)
        {
            // Skipped tiles still count in TileCount, so HasGeometry can be true while PartCount
            // is 0.
            if (cell.Value.IsDestroyed || cell.Value.Texture.IsDestroyed)
            {
                continue;
            }

            int i = textures.IndexOf(cell.Value.Texture);
            if (i < 0)
            {
                i = textures.Count;
                textures.Add(cell.Value.Texture);
                if (byTexture.Count <= i)
                {
                    byTexture.Add(new List<(Vector3Int, Sprite)>());
                }
            }

            byTexture[i].Add((cell.Key, cell.Value));
        }
    }
}
