using Engine;

namespace HLib.Sound.Tests;

/// <summary>
/// A headless engine whose sound device records the mix: the samples the mixer produced are the tests' witness.
/// Frames last 1/60 s of a manual clock, and each frame's mix is done before the next frame reads it.
/// </summary>
internal sealed class SoundWorld : IDisposable
{
    internal const int Rate = 48000;

    internal SoundWorld()
    {
        Host = new EngineHost(new ManualClock());
        Device = new HeadlessSoundDevice(Rate, record: true);
        SoundSystem.Attach(Host, Device);
        var listener = new SceneObject("Listener");
        Listener = listener.AddComponent<SoundListener>();
    }

    internal EngineHost Host { get; }

    internal HeadlessSoundDevice Device { get; }

    internal SoundListener Listener { get; }

    internal ManualClock Clock => (ManualClock)Host.Clock;

    public void Dispose() => EngineHost.ResetWorld();

    /// <summary>Runs frames for a span of game time.</summary>
    internal void Run(double seconds)
    {
        int frames = (int)Math.Round(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            Host.RunFrame();
        }
    }

    /// <summary>Runs one frame, so the mix catches up with every frame before it.</summary>
    internal float[] Recorded()
    {
        Host.RunFrame();
        return Device.Recorded();
    }

    /// <summary>A source on its own object, playing <paramref name="clip"/> in a loop through a group, or straight out.</summary>
    internal static SoundSource Source(AudioClip clip, MixerGroup? group = null, bool loop = true, Vector3 position = default)
    {
        var o = new SceneObject("Source " + clip.Name);
        o.Transform.Position = position;
        SoundSource s = o.AddComponent<SoundSource>();
        s.Clip = clip;
        s.Loop = loop;
        s.OutputMixerGroup = group;
        return s;
    }

    /// <summary>A mono sine tone.</summary>
    internal static AudioClip Tone(string name, float frequency, float seconds, float amplitude = 0.5f, int rate = Rate)
    {
        var samples = new float[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * MathF.Sin(2 * MathF.PI * frequency * i / rate);
        }

        return AudioClip.Create(name, 1, rate, samples);
    }

    /// <summary>A file of the sample game's sound folder.</summary>
    internal static byte[] SampleSound(string relative) => File.ReadAllBytes(Path.Combine(RepositoryRoot(), "sample", "audio", relative));

    static string RepositoryRoot()
    {
        for (string? dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(Path.Combine(dir, "HLib.slnx")))
            {
                return dir;
            }
        }

        throw new InvalidOperationException("The repository's root (with HLib.slnx) lies above no folder of the test run.");
    }
}
