namespace Engine;

/// <summary>Runs one callback; an exception is logged and the frame goes on.</summary>
internal static class Guard
{
    internal static void Run(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, c);
        }
    }

    internal static void Run(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }
}
