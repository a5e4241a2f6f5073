/*
 * Turns the catalog of bindings into the tables that a new state's scripts see. For a bound type,
 * Build makes an instance metatable, kept in the Lua registry and recorded on the state by struct
 * id or by type, and a class table of static members, which Place hangs at the type's dotted path
 * in the globals. Enums follow as plain tables of integers. The helpers work through the Lua
 * stack: a helper that makes a table leaves it on top for its caller, while MakeInstanceMeta and
 * Place take off what they used.
 */
using static HLib.Lua.Native;

namespace HLib.Lua;

/// <summary>Builds a state's class tables and metatables from the catalog of generated bindings.</summary>
internal static unsafe class BindingBuilder
{
    internal static void Build(LuaState s)
    {
        BindingRegistry r = s.Registry;
        nint L = s.Handle;
        // Struct ids start at 1, because slot 0 of StructBoxers holds a placeholder, so an id
        // indexes this array directly.
        s.StructMeta = new int[BindingRegistry.StructBoxers.Count];
        var byType = new Dictionary<Type, TypeBinding>();
        foreach (TypeBinding t in r.Types)
        {
            byType[t.Type] = t;
        }

        // Shallow paths go first because Place overwrites the last name of a path. "A.B" (depth 1)
        // must be there before "A.B.C" (depth 2) is hung in it; the other way round, the class
        // table of "A.B" would replace the table that already held C. The ordinal sort makes the
        // order within one depth repeatable.
        foreach (TypeBinding t in r.Types.OrderBy(t => Depth(t.LuaPath)).ThenBy(t => t.LuaPath, StringComparer.Ordinal))
        {
            int top = lua_gettop(L);
            int meta = MakeInstanceMeta(s, t, byType);
            if (t.StructId > 0)
            {
                s.StructMeta[t.StructId] = meta;
            }
            else
            {
                s.SetBoundMeta(t.Type, meta);
            }

            MakeClassTable(s, t);
            Place(s, t.LuaPath);
            lua_settop(L, top);
        }

        // Enums come after the types, so an enum nested in a class lands in that class's finished
        // table.
        foreach ((string path, string[] names, long[] values) in r.Enums.OrderBy(e => Depth(e.Path)))
        {
            lua_createtable(L, 0, names.Length);
            for (int i = 0; i < names.Length; i++)
            {
                s.PushString(L, names[i]);
                lua_pushinteger(L, values[i]);
                lua_rawset(L, -3);
            }

            Place(s, path);
        }
    }

    static int Depth(string path) => path.Count(c => c == '.');

    static int MakeInstanceMeta(LuaState s, TypeBinding t, Dictionary<Type, TypeBinding> byType)
    {
        nint L = s.Handle;
        var methods = new Dictionary<string, nint>();
        var getters = new Dictionary<string, nint>();
        var setters = new Dictionary<string, nint>();
        // Walks from the type up its bases, and TryAdd keeps the first entry found, so a derived
        // member hides the one it redeclares. The walk ends at the first base that is not bound.
        for (TypeBinding? b = t; b is not null; b = b.BaseType is { } bt && byType.TryGetValue(bt, out TypeBinding? next) ? next : null)
        {
            foreach ((string name, nint fn) in b.Methods)
            {
                methods.TryAdd(name, fn);
            }

            foreach ((string name, nint get, nint set) in b.Properties)
            {
                if (get != 0)
                {
                    getters.TryAdd(name, get);
                }

                if (set != 0)
                {
                    setters.TryAdd(name, set);
                }
            }
        }

        // A method hides a property of the same name, wherever in the chain of bases either is bound.
        foreach (string name in methods.Keys)
        {
            getters.Remove(name);
        }

        lua_createtable(L, 0, 8);
        Builtins.SetField(s, "__name", t.LuaPath);
        // A struct's bytes live inside its Lua value, so there is no host handle to release and no
        // finalizer is set.
        if (t.StructId == 0)
        {
            Builtins.SetFunction(s, "__gc", &Builtins.Collect);
        }

        Builtins.SetFunction(s, "__tostring", &Builtins.ToText);
        // Set after the defaults, so a bound "__tostring" replaces ToText, and before "__index"
        // and "__newindex", which are written last and win. Only the type's own operators are
        // taken here, not those of its bases.
        foreach ((string name, nint fn) in t.Metamethods)
        {
            s.PushString(L, name);
            lua_pushcclosure(L, (delegate* unmanaged[Cdecl]<nint, int>)fn, 0);
            lua_rawset(L, -3);
        }

        s.PushString(L, "__index");
        PushMembers(s, methods, getters);
        if (getters.Count == 0)
        {
            // Nothing to read on the object itself: Lua finds a method in the table without a call into the host, and
            // only a name that the type lacks reaches the host, to raise its error.
            lua_createtable(L, 0, 1);
            s.PushString(L, "__index");
            s.PushString(L, t.LuaPath);
            lua_pushcclosure(L, &MemberAccess.Absent, 1);
            lua_rawset(L, -3);
            lua_setmetatable(L, -2);
        }
        else
        {
            // The closure takes the members table and the path off the stack as its upvalues 1 and
            // 2, an order that the index function relies on.
            s.PushString(L, t.LuaPath);
            lua_pushcclosure(L, &MemberAccess.Index, 2);
        }

        lua_rawset(L, -3);

        s.PushString(L, "__newindex");
        // The setters stay out of the members table. The handler is installed even when there are
        // none, so that a write to an instance still reaches the host.
        PushPointers(s, setters);
        s.PushString(L, t.LuaPath);
        lua_pushcclosure(L, &MemberAccess.NewIndex, 2);
        lua_rawset(L, -3);

        // Takes the finished metatable off the stack and returns its registry key, which is what
        // the state stores.
        return luaL_ref(L, LUA_REGISTRYINDEX);
    }

