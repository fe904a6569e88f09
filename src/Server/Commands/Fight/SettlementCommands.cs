using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Growth;
using Game.StaticData;
using Game.StaticData.Records;
using NetworkFrame;
using Server.Logging;
using Server.Commands.Growth;
using Server.Commands.Pve;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Fight;

/// <summary>
/// The fight settlements: each reads the fight log "logs" (time, goblin, star, the treasure cave's pick-ups, the
/// report) and answers with its record. The results that pay (a story stage, a treasure cave, and the talent and
/// ambit trials, which pay nothing yet) settle only the fight their start opened (<see cref="FightTicket"/>), once,
/// and pay from the tables: a won story stage gets the stage row's award data and a "cache" delta of its gold,
/// experience and certain items, applied to the stored record, with its best stars and progress; a loss gets none. The
/// treasure cave is paid what was picked up, within the cave's figures. A result without its start is refused with
/// <see cref="ErrorKeys.NoFightTicket"/>, a log that does not read as one with 400, and neither changes anything.
/// </summary>
public sealed class SettlementCommands : ICommands
{
    private const string Tag = "[SettlementCommands] ";

    /// <summary>An item drop of this chance (in ten-thousandths) or more always falls; the others are left to luck, which this server has none of.</summary>
    public const int CertainChance = 10000;

    public const int GoldId = 10002;
    public const int ExpId = 10003;

    /// <summary>The treasure cave's weapon resource: with gold, the only pick-up a cave pays.</summary>
    public const int CaveWeaponId = 20006;

    /// <summary>The shown arena score a player starts with, and what an arena fight moves it by.</summary>
    public const int StartArenaScore = ArenaRecord.StartScore;
    public const int ArenaStep = 15;

    public const uint TalentResultCommand = 104003;
    public const uint AmbitResultCommand = 105002;
    public const uint StageResultCommand = 112004;
    /// <summary>The ladder's result, settled by the ladder's own commands.</summary>
    public const uint LadderResultCommand = 303003;
    public const uint ArenaRobotCommand = 311005;
    public const uint EventResultCommand = 315002;
    public const uint GuildRaidResultCommand = 317043;

    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDstage> m_stages;
    private readonly StoryTables m_story;
    private readonly IReadOnlyDictionary<int, JDeventOgre> m_caves;
    private readonly long m_slack_s;
    private readonly IGrowthTables m_growth;
    private readonly ArenaRobotTicket? m_robots;

    /// <param name="fightTimeSlack">How much longer than its ticket has been open a stage's log may say the fight took (<see cref="ServerOptions.FightTimeSlack"/>).</param>
    /// <param name="robots">The arena's robot fights, for the report of a player sent to the robot without a queue; without it such a report moves nothing.</param>
    private readonly Activities.ProgressCounting? m_progress;

    public SettlementCommands(PlayerStore players, ServerTables tables, TimeSpan fightTimeSlack, ArenaRobotTicket? robots = null,
        Activities.ProgressCounting? progress = null)
    {
        m_progress = progress;
        m_players = players;
        m_robots = robots;
        m_slack_s = (long)fightTimeSlack.TotalSeconds;
        m_stages = tables.ById<JDstage>("stage", nameof(SettlementCommands), "story stages pay nothing", row => row.id);
        m_story = new StoryTables(tables);
        m_caves = tables.ById<JDeventOgre>("eventOgre", nameof(SettlementCommands), "treasure caves pay nothing", row => row.id);
        m_growth = new ServerGrowthTables(tables);
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(StageResultCommand, StageResult);
        table.SignedIn(ArenaRobotCommand, ArenaRobot);
        table.SignedIn(EventResultCommand, TreasureCave);
        table.SignedIn(AmbitResultCommand, AmbitResult);
        table.SignedIn(TalentResultCommand, TalentResult);
    }

    /// <summary>The fight log's fields this server reads.</summary>
    public sealed record FightLog(int time, int goblin, int star, string? res_award);

