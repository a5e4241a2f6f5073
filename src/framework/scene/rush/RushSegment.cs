using Engine;

/// <summary>One Catmull-Rom piece of the Rush track, from <see cref="P1"/> to <see cref="P2"/>, with its strip mesh and obstacles.</summary>
public class RushSegment
{
    public TrackPoint P0, P1, P2, P3;

    /// <summary>Chord length of the sampled curve.</summary>
    public float Length;
    public List<TrackObstacle> Obstacles = new();
    public List<Vector3> Vertices = new();
    public List<int> Triangles = new();
    public List<Vector2> UVs = new();

    /// <summary>Position, forward, up and side of the track at parameter t of this segment.</summary>
    internal TrackFrame FrameAt(float t) => TrackFrame.At(P0, P1, P2, P3, t);
}
