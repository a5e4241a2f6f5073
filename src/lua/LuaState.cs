using System.Buffers;
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Unicode;
using static HLib.Lua.Native;

namespace HLib.Lua;

/// <summary>
/// One Lua state with the standard libraries and every generated binding. Main thread only; the host-to-Lua calls
/// run in protected mode, and no Lua error ever unwinds through a host frame.
/// </summary>
public sealed unsafe partial class LuaState : IDisposable
{
    static LuaState?[] all = new LuaState?[4];

    readonly int slot;
    readonly List<LuaModuleLoader> loaders = new();
    readonly ConcurrentQueue<int> releases = new();
    readonly Dictionary<Type, int> boundMeta = new();
    readonly Dictionary<Type, int> metaCache = new();
    readonly List<Type> classTypes = new() { typeof(void) };
    readonly Dictionary<int, string> heldFunctions = new();
    byte[] utf8 = new byte[256];
    readonly (string? Text, int Reference)[] kept = new (string?, int)[8];
    int keptNext;

    internal readonly ObjectTable Objects = new();
    internal readonly TextCache Texts = new();
    internal readonly Dictionary<(object? Target, string Event, nint Function), Delegate> EventHandlers = new();
    internal int[] StructMeta = [];
    internal int TracebackRef, CacheRef, CloserMetaRef, OpaqueMetaRef, ArrayMetaRef, ListMetaRef, DictionaryMetaRef, DescribeRef, CallGlobalRef, RoutineTraceRef, WhereRef;
    internal BindingRegistry Registry = null!;

    public LuaState()
    {
        Handle = luaL_newstate();
        if (Handle == 0)
        {
            throw new InvalidOperationException("Lua couldn't make a new state: out of memory.");
        }

        slot = Claim(this);
        *ExtraSpace(Handle) = slot;
        luaL_openlibs(Handle);
        Registry = LuaBindings.Registry;
        Builtins.Install(this);
        BindingBuilder.Build(this);
    }

    internal nint Handle { get; private set; }

    /// <summary>Where the scripts' <c>print</c> writes its lines: the standard output, unless the host takes them.</summary>
    public LuaLineWriter Print { get; set; } = static line => Console.Out.WriteLine(line);

    public bool IsDisposed => Handle == 0;

    /// <summary>The host objects that Lua values hold right now.</summary>
    public int HeldObjectCount => Objects.Count;

    /// <summary>The Lua memory in use, in kilobytes.</summary>
    public int MemoryKilobytes => IsDisposed ? 0 : lua_gc(Handle, LUA_GCCOUNT, 0, 0, 0);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static LuaState Of(nint L) => all[*ExtraSpace(L)]!;

    /// <summary>Runs source text as one chunk and returns its results. A Lua error becomes a <see cref="LuaException"/>.</summary>
    public object?[] DoString(string chunk, string chunkName = "chunk") => DoString(Encoding.UTF8.GetBytes(chunk), chunkName, "=");

    /// <summary>Runs source bytes as one chunk named after a file.</summary>
    public object?[] DoString(byte[] chunk, string chunkName) => DoString(chunk, chunkName, "@");

    object?[] DoString(byte[] chunk, string chunkName, string prefix)
    {
        nint L = Live();
        int top = lua_gettop(L);
        lua_rawgeti(L, LUA_REGISTRYINDEX, TracebackRef);
        Load(L, chunk, prefix + chunkName);
        return CallAndCollect(L, top, 0);
    }

    /// <summary>Calls a global function by name with arguments; its results come back.</summary>
    public object?[] Call(string globalFunction, params object?[] args)
    {
        nint L = Live();
        int top = lua_gettop(L);
        lua_rawgeti(L, LUA_REGISTRYINDEX, TracebackRef);
        PushGlobal(L, globalFunction);
        if (lua_type(L, -1) != LUA_TFUNCTION)
        {
            lua_settop(L, top);
            throw new LuaException($"attempt to call a nil value (global '{globalFunction}')");
        }

        foreach (object? a in args)
        {
            Push(L, a);
        }

        return CallAndCollect(L, top, args.Length);
    }

