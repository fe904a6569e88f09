using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Logging;

namespace Server.Commands;

/// <summary>
/// Applies a delta to a stored player record by the client's rules, in the client's order, so that the record the
/// next check-in sends is the one the client made of the same delta: achievement changes ("add", "max", "min", else
/// set; keyed by the record's uid and the change's key), task progress, titles, the daily counters of "record" (a key
/// "a.b" goes to entry b of "giftGetTimes" when a is that word, else of "events"), the weekly counters, bag counts,
/// worn slots, the scalar fields of "info_add", "info_set" and "info_sub" ("gb" and "zb" as 64-bit), and the bags of
/// equipment and runes. A part the client skips (a task the player does not hold, a slot outside the list, a title key
/// that is no number, counters without their record, a level that is not an int, a subtraction onto another kind) is
/// skipped here with one log line, and so is a part the check-in record could not carry back; the rest applies.
/// </summary>
public static partial class PlayerDelta
{
    private const string Tag = "[PlayerDelta] ";

    public static void Apply(JsonObject data, JsonObject cache)
    {
        if (cache["achieve"] is JsonArray achieve) Achieve(data, achieve);
        if (cache["task"] is JsonObject tasks) Tasks(data, tasks);
        if (cache["title_set"] is JsonObject titles) Titles(data, titles);
        if (cache["record"] is JsonObject { Count: > 0 } day) DayCounts(data, day);
        if (cache["weekly_add"] is JsonObject { Count: > 0 } week) WeekCounts(data, week);
        if (cache["item_add"] is JsonObject items) ItemCounts(data, items, 1);
        if (cache["item_sub"] is JsonObject spent) ItemCounts(data, spent, -1);
        if (cache["EPos_set"] is JsonObject worn) Slots(data, "EPos", worn, "equipment");
        if (cache["RPos_set"] is JsonObject set) Slots(data, "RPos", set, "rune");
        if (cache["info_add"] is JsonObject add) AddInfo(data, add);
        if (cache["info_set"] is JsonObject fields) SetInfo(data, fields);
        if (cache["info_sub"] is JsonObject sub) SubInfo(data, sub);
        if (cache["equip_add"] is JsonArray equipAdd) AddToBag(data, "equip", equipAdd);
        if (cache["equip_set"] is JsonObject equipSet) ReplaceInBag(data, "equip", equipSet);
        if (cache["equip_del"] is JsonArray equipDel) RemoveFromBag(data, "equip", equipDel);
        if (cache["rune_add"] is JsonArray runeAdd) AddToBag(data, "rune", runeAdd);
        if (cache["rune_set"] is JsonObject runeSet) ReplaceInBag(data, "rune", runeSet);
        if (cache["rune_del"] is JsonArray runeDel) RemoveFromBag(data, "rune", runeDel);
    }

    private static void Skip(string line) => ServerLog.Warn(Tag + line);

    // ---- counters ----

    /// <summary>The client keys a change by its own uid: "uid-key", so two roles' counters never meet in one record.</summary>
    private static void Achieve(JsonObject data, JsonArray diffs)
    {
        string uid = data["uid"] is JsonValue u && u.GetValueKind() == JsonValueKind.String ? u.GetValue<string>() : "";
        JsonObject held = Child(data, "achieve");
        foreach (JsonNode? node in diffs)
        {
            if (node is null) continue;
            if (node is not JsonObject d || !TextMember(d["cmd"], out string? cmd) || !TextMember(d["key"], out string? key) || IntMember(d["val"]) is not int val)
            {
                Skip($"achievement change {node.ToJsonString()} is not one the client reads; skipped");
                continue;
            }
            string at = uid + "-" + key;
            if (!held.TryGetPropertyValue(at, out JsonNode? was) || LongMember(was) is not long before)
            {
                held[at] = (long)val;
                continue;
            }
            held[at] = cmd switch
            {
                "add" => unchecked(before + val),
                "max" => Math.Max(before, val),
                "min" => Math.Min(before, val),
                _ => (long)val,
            };
        }
    }

    private static void Tasks(JsonObject data, JsonObject tasks)
    {
        foreach ((string id, JsonNode? value) in tasks)
        {
            if (IntMember(value) is not int val) Skip($"task {id} is set to {value?.ToJsonString()}, which is no number; skipped");
            else if (data["task"] is JsonObject held && held[id] is JsonObject task) task["val"] = val;
            else Skip($"delta sets task {id}, which the player does not hold; skipped");
        }
    }

