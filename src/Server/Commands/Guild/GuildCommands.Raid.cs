using System.Globalization;
using System.Text.Json.Nodes;
using GameCore;
using Game.Features.Guild;
using Game.StaticData;
using Game.StaticData.Records;
using NetworkFrame;
using Server.Commands.Fight;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Guild;

/// <summary>The guild raid's tables as the server reads them.</summary>
internal sealed class RaidTables(ServerTables tables)
{
    public readonly IReadOnlyDictionary<int, JDclubRaidChapter> Chapters =
        tables.ById<JDclubRaidChapter>("clubRaidChapter", nameof(GuildCommands), "no guild raid chapter can be opened", row => row.id);

    public readonly IReadOnlyDictionary<int, JDclubRaidStage> Stages =
        tables.ById<JDclubRaidStage>("clubRaidStage", nameof(GuildCommands), "no guild raid stage can be fought", row => row.id);

    public readonly IReadOnlyDictionary<int, JDMonster> Monsters =
        tables.ById<JDMonster>("Monster", nameof(GuildCommands), "every guild raid boss has no health", row => row.id);

    /// <summary>The chapter's first and last stage; a one-entry list is a chapter of one stage.</summary>
    public static (int First, int Last)? Span(JDclubRaidChapter chapter) => chapter.stage switch
    {
        [int one] => (one, one),
        [int first, int last, ..] when last >= first => (first, last),
        _ => null,
    };

    /// <summary>The full health of the stage's boss (its first monster), by the client's own rule; 0 without one.</summary>
    public int BossHp(int stage) =>
        Stages.TryGetValue(stage, out JDclubRaidStage? row) && row.boss_list is { Count: > 0 } bosses
            ? GameInfo.GetMonsterHP(Monsters.TryGetValue(bosses[0], out JDMonster? boss) ? boss : null, 0)
            : 0;
}

/// <summary>
/// The guild raid: a member with the raid right opens a chapter, or resets a finished one, for the guild's points
/// (317041); a member starts a fight against the guild's current boss of a chapter (317042), alone (which counts in
/// the day's "dayClubRaid" and opens the fight's ticket) or with a team (which opens a team ticket, taken by the
/// commit of the guild raid queue's fight, settled by the fight server's result); a single fight's result (317043)
/// takes its damage off the boss, a dead boss opens the chapter's next stage, and the fight that kills it drops the
/// stage's rewards (by their chances) as the guild's lots for tomorrow's auction; 317044 shows a stage's first kill
/// and best single fight across all guilds. The boss's health is worked out from the server's own Monster table, and the
/// damage a fight reports counts only up to what the boss has left, once, for the fight the server started.
/// </summary>
public sealed partial class GuildCommands
{
    public const uint RaidOpenCommand = 317041;
    public const uint RaidStartCommand = 317042;
    public const uint RaidResultCommand = 317043;
    public const uint RaidRecordCommand = 317044;

    /// <summary>The fight ticket kind of a single guild raid fight.</summary>
    public const string RaidTicket = "clubRaid";

    /// <summary>The fight ticket kind of a guild raid team fight: a team start opens it and the team fight's commit takes it.</summary>
    public const string RaidTeamTicket = "clubRaidTeam";

    /// <summary>The daily record member counting each chapter's single fights.</summary>
    public const string DayRaidMember = "dayClubRaid";

    /// <summary>Members a stage record shows.</summary>
    public const int RecordPlayers = 3;

    private RaidTables m_raid = null!;

