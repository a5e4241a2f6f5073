namespace Engine;

/// <summary>
/// Names the endings of the game-folder files that an asset type is made from (".png" for a texture). Authored
/// references of that type may name such a file by its asset path; <see cref="AssetFileReaders"/> makes the asset.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class SourceFilesAttribute(params string[] endings) : Attribute
{
    /// <summary>Lower-case endings with their dot.</summary>
    public IReadOnlyList<string> Endings { get; } = Array.ConvertAll(endings, e => e.ToLowerInvariant());
}
