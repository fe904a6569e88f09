using System.Globalization;
using System.Text.Json.Nodes;
using GameCore;
using Game.StaticData.Records;
using NetworkFrame;
using Server.Commands.Fight;
using Server.Commands.Items;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Pve;

/// <summary>
/// The world boss (316000 to 316003). One boss a game day per player: a start (316000) names the boss of an open
/// event, waits its `rebornTime` after the last try or takes the `bossExtra` row's `rebornCost` for an early one,
/// and opens the fight's ticket; the result (316001) takes that ticket once and the damage the client reports, cut to
/// the health the boss has left, which the one shared boss loses; the data (316002) answers that lost health, the
/// boss's level (one more for every earlier day it fell) and the day's damage ranking; an encourage (316003) sells
/// the next `bossExtra` step up to the base row "worldBossBuff". The player's day of it is the daily record's
/// "worldBoss" ({id, buff, reborn, time}), which the client writes from the answers itself; a new game day starts it
/// empty. The boss's health and the ranking live in the database, so every player meets the same boss, across a
/// restart too.
/// </summary>
public sealed class WorldBossCommands : ICommands
{
    public const uint StartCommand = 316000;
    public const uint ResultCommand = 316001;
    public const uint DataCommand = 316002;
    public const uint BuffCommand = 316003;

    /// <summary>The fight ticket's kind of a world boss try.</summary>
    public const string TicketKind = "worldBoss";

    /// <summary>The server section's member naming the game day of the daily record's "worldBoss".</summary>
    public const string DayMember = "worldBossDay";

    /// <summary>The daily record's member the client keeps its day of the boss in.</summary>
    public const string RecordMember = "worldBoss";

    public const string MaxBuffKey = "worldBossBuff";

    /// <summary>The `event` rows of this type are world boss events, keyed as their boss maps.</summary>
    public const int BossEventType = 9;

    /// <summary>Ranked players the data answer lists.</summary>
    public const int TopCount = 10;

    private const string Tag = "[WorldBossCommands] ";

    private readonly ServerDatabase m_db;
    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDbossMap> m_maps;
    private readonly IReadOnlyDictionary<int, JDevent> m_events;
    private readonly IReadOnlyDictionary<int, JDMonster> m_monsters;
    private readonly IReadOnlyDictionary<int, JDbossLoot> m_loot;
    private readonly List<JDbossExtra> m_extras;
    private readonly int m_max_buff;
    private readonly ItemGroupGrants m_rewards;
    private readonly AdvEventRules m_rules;

    public WorldBossCommands(ServerDatabase db, PlayerStore players, ServerTables tables)
    {
        const string tag = nameof(WorldBossCommands);
        m_db = db;
        m_players = players;
        m_maps = tables.ById<JDbossMap>("bossMap", tag, "no world boss can be fought", row => row.id);
        m_events = tables.ById<JDevent>("event", tag, "no world boss event is ever open", row => row.id);
        m_monsters = tables.ById<JDMonster>("Monster", tag, "world bosses have no health", row => row.id);
        m_loot = tables.ById<JDbossLoot>("bossLoot", tag, "world boss tries pay nothing", row => row.id);
        m_extras = tables.ById<JDbossExtra>("bossExtra", tag, "no encourage is sold and early tries are free", row => row.id)
            .OrderBy(p => p.Key).Select(p => p.Value).ToList();
        IReadOnlyDictionary<string, JDbase> bases = tables.Rows<JDbase>("base", tag, "no encourage is sold");
        if (!bases.TryGetValue(MaxBuffKey, out JDbase? max) || !int.TryParse(max.val, NumberStyles.Integer, CultureInfo.InvariantCulture, out m_max_buff))
        {
            ServerLog.Warn(Tag + "base \"" + MaxBuffKey + "\" is missing or no number; no encourage is sold");
            m_max_buff = 0;
        }
        m_rewards = new ItemGroupGrants(tables, tag, "world boss tries pay no item groups", new ItemGrants(tables, tag));
        m_rules = new AdvEventRules(tables);
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(StartCommand, Start);
        table.SignedIn(ResultCommand, Result);
        table.SignedIn(DataCommand, Data);
        table.SignedIn(BuffCommand, Buff);
    }

    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- the player's day ----

