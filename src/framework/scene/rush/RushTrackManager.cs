using Engine;

/// <summary>
/// The host side of the Rush runner: an endless curving track of Catmull-Rom segments drawn on a fixed ring of
/// recycled pieces, obstacles on its sides, the ball that rolls along it in one of two lanes, the chase camera and
/// the hit test. The scripts call <see cref="InitGame"/>, <see cref="StartGame"/> and <see cref="ChangeSide"/> and
/// watch <see cref="IsReady"/> and <see cref="IsPlaying"/>; the rules are theirs.
/// </summary>
public partial class RushTrackManager : Component
{
    public Transform? Ball;

    /// <summary>Smoothing time of a lane change, seconds.</summary>
    public float LaneSwitchTime = 0.1f;

    /// <summary>Roll of the ball, degrees per second.</summary>
    public float RotationSpeed = 1;

    /// <summary>Template of a track piece; it carries a mesh filter.</summary>
    public SceneObject? TrackObject;

    /// <summary>Number of track pieces (fixed when the component wakes) and of segments built at the start.</summary>
    public int TrackCount = 20;
    public float TrackWidth = 10;

    /// <summary>Straight distance between two consecutive track points before turning.</summary>
    public float TrackLength = 50;

    /// <summary>Samples per segment minus one.</summary>
    public int Resolution = 20;
    public SceneObject? ObstacleObject;
    public float MinInterval = 10;
    public float MaxInterval = 30;

    /// <summary>Half the length, along the track, over which an obstacle hits.</summary>
    public float ObstacleRadius = 4;
    public Transform? Camera;

    /// <summary>Ball speed, track units per second.</summary>
    public float Speed = 40;
    public float HeightOffset = 2;
    public float BackwardOffset = 2;

    /// <summary>Camera tilt about the track's side axis, degrees.</summary>
    public float ViewRotation = 20;

    /// <summary>Camera rotation damping rate.</summary>
    public float Damping = 10;

    // Bounds that keep a segment's sampling and its obstacle placement finite: beyond them a segment's loops
    // would run for ever or outgrow memory.
    const int MaxResolution = 10_000;
    const int MaxObstaclesPerStretch = 1_000;
    const int MaxStretchesPerSecond = 1_000;

    RushTrack[] _rushTracks = [];
    readonly List<TrackPoint> _trackPoints = new();
    readonly List<RushSegment> _rushSegments = new();
    int _currentSegmentIndex = 2;
    float _distanceOnCurrentSegment;
    int _lastObstacleIndex;
    float _lastObstacleLength;
    bool _side;
    float _laneOffest;
    float _currentVelocity;
    float _rollingRotation;
    bool _isReady, _isPlaying;

    public bool IsReady => _isReady;

    public bool IsPlaying => _isPlaying;

    /// <summary>Builds the track from scratch and places ball and camera: ready, not playing.</summary>
    /// <exception cref="InvalidOperationException">A setting lies outside its limits, so the track could never be built or run.</exception>
    public void InitGame()
    {
        CheckSettings();
        Clear();
        _trackPoints.Add(new TrackPoint(new Vector3(0, 0, -30), Vector3.Up));
        _trackPoints.Add(new TrackPoint(new Vector3(0, 0, -20), Vector3.Up));
        _trackPoints.Add(new TrackPoint(new Vector3(0, 0, -10), Vector3.Up));
        _trackPoints.Add(new TrackPoint(new Vector3(0, 0, 0), Vector3.Up));
        GenerateTrackPoint();
        for (int i = 0; i < TrackCount; i++)
        {
            GenerateTrackPoint();
            GenerateSegment();
        }

        Step(initial: true);
        _isReady = true;
        _isPlaying = false;
    }

    /// <summary>Starts the run when the track is ready.</summary>
    public void StartGame()
    {
        if (_isReady)
        {
            _isPlaying = true;
        }
    }

    /// <summary>Flips the target lane while playing.</summary>
    public void ChangeSide()
    {
        if (_isPlaying)
        {
            _side = !_side;
        }
    }

