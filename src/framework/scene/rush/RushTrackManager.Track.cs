/*
 * Builds the track ahead of the ball and advances the run by one frame. GenerateTrackPoint must
 * run before GenerateSegment, which takes its curve from the newest four points. Step carries the
 * ball's distance from segment to segment, adds one new segment for each one passed, tests for
 * hits, then places camera and ball from the same track frame. Points and segments accumulate
 * during a run, while the pieces that draw them are reused.
 */
using Engine;

public partial class RushTrackManager
{
    /// <summary>
    /// Needs at least three points already in the list; InitGame seeds four. Pitch tilts the step
    /// off the last heading, then roll swings that tilt around it.
    /// </summary>
    void GenerateTrackPoint()
    {
        int n = _trackPoints.Count;
        TrackPoint last = _trackPoints[n - 1], prev = _trackPoints[n - 2];
        Vector3 dir = (last.Position - prev.Position).Normalized;
        float pitch = Engine.Random.Range(-30f, 30f);
        float roll = Engine.Random.Range(-45f, 45f);
        Vector3 offset = dir * TrackLength + last.Normal * (TrackLength * MathF.Tan(pitch * 0.017453292f));
        Vector3 position = last.Position + Quaternion.AngleAxis(roll, dir) * offset;
        // At t = 1 this is the curve's direction at the last point, half of position minus prev,
        // so the new normal follows the bend there.
        Vector3 tangent = TrackFrame.Tangent(_trackPoints[n - 3].Position, prev.Position, last.Position, position, 1);
        Quaternion turn = Quaternion.FromToRotation(dir, tangent.Normalized);
        _trackPoints.Add(new TrackPoint(position, turn * last.Normal));
    }

