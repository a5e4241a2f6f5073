using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using SDL;
using static SDL.SDL3;

namespace Desktop;

/// <summary>
/// The system's sound output through SDL: a stream of 32-bit float stereo whose callback, on SDL's audio thread,
/// asks the mix for what it needs. A device that stops asking for two seconds counts as gone. With
/// <c>SDL_AUDIO_DRIVER=disk</c> SDL writes what is played to a file instead.
/// </summary>
internal sealed unsafe class SdlSoundDevice : ISoundDevice
{
    const int Rate = 48000;
    static readonly long LostAfter = Stopwatch.Frequency * 2;
    readonly SDL_AudioStream* stream;
    readonly string driver;
    GCHandle self;
    SoundRender? render;
    float[] buffer = new float[4096];
    long lastFeed;
    bool started;

    SdlSoundDevice(SDL_AudioStream* stream, string driver)
    {
        this.stream = stream;
        this.driver = driver;
    }

    public int SampleRate => Rate;

    public string Description => $"SDL sound output ({driver})";

    public bool IsLost => started && Stopwatch.GetTimestamp() - Interlocked.Read(ref lastFeed) > LostAfter;

    /// <summary>Opens the default output, or answers null, after logging why, when there is none.</summary>
    internal static SdlSoundDevice? TryOpen()
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            EngineLog.Warning($"Sound: no sound device ({SDL_GetError()}); the game plays on in silence.");
            return null;
        }

        var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = 2, freq = Rate };
        SDL_AudioStream* s = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &Feed, IntPtr.Zero);
        if (s == null)
        {
            EngineLog.Warning($"Sound: the sound device couldn't be opened ({SDL_GetError()}); the game plays on in silence.");
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return null;
        }

        return new SdlSoundDevice(s, SDL_GetCurrentAudioDriver() ?? "unknown");
    }

    public void Start(SoundRender mix)
    {
        render = mix;
        self = GCHandle.Alloc(this);
        Interlocked.Exchange(ref lastFeed, Stopwatch.GetTimestamp());
        SDL_SetAudioStreamGetCallback(stream, &Feed, GCHandle.ToIntPtr(self));
        SDL_ResumeAudioStreamDevice(stream);
        started = true;
    }

    public void BeginFrame()
    {
    }

    public void EndFrame(double now)
    {
    }

    public void Dispose()
    {
        if (!started)
        {
            return;
        }

        started = false;
        SDL_DestroyAudioStream(stream);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        if (self.IsAllocated)
        {
            self.Free();
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Feed(IntPtr user, SDL_AudioStream* stream, int additional, int total)
    {
        if (user == IntPtr.Zero || additional <= 0)
        {
            return;
        }

        // An exception must not cross into SDL's thread: a failing mix plays silence.
        try
        {
            var device = (SdlSoundDevice)GCHandle.FromIntPtr(user).Target!;
            device.Fill(stream, additional);
        }
        catch (Exception e)
        {
            MainThread.Post(() => EngineLog.Exception(e));
        }
    }

    void Fill(SDL_AudioStream* s, int bytes)
    {
        Interlocked.Exchange(ref lastFeed, Stopwatch.GetTimestamp());
        int samples = bytes / sizeof(float);
        samples -= samples % 2;
        if (samples > buffer.Length)
        {
            buffer = new float[samples];
        }

        Span<float> span = buffer.AsSpan(0, samples);
        render!(span);
        fixed (float* p = span)
        {
            SDL_PutAudioStreamData(s, (IntPtr)p, samples * sizeof(float));
        }
    }
}
