/*
 * Tests the static AudioMgr operations on a manager built for each test, both through its state
 * and through the sound that SoundWorld records. world.Run advances the engine and its audio
 * together, and Signal then measures level and pitch in chosen time windows of the recording.
 * Requested volumes reach the mixer in the manager's frame, so a test must run one before it reads
 * the mixer. Dispose clears the static manager and then the world.
 */
using Engine;

namespace HLib.Sound.Tests;

public sealed class AudioManagerTests : IDisposable
{
    readonly SoundWorld world = new();
    readonly AudioMgr mgr;

    public AudioManagerTests()
    {
        // Destroyed immediately, not at the end of a frame, so the world's own listener is already
        // gone when the manager is built.
        EngineObject.DestroyImmediate(world.Listener.SceneObject);
        mgr = AudioManagerWorld.Build();
    }

    public void Dispose()
    {
        // The reference is static and would otherwise leave the next test with a manager from a
        // world that has been torn down.
        AudioMgr.ms_Mgr = null;
        world.Dispose();
    }

    /// <summary>
    /// Looks the source up afresh on each call, so it follows changes to the list, such as a
    /// removed channel.
    /// </summary>
    static SoundSource Channel(int i) => AudioMgr.ms_Mgr!.m_AudioSource["BGM"][i];

    /// <summary>
    /// The level is a tenth of full amplitude: 5 gives 20 * log10(0.5) = -6.0206 and 1 gives -20.
    /// Zero has no logarithm and becomes the floor of -80, and levels outside 0 to 10 are held at
    /// the ends.
    /// </summary>
    [Theory]
    [InlineData(10, 0)]
    [InlineData(5, -6.0206)]
    [InlineData(1, -20)]
    [InlineData(0, -80)]
    [InlineData(11, 0)]
    [InlineData(-1, -80)]
    public void GameVolumeLevelsRequestDecibels(float level, double decibels)
    {
        AudioMgr.SetGameMusicVolume(level);
        Assert.Equal(decibels, AudioMgr.GetGameMusicVolume(), 3);
    }

    [Fact]
    public void InTheMixLevelFiveIsSixDecibelsBelowLevelTenAndLevelZeroIsSilent()
    {
        AudioClip tone = SoundWorld.Tone("music", 440, 1);
        AudioMgr.PlayBGM(tone, bStatic: false, fTransitionSec: 0);
        AudioMgr.SetGameMusicVolume(10);
        world.Run(0.5);
        AudioMgr.SetGameMusicVolume(5);
        world.Run(0.5);
        AudioMgr.SetGameMusicVolume(0);
        world.Run(0.5);
        float[] mix = world.Recorded();
        // Each level plays for half a second and is measured from 0.2 s after its change, which
        // keeps the switch itself out of the window.
        double ten = Signal.Amplitude(mix, 0, 440, 0.2, 0.25), five = Signal.Amplitude(mix, 0, 440, 0.7, 0.25);
        Assert.InRange(Signal.Decibels(five / ten), -6.1, -5.9);
        Assert.Equal(0, Signal.Rms(mix, 0, 1.2, 0.25), 4);
    }

    [Fact]
    public void MusicCrossFadesFromChannelToChannelWithNoGap()
    {
        AudioMgr.PlayBGM(SoundWorld.Tone("first", 220, 1), bStatic: false, fTransitionSec: 0);
        world.Run(0.5);
        AudioMgr.PlayBGM(SoundWorld.Tone("second", 330, 1), bStatic: false, fTransitionSec: 1);
        world.Run(1.5);
        float[] mix = world.Recorded();
        Assert.True(Channel(1).IsPlaying && Channel(2).IsPlaying, "the cross-fade stopped a channel");
        // The fade runs from 0.5 s to 1.5 s, so this window is centred on its midpoint, where both
        // tones should be near half of the full amplitude of 0.5. By 1.7 s the second plays alone
        // at full level.
        Assert.InRange(Signal.Amplitude(mix, 0, 220, 0.9, 0.2), 0.15, 0.35);
        Assert.InRange(Signal.Amplitude(mix, 0, 330, 0.9, 0.2), 0.15, 0.35);
        Assert.InRange(Signal.Amplitude(mix, 0, 330, 1.7, 0.25), 0.45, 0.55);
        double steady = Signal.Rms(mix, 0, 0.2, 0.25);
        for (double t = 0.5; t < 1.5; t += 0.01)
        {
            Assert.True(Signal.Rms(mix, 0, t, 0.01) > 0.6 * steady, $"the music dips at {t:0.00} s");
        }
    }

