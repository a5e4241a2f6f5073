using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Content's image files become textures and sprites: a sprite covers the whole image, pivot in the centre.</summary>
internal static class ImageFiles
{
    /// <summary>Registers the image readers as soon as the engine loads, so any content folder can resolve images.</summary>
#pragma warning disable CA2255 // The engine owns these assets; registering them on load is the point.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        foreach (string ending in new[] { ".png", ".jpg", ".jpeg" })
        {
            AssetFileReaders.Register(ending, Read);
        }
    }

    static Asset? Read(Stream data, string assetPath, Type type)
    {
        using var buffer = new MemoryStream();
        data.CopyTo(buffer);
        Texture2D? texture = Texture2D.Decode(buffer.ToArray(), Path.GetFileNameWithoutExtension(assetPath));
        if (texture is null)
        {
            return null;
        }

        if (type == typeof(Sprite))
        {
            Vector4 border = PngText.Border(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), texture.Width, texture.Height, assetPath);
            Sprite sprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100, border);
            sprite.Name = texture.Name;
            return sprite;
        }

        return type.IsAssignableFrom(typeof(Texture2D)) ? texture : null;
    }
}
