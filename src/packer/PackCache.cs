using System.Text.Json;
using Engine;

namespace HLib.Packer;

/// <summary>
/// What the last pack into an output folder wrote: the fingerprint of its whole input, and each file's length, time
/// and hash. A file still as it was written with the same hash is not written again, and an input whose fingerprint
/// is unchanged, with every file in place, is not packed at all.
/// </summary>
internal sealed class PackCache
{
    internal const string FileName = ".hlib-pack.json";

    readonly string path;
    readonly Dictionary<string, (long Length, long Time, string Hash)> files;

    PackCache(string path, string fingerprint, Dictionary<string, (long, long, string)> files, List<string> packageFiles)
    {
        this.path = path;
        Fingerprint = fingerprint;
        this.files = files;
        PackageFiles = packageFiles;
    }

    internal string Fingerprint { get; }

    /// <summary>The package's files that the last pack made, as the pack result lists them.</summary>
    internal List<string> PackageFiles { get; }

    internal static PackCache Load(string outDir)
    {
        string file = Path.Combine(outDir, FileName);
        var files = new Dictionary<string, (long, long, string)>(StringComparer.Ordinal);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(file));
            foreach (JsonProperty p in doc.RootElement.GetProperty("files").EnumerateObject())
            {
                files[p.Name] = (p.Value.GetProperty("length").GetInt64(), p.Value.GetProperty("time").GetInt64(), p.Value.GetProperty("hash").GetString() ?? "");
            }

            List<string> package = doc.RootElement.GetProperty("package").EnumerateArray().Select(e => e.GetString() ?? "").ToList();
            return new PackCache(file, doc.RootElement.GetProperty("fingerprint").GetString() ?? "", files, package);
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException or UnauthorizedAccessException)
        {
            // No record, or one from another version: every file is written anew.
            return new PackCache(file, "", new(StringComparer.Ordinal), []);
        }
    }

    /// <summary>True when the last pack had this fingerprint and every file it wrote is still as it left it.</summary>
    internal bool IsUnchanged(string fingerprint, string outDir) =>
        Fingerprint == fingerprint && files.Count > 0 && files.All(f => Matches(f.Value, Path.Combine(outDir, f.Key)));

    internal bool IsInPlace(string relative, string file, string hash) => files.TryGetValue(relative, out var r) && r.Hash == hash && Matches(r, file);

    internal void Record(string relative, string file, string hash)
    {
        var info = new FileInfo(file);
        files[relative] = (info.Length, info.LastWriteTimeUtc.Ticks, hash);
    }

    internal void Forget(Func<string, bool> stale)
    {
        foreach (string key in files.Keys.Where(stale).ToList())
        {
            files.Remove(key);
        }
    }

    internal void Save(string fingerprint, IReadOnlyList<string> packageFiles) => AtomicFile.Write(path, stream =>
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteString("fingerprint", fingerprint);
        json.WriteStartArray("package");
        foreach (string f in packageFiles)
        {
            json.WriteStringValue(f);
        }

        json.WriteEndArray();
        json.WriteStartObject("files");
        foreach (var (name, (length, time, hash)) in files.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            json.WriteStartObject(name);
            json.WriteNumber("length", length);
            json.WriteNumber("time", time);
            json.WriteString("hash", hash);
            json.WriteEndObject();
        }

        json.WriteEndObject();
        json.WriteEndObject();
    });

    static bool Matches((long Length, long Time, string Hash) record, string file)
    {
        var info = new FileInfo(file);
        return info.Exists && info.Length == record.Length && info.LastWriteTimeUtc.Ticks == record.Time;
    }
}
