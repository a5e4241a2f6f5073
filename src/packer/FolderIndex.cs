using Engine;

namespace HLib.Packer;

/// <summary>
/// Writes a folder's bundle index: the data asset folder + "_info" of the framework's index class, which lists the
/// folder's bundles and, for every asset that loads by name, the bundle that holds it. The class is named, not
/// loaded, so the packer needs nothing of the framework.
/// </summary>
internal static class FolderIndex
{
    internal const string HolderClass = "HAssetBundles.AssetBundleInfoHolder";
    internal const string EntryClass = "HAssetBundles.AssetBundleInfo";

    internal static string AssetName(string folder) => folder + "_info";

    internal static byte[] Write(string folder, IReadOnlyList<PlannedBundle> bundles)
    {
        var names = bundles.Select(b => b.Place.Bundle).Order(StringComparer.Ordinal).ToList();
        var content = new List<(string Name, int Bundle)>();
        var templates = new List<(string Name, int Bundle)>();
        foreach (PlannedBundle b in bundles)
        {
            int index = names.IndexOf(b.Place.Bundle);
            // Copies of other folders' assets that a bundle carries for its own entries are listed where they belong.
            foreach (PackedItem item in b.Entries.Values.Where(i => i.Kind.Place(i.EntryPath).Bundle == b.Place.Bundle))
            {
                switch (item.Kind.Index)
                {
                    case IndexList.Content:
                        content.Add((item.Kind.IndexName(item.EntryPath), index));
                        break;
                    case IndexList.Templates:
                        templates.Add((item.Kind.IndexName(item.EntryPath), index));
                        break;
                }
            }
        }

        var writer = new CompiledWriter(CompiledKind.Data);
        writer.BeginData(HolderClass, ["bundleNames", "content", "prefabs", "languages"]);
        writer.BeginList(names.Count);
        foreach (string n in names)
        {
            writer.WriteString(n);
        }

        Entries(writer, content);
        Entries(writer, templates);
        writer.BeginList(0);
        return writer.ToArray();
    }

    static void Entries(CompiledWriter writer, List<(string Name, int Bundle)> entries)
    {
        entries.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        writer.BeginList(entries.Count);
        foreach (var (name, bundle) in entries)
        {
            writer.BeginRecord(EntryClass, ["m_AssetName", "m_IndexBundle"]);
            writer.WriteString(name);
            writer.WriteInt(bundle);
        }
    }
}
