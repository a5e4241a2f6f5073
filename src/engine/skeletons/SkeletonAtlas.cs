namespace Engine;

/// <summary>A texture of many images and the names of their rectangles, drawn with one primary material.</summary>
public sealed class SkeletonAtlas : DataAsset
{
    public Texture2D? Texture;

    public List<AtlasRegion> Regions = new();

    Material? primary;

    /// <summary>The material that draws this atlas: the sprite shader over its texture.</summary>
    [NotAuthored]
    public Material PrimaryMaterial => primary ??= new Material(Shader.Sprite) { Name = Name, MainTexture = Texture };

    /// <summary>The region of that name, or null.</summary>
    public AtlasRegion? FindRegion(string name) => Regions.Find(r => r.Name == name);
}