    private static void Titles(JsonObject data, JsonObject titles)
    {
        JsonObject held = Child(data, "title");
        foreach ((string id, JsonNode? value) in titles)
        {
            if (!int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                Skip($"delta gives title \"{id}\", which is no number; skipped");
            else if (value is null) held[id] = 0.0;
            else if (value is JsonValue v && v.GetValueKind() == JsonValueKind.Number) held[id] = double.Parse(v.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture);
            else Skip($"title {id} expires at {value.ToJsonString()}, which is no number; skipped");
        }
    }

    private static void DayCounts(JsonObject data, JsonObject day)
    {
        if (data["record"] is not JsonObject record)
        {
            Skip("delta counts daily records, but the player has no daily record; skipped");
            return;
        }
        foreach ((string key, JsonNode? value) in day)
        {
            if (IntMember(value) is not int n)
            {
                Skip($"daily counter \"{key}\" counts {value?.ToJsonString()}, which is no number; skipped");
                continue;
            }
            JsonObject map = record;
            string inner = key;
            int dot = key.IndexOf('.');
            if (dot >= 0)
            {
                inner = key[(dot + 1)..];
                int next = inner.IndexOf('.');
                if (next >= 0) inner = inner[..next];
                map = Child(record, key[..dot] == "giftGetTimes" ? "giftGetTimes" : "events");
            }
            else if (DayRecordMembers.Contains(key))
            {
                // The client counts it as a loose entry, but the check-in fills the member of that name with it.
                Skip($"daily counter \"{key}\" names a member of the daily record, which the check-in could not carry back; skipped");
                continue;
            }
            int held = map.TryGetPropertyValue(inner, out JsonNode? was) ? IntMember(was) ?? 0 : 0;
            map[inner] = map.ContainsKey(inner) ? unchecked(held + n) : n;
        }
    }

    private static void WeekCounts(JsonObject data, JsonObject week)
    {
        if (data["weekly"] is not JsonObject weekly)
        {
            Skip("delta counts weekly records, but the player has no weekly record; skipped");
            return;
        }
        foreach ((string key, JsonNode? value) in week)
        {
            if (IntMember(value) is not int n) Skip($"weekly counter \"{key}\" counts {value?.ToJsonString()}, which is no number; skipped");
            else if (WeekRecordMembers.Contains(key)) Skip($"weekly counter \"{key}\" names a member of the weekly record, which the check-in could not carry back; skipped");
            else weekly[key] = weekly.TryGetPropertyValue(key, out JsonNode? was) ? unchecked((LongMember(was) ?? 0) + n) : n;
        }
    }

    /// <summary>Bag counts are 32-bit on the client and wrap as its sums do, so the check-in can always carry them.</summary>
    private static void ItemCounts(JsonObject data, JsonObject counts, int sign)
    {
        JsonObject bag = Child(data, "item");
        foreach ((string id, JsonNode? value) in counts)
        {
            if (IntMember(value) is not int n)
            {
                Skip($"item {id} counts {value?.ToJsonString()}, which is no number; skipped");
                continue;
            }
            int held = IntMember(bag[id]) ?? 0;
            bag[id] = unchecked(held + sign * n);
        }
    }

    // ---- slots and bags ----

    private static void Slots(JsonObject data, string member, JsonObject changes, string what)
    {
        JsonArray? slots = data[member] as JsonArray;
        int count = slots?.Count ?? 0;
        foreach ((string key, JsonNode? value) in changes)
        {
            if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i))
                Skip($"delta writes {what} slot \"{key}\", which is no number; skipped");
            else if (i < 0 || i >= count)
                Skip($"delta writes {what} slot {i}, outside the {count} slots; skipped");
            else if (value is not null and not JsonObject)
                Skip($"delta writes {what} slot {i} with {value.ToJsonString()}, which is no {what}; skipped");
            else slots![i] = value?.DeepClone();
        }
    }

    private static void AddToBag(JsonObject data, string member, JsonArray added)
    {
        JsonObject bag = Child(data, member);
        foreach (JsonNode? node in added)
        {
            if (node is null) continue;
            // The client files it under its key, "" when it has none.
            if (node is not JsonObject piece || !TextMember(piece["key"], out string? key) || key is null)
            {
                Skip($"delta adds {node.ToJsonString()} to the {member} bag without a key; skipped");
                continue;
            }
            bag[key] = piece.DeepClone();
        }
    }

    private static void ReplaceInBag(JsonObject data, string member, JsonObject changes)
    {
        JsonObject? bag = data[member] as JsonObject;
        foreach ((string key, JsonNode? value) in changes)
        {
            if (bag is null || !bag.ContainsKey(key)) Skip($"delta replaces {member} \"{key}\", which the player does not hold; skipped");
            else if (value is not null and not JsonObject) Skip($"delta replaces {member} \"{key}\" with {value.ToJsonString()}; skipped");
            else bag[key] = value?.DeepClone();
        }
    }

    private static void RemoveFromBag(JsonObject data, string member, JsonArray removed)
    {
        if (data[member] is not JsonObject bag) return;
        foreach (JsonNode? node in removed)
        {
            if (node is null) continue;
            if (TextMember(node, out string? key) && key is not null) bag.Remove(key);
            else Skip($"delta removes {node.ToJsonString()} from the {member} bag, which is no key; skipped");
        }
    }

    /// <summary>The object member of that name, made empty when the parent has none.</summary>
    internal static JsonObject Child(JsonObject parent, string name)
    {
        if (parent[name] is JsonObject held) return held;
        var made = new JsonObject();
        parent[name] = made;
        return made;
    }

    // ---- reading members as the client's mapping reads them ----

    /// <summary>A text member: a string, or none; false for anything the client's mapping would refuse.</summary>
    private static bool TextMember(JsonNode? node, out string? text)
    {
        text = null;
        if (node is null) return true;
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.String) return false;
        text = v.GetValue<string>();
        return true;
    }

    /// <summary>An int member: a number (a fraction cut off) or numeric text (other text is 0), none as 0; null when it cannot be one.</summary>
    private static int? IntMember(JsonNode? node) => WholeMember(node, int.MinValue, int.MaxValue) is long n ? (int)n : null;

    private static long? LongMember(JsonNode? node) => WholeMember(node, long.MinValue, long.MaxValue);

    private static long? WholeMember(JsonNode? node, long min, long max)
    {
        if (node is null) return 0;
        if (node is not JsonValue v) return null;
        switch (v.GetValueKind())
        {
            case JsonValueKind.Number:
                string text = v.ToJsonString();
                if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l)) return l >= min && l <= max ? l : null;
                double d = Math.Truncate(double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture));
                return d >= min && d <= max ? (long)d : null;
            case JsonValueKind.String:
                return long.TryParse(v.GetValue<string>(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long parsed) && parsed >= min && parsed <= max ? parsed : 0;
            default:
                return null;
        }
    }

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
