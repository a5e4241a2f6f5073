namespace Engine;

/// <summary>What a timeline player does when its playhead reaches the end.</summary>
public enum TimelineWrapMode
{
    /// <summary>It stops, and its clips are told so.</summary>
    None,

    /// <summary>It stays at the end, its last clips still under the playhead.</summary>
    Hold,

    /// <summary>It starts over.</summary>
    Loop,
}

/// <summary>
/// Plays a timeline on its object: builds it (each track's mixer, then its clips' playables), moves the playhead
/// in the frame's animation phase, and tells each clip's behaviour when the playhead enters it, every frame under
/// it, and when it leaves, pauses or stops. Tracks are bound to objects by name.
/// </summary>
public sealed class TimelinePlayer : Component
{
    static readonly List<TimelinePlayer> live = new();
    static readonly PhaseHook hook = new(FramePhase.Animation, StepAll);

    TimelineGraph? graph;

    /// <summary>The timeline it plays.</summary>
    public TimelineAsset? Timeline { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    public TimelineWrapMode WrapMode { get; set; }

    /// <summary>Whether the playhead follows real time rather than the game's scaled time.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>A factor on the playhead's speed.</summary>
    public float Speed { get; set; } = 1;

    public List<TrackBinding> Bindings { get; set; } = new();

    /// <summary>The playhead in seconds.</summary>
    [NotAuthored]
    public double Time { get; set; }

    [NotAuthored]
    public PlayState State { get; private set; }

    /// <summary>The built timeline while it plays or is paused; null when stopped.</summary>
    [NotAuthored]
    public TimelineGraph? Graph => graph;

    [NotAuthored]
    public double Duration => Timeline?.Duration ?? 0;

    /// <summary>Raised when the timeline stops, at its end or by <see cref="Stop"/>.</summary>
    public event Action<TimelinePlayer>? Stopped;

    /// <summary>The object a track is bound to, or null when none is or it was destroyed.</summary>
    public EngineObject? GetGenericBinding(TrackAsset? track)
    {
        if (track is null)
        {
            return null;
        }

        foreach (TrackBinding b in Bindings)
        {
            if (b.Track == track.Name)
            {
                return EngineObject.IsNull(b.Target) ? null : b.Target;
            }
        }

        return null;
    }

    public void SetGenericBinding(TrackAsset track, EngineObject? target)
    {
        TrackBinding? b = Bindings.Find(x => x.Track == track.Name);
        if (b is null)
        {
            Bindings.Add(new TrackBinding { Track = track.Name, Target = target });
        }
        else
        {
            b.Target = target;
        }
    }

    /// <summary>Plays its timeline from where the playhead is; a stopped player builds it first.</summary>
    public void Play()
    {
        if (Timeline is null || IsDestroyed)
        {
            return;
        }

        if (graph is null)
        {
            graph = new TimelineGraph(this, Timeline);
            graph.Build();
        }

        State = PlayState.Playing;
        hook.Ensure();
        if (!live.Contains(this))
        {
            live.Add(this);
        }

        Evaluate(0);
    }

    /// <summary>Takes a timeline in place of the one it had, and plays it from the start.</summary>
    public void Play(TimelineAsset timeline)
    {
        Stop();
        Timeline = timeline;
        Play();
    }

    /// <summary>Holds the playhead; the clips under it are told they pause.</summary>
    public void Pause()
    {
        if (graph is null || State == PlayState.Paused)
        {
            return;
        }

        State = PlayState.Paused;
        foreach (TimelineGraph.BuiltTrack t in graph.Tracks)
        {
            foreach (TimelineGraph.BuiltClip c in t.Clips)
            {
                if (c.Active)
                {
                    c.Active = false;
                    Notify(c.Playable, Call.Pause, new FrameData(PlayState.Paused, 0, 0));
                }
            }
        }
    }

    public void Resume()
    {
        if (graph is not null && State == PlayState.Paused)
        {
            State = PlayState.Playing;
            Evaluate(0);
        }
    }

    /// <summary>Stops: the clips under the playhead are told they pause, every playable is destroyed, and the playhead goes back to 0.</summary>
    public void Stop()
    {
        if (graph is null)
        {
            return;
        }

        TimelineGraph g = graph;
        graph = null;
        State = PlayState.Paused;
        Time = 0;
        live.Remove(this);
        foreach (TimelineGraph.BuiltTrack t in g.Tracks)
        {
            foreach (TimelineGraph.BuiltClip c in t.Clips)
            {
                if (c.Active)
                {
                    c.Active = false;
                    Notify(c.Playable, Call.Pause, new FrameData(PlayState.Paused, 0, 0));
                }
            }
        }

        foreach (TimelineGraph.BuiltTrack t in g.Tracks)
        {
            foreach (TimelineGraph.BuiltClip c in t.Clips)
            {
                Notify(c.Playable, Call.Destroy, default);
            }

            Notify(t.Mixer, Call.Destroy, default);
        }

        Handlers.Raise(Stopped, this);
    }

    protected internal override void Start()
    {
        if (PlayOnAwake && graph is null)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        if (graph is not null)
        {
            Stop();
        }
    }

    static void StepAll()
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            if (i < live.Count && live[i] is { State: PlayState.Playing } p)
            {
                float dt = p.UnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
                p.Advance(dt * p.Speed);
            }
        }
    }

    void Advance(float dt)
    {
        Time += dt;
        double duration = Duration;
        if (Time >= duration)
        {
            switch (WrapMode)
            {
                case TimelineWrapMode.Loop when duration > 0:
                    Time %= duration;
                    break;
                case TimelineWrapMode.Hold:
                    Time = duration;
                    break;
                default:
                    Evaluate(dt);
                    Stop();
                    return;
            }
        }

        Evaluate(dt);
    }

    /// <summary>Tells each clip's behaviour where the playhead is; the clips it entered play, those it left pause.</summary>
    void Evaluate(float dt)
    {
        if (graph is null)
        {
            return;
        }

        var playing = new FrameData(PlayState.Playing, Speed, dt);
        var paused = new FrameData(PlayState.Paused, Speed, dt);
        bool atEnd = WrapMode == TimelineWrapMode.Hold && Time >= Duration;
        foreach (TimelineGraph.BuiltTrack t in graph.Tracks)
        {
            object? binding = GetGenericBinding(t.Track);
            foreach (TimelineGraph.BuiltClip c in t.Clips)
            {
                bool under = Time >= c.Clip.Start && (Time < c.Clip.End || (atEnd && Time <= c.Clip.End));
                if (under && !c.Active)
                {
                    c.Active = true;
                    Notify(c.Playable, Call.Play, playing);
                }
                else if (!under && c.Active)
                {
                    c.Active = false;
                    Notify(c.Playable, Call.Pause, paused);
                }

                if (c.Active)
                {
                    Notify(c.Playable, Call.Frame, playing, binding);
                }
            }
        }
    }

    /// <summary>Tells a behaviour one thing; what it throws is logged and the timeline goes on.</summary>
    void Notify(Playable p, Call call, in FrameData info, object? binding = null)
    {
        try
        {
            switch (call)
            {
                case Call.Play: p.Behaviour.OnBehaviourPlay(p, info); break;
                case Call.Pause: p.Behaviour.OnBehaviourPause(p, info); break;
                case Call.Frame: p.Behaviour.ProcessFrame(p, info, binding); break;
                default: p.Behaviour.OnPlayableDestroy(p); break;
            }
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, this);
        }
    }

    enum Call
    {
        Play,
        Pause,
        Frame,
        Destroy,
    }
}