    /// <summary>The stored day of the boss, as the client holds it; an empty one on a new game day.</summary>
    public static WorldBoss Today(PlayerRecord record, int today)
    {
        if (PlayerDelta.Num(record.Server[DayMember]) != today || record.Data["record"] is not JsonObject day || day[RecordMember] is not JsonObject held)
            return new WorldBoss();
        return new WorldBoss
        {
            id = (int)PlayerDelta.Num(held["id"]),
            buff = (int)PlayerDelta.Num(held["buff"]),
            reborn = (int)PlayerDelta.Num(held["reborn"]),
            time = PlayerDelta.Num(held["time"]),
        };
    }

    private static void Keep(PlayerRecord record, WorldBoss boss, int today)
    {
        if (record.Data["record"] is not JsonObject day) record.Data["record"] = day = new JsonObject();
        day[RecordMember] = new JsonObject { ["id"] = boss.id, ["buff"] = boss.buff, ["reborn"] = boss.reborn, ["time"] = boss.time };
        record.Server[DayMember] = today;
    }

    /// <summary>At a check-in: a day of the boss left from an earlier game day is emptied, so the client starts the day afresh.</summary>
    public static void AtCheckIn(PlayerRecord record, int today)
    {
        if (record.Server[DayMember] is null || PlayerDelta.Num(record.Server[DayMember]) == today) return;
        Keep(record, new WorldBoss(), today);
        ServerLog.Info(Tag + "the world boss day of an earlier game day was emptied at a check-in of day " + Text(today));
    }

    // ---- the boss ----

