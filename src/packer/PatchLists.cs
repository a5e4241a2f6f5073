using System.Globalization;
using System.IO.Hashing;
using System.Text;

namespace HLib.Packer;

/// <summary>
/// What the patcher reads beside the content: the version lists of the download root ("version" for every content
/// folder but "extra", "version_extra" for that one), the package's own list "versionStreaming", each language's
/// translate files with their file list, and the setup text at the download root. A list's build time is that of the
/// newest input file, and a list whose entries didn't change keeps the one it had, so that the same input always
/// packs to the same bytes.
/// </summary>
internal static class PatchLists
{
    internal const string TranslateFolder = "translate_data/";

    /// <summary>
    /// Adds the translate files and the server's lists to <paramref name="files"/> (paths below the platform folder),
    /// and answers the package's own list, which only the package holds.
    /// </summary>
    internal static byte[] Add(List<(string Path, byte[] Bytes, bool Ships)> files, IReadOnlyList<(string Code, string Name, byte[] Bytes)> translations, string outDir, string platformFolder, long buildTime)
    {
        foreach (var group in translations.GroupBy(t => t.Code).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            string folder = $"{TranslateFolder}db_{group.Key}/";
            var lines = new StringBuilder();
            foreach (var (_, name, bytes) in group.OrderBy(t => t.Name, StringComparer.Ordinal))
            {
                files.Add((folder + name, bytes, false));
                lines.Append(CultureInfo.InvariantCulture, $"{name}:0:{bytes.Length}:{Crc32.HashToUInt32(bytes)}\n");
            }

            files.Add((folder + group.Key + "_TranslateFileList", Encoding.UTF8.GetBytes(lines.ToString()), false));
        }

        var content = files.Where(f => !f.Path.StartsWith(TranslateFolder, StringComparison.Ordinal)).OrderBy(f => f.Path, StringComparer.Ordinal).ToList();
        var main = content.Where(f => !f.Path.StartsWith(ContentKinds.Extra + "/", StringComparison.Ordinal)).ToList();
        var extra = content.Where(f => f.Path.StartsWith(ContentKinds.Extra + "/", StringComparison.Ordinal)).ToList();
        var shipped = files.Where(f => f.Ships).OrderBy(f => f.Path, StringComparer.Ordinal).ToList();
        string server = Path.Combine(outDir, "server", platformFolder);
        string package = Path.Combine(outDir, "package", platformFolder);
        files.Add(("version", List(main, Path.Combine(server, "version"), buildTime), false));
        files.Add(("version_extra", List(extra, Path.Combine(server, "version_extra"), buildTime), false));
        return List(shipped, Path.Combine(package, "versionStreaming"), buildTime);
    }

    /// <summary>The setup text: one "key=value" line for each setting of game.yaml's 'setup', in their order.</summary>
    internal static byte[] SetupText(IReadOnlyList<(string Key, string Value)> settings)
    {
        var text = new StringBuilder("# Read by the game at every start, below the download root.\n");
        foreach (var (key, value) in settings)
        {
            text.Append(key).Append('=').Append(value).Append('\n');
        }

        return Encoding.UTF8.GetBytes(text.ToString());
    }

    static byte[] List(List<(string Path, byte[] Bytes, bool Ships)> files, string previous, long buildTime)
    {
        var listed = files.Select(f => new ListedFile(f.Path, Crc32.HashToUInt32(f.Bytes), f.Bytes.Length)).ToList();
        byte[] fresh = VersionListWriter.Write(buildTime, listed);
        try
        {
            if (File.Exists(previous) && File.ReadAllBytes(previous) is { Length: >= 12 } old && VersionListWriter.BodyOf(old).SequenceEqual(VersionListWriter.BodyOf(fresh)))
            {
                return old;
            }
        }
        catch (IOException)
        {
            // Without the earlier list the new one gets a new build time, which only costs the game a fresh read.
        }

        return fresh;
    }
}
