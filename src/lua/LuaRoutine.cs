using System.Collections;
using static HLib.Lua.Native;

namespace HLib.Lua;

/// <summary>
/// A Lua function run as a coroutine, one resume per step of a cooperative task. What the function yields is the
/// step's value (nil waits one frame); returning ends the task; an error ends it with a <see cref="LuaException"/>.
/// </summary>
public sealed class LuaRoutine : IEnumerator
{
    readonly LuaFunction function;
    int threadRef;
    nint thread;
    bool done;

    public LuaRoutine(LuaFunction function) => this.function = function;

    public object? Current { get; private set; }

    public unsafe bool MoveNext()
    {
        // A routine whose state is gone ends quietly: its thread went with the state.
        if (done || function.State.IsDisposed)
        {
            done = true;
            thread = 0;
            return false;
        }

        LuaState s = function.State;
        nint L = s.Handle;
        int nargs = 0;
        if (thread == 0)
        {
            thread = lua_newthread(L);
            threadRef = luaL_ref(L, LUA_REGISTRYINDEX);
            function.Push(thread);
        }

        int nres;
        int status = lua_resume(thread, L, nargs, &nres);
        if (status == LUA_YIELD)
        {
            Current = nres > 0 ? s.ToAny(thread, lua_gettop(thread) - nres + 1) : null;
            lua_settop(thread, 0);
            return true;
        }

        LuaException? error = status == LUA_OK ? null : s.RoutineError(thread, threadRef);
        Finish();
        return error is null ? false : throw error;
    }

    void Finish()
    {
        done = true;
        Current = null;
        LuaState s = function.State;
        if (!s.IsDisposed && threadRef != 0)
        {
            luaL_unref(s.Handle, LUA_REGISTRYINDEX, threadRef);
        }

        threadRef = 0;
        thread = 0;
        function.Dispose();
    }

    public void Reset() => throw new NotSupportedException("A Lua routine can't be restarted.");
}
