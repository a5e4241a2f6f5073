using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>The kinds of value that authored content and copies carry.</summary>
public enum ValueKind
{
    /// <summary>A type the serializer leaves alone: delegates, dictionaries, interfaces, unmarked classes.</summary>
    Unsupported,
    Bool,
    Int,
    UInt,
    Float,
    Double,
    String,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,
    Rect,

    /// <summary>A <c>List&lt;T&gt;</c> or a one-dimensional array.</summary>
    List,

    /// <summary>A plain class or struct marked <see cref="SerializableAttribute"/>, copied field by field.</summary>
    Record,

    /// <summary>An engine object: a scene object or component by path, an asset by asset path.</summary>
    Reference,
}

/// <summary>How the serializer treats one CLR type; found once per type.</summary>
[NotForScripts]
public sealed class ValueShape
{
    static readonly ConcurrentDictionary<Type, ValueShape> cache = new();

    ValueShape(Type type, ValueKind kind, ValueShape? element)
    {
        Type = type;
        Kind = kind;
        Element = element;
    }

    public Type Type { get; }

    public ValueKind Kind { get; }

    /// <summary>The shape of the items of a list or array.</summary>
    public ValueShape? Element { get; }

    public bool IsArray => Kind == ValueKind.List && Type.IsArray;

    /// <summary>The member table of a record type.</summary>
    public AuthoredMemberTable Members => AuthoredMembers.Of(Type);

    public static ValueShape Of(Type type) => cache.GetOrAdd(type, Classify);

    /// <summary>
    /// True for a class or struct that may be nested as a record: marked serializable and not the base library's own.
    /// An abstract one holds records of its subclasses, each written with its own type.
    /// </summary>
    public static bool IsRecordType(Type t) =>
        (t.IsClass || (t.IsValueType && !t.IsPrimitive && !t.IsEnum))
        && !t.IsGenericTypeDefinition && !t.IsPointer && !t.IsByRefLike
        && t.IsDefined(typeof(SerializableAttribute), false)
        && !typeof(Delegate).IsAssignableFrom(t) && !typeof(EngineObject).IsAssignableFrom(t)
        && !IsBaseLibrary(t);

    static bool IsBaseLibrary(Type t) => t.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal));

    static ValueShape Classify(Type t)
    {
        ValueKind kind = Type.GetTypeCode(t) switch
        {
            _ when t.IsEnum => ValueKind.Enum,
            TypeCode.Boolean => ValueKind.Bool,
            TypeCode.SByte or TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64 => ValueKind.Int,
            TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64 => ValueKind.UInt,
            TypeCode.Single => ValueKind.Float,
            TypeCode.Double => ValueKind.Double,
            TypeCode.String => ValueKind.String,
            _ => ValueKind.Unsupported,
        };
        if (kind != ValueKind.Unsupported)
        {
            return new ValueShape(t, kind, null);
        }

        if (t == typeof(Vector2)) return new ValueShape(t, ValueKind.Vector2, null);
        if (t == typeof(Vector3)) return new ValueShape(t, ValueKind.Vector3, null);
        if (t == typeof(Vector4)) return new ValueShape(t, ValueKind.Vector4, null);
        if (t == typeof(Quaternion)) return new ValueShape(t, ValueKind.Quaternion, null);
        if (t == typeof(Color)) return new ValueShape(t, ValueKind.Color, null);
        if (t == typeof(Rect)) return new ValueShape(t, ValueKind.Rect, null);
        if (typeof(EngineObject).IsAssignableFrom(t)) return new ValueShape(t, ValueKind.Reference, null);

        Type? item = t.IsArray && t.GetArrayRank() == 1 ? t.GetElementType()
            : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0]
            : null;
        if (item is not null)
        {
            ValueShape element = Of(item);
            return new ValueShape(t, element.Kind == ValueKind.Unsupported ? ValueKind.Unsupported : ValueKind.List, element);
        }

        return new ValueShape(t, IsRecordType(t) ? ValueKind.Record : ValueKind.Unsupported, null);
    }

    /// <summary>
    /// Makes an empty record of this shape. A class without a constructor that takes no arguments (a positional
    /// record) is made without running one, so only its authored values are set.
    /// </summary>
    internal object NewRecord()
    {
        if (Type.IsValueType)
        {
            return Activator.CreateInstance(Type)!;
        }

        return Type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor
            ? ctor.Invoke(null)
            : RuntimeHelpers.GetUninitializedObject(Type);
    }

    public override string ToString() => Kind == ValueKind.List ? $"list of {Element}" : Type.Name;
}
