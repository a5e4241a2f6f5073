using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>The authored members of one class, found once and kept.</summary>
[NotForScripts]
public sealed class AuthoredMemberTable
{
    readonly Dictionary<string, AuthoredMember> byName;

    internal AuthoredMemberTable(Type type, List<AuthoredMember> members, Dictionary<string, Type> unsupported)
    {
        Type = type;
        Members = members;
        Names = members.ConvertAll(m => m.Name);
        Unsupported = unsupported;
        byName = new Dictionary<string, AuthoredMember>(members.Count, StringComparer.Ordinal);
        foreach (AuthoredMember m in members)
        {
            byName[m.Name] = m;
        }
    }

    public Type Type { get; }

    /// <summary>Base classes' members first, each class's in declaration order.</summary>
    public IReadOnlyList<AuthoredMember> Members { get; }

    /// <summary>The members' names in the same order.</summary>
    public IReadOnlyList<string> Names { get; }

    /// <summary>Members that would be authored but for a type the serializer can't carry, with that type.</summary>
    public IReadOnlyDictionary<string, Type> Unsupported { get; }

    public AuthoredMember? Find(string name) => byName.GetValueOrDefault(name);
}

/// <summary>Finds and caches the member tables of authored classes.</summary>
[NotForScripts]
public static class AuthoredMembers
{
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    static readonly ConcurrentDictionary<Type, AuthoredMemberTable> cache = new();

    public static AuthoredMemberTable Of(Type type) => cache.GetOrAdd(type, Build);

    static AuthoredMemberTable Build(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        var members = new List<AuthoredMember>();
        var unsupported = new Dictionary<string, Type>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        HideOverridesMarkedNotAuthored(chain, seen);
        foreach (Type t in chain)
        {
            foreach (FieldInfo f in t.GetFields(Declared).OrderBy(f => f.MetadataToken))
            {
                bool authored = (f.IsPublic && !f.IsInitOnly && !f.IsLiteral) || f.IsDefined(typeof(AuthoredAttribute), true);
                if (authored && !f.IsDefined(typeof(NotAuthoredAttribute), true) && !f.IsDefined(typeof(NonSerializedAttribute), false))
                {
                    Add(f.Name, f.FieldType, () => new AuthoredMember(f, members.Count));
                }
            }

            foreach (PropertyInfo p in t.GetProperties(Declared).OrderBy(p => p.MetadataToken))
            {
                if (p.GetMethod is { IsPublic: true } && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0
                    && !Attribute.IsDefined(p, typeof(NotAuthoredAttribute), inherit: true))
                {
                    Add(p.Name, p.PropertyType, () => new AuthoredMember(p, members.Count));
                }
            }
        }

        return new AuthoredMemberTable(type, members, unsupported);

        // A derived class that keeps a base property in a field of its own, authored under its own name, marks its
        // override as not authored: the base's name then stays out of this class's table.
        static void HideOverridesMarkedNotAuthored(List<Type> chain, HashSet<string> seen)
        {
            foreach (Type t in chain)
            {
                foreach (PropertyInfo p in t.GetProperties(Declared))
                {
                    MethodInfo? get = p.GetMethod;
                    if (get is not null && get.GetBaseDefinition() != get && p.IsDefined(typeof(NotAuthoredAttribute), false))
                    {
                        seen.Add(p.Name);
                    }
                }
            }
        }

        void Add(string name, Type valueType, Func<AuthoredMember> make)
        {
            // An override lists the property again on the derived class; the first place it appeared keeps it.
            if (!seen.Add(name))
            {
                return;
            }

            if (ValueShape.Of(valueType).Kind == ValueKind.Unsupported)
            {
                unsupported[name] = valueType;
            }
            else
            {
                members.Add(make());
            }
        }
    }
}