    [Fact]
    public void NonStaticMusicAlternatesBetweenTheChannelsTheStaticOneLeaves()
    {
        AudioClip a = SoundWorld.Tone("a", 220, 1), b = SoundWorld.Tone("b", 330, 1), c = SoundWorld.Tone("c", 440, 1);
        Assert.True(AudioMgr.PlayBGM(a, bStatic: false));
        Assert.Same(a, Channel(1).Clip);
        Assert.True(AudioMgr.PlayBGM(b, bStatic: false));
        Assert.Same(b, Channel(2).Clip);
        Assert.True(AudioMgr.PlayBGM(c, bStatic: false));
        Assert.Same(c, Channel(1).Clip);
        // Asking for the music that is already playing changes nothing and returns false.
        Assert.False(AudioMgr.PlayBGM(c, bStatic: false));
        // The last clip landed on list index 1, and the mixer rests on BGM2: the snapshot names
        // run one ahead of the index.
        Assert.Equal("BGM2", mgr.m_Snapshot["BGM2"].Mixer.CurrentSnapshot!.Name);
    }

    [Fact]
    public void StaticMusicResumesWhereItIs()
    {
        AudioClip lobby = SoundWorld.Tone("lobby", 220, 10), battle = SoundWorld.Tone("battle", 330, 10);
        AudioMgr.PlayBGM(lobby, bStatic: true, fTransitionSec: 0);
        world.Run(1);
        AudioMgr.PlayBGM(battle, bStatic: false, fTransitionSec: 0.5f);
        Assert.NotSame(Channel(1), Channel(2));
        world.Run(2);
        Assert.True(AudioMgr.BackStaticBGM());
        SoundSource lobbyChannel = Channel(1);
        Assert.Same(lobby, lobbyChannel.Clip);
        // The lobby music kept running silently under the battle music: 1 s before the switch and
        // 2 s after it make 3 s. A restart would show a time near zero.
        Assert.InRange(lobbyChannel.Time, 2.9f, 3.1f);
        // Starts the recording's clock again at the return, so 1.1 s below means 1.1 s after
        // BackStaticBGM.
        world.Device.ClearRecording();
        world.Run(1.5);
        float[] mix = world.Device.Recorded();
        Assert.InRange(Signal.Amplitude(mix, 0, 220, 1.1, 0.25), 0.45, 0.55);
        Assert.InRange(Signal.Amplitude(mix, 0, 330, 1.1, 0.25), 0, 0.01);
        Assert.False(AudioMgr.PlayBGM(lobby, bStatic: false), "the static music played again in place of resuming");
    }

    [Fact]
    public void WithTwoMusicSourcesAStaticMusicOnTheMissingThirdChannelIsNotResumedOnTheSecond()
    {
        AudioClip lobby = SoundWorld.Tone("lobby", 220, 10), battle = SoundWorld.Tone("battle", 330, 10);
        // Leaves indexes 0 and 1. The battle music takes 1, so the static music's turn is index 2,
        // which has no source, and it is played on the last one instead.
        mgr.m_AudioSource["BGM"].RemoveAt(2);
        AudioMgr.PlayBGM(battle, bStatic: false);
        AudioMgr.PlayBGM(lobby, bStatic: true);
        Assert.Same(lobby, Channel(1).Clip);
        AudioMgr.StopBGM(lobby);
        Assert.True(AudioMgr.BackStaticBGM());
        Assert.False(Channel(1).IsPlaying, "a channel beyond the group's last source was taken to be its last");
    }

