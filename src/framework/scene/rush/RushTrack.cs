using Engine;

/// <summary>One recycled piece of the Rush track: its object, its own mesh, rewritten in place for each segment that lands on it, and a pool of obstacle objects that only grows.</summary>
public class RushTrack
{
    readonly SceneObject piece;
    readonly MeshFilter? _meshFilter;
    readonly Mesh _mesh;
    readonly SceneObject? _obstacleObject;
    readonly List<SceneObject> _obstacles = new();

    public RushTrack(SceneObject trackObject, SceneObject? obstacleObject)
    {
        piece = trackObject;
        _obstacleObject = obstacleObject;
        _meshFilter = trackObject.GetComponent<MeshFilter>();
        _mesh = new Mesh { Name = "Rush track" };
        if (_meshFilter is not null)
        {
            _meshFilter.Mesh = _mesh;
        }
    }

    /// <summary>The piece's object.</summary>
    public SceneObject SceneObject => piece;

    public void SetName(string name) => piece.Name = name;

    /// <summary>Draws the segment on this piece: its strip into the mesh and its obstacles from the pool.</summary>
    public void UpdateSegment(RushSegment segment)
    {
        _mesh.Clear();
        _mesh.SetVertices(segment.Vertices);
        _mesh.SetTriangles(segment.Triangles, 0);
        _mesh.SetUVs(0, segment.UVs);
        _mesh.RecalculateBounds();
        int k = 0;
        for (; k < segment.Obstacles.Count; k++)
        {
            if (k == _obstacles.Count)
            {
                if (_obstacleObject is null)
                {
                    break;
                }

                _obstacles.Add(SceneObject.Instantiate(_obstacleObject, piece.Transform));
            }

            TrackObstacle obstacle = segment.Obstacles[k];
            SceneObject o = _obstacles[k];
            o.Transform.LocalPosition = obstacle.Position;
            o.Transform.LocalRotation = obstacle.Rotation;
            o.SetActive(true);
        }

        for (; k < _obstacles.Count; k++)
        {
            _obstacles[k].SetActive(false);
        }
    }

    internal Mesh Mesh => _mesh;

    internal int ActiveObstacles => _obstacles.Count(o => o.ActiveSelf);
}
