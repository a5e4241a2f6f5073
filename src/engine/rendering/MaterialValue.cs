namespace Engine;

/// <summary>One authored value of a material: a float, a vector (or colour) when <see cref="IsVector"/>, or a texture, under a uniform's name.</summary>
[Serializable]
public sealed class MaterialValue
{
    public string Name = "";

    public float Float;

    public bool IsVector;

    public Vector4 Vector;

    public Texture2D? Texture;
}
