using static HLib.Lua.Native;

namespace HLib.Lua;

/// <summary>A Lua table held by the host: a mini-game object's script side, a record a script passed in.</summary>
public sealed class LuaTable : LuaReference
{
    internal LuaTable(LuaState state, int reference)
        : base(state, reference)
    {
    }

    /// <summary>Reads a field without metamethods.</summary>
    public object? Get(string key)
    {
        nint L = State.Handle;
        Push(L);
        State.PushString(L, key);
        lua_rawget(L, -2);
        object? v = State.ToAny(L, -1);
        lua_settop(L, -3);
        return v;
    }

    /// <summary>Writes a field without metamethods.</summary>
    public void Set(string key, object? value)
    {
        nint L = State.Handle;
        Push(L);
        State.PushString(L, key);
        State.Push(L, value);
        lua_rawset(L, -3);
        lua_settop(L, -2);
    }

    /// <summary>The table's border, as the length operator gives it without metamethods.</summary>
    public int Length
    {
        get
        {
            nint L = State.Handle;
            Push(L);
            int n = (int)lua_rawlen(L, -1);
            lua_settop(L, -2);
            return n;
        }
    }
}