    /// <summary>
    /// Calls a global function, looked up by name now, in protected mode with a text and a byte string, and drops its
    /// results. The look-up is an ordinary read of the globals, inside the protected call, so a metatable that
    /// scripts set on the globals answers it. Allocates nothing unless the call fails; the stack ends as it began.
    /// </summary>
    public void CallGlobal(string globalFunction, string text, ReadOnlySpan<byte> bytes)
    {
        nint L = Live();
        int top = lua_gettop(L);
        lua_rawgeti(L, LUA_REGISTRYINDEX, TracebackRef);
        lua_rawgeti(L, LUA_REGISTRYINDEX, CallGlobalRef);
        PushKept(L, globalFunction);
        PushKept(L, text);
        fixed (byte* p = bytes)
        {
            lua_pushlstring(L, p, (nuint)bytes.Length);
        }

        if (lua_pcall(L, 3, 0, top + 1) != LUA_OK)
        {
            LuaException e = ErrorAt(L, -1);
            lua_settop(L, top);
            throw e;
        }

        lua_settop(L, top);
    }

    /// <summary>
    /// Pushes a text that the host passes again and again (a function's name, a proxy name) from a Lua string kept
    /// for it, found by the text's identity, so it is neither encoded nor hashed again.
    /// </summary>
    void PushKept(nint L, string text)
    {
        for (int i = 0; i < kept.Length && kept[i].Text is { } k; i++)
        {
            if (ReferenceEquals(k, text))
            {
                lua_rawgeti(L, LUA_REGISTRYINDEX, kept[i].Reference);
                return;
            }
        }

        PushString(L, text);
        int slot = keptNext++ % kept.Length;
        if (kept[slot].Reference > 0)
        {
            luaL_unref(L, LUA_REGISTRYINDEX, kept[slot].Reference);
        }

        lua_pushvalue(L, -1);
        kept[slot] = (text, luaL_ref(L, LUA_REGISTRYINDEX));
    }

    object?[] CallAndCollect(nint L, int top, int nargs)
    {
        if (lua_pcall(L, nargs, LUA_MULTRET, top + 1) != LUA_OK)
        {
            LuaException e = ErrorAt(L, -1);
            lua_settop(L, top);
            throw e;
        }

        int n = lua_gettop(L) - top - 1;
        var results = n == 0 ? [] : new object?[n];
        for (int i = 0; i < n; i++)
        {
            results[i] = ToAny(L, top + 2 + i);
        }

        lua_settop(L, top);
        return results;
    }

    /// <summary>Adds a module loader; loaders are asked in the order added, after Lua's own preloaded modules.</summary>
    public void AddLoader(LuaModuleLoader loader) => loaders.Add(loader);

    internal IReadOnlyList<LuaModuleLoader> Loaders => loaders;

    /// <summary>A global converted to T; a Lua function becomes a delegate of type T. An unset global gives the default.</summary>
    public T? Get<T>(string name)
    {
        nint L = Live();
        PushGlobal(L, name);
        try
        {
            return lua_type(L, -1) == LUA_TNIL ? default : Conv.To<T>(L, -1, name);
        }
        finally
        {
            lua_settop(L, -2);
        }
    }

