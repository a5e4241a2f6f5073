using Engine;

/// <summary>
/// The shooter's stage: the born positions (the cell origins of every tile of its child "Floor"), picked by distance
/// and cached, and random points around a place.
/// </summary>
public class Stage : Component
{
    readonly List<Vector3> AllRandomPosition = new();
    readonly List<Vector3> AllBornPosition = new();
    List<Vector3>? PickedBornPosition;
    Vector3 PickedPos;

    /// <summary>
    /// The born positions whose squared distance to the point lies in [min, max], or all of them when none does. A
    /// call within squared distance 5 of the last one's point answers the last result. The list is the stage's own.
    /// </summary>
    public List<Vector3> PickBornPosition(Vector3 _pos, float _min, float _max)
    {
        if (PickedBornPosition is not null && (_pos - PickedPos).SqrMagnitude < 5)
        {
            return PickedBornPosition;
        }

        PickedPos = _pos;
        var picked = new List<Vector3>();
        foreach (Vector3 p in AllBornPosition)
        {
            float d = (p - _pos).SqrMagnitude;
            if (_min <= d && d <= _max)
            {
                picked.Add(p);
            }
        }

        PickedBornPosition = picked.Count > 0 ? picked : AllBornPosition;
        return PickedBornPosition;
    }

    /// <summary>The stage's 20 random points, made around the first call's point at distances min..max; sorted by distance to this call's point when asked.</summary>
    public List<Vector3> SearchPosition(Vector3 _pos, float _min, float _max, bool _sortDis)
    {
        if (AllRandomPosition.Count == 0)
        {
            for (int i = 0; i < 20; i++)
            {
                float r = Engine.Random.Range(_min, _max);
                Vector2 u = Engine.Random.InsideUnitCircle;
                AllRandomPosition.Add(new Vector3(_pos.X + r * u.X, _pos.Y + r * u.Y, _pos.Z));
            }
        }

        if (_sortDis && AllRandomPosition.Count >= 2)
        {
            AllRandomPosition.Sort((a, b) => (a - _pos).SqrMagnitude.CompareTo((b - _pos).SqrMagnitude));
        }

        return AllRandomPosition;
    }

    /// <summary>A random point within the radius of the point in x and y.</summary>
    public Vector3 GetRandomPos(Vector3 _pos, float fRadius)
    {
        Vector2 u = Engine.Random.InsideUnitCircle;
        return new Vector3(_pos.X + u.X * fRadius, _pos.Y + u.Y * fRadius, _pos.Z);
    }

    protected override void Awake()
    {
        Tilemap? floor = Transform.Find("Floor")?.SceneObject.GetComponent<Tilemap>();
        if (floor is null)
        {
            return;
        }

        BoundsInt bounds = floor.CellBounds;
        for (int x = bounds.XMin; x < bounds.XMax; x++)
        {
            for (int y = bounds.YMin; y < bounds.YMax; y++)
            {
                var cell = new Vector3Int(x, y, 0);
                if (floor.HasTile(cell))
                {
                    AllBornPosition.Add(floor.CellToWorld(cell));
                }
            }
        }
    }
}