    void GenerateSegment()
    {
        int n = _trackPoints.Count;
        var segment = new RushSegment
        {
            P0 = _trackPoints[n - 4],
            P1 = _trackPoints[n - 3],
            P2 = _trackPoints[n - 2],
            P3 = _trackPoints[n - 1],
        };
        BuildSegment(segment);
        _rushSegments.Add(segment);
        int count = _rushSegments.Count;
        // With 20 pieces, segment 20 reuses piece 0. It is built as the ball enters segment 3, so
        // segment 0 is already behind.
        RushTrack piece = _rushTracks[(count - 1) % _rushTracks.Length];
        piece.UpdateSegment(segment);
        piece.SetName(count.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Expects a fresh segment, since it adds to Length and the lists. Resolution 20 gives 21 rows
    /// of two vertices, 42 in all.
    /// </summary>
    void BuildSegment(RushSegment segment)
    {
        float half = TrackWidth / 2;
        float step = 1f / Resolution;
        Vector3 previous = default;
        for (int i = 0; i <= Resolution; i++)
        {
            float t = step * i;
            TrackFrame frame = segment.FrameAt(t);
            if (i > 0)
            {
                segment.Length += Vector3.Distance(frame.Position, previous);
                int c = 2 * (i - 1);
                segment.Triangles.Add(c);
                segment.Triangles.Add(c + 2);
                segment.Triangles.Add(c + 3);
                segment.Triangles.Add(c);
                segment.Triangles.Add(c + 3);
                segment.Triangles.Add(c + 1);
            }

            previous = frame.Position;
            segment.Vertices.Add(frame.Position - frame.Side * half);
            segment.Vertices.Add(frame.Position + frame.Side * half);
            segment.UVs.Add(new Vector2(0, t));
            segment.UVs.Add(new Vector2(1, t));
        }

        // The segment is not in the list yet, so segments 0 to 2 stay free of obstacles, and the
        // ball starts on segment 2.
        if (_rushSegments.Count >= 3)
        {
            PlaceObstacles(segment);
        }
    }

    void PlaceObstacles(RushSegment segment)
    {
        float d = _lastObstacleLength + Engine.Random.Range(MinInterval, MaxInterval);
        _lastObstacleLength = d;
        while (d < segment.Length)
        {
            // Step maps the ball's distance to t by the same division, so equal distances give the
            // same frame.
            TrackFrame frame = segment.FrameAt(d / segment.Length);
            bool sideFlag = Engine.Random.Value > 0.5f;
            float s = sideFlag ? 1 : -1;
            segment.Obstacles.Add(new TrackObstacle
            {
                Index = _lastObstacleIndex,
                Side = sideFlag,
                LocalLength = d,
                Position = frame.Position + frame.Side * (s * TrackWidth / 2),
                Rotation = Quaternion.LookRotation(frame.Forward, frame.Up),
            });
            _lastObstacleIndex++;
            d += Engine.Random.Range(MinInterval, MaxInterval);
            _lastObstacleLength = d;
        }

        // Carries the overshoot on: reaching 60 on a segment of length 50 leaves 10, to which the
        // next call adds a new interval.
        _lastObstacleLength = d - segment.Length;
    }

    void Step(bool initial)
    {
        if (_rushSegments.Count == 0)
        {
            return;
        }

        float dt = Time.DeltaTime;
        _distanceOnCurrentSegment += Speed * dt;
        // A loop, because one long frame may pass several segments; the remainder is kept, so 52
        // on a length of 50 becomes 2.
        while (_distanceOnCurrentSegment >= _rushSegments[_currentSegmentIndex].Length)
        {
            _distanceOnCurrentSegment -= _rushSegments[_currentSegmentIndex].Length;
            _currentSegmentIndex++;
            if (_currentSegmentIndex > 2)
            {
                // Must come before generation, as settings changed during play could make its
                // loops endless; it throws when one is out of bounds.
                CheckSettingsInPlay();
                GenerateTrackPoint();
                GenerateSegment();
            }
        }

        RushSegment current = _rushSegments[_currentSegmentIndex];
        foreach (TrackObstacle obstacle in current.Obstacles)
        {
            // Uses the lane offset from before this frame's smoothing; at exactly 0 the ball hits
            // neither side.
            bool onItsSide = obstacle.Side ? _laneOffest > 0 : _laneOffest < 0;
            if (ObstacleRadius > MathF.Abs(_distanceOnCurrentSegment - obstacle.LocalLength) && onItsSide)
            {
                // Clearing _isReady too means StartGame has no effect until InitGame runs again.
                _isReady = _isPlaying = false;
            }
        }

        TrackFrame frame = current.FrameAt(_distanceOnCurrentSegment / current.Length);
        PlaceCamera(frame, initial, dt);
        _laneOffest = Mathf.SmoothDamp(_laneOffest, _side ? 1 : -1, ref _currentVelocity, LaneSwitchTime, dt);
        _rollingRotation = Mathf.Repeat(_rollingRotation + dt * RotationSpeed, 360);
        PlaceBall(frame);
    }

    void PlaceCamera(in TrackFrame frame, bool initial, float dt)
    {
        if (Camera.IsNull())
        {
            return;
        }

        Quaternion tilt = Quaternion.AngleAxis(ViewRotation, frame.Side);
        Quaternion target = Quaternion.LookRotation(tilt * frame.Forward, tilt * frame.Up);
        // The first placement snaps; later ones ease the rotation only, while the position follows
        // the track directly.
        Camera!.LocalRotation = initial ? target : Quaternion.Slerp(Camera.LocalRotation, target, Mathf.Clamp01(dt * Damping));
        Camera.LocalPosition = frame.Position + frame.Up * HeightOffset - frame.Forward * BackwardOffset;
    }

    void PlaceBall(in TrackFrame frame)
    {
        if (Ball.IsNull())
        {
            return;
        }

        Quaternion roll = Quaternion.AngleAxis(_rollingRotation, frame.Side);
        Ball!.LocalRotation = Quaternion.LookRotation(roll * frame.Forward, roll * frame.Up);
        // At full offset with width 10 the ball sits 2.5 from the centre, halfway to the obstacles
        // at 5.
        Ball.LocalPosition = frame.Position + frame.Up * (Ball.LossyScale.Y * 0.5f) + frame.Side * (_laneOffest * TrackWidth * 0.25f);
    }
}
