using System.Collections;
using System.Runtime.CompilerServices;
using System.Text;
using static HLib.Lua.Native;

namespace HLib.Lua;

/// <summary>
/// Conversions between Lua values and host values, for generated bindings. Readers take the member's name for their
/// error text; a wrong argument raises <see cref="LuaArgumentException"/>, which the binding turns into a Lua error.
/// </summary>
public static unsafe class Conv
{
    internal const int Magic = 0x42494C48;

    /// <summary>The header of every host value that Lua holds: a magic mark, then a handle or a value type's id.</summary>
    internal struct Header
    {
        internal int Mark;
        internal int HandleOrStruct;
    }

    internal const int StructOffset = 8;

    /// <summary>The number of values on the stack of the current call.</summary>
    public static int Top(nint L) => lua_gettop(L);

    // ---- argument tests, for choosing among overloads ----

    public static bool IsNil(nint L, int i) => lua_type(L, i) is LUA_TNIL or LUA_TNONE;

    public static bool IsBoxed<T>(nint L, int i) where T : struct => lua_type(L, i) == LUA_TUSERDATA && ObjectAt(L, i) is T;

    public static bool IsRoutine(nint L, int i) => lua_type(L, i) is LUA_TFUNCTION or LUA_TNIL || (lua_type(L, i) == LUA_TUSERDATA && ObjectAt(L, i) is IEnumerator);

    public static bool IsNumber(nint L, int i) => lua_type(L, i) == LUA_TNUMBER;

    public static bool IsInteger(nint L, int i) => lua_isinteger(L, i) != 0;

    public static bool IsString(nint L, int i) => lua_type(L, i) is LUA_TSTRING or LUA_TNIL;

    public static bool IsBool(nint L, int i) => lua_type(L, i) == LUA_TBOOLEAN;

    public static bool IsEnum(nint L, int i) => lua_isinteger(L, i) != 0 || lua_type(L, i) == LUA_TSTRING;

    public static bool IsFunction(nint L, int i) => lua_type(L, i) is LUA_TFUNCTION or LUA_TNIL;

    public static bool IsTable(nint L, int i) => lua_type(L, i) is LUA_TTABLE or LUA_TNIL or LUA_TUSERDATA;

    public static bool IsStruct<T>(nint L, int i) where T : unmanaged
    {
        Header* h = HeaderAt(L, i);
        return h is not null && h->HandleOrStruct == StructInfo<T>.Id && h->HandleOrStruct != 0 && h->Mark == Magic && lua_type(L, i) == LUA_TUSERDATA;
    }

    public static bool IsObject<T>(nint L, int i) where T : class
    {
        int t = lua_type(L, i);
        if (t == LUA_TNIL)
        {
            return true;
        }

        return t == LUA_TUSERDATA && ObjectAt(L, i) is T;
    }

    // ---- readers ----

