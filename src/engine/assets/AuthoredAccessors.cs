using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>A property's getter and setter as compiled calls, written for each class by the build.</summary>
[NotForScripts]
public sealed class AuthoredAccessor(Func<object, object?> get, Action<object, object?> set)
{
    public Func<object, object?> Get { get; } = get;

    public Action<object, object?> Set { get; } = set;
}

/// <summary>
/// The compiled accessors of the properties that content sets. Reflection would compile a call stub of its own for
/// each property at its second set, on the thread that builds the scene; these are compiled with the program and
/// cost no more than a direct call.
/// </summary>
[NotForScripts]
public static class AuthoredAccessors
{
    static readonly ConcurrentDictionary<Type, Func<string, AuthoredAccessor?>> byType = new();

    /// <summary>Called by the build's code, once for each class when its assembly starts.</summary>
    public static void Add(Type type, Func<string, AuthoredAccessor?> find) => byType[type] = find;

    /// <summary>The compiled accessor of a property, or null where the build wrote none (reflection then serves).</summary>
    public static AuthoredAccessor? Find(PropertyInfo property)
    {
        Type type = property.DeclaringType!;
        RuntimeHelpers.RunModuleConstructor(type.Module.ModuleHandle);
        return byType.TryGetValue(type, out Func<string, AuthoredAccessor?>? find) ? find(property.Name) : null;
    }
}
