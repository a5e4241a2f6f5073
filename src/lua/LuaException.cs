namespace HLib.Lua;

/// <summary>
/// A Lua error that reached the host: from a chunk, a required module or a Lua function the host called.
/// Its type name prefixes the text of an unhandled Lua error in the engine log.
/// </summary>
public sealed class LuaException : Exception
{
    public LuaException(string message, string luaTraceback = "")
        : base(message) => LuaTraceback = luaTraceback;

    /// <summary>The Lua stack at the point of the error, as Lua's own traceback prints it.</summary>
    public string LuaTraceback { get; }

    public override string? StackTrace => LuaTraceback.Length == 0 ? base.StackTrace : LuaTraceback + "\n" + base.StackTrace;
}

/// <summary>A script passed a wrong argument to a host member; the bridge turns it into a Lua error at the script's line.</summary>
public sealed class LuaArgumentException(string member, int position, string problem) : Exception(problem)
{
    public string Member { get; } = member;

    /// <summary>The argument's place on the Lua stack; a method's object stands at 1.</summary>
    public int Position { get; } = position;

    public string Problem { get; } = problem;

    /// <summary>The text that scripts see, counting arguments after <paramref name="offset"/> stack slots (a method's object, a class).</summary>
    public string Describe(int offset) => Position - offset >= 1
        ? $"bad argument #{Position - offset} to '{Member}' ({Problem})"
        : $"{Member}: {Problem}";
}
