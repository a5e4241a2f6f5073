namespace Engine;

/// <summary>
/// A scene's navigation mesh as content carries it. The engine hands it on untouched; what reads it knows its format.
/// </summary>
public sealed class NavMeshData : Asset
{
    public NavMeshData(byte[] bytes) => Bytes = bytes;

    public byte[] Bytes { get; }
}
