namespace Engine;

/// <summary>Fills a stereo buffer, channels interleaved, with the next samples of the mix.</summary>
public delegate void SoundRender(Span<float> interleaved);

/// <summary>
/// Where the mix goes. A device pulls samples from its own thread, never the main one. The desktop plays them on the
/// system's sound output; the headless device lets time pass as if there were one, and may record what it mixed.
/// </summary>
[NotForScripts]
public interface ISoundDevice : IDisposable
{
    /// <summary>Sample frames a second that the device plays.</summary>
    int SampleRate { get; }

    /// <summary>What the log says of the device.</summary>
    string Description { get; }

    /// <summary>True once the device went away; the engine then plays on in silence.</summary>
    bool IsLost { get; }

    /// <summary>Starts pulling samples from <paramref name="render"/>.</summary>
    void Start(SoundRender render);

    /// <summary>Called by the engine at the end of each frame, after the frame's commands were handed over, with the clock's time.</summary>
    void EndFrame(double now);

    /// <summary>Called by the engine before it reads what the mix reported; a device that mixes in step with frames catches up here.</summary>
    void BeginFrame();
}
