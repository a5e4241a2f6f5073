using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static HLib.Lua.Native;

namespace HLib.Lua;

/// <summary>
/// The index functions of bound types. One table of a type's members maps a name to a method, which is handed back
/// for Lua to call, or to a host getter, which reads the property, field or event right here, so that a property
/// read costs one call into the host and one look-up. A type with no properties keeps its methods in a plain table
/// that Lua reads without calling the host.
/// </summary>
internal static unsafe class MemberAccess
{
    /// <summary>Upvalues: members table, type name. Stack: object, key.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    internal static int Index(nint L)
    {
        // The key stays at slot 2 for the error text; the getter finds the object at slot 1 and returns the top value.
        lua_pushvalue(L, 2);
        int found = lua_rawget(L, lua_upvalueindex(1));
        if (found == LUA_TFUNCTION)
        {
            return 1;
        }

        if (found == LUA_TLIGHTUSERDATA)
        {
            return ((delegate*<nint, int>)lua_touserdata(L, -1))(L);
        }

        return Missing(L, 2, "no member", "", lua_upvalueindex(1), 0);
    }

    /// <summary>Upvalue: type name. Stack: members table, key; reached only for a name that the table lacks.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    internal static int Absent(nint L) => Missing(L, 1, "no member", "", 1, 0);

    /// <summary>Upvalues: setters table, type name. Stack: object, key, value.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    internal static int NewIndex(nint L) => Store(L, "no member", 0);

    /// <summary>Upvalues: static getters table, type name. Stack: class table, key.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    internal static int StaticIndex(nint L)
    {
        lua_pushvalue(L, 2);
        if (lua_rawget(L, lua_upvalueindex(1)) == LUA_TLIGHTUSERDATA)
        {
            return ((delegate*<nint, int>)lua_touserdata(L, -1))(L);
        }

        return Missing(L, 2, "no static member", "", lua_upvalueindex(1), 1);
    }

    /// <summary>Upvalues: static setters table, type name. Stack: class table, key, value.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    internal static int StaticNewIndex(nint L) => Store(L, "no static member", 0);

    static int Store(nint L, string missing, int others)
    {
        lua_pushvalue(L, 2);
        if (lua_rawget(L, lua_upvalueindex(1)) == LUA_TLIGHTUSERDATA)
        {
            return ((delegate*<nint, int>)lua_touserdata(L, -1))(L);
        }

        return Missing(L, 2, missing, " that can be set", lua_upvalueindex(1), others);
    }

    /// <summary>
    /// The error of a name the type doesn't have ("Engine.Transform: no member 'X' that can be set"), with the closest
    /// of the names it has (in the given tables, 0 for none).
    /// </summary>
    static int Missing(nint L, int nameUpvalue, string what, string kind, int names, int moreNames)
    {
        string type = LuaState.ToStringAt(L, lua_upvalueindex(nameUpvalue)) ?? "host object";
        string? key = LuaState.ToStringAt(L, 2);
        string hint = "";
        try
        {
            hint = key is null ? "" : NameSuggestion.DidYouMean(key, Keys(L, names, Keys(L, moreNames, [])));
        }
        catch (Exception)
        {
            // The suggestion is a courtesy: the error goes out without it rather than escape into Lua.
        }

        return Conv.Raise(L, new LuaArgumentException(type, -1, $"{what} '{key ?? Conv.TypeName(L, 2)}'{kind}{hint}"), type, 0);
    }

    /// <summary>The text keys of a table on the stack, but the bridge's own ("__type").</summary>
    static List<string> Keys(nint L, int table, List<string> into)
    {
        if (table == 0 || lua_type(L, table) != LUA_TTABLE)
        {
            return into;
        }

        int t = lua_absindex(L, table);
        lua_pushnil(L);
        while (lua_next(L, t) != 0)
        {
            if (lua_type(L, -2) == LUA_TSTRING && LuaState.ToStringAt(L, -2) is { } name && !name.StartsWith("__", StringComparison.Ordinal))
            {
                into.Add(name);
            }

            lua_settop(L, -2);
        }

        return into;
    }
}
