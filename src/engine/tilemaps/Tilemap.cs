namespace Engine;

/// <summary>
/// A grid of cells on its object's plane, each empty or holding a tile (a sprite). Cell (x, y) has its origin corner
/// at (x, y) times <see cref="CellSize"/> in the object's space. Authored as a palette of sprites and rows of text,
/// top row first, where a character's place in <see cref="PaletteKeys"/> picks the sprite and any other character
/// leaves the cell empty.
/// </summary>
public sealed class Tilemap : Component
{
    readonly Dictionary<Vector3Int, Sprite> cellMap = new();
    bool rowsRead;
    BoundsInt bounds;
    bool boundsDirty;

    List<Sprite?> palette = new();
    string paletteKeys = "0123456789abcdefghijklmnopqrstuvwxyz";
    List<string> rows = new();
    Vector2Int origin;
    Vector3 cellSize = new(1, 1, 0);

    /// <summary>Counts changes of the cells, so that the renderer and collider know when to build again.</summary>
    internal int version;

    /// <summary>The size of one cell in the object's space.</summary>
    public Vector3 CellSize
    {
        get => cellSize;
        set
        {
            cellSize = value;
            Changed();
        }
    }

    /// <summary>The sprites the authored rows pick from.</summary>
    public List<Sprite?> Palette
    {
        get => palette;
        set => palette = value ?? new List<Sprite?>();
    }

    /// <summary>The characters of the authored rows that stand for the palette's sprites, in its order.</summary>
    public string PaletteKeys
    {
        get => paletteKeys;
        set => paletteKeys = value ?? "";
    }

    /// <summary>The authored rows, top first; the last row lies at <see cref="Origin"/>.y. Setting them fills the cells anew.</summary>
    public List<string> Rows
    {
        get => rows;
        set
        {
            rows = value ?? new List<string>();
            // Content sets the rows before the palette and origin; the cells are filled when the map wakes.
            if ((flags & ComponentFlags.Awake) != 0)
            {
                FillFromRows();
            }
        }
    }

    /// <summary>The cell of the first character of the last (bottom) authored row.</summary>
    public Vector2Int Origin
    {
        get => origin;
        set => origin = value;
    }

    /// <summary>The smallest box of cells that holds every tile; empty (size 0) without tiles.</summary>
    public BoundsInt CellBounds
    {
        get
        {
            _ = Tiles;
            if (boundsDirty)
            {
                bounds = ComputeBounds();
                boundsDirty = false;
            }

            return bounds;
        }
    }

    /// <summary>How many cells hold a tile.</summary>
    public int TileCount => Tiles.Count;

    public bool HasTile(Vector3Int cell) => Tiles.ContainsKey(cell);

    public bool HasTile(int x, int y) => Tiles.ContainsKey(new Vector3Int(x, y));

    /// <summary>The cell's tile, or null.</summary>
    public Sprite? GetTile(Vector3Int cell) => Tiles.GetValueOrDefault(cell);

    /// <summary>Puts a tile in a cell, or empties it with null.</summary>
    public void SetTile(Vector3Int cell, Sprite? tile)
    {
        if (tile is null)
        {
            if (!Tiles.Remove(cell))
            {
                return;
            }
        }
        else
        {
            Tiles[cell] = tile;
        }

        Changed();
    }

    public void SetTile(int x, int y, Sprite? tile) => SetTile(new Vector3Int(x, y), tile);

    public void ClearAllTiles()
    {
        Tiles.Clear();
        Changed();
    }

    /// <summary>The world position of the cell's origin corner.</summary>
    public Vector3 CellToWorld(Vector3Int cell) => Transform.TransformPoint(CellToLocal(cell));

    /// <summary>The world position of the cell's centre.</summary>
    public Vector3 GetCellCenterWorld(Vector3Int cell) =>
        Transform.TransformPoint(CellToLocal(cell) + new Vector3(cellSize.X * 0.5f, cellSize.Y * 0.5f, 0));

    /// <summary>The cell that holds the world point.</summary>
    public Vector3Int WorldToCell(Vector3 world)
    {
        Vector3 p = Transform.InverseTransformPoint(world);
        float x = cellSize.X != 0 ? p.X / cellSize.X : 0;
        float y = cellSize.Y != 0 ? p.Y / cellSize.Y : 0;
        return new Vector3Int(FloorToInt(x), FloorToInt(y), 0);
    }

    /// <summary>Fills <paramref name="results"/> with every filled cell, in no fixed order.</summary>
    public void GetFilledCells(List<Vector3Int> results)
    {
        results.Clear();
        results.AddRange(Tiles.Keys);
    }

    internal Vector3 CellToLocal(Vector3Int cell) => new(cell.X * cellSize.X, cell.Y * cellSize.Y, cell.Z * cellSize.Z);

    internal Dictionary<Vector3Int, Sprite> Cells => Tiles;

    // The authored rows are read when the tilemap wakes or is first asked, whichever comes first, so that a parent
    // that wakes before it (a stage reading its floor) already finds the tiles.
    Dictionary<Vector3Int, Sprite> Tiles
    {
        get
        {
            if (!rowsRead)
            {
                rowsRead = true;
                if (rows.Count > 0 && cellMap.Count == 0)
                {
                    FillFromRows();
                }
            }

            return cellMap;
        }
    }

    protected internal override void Awake() => _ = Tiles;

    void FillFromRows()
    {
        rowsRead = true;
        cellMap.Clear();
        for (int r = 0; r < rows.Count; r++)
        {
            string row = rows[r] ?? "";
            int y = origin.Y + rows.Count - 1 - r;
            for (int i = 0; i < row.Length; i++)
            {
                int k = paletteKeys.IndexOf(row[i]);
                if (k >= 0 && k < palette.Count && palette[k] is { IsDestroyed: false } sprite)
                {
                    cellMap[new Vector3Int(origin.X + i, y)] = sprite;
                }
            }
        }

        Changed();
    }

    void Changed()
    {
        version++;
        boundsDirty = true;
        GetComponent<TilemapCollider2D>()?.MarkChanged();
    }

    BoundsInt ComputeBounds()
    {
        if (Tiles.Count == 0)
        {
            return default;
        }

        int x0 = int.MaxValue, y0 = int.MaxValue, z0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue, z1 = int.MinValue;
        foreach (Vector3Int c in Tiles.Keys)
        {
            x0 = Math.Min(x0, c.X);
            y0 = Math.Min(y0, c.Y);
            z0 = Math.Min(z0, c.Z);
            x1 = Math.Max(x1, c.X);
            y1 = Math.Max(y1, c.Y);
            z1 = Math.Max(z1, c.Z);
        }

        return new BoundsInt(new Vector3Int(x0, y0, z0), new Vector3Int(x1 - x0 + 1, y1 - y0 + 1, z1 - z0 + 1));
    }

    static int FloorToInt(float v) => float.IsFinite(v) ? (int)Math.Clamp(MathF.Floor(v), int.MinValue / 2, int.MaxValue / 2) : 0;
}
