using System.Diagnostics;
using System.Text;

namespace Engine;

/// <summary>The kinds of engine log messages.</summary>
public enum LogKind
{
    Error,
    Assert,
    Warning,
    Info,
    Exception,
}

/// <summary>How much of the stack a message of one kind carries.</summary>
public enum StackTraceMode
{
    None,
    Full,
}

/// <summary>Receives the messages logged on the main thread: text, stack trace, kind.</summary>
public delegate void LogMessageHandler(string text, string stackTrace, LogKind kind);

/// <summary>
/// The engine's own log. Every message goes to the standard output; messages logged on the main thread are
/// also handed to <see cref="MessageLogged"/>.
/// </summary>
public static class EngineLog
{
    static readonly StackTraceMode[] traceModes = [StackTraceMode.Full, StackTraceMode.Full, StackTraceMode.Full, StackTraceMode.None, StackTraceMode.Full];
    static int exceptionCount;

    /// <summary>Every message logged on the main thread, after it was written.</summary>
    public static event LogMessageHandler? MessageLogged;

    /// <summary>How many exceptions reached the log since start-up; a run with frames to count fails when this is not 0.</summary>
    public static int ExceptionCount => exceptionCount;

    public static void SetStackTrace(LogKind kind, StackTraceMode mode) => traceModes[(int)kind] = mode;

    public static StackTraceMode GetStackTrace(LogKind kind) => traceModes[(int)kind];

    public static void Info(string text) => Write(text, LogKind.Info, null);

    public static void Warning(string text) => Write(text, LogKind.Warning, null);

    public static void Error(string text) => Write(text, LogKind.Error, null);

    /// <summary>Logs an exception with its own stack trace; <paramref name="context"/> names the object whose callback threw.</summary>
    public static void Exception(Exception e, EngineObject? context = null)
    {
        Interlocked.Increment(ref exceptionCount);
        string text = $"{e.GetType().Name}: {e.Message}";
        if (context is not null && !EngineObject.IsNull(context))
        {
            text += $" (in {context})";
        }

        Write(text, LogKind.Exception, e.StackTrace ?? "");
    }

    static void Write(string text, LogKind kind, string? trace)
    {
        trace ??= traceModes[(int)kind] == StackTraceMode.Full ? new StackTrace(2, true).ToString() : "";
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
        if (kind is LogKind.Exception or LogKind.Error && trace.Length > 0)
        {
            line.Append('\n').Append(trace.TrimEnd());
        }

        Console.Out.WriteLine(line.ToString());
        if (MainThread.IsMain && MessageLogged is { } subscribers)
        {
            Dispatch(subscribers, text, trace, kind);
        }
    }

    /// <summary>
    /// Hands the message to each subscriber on its own, so one that raises reaches neither the others nor the code
    /// that logged. Its failure goes to the standard output alone: logging it would hand it to the subscribers again.
    /// </summary>
    static void Dispatch(LogMessageHandler subscribers, string text, string trace, LogKind kind)
    {
        if (subscribers.HasSingleTarget)
        {
            Deliver(subscribers, text, trace, kind);
            return;
        }

        foreach (Delegate d in subscribers.GetInvocationList())
        {
            Deliver((LogMessageHandler)d, text, trace, kind);
        }
    }

    static void Deliver(LogMessageHandler subscriber, string text, string trace, LogKind kind)
    {
        try
        {
            subscriber(text, trace, kind);
        }
        catch (Exception e)
        {
            Console.Out.WriteLine($"error: a subscriber of the engine log failed: {e.GetType().Name}: {e.Message}");
        }
    }
}