    private void RegisterRaid(CommandTable table)
    {
        table.SignedIn(RaidOpenCommand, RaidOpen);
        table.SignedIn(RaidStartCommand, RaidStart);
        table.SignedIn(RaidResultCommand, RaidResult);
        table.SignedIn(RaidRecordCommand, RaidRecord);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The day index yyyymmdd of <paramref name="ms"/> on the game's day (its zone and day switch).</summary>
    public static string LongDay(GameDay day, long ms)
    {
        DateTime d = DateTime.UnixEpoch.AddMilliseconds(ms + (day.ZoneHours - day.SwitchHour) * 3_600_000L);
        return (d.Year * 10000 + d.Month * 100 + d.Day).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whether the guild has finished the chapter: it stands at its last stage and that boss is dead.</summary>
    private static bool Finished((int Gkid, int Hp) raid, (int First, int Last) span) =>
        raid.Gkid >= span.Last && raid.Hp <= 0;

    private byte[] RaidOpen(CommandRequest request, RoleRecord role)
    {
        if (!Number(request, "cid", out int id) || !m_raid.Chapters.TryGetValue(id, out JDclubRaidChapter? chapter) || RaidTables.Span(chapter) is not { } span)
            return Refused(request, role, ErrorKeys.GuildRaidChapterUnknown, $"opening raid chapter \"{request.Get("cid")}\"");
        bool reset = request.Get("reset") == "1";
        JsonObject? data = m_players.Read(role.Uid)?.Data;
        (int club, int duty, _) = ClubOf(data);
        if (club == 0) return Refused(request, role, ErrorKeys.GuildNotMember, "opening a raid chapter without a guild");
        if (!HasRight(duty, d => d.raid)) return Refused(request, role, ErrorKeys.GuildNoRight, $"opening raid chapter {id} by duty {duty}");
        if (chapter.limitChapter >= 1 && data?["raid"]?[Text(chapter.limitChapter)] is null)
            return Refused(request, role, ErrorKeys.GuildRaidPrerequisite, $"raid chapter {id} needs raid {chapter.limitChapter}");
        if (PlayerDelta.Num(data?["lv"]) < chapter.openLv)
            return Refused(request, role, ErrorKeys.GuildRaidLevelLow, $"raid chapter {id} opens from level {chapter.openLv}");
        int hp = m_raid.BossHp(span.First);
        if (hp <= 0) ServerLog.Warn(Tag + "raid stage " + span.First + " has no boss with health: its chapter " + id + " opens finished");
        int cost = Math.Max(0, chapter.cost);
        string? refusal = m_db.OpenClubRaid(club, id, span.First, hp, cost, request.Now, (record, entry) =>
        {
            // Opening takes a chapter not open yet; resetting one open whose last boss is dead.
            if (!reset && entry is not null) return ErrorKeys.GuildRaidOpened;
            if (reset && (entry is null || !Finished(((int)PlayerDelta.Num(entry["gkid"]), (int)PlayerDelta.Num(entry["hp"])), span))) return ErrorKeys.GuildRaidNotFinished;
            if (!reset && PlayerDelta.Num(record["raidRec"]) < chapter.limit) return ErrorKeys.GuildRaidLimit;
            if (PlayerDelta.Num(record["point"]) < cost) return ErrorKeys.GuildRaidPointsShort;
            return null;
        }, ErrorKeys.GuildUnknown);
        if (refusal is not null) return Refused(request, role, refusal, $"{(reset ? "resetting" : "opening")} raid chapter {id} of guild {club} ({refusal})");
        ServerLog.Info(Tag + role.Uid + (reset ? " reset" : " opened") + " raid chapter " + id + " of guild " + club + " for " + cost + " points");
        return AnswerRecord.Ok(request.Now, new RaidInfo { gkid = span.First, hp = hp, time = request.Now });
    }

    /// <summary>The stage and chapter a request names, with the guild's entry of that chapter; a refusal otherwise.</summary>
    private byte[]? RaidStage(CommandRequest request, RoleRecord role, int club, out JDclubRaidStage stage, out JDclubRaidChapter chapter, out (int First, int Last) span)
    {
        stage = null!;
        chapter = null!;
        span = default;
        if (!Number(request, "gkid", out int gkid) || !m_raid.Stages.TryGetValue(gkid, out JDclubRaidStage? row)
            || !m_raid.Chapters.TryGetValue(row.story, out JDclubRaidChapter? of) || RaidTables.Span(of) is not { } s || gkid < s.First || gkid > s.Last)
            return Refused(request, role, ErrorKeys.GuildRaidStageUnknown, $"raid stage \"{request.Get("gkid")}\"");
        (stage, chapter, span) = (row, of, s);
        if (club == 0) return Refused(request, role, ErrorKeys.GuildNotMember, $"raid stage {gkid} without a guild");
        return null;
    }

    /// <summary>
    /// Whether the raid is closed at the request's hour (server clock, game zone): from club's "raidClose" up to its
    /// "raidOpen", the rule the page checks before it lets a member in; a close hour not below the open hour never
    /// closes it.
    /// </summary>
    private bool RaidClosed(CommandRequest request)
    {
        (int close, int open) = (Constant(UnionInfo.RaidCloseKey), Constant(UnionInfo.RaidOpenKey));
        int hour = Hour(request.Day, request.Now);
        return close <= hour && hour < open;
    }

    private byte[] RaidStart(CommandRequest request, RoleRecord role)
    {
        int club = ClubOf(role.Uid).Id;
        if (RaidStage(request, role, club, out JDclubRaidStage stage, out JDclubRaidChapter chapter, out _) is { } refused) return refused;
        if (RaidClosed(request))
            return Refused(request, role, ErrorKeys.GuildRaidClosed, $"raid stage {stage.id} at hour {Hour(request.Day, request.Now)}, closed from {Constant(UnionInfo.RaidCloseKey)}:00 to {Constant(UnionInfo.RaidOpenKey)}:00");
        bool multi = request.Get("multi") == "1";
        if (m_db.ClubRaid(club, chapter.id) is not { } raid || raid.Gkid != stage.id || raid.Hp <= 0)
            return Refused(request, role, ErrorKeys.GuildRaidNotOpen, $"raid stage {stage.id}: guild {club} stands at {(m_db.ClubRaid(club, chapter.id)?.ToString() ?? "no stage")} of chapter {chapter.id}");
        string key = Text(chapter.id);
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            if (ClubOf(data).Id != club) return PlayerOutcome.Refuse(ErrorKeys.GuildNotMember);
            if (PlayerDelta.Num(data["lv"]) < chapter.joinLv) return PlayerOutcome.Refuse(ErrorKeys.GuildRaidLevelLow);
            if (data["record"] is not JsonObject day) data["record"] = day = new JsonObject();
            if (day[DayRaidMember] is not JsonObject counts) day[DayRaidMember] = counts = new JsonObject();
            int made = (int)PlayerDelta.Num(counts[key]);
            int allowed = m_vips.Count == 0 ? 0 : VipLevel.Row(m_vips, data)?.clubRaid ?? 0;
            if (made >= allowed) return PlayerOutcome.Refuse(ErrorKeys.GuildRaidNoneLeft);
            if (multi)
            {
                // The team fight counts at its commit, which takes this ticket: one start, one team fight settled.
                FightTicket.Open(record, RaidTeamTicket, stage.id, request.Now);
                return PlayerOutcome.Done();
            }
            // The page counts the single fight itself: the count is stored here and not sent back, or it would count twice.
            counts[key] = made + 1;
            FightTicket.Open(record, RaidTicket, stage.id, request.Now);
            return PlayerOutcome.Done();
        });
        if (outcome.Refused) return Refused(request, role, outcome.Refusal!, $"starting raid stage {stage.id} ({outcome.Refusal})");
        return Answer.Write(Answer.Ok, null, request.Now);
    }

