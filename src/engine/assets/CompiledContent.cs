namespace Engine;

/// <summary>Builds scenes, templates and data assets from their compiled bytes, wherever content keeps them.</summary>
[NotForScripts]
public static class CompiledContent
{
    /// <summary>What a compiled file holds, or null when the bytes are no compiled content.</summary>
    public static CompiledKind? KindOf(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 6 && bytes[..4].SequenceEqual(CompiledFormat.Magic) && bytes[4] == CompiledFormat.Version ? (CompiledKind)bytes[5] : null;

    /// <summary>Builds a scene's root objects dormant into <paramref name="scene"/>; loading the scene wakes them.</summary>
    public static void BuildScene(byte[] bytes, string source, Scene scene, IAssetResolver? assets)
    {
        var reader = new CompiledReader(bytes, source);
        Expect(reader, CompiledKind.Scene, source);
        reader.BuildTree(scene);
        reader.Fill(assets);
    }

    /// <summary>
    /// Builds a template's original: a dormant tree in no scene, which never wakes and is only copied.
    /// <paramref name="built"/> sees the root before any value is set, so a cache can hand it to references back to it.
    /// </summary>
    public static SceneObject BuildTemplate(byte[] bytes, string source, IAssetResolver? assets, Action<SceneObject>? built = null)
    {
        var reader = new CompiledReader(bytes, source);
        Expect(reader, CompiledKind.Template, source);
        List<SceneObject> roots = reader.BuildTree(null);
        if (roots.Count != 1)
        {
            throw new InvalidDataException($"{source} holds {roots.Count} root objects; a template holds one.");
        }

        built?.Invoke(roots[0]);
        reader.Fill(assets);
        return roots[0];
    }

    /// <summary>Builds a data asset named <paramref name="name"/>; null, after logging why, when its class is gone.</summary>
    public static DataAsset? BuildData(byte[] bytes, string source, string name, IAssetResolver? assets, Action<DataAsset>? built = null)
    {
        var reader = new CompiledReader(bytes, source);
        Expect(reader, CompiledKind.Data, source);
        DataAsset? asset = reader.BuildData(name);
        if (asset is not null)
        {
            built?.Invoke(asset);
        }

        reader.Fill(assets);
        asset?.Loaded();
        return asset;
    }

    static void Expect(CompiledReader reader, CompiledKind kind, string source)
    {
        if (reader.Kind != kind)
        {
            throw new InvalidDataException($"{source} holds a {reader.Kind.ToString().ToLowerInvariant()}, not a {kind.ToString().ToLowerInvariant()}.");
        }
    }
}