    /// <summary>The segment the ball is on.</summary>
    internal int CurrentSegmentIndex => _currentSegmentIndex;

    internal float DistanceOnCurrentSegment => _distanceOnCurrentSegment;

    internal float LaneOffset => _laneOffest;

    internal IReadOnlyList<RushSegment> Segments => _rushSegments;

    internal IReadOnlyList<RushTrack> Tracks => _rushTracks;

    protected override void Awake()
    {
        ObstacleObject?.SetActive(false);
        if (TrackObject is null)
        {
            return;
        }

        _rushTracks = new RushTrack[Math.Max(0, TrackCount)];
        Transform? parent = TrackObject.Transform.Parent;
        for (int i = 0; i < _rushTracks.Length; i++)
        {
            SceneObject piece = SceneObject.Instantiate(TrackObject, parent);
            _rushTracks[i] = new RushTrack(piece, ObstacleObject);
        }
    }

    protected override void Update()
    {
        if (_isPlaying)
        {
            Step(initial: false);
        }
    }

    void CheckSettings()
    {
        string? problem =
            TrackObject is null || _rushTracks.Length == 0 ? "it has no track pieces: set TrackObject, with a mesh filter, before the component wakes"
            : _rushTracks.Length < 3 ? $"it has {_rushTracks.Length} track pieces and needs at least 3: set TrackCount to 3 or more before the component wakes"
            : TrackCount < 3 ? $"TrackCount is {TrackCount}; it must be at least 3, as the ball starts on segment 2"
            : SegmentProblem();
        if (problem is not null)
        {
            throw new InvalidOperationException($"RushTrackManager.InitGame on '{Name}': {problem}.");
        }
    }

    /// <summary>Stops the run when a setting changed since <see cref="InitGame"/> would keep the next segment from ever being built or passed.</summary>
    void CheckSettingsInPlay()
    {
        if (SegmentProblem() is { } problem)
        {
            _isReady = _isPlaying = false;
            throw new InvalidOperationException($"RushTrackManager on '{Name}' stopped the run: {problem}.");
        }
    }

    /// <summary>Why a new segment could not be built, or the ball never get past it, or null.</summary>
    string? SegmentProblem() =>
        !(Resolution >= 1 && Resolution <= MaxResolution) ? $"Resolution is {Resolution}; it must lie between 1 and {MaxResolution}"
        : !(TrackLength > 0) || float.IsInfinity(TrackLength) ? $"TrackLength is {TrackLength}; it must be a number above 0, or no segment has a length"
        : !(MathF.Abs(Speed) <= TrackLength * MaxStretchesPerSecond) ? $"Speed is {Speed}; it must be a number of at most TrackLength * {MaxStretchesPerSecond} ({TrackLength * MaxStretchesPerSecond}) a second, or one frame passes segments without end"
        : IntervalProblem();

    /// <summary>
    /// Why the obstacle intervals could not place a segment's obstacles in a bounded number of steps, or null. An
    /// interval too small to move a distance as long as a segment never gets past its end.
    /// </summary>
    string? IntervalProblem()
    {
        float shortest = TrackLength / MaxObstaclesPerStretch;
        return !(MinInterval > 0) ? $"MinInterval is {MinInterval}; obstacle intervals must be above 0, or placing obstacles never ends"
            : !(MinInterval >= shortest) ? $"MinInterval is {MinInterval}; it must be at least TrackLength / {MaxObstaclesPerStretch} ({shortest}), or placing a segment's obstacles never ends"
            : !(MaxInterval >= MinInterval) || float.IsInfinity(MaxInterval) ? $"MaxInterval is {MaxInterval}; it must be a number no smaller than MinInterval ({MinInterval})"
            : null;
    }

    void Clear()
    {
        _trackPoints.Clear();
        _rushSegments.Clear();
        _currentSegmentIndex = 2;
        _distanceOnCurrentSegment = 0;
        _lastObstacleIndex = 0;
        _lastObstacleLength = 0;
        _laneOffest = 0;
        _currentVelocity = 0;
        _rollingRotation = 0;
        _side = _isReady = _isPlaying = false;
    }
}