    /// <summary>
    /// The rewards a kill of the stage's boss drops, as lots (item and count): a group whose chance `val` is
    /// <see cref="SettlementCommands.CertainChance"/> or more always falls; one below it falls when a draw of
    /// <paramref name="chance"/> out of that many is below its `val`, drawn in the order of the stage's groups.
    /// </summary>
    internal static List<(int Item, int Count)> Lots(JDclubRaidStage stage, Random chance) =>
        (stage.item ?? []).Where(g => g is { key: > 0, num: > 0 } && (g.val >= SettlementCommands.CertainChance || chance.Next(SettlementCommands.CertainChance) < g.val))
            .Select(g => (g.key, g.num)).ToList();

    /// <summary>
    /// Takes <paramref name="dmg"/> of a fight of <paramref name="uid"/> on <paramref name="stage"/> off its guild's
    /// boss and answers the raid after it with the lots it dropped for tomorrow (only a fight that kills the boss drops any); null when the guild or its chapter
    /// is gone. The single fight's result and the team fight's commit both settle here.
    /// </summary>
    public RaidResultData? SettleRaidFight(int club, string uid, JDclubRaidStage stage, JDclubRaidChapter chapter, (int First, int Last) span, long dmg, CommandRequest request)
    {
        (int, int)? next = stage.id < span.Last ? (stage.id + 1, m_raid.BossHp(stage.id + 1)) : null;
        string day = LongDay(request.Day, request.Now + 86_400_000L);
        if (m_db.HurtClubRaid(club, chapter.id, stage.id, uid, dmg, request.Now, next, Lots(stage, request.Chance(uid)), day) is not { } hurt) return null;
        if (hurt.Taken < dmg)
            ServerLog.Warn(Tag + uid + "'s fight on raid stage " + stage.id + " reported " + dmg + " damage, " + hurt.Taken + " counted (guild " + club + " stands at stage " + hurt.Gkid + ")");
        if (hurt.Killed) ServerLog.Info(Tag + uid + " killed the boss of raid stage " + stage.id + " for guild " + club);
        return new RaidResultData
        {
            raid = new RaidInfo { gkid = hurt.Gkid, hp = hurt.Hp, time = hurt.Time },
            loot = hurt.Lots.Select(RaidItemOf).ToList(),
        };
    }

