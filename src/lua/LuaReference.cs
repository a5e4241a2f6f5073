using static HLib.Lua.Native;

namespace HLib.Lua;

/// <summary>A Lua value kept alive for the host through the registry until the host drops it.</summary>
public abstract class LuaReference : IDisposable
{
    int reference;

    private protected LuaReference(LuaState state, int reference)
    {
        State = state;
        this.reference = reference;
    }

    ~LuaReference() => State.QueueRelease(reference);

    public LuaState State { get; }

    internal int Reference => reference;

    internal void Push(nint L) => lua_rawgeti(L, LUA_REGISTRYINDEX, reference);

    /// <summary>Lets the Lua value go now rather than when the host collects this object.</summary>
    public void Dispose()
    {
        if (reference > 0 && !State.IsDisposed)
        {
            luaL_unref(State.Handle, LUA_REGISTRYINDEX, reference);
        }

        reference = 0;
        GC.SuppressFinalize(this);
    }
}
