using System.Text.Json;

namespace Server.Content;

/// <summary>
/// What the server takes from the client's build manifest: the game version that names the version file, and the
/// locale of the content paths (the region's name in lower case).
/// </summary>
public sealed record ClientManifest(string Version, string Locale, IReadOnlyDictionary<string, string> Values)
{
    public static ClientManifest Read(string path)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        using (JsonDocument document = JsonDocument.Parse(File.ReadAllText(path)))
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("the build manifest " + path + " is not a JSON object");
            foreach (JsonProperty member in document.RootElement.EnumerateObject())
                values[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText();
        }
        string version = values.TryGetValue("version", out string? v) && v.Length > 0 ? v : "1";
        string locale = values.TryGetValue("resType", out string? region) && region.Length > 0 ? region.ToLowerInvariant() : "cn";
        return new ClientManifest(version, locale, values);
    }
}
