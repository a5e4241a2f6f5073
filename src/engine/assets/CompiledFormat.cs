namespace Engine;

/// <summary>What a compiled file holds.</summary>
public enum CompiledKind : byte
{
    /// <summary>Root objects of a scene, each with its tree.</summary>
    Scene = 1,

    /// <summary>One tree of objects that is loaded by path and copied.</summary>
    Template = 2,

    /// <summary>One data asset.</summary>
    Data = 3,

    /// <summary>A tree copied in memory; its external references point at live objects.</summary>
    Copy = 4,
}

/// <summary>
/// The compact form of authored values. A file is: magic, version, kind; the texts; the type names; the schemas
/// (a type and the names of the members that follow, in order); for trees the objects in pre-order (name, active,
/// layer, tag, child count, component schemas) and then every component's values in the same order; for data one
/// schema and its values. Every value starts with a tag, so a reader can step over members it no longer knows.
/// Numbers are little-endian; counts and indices are unsigned LEB128; signed integers are zig-zag encoded.
/// </summary>
internal static class CompiledFormat
{
    internal static ReadOnlySpan<byte> Magic => "HLAV"u8;

    internal const byte Version = 1;

    /// <summary>Records nested deeper than this are taken for a cycle.</summary>
    internal const int MaxDepth = 64;
}

internal enum ValueTag : byte
{
    Null,
    False,
    True,
    Int,
    UInt,
    Float,
    Double,
    String,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,
    Rect,
    List,
    Record,

    /// <summary>An object of the same tree and a component index, 0 for the object itself and n + 1 for its n-th component.</summary>
    TreeRef,

    /// <summary>An asset by its asset path.</summary>
    AssetRef,

    /// <summary>An index into the objects that the writer was handed; only copies made in memory use it.</summary>
    ExternalRef,
}
