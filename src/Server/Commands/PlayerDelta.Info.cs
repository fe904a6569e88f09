using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Server.Commands;

/// <summary>
/// The scalar fields of a delta. The client reads "info_add", "info_set" and "info_sub" as a player record, so a key
/// that names one of the record's members fills that member and is no field; its sums keep the kinds of its values
/// (int, 64-bit, fraction), which is why a value here is first turned into what the client would hold.
/// </summary>
public static partial class PlayerDelta
{
    /// <summary>The members of the client's player record (its fields and settable properties): every other key is a field.</summary>
    internal static readonly IReadOnlySet<string> RecordMembers = new HashSet<string>(StringComparer.Ordinal)
    {
        "guide", "talent", "talentPos", "TUse", "PUse", "SPos", "GPos", "skin", "enchant", "EPos", "RPos", "ambit", "title",
        "element", "equip", "rune", "skill", "attr", "pve_robot", "pve_robot_gkid", "pvp_robot_time", "pvp_robot_rank_high",
        "pvp_robot_rank_low", "honorAttr", "payment", "payweal", "freeDraw", "task", "pet", "setting", "step", "raid", "item",
        "soul", "achieve", "record", "club", "story", "weekly", "wing", "arenaKing", "monster", "monster_piece",
        "monster_cards", "monsterSkill", "monsterUse", "fundlog", "reward", "MonsterUse",
    };

    /// <summary>The list and map members a set replaces when it brings at least one element.</summary>
    private static readonly IReadOnlySet<string> SetWhenNotEmpty = new HashSet<string>(StringComparer.Ordinal)
    {
        "talent", "TUse", "PUse", "SPos", "talentPos", "EPos", "RPos", "ambit", "GPos", "skin", "step", "arenaKing", "enchant",
        "fundlog", "skill", "payment", "payweal", "title", "element", "attr", "equip", "rune", "honorAttr", "achieve",
        "freeDraw", "story", "soul", "raid", "monster_cards", "monster_piece", "monsterSkill", "task", "pet",
    };

    /// <summary>The record members a set replaces when it brings one at all.</summary>
    private static readonly IReadOnlySet<string> SetWhenGiven = new HashSet<string>(StringComparer.Ordinal)
    {
        "record", "wing", "weekly", "reward", "club", "monsterUse", "setting",
    };

    /// <summary>
    /// Keys of the daily record that the check-in puts into a member rather than among its loose counters: its fields,
    /// and the properties that keep their value elsewhere or under another key.
    /// </summary>
    internal static readonly IReadOnlySet<string> DayRecordMembers = new HashSet<string>(StringComparer.Ordinal)
    {
        "time", "stage", "market", "shop", "payweal", "payment", "freeDraw", "giftGetTimes", "friendGift", "dayBattleTask",
        "dayClubTaskList", "dayCLubTaskReward", "clubArenaReward", "dayClubList", "dayClubRaid", "events", "dayTaskLog",
        "battleField", "current_cost", "jdOgre", "jdBuff", "worldBoss", "raidExtendCount", "GoldMineCount",
    };

    /// <summary>The same for the weekly record.</summary>
    internal static readonly IReadOnlySet<string> WeekRecordMembers = new HashSet<string>(StringComparer.Ordinal) { "weekTaskLog", "battleSort" };

    private static bool IsCoin(string key) => key is "gb" or "zb";

    private static void AddInfo(JsonObject data, JsonObject add)
    {
        foreach ((string key, JsonNode? value) in add)
        {
            if (RecordMembers.Contains(key))
            {
                Skip($"info_add names the record's member \"{key}\", which is no field to add to; skipped");
                continue;
            }
            object? delta = ClientValue(value);
            if (key == "lv" && delta is not int)
            {
                Skip("delta adds a level that is not an int; skipped");
                continue;
            }
            if (IsCoin(key)) delta = ToLong(delta);
            Store(data, key, AddElement(data.TryGetPropertyValue(key, out JsonNode? cur) ? ClientValue(cur) : null, delta));
        }
    }

