using System.Text.Json.Nodes;
using Server.Logging;

namespace Server.Realtime;

/// <summary>
/// The stored combat data of a role, as the fight room hands it to every member: null when the role has no stored
/// record. The match request tells a player's name, class and level too, but what the fight is fought with, and who
/// the others see, comes from here wherever the record holds it.
/// </summary>
public delegate JsonObject? CombatData(string uid);

/// <summary>Writes a role's stored combat data (name, class, level, attribute totals, skill levels) into the player record a fight room carries.</summary>
public static class StoredCombat
{
    /// <summary>
    /// The stored "name", "zhiye" and "lv" of <paramref name="data"/> over what the request told (a missing, empty or
    /// unreadable one leaves the request's), then the attribute pairs of its "attr" ([value, bonus] each, by attribute id) and the skill
    /// levels of its "SPos" (by skill position) into <paramref name="info"/>. A pair that is no pair of whole numbers
    /// counts as [0, 0] and a level that is no whole number as 0, with one log line for the record, so the entries after
    /// it keep their places.
    /// </summary>
    public static void Fill(EFight.Playerinfo info, JsonObject? data, string uid)
    {
        // Who the player is, as stored: a request's own name, class and level are only taken without a record of them.
        if (data?["name"] is JsonValue n && n.TryGetValue(out string? name) && name.Length > 0) info.Name = name;
        if (Whole(data?["zhiye"]) is int zhiye and > 0) info.Zhiye = zhiye;
        if (Whole(data?["lv"]) is int stored and > 0) info.Lv = stored;
        int bad = 0;
        if (data?["SPos"] is JsonArray levels)
            foreach (JsonNode? level in levels)
            {
                if (Whole(level) is not int lv)
                {
                    bad++;
                    lv = 0;
                }
                info.Spos.Add(lv);
            }
        if (data?["attr"] is JsonArray pairs) Pairs(info, pairs, ref bad);
        if (bad > 0) ServerLog.Warn("[MatchServer] " + uid + ": " + bad + " stored combat value(s) unreadable, fought as 0");
    }

    private static void Pairs(EFight.Playerinfo info, JsonArray pairs, ref int bad)
    {
        foreach (JsonNode? pair in pairs)
        {
            if (pair is JsonArray { Count: >= 2 } p && Whole(p[0]) is int value && Whole(p[1]) is int bonus)
            {
                info.AttrVal.Add(value);
                info.AttrPer.Add(bonus);
                continue;
            }
            bad++;
            info.AttrVal.Add(0);
            info.AttrPer.Add(0);
        }
    }

    private static int? Whole(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue(out long n) && n is >= int.MinValue and <= int.MaxValue ? (int)n : null;
}
