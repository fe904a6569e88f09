/*
 * Answers four signed-in commands: buying skill levels, choosing a rune, reading the stored skill
 * data and resetting it. The constructor turns the position, level and rune tables into lookups
 * that the handlers then only read. Level, Rune and Reset check the stored record inside the
 * player store's Change callback and return either a refusal or a delta, which is also sent back
 * as "cache"; Data just reads. Spent points are not stored: they are recomputed from the levels in
 * "SPos", so levels and balance cannot drift apart.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Game.Battle.Skills;
using Game.Features.Growth;
using Game.StaticData.Records;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Growth;

/// <summary>
/// The skill page's commands, against the stored record and the server's skill tables by the client's skill rules:
/// levels bought with skill points ("jnd" less what the stored levels consumed, both counted up to the base value
/// "SkillMaxPoint"), the chosen rune of a skill, the reset for "SkillResetSub" diamonds, and the skill data the client
/// reloads after a refusal. A level batch is taken whole or not at all; a refusal stores nothing.
/// </summary>
public sealed class SkillCommands : ICommands
{
    public const uint LevelCommand = 108001;
    public const uint RuneCommand = 108002;
    public const uint DataCommand = 108003;
    public const uint ResetCommand = 108004;

    /// <summary>The answer of 108002 when the rune was taken.</summary>
    public const string RuneTaken = "ok";

    /// <summary>Most levels one batch may carry: far more than any position has, so only a forged count meets it.</summary>
    public const int MaxBatch = 999;

    private const string Tag = "[SkillCommands] ";

    private readonly PlayerStore m_players;
    /// <summary>
    /// Class ("zhiye") to position to row. Two rows of one class at the same position leave the
    /// later one.
    /// </summary>
    private readonly Dictionary<int, Dictionary<int, JDNSkillPos>> m_positions = new();
    /// <summary>
    /// Skill id to its position, over all classes. It is filled in the same loop as m_positions, so
    /// a skill found there has an entry here.
    /// </summary>
    private readonly Dictionary<int, int> m_skillPos = new();
    /// <summary>
    /// Cost and Limit look rows up by position * 1000 + level, so the row ids must follow that
    /// scheme.
    /// </summary>
    private readonly IReadOnlyDictionary<int, JDNSkillLv> m_levels;
    /// <summary>
    /// Position to its number of level rows, used as the highest level.
    /// </summary>
    private readonly Dictionary<int, int> m_maxLevel = new();
    private readonly IReadOnlyDictionary<int, JDNSkillFw> m_runes;
    /// <summary>
    /// Skill id to the id of its plain rune, the one a reset goes back to.
    /// </summary>
    private readonly Dictionary<int, int> m_plainRunes = new();
    private readonly int m_maxPoints;
    private readonly int m_resetCost;

    public SkillCommands(PlayerStore players, ServerTables tables)
    {
        const string tag = nameof(SkillCommands);
        m_players = players;
        foreach (JDNSkillPos row in tables.ById<JDNSkillPos>("NSkillPos", tag, "no skill can be levelled", r => r.id).Values)
        {
            if (!m_positions.TryGetValue(row.zhiye, out Dictionary<int, JDNSkillPos>? byPos)) m_positions[row.zhiye] = byPos = new();
            byPos[row.pos] = row;
            m_skillPos[row.id] = row.pos;
        }
        m_levels = tables.ById<JDNSkillLv>("NSkillLv", tag, "no skill level can be bought", r => r.id);
        // Counting rows gives the highest level only while a position's levels run from 1 without
        // gaps: ten rows let level 9 buy level 10 and stop there. A position without rows counts
        // 0, so nothing can be bought for it.
        foreach (JDNSkillLv row in m_levels.Values) m_maxLevel[row.pos] = m_maxLevel.GetValueOrDefault(row.pos) + 1;
        m_runes = tables.ById<JDNSkillFw>("NSkillFw", tag, "no skill rune can be chosen", r => r.id);
        // The plain form is the first row at rune position 0 in the table's own order, as the client's rune map finds
        // it. The rows by id lose that order where an id repeats: the later row takes the earlier one's place.
        foreach (JDNSkillFw rune in tables.Rows<JDNSkillFw>("NSkillFw", tag, "no skill rune can be chosen").Values)
            if (rune.skill is not null && rune.pos == 0) m_plainRunes.TryAdd(rune.skill.id, rune.id);
        IReadOnlyDictionary<string, JDbase> bases = tables.Rows<JDbase>("base", tag, "skill points and the reset cost take their defaults");
        m_maxPoints = BaseInt(bases, SkillHelper.MaxPointKey, SkillHelper.DefaultMaxSkillPoints);
        m_resetCost = SkillPage.ResetCostOf(BaseInt(bases, SkillPage.ResetCostKey, 0));
    }

    /// <summary>
    /// The fallback stands in for a missing row as well as for text that is no whole number. A
    /// leading minus parses, so callers must cope with negative values.
    /// </summary>
    private static int BaseInt(IReadOnlyDictionary<string, JDbase> bases, string key, int fallback) =>
        bases.TryGetValue(key, out JDbase? row) && int.TryParse(row.val, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : fallback;

    public void Register(CommandTable table)
    {
        table.SignedIn(LevelCommand, Level);
        table.SignedIn(RuneCommand, Rune);
        table.SignedIn(DataCommand, Data);
        table.SignedIn(ResetCommand, Reset);
    }

    /// <summary>
    /// Points needed to go from lv - 1 to lv: position 3, level 12 reads row 3012. A missing row or
    /// a row without an item costs 0.
    /// </summary>
    private int Cost(int pos, int lv) => m_levels.TryGetValue(pos * 1000 + lv, out JDNSkillLv? row) ? row.item?.num ?? 0 : 0;

    /// <summary>
    /// Player level needed for level lv of the position; 0, so no limit, when the row is missing.
    /// </summary>
    private int Limit(int pos, int lv) => m_levels.TryGetValue(pos * 1000 + lv, out JDNSkillLv? row) ? row.ulv : 0;

    /// <summary>Points the levels consumed, as the client counts them: level 1 free, position 0 no slot.</summary>
    private long Consumed(JsonArray levels)
    {
        long sum = 0;
        for (int p = 1; p < levels.Count; p++)
        {
            // The clamp bounds the loop and keeps the lookup inside the position's own block of
            // ids, since level 1000 of position 3 would read row 4000.
            int n = (int)Math.Clamp(PlayerDelta.Num(levels[p]), 0, 999);
            // Starts at 2 because level 1 is free: a skill at level 4 has consumed the costs of
            // levels 2, 3 and 4.
            for (int l = 2; l <= n; l++) sum += Cost(p, l);
        }
        return sum;
    }

    /// <summary>
    /// Points still to spend. The cap applies before the subtraction: with a cap of 100, "jnd" 120
    /// and 30 consumed, 70 are left, not 90.
    /// </summary>
    private long Remaining(JsonObject data, JsonArray levels)
    {
        // A negative cap becomes 0, because Math.Clamp throws when its upper bound is below its
        // lower one.
        long max = Math.Max(0, m_maxPoints);
        long points = Math.Clamp(PlayerDelta.Num(data["jnd"]), 0, max);
        return Math.Clamp(points - Consumed(levels), 0, max);
    }

    /// <summary>
    /// Digits only: a sign, a space, an empty or missing field, or a number beyond int gives null,
    /// which the callers refuse.
    /// </summary>
    private static int? Field(CommandRequest request, string name) =>
        int.TryParse(request.Get(name), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;

    private byte[] Level(CommandRequest request, RoleRecord role)
    {
        if (Field(request, "pos") is not int pos || Field(request, "num") is not int num || num < 1 || num > MaxBatch)
        {
            ServerLog.Warn(Tag + role.Uid + ": pos \"" + request.Get("pos") + "\" num \"" + request.Get("num") + "\" is no level batch; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        // Set inside the callback so that the answer can report the level reached.
        long level = 0;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            int occ = (int)PlayerDelta.Num(data["zhiye"]);
            int playerLv = (int)PlayerDelta.Num(data["lv"]);
            // Position 0 is refused here, and so is one past the end of the stored array, so
            // levels[pos] below is in range.
            if (!m_positions.TryGetValue(occ, out var byPos) || !byPos.TryGetValue(pos, out JDNSkillPos? row) || pos < 1 || playerLv < row.ulv
                || data["SPos"] is not JsonArray stored || pos >= stored.Count)
                return Refused(role, ErrorKeys.SkillLocked, "position " + pos + " is no open skill of class " + occ + " at level " + playerLv);
            // The steps work on a copy, so a refusal halfway through the batch leaves the stored
            // levels as they were.
            var levels = (JsonArray)stored.DeepClone();
            // Each level is checked and paid for on its own. From level 3 with num 2, the first
            // step tests level 4, and the second tests level 5 against the points left after level
            // 4.
            for (int step = 0; step < num; step++)
            {
                int lv = (int)PlayerDelta.Num(levels[pos]);
                if (lv >= m_maxLevel.GetValueOrDefault(pos))
                    return Refused(role, ErrorKeys.SkillMaxLevel, "position " + pos + " is at its highest level " + lv);
                if (playerLv < Limit(pos, lv + 1))
                    return Refused(role, ErrorKeys.SkillLevelLow, "level " + (lv + 1) + " of position " + pos + " needs player level " + Limit(pos, lv + 1));
                // Remaining counts the working copy, so levels added by earlier steps are already
                // paid for here.
                if (Remaining(data, levels) < Cost(pos, lv + 1))
                    return Refused(role, ErrorKeys.SkillPointsShort, "level " + (lv + 1) + " of position " + pos + " costs " + Cost(pos, lv + 1)
                        + ", " + Remaining(data, levels) + " points left");
                levels[pos] = lv + 1;
            }
            level = PlayerDelta.Num(levels[pos]);
            // "jnd" is left out of the delta on purpose: raising "SPos" is what spends the points.
            return PlayerOutcome.Done(new JsonObject { ["info_set"] = new JsonObject { ["SPos"] = levels } });
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WriteNumber("data", level);
            w.WritePropertyName("cache");
            outcome.Cache.WriteTo(w);
        });
    }

    private byte[] Rune(CommandRequest request, RoleRecord role)
    {
        if (Field(request, "id") is not int id || !m_runes.TryGetValue(id, out JDNSkillFw? rune) || rune.skill is null)
        {
            ServerLog.Warn(Tag + role.Uid + ": rune \"" + request.Get("id") + "\" is no skill rune; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        int skill = rune.skill.id;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            int occ = (int)PlayerDelta.Num(data["zhiye"]);
            // The skill must belong to the player's own class, whatever rune id the client sends.
            if (!m_positions.TryGetValue(occ, out var byPos) || !byPos.Values.Any(r => r.id == skill))
                return Refused(role, ErrorKeys.SkillRuneLocked, "rune " + id + " is of skill " + skill + ", none of class " + occ + "'s");
            int pos = m_skillPos[skill];
            // Without a stored level for the position the skill counts as level 1, so runes asking
            // for no more than that can still be chosen.
            long lv = data["SPos"] is JsonArray levels && pos >= 0 && pos < levels.Count ? PlayerDelta.Num(levels[pos]) : 1;
            if (lv < rune.skill.lv)
                return Refused(role, ErrorKeys.SkillRuneLocked, "rune " + id + " needs skill " + skill + " at level " + rune.skill.lv + ", it is at " + lv);
            // The whole map is sent with one entry replaced, so the runes chosen for other skills
            // stay.
            var chosen = data["skill"] is JsonObject held ? (JsonObject)held.DeepClone() : new JsonObject();
            chosen[skill.ToString(CultureInfo.InvariantCulture)] = id;
            return PlayerOutcome.Done(new JsonObject { ["info_set"] = new JsonObject { ["skill"] = chosen } });
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WriteString("data", RuneTaken);
            w.WritePropertyName("cache");
            outcome.Cache.WriteTo(w);
        });
    }

    /// <summary>The stored skill data, as the check-in sends it: the levels, the chosen runes and the skill points.</summary>
    private byte[] Data(CommandRequest request, RoleRecord role)
    {
        if (m_players.Read(role.Uid) is not { } record)
        {
            ServerLog.Warn(Tag + role.Uid + ": skill data asked before any check-in");
            return request.Refuse(ErrorKeys.NotFound);
        }
        // The values are cloned because a JSON node can have only one parent, and these still
        // belong to the record.
        var data = new JsonObject
        {
            ["SPos"] = record.Data["SPos"]?.DeepClone() ?? new JsonArray(),
            ["skill"] = record.Data["skill"]?.DeepClone() ?? new JsonObject(),
            ["jnd"] = record.Data["jnd"]?.DeepClone() ?? 0,
        };
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WritePropertyName("data");
            data.WriteTo(w);
        });
    }

    private byte[] Reset(CommandRequest request, RoleRecord role)
    {
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            if (PlayerDelta.Num(data["zb"]) < m_resetCost)
                return Refused(role, ErrorKeys.NotEnoughDiamonds, "the reset costs " + m_resetCost + " diamonds, " + PlayerDelta.Num(data["zb"]) + " held");
            // Position 0 is the normal attack, which no point bought: it stays as stored.
            var levels = new JsonArray();
            // Level 1 is free in Consumed, so writing 1 gives all points back without touching
            // "jnd": [1,5,3] becomes [1,1,1].
            if (data["SPos"] is JsonArray stored)
                for (int i = 0; i < stored.Count; i++) levels.Add(i == 0 ? stored[0]?.DeepClone() : JsonValue.Create(1));
            var chosen = new JsonObject();
            // Only skills that already have an entry are written, each with its plain rune; a key
            // that is no number gets 0.
            if (data["skill"] is JsonObject held)
                foreach ((string key, JsonNode? _) in held)
                    chosen[key] = int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int skill) ? PlainRune(skill) : 0;
            var cache = new JsonObject { ["info_set"] = new JsonObject { ["SPos"] = levels, ["skill"] = chosen } };
            // The price goes out as a negative addition to "zb", while levels and runes are set
            // outright. A reset that costs nothing sends no such entry.
            if (m_resetCost > 0) cache["info_add"] = new JsonObject { ["zb"] = -(long)m_resetCost };
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Cached(request.Now, outcome.Cache);
    }

    /// <summary>The skill's rune at rune position 0, its plain form; 0 for a skill without runes.</summary>
    private int PlainRune(int skill) => m_plainRunes.GetValueOrDefault(skill);

    private static PlayerOutcome Refused(RoleRecord role, string key, string why) => Refusals.Noted(Tag, role.Uid, key, why);
}
