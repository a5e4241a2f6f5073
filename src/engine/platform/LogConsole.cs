using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine;

/// <summary>
/// The engine log's standard output. A message that repeats one shown lately is counted rather than shown again, so
/// an error raised in every frame is one message and, once anything else is shown (another message, a log file's
/// line, a script's print) or the process ends, one line with its count. The same message after a second without it
/// is shown again, as a new event: the error of a second click on a button is seen. A script's error shows its Lua
/// traceback without the host frames beneath it, which tell a script's author nothing; an error line is the one line
/// its text says, and only an exception, a fault of the host's own, shows the host's frames.
/// </summary>
internal static class LogConsole
{
    const int Window = 32;
    const string LuaTraceback = "stack traceback:";

    static readonly long Pause = Stopwatch.Frequency;
    static readonly object gate = new();
    static readonly List<Shown> recent = new(Window);
    // Held so that the registrations last: one that is collected no longer answers its signal.
    static readonly PosixSignalRegistration?[] endings = [Ending(PosixSignal.SIGTERM), Ending(PosixSignal.SIGINT), Ending(PosixSignal.SIGHUP)];
    static volatile string[] scriptErrors = [];

    static LogConsole() => AppDomain.CurrentDomain.ProcessExit += (_, _) => FlushCounts();

    /// <summary>Writes the message to the standard output, or counts it when it repeats one shown lately.</summary>
    internal static void Write(string text, LogKind kind, string trace)
    {
        string line = Format(text, kind, trace);
        long now = Stopwatch.GetTimestamp();
        lock (gate)
        {
            Shown? again = null;
            foreach (Shown s in recent)
            {
                if (s.Line == line)
                {
                    again = s;
                    break;
                }
            }

            if (again is not null && now - again.LastSeen < Pause)
            {
                again.Repeats++;
                again.LastSeen = now;
                return;
            }

            ReportCounts();
            if (again is not null)
            {
                recent.Remove(again);
            }
            else if (recent.Count == Window)
            {
                recent.RemoveAt(0);
            }

            recent.Add(new Shown(line, kind, now));
            StandardOutput.Emit(line);
        }
    }

    /// <summary>Writes a line that is no engine log message, after the counts of the repeats before it.</summary>
    internal static void Show(string line)
    {
        lock (gate)
        {
            ReportCounts();
            StandardOutput.Emit(line);
        }
    }

    /// <summary>The same for a line written as it stands, tags and all (a script's print).</summary>
    internal static void ShowVerbatim(ReadOnlySpan<char> line)
    {
        lock (gate)
        {
            ReportCounts();
            StandardOutput.EmitVerbatim(line);
        }
    }

    /// <summary>True for the kinds whose messages the standard output shows with their stack trace.</summary>
    internal static bool ShowsTrace(LogKind kind) => kind is LogKind.Exception;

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

    /// <summary>Shows the count of every repeated message, and forgets them: the process ends.</summary>
    internal static void FlushCounts()
    {
        lock (gate)
        {
            ReportCounts();
            recent.Clear();
        }
    }

    // A signal that ends the process ends it without the exit's handlers: the counts are shown first, and the
    // signal then does what it did. A standard output that takes no more (a pipe no one reads) holds the end a
    // second at most.
    static PosixSignalRegistration? Ending(PosixSignal signal)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, _ => Task.Run(FlushCounts).Wait(TimeSpan.FromSeconds(1)));
        }
        catch (Exception e) when (e is PlatformNotSupportedException or IOException)
        {
            return null;
        }
    }

    // Only the repeats of warnings and errors are worth a line; a repeated plain message was seen once, which says it all.
    static void ReportCounts()
    {
        foreach (Shown s in recent)
        {
            if (s.Repeats > 0 && s.Kind != LogKind.Info)
            {
                int end = s.Line.IndexOf('\n');
                StandardOutput.Emit($"(repeated {s.Repeats} more time{(s.Repeats == 1 ? "" : "s")}: {(end < 0 ? s.Line : s.Line[..end])})");
            }

            s.Repeats = 0;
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

    sealed class Shown(string line, LogKind kind, long seen)
    {
        internal string Line { get; } = line;

        internal LogKind Kind { get; } = kind;

        internal int Repeats { get; set; }

        internal long LastSeen { get; set; } = seen;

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