    // The readers that every call of a number or a flag passes are inlined into the bindings; what goes wrong is told
    // out of line, so that the good path stays short.

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool ToBool(nint L, int i, string member)
    {
        if (lua_type(L, i) == LUA_TBOOLEAN)
        {
            return lua_toboolean(L, i) != 0;
        }

        throw Wrong(L, i, member, "boolean");
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long ToInt64(nint L, int i, string member)
    {
        int ok;
        long v = lua_tointegerx(L, i, &ok);
        return ok != 0 ? v : throw NoInteger(L, i, member);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ToInt32(nint L, int i, string member)
    {
        int ok;
        long v = lua_tointegerx(L, i, &ok);
        return ok != 0 && v == (int)v ? (int)v : throw NoInt32(L, i, member, ok != 0);
    }

    // ---- readers that answer false, for bindings that read their arguments outside a try block; the refusers raise
    // what the throwing readers would have said, and let nothing escape ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryToBool(nint L, int i, out bool v)
    {
        bool isBool = lua_type(L, i) == LUA_TBOOLEAN;
        v = isBool && lua_toboolean(L, i) != 0;
        return isBool;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryToInt64(nint L, int i, out long v)
    {
        int ok;
        v = lua_tointegerx(L, i, &ok);
        return ok != 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryToInt32(nint L, int i, out int v)
    {
        int ok;
        long x = lua_tointegerx(L, i, &ok);
        v = (int)x;
        return ok != 0 && x == v;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryToDouble(nint L, int i, out double v)
    {
        int ok;
        v = lua_tonumberx(L, i, &ok);
        return ok != 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryToSingle(nint L, int i, out float v)
    {
        bool ok = TryToDouble(L, i, out double d);
        v = (float)d;
        return ok;
    }

    /// <summary>Raises the error of a boolean argument that <see cref="TryToBool"/> refused, in the words of <see cref="ToBool"/>.</summary>
    public static int RefuseBool(nint L, int i, string member, int offset)
    {
        try
        {
            return Raise(L, Wrong(L, i, member, "boolean"), member, offset);
        }
        catch (Exception e)
        {
            return Raise(L, e, member, offset);
        }
    }

    /// <summary>The same for <see cref="TryToInt64"/>.</summary>
    public static int RefuseInt64(nint L, int i, string member, int offset)
    {
        try
        {
            return Raise(L, NoInteger(L, i, member), member, offset);
        }
        catch (Exception e)
        {
            return Raise(L, e, member, offset);
        }
    }

    /// <summary>The same for <see cref="TryToInt32"/>.</summary>
    public static int RefuseInt32(nint L, int i, string member, int offset)
    {
        try
        {
            int ok;
            lua_tointegerx(L, i, &ok);
            return Raise(L, NoInt32(L, i, member, ok != 0), member, offset);
        }
        catch (Exception e)
        {
            return Raise(L, e, member, offset);
        }
    }

    /// <summary>The same for <see cref="TryToDouble"/> and <see cref="TryToSingle"/>.</summary>
    public static int RefuseNumber(nint L, int i, string member, int offset)
    {
        try
        {
            return Raise(L, Wrong(L, i, member, "number"), member, offset);
        }
        catch (Exception e)
        {
            return Raise(L, e, member, offset);
        }
    }

    /// <summary>The error of a call on anything but an object of class T, in the words of <see cref="ToSelf{T}"/>.</summary>
    public static int RefuseSelf<T>(nint L, string member, int offset) where T : class
    {
        try
        {
            return Raise(L, BadSelf<T>(L, member), member, offset);
        }
        catch (Exception e)
        {
            return Raise(L, e, member, offset);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static LuaArgumentException NoInteger(nint L, int i, string member) =>
        lua_type(L, i) == LUA_TNUMBER
            ? new LuaArgumentException(member, Position(L, i), "number has no integer representation")
            : Wrong(L, i, member, "number");

    [MethodImpl(MethodImplOptions.NoInlining)]
    static LuaArgumentException NoInt32(nint L, int i, string member, bool isInteger) =>
        isInteger ? new LuaArgumentException(member, Position(L, i), "number out of range") : NoInteger(L, i, member);

    public static uint ToUInt32(nint L, int i, string member)
    {
        long v = ToInt64(L, i, member);
        return v is >= 0 and <= uint.MaxValue ? (uint)v : throw new LuaArgumentException(member, Position(L, i), "number out of range");
    }

    public static short ToInt16(nint L, int i, string member) => checked((short)Ranged(L, i, member, short.MinValue, short.MaxValue));

    public static ushort ToUInt16(nint L, int i, string member) => checked((ushort)Ranged(L, i, member, 0, ushort.MaxValue));

    public static byte ToByte(nint L, int i, string member) => checked((byte)Ranged(L, i, member, 0, byte.MaxValue));

    public static sbyte ToSByte(nint L, int i, string member) => checked((sbyte)Ranged(L, i, member, sbyte.MinValue, sbyte.MaxValue));

    /// <summary>A 64-bit unsigned value travels as the Lua integer with the same bits.</summary>
    public static ulong ToUInt64(nint L, int i, string member) => unchecked((ulong)ToInt64(L, i, member));

    /// <summary>A pointer-sized id that its receiver checks (a session id); the member marks the value [ScriptHandle].</summary>
    public static nint ToIntPtr(nint L, int i, string member) => (nint)ToInt64(L, i, member);

    /// <summary>
    /// What a member that takes an address gets from Lua: nothing. A script never holds a real data or function
    /// pointer, and a number taken as one would let it read, write or call any place in the process.
    /// </summary>
    public static nint NoAddress(nint L, int i, string member) =>
        throw new LuaArgumentException(member, Position(L, i), $"an address is passed by the host alone, and a script holds none (got {TypeName(L, i)})");

    public static char ToChar(nint L, int i, string member)
    {
        if (lua_type(L, i) == LUA_TSTRING)
        {
            string s = ToString(L, i, member)!;
            return s.Length == 1 ? s[0] : throw new LuaArgumentException(member, Position(L, i), "a text of one character expected");
        }

        return (char)Ranged(L, i, member, 0, char.MaxValue);
    }

    static long Ranged(nint L, int i, string member, long min, long max)
    {
        long v = ToInt64(L, i, member);
        return v >= min && v <= max ? v : throw new LuaArgumentException(member, Position(L, i), "number out of range");
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double ToDouble(nint L, int i, string member)
    {
        int ok;
        double v = lua_tonumberx(L, i, &ok);
        return ok != 0 ? v : throw Wrong(L, i, member, "number");
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float ToSingle(nint L, int i, string member) => (float)ToDouble(L, i, member);

    public static decimal ToDecimal(nint L, int i, string member) => (decimal)ToDouble(L, i, member);

    /// <summary>A text; a number is taken as its text, nil as null.</summary>
    public static string? ToString(nint L, int i, string member)
    {
        int t = lua_type(L, i);
        if (t == LUA_TNIL || t == LUA_TNONE)
        {
            return null;
        }

        if (t != LUA_TSTRING && t != LUA_TNUMBER)
        {
            throw Wrong(L, i, member, "string");
        }

        nuint len;
        byte* p = lua_tolstring(L, i, &len);
        return LuaState.Of(L).Texts.Get(p, (int)len);
    }

    /// <summary>A byte array from a Lua string, byte for byte.</summary>
    public static byte[]? ToBytes(nint L, int i, string member)
    {
        int t = lua_type(L, i);
        if (t == LUA_TNIL || t == LUA_TNONE)
        {
            return null;
        }

        if (t == LUA_TUSERDATA && ObjectAt(L, i) is byte[] held)
        {
            return held;
        }

        if (t != LUA_TSTRING)
        {
            throw Wrong(L, i, member, "string");
        }

        nuint len;
        byte* p = lua_tolstring(L, i, &len);
        return new ReadOnlySpan<byte>(p, (int)len).ToArray();
    }

    public static TEnum ToEnum<TEnum>(nint L, int i, string member) where TEnum : unmanaged, Enum
    {
        if (lua_type(L, i) == LUA_TSTRING)
        {
            string name = ToString(L, i, member)!;
            return Enum.TryParse(name, out TEnum named) ? named : throw new LuaArgumentException(member, Position(L, i), $"'{name}' is no value of {typeof(TEnum).Name}");
        }

        long v = ToInt64(L, i, member);
        return Unsafe.As<long, TEnum>(ref v);
    }

    /// <summary>A host object of class T; nil gives null.</summary>
    public static T? ToObject<T>(nint L, int i, string member) where T : class
    {
        int t = lua_type(L, i);
        if (t == LUA_TNIL || t == LUA_TNONE)
        {
            return null;
        }

        if (typeof(T) == typeof(object))
        {
            return (T?)ToAny(L, i);
        }

        if (t == LUA_TUSERDATA && ObjectAt(L, i) is T o)
        {
            return o;
        }

        if (typeof(T) == typeof(LuaTable) && t == LUA_TTABLE)
        {
            return (T)(object)LuaState.Of(L).NewTable(L, i);
        }

        if (typeof(T) == typeof(LuaFunction) && t == LUA_TFUNCTION)
        {
            return (T)(object)LuaState.Of(L).NewFunction(L, i);
        }

        throw Wrong(L, i, member, typeof(T).Name);
    }

    /// <summary>The object a method is called on.</summary>
    public static T ToSelf<T>(nint L, string member) where T : class =>
        ObjectAt(L, 1) is T o ? o : throw BadSelf<T>(L, member);

    [MethodImpl(MethodImplOptions.NoInlining)]
    static LuaArgumentException BadSelf<T>(nint L, string member) =>
        new(member, -1, $"bad self: {typeof(T).Name} expected, got {TypeName(L, 1)}; call methods with ':'");

    /// <summary>The value a method of a value type is called on, in place, so that changes stay in the Lua value.</summary>
    public static ref T ToSelfStruct<T>(nint L, string member) where T : unmanaged
    {
        if (!IsStruct<T>(L, 1))
        {
            throw new LuaArgumentException(member, -1, $"bad self: {typeof(T).Name} expected, got {TypeName(L, 1)}; call methods with ':'");
        }

        return ref *(T*)((byte*)lua_touserdata(L, 1) + StructOffset);
    }

    public static T ToStruct<T>(nint L, int i, string member) where T : unmanaged =>
        IsStruct<T>(L, i) ? *(T*)((byte*)lua_touserdata(L, i) + StructOffset) : throw Wrong(L, i, member, typeof(T).Name);

    /// <summary>A value type that Lua holds boxed, as a host object.</summary>
    public static T ToBoxed<T>(nint L, int i, string member) where T : struct =>
        lua_type(L, i) == LUA_TUSERDATA && ObjectAt(L, i) is T v ? v : throw Wrong(L, i, member, typeof(T).Name);

    public static T? ToNullable<T>(nint L, int i, string member) where T : struct =>
        lua_type(L, i) is LUA_TNIL or LUA_TNONE ? null : To<T>(L, i, member);

    /// <summary>A delegate from a Lua function; nil gives null.</summary>
    public static T? ToDelegate<T>(nint L, int i, string member) where T : Delegate
    {
        int t = lua_type(L, i);
        if (t == LUA_TNIL || t == LUA_TNONE)
        {
            return null;
        }

        if (t == LUA_TUSERDATA && ObjectAt(L, i) is T d)
        {
            return d;
        }

        if (t != LUA_TFUNCTION)
        {
            throw Wrong(L, i, member, "function");
        }

        Func<LuaFunction, T> make = DelegateFactory<T>.Make ?? throw new LuaArgumentException(member, Position(L, i), $"no binding makes a {typeof(T).Name} from a function");
        return make(LuaState.Of(L).NewFunction(L, i));
    }

    /// <summary>A routine for a cooperative task: a Lua function runs as a coroutine.</summary>
    public static IEnumerator? ToRoutine(nint L, int i, string member)
    {
        int t = lua_type(L, i);
        if (t == LUA_TNIL || t == LUA_TNONE)
        {
            return null;
        }

        if (t == LUA_TFUNCTION)
        {
            return new LuaRoutine(LuaState.Of(L).NewFunction(L, i));
        }

        return t == LUA_TUSERDATA && ObjectAt(L, i) is IEnumerator e ? e : throw Wrong(L, i, member, "function");
    }

    /// <summary>A type, given as a class table or a host type object.</summary>
    public static Type? ToType(nint L, int i, string member)
    {
        int t = lua_type(L, i);
        if (t == LUA_TNIL || t == LUA_TNONE)
        {
            return null;
        }

        if (t == LUA_TTABLE)
        {
            LuaState s = LuaState.Of(L);
            s.PushString(L, "__type");
            lua_rawget(L, lua_absindex(L, i));
            int ok;
            long id = lua_tointegerx(L, -1, &ok);
            lua_settop(L, -2);
            if (ok != 0 && s.ClassType(id) is { } found)
            {
                return found;
            }
        }

        return t == LUA_TUSERDATA && ObjectAt(L, i) is Type type ? type : throw Wrong(L, i, member, "class");
    }

    /// <summary>An array from a Lua sequence (counted from 1), or a host array.</summary>
    public static T[]? ToArray<T>(nint L, int i, string member)
    {
        int t = lua_type(L, i);
        if (t == LUA_TNIL || t == LUA_TNONE)
        {
            return null;
        }

        if (t == LUA_TUSERDATA && ObjectAt(L, i) is T[] held)
        {
            return held;
        }

        if (t != LUA_TTABLE)
        {
            throw Wrong(L, i, member, "table");
        }

        int idx = lua_absindex(L, i);
        int n = (int)lua_rawlen(L, idx);
        var a = new T[n];
        for (int k = 0; k < n; k++)
        {
            lua_rawgeti(L, idx, k + 1);
            a[k] = To<T>(L, -1, member);
            lua_settop(L, -2);
        }

        return a;
    }

    /// <summary>A list from a Lua sequence (counted from 1), or a host list.</summary>
    public static List<T>? ToList<T>(nint L, int i, string member)
    {
        int t = lua_type(L, i);
        if (t == LUA_TUSERDATA && ObjectAt(L, i) is List<T> held)
        {
            return held;
        }

        T[]? a = ToArray<T>(L, i, member);
        return a is null ? null : new List<T>(a);
    }

    /// <summary>
    /// The trailing arguments from <paramref name="from"/> on, for a parameter array; one Lua sequence (or host array)
    /// in their place is taken as the array itself, unless the elements are Lua tables.
    /// </summary>
    public static T[] Rest<T>(nint L, int from, string member)
    {
        if (lua_gettop(L) == from && typeof(T) != typeof(LuaTable)
            && (lua_type(L, from) == LUA_TTABLE || lua_type(L, from) == LUA_TUSERDATA && ObjectAt(L, from) is T[]))
        {
            return ToArray<T>(L, from, member)!;
        }

        int n = Math.Max(0, lua_gettop(L) - from + 1);
        var a = new T[n];
        for (int k = 0; k < n; k++)
        {
            a[k] = To<T>(L, from + k, member);
        }

        return a;
    }

    /// <summary>A text, object, array or function that the member needs: nil is refused at the argument.</summary>
    public static T Required<T>(T? value, nint L, int i, string member, string expected) where T : class =>
        value ?? throw Wrong(L, i, member, expected);

    public static LuaFunction? ToFunction(nint L, int i, string member) => ToObject<LuaFunction>(L, i, member);

    public static LuaTable? ToTable(nint L, int i, string member) => ToObject<LuaTable>(L, i, member);

    /// <summary>Any Lua value as a host value: integers as long, other numbers as double, tables and functions held.</summary>
    public static object? ToAny(nint L, int i) => LuaState.Of(L).ToAny(L, i);

    /// <summary>A value of any supported host type; used for elements, results and globals.</summary>
    public static T To<T>(nint L, int i, string member)
    {
        if (typeof(T) == typeof(int)) return (T)(object)ToInt32(L, i, member);
        if (typeof(T) == typeof(float)) return (T)(object)ToSingle(L, i, member);
        if (typeof(T) == typeof(double)) return (T)(object)ToDouble(L, i, member);
        if (typeof(T) == typeof(long)) return (T)(object)ToInt64(L, i, member);
        if (typeof(T) == typeof(bool)) return (T)(object)(lua_toboolean(L, i) != 0);
        if (typeof(T) == typeof(string)) return (T)(object)ToString(L, i, member)!;
        if (typeof(T) == typeof(byte[])) return (T)(object)ToBytes(L, i, member)!;
        return (T)LuaState.Of(L).ToHost(L, i, typeof(T), member)!;
    }

    // ---- writers ----

    public static void Push(nint L, bool v) => lua_pushboolean(L, v ? 1 : 0);

    public static void Push(nint L, int v) => lua_pushinteger(L, v);

    public static void Push(nint L, long v) => lua_pushinteger(L, v);

    public static void Push(nint L, uint v) => lua_pushinteger(L, v);

    public static void Push(nint L, short v) => lua_pushinteger(L, v);

    public static void Push(nint L, ushort v) => lua_pushinteger(L, v);

    public static void Push(nint L, byte v) => lua_pushinteger(L, v);

    public static void Push(nint L, sbyte v) => lua_pushinteger(L, v);

    public static void Push(nint L, ulong v) => lua_pushinteger(L, unchecked((long)v));

    public static void Push(nint L, nint v) => lua_pushinteger(L, v);

    public static void Push(nint L, char v) => LuaState.Of(L).PushString(L, v.ToString());

    public static void Push(nint L, float v) => lua_pushnumber(L, v);

    public static void Push(nint L, double v) => lua_pushnumber(L, v);

    public static void Push(nint L, decimal v) => lua_pushnumber(L, (double)v);

    public static void Push(nint L, string? v)
    {
        if (v is null)
        {
            lua_pushnil(L);
        }
        else
        {
            LuaState.Of(L).PushText(L, v);
        }
    }

    /// <summary>A byte array as a Lua string, byte for byte.</summary>
    public static void PushBytes(nint L, byte[]? v)
    {
        if (v is null)
        {
            lua_pushnil(L);
            return;
        }

        fixed (byte* p = v)
        {
            lua_pushlstring(L, p, (nuint)v.Length);
        }
    }

    public static void PushEnum<TEnum>(nint L, TEnum v) where TEnum : unmanaged, Enum
    {
        long n = sizeof(TEnum) switch
        {
            1 => Unsafe.As<TEnum, byte>(ref v),
            2 => Unsafe.As<TEnum, short>(ref v),
            4 => Unsafe.As<TEnum, int>(ref v),
            _ => Unsafe.As<TEnum, long>(ref v),
        };
        lua_pushinteger(L, n);
    }

    /// <summary>A value type that lives inside its Lua value.</summary>
    public static void PushStruct<T>(nint L, in T v) where T : unmanaged
    {
        LuaState s = LuaState.Of(L);
        var h = (Header*)lua_newuserdatauv(L, (nuint)(StructOffset + sizeof(T)), 0);
        h->Mark = Magic;
        h->HandleOrStruct = StructInfo<T>.Id;
        *(T*)((byte*)h + StructOffset) = v;
        lua_rawgeti(L, LUA_REGISTRYINDEX, s.StructMeta[StructInfo<T>.Id]);
        lua_setmetatable(L, -2);
    }

    /// <summary>Any host value, by its run-time type.</summary>
    public static void PushObject(nint L, object? o) => LuaState.Of(L).Push(L, o);

    /// <summary>The table that a script's "obj.Event:Add(f)" and ":Remove(f)" work on.</summary>
    public static void PushEvent(nint L, object? target, delegate* unmanaged[Cdecl]<nint, int> add, delegate* unmanaged[Cdecl]<nint, int> remove)
    {
        LuaState s = LuaState.Of(L);
        lua_createtable(L, 1, 2);
        s.Push(L, target);
        lua_rawseti(L, -2, 1);
        s.PushString(L, "Add");
        lua_pushcclosure(L, add, 0);
        lua_rawset(L, -3);
        s.PushString(L, "Remove");
        lua_pushcclosure(L, remove, 0);
        lua_rawset(L, -3);
    }

    /// <summary>The object an event table belongs to.</summary>
    public static T EventTarget<T>(nint L, string member) where T : class
    {
        // A raw read of anything but a table is undefined, so a wrong self is told before it is read.
        if (lua_type(L, 1) != LUA_TTABLE)
        {
            throw new LuaArgumentException(member, -1, "call Add and Remove with ':' on the event");
        }

        lua_rawgeti(L, 1, 1);
        object? o = ObjectAt(L, -1);
        lua_settop(L, -2);
        return o as T ?? throw new LuaArgumentException(member, -1, "call Add and Remove with ':' on the event");
    }

    /// <summary>The delegate that a script's function stands for in an event, made once and found again on removal.</summary>
    public static T? EventHandler<T>(nint L, object? target, string eventName, bool adding) where T : Delegate
    {
        if (lua_type(L, 2) != LUA_TFUNCTION)
        {
            throw Wrong(L, 2, eventName, "function");
        }

        LuaState s = LuaState.Of(L);
        var key = (target, eventName, (nint)lua_topointer(L, 2));
        if (s.EventHandlers.TryGetValue(key, out Delegate? d))
        {
            if (!adding)
            {
                s.EventHandlers.Remove(key);
            }

            return (T)d;
        }

        if (!adding)
        {
            return null;
        }

        T made = ToDelegate<T>(L, 2, eventName)!;
        s.EventHandlers[key] = made;
        return made;
    }

    // ---- errors ----

    /// <summary>
    /// Turns a host exception into a Lua error at the script's line. The error is raised by the __close of a value
    /// marked to be closed when this function returns, so no Lua error unwinds through a host frame.
    /// </summary>
    public static int Raise(nint L, Exception e, string member, int offset)
    {
        try
        {
            string message = e switch
            {
                // A Lua error of a chunk or function the member ran keeps its place and text, and says which member ran it.
                LuaException le => le.Message.StartsWith(member, StringComparison.Ordinal) ? le.Message : $"{member}: {le.Message}",
                LuaArgumentException ae => ae.Describe(offset),
                _ => $"{member}: {WithoutOwnName(InOurWords(e), member)}",
            };
            LuaState s = LuaState.Of(L);
            if (e is not LuaException)
            {
                // The script's line, past the bridge's own functions (a list's index, a dictionary's walk) between.
                lua_rawgeti(L, LUA_REGISTRYINDEX, s.WhereRef);
                if (lua_pcall(L, 0, 1, 0) == LUA_OK)
                {
                    message = LuaState.ToStringAt(L, -1) + message;
                }

                lua_settop(L, -2);
            }

            lua_createtable(L, 1, 0);
            s.PushString(L, message);
            lua_rawseti(L, -2, 1);
            lua_rawgeti(L, LUA_REGISTRYINDEX, s.CloserMetaRef);
            lua_setmetatable(L, -2);
            lua_toclose(L, -1);
        }
        catch
        {
            // Nothing may escape into Lua; the error text is lost only if even this fails.
        }

        return 0;
    }

    /// <summary>
    /// What went wrong inside a member, for the script that called it. A failure the runtime itself raised (a
    /// missing object, an index past the end, a check of the base library) is told in our words, since its own
    /// text says nothing a scripter can act on; an exception that our code made keeps its text.
    /// </summary>
    static string InOurWords(Exception e)
    {
        bool fromRuntime = e.TargetSite?.DeclaringType?.Assembly is { } a && (a == typeof(object).Assembly || a.GetName().Name?.StartsWith("System.", StringComparison.Ordinal) == true);
        // The runtime's parameter names ('v', 'key') are its own and say nothing to a scripter, so they are left out.
        return e switch
        {
            NullReferenceException => "it met a missing value (nil, or an object that has gone)",
            IndexOutOfRangeException => "an index lies outside the array",
            InvalidCastException => "a value is not of the type it needs",
            DivideByZeroException => "a division by zero",
            OverflowException => "a number is too large for it",
            ArgumentNullException when fromRuntime => "a value it needs is nil",
            ArgumentOutOfRangeException when fromRuntime => "a number or position is out of range",
            ArgumentException when fromRuntime => "an argument is not valid",
            KeyNotFoundException when fromRuntime => "no entry has that key",
            FormatException when fromRuntime => "a text is not in the format it needs",
            ObjectDisposedException when fromRuntime => "the object it works on has been closed",
            FileNotFoundException f when fromRuntime => $"no file at '{f.FileName}'",
            DirectoryNotFoundException when fromRuntime => "a folder on the path does not exist",
            UnauthorizedAccessException when fromRuntime => "the path may not be read or written",
            InvalidOperationException when fromRuntime => "it can't be done in the object's present state",
            NotSupportedException when fromRuntime => "it is not supported here",
            OutOfMemoryException => "there is not enough memory for it",
            EndOfStreamException when fromRuntime => "it read past the end of the data",
            IOException io when fromRuntime => $"a file could not be read or written: {io.Message}",
            ArgumentException own when own.ParamName is { } name => own.Message.Replace($" (Parameter '{name}')", "", StringComparison.Ordinal),
            // Our own exceptions say what went wrong in our words already; the runtime's others keep their type's name.
            _ when !fromRuntime => e.Message,
            _ => $"{e.GetType().Name}: {e.Message}",
        };
    }

    /// <summary>A text that begins with the member's own name ("Send: ...") loses it, as the error names the member first.</summary>
    static string WithoutOwnName(string text, string member)
    {
        int dot = member.LastIndexOf('.');
        foreach (string own in new[] { member, member[(dot + 1)..], dot > 0 ? member[..dot] : member })
        {
            if (text.Length > own.Length + 2 && text.StartsWith(own, StringComparison.Ordinal) && text.AsSpan(own.Length).StartsWith(": "))
            {
                return text[(own.Length + 2)..];
            }
        }

        return text;
    }

    /// <summary>The error of a call whose arguments match none of a member's signatures.</summary>
    public static LuaArgumentException NoMatch(nint L, string member, int offset, string signatures)
    {
        var sb = new StringBuilder();
        int n = lua_gettop(L);
        for (int i = offset + 1; i <= n; i++)
        {
            sb.Append(i > offset + 1 ? ", " : "").Append(TypeName(L, i));
        }

        return new LuaArgumentException(member, 0, $"no signature takes ({sb}); it takes {signatures}");
    }

    /// <summary>The error of a call on a destroyed engine object.</summary>
    public static LuaArgumentException Destroyed(string member) =>
        new(member, -1, "the object has been destroyed");

    [MethodImpl(MethodImplOptions.NoInlining)]
    static LuaArgumentException Wrong(nint L, int i, string member, string expected) =>
        new(member, Position(L, i), $"{expected} expected, got {TypeName(L, i)}");

    /// <summary>The argument's place on the stack; the error text counts it from the first argument the script wrote.</summary>
    static int Position(nint L, int i) => i < 0 ? lua_gettop(L) + i + 1 : i;

    internal static string TypeName(nint L, int i)
    {
        int t = lua_type(L, i);
        if (t == LUA_TUSERDATA && ObjectAt(L, i) is { } o)
        {
            return o.GetType().Name;
        }

        return t switch
        {
            LUA_TNONE => "no value",
            LUA_TNIL => "nil",
            LUA_TBOOLEAN => "boolean",
            LUA_TNUMBER => lua_isinteger(L, i) != 0 ? "integer" : "number",
            LUA_TSTRING => "string",
            LUA_TTABLE => "table",
            LUA_TFUNCTION => "function",
            LUA_TTHREAD => "thread",
            _ => "userdata",
        };
    }

    // ---- host values inside Lua values ----

    internal static Header* HeaderAt(nint L, int i)
    {
        var h = (Header*)lua_touserdata(L, i);
        if (h is null || lua_rawlen(L, i) < (ulong)sizeof(Header) || h->Mark != Magic)
        {
            return null;
        }

        return h;
    }

    /// <summary>The host object a Lua value holds, or null; a value type that lives inside its Lua value comes boxed.</summary>
    internal static object? ObjectAt(nint L, int i)
    {
        Header* h = HeaderAt(L, i);
        if (h is null)
        {
            return null;
        }

        LuaState s = LuaState.Of(L);
        int id = h->HandleOrStruct;
        if (id <= 0)
        {
            return s.Objects[-id];
        }

        return lua_rawlen(L, i) > (ulong)sizeof(Header) && id < BindingRegistry.StructBoxers.Count
            ? BindingRegistry.StructBoxers[id]((nint)((byte*)h + StructOffset))
            : null;
    }
}
