using System.Text.Json;

namespace Engine;

/// <summary>A layer index and its name.</summary>
public readonly record struct LayerName(int Index, string Name);

/// <summary>
/// What a packed game tells the engine before anything loads: its name, platform, entry scene and layers, and the
/// hosts besides its configured ones to which a launch link may move its downloads.
/// </summary>
[NotForScripts]
public sealed record PackageSettings(string Name, RuntimePlatform Platform, string EntryScene, IReadOnlyList<LayerName> Layers, IReadOnlyList<string>? DownloadHosts = null, string ScriptsFolder = "")
{
    /// <summary>The platform folder below the package folder that holds the content.</summary>
    public string PlatformFolder => PackageLayout.PlatformFolder(Platform) ?? Platform.ToString();

    /// <summary>Reports the platform and names the layers.</summary>
    public void Apply()
    {
        Application.Platform = Platform;
        Application.DownloadHosts = DownloadHosts ?? [];
        Application.ScriptsFolder = ScriptsFolder;
        foreach (LayerName layer in Layers)
        {
            Engine.Layers.Define(layer.Index, layer.Name);
        }
    }

    /// <summary>The settings as the package stores them: indented JSON, layers in index order.</summary>
    public byte[] ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("name", Name);
            json.WriteString("platform", Platform.ToString());
            json.WriteString("entryScene", EntryScene);
            json.WriteStartObject("layers");
            foreach (LayerName layer in Layers.OrderBy(l => l.Index))
            {
                json.WriteString(layer.Index.ToString(System.Globalization.CultureInfo.InvariantCulture), layer.Name);
            }

            json.WriteEndObject();
            if (ScriptsFolder.Length > 0)
            {
                json.WriteString("scripts", ScriptsFolder);
            }

            if (DownloadHosts is { Count: > 0 } hosts)
            {
                json.WriteStartArray("downloadHosts");
                foreach (string h in hosts)
                {
                    json.WriteStringValue(h);
                }

                json.WriteEndArray();
            }

            json.WriteEndObject();
        }

        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>Reads the settings file of a package folder.</summary>
    public static PackageSettings Read(string packageFolder)
    {
        string file = Path.Combine(packageFolder, PackageLayout.SettingsFile);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(file));
            JsonElement root = doc.RootElement;
            var layers = new List<LayerName>();
            foreach (JsonProperty p in root.GetProperty("layers").EnumerateObject())
            {
                layers.Add(new LayerName(int.Parse(p.Name, System.Globalization.CultureInfo.InvariantCulture), p.Value.GetString() ?? ""));
            }

            var hosts = new List<string>();
            if (root.TryGetProperty("downloadHosts", out JsonElement list))
            {
                foreach (JsonElement h in list.EnumerateArray())
                {
                    hosts.Add(h.GetString() ?? "");
                }
            }

            return new PackageSettings(
                root.GetProperty("name").GetString() ?? "",
                Enum.Parse<RuntimePlatform>(root.GetProperty("platform").GetString() ?? ""),
                root.GetProperty("entryScene").GetString() ?? "",
                layers,
                hosts,
                root.TryGetProperty("scripts", out JsonElement scripts) ? scripts.GetString() ?? "" : "");
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or FormatException or ArgumentException or InvalidOperationException)
        {
            throw new InvalidDataException($"{file} is not a package settings file ({e.Message}). Pack the game again.", e);
        }
    }
}