    /// <summary>
    /// A team fight's commit, from what the fight server recorded of it: the stage it was made for and whether the
    /// boss fell. It takes the team ticket the player's team start of that stage opened; a member who joined the room
    /// by invitation has none and settles while the day's allowance has room (else <see cref="ErrorKeys.GuildRaidNoneLeft"/>),
    /// so no team fight settles past the allowance. The fight server keeps no player's damage, so a team fight takes the boss's health only when it
    /// killed the boss (all it had left), and counts in the day's challenges of its chapter as the page counts it. A
    /// fight that is no stage of the player's guild's raid settles nothing and answers the raid empty, as does a
    /// boss no longer the guild's.
    /// </summary>
    public (RaidResultData? Data, string? Refusal) SettleTeamRaid(string uid, int gkid, bool bossDown, CommandRequest request)
    {
        var empty = new RaidResultData { raid = new RaidInfo(), loot = [] };
        int club = ClubOf(uid).Id;
        JDclubRaidChapter? chapter = null;
        (int First, int Last)? span = null;
        if (m_raid.Stages.TryGetValue(gkid, out JDclubRaidStage? stage) && m_raid.Chapters.TryGetValue(stage.story, out chapter)
            && RaidTables.Span(chapter) is { } s && gkid >= s.First && gkid <= s.Last)
            span = s;
        bool known = span is not null;
        PlayerOutcome taken = m_players.Change(uid, record =>
        {
            bool started = FightTicket.Take(record, RaidTeamTicket, gkid) is not null;
            if (club == 0 || !known) return started ? PlayerOutcome.Done() : PlayerOutcome.Refuse(ErrorKeys.NoFightTicket);
            if (record.Data["record"] is not JsonObject day) record.Data["record"] = day = new JsonObject();
            if (day[DayRaidMember] is not JsonObject counts) day[DayRaidMember] = counts = new JsonObject();
            string key = Text(chapter!.id);
            int made = (int)PlayerDelta.Num(counts[key]);
            // A member who joined the room by invitation made no start of its own: its fight counts within the
            // day's allowance all the same.
            if (!started && made >= (m_vips.Count == 0 ? 0 : VipLevel.Row(m_vips, record.Data)?.clubRaid ?? 0))
                return PlayerOutcome.Refuse(ErrorKeys.GuildRaidNoneLeft);
            counts[key] = made + 1;
            return PlayerOutcome.Done();
        });
        if (taken.Refused)
        {
            ServerLog.Warn(Tag + uid + "'s team fight of stage " + gkid + (taken.Refusal == ErrorKeys.NoFightTicket
                ? " has no team start of that stage and is no stage of its guild's raid" : " is past the day's challenges") + ": it settles nothing");
            return (null, taken.Refusal);
        }
        if (club == 0 || !known)
        {
            ServerLog.Warn(Tag + uid + "'s team fight of stage " + gkid + " is no stage of its guild " + club + "'s raid: it settles nothing");
            return (empty, null);
        }
        long dmg = bossDown ? long.MaxValue : 0;
        if (!bossDown) ServerLog.Info(Tag + uid + "'s team fight of raid stage " + gkid + " did not kill the boss: no damage is kept of it");
        return (SettleRaidFight(club, uid, stage!, chapter!, span!.Value, dmg, request) ?? empty, null);
    }

