/*
 * Checks mixers by ear and by value: snapshot transitions, exposed parameters, name lookups,
 * chained mixers and the two update modes. Most tests play sine tones of amplitude 0.5 through a
 * group, run the world's frames and measure the recorded mix with Signal. An expected amplitude is
 * therefore 0.5 times the gain of each group on the way. The pause test reads the groups' volumes
 * instead.
 */
using Engine;

namespace HLib.Sound.Tests;

public sealed class MixerTests : IDisposable
{
    readonly SoundWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Two groups under the master and two snapshots that hand the sound from one to the other.</summary>
    static Mixer CrossFadeMixer() => new()
    {
        Name = "Music",
        Groups = [new() { Path = "Master/A" }, new() { Path = "Master/B" }],
        Snapshots =
        [
            new() { Name = "OnA", Volumes = [new() { Group = "A", Volume = 0 }, new() { Group = "B", Volume = -80 }] },
            new() { Name = "OnB", Volumes = [new() { Group = "A", Volume = -80 }, new() { Group = "B", Volume = 0 }] },
        ],
        ExposedParameters = [new() { Name = "MasterVol", Group = "Master" }],
    };

    /// <summary>
    /// The fade runs from 0.5 s to 1.5 s of a recording of about 2 s. The amplitude windows lie
    /// before it, around its middle at 1.0 s, and after it.
    /// </summary>
    [Fact]
    public void ACrossFadeTakesItsTimeWithNoGapAndNoClick()
    {
        Mixer mixer = CrossFadeMixer();
        // Source loops by default, so the one-second tones last through the test. Both make whole
        // cycles in a second, so the loop point adds no step of its own.
        SoundWorld.Source(SoundWorld.Tone("low", 220, 1), mixer.Find("A")).Play();
        SoundWorld.Source(SoundWorld.Tone("high", 330, 1), mixer.Find("B")).Play();
        world.Run(0.5);
        mixer.FindSnapshot("OnB")!.TransitionTo(1);
        world.Run(1.5);
        float[] mix = world.Recorded();

        // Before: only A. Half-way: both, neither at full. After: only B.
        Assert.InRange(Signal.Amplitude(mix, 0, 220, 0.2, 0.25), 0.45, 0.55);
        Assert.InRange(Signal.Amplitude(mix, 0, 330, 0.2, 0.25), 0, 0.01);
        Assert.InRange(Signal.Amplitude(mix, 0, 220, 0.9, 0.2), 0.15, 0.35);
        Assert.InRange(Signal.Amplitude(mix, 0, 330, 0.9, 0.2), 0.15, 0.35);
        Assert.InRange(Signal.Amplitude(mix, 0, 220, 1.7, 0.25), 0, 0.01);
        Assert.InRange(Signal.Amplitude(mix, 0, 330, 1.7, 0.25), 0.45, 0.55);

        // No gap: every 10 ms of the fade is still well over half as loud as one tone alone.
        double steady = Signal.Rms(mix, 0, 0.2, 0.25);
        for (double t = 0.5; t < 1.5; t += 0.01)
        {
            // Short windows slide over the whole fade, because a brief hole would vanish in one
            // long average. The value to beat is 60% of tone A's level before the fade.
            Assert.True(Signal.Rms(mix, 0, t, 0.01) > 0.6 * steady, $"the mix dips at {t:0.00} s");
        }

        // No click: no step between samples is larger than the two tones' own steepest slopes.
        double slope = 0.5 * 2 * Math.PI * 330 / SoundWorld.Rate + 0.5 * 2 * Math.PI * 220 / SoundWorld.Rate;
        // A sine's steepest step is its amplitude times 2π times frequency over rate: about 0.0216
        // for 330 Hz and 0.0144 for 220 Hz. With 5% to spare the limit is about 0.038. The span
        // begins at 0.05 s, leaving out the start of the tones.
        Assert.True(Signal.LargestStep(mix, 0, 0.05, 1.9) <= slope * 1.05, "a step of the mix is steeper than its tones");
    }

    /// <summary>
    /// The factor is 10 to the power of decibels / 20, so -20 gives 0.1. At -80 that is 0.0001,
    /// which the tolerance of 0.005 takes for silence.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-6.0206, 0.5)]
    [InlineData(-20, 0.1)]
    [InlineData(-80, 0)]
    public void AnExposedParameterSetsItsGroupInDecibels(float decibels, double factor)
    {
        Mixer mixer = CrossFadeMixer();
        // The tone plays through A while the parameter belongs to Master, so the gain has to come
        // down from the parent group.
        SoundWorld.Source(SoundWorld.Tone("tone", 440, 1), mixer.Find("A")).Play();
        Assert.True(mixer.SetFloat("MasterVol", decibels));
        world.Run(0.3);
        float[] mix = world.Recorded();
        Assert.InRange(Signal.Amplitude(mix, 0, 440, 0.1, 0.15), 0.5 * factor - 0.005, 0.5 * factor + 0.005);
        Assert.True(mixer.GetFloat("MasterVol", out float back));
        Assert.Equal(Math.Max(decibels, -80), back, 2);
    }

    [Fact]
    public void UnknownNamesFindNothingAndChangeNothing()
    {
        Mixer mixer = CrossFadeMixer();
        Assert.Null(mixer.FindSnapshot("Nowhere"));
        Assert.Null(mixer.Find("Nowhere"));
        Assert.False(mixer.SetFloat("Nowhere", -10));
        Assert.False(mixer.GetFloat("Nowhere", out _));
        // Matching by "Master/" returns the two children in their declared order, and not Master
        // itself.
        Assert.Equal(["Master/A", "Master/B"], mixer.FindMatchingGroups("Master/").Select(g => g.Path));
    }

    [Fact]
    public void AMixerFeedingAnotherIsScaledByBoth()
    {
        var main = new Mixer { Name = "Main", Groups = [new() { Path = "Master/Music", Volume = -6.0206f }] };
        var music = new Mixer { Name = "Music", Output = main, OutputGroup = "Music", Groups = [new() { Path = "Master/BGM1", Volume = -6.0206f }] };
        SoundWorld.Source(SoundWorld.Tone("tone", 440, 1), music.Find("BGM1")).Play();
        world.Run(0.3);
        // Two groups at about -6 dB halve the tone twice: 0.5 × 0.5 × 0.5 = 0.125.
        Assert.InRange(Signal.Amplitude(world.Recorded(), 1, 440, 0.1, 0.15), 0.12, 0.13);
    }

    [Fact]
    public void AnUnscaledMixerMovesWhileTheGameIsPausedAndAScaledOneWaits()
    {
        Mixer scaled = CrossFadeMixer(), unscaled = CrossFadeMixer();
        unscaled.UpdateMode = MixerUpdateMode.UnscaledTime;
        scaled.FindSnapshot("OnB")!.TransitionTo(0.5f);
        unscaled.FindSnapshot("OnB")!.TransitionTo(0.5f);
        // The host still runs its frames at a time scale of 0, but scaled time stands still. One
        // second is twice the length of the transitions, so the unscaled one has finished.
        Time.TimeScale = 0;
        world.Run(1);
        Assert.Equal(0, scaled.Find("A")!.Volume, 1);
        Assert.Equal(-80, unscaled.Find("A")!.Volume, 1);
        // The time scale is static, not part of this test's mixers, so it is set back here.
        Time.TimeScale = 1;
    }
}
