namespace Engine;

/// <summary>
/// The one policy for the handlers of an event or a subscriber list, the scripts' functions among them: each runs, in
/// the order it subscribed, and one that raises is logged once and reaches neither the handlers after it nor the code
/// that raised the event. Nothing is allocated for the call.
/// </summary>
[NotForScripts]
public static class Handlers
{
    public static void Raise(Action? handlers)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (Action h in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                h();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }

    public static void Raise<T>(Action<T>? handlers, T arg)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (Action<T> h in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                h(arg);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }

    /// <summary>Raises handlers of a delegate type of their own: <paramref name="call"/> (a static lambda) calls one with the arguments in <paramref name="args"/>.</summary>
    public static void Raise<TDelegate, TArgs>(TDelegate? handlers, TArgs args, Action<TDelegate, TArgs> call)
        where TDelegate : Delegate
    {
        if (handlers is null)
        {
            return;
        }

        foreach (TDelegate h in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                call(h, args);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }
}
