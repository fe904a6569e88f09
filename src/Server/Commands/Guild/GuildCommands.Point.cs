using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using Game.StaticData;
using Game.StaticData.Records;
using NetworkFrame;
using Server.Commands.Fight;
using Server.Commands.Items;
using Server.Logging;
using Server.Protocol;
using Server.Realtime;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Guild;

/// <summary>
/// The stronghold war's days and hours (table clubBase1), on the game's zone: a war day is one whose weekday digit (1
/// Monday to 7 Sunday) the day list names (an empty list or "0": every day); the war is open from its start to its end
/// on a war day, both counted, and its rewards stay locked from the start to the reward time. A war is named by its
/// war day (yyyymmdd).
/// </summary>
internal sealed class WarCalendar(string days, TimeSpan? start, TimeSpan? end, TimeSpan? reward)
{
    public static WarCalendar From(IReadOnlyDictionary<string, JDclubBase1> rows)
    {
        string Text(string key) => rows.TryGetValue(key, out JDclubBase1? row) ? row.val ?? "" : "";
        TimeSpan? Time(string key)
        {
            string text = Text(key);
            if (text.Length == 0) return null;
            if (TimeSpan.TryParse(text, CultureInfo.InvariantCulture, out TimeSpan t) && t >= TimeSpan.Zero && t < TimeSpan.FromDays(1)) return t;
            ServerLog.Warn("[GuildCommands] clubBase1 \"" + key + "\" is \"" + text + "\", no time of day: it bounds no war");
            return null;
        }
        return new WarCalendar(Text(Game.Features.Guild.UnionInfo.ClubWarDateKey), Time(Game.Features.Guild.UnionInfo.ClubWarStartKey),
            Time(Game.Features.Guild.UnionInfo.ClubWarEndKey), Time(Game.Features.Guild.UnionInfo.ClubWarRewardTimeKey));
    }

    private static DateTime Local(long ms, int zone) => DateTime.UnixEpoch.AddMilliseconds(ms + zone * 3_600_000L);

    private bool IsWarDay(DateTime date)
    {
        if (days.Length == 0 || days == "0") return true;
        int digit = date.DayOfWeek == DayOfWeek.Sunday ? 7 : (int)date.DayOfWeek;
        return days.Contains((char)('0' + digit), StringComparison.Ordinal);
    }

    private bool Within(long ms, int zone, TimeSpan? until)
    {
        DateTime now = Local(ms, zone);
        if (!IsWarDay(now.Date)) return false;
        if (start is { } s && now.TimeOfDay < s) return false;
        return until is not { } u || now.TimeOfDay <= u;
    }

    /// <summary>The war is open at <paramref name="ms"/>.</summary>
    public bool Open(long ms, int zone) => Within(ms, zone, end);

    /// <summary>The war's rewards stay locked at <paramref name="ms"/>.</summary>
    public bool Locked(long ms, int zone) => Within(ms, zone, reward);

    /// <summary>The war whose points count at <paramref name="ms"/>: the last war day whose start has come; null without a war day.</summary>
    public int? War(long ms, int zone)
    {
        DateTime now = Local(ms, zone);
        for (int d = 0; d <= 7; d++)
        {
            DateTime day = now.Date.AddDays(-d);
            if (!IsWarDay(day) || d == 0 && start is { } s && now.TimeOfDay < s) continue;
            return day.Year * 10000 + day.Month * 100 + day.Day;
        }
        return null;
    }

    /// <summary>
    /// The war whose holders hold the strongholds at <paramref name="ms"/>: the last one once it has closed and
    /// <paramref name="grace"/> ms more have passed (a fight begun before the close may end and be settled in it).
    /// While a war is open, or in its grace, no stronghold is held, so every stronghold can be challenged.
    /// </summary>
    public int? Holding(long ms, int zone, long grace) => Open(ms, zone) || Open(ms - Math.Max(0, grace), zone) ? null : War(ms, zone);
}

