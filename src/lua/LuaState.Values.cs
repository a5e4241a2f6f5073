/*
 * Carries values across the host–Lua border in both directions. Going out, Push picks by run-time
 * type: simple values become Lua's own, held references return as the value they stand for, and
 * what is left goes to a registered struct pusher or to PushHostObject, which reuses one userdata
 * per object through a handle table and a cache in the registry. Coming back, ToAny lets the Lua
 * type decide, while ToHost aims at a requested host type and falls back on ToAny when no special
 * rule fits. ToHost and TableToArray call each other, which is how nested arrays are built.
 */
using System.Collections;
using static HLib.Lua.Native;

namespace HLib.Lua;

/// <summary>Host values to Lua values and back, by run-time type.</summary>
public sealed unsafe partial class LuaState
{
    /// <summary>Pushes any host value: numbers, texts, booleans and byte arrays as Lua's own, the rest as host objects.</summary>
    internal void Push(nint L, object? o)
    {
        switch (o)
        {
            case null: lua_pushnil(L); return;
            case string s: PushText(L, s); return;
            case bool b: lua_pushboolean(L, b ? 1 : 0); return;
            case int i: lua_pushinteger(L, i); return;
            case long l: lua_pushinteger(L, l); return;
            case float f: lua_pushnumber(L, f); return;
            case double d: lua_pushnumber(L, d); return;
            case byte[] bytes: Conv.PushBytes(L, bytes); return;
            case LuaReference r: r.Push(L); return;
            // A boxed enum doesn't match the int or long cases above, so it needs its own; scripts
            // receive the number, not the name.
            case Enum e: lua_pushinteger(L, Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)); return;
            case uint or short or ushort or byte or sbyte: lua_pushinteger(L, Convert.ToInt64(o, System.Globalization.CultureInfo.InvariantCulture)); return;
            // Lua integers are signed 64-bit, so values above long.MaxValue wrap: ulong.MaxValue
            // arrives as -1.
            case ulong ul: lua_pushinteger(L, unchecked((long)ul)); return;
            case decimal m: lua_pushnumber(L, (double)m); return;
            case char c: PushString(L, c.ToString()); return;
        }

        Type t = o.GetType();
        if (t.IsValueType && Registry.BoxedStructPushers.TryGetValue(t, out Action<nint, object>? pushStruct))
        {
            pushStruct(L, o);
            return;
        }

