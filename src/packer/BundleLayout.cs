namespace HLib.Packer;

/// <summary>One entry of a bundle: its path there, its kind, the file it comes from, its bytes and the asset paths it refers to.</summary>
internal sealed record PackedItem(string EntryPath, ContentKind Kind, SourceFile Source, Func<byte[]> Bytes, IReadOnlyCollection<string> Refs);

/// <summary>A bundle to write: its place, its entries by path, and every bundle it needs, direct and indirect, by name.</summary>
internal sealed class PlannedBundle(BundlePlace place)
{
    internal BundlePlace Place { get; } = place;

    internal SortedDictionary<string, PackedItem> Entries { get; } = new(StringComparer.Ordinal);

    internal SortedSet<string> Direct { get; } = new(StringComparer.Ordinal);

    internal List<string> Dependencies { get; } = new();
}

/// <summary>
/// Puts every packed entry into its bundle, finds the bundles that each needs from the asset references of its
/// entries, and refuses what the bundle store could not tell apart: two bundles of one name in different folders,
/// two Lua modules of one name, two entries listed under one name in the same index.
/// </summary>
internal static class BundleLayout
{
    internal static SortedDictionary<string, PlannedBundle> Plan(IReadOnlyList<PackedItem> items, Diagnostics diag)
    {
        var bundles = new SortedDictionary<string, PlannedBundle>(StringComparer.Ordinal);
        var firstSource = new Dictionary<string, SourceFile>(StringComparer.Ordinal);
        var owner = new Dictionary<string, PlannedBundle>(StringComparer.Ordinal);
        foreach (BundlePlace always in ContentKinds.AlwaysWritten)
        {
            bundles[always.Bundle] = new PlannedBundle(always);
        }

        foreach (PackedItem item in items)
        {
            BundlePlace place = item.Kind.Place(item.EntryPath);
            if (!bundles.TryGetValue(place.Bundle, out PlannedBundle? bundle))
            {
                bundles[place.Bundle] = bundle = new PlannedBundle(place);
            }
            else if (bundle.Place.Folder != place.Folder)
            {
                string other = firstSource.TryGetValue(place.Bundle, out SourceFile? o) ? o.Display : $"the bundle the store opens at start in '{bundle.Place.Folder}'";
                diag.Add(item.Source, 0, $"It goes to the bundle '{place.Bundle}' in '{place.Folder}', and so does {other} in '{bundle.Place.Folder}'; the store finds bundles by file name alone, so move one of them to another folder.");
                continue;
            }

            firstSource.TryAdd(place.Bundle, item.Source);
            bundle.Entries[item.EntryPath] = item;
            owner[item.EntryPath] = bundle;
        }

        CheckLuaModules(items, diag);
        CheckIndexNames(items, diag);
        foreach (PlannedBundle bundle in bundles.Values)
        {
            FindNeeds(bundle, owner);
        }

        foreach (PlannedBundle bundle in bundles.Values)
        {
            var all = new SortedSet<string>(StringComparer.Ordinal);
            var pending = new Stack<string>(bundle.Direct);
            while (pending.Count > 0)
            {
                string next = pending.Pop();
                if (next != bundle.Place.Bundle && all.Add(next))
                {
                    foreach (string d in bundles[next].Direct)
                    {
                        pending.Push(d);
                    }
                }
            }

            bundle.Dependencies.AddRange(all);
        }

        return bundles;
    }

    /// <summary>
    /// The store opens a bundle's dependencies from the bundle's own folder, so a bundle depends only on bundles of its
    /// folder. An asset of another folder that it refers to is copied into it, with what that asset refers to in turn.
    /// </summary>
    static void FindNeeds(PlannedBundle bundle, Dictionary<string, PlannedBundle> owner)
    {
        var pending = new Stack<PackedItem>(bundle.Entries.Values);
        while (pending.Count > 0)
        {
            foreach (string reference in pending.Pop().Refs)
            {
                if (!owner.TryGetValue(reference, out PlannedBundle? needed) || needed == bundle)
                {
                    continue;
                }

                if (needed.Place.Folder == bundle.Place.Folder)
                {
                    bundle.Direct.Add(needed.Place.Bundle);
                }
                else if (bundle.Entries.TryAdd(reference, needed.Entries[reference]))
                {
                    pending.Push(needed.Entries[reference]);
                }
            }
        }
    }

    static void CheckLuaModules(IReadOnlyList<PackedItem> items, Diagnostics diag)
    {
        var modules = new Dictionary<string, SourceFile>(StringComparer.Ordinal);
        foreach (PackedItem item in items)
        {
            if (item.Kind != ContentKinds.Lua)
            {
                continue;
            }

            string below = item.EntryPath[ContentKinds.LuaRoot.Length..];
            if (below.LastIndexOf('/') is var slash and > 0 && below[..slash].Contains('.'))
            {
                diag.Add(item.Source, 0, "A folder of Lua scripts has a '.' in its name, which the store reads as the start of the file's ending. Rename the folder.");
                continue;
            }

            string key = ContentKinds.LuaModuleKey(item.EntryPath);
            if (!modules.TryAdd(key, item.Source))
            {
                diag.Add(item.Source, 0, $"The Lua module '{key}' is also {modules[key].Display}; the store finds modules by file name alone, whatever their folder, so rename one.");
            }
        }
    }

    /// <summary>The store reads the indexes into three maps: sprites, sounds, and all the rest with every template.</summary>
    static void CheckIndexNames(IReadOnlyList<PackedItem> items, Diagnostics diag)
    {
        var maps = new Dictionary<string, Dictionary<string, SourceFile>>(StringComparer.Ordinal);
        foreach (PackedItem item in items)
        {
            if (item.Kind.Index == IndexList.None)
            {
                continue;
            }

            string folder = item.Kind.Place(item.EntryPath).Folder;
            string map = item.Kind.Index == IndexList.Templates || folder is ContentKinds.Data or ContentKinds.Scene ? ContentKinds.Data : folder;
            if (!maps.TryGetValue(map, out Dictionary<string, SourceFile>? names))
            {
                maps[map] = names = new Dictionary<string, SourceFile>(StringComparer.Ordinal);
            }

            string name = item.Kind.IndexName(item.EntryPath);
            if (!names.TryAdd(name, item.Source))
            {
                diag.Add(item.Source, 0, $"It is listed as '{name}', and so is {names[name].Display}; loads by that name could reach only one, so rename one.");
            }
        }
    }
}
