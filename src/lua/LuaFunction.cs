using static HLib.Lua.Native;

namespace HLib.Lua;

/// <summary>
/// A Lua function held by the host. The function stays alive in Lua while the host holds this object, and is let go
/// at the state's next tick after the host drops it.
/// </summary>
public sealed class LuaFunction : LuaReference
{
    internal LuaFunction(LuaState state, int reference)
        : base(state, reference)
    {
    }

    /// <summary>
    /// False once the function's state is gone. The host may still hold the function in a delegate or an event past
    /// the state's end (a script that never unsubscribed), and a call to it then does nothing.
    /// </summary>
    public bool IsLive => !State.IsDisposed && Reference > 0;

    /// <summary>Calls the function in protected mode; a Lua error becomes a <see cref="LuaException"/>. Once the state is gone it does nothing and answers no results.</summary>
    public object?[] Call(params object?[] args)
    {
        if (!IsLive)
        {
            return [];
        }

        nint L = BeginCall(out int top);
        foreach (object? a in args)
        {
            State.Push(L, a);
        }

        Invoke(L, top, args.Length, LUA_MULTRET);
        int n = lua_gettop(L) - top;
        var results = new object?[n];
        for (int i = 0; i < n; i++)
        {
            results[i] = State.ToAny(L, top + 1 + i);
        }

        EndCall(L, top);
        return results;
    }

    /// <summary>Pushes the error handler and the function; generated callers push the arguments next.</summary>
    public nint BeginCall(out int top)
    {
        nint L = State.Live();
        top = lua_gettop(L);
        lua_rawgeti(L, LUA_REGISTRYINDEX, State.TracebackRef);
        lua_rawgeti(L, LUA_REGISTRYINDEX, Reference);
        return L;
    }

    /// <summary>Runs the call that <see cref="BeginCall"/> prepared. The results stay on the stack above <paramref name="top"/> + 1.</summary>
    public void Invoke(nint L, int top, int nargs, int nresults)
    {
        if (lua_pcall(L, nargs, nresults, top + 1) != LUA_OK)
        {
            LuaException e = State.ErrorAt(L, -1);
            lua_settop(L, top);
            throw e;
        }
    }

    /// <summary>Drops the results and the error handler.</summary>
    public void EndCall(nint L, int top) => lua_settop(L, top);
}