    [Fact]
    public void AppliedVolumesCatchUpOnTheNextFrameAndADirectSetterLastsOneFrame()
    {
        AudioMgr.SetGameSoundVolume(1);
        // The getter gives the applied volume, which stays at 0 dB until the manager's next frame
        // takes up the requested level.
        Assert.Equal(0, AudioMgr.GetGameSoundVolume());
        world.Host.RunFrame();
        Assert.Equal(-20, AudioMgr.GetGameSoundVolume(), 3);
        // Writes straight to the mixer without changing the kept level, so the manager's next
        // frame overwrites the 5 with 0.
        AudioMgr.SetBGMVolume(5);
        Assert.True(mgr.m_Mixer[1].GetFloat("MasterVol", out float now));
        Assert.Equal(5, now);
        world.Host.RunFrame();
        mgr.m_Mixer[1].GetFloat("MasterVol", out now);
        Assert.Equal(0, now);
    }

    [Fact]
    public void VoicesTakeTheTwoSourcesInTurnWithoutStoppingEachOther()
    {
        AudioClip first = SoundWorld.Tone("first", 220, 2), second = SoundWorld.Tone("second", 330, 2);
        Assert.True(AudioMgr.PlayVoice(first));
        // The turn advances before playing, so the first voice goes to index 1 and the second
        // wraps round to 0. Both clips last 2 s, so after 0.2 s both must still be heard.
        Assert.Equal(1, mgr.CurrVoice);
        Assert.True(AudioMgr.PlayVoice(second));
        Assert.Equal(0, mgr.CurrVoice);
        world.Run(0.2);
        Assert.True(mgr.m_AudioSource["Voice"][1].IsPlaying && mgr.m_AudioSource["Voice"][0].IsPlaying);
    }

    [Fact]
    public void NoClipPlaysNothingAndLeavesTheSourcesWhereTheyWere()
    {
        AudioClip tone = SoundWorld.Tone("tone", 220, 2);
        Assert.True(AudioMgr.PlayVoice(tone));
        // The cast gives the null a type, which picks the overload taking a clip. A missing clip
        // must not use up a turn, so CurrVoice stays at 1.
        Assert.False(AudioMgr.PlayVoice((AudioClip?)null));
        Assert.Equal(1, mgr.CurrVoice);
        Assert.Same(tone, mgr.m_AudioSource["Voice"][1].Clip);
        AudioMgr.PlayDSSound(tone);
        // Single also asserts that exactly one source took the clip. The null call after it must
        // neither clear that source nor claim another.
        SoundSource played = mgr.m_AudioSource["DSSound"].Single(s => s.Clip == tone);
        AudioMgr.PlayDSSound(null);
        Assert.Same(tone, played.Clip);
        Assert.Single(mgr.m_AudioSource["DSSound"], s => s.Clip is not null);
    }

    [Fact]
    public void AMissingSequenceListEndsAtOnceAndTheManagersFrameGoesOn()
    {
        // This sequence has no key to look up, so a failure in it would show through the exception
        // count or the volumes that stop updating.
        AudioMgr.PlaySequence(null);
        AudioMgr.PlayEffectSequence(3, null, 0);
        TheManagersFrameGoesOnWithout(3);
    }

    [Fact]
    public void APlayListOrdersItsEntriesByTimeAndKeepsTheWrittenOrderOfEqualTimes()
    {
        var holder = new SceneObject("List");
        holder.SetActive(false);
        var playList = holder.AddComponent<AudioPlayList>();
        // Times alternate between 0 and 1, so the sort must bring the even entries before the odd.
        // With 40 entries an unstable sort such as List.Sort is likely to disturb equal times,
        // which a handful might not reveal.
        playList.m_AudioPlayList.AddRange(Enumerable.Range(0, 40).Select(i => new AudioPlayData { m_PlayTimer = i % 2, m_PlayAudio = i.ToString() }));
        holder.SetActive(true);
        string[] expected = [.. Enumerable.Range(0, 40).Where(i => i % 2 == 0).Concat(Enumerable.Range(0, 40).Where(i => i % 2 == 1)).Select(i => i.ToString())];
        Assert.Equal(expected, playList.m_AudioPlayList.Select(e => e.m_PlayAudio));
    }

