using System.Reflection;

namespace Engine;

/// <summary>
/// The classes that authored content may name: components, data assets and serializable records of the registered
/// assemblies. A class is found by its short name when that is unique, else by its namespace-qualified name.
/// </summary>
[NotForScripts]
public static class TypeCatalog
{
    static readonly Lock gate = new();
    static readonly HashSet<Assembly> assemblies = new();
    static readonly Dictionary<string, List<Type>> byShortName = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Type> byQualifiedName = new(StringComparer.Ordinal);

    static TypeCatalog() => Register(typeof(TypeCatalog).Assembly);

    /// <summary>Adds the authorable classes of an assembly; registering one twice does nothing.</summary>
    public static void Register(Assembly assembly)
    {
        lock (gate)
        {
            if (!assemblies.Add(assembly))
            {
                return;
            }

            foreach (Type t in LoadableTypes(assembly))
            {
                if (!IsAuthorable(t))
                {
                    continue;
                }

                byQualifiedName[QualifiedName(t)] = t;
                if (!byShortName.TryGetValue(t.Name, out List<Type>? list))
                {
                    byShortName[t.Name] = list = new List<Type>(1);
                }

                list.Add(t);
            }
        }
    }

    /// <summary>The class with a short or qualified name, or null when none or several have it.</summary>
    public static Type? Find(string name) => Find(name, out _);

    /// <summary>The class with a short or qualified name; <paramref name="rivals"/> lists the qualified names when a short name is shared.</summary>
    public static Type? Find(string name, out IReadOnlyList<string> rivals)
    {
        rivals = [];
        lock (gate)
        {
            if (byQualifiedName.TryGetValue(name, out Type? t))
            {
                return t;
            }

            if (byShortName.TryGetValue(name, out List<Type>? list))
            {
                if (list.Count == 1)
                {
                    return list[0];
                }

                rivals = list.ConvertAll(QualifiedName);
            }

            return null;
        }
    }

    /// <summary>The short names of every registered class that derives from <paramref name="baseType"/>, for suggestions.</summary>
    public static IReadOnlyList<string> NamesOf(Type baseType)
    {
        lock (gate)
        {
            var names = new List<string>();
            foreach (var (name, list) in byShortName)
            {
                if (list.Exists(baseType.IsAssignableFrom))
                {
                    names.Add(name);
                }
            }

            names.Sort(StringComparer.Ordinal);
            return names;
        }
    }

    /// <summary>The name content uses for a type: namespace and enclosing classes joined by dots.</summary>
    public static string QualifiedName(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    static bool IsAuthorable(Type t) =>
        !t.IsAbstract && !t.IsGenericTypeDefinition
        && (typeof(Component).IsAssignableFrom(t) || typeof(DataAsset).IsAssignableFrom(t) || ValueShape.IsRecordType(t));

    static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null)!;
        }
    }
}
