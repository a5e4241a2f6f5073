/*
 * Checks the decoding and playing of Ogg files: damaged input, the choice between decoded and
 * streamed clips, and seeking in a stream. The files come from the sample's sound folder, so the
 * tests have to run somewhere below the repository's root. Playing tests create a SoundWorld and
 * compare the source's time with the sound recorded, since a position can advance while nothing is
 * heard.
 */
using Engine;

namespace HLib.Sound.Tests;

public sealed class OggTests : IDisposable
{
    public void Dispose() => EngineHost.ResetWorld();

    public static TheoryData<string, byte[]> Broken()
    {
        byte[] good = SoundWorld.SampleSound("sound/chime.ogg");
        // Works on a copy, because the intact bytes are still cut for the headers-only case below.
        byte[] scrambled = (byte[])good.Clone();
        // Leaves the first 200 bytes as they are and then changes every seventh one. An XOR with a
        // value other than zero alters each byte it touches, so the damage is certain.
        for (int i = 200; i < scrambled.Length; i += 7)
        {
            scrambled[i] ^= 0x5A;
        }

        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "not ogg", "RIFF....WAVEfmt "u8.ToArray() },
            { "headers only", good[..120] },
            { "scrambled", scrambled },
        };
    }

    /// <summary>
    /// Null is a valid answer for damaged bytes. If a clip does come back, it must hold at least
    /// one sample and only finite ones, as a NaN or infinity would spread through a mix.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void ADamagedOrEmptyFileGivesNoClipOrAShorterOneAndNeverThrows(string what, byte[] bytes)
    {
        AudioClip? clip = OggFiles.Decode(bytes, what, $"audio/sound/{what}.ogg");
        if (clip is not null)
        {
            Assert.True(clip.Samples > 0);
            Assert.True(clip.Data!.All(float.IsFinite), "a damaged clip decoded to samples that aren't numbers");
        }
    }

    /// <summary>
    /// The chime of about 1.6 s is held decoded, while the theme of about 32 s is streamed.
    /// </summary>
    [Fact]
    public void ShortClipsAreDecodedAndLongOnesStreamed()
    {
        AudioClip chime = OggFiles.Decode(SoundWorld.SampleSound("sound/chime.ogg"), "chime", "chime.ogg")!;
        AudioClip theme = OggFiles.Decode(SoundWorld.SampleSound("bgm/theme.ogg"), "theme", "theme.ogg")!;
        Assert.False(chime.IsStreamed);
        Assert.Equal(2, chime.Channels);
        Assert.Equal(44100, chime.Frequency);
        Assert.InRange(chime.Length, 1.55f, 1.65f);
        Assert.True(theme.IsStreamed);
        Assert.InRange(theme.Length, 31.9f, 32.1f);
    }

    [Fact]
    public void AStreamedClipPlaysItsMusicAndSeeksIntoIt()
    {
        using var world = new SoundWorld();
        AudioClip theme = OggFiles.Decode(SoundWorld.SampleSound("bgm/theme.ogg"), "theme", "theme.ogg")!;
        SoundSource s = SoundWorld.Source(theme, loop: false);
        s.Play();
        world.Run(0.8);
        float[] start = world.Recorded();

        // The theme opens on a held A (440 Hz) at 0.6 of full scale.
        Assert.True(Signal.Amplitude(start, 0, 440, 0.2, 0.5) > 0.2, "the theme's opening A is missing");
        s.Time = 20;
        // Cleared after the seek, so the second measurement hears nothing of the opening.
        world.Device.ClearRecording();
        world.Run(0.5);
        // 0.5 s played on from 20 s gives about 20.5 s.
        Assert.InRange(s.Time, 20.45f, 20.55f);
        // Rounded to one decimal, the opening's 440 Hz must be gone. This shows that the sound
        // itself moved, not just the reported time.
        Assert.Equal(0, Signal.Amplitude(world.Device.Recorded(), 0, 440, 0.1, 0.3), 1);
    }

    [Fact]
    public void AStreamedClipPlaysOnAndSeeksWhereTheDecoderCantSeekOnItsOwn()
    {
        // The sample's calm music at 44.1 kHz, mixed at 48 kHz: its voice steps back a frame at every buffer's edge, and
        // the decoder fails to seek into its last pages.
        using var world = new SoundWorld();
        var errors = new List<string>();
        // Subscribed before Decode, so errors logged while opening the file count as well as those
        // from seeking and playing.
        EngineLog.MessageLogged += (text, _, kind) =>
        {
            if (kind == LogKind.Error)
            {
                errors.Add(text);
            }
        };
        AudioClip calm = OggFiles.Decode(SoundWorld.SampleSound("bgm/calm.ogg"), "calm", "calm.ogg")!;
        Assert.True(calm.IsStreamed);
        SoundSource s = SoundWorld.Source(calm, loop: false);
        s.Play();
        s.Time = 10.5f;
        world.Device.ClearRecording();
        world.Run(1.0);
        Assert.True(s.IsPlaying);
        // Seeking to 10.5 s and playing for one second should end near 11.5 s. The loudness check
        // after it rules out a source that only counts time in silence.
        Assert.InRange(s.Time, 11.4f, 11.6f);
        Assert.True(Signal.Rms(world.Recorded(), 0, 0.2, 0.6) > 0.01, "the calm music fell silent");
        Assert.Empty(errors);
    }
}