/// <summary>
/// The stronghold war. A member challenges a stronghold on the match server (a single queue of the guild arena's
/// server type, the stronghold as its stage), and the fight server's record of the fight is the only thing its report
/// (317052) believes; the fight's first report settles every player seated in it, and each report answers that one
/// settlement: a win in a fight begun during the war (its room made by the match server while the war was open) adds the
/// <c>UnionPointAtt</c> row's <c>point</c> for the streak it makes (past the last row, the last row's) to the player's
/// war points and to its guild's score on that stronghold, and raises the streak; a loss sets the streak to 0. Once a
/// war has closed and one fight's time limit more has passed (so the fights begun before the close are settled), each
/// stronghold's holder is the guild with the highest score on it (the earlier to reach a tied score first), kept until
/// the next war opens; during a war and that grace nothing is held. The war's record (317053) answers the player's
/// points, reward flag and streak of the war that counts now and the holders; the ranking (317054) the guilds' scores on
/// one stronghold, zero-based; a holder's member collects the stronghold's row reward once a day (317055), and a player
/// the points reward of one <c>UnionPointAward</c> level at or below its points once a war (317056), both outside the
/// reward lock window. A robot fight (a lone challenger's, <see cref="MatchServer.StrongholdRobotPrefix"/>) is settled
/// as any other. The challenge cool-down (<c>club</c> "clubWarBattleCd" seconds) runs per player from the start of its
/// last stronghold fight, as the match server seats it, and the match server refuses a queue inside it.
/// </summary>
public sealed partial class GuildCommands : MatchServer.IStrongholdCoolDown
{
    public const uint PointReportCommand = 317052;
    public const uint PointDataCommand = 317053;
    public const uint PointSortCommand = 317054;
    public const uint PointDailyCommand = 317055;
    public const uint PointRewardCommand = 317056;

    /// <summary>The most ranking rows one answer holds.</summary>
    public const int PointSortMost = 50;

    /// <summary>The daily record's map of the strongholds whose daily reward was collected today.</summary>
    public const string DayPointRewardMember = "clubArenaReward";

    /// <summary>The club row of a stronghold fight's time limit, in seconds.</summary>
    public const string ClubWarBattleTimeKey = "clubWarBattleTime";

    /// <summary>The running fight rooms by id; a report of a room still running is answered "not yet".</summary>
    public Func<string, FightRoom?>? FightRooms { get; init; }

    /// <summary>The finished fights by room id as the fight server recorded them; without them no report settles.</summary>
    public Func<string, FightResult?>? FightResults { get; init; }

    /// <summary>What counts a guild joined into the achievement counters of the one who joined; none counts it when absent.</summary>
    public Activities.ProgressCounting? Progress { get; init; }

    private IReadOnlyDictionary<int, JDUnionPoint> m_points = null!;
    private List<JDUnionPointAtt> m_pointAtts = null!;
    private List<JDUnionPointAward> m_pointAwards = null!;
    private WarCalendar m_war = null!;
    private ItemGroupGrants m_groupGrants = null!;

    private void PointTables(ServerTables tables)
    {
        m_points = tables.ById<JDUnionPoint>("UnionPoint", nameof(GuildCommands), "no stronghold can be fought", row => row.id);
        m_pointAtts = tables.Rows<JDUnionPointAtt>("UnionPointAtt", nameof(GuildCommands), "a stronghold win gives no points").Values.OrderBy(r => r.id).ToList();
        m_pointAwards = tables.Rows<JDUnionPointAward>("UnionPointAward", nameof(GuildCommands), "no points reward can be collected").Values.OrderBy(r => r.id).ToList();
        m_groupGrants = new ItemGroupGrants(tables, nameof(GuildCommands), "the guild's rewards pay no item groups", m_grants);
        m_war = WarCalendar.From(tables.Rows<JDclubBase1>("clubBase1", nameof(GuildCommands), "the stronghold war is open every day, all day"));
    }

    private void RegisterPoint(CommandTable table)
    {
        table.SignedIn(PointReportCommand, PointReport);
        table.SignedIn(PointDataCommand, PointData);
        table.SignedIn(PointSortCommand, PointSort);
        table.SignedIn(PointDailyCommand, PointDaily);
        table.SignedIn(PointRewardCommand, PointReward);
    }

