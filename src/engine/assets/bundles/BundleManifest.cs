using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>One bundle as its folder's manifest lists it: its file name, the hash of its bytes and every bundle it needs.</summary>
[NotForScripts]
public sealed record BundleListing(string Name, string Hash, IReadOnlyList<string> Dependencies);

/// <summary>
/// The manifest of a content folder: every bundle of the folder with its hash and its full list of dependencies,
/// direct and indirect. It lives alone in the folder's manifest bundle, at <see cref="AssetPath"/>. The hashes make
/// the manifest change whenever any of its bundles does.
/// </summary>
public sealed class BundleManifest : Asset
{
    /// <summary>Where the manifest lies in its bundle.</summary>
    public const string AssetPath = "manifest.json";

    readonly Dictionary<string, BundleListing> byName;

    [NotForScripts]
    public BundleManifest(IEnumerable<BundleListing> bundles)
    {
        Bundles = bundles.OrderBy(b => b.Name, StringComparer.Ordinal).ToList();
        byName = new Dictionary<string, BundleListing>(StringComparer.Ordinal);
        foreach (BundleListing b in Bundles)
        {
            if (!byName.TryAdd(b.Name, b))
            {
                throw new InvalidDataException($"the manifest lists the bundle '{b.Name}' twice");
            }
        }
    }

    /// <summary>The bundles in ordinal order of their names.</summary>
    [NotForScripts]
    public IReadOnlyList<BundleListing> Bundles { get; }

    /// <summary>The file names of every bundle of the folder.</summary>
    public string[] GetAllAssetBundles() => Bundles.Select(b => b.Name).ToArray();

    /// <summary>Every bundle that <paramref name="bundleName"/> needs, direct and indirect; empty for one the manifest doesn't list.</summary>
    public string[] GetAllDependencies(string bundleName) => byName.TryGetValue(bundleName, out BundleListing? b) ? [.. b.Dependencies] : [];

    /// <summary>The hash of a bundle's bytes, or the empty text for one the manifest doesn't list.</summary>
    public string GetHash(string bundleName) => byName.TryGetValue(bundleName, out BundleListing? b) ? b.Hash : "";

    /// <summary>The manifest as its bundle stores it: indented JSON, bundles by name, the same bytes for the same content.</summary>
    [NotForScripts]
    public byte[] ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("bundles");
            foreach (BundleListing b in Bundles)
            {
                json.WriteStartObject();
                json.WriteString("name", b.Name);
                json.WriteString("hash", b.Hash);
                json.WriteStartArray("dependencies");
                foreach (string d in b.Dependencies)
                {
                    json.WriteStringValue(d);
                }

                json.WriteEndArray();
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    internal static BundleManifest Parse(byte[] bytes)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            var bundles = new List<BundleListing>();
            foreach (JsonElement b in doc.RootElement.GetProperty("bundles").EnumerateArray())
            {
                var deps = new List<string>();
                foreach (JsonElement d in b.GetProperty("dependencies").EnumerateArray())
                {
                    deps.Add(d.GetString() ?? throw new InvalidDataException("a dependency has no name"));
                }

                bundles.Add(new BundleListing(
                    b.GetProperty("name").GetString() ?? throw new InvalidDataException("a bundle has no name"),
                    b.GetProperty("hash").GetString() ?? "",
                    deps));
            }

            return new BundleManifest(bundles) { Name = "manifest" };
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            throw new InvalidDataException($"the manifest can't be read ({e.Message})", e);
        }
    }

    /// <summary>The hash that listings carry: SHA-256 of the bundle's bytes, in lower-case hex.</summary>
    [NotForScripts]
    public static string HashOf(ReadOnlySpan<byte> bundle) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bundle));

    public override string ToString() => new StringBuilder("manifest of ").Append(Bundles.Count).Append(" bundles").ToString();
}
