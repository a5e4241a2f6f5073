/*
 * Declares the Lua C API as direct imports, with the constants and small helpers that C macros
 * would supply. Values cross on the Lua stack: callers push operands, call, read results by index
 * and restore the top they noted. The module initializer registers FindLibrary, which turns the
 * import name into a library handle. Imports marked SuppressGCTransition must stay short and never
 * re-enter managed code. An allocating call can start a collection step whose finalizers call the
 * host, so it keeps the normal transition.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace HLib.Lua;

/// <summary>
/// The one door to the native Lua library. Only calls that neither allocate nor run Lua code skip the GC
/// transition. Anything here that can raise a Lua error must be called where no managed frame lies between
/// it and the protected call that catches it.
/// </summary>
internal static unsafe partial class Native
{
    const string Lib = "lua54";

    /// <summary>
    /// The Lua library is found by the same rule as every native library of the game (the studio folder, beside the
    /// program, then the runtime's own search); set when the bridge's assembly loads, before any call into it.
    /// </summary>
#pragma warning disable CA2255 // The resolver must be in place before the first call, whoever makes it.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void UseTheLookupRule() => NativeLibrary.SetDllImportResolver(typeof(Native).Assembly, FindLibrary);

    /// <summary>
    /// Returning 0 doesn't fail the import: the runtime then goes on with its own library search.
    /// </summary>
    static nint FindLibrary(string name, Assembly caller, DllImportSearchPath? searchPath) =>
        Engine.NativeLookup.TryLoad(name, caller, out nint handle, out _) ? handle : 0;

    /// <summary>
    /// Pseudo-index -1001000, which lies below every real stack index. It must match the limit that
    /// the native library was built with, and upvalue indices count down from it.
    /// </summary>
    internal const int LUA_REGISTRYINDEX = -1000000 - 1000;
    internal const int LUA_RIDX_GLOBALS = 2;
    /// <summary>
    /// Keeps all results, so the caller counts them from the stack. In CallAndCollect, a top of 3
    /// puts the handler at 4, and a final top of 6 means 6 - 3 - 1 = 2 results.
    /// </summary>
    internal const int LUA_MULTRET = -1;
    internal const int LUA_OK = 0;
    internal const int LUA_YIELD = 1;

    /// <summary>
    /// An index with no value at all, such as an argument left out, as distinct from an explicit
    /// nil.
    /// </summary>
    internal const int LUA_TNONE = -1;
    internal const int LUA_TNIL = 0;
    internal const int LUA_TBOOLEAN = 1;
    internal const int LUA_TLIGHTUSERDATA = 2;
    internal const int LUA_TNUMBER = 3;
    internal const int LUA_TSTRING = 4;
    internal const int LUA_TTABLE = 5;
    internal const int LUA_TFUNCTION = 6;
    internal const int LUA_TUSERDATA = 7;
    internal const int LUA_TTHREAD = 8;

    internal const int LUA_GCCOLLECT = 2;
    internal const int LUA_GCCOUNT = 3;

    [LibraryImport(Lib)]
    internal static partial nint luaL_newstate();

    /// <summary>
    /// Runs pending finalizers, which may call the host, so Dispose clears Handle before calling
    /// this.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial void lua_close(nint L);

    [LibraryImport(Lib)]
    internal static partial void luaL_openlibs(nint L);

    [LibraryImport(Lib)]
    [SuppressGCTransition]
    internal static partial int lua_gettop(nint L);

    /// <summary>
    /// Shrinking the stack can run the __close metamethod of a slot marked by lua_toclose, so this
    /// one keeps the GC transition.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial void lua_settop(nint L, int idx);

    [LibraryImport(Lib)]
    [SuppressGCTransition]
    internal static partial void lua_pushvalue(nint L, int idx);

    /// <summary>
    /// Turns -1 into 5 when the top is 5, so the index survives later pushes; pseudo-indices come
    /// back unchanged.
    /// </summary>
    [LibraryImport(Lib)]
    [SuppressGCTransition]
    internal static partial int lua_absindex(nint L, int idx);

    [LibraryImport(Lib)]
    [SuppressGCTransition]
    internal static partial int lua_type(nint L, int idx);

    /// <summary>
    /// Pops a key and pushes the next key and value, or pushes nothing and returns 0 at the end.
    /// Callers must drop the value but leave the key for the next round.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial int lua_next(nint L, int idx);

    [LibraryImport(Lib)]
    [SuppressGCTransition]
    internal static partial double lua_tonumberx(nint L, int idx, int* isnum);

    /// <summary>
    /// Gives 0 on failure as well as for a real zero; only isnum tells them apart. 3.0 converts to
    /// 3, 3.5 fails.
    /// </summary>
    [LibraryImport(Lib)]
    [SuppressGCTransition]
    internal static partial long lua_tointegerx(nint L, int idx, int* isnum);

    [LibraryImport(Lib)]
    [SuppressGCTransition]
    internal static partial int lua_toboolean(nint L, int idx);

    [LibraryImport(Lib)]
    [SuppressGCTransition]
    internal static partial int lua_isinteger(nint L, int idx);

    /// <summary>
    /// Converts a number in its slot to a string, which allocates and would derail lua_next if done
    /// to a key; Keys therefore checks for LUA_TSTRING first. The pointer holds only while the
    /// string stays reachable in Lua.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial byte* lua_tolstring(nint L, int idx, nuint* len);

    [LibraryImport(Lib)]
    [SuppressGCTransition]
    internal static partial void* lua_touserdata(nint L, int idx);

    [LibraryImport(Lib)]
    [SuppressGCTransition]
    internal static partial void* lua_topointer(nint L, int idx);

    [LibraryImport(Lib)]
    [SuppressGCTransition]
    internal static partial ulong lua_rawlen(nint L, int idx);

    [LibraryImport(Lib)]
    [SuppressGCTransition]
    internal static partial void lua_pushnil(nint L);

    [LibraryImport(Lib)]
    [SuppressGCTransition]
    internal static partial void lua_pushnumber(nint L, double n);

    [LibraryImport(Lib)]
    [SuppressGCTransition]
    internal static partial void lua_pushinteger(nint L, long n);

    [LibraryImport(Lib)]
    [SuppressGCTransition]
    internal static partial void lua_pushboolean(nint L, int b);

    [LibraryImport(Lib)]
    internal static partial byte* lua_pushlstring(nint L, byte* s, nuint len);

    /// <summary>
    /// Pops n values to become the upvalues, which fn reads through lua_upvalueindex(1) to
    /// lua_upvalueindex(n).
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial void lua_pushcclosure(nint L, delegate* unmanaged[Cdecl]<nint, int> fn, int n);

    [LibraryImport(Lib)]
    [SuppressGCTransition]
    internal static partial void lua_pushlightuserdata(nint L, void* p);

    /// <summary>
    /// Replaces the key on top with its value and returns the value's type, which lets MemberAccess
    /// choose a branch without calling lua_type. The index must hold a table.
    /// </summary>
    [LibraryImport(Lib)]
    [SuppressGCTransition]
    internal static partial int lua_rawget(nint L, int idx);

    [LibraryImport(Lib)]
    [SuppressGCTransition]
    internal static partial int lua_rawgeti(nint L, int idx, long n);

    [LibraryImport(Lib)]
    internal static partial void lua_createtable(nint L, int narr, int nrec);

    [LibraryImport(Lib)]
    internal static partial void* lua_newuserdatauv(nint L, nuint size, int nuvalue);

    [LibraryImport(Lib)]
    internal static partial void lua_rawset(nint L, int idx);

    [LibraryImport(Lib)]
    internal static partial void lua_rawseti(nint L, int idx, long n);

    [LibraryImport(Lib)]
    internal static partial int lua_setmetatable(nint L, int idx);

    [LibraryImport(Lib)]
    internal static partial int lua_pcallk(nint L, int nargs, int nresults, int msgh, nint ctx, nint k);

    /// <summary>
    /// A failure leaves the message on the stack instead of a function. Mode "t" refuses
    /// precompiled chunks; name and mode must end in a zero byte.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial int luaL_loadbufferx(nint L, byte* buff, nuint sz, byte* name, byte* mode);

    /// <summary>
    /// Pops the value and returns its key in the table. A nil gives a negative constant instead of
    /// a slot, hence the callers' tests for references above 0.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial int luaL_ref(nint L, int t);

    [LibraryImport(Lib)]
    internal static partial void luaL_unref(nint L, int t, int r);

    /// <summary>
    /// Variadic in C. The two commands defined above read none of the extra arguments, so callers
    /// pass zeros.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial int lua_gc(nint L, int what, int a, int b, int c);

    [LibraryImport(Lib)]
    internal static partial void lua_toclose(nint L, int idx);

    /// <summary>
    /// Copies the main thread's extra space into the new thread, which is how LuaState.Of also
    /// works inside coroutines. The thread is garbage-collected, so something in Lua must keep it
    /// referenced.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial nint lua_newthread(nint L);

    /// <summary>
    /// Returns LUA_YIELD, LUA_OK or an error status. On an error the stack isn't unwound and the
    /// message is on top, which RoutineError relies on for its traceback.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial int lua_resume(nint L, nint from, int narg, int* nres);

    [LibraryImport(Lib)]
    [SuppressGCTransition]
    internal static partial void lua_rotate(nint L, int idx, int n);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void lua_remove(nint L, int idx)
    {
        // Moves the slot at idx to the top and the ones above it down by one, so the pop removes
        // just that slot: globals, value becomes value, globals, then value.
        lua_rotate(L, idx, -1);
        lua_settop(L, -2);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int lua_upvalueindex(int i) => LUA_REGISTRYINDEX - i;

    /// <summary>
    /// With no continuation function, a coroutine can't yield across this call.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int lua_pcall(nint L, int nargs, int nresults, int msgh) => lua_pcallk(L, nargs, nresults, msgh, 0, 0);

    /// <summary>The pointer-sized slot that Lua keeps before every thread of a state; it holds our state's index.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static nint* ExtraSpace(nint L) => (nint*)((byte*)L - sizeof(nint));
}
