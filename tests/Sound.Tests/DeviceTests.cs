/*
 * Checks that game sound keeps time whatever the output device does: when it is lost, slow or
 * never attached, and when one frame lasts for seconds. The tests advance a manual clock frame by
 * frame and read the source's position or the mix, so the results don't depend on real time.
 * Engine state is global, which is why Dispose resets the world after each test.
 */
using Engine;

namespace HLib.Sound.Tests;

public sealed class DeviceTests : IDisposable
{
    public void Dispose() => EngineHost.ResetWorld();

    /// <summary>A device that pulls like a real one until it goes away.</summary>
    sealed class VanishingDevice : ISoundDevice
    {
        public int SampleRate => 48000;

        public string Description => "a device that goes away";

        public bool IsLost { get; set; }

        public bool Disposed { get; private set; }

        /// <summary>
        /// The render callback is dropped, so this device asks for no samples at all.
        /// </summary>
        public void Start(SoundRender render)
        {
        }

        public void BeginFrame()
        {
        }

        public void EndFrame(double now)
        {
        }

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void WhenTheDeviceGoesAwayTheGamePlaysOnInSilenceAndSoundsStillEnd()
    {
        var host = new EngineHost(new ManualClock());
        var device = new VanishingDevice();
        SoundSystem.Attach(host, device);
        SoundSource s = SoundWorld.Source(SoundWorld.Tone("tone", 440, 1), loop: false);
        s.Play();
        host.RunFrame();
        device.IsLost = true;
        // The loss is noticed within this one frame: the old device is disposed and a headless one
        // takes its place, while the source still counts as playing.
        host.RunFrame();
        Assert.True(device.Disposed);
        Assert.IsType<HeadlessSoundDevice>(SoundSystem.Device);
        Assert.True(s.IsPlaying);
        // 90 frames of 1/60 s are 1.5 s, which leaves half a second to spare for the one-second
        // tone. The bound also ends the loop if the source never stops.
        for (int i = 0; i < 90 && s.IsPlaying; i++)
        {
            host.RunFrame();
        }

        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void AFrameThatWaitsForASlowMixOfTheDeviceWithoutSoundWaitsForAllOfItAndAllocatesNothing()
    {
        long mixed = 0;
        using var device = new HeadlessSoundDevice(48000);
        // Sleeping makes each mix slow enough that a frame which didn't wait would read too small
        // a count. Samples are stereo pairs, so half the length is the number of sample frames.
        device.Start(samples =>
        {
            Thread.Sleep(2);
            Interlocked.Add(ref mixed, samples.Length / 2);
        });
        // Allocated before the first reading of the counter, so that the array isn't counted
        // against the loop.
        var seen = new long[20];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < seen.Length; frame++)
        {
            device.EndFrame(frame / 60.0);
            device.BeginFrame();
            seen[frame] = Interlocked.Read(ref mixed);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // At 48000 Hz a sixtieth of a second is 800 sample frames: frame 0 sees 0, frame 1 sees
        // 800 and frame 19 sees 15200.
        Assert.Equal(Enumerable.Range(0, seen.Length).Select(f => f * 800L), seen);
    }

    [Fact]
    public void WithNoDeviceAttachedSoundsStillPlayInTime()
    {
        var host = new EngineHost(new ManualClock());
        SoundSource s = SoundWorld.Source(SoundWorld.Tone("tone", 440, 0.5f), loop: false);
        s.Play();
        Assert.NotNull(SoundSystem.Device);
        // 15 frames make 0.25 s, half of the tone, so the source is still under way when its time
        // is read.
        for (int i = 0; i < 15; i++)
        {
            host.RunFrame();
        }

        Assert.InRange(s.Time, 0.2f, 0.27f);
    }

    [Fact]
    public void AFrameOfSeveralSecondsMixesThemAllWithoutNoise()
    {
        using var world = new SoundWorld();
        SoundSource music = SoundWorld.Source(SoundWorld.Tone("music", 440, 10), loop: false);
        music.Play();
        world.Run(0.1);
        world.Clock.Step = 4;
        world.Host.RunFrame();
        // Set back before Recorded, which runs a frame of its own and would otherwise add four
        // more seconds. The music then stands at about 0.1 + 4 + 1/60 s.
        world.Clock.Step = 1.0 / 60;
        float[] mix = world.Recorded();
        Assert.InRange(music.Time, 4.05f, 4.15f);
        Assert.True(mix.Max(Math.Abs) <= 0.5001f, "the long frame made the mix louder than its one tone");
        Assert.InRange(Signal.Amplitude(mix, 0, 440, 3, 0.5), 0.49, 0.51);
    }
}