    static void MakeClassTable(LuaState s, TypeBinding t)
    {
        nint L = s.Handle;
        lua_createtable(L, 0, t.StaticMethods.Count + 1);
        foreach ((string name, nint fn) in t.StaticMethods)
        {
            s.PushString(L, name);
            lua_pushcclosure(L, (delegate* unmanaged[Cdecl]<nint, int>)fn, 0);
            lua_rawset(L, -3);
        }

        // The number under this key ties the class table to its host type through the state's list
        // of class types.
        s.PushString(L, "__type");
        lua_pushinteger(L, s.RegisterClassType(t.Type));
        lua_rawset(L, -3);

        var getters = new Dictionary<string, nint>();
        var setters = new Dictionary<string, nint>();
        foreach ((string name, nint get, nint set) in t.StaticProperties)
        {
            if (get != 0)
            {
                getters[name] = get;
            }

            if (set != 0)
            {
                setters[name] = set;
            }
        }

        // Static methods sit in the class table itself, so Lua asks this metatable's "__index"
        // only for names that the table lacks.
        lua_createtable(L, 0, 3);
        s.PushString(L, "__index");
        PushPointers(s, getters);
        s.PushString(L, t.LuaPath);
        lua_pushcclosure(L, &MemberAccess.StaticIndex, 2);
        lua_rawset(L, -3);
        s.PushString(L, "__newindex");
        PushPointers(s, setters);
        s.PushString(L, t.LuaPath);
        lua_pushcclosure(L, &MemberAccess.StaticNewIndex, 2);
        lua_rawset(L, -3);
        // Without a constructor there is no "__call", and calling the class is an ordinary Lua
        // error. With one, Lua passes the class table as argument 1, so the script's own arguments
        // start at slot 2.
        if (t.Constructor != 0)
        {
            s.PushString(L, "__call");
            lua_pushcclosure(L, (delegate* unmanaged[Cdecl]<nint, int>)t.Constructor, 0);
            lua_rawset(L, -3);
        }

        lua_setmetatable(L, -2);
    }

    /// <summary>
    /// The one table of a type's instance members: a method's name maps to its Lua function, a readable property's to
    /// its host getter, kept as light userdata, so that one look-up tells which it is.
    /// </summary>
    static void PushMembers(LuaState s, Dictionary<string, nint> methods, Dictionary<string, nint> getters)
    {
        nint L = s.Handle;
        lua_createtable(L, 0, methods.Count + getters.Count);
        foreach ((string name, nint fn) in methods)
        {
            s.PushString(L, name);
            lua_pushcclosure(L, (delegate* unmanaged[Cdecl]<nint, int>)fn, 0);
            lua_rawset(L, -3);
        }

        foreach ((string name, nint get) in getters)
        {
            s.PushString(L, name);
            lua_pushlightuserdata(L, (void*)get);
            lua_rawset(L, -3);
        }
    }

    /// <summary>A table from names to host function pointers, kept as light userdata.</summary>
    static void PushPointers(LuaState s, Dictionary<string, nint> functions)
    {
        nint L = s.Handle;
        lua_createtable(L, 0, functions.Count);
        foreach ((string name, nint fn) in functions)
        {
            s.PushString(L, name);
            lua_pushlightuserdata(L, (void*)fn);
            lua_rawset(L, -3);
        }
    }

    /// <summary>Stores the value on top of the stack at a dotted path from the globals, making namespace tables on the way.</summary>
    static void Place(LuaState s, string path)
    {
        nint L = s.Handle;
        // Kept as an absolute index, since the pushes below shift the relative ones.
        int value = lua_gettop(L);
        lua_rawgeti(L, LUA_REGISTRYINDEX, LUA_RIDX_GLOBALS);
        string[] parts = path.Split('.');
        for (int i = 0; i < parts.Length - 1; i++)
        {
            s.PushString(L, parts[i]);
            // Raw access keeps the walk clear of the "__index" and "__newindex" of class tables
            // along the path.
            lua_rawget(L, -2);
            // A missing name, or one that holds something other than a table, is replaced with a
            // new table. The stack is then parent, table, name, table, which is why the parent is
            // at -4.
            if (lua_type(L, -1) != LUA_TTABLE)
            {
                lua_settop(L, -2);
                lua_createtable(L, 0, 4);
                s.PushString(L, parts[i]);
                lua_pushvalue(L, -2);
                lua_rawset(L, -4);
            }

            // Drops the parent, so one table is on top at each turn. For "A.B.C" the loop goes
            // through A and B and leaves B; a path without dots skips the loop and is set in the
            // globals.
            lua_remove(L, -2);
        }

        s.PushString(L, parts[^1]);
        lua_pushvalue(L, value);
        lua_rawset(L, -3);
        // Removes the last parent and the value itself, so the caller gets its stack back without
        // the value it pushed.
        lua_settop(L, value - 1);
    }
}
