using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData.Records;
using NetworkFrame;
using Server.Commands.Fight;
using Server.Commands.Items;
using Server.Commands.Ranking;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Pve;

/// <summary>
/// The world tree: the start of a stage at a difficulty (322000), open by the stored best stage ("wtree") and the
/// player's level, the difficulty one above the stage's stars at most; its result (322001), against the start's
/// ticket, once, which keeps the stage's stars (the achievement counter "wtree-" + stage, as the client's type 6000
/// reads it), the best stage and its clear time ("wtree", "wtreeTime"), pays the row's rewards on the first clear of
/// that difficulty and notes the time of the kill; the first player of a class to clear a stage at a difficulty
/// (322002); the day's star box of the player's stars (322003), once a game day; and the tower's ranking for the
/// shared ranking request (<see cref="SortCommands"/>, keys "wtree" + class or 0), of floor and time. A refusal changes nothing.
/// </summary>
public sealed class WorldTreeCommands : ICommands, IRankingSource
{
    public const uint StartCommand = 322000;
    public const uint ResultCommand = 322001;
    public const uint FirstKillCommand = 322002;
    public const uint DayBoxCommand = 322003;

    /// <summary>The fight ticket's kind; its stage is the `wtree` row (difficulty × 10000 + stage).</summary>
    public const string TicketKind = "wtree";

    /// <summary>The ranking keys of the tower start with this; the rest is the class, or 0 for all.</summary>
    public const string RankKey = "wtree";

    /// <summary>The server section's member: stage-difficulty to the time of the player's first clear (ms).</summary>
    public const string Kills = "wtreeKills";

    /// <summary>The server section's member: the game day (yymmdd) today's star box was taken on.</summary>
    public const string BoxDay = "wtreeBoxDay";

    public const string DayBoxCounter = "dayWtreeBox";
    public const int Difficulties = 3;
    public const int DifficultyStep = 10000;

    /// <summary>A clear time of this many seconds or more counts as none; the rank value keeps 4 digits for it.</summary>
    public const int NoTime = 9999;

    /// <summary>The shortest clear time a won log may say: a fight counts whole seconds from its start, and none is won at once.</summary>
    public const int MinClearSeconds = 1;

    private const string Tag = "[WorldTreeCommands] ";

    private readonly ServerDatabase m_db;
    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDwtree> m_rows;
    private readonly IReadOnlyDictionary<int, JDwtreeDayBox> m_boxes;
    private readonly List<int> m_stages;
    private readonly ItemGroupGrants m_rewards;
    private readonly long m_slack_s;

    public WorldTreeCommands(ServerDatabase db, PlayerStore players, ServerTables tables, TimeSpan fightTimeSlack)
    {
        const string tag = nameof(WorldTreeCommands);
        m_db = db;
        m_players = players;
        m_slack_s = (long)fightTimeSlack.TotalSeconds;
        m_rows = tables.ById<JDwtree>("wtree", tag, "no world tree stage can be started", row => row.id);
        m_boxes = tables.ById<JDwtreeDayBox>("wtreeDayBox", tag, "no star box can be taken", row => row.id);
        m_stages = m_rows.Keys.Select(id => id % DifficultyStep).Distinct().Order().ToList();
        m_rewards = new ItemGroupGrants(tables, tag, "the world tree pays no item groups", new ItemGrants(tables, tag));
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(StartCommand, Start);
        table.SignedIn(ResultCommand, Result);
        table.SignedIn(FirstKillCommand, FirstKill);
        table.SignedIn(DayBoxCommand, DayBox);
    }

    private static PlayerOutcome Refused(string key, RoleRecord role, string what, string why) => Refusals.Of(Tag, role, what, key, why);

    private static byte[] Refuse(CommandRequest request, string key, RoleRecord role, string what, string why) => Refusals.Answer(request, Tag, role, what, key, why);

    private static byte[] Unchanged(CommandRequest request, RoleRecord role, PlayerOutcome outcome, bool ran, string what) => Refusals.Unchanged(request, Tag, role, what, outcome, ran);

    private static bool Number(CommandRequest request, string field, out int value) =>
        int.TryParse(request.Get(field), NumberStyles.None, CultureInfo.InvariantCulture, out value);