    /// <summary>
    /// What is left of <paramref name="uid"/>'s challenge cool-down at <paramref name="now"/>: the club row's seconds from
    /// its last stronghold fight's start.
    /// </summary>
    public TimeSpan Left(string uid, DateTimeOffset now)
    {
        if (m_db.ClubPointFightStarted(uid) is not long started) return TimeSpan.Zero;
        long coolDown = Math.Max(0, Constant(Game.Features.Guild.UnionInfo.ClubWarBattleCdKey)) * 1000L;
        long left = started + coolDown - now.ToUnixTimeMilliseconds();
        return left > 0 ? TimeSpan.FromMilliseconds(left) : TimeSpan.Zero;
    }

    /// <summary>A stronghold fight of <paramref name="uid"/> starts: its cool-down runs from <paramref name="now"/>.</summary>
    public void Started(string uid, DateTimeOffset now)
    {
        m_db.ClubPointFightStarts(uid, now.ToUnixTimeMilliseconds());
        ServerLog.Info(Tag + uid + "'s stronghold fight starts: no challenge for " + Constant(Game.Features.Guild.UnionInfo.ClubWarBattleCdKey) + " s");
    }

    /// <summary>
    /// How long after a war's close its last fights may still be settled (one fight's time limit, ms); its holders
    /// are fixed only after it.
    /// </summary>
    private long SettleGrace => Math.Max(0, Constant(ClubWarBattleTimeKey)) * 1000L;

    /// <summary>The points a win gives at <paramref name="streak"/> (the streak the win makes): its row's, past the last row the last row's.</summary>
    public int PointGain(int streak)
    {
        if (m_pointAtts.Count == 0) return 0;
        JDUnionPointAtt? row = m_pointAtts.Find(r => r.id == streak) ?? (streak > m_pointAtts[^1].id ? m_pointAtts[^1] : m_pointAtts[0]);
        return row.point;
    }

    /// <summary>The holders of the strongholds now, as the war record's "log" shows them: guilds stored no longer hold nothing.</summary>
    private Dictionary<string, SimpleClubInfo> Holders(CommandRequest request)
    {
        var log = new Dictionary<string, SimpleClubInfo>();
        if (m_war.Holding(request.Now, request.Day.ZoneHours, SettleGrace) is not int war) return log;
        foreach ((int point, int club) in m_db.ClubPointHolders(war, m_points.Keys))
            if (m_db.FindClub(club) is { } found)
                log[Text(point)] = new SimpleClubInfo { _id = club, name = found.Name, icon = found.Icon };
        return log;
    }

    private byte[] PointData(CommandRequest request, RoleRecord role)
    {
        if (ClubOf(role.Uid).Id == 0) return Refused(request, role, ErrorKeys.GuildNotMember, "the stronghold war's record without a guild");
        ClubPointStanding standing = m_war.War(request.Now, request.Day.ZoneHours) is int war ? m_db.ClubPointStandingOf(role.Uid, war) : ClubPointStanding.None;
        return AnswerRecord.Ok(request.Now, new ClubArenaData
        {
            data = new ClubArenaBaseData { point = standing.Point, reward = standing.Reward, streak = standing.Streak },
            log = Holders(request),
        });
    }

    private byte[] PointSort(CommandRequest request, RoleRecord role)
    {
        if (!Number(request, "point", out int point) || !m_points.ContainsKey(point))
            return Refused(request, role, ErrorKeys.GuildPointUnknown, $"the ranking of stronghold \"{request.Get("point")}\"");
        int start = Number(request, "start", out int s) ? s : 0;
        int end = Number(request, "end", out int e) && e >= start ? e : start + PointSortMost - 1;
        int count = (int)Math.Min(PointSortMost, (long)end - start + 1);
        int mine = ClubOf(role.Uid).Id;
        var ranked = new List<(ServerDatabase.ClubRow Club, int Val)>();
        if (m_war.War(request.Now, request.Day.ZoneHours) is int war)
            foreach (ClubPointScore score in m_db.ClubPointScores(war, point))
                if (m_db.FindClub(score.Club) is { } club) ranked.Add((club, score.Val));
        var rows = ranked.Select((r, i) => new ClubPointRowData { _id = r.Club.Id, name = r.Club.Name, icon = r.Club.Icon, sort = i, val = r.Val })
            .Skip(start).Take(count).ToList();
        int own = mine == 0 ? -1 : ranked.FindIndex(r => r.Club.Id == mine);
        return AnswerRecord.Ok(request.Now, new ClubArenaSortData { sort = own, rows = rows });
    }

