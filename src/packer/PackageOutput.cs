using Engine;

namespace HLib.Packer;

/// <summary>
/// The one place where content leaves the packer. Entries go into bundles (see <see cref="BundleLayout"/>); each
/// content folder gets its bundles, its manifest bundle (named like the folder) and its index "bundleinfo.ab". The
/// download root gets every file below its platform folder; the package gets the manifests, the indexes and the
/// bundles that are not kept for the server only. A file whose bytes are those already in place is not written again;
/// files that a pack no longer makes are removed.
/// </summary>
internal sealed class PackageOutput
{
    internal const string IndexBundle = "bundleinfo.ab";

    readonly List<PackedItem> items = new();

    internal IReadOnlyList<PackedItem> Items => items;

    internal void Add(PackedItem item) => items.Add(item);

    /// <summary>The bytes of every file to write, below the platform folder, with whether the package ships it.</summary>
    internal static List<(string Path, byte[] Bytes, bool Ships)> Files(SortedDictionary<string, PlannedBundle> bundles, ServerOnly serverOnly, IProgress<PackProgress>? progress)
    {
        var files = new List<(string, byte[], bool)>();
        int done = 0;
        foreach (string folder in ContentKinds.Folders)
        {
            List<PlannedBundle> inFolder = bundles.Values.Where(b => b.Place.Folder == folder).ToList();
            var listings = new List<BundleListing>();
            foreach (PlannedBundle b in inFolder)
            {
                byte[] bytes = BundleWriter.Write(b.Entries.Select(e => KeyValuePair.Create(e.Key, e.Value.Bytes())));
                listings.Add(new BundleListing(b.Place.Bundle, BundleManifest.HashOf(bytes), b.Dependencies));
                files.Add(($"{folder}/{b.Place.Bundle}", bytes, !serverOnly.Holds(b.Place)));
                progress?.Report(new PackProgress("bundles", ++done, bundles.Count));
            }

            byte[] manifest = BundleWriter.Write([KeyValuePair.Create(BundleManifest.AssetPath, new BundleManifest(listings).ToJson())]);
            byte[] index = BundleWriter.Write([KeyValuePair.Create(FolderIndex.AssetName(folder) + PackageLayout.DataEnding, FolderIndex.Write(folder, inFolder))]);
            files.Add(($"{folder}/{folder}", manifest, true));
            files.Add(($"{folder}/{IndexBundle}", index, true));
        }

        return files;
    }

    /// <summary>
    /// Puts the files in place below OUT/package and OUT/server and removes what they no longer hold; the files of the
    /// server's root (the setup text) go to the server only, and the built-in files (videos, the package's own version
    /// list) to the package only, at their paths below it. Returns the package's files and the files written
    /// this time, each relative to its own folder's parent.
    /// </summary>
    internal static (List<string> Package, List<string> Written) Write(
        string outDir, PackageSettings settings, List<(string Path, byte[] Bytes, bool Ships)> files, List<(string Path, byte[] Bytes)> serverRoot, List<(string Path, byte[] Bytes)> builtIn, PackCache cache)
    {
        string packageDir = Path.Combine(outDir, "package");
        string serverDir = Path.Combine(outDir, "server");
        var package = new List<string> { PackageLayout.SettingsFile };
        var written = new List<string>();
        var keep = new HashSet<string>(StringComparer.Ordinal);
        Put(outDir, $"package/{PackageLayout.SettingsFile}", settings.ToJson(), cache, keep, written);
        foreach (var (path, bytes) in serverRoot)
        {
            Put(outDir, $"server/{path}", bytes, cache, keep, written);
        }

        foreach (var (path, bytes, ships) in files.OrderBy(f => f.Path, StringComparer.Ordinal))
        {
            string relative = $"{settings.PlatformFolder}/{path}";
            Put(outDir, $"server/{relative}", bytes, cache, keep, written);
            if (ships)
            {
                Put(outDir, $"package/{relative}", bytes, cache, keep, written);
                package.Add(relative);
            }
        }

        foreach (var (path, bytes) in builtIn.OrderBy(f => f.Path, StringComparer.Ordinal))
        {
            Put(outDir, $"package/{path}", bytes, cache, keep, written);
            package.Add(path);
        }

        RemoveStale(outDir, packageDir, keep);
        RemoveStale(outDir, serverDir, keep);
        cache.Forget(path => !keep.Contains(path));
        return (package, written);
    }

    static void Put(string outDir, string relative, byte[] bytes, PackCache cache, HashSet<string> keep, List<string> written)
    {
        keep.Add(relative);
        string file = Path.Combine(outDir, relative.Replace('/', Path.DirectorySeparatorChar));
        string hash = BundleManifest.HashOf(bytes);
        if (cache.IsInPlace(relative, file, hash))
        {
            return;
        }

        AtomicFile.WriteAllBytes(file, bytes);
        cache.Record(relative, file, hash);
        written.Add(relative);
    }

    static void RemoveStale(string outDir, string dir, HashSet<string> keep)
    {
        if (!Directory.Exists(dir))
        {
            Directory.CreateDirectory(dir);
            return;
        }

        foreach (string file in Directory.GetFiles(dir, "*", SearchOption.AllDirectories))
        {
            if (!keep.Contains(Path.GetRelativePath(outDir, file).Replace('\\', '/')))
            {
                File.Delete(file);
            }
        }

        foreach (string sub in Directory.GetDirectories(dir, "*", SearchOption.AllDirectories).OrderByDescending(d => d.Length))
        {
            if (!Directory.EnumerateFileSystemEntries(sub).Any())
            {
                Directory.Delete(sub);
            }
        }
    }
}
