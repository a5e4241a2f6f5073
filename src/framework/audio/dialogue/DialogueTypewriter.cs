using System.Collections;
using Engine;

namespace HLib.DialogueSystem;

/// <summary>
/// Types one line of dialogue markup onto a rich-text label, a few visible characters at a time: colour spans stay
/// coloured while they are revealed, ruby spans show their reading once their base text is complete. At the end the
/// whole line stands, a delay passes (longer for a voiced line, if so set) and <see cref="OnCompleted"/> is raised.
/// </summary>
public class DialogueTypewriter : Component
{
    [Authored]
    RichTextLabel? _rubyText = null;
    [Authored]
    float _timeScale = 1;
    [Authored]
    float _charatersPerSecond = 20;
    [Authored]
    float _offVoiceDelay = 0;
    [Authored]
    float _voiceDelay = 0;

    readonly DialogueMarkup markup = new();
    string _text = "";
    bool _hasVoice;
    CooperativeTask? _typingTask;

    /// <summary>Raised when a line is complete: after its final wait, or at once when it is skipped.</summary>
    public event Action? OnCompleted;

    /// <summary>Starts typing a line; a line already typing is dropped. An empty line clears the label and raises nothing.</summary>
    public void Play(string text, bool hasVoice)
    {
        _text = text ?? "";
        _hasVoice = hasVoice;
        markup.Parse(_text);
        if (_rubyText is not null)
        {
            _rubyText.RubyLineHeight = markup.HasRuby ? DialogueMarkup.RubyLineHeight(_rubyText.RubyScale) : "";
        }

        if (_text.Length == 0)
        {
            Clear();
            return;
        }

        Abort();
        Show("");
        _typingTask = StartTask(Type());
    }

    /// <summary>While a line types or waits: shows it whole and raises <see cref="OnCompleted"/> at once. Otherwise nothing.</summary>
    public void Skip()
    {
        if (_typingTask is null)
        {
            return;
        }

        Abort();
        Show(_text);
        Handlers.Raise(OnCompleted);
    }

    /// <summary>Stops the typing without raising anything; the label keeps what it shows.</summary>
    public void Abort()
    {
        if (_typingTask is not null)
        {
            StopTask(_typingTask);
            _typingTask = null;
        }
    }

    /// <summary>Stops the typing and empties the line and the label.</summary>
    public void Clear()
    {
        Abort();
        _text = "";
        Show("");
    }

    /// <summary>True while a line types, and during the wait after it.</summary>
    public bool IsTyping() => _typingTask is not null;

    /// <summary>Drops every subscriber of <see cref="OnCompleted"/>.</summary>
    public void Release() => OnCompleted = null;

    /// <summary>The reveal speed factor and the divisor of the final wait; 0 or less gives 1.</summary>
    public void SetTimeScale(float timeScale) => _timeScale = timeScale > 0 ? timeScale : 1;

    public void SetCharatersPerSecond(float charatersPerSecond) => _charatersPerSecond = charatersPerSecond;

    /// <summary>Seconds to wait after a line without voice; below 0 gives 0.</summary>
    public void SetOffVoiceDelay(float delay) => _offVoiceDelay = delay > 0 ? delay : 0;

    /// <summary>Seconds to wait after a voiced line; below 0 gives 0.</summary>
    public void SetVoiceDelay(float delay) => _voiceDelay = delay > 0 ? delay : 0;

    protected override void OnDestroy() => Release();

    IEnumerator Type()
    {
        float p = 0;
        int shown = 0;
        int max = markup.VisibleCount;
        while (p <= max)
        {
            int whole = (int)p;
            if (whole != shown)
            {
                shown = whole;
                Show(markup.Partial(whole));
            }

            p += Time.DeltaTime * _timeScale * _charatersPerSecond;
            yield return null;
        }

        Show(_text);
        if (_timeScale > 0)
        {
            yield return new WaitSeconds((_hasVoice ? _voiceDelay : _offVoiceDelay) / _timeScale);
        }

        _typingTask = null;
        Handlers.Raise(OnCompleted);
    }

    void Show(string text)
    {
        if (!EngineObject.IsNull(_rubyText))
        {
            _rubyText!.SourceText = text;
        }
    }
}
