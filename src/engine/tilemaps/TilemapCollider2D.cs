using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Engine;

/// <summary>
/// A 2D collider made of the filled cells of the tilemap on its object: each run of filled cells along a row is one
/// box. It follows the tilemap's changes; a tilemap without tiles gives a collider that touches nothing.
/// </summary>
public sealed class TilemapCollider2D : Collider2D
{
    internal override void AddShapes(List<Shape> shapes, in BodyFrame frame)
    {
        if (GetComponent<Tilemap>() is not { TileCount: > 0 } map)
        {
            return;
        }

        BoundsInt b = map.CellBounds;
        Vector3 size = map.CellSize;
        Vector2 o = Offset;
        for (int z = b.ZMin; z < b.ZMax; z++)
        {
            for (int y = b.YMin; y < b.YMax; y++)
            {
                int x = b.XMin;
                while (x < b.XMax)
                {
                    if (!map.HasTile(new Vector3Int(x, y, z)))
                    {
                        x++;
                        continue;
                    }

                    int start = x;
                    while (x < b.XMax && map.HasTile(new Vector3Int(x, y, z)))
                    {
                        x++;
                    }

                    float x0 = start * size.X + o.X, x1 = x * size.X + o.X;
                    float y0 = y * size.Y + o.Y, y1 = (y + 1) * size.Y + o.Y;
                    var v = new Vertices(4)
                    {
                        frame.ToBody(new Engine.Vector2(x0, y0)),
                        frame.ToBody(new Engine.Vector2(x1, y0)),
                        frame.ToBody(new Engine.Vector2(x1, y1)),
                        frame.ToBody(new Engine.Vector2(x0, y1)),
                    };
                    v.ForceCounterClockWise();
                    if (Polygon(v) is { } p)
                    {
                        shapes.Add(p);
                    }
                }
            }
        }
    }
}
