namespace Engine;

/// <summary>The type of one vertex attribute's components.</summary>
[NotForScripts]
public enum VertexAttributeType
{
    Float,

    /// <summary>Bytes read as 0..1 (colours).</summary>
    NormalizedByte,
}

/// <summary>One attribute of a vertex: its shader location, component count, type and byte offset.</summary>
[NotForScripts]
public readonly record struct VertexAttribute(int Location, int Components, VertexAttributeType Type, int Offset);

/// <summary>The attributes of one interleaved vertex and its size in bytes.</summary>
[NotForScripts]
public sealed class VertexLayout(int stride, params VertexAttribute[] attributes)
{
    public int Stride { get; } = stride;

    public IReadOnlyList<VertexAttribute> Attributes { get; } = attributes;
}
