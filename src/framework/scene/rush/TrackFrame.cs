/*
 * Evaluates position and orthonormal axes on the curve between p1 and p2, with p0 and p3 shaping
 * its ends. At combines Point and Tangent with the blended normals.
 */
using Engine;

/// <summary>The track's frame at a parameter of a uniform Catmull-Rom segment.</summary>
internal readonly struct TrackFrame
{
    internal readonly Vector3 Position, Forward, Up, Side;

    TrackFrame(Vector3 position, Vector3 forward, Vector3 up, Vector3 side)
    {
        Position = position;
        Forward = forward;
        Up = up;
        Side = side;
    }

    internal static TrackFrame At(TrackPoint p0, TrackPoint p1, TrackPoint p2, TrackPoint p3, float t)
    {
        Vector3 pos = Point(p0.Position, p1.Position, p2.Position, p3.Position, t);
        Vector3 fwd = Tangent(p0.Position, p1.Position, p2.Position, p3.Position, t).Normalized;
        Vector3 up0 = Vector3.Slerp(p1.Normal, p2.Normal, t);
        // Removes the part of the blended normal along fwd, so up is perpendicular to it: fwd (0,
        // 0, 1) and up0 (0, 0.8, 0.6) give (0, 1, 0).
        Vector3 up = (up0 - fwd * Vector3.Dot(fwd, up0)).Normalized;
        Vector3 side = Vector3.Cross(up, fwd).Normalized;
        return new TrackFrame(pos, fwd, up, side);
    }

    internal static Vector3 Point(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t) =>
        0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * (t * t) + (-p0 + 3 * p1 - 3 * p2 + p3) * (t * t * t));

    /// <summary>
    /// Derivative of Point: half of p2 - p0 at t = 0 and half of p3 - p1 at t = 1, so consecutive
    /// segments meet without a kink.
    /// </summary>
    internal static Vector3 Tangent(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t) =>
        0.5f * ((p2 - p0) + 2 * (2 * p0 - 5 * p1 + 4 * p2 - p3) * t + 3 * (-p0 + 3 * p1 - 3 * p2 + p3) * (t * t));
}