    /// <summary>The log of a request, or null when it is missing or does not map onto a fight log.</summary>
    public static FightLog? ReadLog(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }
        if (node is not JsonObject log) return null;
        if (!Int(log, "time", out int time) || !Int(log, "goblin", out int goblin) || !Int(log, "star", out int star)) return null;
        string? award = null;
        if (log["res_award"] is { } a)
        {
            if (a is not JsonValue v || !v.TryGetValue(out string? s)) return null;
            award = s;
        }
        if (log["report"] is { } report && report is not JsonObject) return null;
        return new FightLog(time, goblin, star, award);
    }

    private static bool Int(JsonObject log, string key, out int value)
    {
        value = 0;
        // A key the log leaves out, or sends as null, counts as 0.
        if (log[key] is not { } node) return true;
        return node is JsonValue v && v.TryGetValue(out value);
    }

    private static byte[] BadLog(CommandRequest request)
    {
        ServerLog.Warn("[SettlementCommands] refused a settlement whose logs do not read as a fight log");
        return request.Refuse(ErrorKeys.BadRequest);
    }

    private static void Data(Utf8JsonWriter w, Action<Utf8JsonWriter>? members)
    {
        w.WriteStartObject("data");
        members?.Invoke(w);
        w.WriteEndObject();
    }

    /// <summary>A settlement that pays nothing here: its log is checked and its record answered.</summary>
    private static byte[] Logged(CommandRequest request, Action<FightLog, Utf8JsonWriter>? members)
    {
        if (ReadLog(request.Get("logs")) is not { } log) return BadLog(request);
        return Answer.Write(Answer.Ok, null, request.Now, members is null ? null : w => members(log, w));
    }

    private static byte[] Refuse(CommandRequest request, string key, RoleRecord role, string why) => Refusals.Answer(request, Tag, role, "result", key, why);

    private static PlayerOutcome Refused(string key, RoleRecord role, string why) => Refusals.Of(Tag, role, "result", key, why);

    /// <summary>The answer of a result the store refused: its own refusal, or the store's, said once.</summary>
    private static byte[] Unsettled(CommandRequest request, RoleRecord role, PlayerOutcome outcome, bool ran) => Refusals.Unchanged(request, Tag, role, "result", outcome, ran);

    private static bool StageOf(CommandRequest request, out int id) =>
        int.TryParse(request.Get("id"), NumberStyles.None, CultureInfo.InvariantCulture, out id);

    /// <summary>
    /// Null when the result takes the ticket of its fight, whose answer <paramref name="members"/> is then kept;
    /// otherwise how the change ends: done with nothing paid when it is the last settled fight's result sent again
    /// (its kept answer in <paramref name="again"/>), or a refusal that leaves the record as it was.
    /// </summary>
    private static PlayerOutcome? Settles(PlayerRecord record, RoleRecord role, string kind, int stage, string log, JsonObject members, out JsonObject? again)
    {
        again = null;
        if (FightTicket.Take(record, kind, stage) is not null)
        {
            FightTicket.KeepAnswer(record, kind, stage, log, members);
            return null;
        }
        if ((again = FightTicket.Answered(record, kind, stage, log)) is not null) return PlayerOutcome.Done();
        string held = FightTicket.Held(record)?.ToString() ?? "no fight";
        return Refused(ErrorKeys.NoFightTicket, role, $"{kind} {stage} was not started (the open ticket is {held})");
    }

    /// <summary>An answer of code 200 with <paramref name="members"/> ("data", "cache") as they are.</summary>
    private static byte[] Members(CommandRequest request, JsonObject members) => Answer.Members(request.Now, members);

    /// <summary>The kept answer of a result sent again, said once.</summary>
    private static byte[] AnsweredAgain(CommandRequest request, RoleRecord role, string kind, int stage, JsonObject members)
    {
        ServerLog.Info($"[SettlementCommands] {role.Uid}'s result of {kind} {stage} came again: its answer again, nothing paid twice");
        return Members(request, members);
    }

    /// <summary>
    /// The stars the fight time board could have shown after <paramref name="time"/> seconds: the entries of the
    /// stage's star list (time limits, shortest first) that the time is within; a stage without one allows the
    /// three the board starts with.
    /// </summary>
    public static int StarsFor(List<int>? limits, int time) =>
        limits is not { Count: > 0 } ? MaxStars : limits.Count(limit => limit >= time);

    /// <summary>The stars the board starts with and the most a stage without a star list gives.</summary>
    public const int MaxStars = 3;

    /// <summary>
    /// A story stage result, against the ticket of its start. The log's stars are held to what its time allows on
    /// the stage; a won stage (one star or more) pays the row's gold, experience and certain items, draws its lots,
    /// keeps its best stars in its chapter's record of "story", moves "step" on past a stage of the story line and
    /// counts a play in the daily record's "stage" (<see cref="StoryRecord"/>); a lost one spends the ticket and pays
    /// nothing. Nothing of what the log says was picked up is paid.
    /// </summary>
    private byte[] StageResult(CommandRequest request, RoleRecord role)
    {
        string text = request.Get("logs") ?? "";
        if (ReadLog(text) is not { } log) return BadLog(request);
        if (!StageOf(request, out int stageId) || !m_stages.TryGetValue(stageId, out JDstage? row))
            return Refuse(request, ErrorKeys.NotFound, role, "stage \"" + request.Get("id") + "\" is no story stage");
        if (log.time < 0) return Refuse(request, ErrorKeys.BadRequest, role, $"stage {stageId} took {log.time} s by its log");
        int allowed = StarsFor(row.star, log.time);
        int star = Math.Max(0, log.star);
        if (star > allowed)
        {
            ServerLog.Warn($"[SettlementCommands] {role.Uid}'s stage {stageId} claims {log.star} stars in {log.time} s, which allow {allowed}: cut");
            star = allowed;
        }
        // The award is the row's alone, whatever the log says was picked up.
        var items = new List<List<int>>();
        var cache = new JsonObject();
        List<(int id, int count)> lots = star > 0 ? StageLotsCommands.Draw(row) : [];
        var members = new JsonObject();
        if (star > 0)
        {
            var bag = new JsonObject();
            foreach (ItemGroupInfo drop in row.item ?? [])
            {
                if (drop.val < CertainChance || drop.num <= 0) continue;
                items.Add([drop.key, drop.num]);
                // Gold and experience are paid as the row's own figures.
                if (drop.key is not (GoldId or ExpId)) bag[drop.key.ToString(CultureInfo.InvariantCulture)] = drop.num;
            }
            cache["info_add"] = new JsonObject { ["gb"] = row.gb, ["exp"] = row.exp };
            if (bag.Count > 0) cache["item_add"] = bag;
            // The first extra award comes with the stage; the rest wait for the rolls.
            if (lots.Count > 0) StageLotsCommands.AddAward(cache, lots[0]);
            var award = new RiskMsgStageFastAward { gb = row.gb, exp = row.exp, item = items, boss = [], lots = lots.Select(l => new List<int> { l.id, l.count }).ToList() };
            members["data"] = AnswerRecord.Node(award);
            members["cache"] = cache.DeepClone();
        }
        bool ran = false, counted = false;
        JsonObject? again = null;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject older = StoryRecord.FoldOlderStars(record, m_story);
            if (older.Count > 0) PlayerDelta.Apply(record.Data, older);
            if (Overlong(record, role, FightTicket.Story, stageId, log.time, request.Now) is { } overlong) return overlong;
            if (star > 0)
            {
                // The stage's best stars go into its chapter's record, and "step" moves on with a stage of the story
                // line; the client takes both from the delta, and a result sent again gets them again.
                JsonObject set = PlayerDelta.Child(cache, "info_set");
                foreach ((string key, JsonNode? value) in StoryRecord.Won(record.Data, row, star, m_story.OnLine(row))) set[key] = value?.DeepClone();
                if (!counted)
                {
                    m_progress?.StageWon(cache, stageId);
                    counted = true;
                }
                members["cache"] = cache.DeepClone();
            }
            if (Settles(record, role, FightTicket.Story, stageId, text, members, out JsonObject? repeated) is { } ended)
            {
                again = repeated;
                return ended;
            }
            // A lost stage earns nothing: the answer carries no award data.
            if (star <= 0) return PlayerOutcome.Done();
            StageLotsCommands.Keep(record, lots);
            // The client counts the play in its daily record itself, so only the stored one is given it here.
            JsonArray entries = StoryRecord.Entries(record, request.Today);
            StoryRecord.AddFight(entries, stageId);
            JsonObject stored = StoryRecord.WithEntries(record, cache, entries, request.Today);
            Activities.ProgressCounting.FoldDayCounts(stored);
            return PlayerOutcome.Done(stored);
        });
        if (outcome.Refused) return Unsettled(request, role, outcome, ran);
        return again is not null ? AnsweredAgain(request, role, FightTicket.Story, stageId, again) : Members(request, members);
    }

    /// <summary>
    /// The fight's time runs from its start, so a log cannot have taken longer than the open ticket of its kind and
    /// stage has been open (and the slack); null when it has not, or when no such ticket is held (the settling says so).
    /// </summary>
    private PlayerOutcome? Overlong(PlayerRecord record, RoleRecord role, string kind, int stageId, long time, long now)
    {
        if (FightTicket.Held(record) is not { } open || open.Kind != kind || open.Stage != stageId) return null;
        return Overran(time, open.Opened, now, m_slack_s) is { } age
            ? Refused(ErrorKeys.BadRequest, role, $"{kind} {stageId} took {time} s by its log, but was started {age} s ago")
            : null;
    }

    /// <summary>
    /// The bound of every settled fight: a log's <paramref name="time"/> (seconds) cannot pass the age of its start at
    /// <paramref name="opened"/> (ms) by more than <paramref name="slackS"/> seconds. The start's age in whole seconds
    /// when it does, else null.
    /// </summary>
    public static long? Overran(long time, long opened, long now, long slackS)
    {
        long age = Math.Max(0, now - opened) / 1000;
        return time > age + slackS ? age : null;
    }

    /// <summary>The pick-up list "id,amount,id,amount"; null when it does not read as pairs of numbers.</summary>
    public static List<(int id, int amount)>? PickUps(string? text)
    {
        var list = new List<(int, int)>();
        if (string.IsNullOrEmpty(text)) return list;
        string[] parts = text.Split(',');
        if (parts.Length % 2 != 0) return null;
        for (int i = 0; i < parts.Length; i += 2)
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out int id)
                || !int.TryParse(parts[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int amount)) return null;
            list.Add((id, amount));
        }
        return list;
    }

    /// <summary>
    /// The treasure cave pays what was picked up, as far as the cave gives it, once per run: the result takes the
    /// ticket of the cave's start, so the cave's most gold ("max_gold") and its own reward of the weapon bound the
    /// whole run, however the pick-ups are cut into requests. The client reports the pick-ups, so a claim of any other
    /// resource is refused and a claim above the cave's figures is cut to them; the run counts as one of the day's
    /// challenges of the cave's event, in the stored record and in the answer's delta.
    /// </summary>
    private byte[] TreasureCave(CommandRequest request, RoleRecord role)
    {
        string text = request.Get("logs") ?? "";
        if (ReadLog(text) is not { } log || PickUps(log.res_award) is not { } picked) return BadLog(request);
        if (!StageOf(request, out int caveId) || !m_caves.TryGetValue(caveId, out JDeventOgre? cave))
            return Refuse(request, ErrorKeys.NotFound, role, "cave \"" + request.Get("id") + "\" is no treasure cave");
        if (log.time < 0) return Refuse(request, ErrorKeys.BadRequest, role, $"cave {caveId} took {log.time} s by its log");
        long gold = 0, weapons = 0;
        foreach ((int id, int amount) in picked)
        {
            if (id == GoldId) gold += amount;
            else if (id == CaveWeaponId) weapons += amount;
            else return Refuse(request, ErrorKeys.BadRequest, role, $"treasure cave {caveId}: resource {id} is no pick-up of a cave");
        }
        long weaponCap = 0;
        foreach (ItemGroupInfo reward in cave.item ?? [])
            if (reward.key == CaveWeaponId && reward.num > 0) weaponCap += reward.num;
        if (gold > Math.Max(0, cave.max_gold) || weapons > weaponCap)
        {
            ServerLog.Warn($"[SettlementCommands] treasure cave {caveId}: {gold} gold and {weapons} weapons claimed, cut to {cave.max_gold} and {weaponCap}");
            gold = Math.Min(gold, Math.Max(0, cave.max_gold));
            weapons = Math.Min(weapons, weaponCap);
        }
        var items = new List<List<int>>();
        if (gold > 0) items.Add([GoldId, (int)gold]);
        if (weapons > 0) items.Add([CaveWeaponId, (int)weapons]);
        var cache = new JsonObject { ["info_add"] = new JsonObject { ["gb"] = gold } };
        if (weapons > 0) cache["item_add"] = new JsonObject { [CaveWeaponId.ToString(CultureInfo.InvariantCulture)] = (int)weapons };
        // The cave's gold is cut to its row's "max_gold", a 32-bit figure.
        var members = new JsonObject
        {
            ["data"] = AnswerRecord.Node(new RiskMsgStageFastAward { gb = (int)gold, exp = 0, item = items }),
            ["cache"] = cache.DeepClone(),
        };
        bool ran = false;
        JsonObject? again = null;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            // The run is one of the day's challenges of the cave's event, in the daily record's "events" of the
            // answer as of the store, so the client's count goes down with the server's; it is counted before the
            // answer is kept, so a result sent again gets the same count back and counts nothing twice.
            JsonObject paid = cache;
            if (FightTicket.Held(record) is { Kind: FightTicket.Cave } held && held.Stage == caveId)
            {
                paid = (JsonObject)cache.DeepClone();
                AdvEventRules.Count(paid, record, cave.type, request.Today);
                members["cache"] = paid.DeepClone();
            }
            if (Settles(record, role, FightTicket.Cave, caveId, text, members, out JsonObject? repeated) is { } ended)
            {
                again = repeated;
                return ended;
            }
            Pve.AdvEventCommands.KeepStars(record, caveId, log.star);
            return PlayerOutcome.Done(paid);
        });
        if (outcome.Refused) return Unsettled(request, role, outcome, ran);
        return again is not null ? AnsweredAgain(request, role, FightTicket.Cave, caveId, again) : Members(request, members);
    }

    /// <summary>
    /// The talent trial's result, against the ticket of its start, once: a won fight (a star or more) adds the group
    /// its start named to the stored "talentPos". Either way the answer is the stored list, which the client takes
    /// as it stands, and its delta sets it; a lost fight leaves it as it was.
    /// </summary>
    private byte[] TalentResult(CommandRequest request, RoleRecord role)
    {
        string text = request.Get("logs") ?? "";
        if (ReadLog(text) is not { } log) return BadLog(request);
        const string kind = FightTicket.Talent;
        if (!StageOf(request, out int stageId) || !m_stages.ContainsKey(stageId))
            return Refuse(request, ErrorKeys.NotFound, role, kind + " stage \"" + request.Get("id") + "\" is no stage");
        if (log.time < 0) return Refuse(request, ErrorKeys.BadRequest, role, $"{kind} {stageId} took {log.time} s by its log");
        bool ran = false;
        JsonObject? again = null;
        var members = new JsonObject();
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            if (Overlong(record, role, kind, stageId, log.time, request.Now) is { } overlong) return overlong;
            var opened = record.Data["talentPos"] is JsonArray held ? (JsonArray)held.DeepClone() : new JsonArray();
            int group = (int)PlayerDelta.Num(record.Server[FightStartCommands.TalentGroup]);
            if (log.star > 0 && group > 0 && !opened.Any(n => PlayerDelta.Num(n) == group)) opened.Add(group);
            members["data"] = opened.DeepClone();
            var cache = new JsonObject { ["info_set"] = new JsonObject { ["talentPos"] = opened.DeepClone() } };
            members["cache"] = cache.DeepClone();
            if (Settles(record, role, kind, stageId, text, members, out JsonObject? repeated) is { } ended)
            {
                again = repeated;
                return ended;
            }
            record.Server.Remove(FightStartCommands.TalentGroup);
            return log.star > 0 ? PlayerOutcome.Done(cache) : PlayerOutcome.Done();
        });
        if (outcome.Refused) return Unsettled(request, role, outcome, ran);
        return again is not null ? AnsweredAgain(request, role, kind, stageId, again) : Members(request, members);
    }

    /// <summary>
    /// The ambit trial's result, against the ticket of its start. A win (a star or more) climbs one floor with an
    /// empty bar: the answer's `data` is the new [floor, blessing] and its delta sets "ambit" with the totals and
    /// fight value the new floor's bonuses give, by the client's own rules over the server's tables. A loss spends
    /// the ticket and answers the empty list, which leaves the client's pair as it is.
    /// </summary>
    private byte[] AmbitResult(CommandRequest request, RoleRecord role)
    {
        string text = request.Get("logs") ?? "";
        if (ReadLog(text) is not { } log) return BadLog(request);
        if (!StageOf(request, out int stageId) || !m_stages.ContainsKey(stageId))
            return Refuse(request, ErrorKeys.NotFound, role, "ambit stage \"" + request.Get("id") + "\" is no stage");
        if (log.time < 0) return Refuse(request, ErrorKeys.BadRequest, role, $"ambit {stageId} took {log.time} s by its log");
        var members = new JsonObject { ["data"] = new JsonArray() };
        bool ran = false;
        JsonObject? again = null;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            if (Overlong(record, role, FightTicket.Ambit, stageId, log.time, request.Now) is { } overlong) return overlong;
            JsonObject? cache = null;
            if (log.star > 0)
            {
                (int floor, _) = AmbitFloors.Of(record.Data);
                var ambit = new JsonArray(floor + 1, 0);
                // The totals are worked out on a copy on the new floor; the delta then writes them into the record.
                var after = (JsonObject)record.Data.DeepClone();
                after["ambit"] = ambit.DeepClone();
                int ap = BasicHelper.CalculateStoredAttributes(after, m_growth, request.Now);
                cache = new JsonObject { ["info_set"] = new JsonObject { ["ambit"] = ambit.DeepClone(), ["ap"] = ap, ["attr"] = after["attr"]!.DeepClone() } };
                members["data"] = ambit;
                members["cache"] = cache.DeepClone();
            }
            PlayerOutcome? ended = Settles(record, role, FightTicket.Ambit, stageId, text, members, out JsonObject? repeated);
            again = repeated;
            return ended ?? PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Unsettled(request, role, outcome, ran);
        if (again is not null) return AnsweredAgain(request, role, FightTicket.Ambit, stageId, again);
        if (members["cache"] is null) members["cache"] = new JsonObject();
        return Members(request, members);
    }

    /// <summary>
    /// A robot fight of the arena, against the robot ticket its queue's end opened (<see cref="ArenaRobotTicket"/>),
    /// once. The fight runs on the client alone, so who won is the client's word ("win"), bounded to one report per
    /// ticket and to a report that comes no sooner than a robot fight can be fought after the queue's end (sooner is
    /// refused with <see cref="ErrorKeys.TooSoon"/>, the ticket kept); the score moves by <see cref="ArenaStep"/> from
    /// the stored one, and the robot's score is the ticket's, not the form's "rival". A player whose stored score and
    /// settings send it to the robot without any queue has no ticket: its report is settled the same way against this
    /// server's own robot score, no sooner than the least time of a robot fight after its last settled robot report
    /// and after its check-in (<see cref="ArenaRobotTicket.TakeStraight"/>; sooner is refused with
    /// <see cref="ErrorKeys.TooSoon"/>, storing nothing). Any other report without a ticket, or with one past its keep
    /// time (which it spends), moves nothing, as a report of a fight this server never saw start: it answers the stored
    /// score as the score before and after.
    /// </summary>
    private byte[] ArenaRobot(CommandRequest request, RoleRecord role)
    {
        string uid = role.Uid;
        if (request.Get("win") is not ("0" or "1") || !int.TryParse(request.Get("rival"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
            return BadLog(request);
        bool win = request.Get("win") == "1";
        int rate = 0, result = 0, rival = 0;
        bool ran = false;
        ArenaRobotTicket.Found found = ArenaRobotTicket.Found.None;
        bool straight = false;
        PlayerOutcome outcome = m_players.Change(uid, record =>
        {
            ran = true;
            found = ArenaRobotTicket.Take(record, request.Now, out rival);
            straight = found == ArenaRobotTicket.Found.None && m_robots is not null;
            if (straight) found = m_robots!.TakeStraight(record, uid, request.Now, out rival);
            switch (found)
            {
                case ArenaRobotTicket.Found.TooSoon: return PlayerOutcome.Refuse(ErrorKeys.TooSoon);
                case ArenaRobotTicket.Found.None: return PlayerOutcome.Refuse(ErrorKeys.NoFightTicket);
                // The expired ticket goes, and the score stays.
                case ArenaRobotTicket.Found.Expired: return PlayerOutcome.Done();
            }
            rate = ArenaRobotTicket.ScoreOf(record);
            result = win ? rate + ArenaStep : Math.Max(0, rate - ArenaStep);
            ArenaRecord.SetScore(record, ArenaRecord.B11, result);
            ArenaRobotTicket.Settled(record, request.Now);
            return PlayerOutcome.Done();
        });
        if (outcome.Refused && found == ArenaRobotTicket.Found.TooSoon)
            return Refuse(request, ErrorKeys.TooSoon, role, "robot arena report sooner after its queue's end, its last robot report or its check-in than a robot fight is fought");
        if (outcome.Refused && outcome.Refusal != ErrorKeys.NoFightTicket) return Unsettled(request, role, outcome, ran);
        if (outcome.Refused || found == ArenaRobotTicket.Found.Expired)
        {
            ServerLog.Warn("[SettlementCommands] " + uid + "'s robot arena report moves nothing: " +
                           (outcome.Refused ? "no robot fight of its queue is open" : "its robot fight's ticket expired unspent"));
            rate = result = ArenaRobotTicket.ScoreOf(m_players.Read(uid));
            return AnswerRecord.Ok(request.Now, new ArenaMsgReport { stat = 0, team = [[new ArenaMsgReportPlayer { uid = uid, rate = rate, streak = 0, result = result }]] });
        }
        ServerLog.Info("[SettlementCommands] " + uid + "'s robot arena fight against score " + rival + (win ? " won" : " lost") + ": " + rate + " to " + result +
                       (straight ? " (no ticket: its stored score sends it to the robot without a queue)" : ""));
        var report = new ArenaMsgReport { stat = win ? 0 : 1, team = [[new ArenaMsgReportPlayer { uid = uid, rate = rate, streak = 0, result = result }]] };
        return AnswerRecord.Ok(request.Now, report);
    }
}
