namespace Engine;

/// <summary>What a video player passes to those who listen to it: itself.</summary>
public delegate void VideoPlayerEvent(VideoPlayer source);

/// <summary>
/// Plays an mp4 file into a texture, with its sound through the sound system. Preparing probes the file, starts
/// decoding and decodes the sound, all off the main thread, and ends with <see cref="PrepareCompleted"/>; playing
/// shows, each frame, the picture that the time played so far calls for (the game's unscaled clock paces it). A
/// missing or damaged file, or no ffmpeg, is one log line and a player that doesn't play.
/// </summary>
public sealed class VideoPlayer : Component
{
    static EngineHost? hookedHost;
    readonly object gate = new();
    string url = "";
    int generation;
    VideoDecoder? decoder;
    VideoDecoder? pendingDecoder;
    VideoInfo? info;
    AudioClip? clip;
    SoundSource? source;
    Texture2D? texture;
    bool preparing;
    bool playRequested;
    bool ended;
    double time;
    long frame = -1;

    /// <summary>The file to play: a path, absolute or from the working folder ("file://" in front is taken too). Setting another stops the player.</summary>
    public string Url
    {
        get => url;
        set
        {
            if (value == url)
            {
                return;
            }

            Stop();
            url = value ?? "";
        }
    }

    /// <summary>Whether the player starts playing when its object wakes.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Whether the video starts again from the beginning when it ends.</summary>
    public bool IsLooping { get; set; }

    /// <summary>Whether the video's sound plays; read when preparing.</summary>
    public bool PlaysSound { get; set; } = true;

    /// <summary>The sound's volume, 0 to 1.</summary>
    public float Volume { get; set; } = 1;

    /// <summary>Raised on the main thread once the player is prepared: the texture holds the first picture.</summary>
    public event VideoPlayerEvent? PrepareCompleted;

    /// <summary>Raised when the video reaches its end, looping or not.</summary>
    public event VideoPlayerEvent? ReachedEnd;

    public bool IsPrepared => decoder is not null;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds played since the start (or the last loop).</summary>
    public double Time => time;

    /// <summary>The video's length in seconds, once prepared.</summary>
    public double Length => info?.Length ?? 0;

    public int Width => info?.Width ?? 0;

    public int Height => info?.Height ?? 0;

    public float FrameRate => (float)(info?.FrameRate ?? 0);

    /// <summary>The index of the picture shown, -1 before the first.</summary>
    public long Frame => frame;

    /// <summary>The texture the pictures are shown in, once prepared.</summary>
    public Texture2D? Texture => texture;

    /// <summary>Ids of the ffmpeg processes of every player that still run, for tests that check that they end.</summary>
    internal static int[] RunningProcessIds() => FfmpegProcess.RunningIds();

    /// <summary>Starts preparing off the main thread, when the player is neither prepared nor preparing.</summary>
    public void Prepare()
    {
        if (preparing || decoder is not null || IsDestroyed)
        {
            return;
        }

        HookShutdown();
        preparing = true;
        int ticket = ++generation;
        string name = url;
        bool sound = PlaysSound;
        Task.Run(() =>
        {
            Prepared result = PrepareInBackground(ticket, name, sound);
            MainThread.Post(() => Finish(ticket, name, result));
        });
    }

    /// <summary>Plays from where it is; prepares first when it must.</summary>
    public void Play()
    {
        if (decoder is null)
        {
            playRequested = true;
            Prepare();
            return;
        }

        if (ended)
        {
            Restart();
        }

        IsPlaying = true;
        if (source is not null)
        {
            source.Volume = Volume;
            if (source.Time > 0 || source.IsPlaying)
            {
                source.UnPause();
            }
            else
            {
                source.Play();
            }
        }
    }

    public void Pause()
    {
        IsPlaying = false;
        playRequested = false;
        source?.Pause();
    }

    /// <summary>Stops, ends decoding and goes back to the start; the texture keeps its last picture.</summary>
    public void Stop()
    {
        IsPlaying = false;
        playRequested = false;
        preparing = false;
        lock (gate)
        {
            generation++;
            pendingDecoder?.Dispose();
            pendingDecoder = null;
        }

        decoder?.Dispose();
        decoder = null;
        source?.Stop();
        time = 0;
        frame = -1;
        ended = false;
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        if (!IsPlaying || decoder is null)
        {
            return;
        }

        time += Engine.Time.UnscaledDeltaTime;
        ShowFrameFor((long)(time * info!.FrameRate));
        if (decoder.Finished && decoder.PeekIndex() < 0)
        {
            ReachEnd();
        }
    }

