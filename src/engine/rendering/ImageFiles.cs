namespace Engine;

/// <summary>Makes textures and sprites from PNG and JPEG files: a sprite covers its whole texture, pivot in the centre.</summary>
internal static class ImageFiles
{
    internal static EngineObject? Read(Stream data, string assetPath, Type type)
    {
        bool sprite = type == typeof(Sprite);
        if (!sprite && !type.IsAssignableFrom(typeof(Texture2D)))
        {
            return null;
        }

        string name = Path.GetFileNameWithoutExtension(assetPath);
        Texture2D? texture = Texture2D.Decode(AssetFileReaders.ReadAll(data), name);
        if (texture is null)
        {
            return null;
        }

        return sprite ? Sprite.Create(texture) : texture;
    }
}
