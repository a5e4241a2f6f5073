namespace HLib.Lua;

/// <summary>
/// The catalog of generated bindings. Generated code registers an installer when its assembly loads; every new
/// <see cref="LuaState"/> builds its tables from the catalog.
/// </summary>
public static class LuaBindings
{
    static readonly List<Action<BindingRegistry>> installers = new();
    static BindingRegistry? built;
    static readonly object gate = new();

    /// <summary>Called by generated code from a module initializer.</summary>
    public static void Register(Action<BindingRegistry> installer)
    {
        lock (gate)
        {
            installers.Add(installer);
            built = null;
        }
    }

    internal static BindingRegistry Registry
    {
        get
        {
            lock (gate)
            {
                if (built is null)
                {
                    var r = new BindingRegistry();
                    foreach (Action<BindingRegistry> i in installers)
                    {
                        i(r);
                    }

                    built = r;
                }

                return built;
            }
        }
    }
}

/// <summary>What generated code declares: the class tables, members and metamethods of each bound type.</summary>
public sealed unsafe class BindingRegistry
{
    internal readonly List<TypeBinding> Types = new();
    internal readonly List<(string Path, string[] Names, long[] Values)> Enums = new();
    internal readonly Dictionary<Type, Func<LuaFunction, Delegate>> DelegateFactories = new();
    internal readonly Dictionary<Type, Action<nint, object>> BoxedStructPushers = new();

    /// <summary>Pushes an element of a host list or array of a value type without boxing it, by the list's type.</summary>
    internal readonly Dictionary<Type, Action<nint, System.Collections.IList, int>> ElementPushers = new()
    {
        [typeof(List<int>)] = static (L, list, i) => Conv.Push(L, ((List<int>)list)[i]),
        [typeof(List<float>)] = static (L, list, i) => Conv.Push(L, ((List<float>)list)[i]),
        [typeof(List<double>)] = static (L, list, i) => Conv.Push(L, ((List<double>)list)[i]),
        [typeof(int[])] = static (L, list, i) => Conv.Push(L, ((int[])list)[i]),
        [typeof(float[])] = static (L, list, i) => Conv.Push(L, ((float[])list)[i]),
        [typeof(double[])] = static (L, list, i) => Conv.Push(L, ((double[])list)[i]),
    };

    /// <summary>
    /// Boxes a value type's bytes, by the type's id. The ids are the process's, not one catalog's: a catalog is built
    /// again when another assembly registers, and the ids that states already carry must stay valid.
    /// </summary>
    internal static readonly List<Func<nint, object>> StructBoxers = new() { null! };
    readonly HashSet<Type> seen = new();

    /// <summary>Declares a class, interface or boxed value type whose instances are host objects.</summary>
    public TypeBuilder Class(string luaPath, Type type, Type? baseType, delegate* unmanaged[Cdecl]<nint, int> constructor)
    {
        var t = new TypeBinding(luaPath, type, baseType, 0, (nint)constructor);
        Add(t);
        return new TypeBuilder(t);
    }

    /// <summary>Declares a plain value type that lives inside its Lua value, copied by value.</summary>
    public TypeBuilder Struct<T>(string luaPath, delegate* unmanaged[Cdecl]<nint, int> constructor) where T : unmanaged
    {
        lock (StructBoxers)
        {
            if (StructInfo<T>.Id == 0)
            {
                StructInfo<T>.Id = StructBoxers.Count;
                StructBoxers.Add(static p => *(T*)p);
            }
        }

        BoxedStructPushers[typeof(T)] = static (L, o) => Conv.PushStruct(L, (T)o);
        ElementPushers[typeof(List<T>)] = static (L, list, i) => Conv.PushStruct(L, ((List<T>)list)[i]);
        ElementPushers[typeof(T[])] = static (L, list, i) => Conv.PushStruct(L, ((T[])list)[i]);
        var t = new TypeBinding(luaPath, typeof(T), null, StructInfo<T>.Id, (nint)constructor);
        Add(t);
        return new TypeBuilder(t);
    }

    public void Enum(string luaPath, string[] names, long[] values) => Enums.Add((luaPath, names, values));

    /// <summary>Declares how a Lua function becomes a delegate of type T.</summary>
    public void Delegate<T>(Func<LuaFunction, T> make) where T : Delegate
    {
        DelegateFactory<T>.Make = make;
        DelegateFactories[typeof(T)] = make;
    }

    void Add(TypeBinding t)
    {
        if (seen.Add(t.Type))
        {
            Types.Add(t);
        }
    }
}

/// <summary>Adds the members of one bound type.</summary>
public readonly unsafe struct TypeBuilder
{
    readonly TypeBinding t;

    internal TypeBuilder(TypeBinding t) => this.t = t;

    public TypeBuilder Method(string name, delegate* unmanaged[Cdecl]<nint, int> fn)
    {
        t.Methods.Add((name, (nint)fn));
        return this;
    }

    public TypeBuilder StaticMethod(string name, delegate* unmanaged[Cdecl]<nint, int> fn)
    {
        t.StaticMethods.Add((name, (nint)fn));
        return this;
    }

    /// <summary>
    /// A property, field or event. Its accessors are called from the type's index functions: a getter finds the object at
    /// stack slot 1, a setter the new value at slot 3.
    /// </summary>
    public TypeBuilder Property(string name, delegate*<nint, int> getter, delegate*<nint, int> setter)
    {
        t.Properties.Add((name, (nint)getter, (nint)setter));
        return this;
    }

    /// <summary>A static property, field or event; a setter finds the new value at stack slot 3.</summary>
    public TypeBuilder StaticProperty(string name, delegate*<nint, int> getter, delegate*<nint, int> setter)
    {
        t.StaticProperties.Add((name, (nint)getter, (nint)setter));
        return this;
    }

    /// <summary>An operator such as "__add" or "__eq" for the type's values.</summary>
    public TypeBuilder Meta(string name, delegate* unmanaged[Cdecl]<nint, int> fn)
    {
        t.Metamethods.Add((name, (nint)fn));
        return this;
    }
}

internal sealed class TypeBinding(string luaPath, Type type, Type? baseType, int structId, nint constructor)
{
    internal readonly string LuaPath = luaPath;
    internal readonly Type Type = type;
    internal readonly Type? BaseType = baseType;
    internal readonly int StructId = structId;
    internal readonly nint Constructor = constructor;
    internal readonly List<(string Name, nint Fn)> Methods = new();
    internal readonly List<(string Name, nint Fn)> StaticMethods = new();
    internal readonly List<(string Name, nint Get, nint Set)> Properties = new();
    internal readonly List<(string Name, nint Get, nint Set)> StaticProperties = new();
    internal readonly List<(string Name, nint Fn)> Metamethods = new();
}

internal static class StructInfo<T>
{
    internal static int Id;
}

internal static class DelegateFactory<T> where T : Delegate
{
    internal static Func<LuaFunction, T>? Make;
}
