using System.Text.Json;
using System.Text.Json.Nodes;

namespace Server.Commands;

/// <summary>
/// Applies a delta to a stored player record by the client's rules: numbers of "info_add" add to fields ("gb" and
/// "zb" as 64-bit), "item_add" and "item_sub" change bag counts, "record" adds to the daily counters (a key "a.b"
/// goes to entry b of "giftGetTimes" when a is that word, else of "events"), "weekly_add" to the weekly ones.
/// </summary>
public static class PlayerDelta
{
    public static void Apply(JsonObject data, JsonObject cache)
    {
        if (cache["info_add"] is JsonObject add)
            foreach ((string key, JsonNode? value) in add) data[key] = Sum(data[key], value, key is "gb" or "zb");
        if (cache["item_add"] is JsonObject items) AddCounts(Child(data, "item"), items, 1);
        if (cache["item_sub"] is JsonObject spent) AddCounts(Child(data, "item"), spent, -1);
        if (cache["record"] is JsonObject day)
        {
            JsonObject record = Child(data, "record");
            foreach ((string key, JsonNode? value) in day)
            {
                int dot = key.IndexOf('.');
                if (dot < 0)
                {
                    record[key] = Sum(record[key], value, false);
                    continue;
                }
                string rest = key[(dot + 1)..];
                int next = rest.IndexOf('.');
                if (next >= 0) rest = rest[..next];
                JsonObject map = Child(record, key[..dot] == "giftGetTimes" ? "giftGetTimes" : "events");
                map[rest] = Sum(map[rest], value, false);
            }
        }
        if (cache["weekly_add"] is JsonObject week) AddCounts(Child(data, "weekly"), week, 1);
    }

    private static JsonObject Child(JsonObject parent, string name)
    {
        if (parent[name] is JsonObject held) return held;
        var made = new JsonObject();
        parent[name] = made;
        return made;
    }

    private static void AddCounts(JsonObject target, JsonObject counts, int sign)
    {
        foreach ((string key, JsonNode? value) in counts)
            target[key] = Narrow(Num(target[key]) + sign * Num(value));
    }

    private static JsonNode Sum(JsonNode? held, JsonNode? delta, bool wide)
    {
        long sum = Num(held) + Num(delta);
        // A field stays a 32-bit number while it fits, as the client keeps it, unless it is a coin field.
        return wide ? JsonValue.Create(sum) : Narrow(sum);
    }

    private static JsonNode Narrow(long n) => n is >= int.MinValue and <= int.MaxValue ? JsonValue.Create((int)n) : JsonValue.Create(n);

    /// <summary>The whole number a node holds, whatever kind it was made or parsed as; 0 for anything else.</summary>
    internal static long Num(JsonNode? node)
    {
        if (node is not JsonValue v) return 0;
        if (v.TryGetValue(out long l)) return l;
        if (v.TryGetValue(out int i)) return i;
        if (v.TryGetValue(out double d)) return (long)d;
        return 0;
    }
}
