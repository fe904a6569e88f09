/*
 * Parses a version file's JSON for ContentStore, which names the bundle by the version found; a
 * null makes it rebuild, or throw if it has just built.
 */
using System.Text.Json;

namespace Server.Content;

/// <summary>The one value the server needs back from a version file it built: the first unit's data version.</summary>
public sealed record StaticDataVesoinInfoView(int Ver, string? Md5)
{
    public static StaticDataVesoinInfoView? Read(string text)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            JsonElement root = document.RootElement;
            // Order matters: coll[0] is read only once the array is known to be non-empty, so
            // {"coll":[{"ver":7}]} yields 7 and {"coll":[]} yields null.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("coll", out JsonElement coll) ||
                coll.ValueKind != JsonValueKind.Array || coll.GetArrayLength() == 0 ||
                !coll[0].TryGetProperty("ver", out JsonElement ver) || !ver.TryGetInt32(out int number))
                return null;
            // Optional, unlike ver: a missing or non-string md5 becomes null and the record still
            // counts.
            string? md5 = root.TryGetProperty("md5", out JsonElement m) && m.ValueKind == JsonValueKind.String ? m.GetString() : null;
            return new StaticDataVesoinInfoView(number, md5);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