    /// <summary>The daily record of a stored record, made when an older record has none.</summary>
    private static JsonObject Day(JsonObject data)
    {
        if (data["record"] is not JsonObject day) data["record"] = day = new JsonObject();
        return day;
    }

    /// <summary>
    /// Grants the item groups of <paramref name="groups"/> into <paramref name="cache"/>, unfolded as the client lists
    /// their contents (a drawn group by <paramref name="chance"/>); <paramref name="where"/> names what pays in the log.
    /// False when the record cannot carry them.
    /// </summary>
    private bool Grant(JsonObject cache, JsonObject data, IEnumerable<ItemGroupInfo>? groups, Random chance, string where) =>
        m_groupGrants.Add(cache, data, groups, 1, chance, where) is not (GrantResult.TooMuch or GrantResult.TooManyDraws);

    private static byte[] WithCache(CommandRequest request, JsonObject cache) => Answer.Cached(request.Now, cache);

    private byte[] PointDaily(CommandRequest request, RoleRecord role)
    {
        if (!Number(request, "id", out int id) || !m_points.TryGetValue(id, out JDUnionPoint? point))
            return Refused(request, role, ErrorKeys.GuildPointUnknown, $"the daily reward of stronghold \"{request.Get("id")}\"");
        int zone = request.Day.ZoneHours;
        if (m_war.Locked(request.Now, zone)) return Refused(request, role, ErrorKeys.GuildPointRewardLocked, $"stronghold {id}'s daily reward inside the reward lock");
        int club = ClubOf(role.Uid).Id;
        if (club == 0) return Refused(request, role, ErrorKeys.GuildNotMember, $"stronghold {id}'s daily reward without a guild");
        int holder = m_war.Holding(request.Now, zone, SettleGrace) is int war && m_db.ClubPointHolders(war, [id]).TryGetValue(id, out int h) ? h : 0;
        if (holder != club) return Refused(request, role, ErrorKeys.GuildPointNotHolder, $"stronghold {id}'s daily reward for guild {club}, held by {holder}");
        string key = Text(id);
        Random chance = request.Chance(role.Uid);
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            if (ClubOf(data).Id != club) return PlayerOutcome.Refuse(ErrorKeys.GuildNotMember);
            JsonObject day = Day(data);
            if (day[DayPointRewardMember] is not JsonObject taken) day[DayPointRewardMember] = taken = new JsonObject();
            if (taken[key] is not null) return PlayerOutcome.Refuse(ErrorKeys.GuildPointRewardTaken);
            var cache = new JsonObject();
            if (!Grant(cache, data, point.item, chance, "stronghold " + id + "'s daily reward")) return PlayerOutcome.Refuse(ErrorKeys.TooLarge);
            // The page marks the collection in its own record: the stored one is marked here alone.
            taken[key] = 1;
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Refused(request, role, outcome.Refusal!, $"stronghold {id}'s daily reward ({outcome.Refusal})");
        ServerLog.Info(Tag + role.Uid + " collected stronghold " + id + "'s daily reward for guild " + club);
        return WithCache(request, outcome.Cache);
    }

