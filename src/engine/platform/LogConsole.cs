using System.Text;

namespace Engine;

/// <summary>
/// The engine log's standard output. A message that repeats one of the last few shown is counted rather than shown
/// again, so an error raised in every frame is one message and, once something else is shown or the process ends,
/// one line with its count. A script's error shows its Lua traceback without the host frames beneath it, which tell
/// a script's author nothing.
/// </summary>
internal static class LogConsole
{
    const int Window = 32;
    const string LuaTraceback = "stack traceback:";

    static readonly object gate = new();
    static readonly List<Shown> recent = new(Window);
    static volatile string[] scriptErrors = [];

    static LogConsole() => AppDomain.CurrentDomain.ProcessExit += (_, _) => FlushCounts();

    /// <summary>Writes the message to the standard output, or counts it when it repeats one shown lately.</summary>
    internal static void Write(string text, LogKind kind, string trace)
    {
        string line = Format(text, kind, trace);
        lock (gate)
        {
            foreach (Shown s in recent)
            {
                if (s.Line == line)
                {
                    s.Repeats++;
                    return;
                }
            }

            if (recent.Count == Window)
            {
                Report(recent[0]);
                recent.RemoveAt(0);
            }

            recent.Add(new Shown(line, kind));
            Print(line);
        }
    }

    /// <summary>True for the kinds whose messages the standard output shows with their stack trace.</summary>
    internal static bool ShowsTrace(LogKind kind) => kind is LogKind.Exception or LogKind.Error;

    /// <summary>Exceptions of the type are the scripts' errors: the host frames beneath them are not shown.</summary>
    internal static void AddScriptErrorType(Type type)
    {
        lock (gate)
        {
            string prefix = type.Name + ":";
            if (Array.IndexOf(scriptErrors, prefix) < 0)
            {
                scriptErrors = [.. scriptErrors, prefix];
            }
        }
    }

    /// <summary>Shows the count of every repeated message still in the window, and forgets them.</summary>
    internal static void FlushCounts()
    {
        lock (gate)
        {
            foreach (Shown s in recent)
            {
                Report(s);
            }

            recent.Clear();
        }
    }

    static string Format(string text, LogKind kind, string trace)
    {
        var line = new StringBuilder(text.Length + 16);
        line.Append(kind switch
        {
            LogKind.Error => "error: ",
            LogKind.Assert => "assert: ",
            LogKind.Warning => "warning: ",
            LogKind.Exception => "exception: ",
            _ => "",
        });
        line.Append(text);
        if (ShowsTrace(kind) && Shown.Trace(trace, IsScriptError(text)) is { Length: > 0 } shown)
        {
            line.Append('\n').Append(shown);
        }

        return line.ToString();
    }

    static bool IsScriptError(string text)
    {
        foreach (string prefix in scriptErrors)
        {
            if (text.StartsWith(prefix, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    // Only the repeats of warnings and errors are worth a line; a repeated plain message was seen once, which says it all.
    static void Report(Shown s)
    {
        if (s.Repeats > 0 && s.Kind != LogKind.Info)
        {
            int end = s.Line.IndexOf('\n');
            Print($"(repeated {s.Repeats} more time{(s.Repeats == 1 ? "" : "s")}: {(end < 0 ? s.Line : s.Line[..end])})");
        }

        s.Repeats = 0;
    }

    static void Print(string line) => StandardOutput.WriteLine(line);

    sealed class Shown(string line, LogKind kind)
    {
        internal string Line { get; } = line;

        internal LogKind Kind { get; } = kind;

        internal int Repeats { get; set; }

        /// <summary>The trace as shown: from its Lua traceback on and without host frames for a script's error, else whole.</summary>
        internal static string Trace(string trace, bool scriptError)
        {
            int lua = trace.IndexOf(LuaTraceback, StringComparison.Ordinal);
            if (lua < 0 && !scriptError)
            {
                return trace.TrimEnd();
            }

            var kept = new StringBuilder();
            foreach (string l in trace[Math.Max(lua, 0)..].Split('\n'))
            {
                if (!l.StartsWith("   at ", StringComparison.Ordinal))
                {
                    kept.Append(l.TrimEnd()).Append('\n');
                }
            }

            return kept.ToString().TrimEnd();
        }
    }
}