        PushHostObject(L, o);
    }

    /// <summary>Pushes the one Lua value of a host object, making it on first use.</summary>
    internal void PushHostObject(nint L, object o)
    {
        // The cache table stays just below the looked-up value, so both exits must remove it to
        // leave a single new value on the stack.
        lua_rawgeti(L, LUA_REGISTRYINDEX, CacheRef);
        if (Objects.TryGetHandle(o, out int handle))
        {
            if (lua_rawgeti(L, -1, handle) != LUA_TNIL)
            {
                lua_remove(L, -2);
                return;
            }

            // Lua has collected the old value but not yet finalised it; the new value takes a handle of its own.
            lua_settop(L, -2);
        }

        handle = Objects.Add(o);
        var h = (Conv.Header*)lua_newuserdatauv(L, (nuint)sizeof(Conv.Header), 0);
        h->Mark = Conv.Magic;
        // The handle is stored negated here, while the cache is keyed by the plain number: handle
        // 5 gives -5 in the header and slot 5 in the cache.
        h->HandleOrStruct = -handle;
        lua_rawgeti(L, LUA_REGISTRYINDEX, MetaFor(o.GetType()));
        lua_setmetatable(L, -2);
        // lua_rawseti pops what it stores, so a copy goes into the cache and the userdata itself
        // remains as the result.
        lua_pushvalue(L, -1);
        lua_rawseti(L, -3, handle);
        lua_remove(L, -2);
    }

    /// <summary>Any Lua value as a host value: integers as long, other numbers as double, tables and functions held.</summary>
    internal object? ToAny(nint L, int i)
    {
        switch (lua_type(L, i))
        {
            case LUA_TNIL:
            case LUA_TNONE:
                return null;
            case LUA_TBOOLEAN:
                return lua_toboolean(L, i) != 0;
            case LUA_TNUMBER:
                if (lua_isinteger(L, i) != 0)
                {
                    int ok;
                    return lua_tointegerx(L, i, &ok);
                }

                return lua_tonumberx(L, i, null);
            case LUA_TSTRING:
                return ToStringAt(L, i);
            case LUA_TTABLE:
                return NewTable(L, i);
            case LUA_TFUNCTION:
                return NewFunction(L, i);
            case LUA_TUSERDATA:
                return Conv.ObjectAt(L, i);
            // Coroutines and light userdata have no host form here and read as null, just like
            // nil.
            default:
                return null;
        }
    }

    /// <summary>A Lua value converted to a host type known only at run time: list elements, globals, delegate results.</summary>
    internal object? ToHost(nint L, int i, Type t, string member)
    {
        Type? nullable = Nullable.GetUnderlyingType(t);
        if (nullable is not null)
        {
            return lua_type(L, i) is LUA_TNIL or LUA_TNONE ? null : ToHost(L, i, nullable, member);
        }

        // Must come before the type code switch: GetTypeCode reports an enum as its underlying
        // type, so it would come back as a plain number. A string is parsed as a member name,
        // case-sensitively; a number is taken even if no member has that value.
        if (t.IsEnum)
        {
            return lua_type(L, i) == LUA_TSTRING
                ? Enum.Parse(t, Conv.ToString(L, i, member)!)
                : Enum.ToObject(t, Conv.ToInt64(L, i, member));
        }

        switch (Type.GetTypeCode(t))
        {
            // Follows Lua's truth rule with no type check: nil and false give false, anything else
            // true, the number 0 included.
            case TypeCode.Boolean: return lua_toboolean(L, i) != 0;
            case TypeCode.Int32: return Conv.ToInt32(L, i, member);
            case TypeCode.Int64: return Conv.ToInt64(L, i, member);
            case TypeCode.Single: return Conv.ToSingle(L, i, member);
            case TypeCode.Double: return Conv.ToDouble(L, i, member);
            case TypeCode.String: return Conv.ToString(L, i, member);
            case TypeCode.Int16: return Conv.ToInt16(L, i, member);
            case TypeCode.UInt16: return Conv.ToUInt16(L, i, member);
            case TypeCode.UInt32: return Conv.ToUInt32(L, i, member);
            case TypeCode.UInt64: return Conv.ToUInt64(L, i, member);
            case TypeCode.Byte: return Conv.ToByte(L, i, member);
            case TypeCode.SByte: return Conv.ToSByte(L, i, member);
            case TypeCode.Char: return Conv.ToChar(L, i, member);
            case TypeCode.Decimal: return Conv.ToDecimal(L, i, member);
        }

        if (t == typeof(byte[]))
        {
            return Conv.ToBytes(L, i, member);
        }

        int lt = lua_type(L, i);
        // Factories are looked up by the exact delegate type. Values other than functions go on to
        // the general path, where nil gives null and a host delegate passes the instance test.
        if (typeof(Delegate).IsAssignableFrom(t) && lt == LUA_TFUNCTION)
        {
            return Registry.DelegateFactories.TryGetValue(t, out Func<LuaFunction, Delegate>? make)
                ? make(NewFunction(L, i))
                : throw new LuaArgumentException(member, i, $"no binding makes a {t.Name} from a function");
        }

        if (t == typeof(IEnumerator) && lt == LUA_TFUNCTION)
        {
            // Nothing runs until the first MoveNext, and the routine disposes this function when
            // it ends.
            return new LuaRoutine(NewFunction(L, i));
        }

        if (t == typeof(Type))
        {
            return Conv.ToType(L, i, member);
        }

        // The general path converts by Lua type first and then checks the fit, so a request for
        // object gets 3 as a long and 3.5 as a double.
        object? v = ToAny(L, i);
        if (v is null)
        {
            return t.IsValueType ? throw new LuaArgumentException(member, i, $"{t.Name} expected, got nil") : null;
        }

        if (t.IsInstanceOfType(v))
        {
            return v;
        }

        if (v is LuaTable table && t.IsArray)
        {
            return TableToArray(table, t.GetElementType()!, member);
        }

        throw new LuaArgumentException(member, i, $"{t.Name} expected, got {Conv.TypeName(L, i)}");
    }

    /// <summary>
    /// Copies slots 1 to the raw length into a zero-based array, bypassing metamethods: {4, 5} as
    /// int[] gives a[0] = 4 and a[1] = 5.
    /// </summary>
    Array TableToArray(LuaTable table, Type element, string member)
    {
        nint L = Handle;
        table.Push(L);
        int idx = lua_gettop(L);
        int n = (int)lua_rawlen(L, idx);
        Array a = Array.CreateInstance(element, n);
        for (int k = 0; k < n; k++)
        {
            lua_rawgeti(L, idx, k + 1);
            // The element is read at -1, so an error ToHost raises itself carries that position
            // and Describe names the member without an argument number.
            a.SetValue(ToHost(L, -1, element, member), k);
            lua_settop(L, -2);
        }

        lua_settop(L, idx - 1);
        return a;
    }
}
