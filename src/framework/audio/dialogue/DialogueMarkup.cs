using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace HLib.DialogueSystem;

/// <summary>
/// The dialogue markup of a line: its "color", "r" and "ruby" tags paired by nesting, the runs of visible text between
/// them, and the partial text of the first n visible characters, in which a colour span keeps its tags at every step
/// and a ruby span shows bare base text until its close tag is reached. A close tag with nothing open is no tag, and
/// counts as visible text; a partial text never ends inside a surrogate pair.
/// </summary>
internal sealed class DialogueMarkup
{
    internal enum ETagType
    {
        Always,
        Completed,
    }

    internal sealed record TagDefinition(string Name, ETagType Type, bool HasRuby);

    internal sealed class DialogueTag(TagDefinition definition, bool open, int index, int length, string text)
    {
        internal readonly TagDefinition Definition = definition;
        internal readonly bool Open = open;
        internal int Index = index;
        internal readonly int Length = length;
        internal readonly string Text = text;
        internal DialogueTag? Pair;

        internal bool IsEmpty => Definition.Type != ETagType.Completed && Length == 0;
    }

    internal sealed record DialogueClip(int Index, int Length, string Text, DialogueTag? OpenTag, DialogueTag? CloseTag)
    {
        internal bool IsEmpty => (OpenTag is null || OpenTag.IsEmpty) && (CloseTag is null || CloseTag.IsEmpty) && Length == 0;
    }

    static readonly TagDefinition[] Definitions = [new("color", ETagType.Always, false), new("r", ETagType.Completed, true), new("ruby", ETagType.Completed, true)];
    static readonly (Regex Open, Regex Close)[] Patterns = Array.ConvertAll(Definitions, d => (
        new Regex("(?s)<" + d.Name + "=([^>]+)>", RegexOptions.ExplicitCapture | RegexOptions.CultureInvariant),
        new Regex("</" + d.Name + ">", RegexOptions.ExplicitCapture | RegexOptions.CultureInvariant)));

    readonly List<DialogueTag> tags = new();
    readonly List<DialogueClip> clips = new();
    readonly StringBuilder builder = new(1024);

    internal IReadOnlyList<DialogueClip> Clips => clips;

    /// <summary>The number of visible characters of the line.</summary>
    internal int VisibleCount { get; private set; }

    /// <summary>True when a ruby tag takes part, so the label needs room above the base text.</summary>
    internal bool HasRuby { get; private set; }

    /// <summary>The ruby line height text for a ruby scale: the scale + 1 as "{0}em", with a point in every locale.</summary>
    internal static string RubyLineHeight(float rubyScale) => string.Format(CultureInfo.InvariantCulture, "{0}em", rubyScale + 1);

    internal void Parse(string? line)
    {
        line ??= "";
        FindTags(line);
        CutClips(line);
        VisibleCount = clips.Count > 0 ? clips[^1].Index + clips[^1].Length : 0;
        HasRuby = clips.Exists(c => c.OpenTag?.Definition.HasRuby == true || c.CloseTag?.Definition.HasRuby == true);
    }

    void FindTags(string line)
    {
        tags.Clear();
        for (int d = 0; d < Definitions.Length; d++)
        {
            foreach (Match m in Patterns[d].Open.Matches(line))
            {
                tags.Add(new DialogueTag(Definitions[d], true, m.Index, m.Length, m.Value));
            }
        }

        for (int d = 0; d < Definitions.Length; d++)
        {
            foreach (Match m in Patterns[d].Close.Matches(line))
            {
                tags.Add(new DialogueTag(Definitions[d], false, m.Index, m.Length, m.Value));
            }
        }

        tags.Sort((a, b) => a.Index.CompareTo(b.Index));
        DropOverlaps();
        var stack = new Stack<DialogueTag>();
        for (int i = 0; i < tags.Count; i++)
        {
            DialogueTag t = tags[i];
            if (t.Open)
            {
                stack.Push(t);
            }
            else if (stack.Count > 0)
            {
                DialogueTag open = stack.Pop();
                open.Pair = t;
                t.Pair = open;
            }
            else
            {
                tags.RemoveAt(i--);
            }
        }
    }

    /// <summary>
    /// A tag's value may hold anything but '>', so another tag can be found inside one, as in "&lt;color=a&lt;r=b&gt;";
    /// the one that starts first stands, and a tag within it is part of its text.
    /// </summary>
    void DropOverlaps()
    {
        int end = 0, kept = 0;
        for (int i = 0; i < tags.Count; i++)
        {
            DialogueTag t = tags[i];
            if (t.Index >= end)
            {
                tags[kept++] = t;
                end = t.Index + t.Length;
            }
        }

        tags.RemoveRange(kept, tags.Count - kept);
    }

    void CutClips(string line)
    {
        clips.Clear();
        int start = 0, removed = 0;
        var stack = new Stack<DialogueTag>();
        foreach (DialogueTag t in tags)
        {
            if (t.Open)
            {
                DialogueTag? top = stack.Count > 0 ? stack.Peek() : null;
                clips.Add(new DialogueClip(start - removed, t.Index - start, line[start..t.Index], top, top?.Definition.Type == ETagType.Always ? top.Pair : null));
                if (top is not null && top.Pair is null)
                {
                    stack.Pop();
                }

                stack.Push(t);
            }
            else
            {
                DialogueTag? popped = stack.Count > 0 ? stack.Pop() : null;
                clips.Add(new DialogueClip(start - removed, t.Index - start, line[start..t.Index], t.Pair == popped ? popped : null, t));
            }

            int at = t.Index;
            t.Index = at - removed;
            start = at + t.Length;
            removed += t.Length;
        }

        if (start < line.Length)
        {
            clips.Add(new DialogueClip(start - removed, line.Length - start, line[start..], null, null));
        }

        clips.RemoveAll(c => c.IsEmpty);
    }

    /// <summary>The line as shown with its first n visible characters revealed.</summary>
    internal string Partial(int n)
    {
        builder.Clear();
        foreach (DialogueClip c in clips)
        {
            if (c.Index >= n)
            {
                continue;
            }

            if (c.OpenTag is { } open && (open.Definition.Type == ETagType.Always || (open.Pair is { } close && close.Index <= n)))
            {
                builder.Append(open.Text);
            }

            int take = c.Index + c.Length > n ? n - c.Index : c.Length;
            if (take < c.Length && take > 0 && char.IsHighSurrogate(c.Text[take - 1]))
            {
                take--;
            }

            builder.Append(c.Text, 0, take);
            if (c.CloseTag is { } end && (end.Definition.Type == ETagType.Always || end.Index <= n))
            {
                builder.Append(end.Text);
            }
        }

        return builder.ToString();
    }
}
