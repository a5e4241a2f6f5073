using System.Runtime.CompilerServices;
using static HLib.Lua.Native;

namespace HLib.Lua;

/// <summary>The object that a bound member is called on, found the short way for generated bindings.</summary>
public static unsafe class Receiver
{
    /// <summary>
    /// The host object that Lua holds at stack slot 1, or null for anything else, a value type among them: the binding
    /// then asks <see cref="Conv.ToSelf{T}"/>, which says what is wrong. Inlined into each binding, so that the type test
    /// is the binding's own.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static object? Object(nint L)
    {
        var h = (Conv.Header*)lua_touserdata(L, 1);
        if (h is null || lua_rawlen(L, 1) < (ulong)sizeof(Conv.Header) || h->Mark != Conv.Magic || h->HandleOrStruct > 0)
        {
            return null;
        }

        return LuaState.Of(L).Objects[-h->HandleOrStruct];
    }
}
