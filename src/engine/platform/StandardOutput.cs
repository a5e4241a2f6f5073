using System.Text;

namespace Engine;

/// <summary>
/// The one door to the standard output for log lines. Their rich-text tags (colour, bold, italics, size), which
/// scripts and the in-game console read, become terminal colours where the output is a terminal and NO_COLOR is not
/// set, and are left out everywhere else; a "&lt;" that begins no tag stays as it is.
/// </summary>
[NotForScripts]
public static class StandardOutput
{
    static readonly object gate = new();
    static readonly TextMarkup markup = new();
    static readonly StringBuilder line = new();
    static readonly bool colored = !Console.IsOutputRedirected && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NO_COLOR"));

    /// <summary>
    /// Writes one line, after the counts of the log's repeated messages before it; a standard output that can't be
    /// written (a full disk) loses it, and the game goes on.
    /// </summary>
    public static void WriteLine(string text) => LogConsole.Show(text);

    /// <summary>Writes one line as it stands, tags and all (a script's print), after the counts of the repeats before it.</summary>
    public static void WriteVerbatim(ReadOnlySpan<char> text) => LogConsole.ShowVerbatim(text);

    internal static void Emit(string text)
    {
        lock (gate)
        {
            try
            {
                Console.Out.WriteLine(text.Contains('<') ? Render(text, colored) : text);
            }
            catch (IOException)
            {
            }
        }
    }

    internal static void EmitVerbatim(ReadOnlySpan<char> text)
    {
        lock (gate)
        {
            try
            {
                Console.Out.WriteLine(text);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>The text without its tags, or with terminal colours in their place.</summary>
    internal static string Render(string text, bool withColor)
    {
        lock (gate)
        {
            markup.Parse(text, rich: true, linksAndRuby: false);
            if (!withColor)
            {
                return markup.Plain;
            }

            line.Clear();
            int shown = -1;
            for (int i = 0; i < markup.Length; i++)
            {
                int id = markup.StyleIdAt(i);
                if (id != shown)
                {
                    Escape(markup.Style(id), reset: shown >= 0 && !Plain(markup.Style(shown)));
                    shown = id;
                }

                line.Append(markup.Plain[i]);
            }

            if (shown >= 0 && !Plain(markup.Style(shown)))
            {
                line.Append("\e[0m");
            }

            return line.ToString();
        }
    }

    static void Escape(TextStyle s, bool reset)
    {
        if (reset)
        {
            line.Append("\e[0m");
        }

        if (s.Bold)
        {
            line.Append("\e[1m");
        }

        if (s.Italic)
        {
            line.Append("\e[3m");
        }

        if (s.Color != Color32.White)
        {
            line.Append("\e[38;2;").Append(s.Color.R).Append(';').Append(s.Color.G).Append(';').Append(s.Color.B).Append('m');
        }
    }

    // White is the markup's colour when no tag names one: the terminal's own colour stands for it.
    static bool Plain(TextStyle s) => s.Color == Color32.White && !s.Bold && !s.Italic;
}