    /// <summary>A stored lot as the client reads it (no bids yet).</summary>
    public static RaidItem RaidItemOf(ClubRaidLot lot) => new()
    {
        _id = lot.Id, item = lot.Item, club = lot.Club, day = lot.Day, time = lot.Time, gkid = lot.Gkid,
        dealer = lot.DealerUid is null ? null : new Dealer { uid = lot.DealerUid, name = lot.DealerName, price = lot.Price },
    };

    private byte[] RaidResult(CommandRequest request, RoleRecord role)
    {
        string logs = request.Get("logs") ?? "";
        if (SettlementCommands.ReadLog(logs) is null) return Refused(request, role, ErrorKeys.BadRequest, "a raid result whose logs do not read as a fight log");
        if (!long.TryParse(request.Get("dmg"), NumberStyles.None, CultureInfo.InvariantCulture, out long dmg))
            return Refused(request, role, ErrorKeys.BadRequest, $"raid damage \"{request.Get("dmg")}\"");
        int club = ClubOf(role.Uid).Id;
        if (RaidStage(request, role, club, out JDclubRaidStage stage, out JDclubRaidChapter chapter, out var span) is { } refused) return refused;
        // The damage is part of what is sent again: a result that differs from the settled one in it is another.
        string log = logs + "\n" + dmg.ToString(CultureInfo.InvariantCulture);
        JsonObject? again = null;
        PlayerOutcome taken = m_players.Change(role.Uid, record =>
        {
            if (FightTicket.Take(record, RaidTicket, stage.id) is not null) return PlayerOutcome.Done();
            again = FightTicket.Answered(record, RaidTicket, stage.id, log);
            return again is not null ? PlayerOutcome.Done() : PlayerOutcome.Refuse(ErrorKeys.NoFightTicket);
        });
        if (taken.Refused) return Refused(request, role, taken.Refusal!, $"raid stage {stage.id} was not started ({taken.Refusal})");
        if (again is not null)
        {
            ServerLog.Info(Tag + role.Uid + "'s result of raid stage " + stage.id + " came again: its answer again, nothing counted twice");
            return Answer.Write(Answer.Ok, null, request.Now, w => { w.WritePropertyName("data"); again["data"]!.WriteTo(w); });
        }
        if (SettleRaidFight(club, role.Uid, stage, chapter, span, dmg, request) is not { } result)
            return Refused(request, role, ErrorKeys.GuildRaidNotOpen, $"raid stage {stage.id}: guild {club} or its chapter {chapter.id} is gone");
        var members = new JsonObject { ["data"] = AnswerRecord.Node(result) };
        m_players.Change(role.Uid, record =>
        {
            FightTicket.KeepAnswer(record, RaidTicket, stage.id, log, members);
            return PlayerOutcome.Done();
        });
        return AnswerRecord.Ok(request.Now, result);
    }

    private RaidClubInfo? RaidRecordInfo(int stage, string kind, long now)
    {
        if (m_db.ClubRaidRecordOf(stage, kind) is not { } record) return null;
        ServerDatabase.ClubRow? club = m_db.FindClub(record.Club);
        string name = club?.Name ?? "";
        IReadOnlyCollection<string> online = m_push()?.LoggedIn ?? [];
        return new RaidClubInfo
        {
            club = record.Club, icon = club?.Icon ?? "0", name = name, time = record.Time, dmg = record.Dmg,
            players = record.Players.Take(RecordPlayers).Select(uid => Member(uid, now, online, name)).OfType<UnionMember>().ToList(),
        };
    }

    private byte[] RaidRecord(CommandRequest request, RoleRecord role)
    {
        if (!Number(request, "gkid", out int gkid) || !m_raid.Stages.ContainsKey(gkid))
            return Refused(request, role, ErrorKeys.GuildRaidStageUnknown, $"records of raid stage \"{request.Get("gkid")}\"");
        return AnswerRecord.Ok(request.Now, new RaidClubData
        {
            first = RaidRecordInfo(gkid, ServerDatabase.FirstKill, request.Now),
            most = RaidRecordInfo(gkid, ServerDatabase.MostDamage, request.Now),
        });
    }
}
