using YamlDotNet.RepresentationModel;

namespace HLib.Packer;

internal enum AssetKind
{
    Template,
    Data,
    Image,
    Sound,
    Shader,
    Text,
}

/// <summary>What lies at one asset path: a template with its declared tree, a data asset with its class, an image or a sound.</summary>
internal sealed record AssetEntry(string Path, AssetKind Kind, SourceFile Source, DeclaredTree? Tree = null, Type? DataType = null, YamlMappingNode? DataFields = null);

/// <summary>Every asset of the game by its asset path, so that references can be checked before anything is written.</summary>
internal sealed class AssetIndex
{
    readonly SortedDictionary<string, AssetEntry> entries = new(StringComparer.Ordinal);

    internal IEnumerable<AssetEntry> Entries => entries.Values;

    internal IEnumerable<string> Paths => entries.Keys;

    internal void Add(AssetEntry entry) => entries[entry.Path] = entry;

    internal AssetEntry? Find(string normalizedPath) => entries.GetValueOrDefault(normalizedPath);
}
