/*
 * Sets up the parts of a state that do not depend on bindings, and holds the callbacks behind
 * them. Install compiles and runs a Lua chunk, hands it the host's print and module search
 * functions and two tables, and keeps the functions it returns as registry references on the
 * state. It then builds metatables for opaque objects, arrays, lists and dictionaries, two of
 * whose handlers are made by factories from that chunk. At run time Lua calls the static
 * callbacks, which read their arguments from stack slots 1 and up, find the state with
 * LuaState.Of, and turn a host exception into a Lua error through Conv.Raise.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using static HLib.Lua.Native;

namespace HLib.Lua;

/// <summary>
/// What every state gets besides the bindings: print to the standard output, the host module searcher, the error
/// raiser, the weak cache of host values, and the metatables of arrays, lists and unbound host objects.
/// </summary>
internal static unsafe class Builtins
{
    /// <summary>
    /// Takes four arguments and returns seven functions; Install depends on both orders. Only the
    /// first stock searcher and the host's remain, so require does not look for files itself. The
    /// handler joins message and trace with a zero character. In a deep trace the halving keeps one
    /// rule: level lo exists and level hi does not. Started at level 2 with the deepest at 1000, it
    /// covers levels 2 to 21, reports 968 skipped, and resumes at 990.
    /// </summary>
    const string Bootstrap = """
        local write, search, closer, cache = ...
        local select, tostring, concat, error, type = select, tostring, table.concat, error, type
        print = function(...)
          local n = select('#', ...)
          local t = {}
          for i = 1, n do t[i] = tostring((select(i, ...))) end
          write(concat(t, '\t'))
        end
        package.path = ''
        package.cpath = ''
        package.loadlib = nil
        package.searchers = { package.searchers[1], search }
        closer.__close = function(o) error(o[1], 0) end
        setmetatable(cache, { __mode = 'v' })
        local getinfo, getlocal = debug.getinfo, debug.getlocal
        local function own(i) return i.source == '=bridge' or (i.source == '=chunk' and i.what == 'main') end
        -- A function that the host called by reference has no name from a caller: it is named by the global or the
        -- loaded module's field that holds it, as Lua's own traceback names it.
        local G, pkg, next, rawequal = _G, package, next, rawequal
        local function held(f, t)
          for k, v in next, t do
            if rawequal(v, f) and type(k) == 'string' then return k end
          end
        end
        local function known(f)
          local name = held(f, G)
          if name or type(pkg.loaded) ~= 'table' then return name end
          for m, t in next, pkg.loaded do
            if type(m) == 'string' and type(t) == 'table' and not rawequal(t, G) then
              name = held(f, t)
              if name then return m .. '.' .. name end
            end
          end
        end
        local function frame(i)
          if i.what == 'main' then return 'main chunk' end
          if i.name then return (i.namewhat == 'global' and 'function' or i.namewhat) .. " '" .. i.name .. "'" end
          local name = i.func and known(i.func)
          if name then return "function '" .. name .. "'" end
          return 'function <' .. i.short_src .. ':' .. i.linedefined .. '>'
        end
        -- A failed host member as the script called it: a missing or refused field by its key, an element by its
        -- index, else by its name. A member that the bridge's own functions called is named as the script called them.
        local function member(co, level, i)
          if i.namewhat == 'metamethod' and (i.name == 'index' or i.name == 'newindex') then
            local _, key
            if co then _, key = getlocal(co, level, 2) else _, key = getlocal(level + 2, 2) end
            if type(key) == 'string' then return "field '" .. key .. "'" end
            if math.type(key) == 'integer' then return 'element [' .. key .. ']' end
          end
          return i.name and frame(i)
        end
        -- The stack as a scripter reads it: the scripts' frames, the failing call named as the member it was, and
        -- neither the bridge's own chunk nor the other host and library frames beneath the scripts.
        local function trace(co, level)
          local function info(l)
            if co then return getinfo(co, l, 'Slntf') end
            return getinfo(l + 2, 'Slntf')
          end
          -- A deep stack (an endless recursion) shows its first levels and its last few, as Lua's own traceback does;
          -- a level is found by walking down to it, so the deepest is found by halving.
          local skipAt, deepest = level + 20, nil
          if info(skipAt + 12) then
            local lo, hi = skipAt + 12, (skipAt + 12) * 2
            while info(hi) do lo, hi = hi, hi * 2 end
            while hi - lo > 1 do
              local m = (lo + hi) // 2
              if info(m) then lo = m else hi = m end
            end
            deepest = lo
          end
          local lines, n, failing = { 'stack traceback:' }, 1, nil
          while true do
            if level == skipAt and deepest then
              n = n + 1
              lines[n] = '\t...\t(skipping ' .. (deepest - 10 - level) .. ' levels)'
              level = deepest - 10
            end
            local i = info(level)
            if not i then break end
            if i.what == 'C' then
              if n == 1 and failing == nil and i.name ~= 'error' then failing = member(co, level, i) or false end
            elseif own(i) then
              if failing then failing = member(co, level, i) or failing end
            else
              if failing then
                n = n + 1
                lines[n] = '\t' .. i.short_src .. ':' .. i.currentline .. ': in ' .. failing
                failing = false
              end
              n = n + 1
              lines[n] = '\t' .. i.short_src .. ':' .. i.currentline .. ': in ' .. frame(i)
              if i.istailcall then n = n + 1; lines[n] = '\t(...tail calls...)' end
            end
            level = level + 1
          end
          return concat(lines, '\n')
        end
        local function handler(m)
          if type(m) ~= 'string' then m = tostring(m) end
          return m .. '\0' .. trace(nil, 2)
        end
        -- Where a host member's error is raised: the nearest script line, past the bridge's own functions.
        local function where()
          for level = 3, 250 do
            local i = getinfo(level, 'Sl')
            if not i then break end
            if i.currentline > 0 and i.source ~= '=bridge' then return i.short_src .. ':' .. i.currentline .. ': ' end
          end
          return ''
        end
        local function describe(f)
          local i = getinfo(f, 'S')
          return i.short_src .. ':' .. i.linedefined
        end
        local function listindex(get, count, methods)
          return function(self, k)
            if math.type(k) == 'integer' then return get(self, k) end
            if k == 'Length' or k == 'Count' then return count(self) end
            local m = methods[k]
            if m ~= nil then return m end
            error("a host list has no member '" .. tostring(k) .. "'", 2)
          end
        end
        local globals = _G
        local function callglobal(name, a, b)
          local f = globals[name]
          if type(f) ~= 'function' and not (getmetatable(f) or {}).__call then
            error(f == nil and "the global function '" .. name .. "' is not defined"
              or "the global '" .. name .. "' is a " .. type(f) .. ", not a function", 0)
          end
          return f(a, b)
        end
        local function dictpairs(keys)
          return function(self)
            local list, i = keys(self), 0
            return function()
              i = i + 1
              local k = list[i]
              if k ~= nil then return k, self[k] end
            end, self, nil
          end
        end
        return handler, describe, listindex, callglobal, dictpairs, trace, where
        """;

    /// <summary>
    /// The order is fixed: the chunk must have run before the metatables are built, because the
    /// list and dictionary ones call factories that it returns.
    /// </summary>
    internal static void Install(LuaState s)
    {
        nint L = s.Handle;
        byte[] chunk = Encoding.UTF8.GetBytes(Bootstrap);
        // A zero-terminated "=bridge". The '=' makes Lua use the rest as the name as it stands,
        // and the chunk compares its frames' source with this exact text to leave them out of
        // traces and error positions, so the two must change together.
        byte* name = stackalloc byte[] { (byte)'=', (byte)'b', (byte)'r', (byte)'i', (byte)'d', (byte)'g', (byte)'e', 0 };
        // Mode "t" accepts source text only, not precompiled code.
        byte* mode = stackalloc byte[] { (byte)'t', 0 };
        fixed (byte* p = chunk)
        {
            if (luaL_loadbufferx(L, p, (nuint)chunk.Length, name, mode) != LUA_OK)
            {
                throw new InvalidOperationException("The bridge's start-up chunk doesn't compile: " + LuaState.ToStringAt(L, -1));
            }
        }

        // From here to the call, the pushes are the chunk's arguments in the order it unpacks
        // them: write, search, closer, cache.
        lua_pushcclosure(L, &Write, 0);
        lua_pushcclosure(L, &Search, 0);
        lua_createtable(L, 0, 1);
        // luaL_ref takes its value off the stack, so a copy is referenced and the table itself
        // stays as an argument. The chunk then fills in the same table that the reference names.
        // The cache below is handled the same way.
        lua_pushvalue(L, -1);
        s.CloserMetaRef = luaL_ref(L, LUA_REGISTRYINDEX);
        lua_createtable(L, 64, 0);
        lua_pushvalue(L, -1);
        s.CacheRef = luaL_ref(L, LUA_REGISTRYINDEX);
        // Four arguments in, seven results out; the counts must match the chunk's first and last
        // lines.
        if (lua_pcall(L, 4, 7, 0) != LUA_OK)
        {
            throw new InvalidOperationException("The bridge's start-up chunk failed: " + LuaState.ToStringAt(L, -1));
        }

        // The results come off the stack last first, so these lines run in the reverse of the
        // chunk's return list: where is on top and handler at the bottom. A function added to that
        // list needs its line at the mirrored place.
        s.WhereRef = luaL_ref(L, LUA_REGISTRYINDEX);
        s.RoutineTraceRef = luaL_ref(L, LUA_REGISTRYINDEX);
        int dictPairsFactory = luaL_ref(L, LUA_REGISTRYINDEX);
        s.CallGlobalRef = luaL_ref(L, LUA_REGISTRYINDEX);
        int listIndexFactory = luaL_ref(L, LUA_REGISTRYINDEX);
        s.DescribeRef = luaL_ref(L, LUA_REGISTRYINDEX);
        s.TracebackRef = luaL_ref(L, LUA_REGISTRYINDEX);

        // With no "__newindex" given, assigning to a field of an opaque object fails with Lua's
        // own error.
        s.OpaqueMetaRef = MakeMeta(s, "host object", &OpaqueIndex, null);
        s.ArrayMetaRef = MakeListMeta(s, listIndexFactory, "host array", withMethods: false);
        s.ListMetaRef = MakeListMeta(s, listIndexFactory, "host list", withMethods: true);
        s.DictionaryMetaRef = MakeDictionaryMeta(s, dictPairsFactory);
        // The factories are needed only while the metatables are built. The functions they made
        // live on in those metatables, so the registry slots can be given back.
        luaL_unref(L, LUA_REGISTRYINDEX, listIndexFactory);
        luaL_unref(L, LUA_REGISTRYINDEX, dictPairsFactory);
    }

    /// <summary>A host dictionary: indexed and set by key (nil removes), counted with '#', walked with pairs.</summary>
    static int MakeDictionaryMeta(LuaState s, int pairsFactory)
    {
        nint L = s.Handle;
        int meta = MakeMeta(s, "host dictionary", &DictionaryGet, &DictionarySet);
        lua_rawgeti(L, LUA_REGISTRYINDEX, meta);
        SetFunction(s, "__len", &DictionaryCount);
        s.PushString(L, "__pairs");
        // Calls the factory with DictionaryKeys and stores the function it returns under
        // "__pairs". The name pushed before the call waits below the factory on the stack and
        // becomes the key of the rawset.
        lua_rawgeti(L, LUA_REGISTRYINDEX, pairsFactory);
        lua_pushcclosure(L, &DictionaryKeys, 0);
        lua_pcall(L, 1, 1, 0);
        lua_rawset(L, -3);
        lua_settop(L, -2);
        return meta;
    }

    /// <summary>
    /// Builds what the metatables here have in common and returns a registry reference with nothing
    /// left on the stack; callers that add more fetch the table again by that reference. A null
    /// index or newindex leaves that field out.
    /// </summary>
    static int MakeMeta(LuaState s, string name, delegate* unmanaged[Cdecl]<nint, int> index, delegate* unmanaged[Cdecl]<nint, int> newindex)
    {
        nint L = s.Handle;
        lua_createtable(L, 0, 5);
        SetField(s, "__name", name);
        SetFunction(s, "__gc", &Collect);
        SetFunction(s, "__tostring", &ToText);
        if (index != null)
        {
            SetFunction(s, "__index", index);
        }

        if (newindex != null)
        {
            SetFunction(s, "__newindex", newindex);
        }

        return luaL_ref(L, LUA_REGISTRYINDEX);
    }

    static int MakeListMeta(LuaState s, int factory, string name, bool withMethods)
    {
        nint L = s.Handle;
        // The index handler is left out here because the chunk's factory makes it below.
        int meta = MakeMeta(s, name, null, &ListSet);
        lua_rawgeti(L, LUA_REGISTRYINDEX, meta);
        SetFunction(s, "__len", &ListCount);
        s.PushString(L, "__index");
        // The factory gets ListGet, ListCount and a table of methods, in that order, and returns
        // the "__index" function. It sends integer keys to ListGet, "Length" and "Count" to
        // ListCount, and looks other keys up in the methods. A float key such as 1.0 is not an
        // integer there and ends in the "no member" error.
        lua_rawgeti(L, LUA_REGISTRYINDEX, factory);
        lua_pushcclosure(L, &ListGet, 0);
        lua_pushcclosure(L, &ListCount, 0);
        lua_createtable(L, 0, 8);
        // An array keeps an empty table, so a call such as Add on it is reported as a missing
        // member.
        if (withMethods)
        {
            SetFunction(s, "Add", &ListAdd);
            SetFunction(s, "Insert", &ListInsert);
            SetFunction(s, "RemoveAt", &ListRemoveAt);
            SetFunction(s, "Remove", &ListRemove);
            SetFunction(s, "Clear", &ListClear);
            SetFunction(s, "Contains", &ListContains);
            SetFunction(s, "IndexOf", &ListIndexOf);
        }

        lua_pcall(L, 3, 1, 0);
        lua_rawset(L, -3);
        lua_settop(L, -2);
        return meta;
    }

    /// <summary>
    /// Expects the target table on top of the stack and leaves it there; after the two pushes it is
    /// at -3. SetFunction works the same way.
    /// </summary>
    internal static void SetField(LuaState s, string key, string value)
    {
        nint L = s.Handle;
        s.PushString(L, key);
        s.PushString(L, value);
        lua_rawset(L, -3);
    }

    internal static void SetFunction(LuaState s, string key, delegate* unmanaged[Cdecl]<nint, int> fn)
    {
        nint L = s.Handle;
        s.PushString(L, key);
        lua_pushcclosure(L, fn, 0);
        lua_rawset(L, -3);
    }

    // A printed line is decoded into this buffer rather than into a new text: a script that prints a changing line
    // (a frame count, a position) allocates nothing on the host. One for each thread that runs a state.
    [ThreadStatic]
    static char[]? printed;

    /// <summary>
    /// The Lua chunk's print joins its arguments into one string and passes it here. The catch is
    /// needed because a managed exception must not unwind through Lua's native frames; the other
    /// callbacks that catch do so for the same reason.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Write(nint L)
    {
        try
        {
            WriteLine(L);
            return 0;
        }
        catch (Exception e)
        {
            return Conv.Raise(L, e, "print", 0);
        }
    }

    static void WriteLine(nint L)
    {
        // Checked first, so that lua_tolstring below meets a real string and has nothing to
        // convert. The chunk's print passes a string, which makes the path below the usual one.
        if (lua_type(L, 1) != LUA_TSTRING)
        {
            LuaState.Of(L).Print(Conv.ToString(L, 1, "print") ?? "");
            return;
        }

        nuint length;
        byte* p = lua_tolstring(L, 1, &length);
        // This span looks straight into Lua's memory, which stays valid because the string remains
        // in slot 1 during the call.
        var bytes = new ReadOnlySpan<byte>(p, (int)length);
        // The upper bound for this many bytes, so GetChars cannot run out of room. Malformed UTF-8
        // is decoded to replacement characters and does not throw.
        int most = Encoding.UTF8.GetMaxCharCount(bytes.Length);
        if (printed is null || most > printed.Length)
        {
            // At least doubles, so slowly growing lines do not reallocate each time. The first
            // short line gets 2 * 128 = 256 characters; a later line that needs 301 makes it 512.
            printed = new char[Math.Max(most, 2 * (printed?.Length ?? 128))];
        }

        int chars = Encoding.UTF8.GetChars(bytes, printed);
        // Only the part just written is passed on; the rest of the buffer may hold an older,
        // longer line. The next print on this thread overwrites it.
        LuaState.Of(L).Print(printed.AsSpan(0, chars));
    }

    /// <summary>The searcher behind <c>require</c>: asks each host loader in turn.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Search(nint L)
    {
        try
        {
            string name = Conv.ToString(L, 1, "require") ?? "";
            LuaState s = LuaState.Of(L);
            foreach (LuaModuleLoader loader in s.Loaders)
            {
                // Each loader starts from the requested name and may replace it with the name the
                // chunk should carry, such as a path for error messages.
                string chunkName = name;
                byte[]? bytes = loader(ref chunkName);
                // Null and empty both mean that this loader lacks the module, so the next one is
                // asked. A loader that throws ends the search.
                if (bytes is null || bytes.Length == 0)
                {
                    continue;
                }

                // A module that was found but does not load is an error at once; later loaders are
                // not tried. The message is read before it is popped.
                if (!s.LoadModule(L, bytes, chunkName))
                {
                    string message = LuaState.ToStringAt(L, -1) ?? "syntax error";
                    lua_settop(L, -2);
                    throw new LuaException($"error loading module '{name}': {message}");
                }

                // Answers require with two values: the loaded chunk, already on the stack, and its
                // name, which require passes on to the chunk as its second argument.
                s.PushString(L, chunkName);
                return 2;
            }

            // A searcher that finds nothing returns a text, which require adds to its own error
            // message.
            s.PushString(L, $"no module '{name}' in the host's loaders");
            return 1;
        }
        catch (Exception e)
        {
            return Conv.Raise(L, e, "require", 0);
        }
    }

    /// <summary>
    /// The finalizer for bound classes and for the metatables made here. A host object's handle is
    /// stored negated: -7 in the header releases 7, while zero or a positive value releases
    /// nothing. Clearing the mark afterwards leaves a header that no longer passes for a live one.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    internal static int Collect(nint L)
    {
        Conv.Header* h = Conv.HeaderAt(L, 1);
        if (h is not null && h->HandleOrStruct < 0)
        {
            LuaState.Of(L).Objects.Release(-h->HandleOrStruct);
            h->Mark = 0;
        }

        return 0;
    }

    /// <summary>
    /// The fallback text covers both a value whose object is gone and an object whose own ToString
    /// returns null.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    internal static int ToText(nint L)
    {
        try
        {
            object? o = Conv.ObjectAt(L, 1);
            Conv.Push(L, o?.ToString() ?? "(released host object)");
            return 1;
        }
        catch (Exception e)
        {
            return Conv.Raise(L, e, "tostring", 0);
        }
    }

    /// <summary>
    /// Any read of a field ends in an error that names the object's runtime type, rather than in a
    /// nil that the script would trip over later.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int OpaqueIndex(nint L)
    {
        object? o = Conv.ObjectAt(L, 1);
        return Conv.Raise(L, new LuaException($"'{o?.GetType().Name}' is a host object with no members that scripts can reach"), "index", 0);
    }

    /// <summary>
    /// Fetches self from slot 1. Writing l.Add(5) instead of l:Add(5) puts 5 there, which is why
    /// the message points to ':'.
    /// </summary>
    static IList List(nint L, string member) =>
        Conv.ObjectAt(L, 1) as IList ?? throw new LuaArgumentException(member, -1, "bad self: host list expected; call methods with ':'");

    static IDictionary Dictionary(nint L, string member) =>
        Conv.ObjectAt(L, 1) as IDictionary ?? throw new LuaArgumentException(member, -1, "bad self: host dictionary expected");

    /// <summary>The key and value types of a dictionary, from its generic interface; object for a plain one.</summary>
    static (Type Key, Type Value) Types(IDictionary d)
    {
        foreach (Type i in d.GetType().GetInterfaces())
        {
            // Dictionary<int, string> gives (int, string). A Hashtable has no such interface and
            // falls through to object for both.
            if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDictionary<,>))
            {
                Type[] a = i.GetGenericArguments();
                return (a[0], a[1]);
            }
        }

        return (typeof(object), typeof(object));
    }

    /// <summary>How a dictionary's errors name it: it can't know which member handed it out.</summary>
    const string DictionaryMember = "host dictionary";

    /// <summary>
    /// Looks a key up after converting it to the dictionary's key type. A key that is absent reads
    /// as nil, as in a Lua table, and does not raise an error.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int DictionaryGet(nint L)
    {
        try
        {
            IDictionary d = Dictionary(L, DictionaryMember);
            (Type keyType, _) = Types(d);

            // "Count" counts a dictionary whose keys aren't texts, and one whose texts hold no "Count".
            if (keyType != typeof(string) && lua_type(L, 2) == LUA_TSTRING && LuaState.ToStringAt(L, 2) == "Count")
            {
                lua_pushinteger(L, d.Count);
                return 1;
            }

            object key = LuaState.Of(L).ToHost(L, 2, keyType, DictionaryMember) ?? throw new LuaArgumentException(DictionaryMember, 2, "a dictionary has no nil key");
            // Asking Contains first tells an absent key from a stored null, and lets a stored
            // "Count" win over the number of entries when the keys are texts.
            if (d.Contains(key))
            {
                LuaState.Of(L).Push(L, d[key]);
            }
            else if (key is "Count")
            {
                lua_pushinteger(L, d.Count);
            }
            else
            {
                lua_pushnil(L);
            }

            return 1;
        }
        catch (Exception e)
        {
            return Conv.Raise(L, e, DictionaryMember, 1);
        }
    }

    /// <summary>
    /// Assigns by key: a new key is added and an existing one replaced. Key and value are converted
    /// to the dictionary's own types first, since the untyped interface rejects others.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int DictionarySet(nint L)
    {
        try
        {
            IDictionary d = Dictionary(L, DictionaryMember);
            (Type keyType, Type valueType) = Types(d);
            object key = LuaState.Of(L).ToHost(L, 2, keyType, DictionaryMember) ?? throw new LuaArgumentException(DictionaryMember, 2, "a dictionary has no nil key");
            if (lua_type(L, 3) is LUA_TNIL or LUA_TNONE)
            {
                // Removing a key that is not there does nothing, just as assigning nil to an
                // absent field of a Lua table does.
                d.Remove(key);
            }
            else
            {
                d[key] = LuaState.Of(L).ToHost(L, 3, valueType, DictionaryMember);
            }

            return 0;
        }
        catch (Exception e)
        {
            return Conv.Raise(L, e, DictionaryMember, 1);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int DictionaryCount(nint L)
    {
        try
        {
            lua_pushinteger(L, Dictionary(L, "Count").Count);
            return 1;
        }
        catch (Exception e)
        {
            return Conv.Raise(L, e, "Count", 1);
        }
    }

    /// <summary>The dictionary's keys now, as a Lua sequence, for pairs: a walk sees the keys it started with.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int DictionaryKeys(nint L)
    {
        try
        {
            IDictionary d = Dictionary(L, "pairs");
            LuaState s = LuaState.Of(L);
            // Copying the keys out first means the host's enumerator is finished before the
            // script's loop body runs, so the body may add or remove entries. The values are read
            // one by one during the walk, so a key removed meanwhile comes up with a nil value.
            lua_createtable(L, d.Count, 0);
            int i = 0;
            foreach (object key in d.Keys)
            {
                s.Push(L, key);
                // Lua sequences start at 1, so the counter is raised before the store; the call
                // also takes the pushed key off the stack.
                lua_rawseti(L, -2, ++i);
            }

            return 1;
        }
        catch (Exception e)
        {
            return Conv.Raise(L, e, "pairs", 1);
        }
    }

    /// <summary>
    /// The type that values from Lua are converted to before they go into the list or are compared
    /// with its items. int[] and List&lt;int&gt; both give int; an ArrayList gives object. Arrays
    /// are tested first because an array type is not itself generic.
    /// </summary>
    static Type Element(IList list) => list.GetType() is { IsArray: true } a ? a.GetElementType()! : list.GetType().IsGenericType ? list.GetType().GetGenericArguments()[0] : typeof(object);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ListGet(nint L)
    {
        try
        {
            IList list = List(L, "index");
            long i = Conv.ToInt64(L, 2, "index");
            // The check is made on the 64-bit value, before the cast to int: 4294967296 would be
            // cut to 0 and read the first element. With three elements, 0 to 2 pass.
            if (i < 0 || i >= list.Count)
            {
                throw new LuaArgumentException("index", 2, $"index {i} is outside 0..{list.Count - 1}; host arrays and lists count from 0");
            }

            LuaState s = LuaState.Of(L);
            // The table is keyed by the exact runtime type of the list, so List<float> or float[]
            // is read without boxing. Other lists go through the untyped indexer, which boxes
            // value types.
            if (s.Registry.ElementPushers.TryGetValue(list.GetType(), out Action<nint, IList, int>? push))
            {
                push(L, list, (int)i);
            }
            else
            {
                s.Push(L, list[(int)i]);
            }

            return 1;
        }
        catch (Exception e)
        {
            return Conv.Raise(L, e, "index", 1);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ListSet(nint L)
    {
        try
        {
            IList list = List(L, "index");
            long i = Conv.ToInt64(L, 2, "index");
            // The same bounds as for reading, so an assignment only replaces an element. Unlike a
            // Lua table, a list does not grow when the index equals its count; Add does that.
            if (i < 0 || i >= list.Count)
            {
                throw new LuaArgumentException("index", 2, $"index {i} is outside 0..{list.Count - 1}; host arrays and lists count from 0");
            }

            list[(int)i] = LuaState.Of(L).ToHost(L, 3, Element(list), "index");
            return 0;
        }
        catch (Exception e)
        {
            return Conv.Raise(L, e, "index", 1);
        }
    }

    /// <summary>
    /// Serves both '#' and the "Length" and "Count" keys. As indices start at 0, the last element
    /// is at #list - 1.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ListCount(nint L)
    {
        try
        {
            lua_pushinteger(L, List(L, "Count").Count);
            return 1;
        }
        catch (Exception e)
        {
            return Conv.Raise(L, e, "Count", 1);
        }
    }

    /// <summary>
    /// The common frame of the list methods: it checks self, runs the body and turns what the list
    /// throws, such as an index out of range, into a Lua error under the member's name. The bodies
    /// are static lambdas that get the Lua state as a parameter, so a call captures nothing.
    /// </summary>
    static int ListCall(nint L, string member, Func<IList, nint, int> call)
    {
        try
        {
            return call(List(L, member), L);
        }
        catch (Exception e)
        {
            return Conv.Raise(L, e, member, 1);
        }
    }

    /// <summary>
    /// Script arguments start at slot 2, after self. The position that IList.Add returns is
    /// dropped, so the script gets no result.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ListAdd(nint L) => ListCall(L, "Add", static (l, L) =>
    {
        l.Add(LuaState.Of(L).ToHost(L, 2, Element(l), "Add"));
        return 0;
    });

    /// <summary>
    /// The index is in slot 2 and the value in slot 3. The list checks the range itself: with three
    /// items, 3 appends and 4 throws.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ListInsert(nint L) => ListCall(L, "Insert", static (l, L) =>
    {
        l.Insert(Conv.ToInt32(L, 2, "Insert"), LuaState.Of(L).ToHost(L, 3, Element(l), "Insert"));
        return 0;
    });

    /// <summary>
    /// Takes a position from 0; the list throws when it is outside its items.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ListRemoveAt(nint L) => ListCall(L, "RemoveAt", static (l, L) =>
    {
        l.RemoveAt(Conv.ToInt32(L, 2, "RemoveAt"));
        return 0;
    });

    /// <summary>
    /// Removes the first equal item. If there is none the list stays as it is, and the script gets
    /// no result either way.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ListRemove(nint L) => ListCall(L, "Remove", static (l, L) =>
    {
        l.Remove(LuaState.Of(L).ToHost(L, 2, Element(l), "Remove"));
        return 0;
    });

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ListClear(nint L) => ListCall(L, "Clear", static (l, L) =>
    {
        l.Clear();
        return 0;
    });

    /// <summary>
    /// The argument is converted to the element type first, because a List&lt;int&gt; finds only a
    /// boxed int and answers false for a number of another type.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ListContains(nint L) => ListCall(L, "Contains", static (l, L) =>
    {
        Conv.Push(L, l.Contains(LuaState.Of(L).ToHost(L, 2, Element(l), "Contains")));
        return 1;
    });

    /// <summary>
    /// Gives the position of the first equal item counted from 0, or -1 when there is none; note
    /// that both 0 and -1 count as true in Lua.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ListIndexOf(nint L) => ListCall(L, "IndexOf", static (l, L) =>
    {
        Conv.Push(L, l.IndexOf(LuaState.Of(L).ToHost(L, 2, Element(l), "IndexOf")));
        return 1;
    });
}
