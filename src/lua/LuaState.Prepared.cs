namespace HLib.Lua;

/// <summary>
/// A state made ahead on the thread pool, for a program that knows it will need one and has other work to do
/// meanwhile (a window to open). Nothing runs in it before it is taken, so taking it is the same as making it then.
/// </summary>
public sealed partial class LuaState
{
    static Task<LuaState>? prepared;

    /// <summary>Starts making the state that the next <see cref="Create"/> takes; once only until it is taken.</summary>
    public static void PrepareNext()
    {
        var made = new Task<LuaState>(static () => new LuaState());
        if (Interlocked.CompareExchange(ref prepared, made, null) is null)
        {
            made.Start(TaskScheduler.Default);
        }
    }

    /// <summary>The state that <see cref="PrepareNext"/> began, once it is ready, or else a new one.</summary>
    public static LuaState Create() => Interlocked.Exchange(ref prepared, null) is { } made ? made.GetAwaiter().GetResult() : new LuaState();
}
