using System.Text.Json;

namespace HLib;

/// <summary>
/// The login payload that the SDK's login delivers, read from a JSON object whose keys are the field names. It holds
/// the login token in <see cref="token"/>, which no log line shows.
/// </summary>
public class ObjGameStartJson
{
    public string? token;
    public string? isbinded;
    public string? default_server;
    public string? rewardad;
    public string? fcm_token;

    /// <summary>The remote settings: a JSON object, as text.</summary>
    public string? remote;

    /// <summary>Reads a payload; a text that is no JSON object fails with the reason. Keys it doesn't know are ignored.</summary>
    public static ObjGameStartJson Parse(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"the login payload is a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object");
        }

        var record = new ObjGameStartJson();
        foreach (JsonProperty p in doc.RootElement.EnumerateObject())
        {
            string? value = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString(),
                JsonValueKind.Null => null,
                _ => p.Value.GetRawText(),
            };
            switch (p.Name)
            {
                case nameof(token): record.token = value; break;
                case nameof(isbinded): record.isbinded = value; break;
                case nameof(default_server): record.default_server = value; break;
                case nameof(rewardad): record.rewardad = value; break;
                case nameof(fcm_token): record.fcm_token = value; break;
                case nameof(remote): record.remote = value; break;
            }
        }

        return record;
    }
}
