using System.Text.Json;

namespace Game.Update;

/// <summary>
/// Whether a version file's text has the shape the check reads, before the lenient row mapper sees it: the mapper
/// turns a number where a text belongs into "" and a text where a number belongs into 0, which would publish a
/// data version 0 or an empty branch as if the server had meant it. A key left out, or null, keeps its default and
/// is no fault; a key of the wrong kind is. Keys the check does not read are not looked at.
/// </summary>
public static class VersionFileCheck
{
    private enum Kind { Text, Integer }

    private static readonly Dictionary<string, Kind> Root = new(StringComparer.Ordinal)
    {
        ["md5"] = Kind.Text, ["hot_md5"] = Kind.Text, ["hot_sig"] = Kind.Text, ["pack_md5"] = Kind.Text,
        ["upk_ver"] = Kind.Integer, ["MagicNum"] = Kind.Integer, ["disableThread"] = Kind.Integer, ["usephp"] = Kind.Integer,
        ["timezone"] = Kind.Integer, ["AndroidLowMem"] = Kind.Integer, ["cui"] = Kind.Integer,
    };

    private static readonly Dictionary<string, Kind> Unit = new(StringComparer.Ordinal)
    {
        ["head"] = Kind.Text, ["gver"] = Kind.Text, ["url"] = Kind.Text, ["ios_url"] = Kind.Text, ["and_url"] = Kind.Text,
        ["force"] = Kind.Integer, ["ver"] = Kind.Integer, ["hotver"] = Kind.Integer, ["packver"] = Kind.Integer, ["size"] = Kind.Integer,
    };

    private static readonly Dictionary<string, Kind> StoreRow = new(StringComparer.Ordinal)
    {
        ["id"] = Kind.Text, ["name"] = Kind.Text, ["branch"] = Kind.Text, ["md5"] = Kind.Text, ["crc"] = Kind.Text,
    };

    /// <summary>Null when the text is a version file of the right shape; otherwise what is wrong, naming the key.</summary>
    public static string? Fault(string text)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
            if (Fields(root, Root, "") is { } fault) return fault;
            if (root.TryGetProperty("coll", out JsonElement coll) && coll.ValueKind != JsonValueKind.Null)
            {
                if (coll.ValueKind != JsonValueKind.Array) return "coll is not a list";
                int i = 0;
                foreach (JsonElement unit in coll.EnumerateArray())
                {
                    if (unit.ValueKind == JsonValueKind.Object && Fields(unit, Unit, $"coll[{i}].") is { } f) return f;
                    if (unit.ValueKind is not (JsonValueKind.Object or JsonValueKind.Null)) return $"coll[{i}] is not a unit";
                    i++;
                }
            }
            if (!root.TryGetProperty("pfcode", out JsonElement pfcode) || pfcode.ValueKind == JsonValueKind.Null) return "no pfcode";
            if (pfcode.ValueKind != JsonValueKind.Object) return "pfcode is not a map";
            foreach (JsonProperty row in pfcode.EnumerateObject())
            {
                if (row.Value.ValueKind == JsonValueKind.Object && Fields(row.Value, StoreRow, $"pfcode.{row.Name}.") is { } f) return f;
                if (row.Value.ValueKind is not (JsonValueKind.Object or JsonValueKind.Null)) return $"pfcode.{row.Name} is not a store row";
            }
            return null;
        }
        catch (JsonException e)
        {
            return "not JSON: " + e.Message;
        }
    }

    private static string? Fields(JsonElement obj, Dictionary<string, Kind> kinds, string path)
    {
        foreach (JsonProperty p in obj.EnumerateObject())
        {
            if (!kinds.TryGetValue(p.Name, out Kind kind) || p.Value.ValueKind == JsonValueKind.Null) continue;
            bool fits = kind == Kind.Text ? p.Value.ValueKind == JsonValueKind.String : p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out _);
            if (!fits) return $"{path}{p.Name} is {Describe(p.Value)}, not {(kind == Kind.Text ? "a text" : "a whole number")}";
        }
        return null;
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "the number " + value.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };
}