    [Fact]
    public void ASequenceHandlesEachEntryInItsStepAndEndsTheStepAfterItsLast()
    {
        var list = new List<AudioPlayData>
        {
            new() { m_PlayTimer = 0, m_PlayAudio = "a" },
            new() { m_PlayTimer = 0.5f, m_PlayAudio = "b", m_PlayType = EAudioPlayDataType.eAD_Voice },
            new() { m_PlayTimer = 1.0f, m_PlayAudio = "c" },
        };
        var s = new AudioMgr.AudioPlaySequence(list, 1, 1);
        int[] handled = new int[4];
        bool[] finished = new bool[4];
        for (int i = 0; i < 4; i++)
        {
            // Steps of 0.4 reach 0.4, 0.8, 1.2 and 1.6, which pass the entries at 0, 0.5 and 1.0
            // in the first three. The third step handles the last entry but still returns false;
            // the end is reported one step later.
            finished[i] = s.Advance(0.4f);
            handled[i] = s.m_PlayedIndex;
        }

        Assert.Equal([0, 1, 2, 2], handled);
        Assert.Equal([false, false, false, true], finished);
    }

    [Fact]
    public void AThreeDimensionalSequenceEntryWithNoNameIsHandledAndTheFrameGoesOn()
    {
        var list = new List<AudioPlayData> { new() { m_PlayTimer = 0, m_PlayAudio = null! } };
        // Passing a source takes the three-dimensional path, where the missing name has to be
        // skipped over without stopping the manager's frame.
        AudioMgr.PlayEffectSequence(7, list, 0, mgr.m_AudioSource["SESound"][0]);
        TheManagersFrameGoesOnWithout(7);
    }

    /// <summary>Frames after a faulty sequence: nothing threw, the keyed sequence is gone and the volumes still reach the mixer.</summary>
    void TheManagersFrameGoesOnWithout(int key)
    {
        // A level that differs from the starting one, so the mixer can match it only if the
        // manager's frame got past the faulty sequence to its volume step.
        AudioMgr.SetGameMusicVolume(5);
        world.Run(0.2);
        Assert.Equal(0, EngineLog.ExceptionCount);
        Assert.False(AudioMgr.IsContainEffectSequence(key));
        Assert.True(mgr.m_Mixer[1].GetFloat("MasterVol", out float music));
        Assert.Equal(AudioMgr.GetGameMusicVolume(), music);
    }

    [Fact]
    public void WithNoManagerEveryOperationDoesNothing()
    {
        EngineObject.DestroyImmediate(mgr.SceneObject);
        Assert.False(AudioMgr.IsValid());
        Assert.False(AudioMgr.PlayBGM(SoundWorld.Tone("x", 220, 1)));
        Assert.False(AudioMgr.BackStaticBGM());
        Assert.False(AudioMgr.PlaySound(SoundWorld.Tone("x", 220, 1), 1));
        // With no manager a clip counts as stopped and a transition as done, so these two return
        // true where the play calls return false.
        Assert.True(AudioMgr.IsAudioClipStopped(SoundWorld.Tone("x", 220, 1)));
        Assert.True(AudioMgr.MainTransitionTo(EMainSnapshotType.Cutscene, 1));
        AudioMgr.SetVolume(-10);
        // The exception among these calls: the volume belongs to the static SoundListener, so it
        // takes effect with no manager.
        AudioMgr.SetListenerVolume(0.5f);
        Assert.Equal(0.5f, SoundListener.Volume);
    }

    /// <summary>
    /// NaN compares false with both limits and would slip through a plain clamp, so it needs its
    /// own outcome, silence. Infinity is simply held at 1.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void TheListenerVolumeIsKeptWithinNoneAndFull(float asked, float volume)
    {
        AudioMgr.SetListenerVolume(asked);
        Assert.Equal(volume, SoundListener.Volume);
    }

    [Fact]
    public void AGameVolumeLevelOfNaNCountsAsTheLeast()
    {
        // Gives the same -80 dB as level 0, so a NaN never reaches the logarithm or the mixer.
        AudioMgr.SetGameMusicVolume(float.NaN);
        Assert.Equal(-80, AudioMgr.GetGameMusicVolume(), 3);
    }
}
