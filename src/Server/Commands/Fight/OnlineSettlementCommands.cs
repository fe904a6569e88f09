using System.Text.Json;
using System.Text.Json.Nodes;
using NetworkFrame;
using Server.Commands.Battlefield;
using Server.Logging;
using Server.Protocol;
using Server.Realtime;
using Game.StaticData.Records;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Fight;

/// <summary>
/// The settlements of online fights: the arena report, the battlefield result and the guild raid result (the guild
/// arena report is the stronghold war's, <see cref="Guild.GuildCommands"/>). Each answers from the fight the fight server recorded under "key": only a member of that fight may
/// commit it, only once it is over, and only once. The winning side is the one the fight server took from the room
/// owner's game-over line, the same for both sides' commits; a log that claims a win ("star" 1) for the losing side is
/// refused with <see cref="ErrorKeys.NotYourWin"/>. The arena ratings move by <see cref="SettlementCommands.ArenaStep"/>,
/// each in the fight's own mode (1v1 for a fight of two single queues, else 3v3, <see cref="ArenaRecord"/>), and only
/// the committing player's stored rating changes (every player commits their own). The arena report takes only an
/// arena fight (<see cref="FightResult.Arena"/>), refused otherwise with <see cref="ErrorKeys.NotAnArenaFight"/>. The guild
/// raid's team commit takes only a guild raid team fight (<see cref="FightResult.GuildRaid"/>, else
/// <see cref="ErrorKeys.NotAGuildRaidFight"/>). The
/// battlefield result takes only a battlefield fight (<see cref="FightResult.Battlefield"/>, else
/// <see cref="ErrorKeys.NotABattlefieldFight"/>): it pays the map's "winHonor" or "loseHonor" into the record's
/// "battleField.honor", keeps the player's statistics of the fight and the best of each statistic a battleSort row
/// ranks by (<see cref="BattleSortBoard.Keep"/>), and counts the fight, and a win, in the counters the battle missions
/// read. A refusal stores nothing and spends no commit.
/// </summary>
public sealed class OnlineSettlementCommands : ICommands
{
    /// <summary>The record's battlefield entry and its honour of the day (the client reads it at check-in).</summary>
    public const string BattlefieldMember = "battleField", HonourMember = "honor";

    /// <summary>The server-side entry with the player's statistics of the last battlefield fight: its id, map and figures by kind.</summary>
    public const string BattlefieldStatsMember = "battlefieldStats";

    public const uint ArenaReportCommand = 311001;
    public const uint BattlefieldResultCommand = 311004;
    public const uint GuildRaidUpsetCommand = 317048;

    private readonly PlayerStore m_players;
    private readonly Func<string, FightRoom?> m_rooms;
    private readonly Func<string, FightResult?> m_results;
    private readonly IReadOnlyDictionary<int, JDbattleMap> m_maps;
    private readonly IReadOnlyDictionary<int, JDvip> m_vips;
    private readonly IReadOnlySet<string> m_ranked;
    private readonly BattleMissionRules m_missions;
    private readonly Func<string, int, bool, CommandRequest, (RaidResultData? Data, string? Refusal)>? m_raid;

    /// <param name="rooms">The running fight rooms by id.</param>
    /// <param name="results">The finished fights by room id, as the fight server recorded them.</param>
    /// <param name="tables">
    /// The static tables: "battleMap" gives each battlefield map's honour, "battleSort" the statistics whose bests
    /// are kept.
    /// </param>
    /// <param name="raid">
    /// The guild raid's settlement of a team fight (player, stage, whether the boss fell): the raid after it, or the
    /// refusal of a fight it does not settle; none answers the raid empty.
    /// </param>
    public OnlineSettlementCommands(PlayerStore players, Func<string, FightRoom?> rooms, Func<string, FightResult?> results, ServerTables tables,
        Func<string, int, bool, CommandRequest, (RaidResultData? Data, string? Refusal)>? raid = null)
    {
        m_raid = raid;
        m_players = players;
        m_rooms = rooms;
        m_results = results;
        m_maps = tables.ById<JDbattleMap>("battleMap", "[OnlineSettlementCommands] ", "no battlefield fight pays honour", row => row.id);
        m_vips = tables.ById<JDvip>("vip", nameof(OnlineSettlementCommands), "no daily honour cap", row => row.id);
        m_ranked = tables.Rows<JDbattleSort>("battleSort", nameof(OnlineSettlementCommands), "no battlefield best is kept").Values
            .Select(row => row.key).Where(key => !string.IsNullOrEmpty(key)).ToHashSet(StringComparer.Ordinal)!;
        m_missions = new BattleMissionRules(tables);
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(ArenaReportCommand, (r, role) => Commit(r, role, Report, ArenaFight));
        table.SignedIn(BattlefieldResultCommand, (r, role) => Commit(r, role, ctx => Battlefield(ctx, r.Get("logs"), r.Today), BattlefieldFight));
        // Without the guild raid the raid after the fight is the empty one, and it dropped nothing.
        table.SignedIn(GuildRaidUpsetCommand, (r, role) => Commit(r, role, ctx => GuildRaid(ctx, r), GuildRaidFight));
    }