    private static string Uid(JsonObject data) => data["uid"] is JsonValue v && v.TryGetValue(out string? s) ? s ?? "" : "";

    /// <summary>The counter key of a stage's stars, as the answer's achievement change names it.</summary>
    public static string StarKey(int stage) => "wtree-" + stage.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stage's stars in a stored record: the difficulties of it cleared.</summary>
    public static int Stars(JsonObject data, int stage) =>
        data["achieve"] is JsonObject held ? (int)PlayerDelta.Num(held[Uid(data) + "-" + StarKey(stage)]) : 0;

    public static int Passed(JsonObject data) => (int)PlayerDelta.Num(data["wtree"]);

    /// <summary>The current stage, by the client's rule: the next one once the level meets all of its rows.</summary>
    public int Current(JsonObject data)
    {
        int next = Passed(data) + 1;
        int level = (int)PlayerDelta.Num(data["lv"]);
        for (int d = 1; d <= Difficulties; d++)
            if (m_rows.TryGetValue(d * DifficultyStep + next, out JDwtree? row) && level < row.lv_limit) return next - 1;
        return next;
    }

    /// <summary>The stage and difficulty of a request, and their row; a refusal when they name none.</summary>
    private bool StageRow(CommandRequest request, out int stage, out int difficulty, out JDwtree? row)
    {
        row = null;
        difficulty = 0;
        if (!Number(request, "id", out stage) || !Number(request, "level", out difficulty)) return false;
        return difficulty is >= 1 and <= Difficulties && m_rows.TryGetValue(difficulty * DifficultyStep + stage, out row);
    }