    private static void SubInfo(JsonObject data, JsonObject sub)
    {
        foreach ((string key, JsonNode? value) in sub)
        {
            if (RecordMembers.Contains(key))
            {
                Skip($"info_sub names the record's member \"{key}\", which is no field to subtract from; skipped");
                continue;
            }
            object? delta = ClientValue(value);
            if (IsCoin(key)) delta = ToLong(delta);
            object? cur = data.TryGetPropertyValue(key, out JsonNode? held) ? ClientValue(held) : null;
            if (cur != null && ((delta is int && cur is not int) || (delta is double && cur is not double)))
            {
                Skip($"delta subtracts a {delta!.GetType().Name} from \"{key}\", which holds a {cur.GetType().Name}; skipped");
                continue;
            }
            Store(data, key, SubElement(cur, delta));
        }
    }

    private static void SetInfo(JsonObject data, JsonObject set)
    {
        foreach ((string key, JsonNode? value) in set)
        {
            if (!RecordMembers.Contains(key))
            {
                data[key] = value?.DeepClone();
                continue;
            }
            // The property of that name fills the field behind it.
            string member = key == "MonsterUse" ? "monsterUse" : key;
            if (SetWhenNotEmpty.Contains(member))
            {
                if (value is JsonArray { Count: > 0 } or JsonObject { Count: > 0 }) data[member] = value.DeepClone();
                else if (value is not null and not JsonArray and not JsonObject) Skip($"info_set gives \"{key}\" {value.ToJsonString()}, which is no list or map; skipped");
            }
            else if (SetWhenGiven.Contains(member))
            {
                if (value is JsonObject) data[member] = value.DeepClone();
                else if (value is not null) Skip($"info_set gives \"{key}\" {value.ToJsonString()}, which is no record; skipped");
            }
            else if (member == "pve_robot")
            {
                // The robot fight's stages come with it, and only with a robot.
                if (IntMember(value) is not int robot) Skip($"info_set gives \"pve_robot\" {value?.ToJsonString()}, which is no number; skipped");
                else if (robot != 0)
                {
                    data["pve_robot"] = robot;
                    if (set["pve_robot_gkid"] is JsonArray { Count: > 0 } stages) data["pve_robot_gkid"] = stages.DeepClone();
                }
            }
            else if (member != "pve_robot_gkid")
            {
                Skip($"info_set names the record's member \"{key}\", which a set does not change; skipped");
            }
        }
    }

    private static void Store(JsonObject data, string key, object? value)
    {
        if (value is double d && !double.IsFinite(d))
        {
            Skip($"the sum of \"{key}\" is no finite number; skipped");
            return;
        }
        data[key] = value switch
        {
            int i => JsonValue.Create(i),
            long l => JsonValue.Create(l),
            double x => JsonValue.Create(x),
            _ => null,
        };
    }

    /// <summary>
    /// What the client holds for a node: a number of the kind its check-in mapping gives the text (int when it fits,
    /// else 64-bit, a fraction when written with one), or for a number this delta has just summed, the kind the sum
    /// left; text, a flag, none, or the node itself for a list or map.
    /// </summary>
    private static object? ClientValue(JsonNode? node)
    {
        if (node is not JsonValue v) return node;
        switch (v.GetValueKind())
        {
            case JsonValueKind.String: return v.GetValue<string>();
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            case JsonValueKind.Number: break;
            default: return null;
        }
        // A parsed number holds its text; one this delta made holds the value it was made from.
        if (v.GetValue<object>() is double or float) return Convert.ToDouble(v.GetValue<object>(), CultureInfo.InvariantCulture);
        string text = v.ToJsonString();
        if (text.AsSpan().IndexOfAny('.', 'e', 'E') < 0)
        {
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return i;
            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l)) return l;
        }
        return double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    private static object? ToLong(object? v) => v switch { int i => (long)i, long l => l, double d => (long)d, _ => v };

    private static object? AddElement(object? cur, object? delta) => delta switch
    {
        int d => unchecked((cur switch { int i => i, long l => (int)l, double x => (int)x, _ => 0 }) + d),
        long d => unchecked((cur switch { int i => i, long l => l, double x => (long)x, _ => 0L }) + d),
        double d => (cur switch { int i => i, long l => l, double x => x, _ => 0.0 }) + d,
        _ => null,
    };

    private static object? SubElement(object? cur, object? delta) => delta switch
    {
        int d => unchecked((cur is int i ? i : 0) - d),
        long d => unchecked((cur switch { int i => i, long l => l, double x => (long)x, _ => 0L }) - d),
        double d => (cur is double x ? x : 0.0) - d,
        _ => null,
    };
}