    private bool Map(CommandRequest request, RoleRecord role, out JDbossMap map, out byte[]? refusal)
    {
        refusal = null;
        string? text = request.Get("id");
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int id) && m_maps.TryGetValue(id, out JDbossMap? row))
        {
            map = row;
            return true;
        }
        map = null!;
        ServerLog.Warn(Tag + "refused " + role.Uid + ": \"" + text + "\" is no row of the bossMap table");
        refusal = request.Refuse(ErrorKeys.WorldBossUnknown);
        return false;
    }

    /// <summary>The boss's level addition today: one for every earlier day it fell.</summary>
    public int LevelAdd(JDbossMap map, int today) => m_db.WorldBossFalls(map.id, today);

    /// <summary>The boss's full health at its level today, by the client's own rule.</summary>
    public long FullHp(JDbossMap map, int levelAdd) =>
        GameInfo.GetMonsterHP(m_monsters.TryGetValue(map.boss_id1, out JDMonster? monster) ? monster : null, levelAdd);

    /// <summary>
    /// Whether the boss's event is open now, as the client's world boss test has it: a "week" that is empty or "0", or
    /// that holds the game day's weekday (the hours before the day switch count to the day before), and the time of day in the
    /// game's zone between its two times, both ends in.
    /// </summary>
    public bool Open(int id, CommandRequest request)
    {
        if (!m_events.TryGetValue(id, out JDevent? row) || row.type != BossEventType) return false;
        int weekday = AdvEventRules.GameWeekday(request.Now, request.Day);
        // The client's test: an empty list or exactly "0" is every day, else the weekday's digit anywhere in it.
        string week = row.week ?? "";
        bool today = week.Length == 0 || week == "0" || week.Contains(Text(weekday), StringComparison.Ordinal);
        if (!today) return false;
        if (ServerTime.ParseTimeOfDay(row.time is { Count: > 0 } t ? t[0] : null) is not { } from)
        {
            ServerLog.Warn(Tag + "event " + Text(id) + " has no start time \"hh:mm:ss\"; it is never open");
            return false;
        }
        TimeSpan to = ServerTime.ParseTimeOfDay(row.time is { Count: > 1 } u ? u[1] : null) ?? TimeSpan.FromHours(24);
        TimeSpan now = AdvEventRules.WallClock(request.Now, request.Day).TimeOfDay;
        return now >= from && now <= to;
    }

    private JDbossExtra? Extra(int at) => m_extras.Count == 0 ? null : m_extras[Math.Clamp(at, 0, m_extras.Count - 1)];

    private static PlayerOutcome Refused(string key, RoleRecord role, string why) => Refusals.Of(Tag, role, null, key, why);

    private static byte[] Unchanged(CommandRequest request, RoleRecord role, PlayerOutcome outcome, bool ran) => Refusals.Unchanged(request, Tag, role, null, outcome, ran);

    private static JsonObject Spend(long diamonds)
    {
        var cache = new JsonObject();
        if (diamonds > 0) PlayerDelta.Child(cache, "info_add")["zb"] = -diamonds;
        return cache;
    }

    // ---- 316002 ----

    private byte[] Data(CommandRequest request, RoleRecord role)
    {
        if (!Map(request, role, out JDbossMap map, out byte[]? refusal)) return refusal!;
        int today = request.Today;
        int add = LevelAdd(map, today);
        long full = FullHp(map, add);
        long lost = Math.Min(full, m_db.WorldBossLost(map.id, today));
        var answer = new WorldBossInfo
        {
            top = m_db.WorldBossTop(map.id, today, TopCount).Select(Rank).ToList(),
            my = m_db.WorldBossOwn(map.id, today, role.Uid) is { } mine ? Rank(mine) : null,
            boss = (int)lost,
            boss_lv = add,
        };
        return AnswerRecord.Ok(request.Now, answer);
    }

    private static WorldBossRank Rank(WorldBossHurt h) =>
        new() { uid = h.Uid, name = h.Name, zhiye = h.Zhiye, lv = h.Lv, ap = (int)Math.Min(int.MaxValue, h.Ap), val = (int)Math.Min(int.MaxValue, h.Val), sort = h.Sort };

    // ---- 316000 ----

    private byte[] Start(CommandRequest request, RoleRecord role)
    {
        if (!Map(request, role, out JDbossMap map, out byte[]? refusal)) return refusal!;
        string? rebornText = request.Get("reborn") ?? "0";
        if (rebornText is not ("0" or "1"))
        {
            ServerLog.Warn(Tag + "refused " + role.Uid + "'s start: reborn \"" + rebornText + "\" is neither 0 nor 1");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        bool early = rebornText == "1";
        int today = request.Today;
        if (!Open(map.id, request))
        {
            ServerLog.Warn(Tag + "refused " + role.Uid + "'s start: the event of boss " + Text(map.id) + " is not open now");
            return request.Refuse(ErrorKeys.WorldBossClosed);
        }
        long full = FullHp(map, LevelAdd(map, today));
        if (m_db.WorldBossLost(map.id, today) >= full)
        {
            ServerLog.Warn(Tag + "refused " + role.Uid + "'s start: boss " + Text(map.id) + " has fallen today");
            return request.Refuse(ErrorKeys.WorldBossDead);
        }
        WorldBoss begun = new();
        JsonObject answerCache = new();
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            WorldBoss day = Today(record, today);
            if (day.id != 0 && day.id != map.id)
                return Refused(ErrorKeys.WorldBossOtherToday, role, "boss " + Text(day.id) + " was fought today, not " + Text(map.id));
            long cost = 0;
            bool waiting = day.time > 0 && request.Now < day.time + map.rebornTime;
            if (waiting && !early)
                return Refused(ErrorKeys.WorldBossRebornWait, role, "a free try of boss " + Text(map.id) + " waits until " + Text(day.time + map.rebornTime));
            if (waiting)
            {
                cost = Extra(day.reborn)?.rebornCost ?? 0;
                if (PlayerDelta.Num(record.Data["zb"]) < cost)
                    return Refused(ErrorKeys.NotEnoughDiamonds, role, "an early try costs " + Text(cost) + " diamonds");
                day.reborn++;
            }
            else if (early) ServerLog.Info(Tag + role.Uid + " asked for an early try of boss " + Text(map.id) + " after the wait: it is free");
            int max = m_events.TryGetValue(map.id, out JDevent? row) ? m_rules.MaxChallenges(row, (int)PlayerDelta.Num(record.Data["vip"])) : 0;
            int used = AdvEventRules.Used(record, map.id, today);
            if (max > 0 && used >= max)
                return Refused(ErrorKeys.AdvEventNoChallenges, role, "boss " + Text(map.id) + " was challenged " + Text(used) + " of " + Text(max) + " times today");
            day.id = map.id;
            day.time = request.Now;
            Keep(record, day, today);
            FightTicket.Open(record, TicketKind, map.id, request.Now);
            begun = day;
            answerCache = Spend(cost);
            // The try is counted in the stored daily record only: the answer leaves it out, so the client's count of
            // the boss's tries is the check-in's until the next one (the shipped boss rows set no daily limit).
            JsonObject stored = Spend(cost);
            AdvEventRules.Count(stored, record, map.id, today);
            return PlayerOutcome.Done(stored);
        });
        if (outcome.Refused) return Unchanged(request, role, outcome, ran);
        ServerLog.Info(Tag + role.Uid + " starts a try of boss " + Text(map.id) + (begun.reborn > 0 && early ? " early" : ""));
        return AnswerRecord.Ok(request.Now, begun, answerCache);
    }

    // ---- 316001 ----

    private byte[] Result(CommandRequest request, RoleRecord role)
    {
        string log = request.Get("logs") ?? "";
        if (SettlementCommands.ReadLog(log) is null)
        {
            ServerLog.Warn(Tag + "refused " + role.Uid + "'s result: its logs do not read as a fight log");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        if (!Map(request, role, out JDbossMap map, out byte[]? refusal)) return refusal!;
        string? dmgText = request.Get("dmg");
        long claimed = 0;
        if (dmgText is not null && !long.TryParse(dmgText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out claimed))
        {
            ServerLog.Warn(Tag + "refused " + role.Uid + "'s result: dmg \"" + dmgText + "\" is no number");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        int today = request.Today;
        long full = FullHp(map, LevelAdd(map, today));
        Random chance = request.Chance(role.Uid);
        JsonObject? again = null;
        long taken = 0;
        bool ran = false;
        var members = new JsonObject();
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            if (FightTicket.Take(record, TicketKind, map.id) is null)
            {
                if ((again = FightTicket.Answered(record, TicketKind, map.id, log)) is not null) return PlayerOutcome.Done();
                return Refused(ErrorKeys.NoFightTicket, role, "boss " + Text(map.id) + " was not started (the open ticket is " + (FightTicket.Held(record)?.ToString() ?? "no fight") + ")");
            }
            taken = m_db.HurtWorldBoss(map.id, today, role.Uid, claimed, full);
            if (taken != claimed) ServerLog.Warn(Tag + role.Uid + " claims " + Text(claimed) + " damage to boss " + Text(map.id) + "; " + Text(taken) + " counts, what it had left");
            var cache = new JsonObject();
            if (taken > 0 && m_loot.TryGetValue(map.boss, out JDbossLoot? loot)
                && m_rewards.Add(cache, record.Data, loot.item, 1, chance, "world boss " + Text(map.id)) == GrantResult.TooMuch)
                cache = new JsonObject();
            WorldBoss day = Today(record, today);
            day.time = request.Now;
            Keep(record, day, today);
            members["data"] = request.Now;
            members["cache"] = cache.DeepClone();
            FightTicket.KeepAnswer(record, TicketKind, map.id, log, members);
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Unchanged(request, role, outcome, ran);
        if (again is not null)
        {
            ServerLog.Info(Tag + role.Uid + "'s result of boss " + Text(map.id) + " came again: its answer again, no damage twice");
            members = again;
        }
        else ServerLog.Info(Tag + role.Uid + " took " + Text(taken) + " health from boss " + Text(map.id));
        return Answer.Members(request.Now, members);
    }

    // ---- 316003 ----

    private byte[] Buff(CommandRequest request, RoleRecord role)
    {
        if (request.Get("num") != "1")
        {
            ServerLog.Warn(Tag + "refused " + role.Uid + "'s encourage: num \"" + request.Get("num") + "\" is not 1");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        // An encourage serves only a boss that can be fought now: sold outside every boss event it could never be used.
        if (!m_events.Keys.Any(id => Open(id, request)))
        {
            ServerLog.Warn(Tag + "refused " + role.Uid + "'s encourage: no boss event is open");
            return request.Refuse(ErrorKeys.WorldBossClosed);
        }
        int today = request.Today;
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            WorldBoss day = Today(record, today);
            if (day.buff >= m_max_buff)
                return Refused(ErrorKeys.WorldBossBuffMax, role, Text(day.buff) + " encourages bought of " + Text(m_max_buff));
            long cost = Extra(day.buff)?.cost ?? 0;
            if (PlayerDelta.Num(record.Data["zb"]) < cost)
                return Refused(ErrorKeys.NotEnoughDiamonds, role, "encourage " + Text(day.buff + 1) + " costs " + Text(cost) + " diamonds");
            day.buff++;
            Keep(record, day, today);
            return PlayerOutcome.Done(Spend(cost));
        });
        if (outcome.Refused) return Unchanged(request, role, outcome, ran);
        return Answer.Cached(request.Now, outcome.Cache);
    }
}
