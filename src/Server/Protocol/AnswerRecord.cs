using System.Text.Json;
using System.Text.Json.Nodes;
using NetworkFrame;

namespace Server.Protocol;

/// <summary>
/// Writes an answer's members from the client's own answer records (src/Game/net/records), through the client's own
/// mapper, so a key is the member the client maps and cannot drift from it. Null members are left out, as a hand-
/// written answer leaves them: the client reads a missing key and a null alike, as the constructor's value.
/// </summary>
public static class AnswerRecord
{
    private static readonly AnswerMapper Mapper = new();

    /// <summary>Writes <paramref name="name"/>: the record as the client's mapper writes it, without its null members.</summary>
    public static void Write(Utf8JsonWriter w, string name, object record)
    {
        w.WritePropertyName(name);
        Node(record).WriteTo(w);
    }

    /// <summary>The record as a JSON tree, without its null members.</summary>
    public static JsonNode Node(object record)
    {
        JsonNode node = JsonNode.Parse(Mapper.ToJson(record))!;
        DropNulls(node);
        return node;
    }

    /// <summary>An answer of code 200 whose "data" is <paramref name="data"/>, and its delta when there is one.</summary>
    public static byte[] Ok(long now, object data, JsonObject? cache = null) => Answer.Write(Answer.Ok, null, now, w =>
    {
        Write(w, "data", data);
        if (cache is null) return;
        w.WritePropertyName("cache");
        cache.WriteTo(w);
    });

    private static void DropNulls(JsonNode? node)
    {
        if (node is JsonObject members)
        {
            foreach (string key in members.Where(m => m.Value is null).Select(m => m.Key).ToList()) members.Remove(key);
            foreach ((_, JsonNode? value) in members) DropNulls(value);
        }
        else if (node is JsonArray items)
            foreach (JsonNode? item in items) DropNulls(item);
    }
}