    protected internal override void OnDestroy()
    {
        Stop();
        Destroy(clip);
        Destroy(texture);
    }

    /// <summary>Takes every decoded picture up to <paramref name="target"/> and shows the last of them.</summary>
    void ShowFrameFor(long target)
    {
        VideoDecoder d = decoder!;
        while (d.PeekIndex() is >= 0 and var next && next <= target && d.TryTake(out long index, out byte[] pixels))
        {
            long after = d.PeekIndex();
            if (after < 0 || after > target)
            {
                Show(index, pixels);
            }

            d.Return(pixels);
        }
    }

    void Show(long index, byte[] pixels)
    {
        pixels.AsSpan(0, Math.Min(pixels.Length, texture!.PixelBuffer.Length)).CopyTo(texture.PixelBuffer);
        texture.Apply();
        frame = index;
    }

    void ReachEnd()
    {
        if (decoder!.Fault is { } fault)
        {
            EngineLog.Error($"VideoPlayer on '{Name}': decoding '{url}' stopped: {fault}.");
        }

        Handlers.Raise(ReachedEnd, this, static (h, p) => h(p));
        if (IsLooping && IsPlaying && decoder is not null)
        {
            Restart();
            source?.Play();
        }
        else
        {
            IsPlaying = false;
            ended = true;
        }
    }

    /// <summary>Starts decoding again from the first picture.</summary>
    void Restart()
    {
        decoder?.Dispose();
        decoder = VideoSource.Resolve(url, out _) is { } path && info is not null ? VideoDecoder.Start(path, info, out _) : null;
        time = 0;
        ended = false;
        if (decoder is null)
        {
            IsPlaying = false;
        }
    }

    Prepared PrepareInBackground(int ticket, string name, bool sound)
    {
        if (VideoSource.Resolve(name, out string? failure) is not { } path || VideoInfo.Probe(path, out failure) is not { } probed)
        {
            return new Prepared(null, null, null, failure);
        }

        VideoDecoder? started = VideoDecoder.Start(path, probed, out failure);
        if (started is null)
        {
            return new Prepared(null, null, null, failure);
        }

        lock (gate)
        {
            if (ticket != generation)
            {
                started.Dispose();
                return new Prepared(null, null, null, null);
            }

            pendingDecoder = started;
        }

        if (!started.WaitForFirstFrame())
        {
            return new Prepared(probed, started, null, started.Fault ?? "it holds no picture");
        }

        float[]? samples = sound && probed.HasSound ? VideoSound.Decode(path, out _) : null;
        return new Prepared(probed, started, samples, null);
    }

    /// <summary>On the main thread: takes what preparing made, or logs why it failed.</summary>
    void Finish(int ticket, string name, Prepared result)
    {
        lock (gate)
        {
            if (ticket != generation || IsDestroyed)
            {
                result.Decoder?.Dispose();
                return;
            }

            pendingDecoder = null;
        }

        preparing = false;
        if (result.Failure is not null || result.Decoder is null || result.Info is null)
        {
            result.Decoder?.Dispose();
            playRequested = false;
            if (result.Failure is not null)
            {
                EngineLog.Error($"VideoPlayer on '{Name}': the video '{name}' can't be played: {result.Failure}.");
            }

            return;
        }

        info = result.Info;
        decoder = result.Decoder;
        if (texture is null || texture.IsDestroyed || texture.Width != info.Width || texture.Height != info.Height)
        {
            Destroy(texture);
            texture = new Texture2D(info.Width, info.Height) { Name = Path.GetFileNameWithoutExtension(name) };
        }

        TakeSound(result.Samples, name);
        ShowFrameFor(0);
        Handlers.Raise(PrepareCompleted, this, static (h, p) => h(p));
        if (playRequested)
        {
            playRequested = false;
            Play();
        }
    }

    void TakeSound(float[]? samples, string name)
    {
        Destroy(clip);
        clip = null;
        if (samples is null || samples.Length == 0)
        {
            return;
        }

        clip = AudioClip.Create(Path.GetFileNameWithoutExtension(name), VideoSound.Channels, VideoSound.Frequency, samples);
        source ??= SceneObject.GetComponent<SoundSource>() ?? SceneObject.AddComponent<SoundSource>();
        source.Clip = clip;
        source.Loop = false;
    }

    static void HookShutdown()
    {
        if (EngineHost.Current is { } host && host != hookedHost)
        {
            hookedHost = host;
            host.AddShutdownHook(FfmpegProcess.EndAll);
        }
    }

    sealed record Prepared(VideoInfo? Info, VideoDecoder? Decoder, float[]? Samples, string? Failure);
}
