using Engine;

/// <summary>A point of the Rush track and the track's up direction there.</summary>
public struct TrackPoint
{
    public Vector3 Position;
    public Vector3 Normal;

    public TrackPoint(Vector3 position, Vector3 normal)
    {
        Position = position;
        Normal = normal;
    }
}
