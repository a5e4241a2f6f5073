/*
 * Checks single sound sources: panning and distance, clip length and looping, seeking and pausing,
 * one-shots, listener volume and destruction. Each test makes a source with SoundWorld.Source,
 * runs frames of the manual clock and then reads the source's state or the recorded mix. The tones
 * have an amplitude of 0.5, from which the expected levels follow. Source loops unless told
 * otherwise, so tests about a clip's end pass loop: false.
 */
using Engine;

namespace HLib.Sound.Tests;

public sealed class SourceTests : IDisposable
{
    readonly SoundWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The second value is the channel expected to be louder, 0 for left and 1 for right, so 1 -
    /// louder is the far side.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(5, 1)]
    public void ASourceOnOneSideIsLouderOnThatSide(float x, int louder)
    {
        SoundSource s = SoundWorld.Source(SoundWorld.Tone("tone", 440, 1), position: new Vector3(x, 0, 2));
        // A full spatial blend makes the position count.
        s.SpatialBlend = 1;
        s.Play();
        world.Run(0.3);
        float[] mix = world.Recorded();
        double loud = Signal.Rms(mix, louder, 0.1, 0.15), quiet = Signal.Rms(mix, 1 - louder, 0.1, 0.15);
        Assert.True(loud > 2 * quiet, $"{loud:0.000} on the near side against {quiet:0.000}");
    }

    /// <summary>
    /// Logarithmic falls off as minimum over distance: 1 / 4 = 0.25. Linear goes from full at 1 to
    /// nothing at 11, so at 6 it is 1 - 5 / 10 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(SoundRolloff.Logarithmic, 4, 0.25)]
    [InlineData(SoundRolloff.Linear, 6, 0.5)]
    public void A3DSoundFadesWithDistance(SoundRolloff rolloff, float distance, double factor)
    {
        // Placed straight ahead, so distance is tested without a side; measuring the left channel
        // is enough.
        SoundSource s = SoundWorld.Source(SoundWorld.Tone("tone", 440, 1), position: new Vector3(0, 0, distance));
        s.SpatialBlend = 1;
        s.Rolloff = rolloff;
        s.MinDistance = 1;
        s.MaxDistance = 11;
        s.Play();
        world.Run(0.3);
        Assert.InRange(Signal.Amplitude(world.Recorded(), 0, 440, 0.1, 0.15), 0.5 * factor * 0.97, 0.5 * factor * 1.03);
    }

    [Fact]
    public void AClipPlaysForItsLengthAndEndsUnlessItLoops()
    {
        AudioClip clip = SoundWorld.Tone("short", 440, 0.5f);
        SoundSource once = SoundWorld.Source(clip, loop: false), looped = SoundWorld.Source(clip, loop: true);
        once.Play();
        looped.Play();
        world.Run(0.25);
        Assert.True(once.IsPlaying);
        Assert.InRange(once.Time, 0.2f, 0.27f);
        // By now 0.75 s have passed. The single play ended at 0.5 s, and the looped one is 0.25 s
        // into its second round.
        world.Run(0.5);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
        Assert.InRange(looped.Time, 0.2f, 0.3f);
    }

    [Fact]
    public void SeekingMovesThePlayAndAPausedClipHoldsItsPlace()
    {
        SoundSource s = SoundWorld.Source(SoundWorld.Tone("long", 440, 4), loop: false);
        // Set before Play, the time is kept as the starting point, so half a second later the
        // source stands near 1.5 s.
        s.Time = 1;
        s.Play();
        world.Run(0.5);
        Assert.InRange(s.Time, 1.45f, 1.55f);
        s.Pause();
        world.Run(0.5);
        Assert.False(s.IsPlaying);
        // Another half second has gone by on the clock, but the place is still about 1.5 s. After
        // UnPause, a seek to 3 s and 0.25 s of play give about 3.25 s.
        Assert.InRange(s.Time, 1.45f, 1.56f);
        s.UnPause();
        s.Time = 3;
        world.Run(0.25);
        Assert.InRange(s.Time, 3.2f, 3.3f);
    }

    [Fact]
    public void OneShotsOverlapWithoutBecomingTheAssignedClip()
    {
        SoundSource s = SoundWorld.Source(SoundWorld.Tone("assigned", 440, 1));
        AudioClip shot = SoundWorld.Tone("shot", 660, 0.3f);
        // Both shots start in the same frame and so in phase: 0.5 at full volume plus 0.25 at half
        // make about 0.75. IsPlaying speaks of the assigned clip, which was never started.
        s.PlayOneShot(shot);
        s.PlayOneShot(shot, 0.5f);
        Assert.False(s.IsPlaying);
        world.Run(0.2);
        float[] mix = world.Recorded();
        Assert.InRange(Signal.Amplitude(mix, 0, 660, 0.05, 0.1), 0.72, 0.78);
        Assert.Equal(0, Signal.Amplitude(mix, 0, 440, 0.05, 0.1), 2);
        s.Stop();
        world.Run(0.05);
        // Measured after Stop, from 0.2 s to 0.25 s, while the shots of 0.3 s still have some
        // sound left.
        Assert.True(Signal.Amplitude(world.Recorded(), 0, 660, 0.2, 0.05) > 0.5, "stopping the source stopped its one-shots");
    }

    [Fact]
    public void ListenerVolumeScalesEverythingAndNeedsNoListener()
    {
        // Takes away the only listener, to show that the static volume works without one.
        EngineObject.DestroyImmediate(world.Listener.SceneObject);
        SoundListener.Volume = 3;
        // A volume above 1 is clamped, so 3 reads back as 1. The 0.5 set next halves the tone to
        // about 0.25.
        Assert.Equal(1, SoundListener.Volume);
        SoundListener.Volume = 0.5f;
        SoundWorld.Source(SoundWorld.Tone("tone", 440, 1)).Play();
        world.Run(0.3);
        Assert.InRange(Signal.Amplitude(world.Recorded(), 0, 440, 0.1, 0.15), 0.245, 0.255);
    }

    [Fact]
    public void ADestroyedSourceFallsSilent()
    {
        SoundSource s = SoundWorld.Source(SoundWorld.Tone("tone", 440, 2));
        s.Play();
        world.Run(0.2);
        EngineObject.Destroy(s.SceneObject);
        world.Run(0.3);
        float[] mix = world.Recorded();
        Assert.True(Signal.Amplitude(mix, 0, 440, 0.05, 0.1) > 0.4);
        // The object is destroyed at about 0.2 s, so the window from 0.3 s leaves a tenth of a
        // second for the sound to stop. The check before it proves that the tone was there.
        Assert.Equal(0, Signal.Rms(mix, 0, 0.3, 0.15), 4);
    }
}