    private byte[] Start(CommandRequest request, RoleRecord role)
    {
        const string what = "world tree start";
        if (!StageRow(request, out int stage, out int difficulty, out JDwtree? row))
            return Refuse(request, ErrorKeys.NotFound, role, what, $"stage \"{request.Get("id")}\" at \"{request.Get("level")}\" is no row of the tree");
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject data = record.Data;
            int current = Current(data);
            if (stage > current) return Refused(ErrorKeys.WorldTreeStageLocked, role, what, $"stage {stage} is above the current stage {current}");
            int level = (int)PlayerDelta.Num(data["lv"]);
            if (level < row!.lv_limit) return Refused(ErrorKeys.LevelTooLow, role, what, $"stage {stage} at {difficulty} wants level {row.lv_limit}, the role is {level}");
            int stars = Stars(data, stage);
            if (difficulty > Math.Min(Difficulties, stars + 1))
                return Refused(ErrorKeys.WorldTreeDifficultyLocked, role, what, $"stage {stage} has {stars} stars, so difficulty {difficulty} is not open");
            if (FightTicket.Open(record, TicketKind, row.id, request.Now) is { } left)
                ServerLog.Info(Tag + role.Uid + " starts world tree " + row.id + " with " + left + " unsettled: that one can no longer pay");
            return PlayerOutcome.Done();
        });
        if (outcome.Refused) return Unchanged(request, role, outcome, ran, what);
        return Answer.Cached(request.Now, outcome.Cache);
    }

    /// <summary>
    /// The result: a won fight (a star or more in its log) clears the difficulty. The stars go up to the difficulty
    /// (never down), a first clear of the difficulty pays the row's rewards, a stage above the best passed one becomes
    /// it with the log's time, and the best stage cleared again faster keeps the shorter time. A log cannot say the
    /// fight took longer than its ticket was open (and the slack), nor a win that took no time. A lost fight spends the ticket and keeps nothing.
    /// </summary>
    private byte[] Result(CommandRequest request, RoleRecord role)
    {
        const string what = "world tree result";
        string text = request.Get("logs") ?? "";
        if (SettlementCommands.ReadLog(text) is not { } log)
            return Refuse(request, ErrorKeys.BadRequest, role, what, "the logs do not read as a fight log");
        if (!StageRow(request, out int stage, out int difficulty, out JDwtree? row))
            return Refuse(request, ErrorKeys.NotFound, role, what, $"stage \"{request.Get("id")}\" at \"{request.Get("level")}\" is no row of the tree");
        if (log.time < 0) return Refuse(request, ErrorKeys.BadRequest, role, what, $"stage {stage} took {log.time} s by its log");
        // The time ranks the player, so a win that took no time is none a fight gives; its ticket stays for the
        // fight's own result.
        if (log.star > 0 && log.time < MinClearSeconds)
            return Refuse(request, ErrorKeys.BadRequest, role, what, $"stage {stage} was won in {log.time} s by its log, less than the {MinClearSeconds} s a clear takes");
        Random chance = request.Chance(role.Uid);
        bool ran = false;
        JsonObject? again = null;
        var members = new JsonObject();
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject data = record.Data;
            if (FightTicket.Held(record) is { Kind: TicketKind } open && open.Stage == row!.id && log.time > Math.Max(0, request.Now - open.Opened) / 1000 + m_slack_s)
                return Refused(ErrorKeys.BadRequest, role, what, $"stage {row.id} took {log.time} s by its log, but was started {Math.Max(0, request.Now - open.Opened) / 1000} s ago");
            var cache = new JsonObject();
            if (log.star > 0)
            {
                int stars = Stars(data, stage);
                if (difficulty > stars)
                {
                    cache["achieve"] = new JsonArray(new JsonObject { ["cmd"] = "max", ["key"] = StarKey(stage), ["val"] = difficulty });
                    if (m_rewards.Add(cache, data, row!.item, 1, chance, "world tree " + row.id) == GrantResult.TooMuch)
                        return Refused(ErrorKeys.BadRequest, role, what, $"the rewards of row {row.id} are more than a record carries");
                }
                int passed = Passed(data);
                int time = Math.Min(log.time, NoTime);
                bool timed = data.ContainsKey("wtreeTime");
                if (stage > passed || (stage == passed && (!timed || time < (int)PlayerDelta.Num(data["wtreeTime"]))))
                {
                    JsonObject set = PlayerDelta.Child(cache, "info_set");
                    set["wtree"] = Math.Max(stage, passed);
                    set["wtreeTime"] = time;
                }
            }
            members["cache"] = cache.DeepClone();
            if (FightTicket.Take(record, TicketKind, row!.id) is not null) FightTicket.KeepAnswer(record, TicketKind, row.id, text, members);
            else if ((again = FightTicket.Answered(record, TicketKind, row.id, text)) is not null) return PlayerOutcome.Done();
            else return Refused(ErrorKeys.NoFightTicket, role, what, $"world tree {row.id} was not started (the open ticket is {FightTicket.Held(record)?.ToString() ?? "no fight"})");
            if (log.star > 0)
            {
                JsonObject kills = PlayerDelta.Child(record.Server, Kills);
                string at = stage.ToString(CultureInfo.InvariantCulture) + "-" + difficulty.ToString(CultureInfo.InvariantCulture);
                if (!kills.ContainsKey(at)) kills[at] = request.Now;
            }
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Unchanged(request, role, outcome, ran, what);
        if (again is not null)
        {
            ServerLog.Info(Tag + role.Uid + "'s result of world tree " + row!.id + " came again: its answer again, nothing paid twice");
            members = again;
        }
        return Answer.Members(request.Now, members);
    }

    /// <summary>Every stored player that reads as a record; a record that does not is said and passed over.</summary>
    private IEnumerable<PlayerRecord> Everyone()
    {
        foreach ((string uid, string text) in m_db.AllPlayers())
        {
            if (PlayerRecord.Read(text, out string? error) is { } record) yield return record;
            else ServerLog.Warn(Tag + "passed over " + uid + "'s stored record: " + error);
        }
    }

    /// <summary>
    /// The first player of class "zhiye" to clear stage "id" at difficulty "level": the public view of its record with
    /// "time", the kill's time in ms. Without one the answer has no `data`.
    /// </summary>
    private byte[] FirstKill(CommandRequest request, RoleRecord role)
    {
        const string what = "first kill look-up";
        if (!Number(request, "id", out int stage) || !Number(request, "level", out int difficulty) || !Number(request, "zhiye", out int zhiye))
            return Refuse(request, ErrorKeys.BadRequest, role, what, $"stage \"{request.Get("id")}\", difficulty \"{request.Get("level")}\" and class \"{request.Get("zhiye")}\" are not all numbers");
        string at = stage.ToString(CultureInfo.InvariantCulture) + "-" + difficulty.ToString(CultureInfo.InvariantCulture);
        (JsonObject data, long time)? first = null;
        foreach (PlayerRecord record in Everyone())
        {
            if (PlayerDelta.Num(record.Data["zhiye"]) != zhiye || record.Server[Kills] is not JsonObject kills || kills[at] is not { } when) continue;
            long t = PlayerDelta.Num(when);
            if (first is null || t < first.Value.time) first = (record.Data, t);
        }
        if (first is not { } holder) return Answer.Write(Answer.Ok, null, request.Now);
        var view = new JsonObject();
        foreach (string member in HolderMembers)
            if (holder.data.TryGetPropertyValue(member, out JsonNode? value)) view[member] = value?.DeepClone();
        view["time"] = holder.time;
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WritePropertyName("data");
            view.WriteTo(w);
        });
    }

    /// <summary>What a first-kill card and the holder's character page show of another player.</summary>
    private static readonly string[] HolderMembers =
        ["uid", "name", "lv", "vip", "zhiye", "ap", "club", "skin", "EPos", "RPos", "wing", "TUse", "attr", "element", "wtree"];

    /// <summary>
    /// Today's star box: the `wtreeDayBox` row of the player's stars, paid once a game day. The answer's delta counts
    /// "dayWtreeBox" in the daily record, which the day's close starts afresh.
    /// </summary>
    private byte[] DayBox(CommandRequest request, RoleRecord role)
    {
        const string what = "star box";
        Random chance = request.Chance(role.Uid);
        int today = request.Today;
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject data = record.Data;
            if (PlayerDelta.Num(record.Server[BoxDay]) == today)
                return Refused(ErrorKeys.WorldTreeBoxTaken, role, what, "today's box was taken on day " + today);
            int stars = m_stages.Sum(s => Stars(data, s));
            if (!m_boxes.TryGetValue(stars, out JDwtreeDayBox? box) || box.item is not { Count: > 0 })
                return Refused(ErrorKeys.WorldTreeBoxEmpty, role, what, "no box holds " + stars + " stars");
            var cache = new JsonObject();
            if (m_rewards.Add(cache, data, box.item, 1, chance, "star box " + stars) == GrantResult.TooMuch)
                return Refused(ErrorKeys.BadRequest, role, what, $"the box of {stars} stars is more than a record carries");
            cache["record"] = new JsonObject { [DayBoxCounter] = 1 };
            record.Server[BoxDay] = today;
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Unchanged(request, role, outcome, ran, what);
        return Answer.Cached(request.Now, outcome.Cache);
    }

    /// <summary>The rank value of a record: floor × 10000 + 9999 − the clear time (a missing time counts as 9999).</summary>
    public static long RankValue(JsonObject data)
    {
        long time = data.ContainsKey("wtreeTime") ? Math.Clamp(PlayerDelta.Num(data["wtreeTime"]), 0, NoTime) : NoTime;
        return Passed(data) * 10000L + NoTime - time;
    }

    public bool Serves(string key) =>
        key.StartsWith(RankKey, StringComparison.Ordinal) && int.TryParse(key.AsSpan(RankKey.Length), NumberStyles.None, CultureInfo.InvariantCulture, out _);

    /// <summary>
    /// The tower's ranking of a key "wtree" + class (0 all): every player with a stage passed, of that class, by
    /// floor and then by time.
    /// </summary>
    public List<(PlayerRecord record, long val)> Ranked(string key, IEnumerable<PlayerRecord> everyone)
    {
        int zhiye = int.Parse(key.AsSpan(RankKey.Length), NumberStyles.None, CultureInfo.InvariantCulture);
        return everyone
            .Where(r => Passed(r.Data) > 0 && (zhiye == 0 || PlayerDelta.Num(r.Data["zhiye"]) == zhiye))
            .Select(r => (record: r, val: RankValue(r.Data)))
            .OrderByDescending(e => e.val).ThenBy(e => Uid(e.record.Data), StringComparer.Ordinal)
            .ToList();
    }
}
