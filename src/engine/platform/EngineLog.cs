using System.Diagnostics;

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
/// The engine's own log. Every message goes to the standard output, a repeated one as a count (see
/// <see cref="LogConsole"/>), but for the information that subscribers log while they take an exception; messages
/// logged on the main thread are also handed to <see cref="MessageLogged"/>.
/// </summary>
public static class EngineLog
{
    static readonly StackTraceMode[] traceModes = [StackTraceMode.Full, StackTraceMode.Full, StackTraceMode.Full, StackTraceMode.None, StackTraceMode.Full];
    static int exceptionCount;

    // Main thread only: set while the subscribers take an exception.
    static int answeringException;

    /// <summary>Every message logged on the main thread, after it was written.</summary>
    public static event LogMessageHandler? MessageLogged;

    /// <summary>How many exceptions reached the log since start-up; a run with frames to count fails when this is not 0.</summary>
    public static int ExceptionCount => exceptionCount;

    public static void SetStackTrace(LogKind kind, StackTraceMode mode) => traceModes[(int)kind] = mode;

    /// <summary>Marks exceptions of the type as the scripts' errors, which the standard output shows without host frames.</summary>
    public static void AddScriptErrorType(Type exceptionType) => LogConsole.AddScriptErrorType(exceptionType);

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
        // A trace is taken only when something reads it: the standard output shows it for exceptions alone, and taking
        // one reads the debugging symbols of every frame, tens of milliseconds the first time (a warning of the
        // window's opening, before anything subscribes, cost the start that much).
        LogMessageHandler? subscribers = MainThread.IsMain ? MessageLogged : null;
        bool wanted = subscribers is not null || LogConsole.ShowsTrace(kind);
        trace ??= wanted && traceModes[(int)kind] == StackTraceMode.Full ? new StackTrace(2, true).ToString() : "";
        // What a subscriber records of an exception as plain information (the crash reporter's device log lines)
        // tells the standard output nothing new: it has just shown that exception.
        if (kind != LogKind.Info || answeringException == 0 || !MainThread.IsMain)
        {
            LogConsole.Write(text, kind, trace);
        }

        if (subscribers is not null)
        {
            bool exception = kind == LogKind.Exception;
            answeringException += exception ? 1 : 0;
            try
            {
                Dispatch(subscribers, text, trace, kind);
            }
            finally
            {
                answeringException -= exception ? 1 : 0;
            }
        }
    }

    /// <summary>
    /// Hands the message to each subscriber on its own, so one that raises reaches neither the others nor the code
    /// that logged. Its failure goes to the standard output alone: logging it would hand it to the subscribers again.
    /// </summary>
    static void Dispatch(LogMessageHandler subscribers, string text, string trace, LogKind kind)
    {
        foreach (LogMessageHandler subscriber in Delegate.EnumerateInvocationList(subscribers))
        {
            Deliver(subscriber, text, trace, kind);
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
            LogConsole.Write($"a subscriber of the engine log failed: {e.GetType().Name}: {e.Message}", LogKind.Error, "");
        }
    }
}