    private byte[] PointReward(CommandRequest request, RoleRecord role)
    {
        if (!Number(request, "id", out int level) || m_pointAwards.Find(r => r.id == level) is not { } award)
            return Refused(request, role, ErrorKeys.GuildPointLevelUnknown, $"points reward level \"{request.Get("id")}\"");
        int zone = request.Day.ZoneHours;
        if (m_war.Locked(request.Now, zone)) return Refused(request, role, ErrorKeys.GuildPointRewardLocked, $"points reward {level} inside the reward lock");
        if (ClubOf(role.Uid).Id == 0) return Refused(request, role, ErrorKeys.GuildNotMember, $"points reward {level} without a guild");
        if (m_war.War(request.Now, zone) is not int war) return Refused(request, role, ErrorKeys.GuildPointsShort, $"points reward {level} with no war day");
        string? marked = m_db.TakeClubPointReward(role.Uid, war, held =>
            held.Reward != 0 ? ErrorKeys.GuildPointRewardTaken : held.Point < level ? ErrorKeys.GuildPointsShort : null);
        if (marked is not null) return Refused(request, role, marked, $"points reward {level} of war {war} ({marked})");
        Random chance = request.Chance(role.Uid);
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            var cache = new JsonObject();
            return Grant(cache, record.Data, award.item, chance, "points reward " + level) ? PlayerOutcome.Done(cache) : PlayerOutcome.Refuse(ErrorKeys.TooLarge);
        });
        if (outcome.Refused)
        {
            // Not paid: the reward stays the player's to collect.
            m_db.ReturnClubPointReward(role.Uid, war);
            return Refused(request, role, outcome.Refusal!, $"points reward {level} of war {war} ({outcome.Refusal})");
        }
        ServerLog.Info(Tag + role.Uid + " collected points reward " + level + " of war " + war);
        return WithCache(request, outcome.Cache);
    }

    // ---- the fight report ----

    private byte[] PointReport(CommandRequest request, RoleRecord role)
    {
        string uid = role.Uid;
        if (SettlementCommands.ReadLog(request.Get("logs")) is not { } log)
            return Refused(request, role, ErrorKeys.BadRequest, "a stronghold report whose logs do not read as a fight log");
        string key = request.Get("key") ?? "";
        FightResult? fight = key.Length == 0 ? null : FightResults?.Invoke(key);
        if (fight is null)
        {
            bool running = key.Length > 0 && FightRooms?.Invoke(key) is not null;
            return Refused(request, role, running ? ErrorKeys.NotYet : ErrorKeys.NotFound, "stronghold report of fight " + FightServer.Short(key) + (running ? ": not over" : ": no such fight"));
        }
        if (fight.Players.FirstOrDefault(p => p.Playerid == uid) is not { } own)
            return Refused(request, role, ErrorKeys.NotYet, "stronghold report of fight " + FightServer.Short(key) + ": not a member");
        if (!fight.GuildArena || !m_points.ContainsKey((int)fight.Gkid))
            return Refused(request, role, ErrorKeys.NotAGuildArenaFight, "stronghold report of fight " + FightServer.Short(key) + ": no stronghold fight (server type " + fight.ServerType + ", stage " + fight.Gkid + ")");
        int team = FightResult.TeamOf(own);
        if (!fight.Players.Any(p => FightResult.TeamOf(p) != team))
            return Refused(request, role, ErrorKeys.GuildPointOneSided, "stronghold report of fight " + FightServer.Short(key) + ": it had no rival side");
        bool won = team == fight.Winner;
        if (log.star > 0 && !won)
            return Refused(request, role, ErrorKeys.NotYourWin, "stronghold report of fight " + FightServer.Short(key) + ": its log claims a win, and team " + fight.Winner + " won");
        if (!fight.TakeCommit(uid))
            return Refused(request, role, ErrorKeys.BadRequest, "stronghold report of fight " + FightServer.Short(key) + ": reported already");
        try
        {
            return AnswerRecord.Ok(request.Now, SettledPointFight(fight, request), new JsonObject());
        }
        catch
        {
            // A store that failed leaves the report the player's to send again.
            fight.ReturnCommit(uid);
            throw;
        }
    }

    /// <summary>The settled stronghold fights' reports, kept as long as the fight server keeps the fight's record.</summary>
    private readonly ConditionalWeakTable<FightResult, ClubPointReport> m_pointSettled = new();

    private readonly Lock m_pointSettling = new();

    /// <summary>
    /// The report of a stronghold fight, settled on its first report for every player seated in it, so a player who
    /// never reports still has its fight counted (a loser its streak ended); each later report answers the same.
    /// </summary>
    private ClubPointReport SettledPointFight(FightResult fight, CommandRequest request)
    {
        lock (m_pointSettling)
        {
            if (m_pointSettled.TryGetValue(fight, out ClubPointReport? settled)) return settled;
            ClubPointReport report = SettlePointFight(fight, request);
            m_pointSettled.Add(fight, report);
            return report;
        }
    }

    /// <summary>
    /// Moves every seated player's standing by the fight (a robot has none) and makes the fight's report: the winning
    /// side, and each side's players with their war points before and after and their streak (a robot at 0).
    /// </summary>
    private ClubPointReport SettlePointFight(FightResult fight, CommandRequest request)
    {
        int zone = request.Day.ZoneHours;
        long made = fight.Made.ToUnixTimeMilliseconds();
        int point = (int)fight.Gkid;
        int? war = m_war.Open(made, zone) ? m_war.War(made, zone) : null;
        // A robot has no standing, and a player of no guild (one who left it since) fights for nothing.
        List<ServerDatabase.ClubPointFighter> fighters = fight.Players
            .Where(p => !p.Playerid.StartsWith(MatchServer.StrongholdRobotPrefix, StringComparison.Ordinal))
            .Select(p => new ServerDatabase.ClubPointFighter(p.Playerid, ClubOf(p.Playerid).Id, FightResult.TeamOf(p) == fight.Winner))
            .ToList();
        foreach (ServerDatabase.ClubPointFighter loner in fighters.Where(f => f.Club == 0))
            ServerLog.Warn(Tag + loner.Uid + " is in no guild: its stronghold " + point + " fight " + FightServer.Short(fight.Id) + " moves nothing of its own");
        var moving = fighters.Where(f => f.Club > 0).ToList();
        var standings = new Dictionary<string, (ClubPointStanding Before, ClubPointStanding After)>();
        if (war is int w)
        {
            List<(ClubPointStanding Before, ClubPointStanding After)> moved = m_db.SettleClubPointFight(moving, w, point, PointGain, request.Now);
            for (int i = 0; i < moving.Count; i++)
            {
                (string uid, int club, bool won) = moving[i];
                (ClubPointStanding before, ClubPointStanding after) = standings[uid] = moved[i];
                ServerLog.Info(Tag + uid + "'s stronghold " + point + " fight " + FightServer.Short(fight.Id) + (won ? " won" : " lost") + " in war " + w + ": points " +
                               before.Point + " -> " + after.Point + ", streak " + after.Streak + " for guild " + club);
            }
        }
        else
        {
            ServerLog.Warn(Tag + "stronghold " + point + " fight " + FightServer.Short(fight.Id) + " began outside the war: nothing moved");
        }
        // The others stand as they are, in the war that counts now.
        int? now = m_war.War(request.Now, zone);
        foreach (ServerDatabase.ClubPointFighter f in fighters.Where(f => !standings.ContainsKey(f.Uid)))
        {
            ClubPointStanding held = now is int n ? m_db.ClubPointStandingOf(f.Uid, n) : ClubPointStanding.None;
            standings[f.Uid] = (held, held);
        }
        var report = new ClubPointReport { stat = fight.Winner, team = [] };
        for (int side = 0; side < 2; side++)
        {
            var lines = new List<ArenaMsgReportPlayer>();
            foreach (EFight.Player p in fight.Players.Where(p => FightResult.TeamOf(p) == side))
            {
                (ClubPointStanding before, ClubPointStanding after) = standings.GetValueOrDefault(p.Playerid, (ClubPointStanding.None, ClubPointStanding.None));
                lines.Add(new ArenaMsgReportPlayer { uid = p.Playerid, rate = before.Point, result = after.Point, streak = after.Streak });
            }
            report.team.Add(lines);
        }
        return report;
    }
}
