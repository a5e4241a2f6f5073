using YamlDotNet.RepresentationModel;

namespace HLib.Packer;

/// <summary>
/// What only the download server has, from game.yaml's 'server-only': whole content folders ("ui") or single bundles
/// ("ui/sprite_big.ab"). Everything else ships in the package too; manifests and indexes always do, since the store
/// reads them at start.
/// </summary>
internal sealed class ServerOnly
{
    readonly List<(string Name, YamlNode Node)> names = new();

    internal void Add(string name, YamlNode node) => names.Add((name.Trim('/'), node));

    internal bool Holds(BundlePlace place) => names.Exists(n => n.Name == place.Folder || n.Name == $"{place.Folder}/{place.Bundle}");

    /// <summary>Reports every name that is neither a content folder nor a bundle the pack makes.</summary>
    internal void Check(IEnumerable<BundlePlace> bundles, SourceFile config, Diagnostics diag)
    {
        var known = new List<string>(ContentKinds.Folders);
        known.AddRange(bundles.Select(b => $"{b.Folder}/{b.Bundle}"));
        foreach (var (name, node) in names)
        {
            if (!known.Contains(name))
            {
                diag.At(config, node, $"'server-only' names '{name}', which is neither a content folder ({string.Join(", ", ContentKinds.Folders)}) nor a bundle of this game.{Suggest.DidYouMean(name, known)}");
            }
        }
    }
}