    private sealed record Context(string Uid, FightResult Fight, bool Won)
    {
        public int Winner => Fight.Winner;

        /// <summary>Set by a settlement that refuses the fight (and gives no writer): the commit is not spent.</summary>
        public string? Refusal { get; set; }
    }

    /// <summary>Which fights a settlement takes, and the refusal of any other.</summary>
    private sealed record Kind(string Name, Func<FightResult, bool> Takes, string Refusal);

    private static readonly Kind ArenaFight = new("an arena fight", f => f.Arena, ErrorKeys.NotAnArenaFight);
    private static readonly Kind BattlefieldFight = new("a battlefield fight", f => f.Battlefield, ErrorKeys.NotABattlefieldFight);
    private static readonly Kind GuildRaidFight = new("a guild raid team fight", f => f.GuildRaid, ErrorKeys.NotAGuildRaidFight);

    /// <summary>
    /// Settles the fight once: <paramref name="settle"/> stores what the settlement changes and gives the writer of
    /// its answer, or null when the store refused the change, in which case the commit is not spent, so the same
    /// fight settles once the record reads again.
    /// </summary>
    private byte[] Commit(CommandRequest request, RoleRecord role, Func<Context, Action<Utf8JsonWriter>?> settle, Kind? kind = null)
    {
        string uid = role.Uid;
        if (SettlementCommands.ReadLog(request.Get("logs")) is not { } log)
        {
            ServerLog.Warn("[OnlineSettlementCommands] refused a commit whose logs do not read as a fight log");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        string key = request.Get("key") ?? "";
        FightResult? fight = key.Length == 0 ? null : m_results(key);
        if (fight is null)
        {
            if (key.Length == 0 || m_rooms(key) is null)
            {
                ServerLog.Warn("[OnlineSettlementCommands] refused " + uid + "'s commit of fight " + FightServer.Short(key) + ": no such fight");
                return request.Refuse(ErrorKeys.NotFound);
            }
            ServerLog.Warn("[OnlineSettlementCommands] refused " + uid + "'s commit of fight " + FightServer.Short(key) + ": not over");
            return request.Refuse(ErrorKeys.NotYet);
        }
        if (fight.Players.FirstOrDefault(p => p.Playerid == uid) is not { } own)
        {
            ServerLog.Warn("[OnlineSettlementCommands] refused " + uid + "'s commit of fight " + FightServer.Short(key) + ": not a member");
            return request.Refuse(ErrorKeys.NotYet);
        }
        if (kind is not null && !kind.Takes(fight))
        {
            ServerLog.Warn("[OnlineSettlementCommands] refused " + uid + "'s commit of fight " + FightServer.Short(key) + ": it was not " + kind.Name +
                           " (" + (fight.Coop ? "co-op" : "versus") + ", " + (fight.Single ? "single queues" : "rooms") + ", server type " + fight.ServerType + ", stage " + fight.Gkid + ")");
            return request.Refuse(kind.Refusal);
        }
        bool won = FightResult.TeamOf(own) == fight.Winner;
        if (log.star > 0 && !won)
        {
            ServerLog.Warn("[OnlineSettlementCommands] refused " + uid + "'s commit of fight " + FightServer.Short(key) + ": its log claims a win, and team " + fight.Winner + " won");
            return request.Refuse(ErrorKeys.NotYourWin);
        }
        if (!fight.TakeCommit(uid))
        {
            ServerLog.Warn("[OnlineSettlementCommands] refused " + uid + "'s commit of fight " + FightServer.Short(key) + ": committed already");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        var ctx = new Context(uid, fight, won);
        Action<Utf8JsonWriter>? data;
        try
        {
            data = settle(ctx);
        }
        catch
        {
            // A read of the file that fails (a lock held too long) is answered as a fault by the pipeline; the commit
            // must stay the player's to send again.
            fight.ReturnCommit(uid);
            throw;
        }
        if (data is null && ctx.Refusal is not null)
        {
            fight.ReturnCommit(uid);
            ServerLog.Warn("[OnlineSettlementCommands] refused " + uid + "'s commit of fight " + FightServer.Short(key) + " (" + ctx.Refusal + ")");
            return request.Refuse(ctx.Refusal!);
        }
        if (data is null)
        {
            fight.ReturnCommit(uid);
            ServerLog.Warn("[OnlineSettlementCommands] refused " + uid + "'s commit of fight " + FightServer.Short(key) + ": the stored record does not read or could not be saved");
            return request.Refuse(ErrorKeys.Fault);
        }
        return Answer.Write(Answer.Ok, null, request.Now, data);
    }

    /// <summary>
    /// The guild raid team fight: the raid after it, as the guild raid settles it (without the guild raid, the empty
    /// raid that dropped nothing); a fight the guild raid refuses sets the context's refusal.
    /// </summary>
    private Action<Utf8JsonWriter>? GuildRaid(Context ctx, CommandRequest request)
    {
        (RaidResultData? raid, string? refusal) = m_raid?.Invoke(ctx.Uid, (int)ctx.Fight.Gkid, ctx.Fight.BossesDown > 0, request)
            ?? (new RaidResultData { raid = new RaidInfo(), loot = [] }, null);
        if (raid is null)
        {
            ctx.Refusal = refusal ?? ErrorKeys.Fault;
            return null;
        }
        return w => AnswerRecord.Write(w, "data", raid);
    }

    /// <summary>
    /// The arena report: the winning side's index and both sides' ratings before and after; null when the
    /// committing player's rating could not be stored.
    /// </summary>
    private Action<Utf8JsonWriter>? Report(Context ctx)
    {
        IReadOnlyList<EFight.Player> players = ctx.Fight.Players;
        string mode = ArenaRecord.Mode(!ctx.Fight.Single);
        var report = new ArenaMsgReport { stat = ctx.Winner, team = [] };
        for (int side = 0; side < 2; side++)
        {
            var team = new List<ArenaMsgReportPlayer>();
            foreach (EFight.Player p in players.Where(p => FightResult.TeamOf(p) == side))
            {
                int step = side == ctx.Winner ? SettlementCommands.ArenaStep : -SettlementCommands.ArenaStep;
                (int rate, int result)? moved = p.Playerid == ctx.Uid ? Move(ctx.Uid, mode, step) : Peek(p.Playerid, mode, step);
                if (moved is not var (rate, result)) return null;
                team.Add(new ArenaMsgReportPlayer { uid = p.Playerid, rate = rate, streak = 0, result = result });
            }
            report.team.Add(team);
        }
        return w => AnswerRecord.Write(w, "data", report);
    }

    /// <summary>
    /// The battlefield result: the map's honour for a win or a loss, added to the record's "battleField.honor" up to
    /// the day's cap of the player's VIP level (the answer names what was paid); the
    /// player's statistics of the fight (the report's entry of the player's uid) kept on the server side, with the
    /// best of each ranked one; the fight and, when the fight server gave the player's side the win, the win counted
    /// in the daily record, and in the weekly one for the counters a weekly mission reads, in the answer's delta too so
    /// the client's missions read them at once. Null when the record could not be stored. A map without a row pays
    /// nothing, said in one line.
    /// </summary>
    private Action<Utf8JsonWriter>? Battlefield(Context ctx, string? logs, int today)
    {
        int mapId = ctx.Fight.BattlefieldMap;
        int honour = 0;
        if (m_maps.TryGetValue(mapId, out JDbattleMap? map)) honour = ctx.Won ? map.winHonor : map.loseHonor;
        else ServerLog.Warn("[OnlineSettlementCommands] battlefield map " + mapId + " of fight " + FightServer.Short(ctx.Fight.Id) + " has no battleMap row: no honour paid");
        JsonObject stats = OwnStatistics(logs, ctx.Uid);
        // The counts come from the fight server's own record of the fight, never from the log.
        var counted = new JsonObject { [BattleMissionRules.FightCounter] = 1 };
        if (ctx.Won) counted[BattleMissionRules.WinCounter] = 1;
        var cache = new JsonObject { ["record"] = counted };
        if (m_missions.WeeklyOf(counted) is { } week) cache["weekly_add"] = week;
        int paid = honour;
        PlayerOutcome outcome = m_players.Change(ctx.Uid, record =>
        {
            // A map row that names a loss of honour takes none away.
            paid = Math.Max(0, honour);
            m_missions.RenewWeek(record, today);
            JsonObject data = record.Data;
            if (data["record"] is not JsonObject day) data["record"] = day = new JsonObject();
            if (day[BattlefieldMember] is not JsonObject field) day[BattlefieldMember] = field = new JsonObject();
            long held = PlayerDelta.Num(field[HonourMember]);
            // The day's honour stops at the VIP level's cap: a fight past it pays what is left, or nothing.
            if (VipLevel.Row(m_vips, data) is { } vip) paid = (int)Math.Max(0, Math.Min(paid, vip.dayHonor - held));
            field[HonourMember] = held + paid;
            record.Server[BattlefieldStatsMember] = new JsonObject
            {
                ["fight"] = ctx.Fight.Id,
                ["map"] = mapId,
                ["won"] = ctx.Won,
                ["stats"] = stats.DeepClone(),
            };
            foreach ((string name, JsonNode? val) in stats)
                if (m_ranked.Contains(name)) BattleSortBoard.Keep(record, name, PlayerDelta.Num(val));
            return PlayerOutcome.Done((JsonObject)cache.DeepClone());
        });
        if (outcome.Refused) return null;
        ServerLog.Info("[OnlineSettlementCommands] " + ctx.Uid + "'s battlefield fight " + FightServer.Short(ctx.Fight.Id) + " on map " + mapId + " settled: " + paid + " of " + honour + " honour");
        return w =>
        {
            w.WritePropertyName("cache");
            cache.WriteTo(w);
            w.WriteNumber("data", paid);
        };
    }

    /// <summary>The figures by kind of the report's entry for <paramref name="uid"/>; none when the log carries no such entry.</summary>
    public static JsonObject OwnStatistics(string? logs, string uid)
    {
        var stats = new JsonObject();
        JsonNode? root;
        try
        {
            root = string.IsNullOrEmpty(logs) ? null : JsonNode.Parse(logs);
        }
        catch (JsonException)
        {
            return stats;
        }
        if (root?["report"]?["tongji"] is not JsonArray list) return stats;
        foreach (JsonNode? entry in list)
        {
            if (entry is not JsonObject own || own["uid"] is not JsonValue u || !u.TryGetValue(out string? id) || id != uid) continue;
            if (own["data"] is not JsonArray rows) break;
            foreach (JsonNode? row in rows)
                if (row is JsonObject r && r["name"] is JsonValue n && n.TryGetValue(out string? name) && name.Length > 0)
                    stats[name] = PlayerDelta.Num(r["val"]);
            break;
        }
        return stats;
    }

    private (int rate, int result) Peek(string uid, string mode, int step)
    {
        int rate = ArenaRecord.ScoreOf(m_players.Read(uid), mode);
        return (rate, Math.Max(0, rate + step));
    }

    // A player without a stored record is shown at the starting score, and nothing is stored for it. A stored record
    // that does not read gives null, since a score answered then was never stored.
    private (int rate, int result)? Move(string uid, string mode, int step)
    {
        int rate = ArenaRecord.StartScore;
        int result = Math.Max(0, rate + step);
        PlayerOutcome outcome = m_players.Change(uid, record =>
        {
            rate = ArenaRecord.ScoreOf(record, mode);
            result = Math.Max(0, rate + step);
            ArenaRecord.SetScore(record, mode, result);
            return PlayerOutcome.Done();
        });
        return outcome.Unreadable || outcome.Unsaved ? null : (rate, result);
    }
}
