namespace Engine;

/// <summary>
/// Turns an entry's bytes into the asset asked for. The kinds that need no live objects are made on any thread, so
/// background loads decode there; templates and data assets are built on the main thread, where their references
/// are resolved.
/// </summary>
internal static class AssetDecoder
{
    /// <summary>Makes the asset of a kind that needs no main thread; null when the entry is compiled content.</summary>
    internal static EngineObject? Prepare(string path, byte[] bytes, Type type)
    {
        if (MadeOnAnyThread(type) is { } make)
        {
            return make(bytes);
        }

        if (IsCompiled(path))
        {
            return null;
        }

        string ending = Path.GetExtension(path);
        AssetFileReader? reader = AssetFileReaders.Find(ending)
            ?? throw new InvalidDataException($"no reader makes assets from '{ending}' files, so '{path}' can't be loaded");
        using var stream = new MemoryStream(bytes, writable: false);
        return reader(stream, path, type) ?? throw new InvalidDataException($"'{path}' holds no {type.Name} that can be read");
    }

    /// <summary>Builds compiled content on the main thread; <paramref name="built"/> sees the root before its values are set.</summary>
    internal static EngineObject? Build(string source, string path, byte[] bytes, IAssetResolver assets, Action<EngineObject> built)
    {
        string ending = Path.GetExtension(path);
        if (ending == PackageLayout.TemplateEnding)
        {
            return CompiledContent.BuildTemplate(bytes, source, assets, built);
        }

        return CompiledContent.BuildData(bytes, source, Path.GetFileNameWithoutExtension(path), assets, built);
    }

    /// <summary>What a bundle keeps a made asset under beside its path: compiled content is one object whatever type asks for it.</summary>
    internal static Type CacheKind(string path, Type type) => MadeOnAnyThread(type) is null && IsCompiled(path) ? typeof(EngineObject) : type;

    static bool IsCompiled(string path) => Path.GetExtension(path) is PackageLayout.TemplateEnding or PackageLayout.DataEnding or PackageLayout.MaterialEnding;

    /// <summary>Kinds decided by the type asked for, whatever the entry's ending: content that the engine hands on untouched.</summary>
    static Func<byte[], EngineObject>? MadeOnAnyThread(Type type)
    {
        if (type == typeof(TextAsset))
        {
            return static b => new TextAsset(b);
        }

        if (type == typeof(NavMeshData))
        {
            return static b => new NavMeshData(b);
        }

        if (type == typeof(BundleManifest))
        {
            return BundleManifest.Parse;
        }

        return null;
    }
}
