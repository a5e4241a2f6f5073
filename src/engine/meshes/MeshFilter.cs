namespace Engine;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>The same mesh as <see cref="Mesh"/>; a copy is never made.</summary>
    [NotAuthored]
    public Mesh? SharedMesh
    {
        get => Mesh;
        set => Mesh = value;
    }
}
