namespace Engine;

/// <summary>Frame times. Scaled time follows <see cref="TimeScale"/>; unscaled time is real time between frames.</summary>
public static class Time
{
    static float timeScale = 1;

    /// <summary>Game time since the last frame, in seconds, after the time scale.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Real time since the last frame, in seconds.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since start-up.</summary>
    public static float TimeSinceStart => (float)TimeAsDouble;

    public static float UnscaledTime => (float)UnscaledTimeAsDouble;

    public static double TimeAsDouble { get; private set; }

    public static double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Real time since the engine started, read from the clock now.</summary>
    public static float RealtimeSinceStartup => (float)(EngineHost.Current?.Clock.Now ?? 0);

    /// <summary>The real time since start-up in seconds, in full precision.</summary>
    public static double RealtimeSinceStartupAsDouble => EngineHost.Current?.Clock.Now ?? 0;

    /// <summary>The length of one fixed step in game time.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame that game time counts; longer frames are cut, so a hitch doesn't tunnel physics.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3;

    public static int FrameCount { get; private set; }

    /// <summary>How fast game time runs; 0 stops it, so game-time waits and the fixed steps stand still.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    /// <summary>True while the fixed steps of a frame run.</summary>
    public static bool InFixedStep { get; internal set; }

    internal static void BeginFrame(double realDelta)
    {
        float unscaled = (float)realDelta;
        UnscaledDeltaTime = unscaled;
        UnscaledTimeAsDouble += realDelta;
        DeltaTime = MathF.Min(unscaled, MaximumDeltaTime) * timeScale;
        TimeAsDouble += DeltaTime;
        FrameCount++;
    }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0;
        TimeAsDouble = UnscaledTimeAsDouble = 0;
        FrameCount = 0;
        timeScale = 1;
    }
}