    /// <summary>The same for a dotted path of tables from the globals, such as "Network.Start".</summary>
    public T? GetInPath<T>(string dottedPath)
    {
        nint L = Live();
        int top = lua_gettop(L);
        try
        {
            string[] parts = dottedPath.Split('.');
            PushGlobal(L, parts[0]);
            for (int i = 1; i < parts.Length; i++)
            {
                if (lua_type(L, -1) != LUA_TTABLE)
                {
                    return default;
                }

                PushString(L, parts[i]);
                lua_rawget(L, -2);
            }

            return lua_type(L, -1) == LUA_TNIL ? default : Conv.To<T>(L, -1, dottedPath);
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    /// <summary>Says which host objects the host has destroyed; <see cref="LetGoOfDestroyed"/> asks it.</summary>
    public Func<object, bool>? IsDestroyed { get; set; }

    /// <summary>
    /// Forgets the scripts' handlers of the events of host objects that <see cref="IsDestroyed"/> picks, and holds
    /// those objects weakly from now on: a destroyed object that only Lua values of its own handlers keep is then
    /// collected, and those handlers with it.
    /// </summary>
    public void LetGoOfDestroyed()
    {
        if (IsDisposed || IsDestroyed is not { } isDestroyed)
        {
            return;
        }

        foreach ((object? Target, string Event, nint Function) key in EventHandlers.Keys)
        {
            if (key.Target is { } target && isDestroyed(target))
            {
                EventHandlers.Remove(key);
            }
        }

        Objects.WeakenDestroyed(isDestroyed);
    }

    /// <summary>Lets go of the Lua values whose host holders have been collected.</summary>
    public void Tick()
    {
        if (IsDisposed)
        {
            return;
        }

        while (releases.TryDequeue(out int r))
        {
            heldFunctions.Remove(r);
            luaL_unref(Handle, LUA_REGISTRYINDEX, r);
        }
    }

    /// <summary>A full collection of Lua's garbage.</summary>
    public void FullCollect()
    {
        if (!IsDisposed)
        {
            lua_gc(Handle, LUA_GCCOLLECT, 0, 0, 0);
        }
    }

    /// <summary>Prints, one per line, where each Lua function that the host still holds was defined.</summary>
    public void PrintFunctionRefs()
    {
        nint L = Live();
        Console.Out.WriteLine($"Lua functions held by the host: {heldFunctions.Count}");
        foreach (int r in heldFunctions.Keys.Order())
        {
            int top = lua_gettop(L);
            lua_rawgeti(L, LUA_REGISTRYINDEX, DescribeRef);
            lua_rawgeti(L, LUA_REGISTRYINDEX, r);
            string where = lua_pcall(L, 1, 1, 0) == LUA_OK ? ToStringAt(L, -1) ?? "?" : "?";
            lua_settop(L, top);
            Console.Out.WriteLine($"  ref {r}: {where}");
        }
    }

    public void Dispose()
    {
        if (Handle == 0)
        {
            return;
        }

        // Nothing may call into the state while it closes, finalizers that log included.
        nint closing = Handle;
        Handle = 0;
        lua_close(closing);
        all[slot] = null;
    }

    internal void QueueRelease(int reference)
    {
        if (reference > 0)
        {
            releases.Enqueue(reference);
        }
    }

    internal LuaFunction NewFunction(nint L, int idx)
    {
        lua_pushvalue(L, idx);
        int r = luaL_ref(L, LUA_REGISTRYINDEX);
        heldFunctions[r] = "";
        return new LuaFunction(this, r);
    }

    internal LuaTable NewTable(nint L, int idx)
    {
        lua_pushvalue(L, idx);
        return new LuaTable(this, luaL_ref(L, LUA_REGISTRYINDEX));
    }

    internal int RegisterClassType(Type t)
    {
        classTypes.Add(t);
        return classTypes.Count - 1;
    }

    internal Type? ClassType(long id) => id > 0 && id < classTypes.Count ? classTypes[(int)id] : null;

    internal void SetBoundMeta(Type t, int reference) => boundMeta[t] = reference;

    /// <summary>The metatable for host objects of a run-time type: the nearest bound class, else a generic one.</summary>
    internal int MetaFor(Type t)
    {
        if (metaCache.TryGetValue(t, out int r))
        {
            return r;
        }

        r = ResolveMeta(t);
        metaCache[t] = r;
        return r;
    }

    int ResolveMeta(Type t)
    {
        if (boundMeta.TryGetValue(t, out int r))
        {
            return r;
        }

        if (t.IsArray)
        {
            return ArrayMetaRef;
        }

        if (typeof(System.Collections.IList).IsAssignableFrom(t))
        {
            return ListMetaRef;
        }

        if (typeof(System.Collections.IDictionary).IsAssignableFrom(t))
        {
            return DictionaryMetaRef;
        }

        for (Type? b = t.BaseType; b is not null; b = b.BaseType)
        {
            if (boundMeta.TryGetValue(b, out r))
            {
                return r;
            }
        }

        foreach (Type i in t.GetInterfaces())
        {
            if (boundMeta.TryGetValue(i, out r))
            {
                return r;
            }
        }

        return OpaqueMetaRef;
    }

    internal LuaException ErrorAt(nint L, int idx)
    {
        string text = ToStringAt(L, idx) ?? "(error object is not a string)";
        int zero = text.IndexOf('\0');
        return zero < 0 ? new LuaException(text) : new LuaException(text[..zero], text[(zero + 1)..].Trim());
    }

    /// <summary>The error of a routine that failed, with the traceback of its stack, which a failed resume leaves in place.</summary>
    internal LuaException RoutineError(nint thread, int threadRef)
    {
        LuaException e = ErrorAt(thread, -1);
        nint L = Handle;
        int top = lua_gettop(L);
        lua_rawgeti(L, LUA_REGISTRYINDEX, RoutineTraceRef);
        lua_rawgeti(L, LUA_REGISTRYINDEX, threadRef);
        lua_pushinteger(L, 0);
        string? trace = lua_pcall(L, 2, 1, 0) == LUA_OK ? ToStringAt(L, -1) : null;
        lua_settop(L, top);
        return trace is null || e.LuaTraceback.Length > 0 ? e : new LuaException(e.Message, trace);
    }

    void Load(nint L, byte[] chunk, string chunkName)
    {
        int n = Encoding.UTF8.GetByteCount(chunkName);
        byte* name = stackalloc byte[n + 1];
        Encoding.UTF8.GetBytes(chunkName, new Span<byte>(name, n));
        name[n] = 0;
        byte* mode = stackalloc byte[] { (byte)'t', 0 };
        int status;
        fixed (byte* p = chunk)
        {
            status = luaL_loadbufferx(L, p, (nuint)chunk.Length, name, mode);
        }

        if (status != LUA_OK)
        {
            string msg = ToStringAt(L, -1) ?? "syntax error";
            lua_settop(L, -3);
            throw new LuaException(msg);
        }
    }

    /// <summary>Loads a module's bytes for the searcher; false leaves the error message on the stack.</summary>
    internal bool LoadModule(nint L, byte[] chunk, string chunkName)
    {
        int n = Encoding.UTF8.GetByteCount(chunkName) + 1;
        byte* name = stackalloc byte[n + 1];
        name[0] = (byte)'@';
        Encoding.UTF8.GetBytes(chunkName, new Span<byte>(name + 1, n - 1));
        name[n] = 0;
        byte* mode = stackalloc byte[] { (byte)'t', 0 };
        fixed (byte* p = chunk)
        {
            return luaL_loadbufferx(L, p, (nuint)chunk.Length, name, mode) == LUA_OK;
        }
    }

    void PushGlobal(nint L, string name)
    {
        lua_rawgeti(L, LUA_REGISTRYINDEX, LUA_RIDX_GLOBALS);
        PushString(L, name);
        lua_rawget(L, -2);
        lua_remove(L, -2);
    }

    /// <summary>Pushes a name or key: a text the scripts don't hand back to the host.</summary>
    internal void PushString(nint L, string s)
    {
        int n = Encode(s, out _);
        fixed (byte* p = utf8)
        {
            lua_pushlstring(L, p, (nuint)n);
        }
    }

    /// <summary>
    /// Pushes a text that the scripts may hand back (an argument, a property's value): the text cache remembers a
    /// short one, so that it comes back without being decoded.
    /// </summary>
    internal void PushText(nint L, string s)
    {
        int n = Encode(s, out bool exact);
        if (exact)
        {
            Texts.Remember(utf8.AsSpan(0, n), s);
        }

        fixed (byte* p = utf8)
        {
            lua_pushlstring(L, p, (nuint)n);
        }
    }

    /// <summary>The text's UTF-8 bytes in the reused buffer; not exact when a lone surrogate became a replacement character.</summary>
    int Encode(string s, out bool exact)
    {
        int max = Encoding.UTF8.GetMaxByteCount(s.Length);
        if (max > utf8.Length)
        {
            utf8 = new byte[Math.Max(max, utf8.Length * 2)];
        }

        exact = Utf8.FromUtf16(s, utf8, out _, out int n, replaceInvalidSequences: false) == OperationStatus.Done;
        return exact ? n : Encoding.UTF8.GetBytes(s, utf8);
    }

    internal static string? ToStringAt(nint L, int idx)
    {
        int t = lua_type(L, idx);
        if (t != LUA_TSTRING && t != LUA_TNUMBER)
        {
            return null;
        }

        nuint len;
        byte* p = lua_tolstring(L, idx, &len);
        return p is null ? null : Encoding.UTF8.GetString(p, (int)len);
    }

    /// <summary>The state for a call from the host; Lua values that host holders dropped are let go first.</summary>
    internal nint Live()
    {
        if (Handle == 0)
        {
            throw new ObjectDisposedException(nameof(LuaState));
        }

        if (!releases.IsEmpty)
        {
            Tick();
        }

        return Handle;
    }

    static int Claim(LuaState s)
    {
        lock (typeof(LuaState))
        {
            for (int i = 1; i < all.Length; i++)
            {
                if (all[i] is null)
                {
                    all[i] = s;
                    return i;
                }
            }

            int slot = all.Length;
            Array.Resize(ref all, all.Length * 2);
            all[slot] = s;
            return slot;
        }
    }
}
