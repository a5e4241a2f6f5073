/*
 * Checks the typewriter that reveals a dialogue line letter by letter in a label, waits a delay
 * and then raises OnCompleted. The constructor puts label and typewriter on one object, wires them
 * together and counts completions. Tests call Play and step the world with Frames, which returns
 * the label's text after each frame, so an expected list reads as one entry per frame.
 */
using Engine;
using HLib.DialogueSystem;

namespace HLib.Sound.Tests;

public sealed class TypewriterTests : IDisposable
{
    readonly SoundWorld world = new();
    readonly RichTextLabel label;
    readonly DialogueTypewriter typewriter;
    /// <summary>
    /// A count and not a flag, so that a second completion of the same line would show.
    /// </summary>
    int completed;

    public TypewriterTests()
    {
        var o = new SceneObject("Line");
        label = o.AddComponent<RichTextLabel>();
        typewriter = o.AddComponent<DialogueTypewriter>();
        // The label field is set by its name, as authored data would set it; if the field is
        // renamed, Find's result fails here and not in the tests.
        AuthoredMembers.Of(typeof(DialogueTypewriter)).Find("_rubyText")!.Set(typewriter, label);
        // Matches the frame rate, so one letter appears per frame and tests can count letters in
        // frames.
        typewriter.SetCharatersPerSecond(60);
        typewriter.OnCompleted += () => completed++;
    }

    public void Dispose() => world.Dispose();

    List<string> Frames(int count)
    {
        var seen = new List<string>();
        for (int i = 0; i < count; i++)
        {
            world.Host.RunFrame();
            seen.Add(label.SourceText);
        }

        return seen;
    }

    [Fact]
    public void ALineTypesOneFrameAtATimeThenWaitsItsDelayAndCompletes()
    {
        typewriter.SetOffVoiceDelay(0.5f);
        typewriter.Play("a<color=#f00>bc</color>d", false);
        // Tags cost no typing time, and a colour that is still open is closed in each partial
        // text, so the label gets balanced markup.
        Assert.Equal("", label.SourceText);
        // Play runs the first step outside a frame, with no time passed yet, so the first letter comes a frame later.
        Assert.Equal(["", "a", "a<color=#f00>b</color>", "a<color=#f00>bc</color>", "a<color=#f00>bc</color>d"], Frames(5));
        Assert.True(typewriter.IsTyping());
        // The 0.5 s delay is about 30 frames from the last letter at frame 5, so it ends near
        // frame 35: not yet over at frame 30, over by frame 40.
        Frames(25);
        Assert.Equal(0, completed);
        Frames(10);
        Assert.Equal(1, completed);
        Assert.False(typewriter.IsTyping());
    }

    /// <summary>
    /// 1.5 s at time scale 2 gives 0.75 s. An unvoiced line ignores the voice delay, and a time
    /// scale of 0 leaves the delay undivided.
    /// </summary>
    [Theory]
    [InlineData(true, 1.5f, 2f, 0.75)]
    [InlineData(false, 1.5f, 2f, 0)]
    [InlineData(true, 1.5f, 0f, 1.5)]
    public void TheFinalWaitIsTheVoiceOrOffVoiceDelayOverTheTimeScale(bool voiced, float delay, float timeScale, double wait)
    {
        typewriter.SetVoiceDelay(delay);
        typewriter.SetTimeScale(timeScale);
        // Fast enough for both letters to come in one frame, so after two frames only the final
        // wait is left to measure.
        typewriter.SetCharatersPerSecond(1000);
        typewriter.Play("ab", voiced);
        Frames(2);
        double typed = Time.TimeAsDouble;
        // The 5 s limit ends the loop if the line never completes; the comparison below then
        // fails.
        while (completed == 0 && Time.TimeAsDouble - typed < 5)
        {
            world.Host.RunFrame();
        }

        Assert.Equal(wait, Time.TimeAsDouble - typed, 1.0 / 30);
    }

    [Fact]
    public void SkipShowsTheWholeLineAndCompletesAtOnceAndDoesNothingWhenIdle()
    {
        typewriter.Play("<r=かん>漢字</r>です", false);
        Frames(2);
        // Unlike a colour tag, the ruby tag is held back while only part of its text is shown.
        Assert.Equal("漢", label.SourceText);
        typewriter.Skip();
        Assert.Equal("<r=かん>漢字</r>です", label.SourceText);
        Assert.Equal(1, completed);
        Assert.False(typewriter.IsTyping());
        typewriter.Skip();
        Assert.Equal(1, completed);
    }

    [Fact]
    public void AbortAndClearStopWithoutCompletingAndAnEmptyLineClearsTheLabel()
    {
        typewriter.Play("hello", false);
        Frames(3);
        typewriter.Abort();
        Frames(10);
        // Three frames give an empty text, h and he; Abort leaves that partial text standing,
        // while Clear empties it.
        Assert.Equal("he", label.SourceText);
        typewriter.Play("again", false);
        typewriter.Clear();
        Assert.Equal("", label.SourceText);
        typewriter.Play("x", false);
        // The empty line also cancels the x before it, and neither of them raises OnCompleted.
        typewriter.Play("", false);
        Frames(30);
        Assert.Equal("", label.SourceText);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void ARubyLineGivesTheLabelItsLineHeightAndAPlainLineTakesItAway()
    {
        label.RubyScale = 0.5f;
        typewriter.Play("<ruby=よ>読</ruby>む", false);
        // A ruby scale of 0.5 gives 1.5em. The label is reused from line to line, so a plain line
        // has to reset it.
        Assert.Equal("1.5em", label.RubyLineHeight);
        typewriter.Play("plain", false);
        Assert.Equal("", label.RubyLineHeight);
    }

    [Fact]
    public void WithNoSpeedTheLineWaitsForSkipAndReleaseDropsTheSubscribers()
    {
        typewriter.SetCharatersPerSecond(0);
        typewriter.Play("abc", false);
        Frames(60);
        Assert.True(typewriter.IsTyping());
        Assert.Equal("", label.SourceText);
        typewriter.Release();
        // Skip still fills in the whole text after Release, but nobody is left to hear the
        // completion.
        typewriter.Skip();
        Assert.Equal(0, completed);
        Assert.Equal("abc", label.SourceText);
    }
}
