using Engine;

/// <summary>An obstacle on one side of a Rush segment, in track space.</summary>
public struct TrackObstacle
{
    /// <summary>Running number of the obstacle within a run.</summary>
    public int Index;

    /// <summary>True for the positive side of the track.</summary>
    public bool Side;

    /// <summary>Distance along its segment, in the segment's chord length.</summary>
    public float LocalLength;
    public Vector3 Position;
    public Quaternion Rotation;
}
