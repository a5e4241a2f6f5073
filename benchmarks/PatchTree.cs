using System.IO.Hashing;
using HLib.Packer;

namespace HLib.Benchmarks;

/// <summary>A download root and a package made of random files, with their version lists, for the patch benchmarks.</summary>
internal sealed class PatchTree : IDisposable
{
    string folder = Path.Combine(Path.GetTempPath(), "hlib-bench-patch-" + Guid.NewGuid().ToString("N"));
    readonly Dictionary<string, uint> expected = new(StringComparer.Ordinal);

    /// <summary>Server files of <paramref name="size"/> bytes below "data/", and package files of the extra content that the in-package copy copies.</summary>
    internal PatchTree(int files, int size, int packageFiles = 0, int packageSize = 0, string below = "")
    {
        folder = below.Length > 0 ? below : folder;
        var random = new Random(files * 31 + size);
        var listed = new List<ListedFile>();
        for (int i = 0; i < files; i++)
        {
            listed.Add(Write(Path.Combine(Root, "Android"), $"data/f_{i:D4}.ab", size, random));
        }

        var packaged = new List<ListedFile>();
        for (int i = 0; i < packageFiles; i++)
        {
            ListedFile f = Write(Path.Combine(Package, "Android"), $"extra/lua_{i:D3}.ab", packageSize, random);
            File.Copy(Path.Combine(Package, "Android", f.Name), Path.Combine(Root, "Android", f.Name.Replace('/', Path.DirectorySeparatorChar)).EnsureFolder());
            packaged.Add(f);
        }

        File.WriteAllBytes(Path.Combine(Root, "Android", "version"), VersionListWriter.Write(1, listed));
        File.WriteAllBytes(Path.Combine(Root, "Android", "version_extra"), VersionListWriter.Write(1, packaged));
        File.WriteAllBytes(Path.Combine(Package, "Android", "versionStreaming").EnsureFolder(), VersionListWriter.Write(1, packaged));
        File.WriteAllText(Path.Combine(Root, "setup.txt"), "review=0\n");
        foreach (ListedFile f in listed.Concat(packaged))
        {
            expected[f.Name] = f.Crc;
        }

        Names = listed.Select(f => f.Name).ToList();
    }

    /// <summary>The download root's folder.</summary>
    internal string Root => Path.Combine(folder, "server");

    internal string Package => Path.Combine(folder, "package");

    /// <summary>The server's content files, below the platform folder.</summary>
    internal List<string> Names { get; }

    internal string NewDataFolder() => Path.Combine(folder, "data-" + Guid.NewGuid().ToString("N"));

    /// <summary>The listed files that the patch data folder lacks or holds with another CRC.</summary>
    internal List<string> Missing(string data) => expected
        .Where(e => Path.Combine(data, "Android", "Data", e.Key) is var p && (!File.Exists(p) || Crc32.HashToUInt32(File.ReadAllBytes(p)) != e.Value))
        .Select(e => e.Key).ToList();

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    static ListedFile Write(string below, string name, int size, Random random)
    {
        byte[] bytes = new byte[size];
        random.NextBytes(bytes);
        File.WriteAllBytes(Path.Combine(below, name.Replace('/', Path.DirectorySeparatorChar)).EnsureFolder(), bytes);
        return new ListedFile(name, Crc32.HashToUInt32(bytes), size);
    }
}

internal static class PathFolders
{
    /// <summary>Creates the folder of the file path and answers the path.</summary>
    internal static string EnsureFolder(this string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }
}
