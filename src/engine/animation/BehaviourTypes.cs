/*
 * Resolves a name to a concrete StateBehaviour class with a public parameterless constructor by
 * scanning the loaded assemblies, and remembers the answer. A miss is remembered as null too, so a
 * class whose assembly loads after the first request for its name stays unfound.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>The state behaviour classes of the loaded assemblies, found by short or full name and kept.</summary>
internal static class BehaviourTypes
{
    static readonly ConcurrentDictionary<string, Type?> found = new(StringComparer.Ordinal);

    internal static Type? Find(string name) => found.GetOrAdd(name, Search);

    static Type? Search(string name)
    {
        foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type[] types;
            try
            {
                types = a.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                // Types that failed to load are null here; the rest stay usable.
                types = e.Types.Where(t => t is not null).ToArray()!;
            }

            foreach (Type t in types)
            {
                if ((t.Name == name || t.FullName == name) && typeof(StateBehaviour).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
                {
                    return t;
                }
            }
        }

        return null;
    }
}
