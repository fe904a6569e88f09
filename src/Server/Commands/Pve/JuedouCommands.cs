using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData;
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
/// The duel ladder. Its state is the check-in's daily record: "jdNum" the bouts won, "jdBox" a reward chest waiting
/// when above 0, "jdOgre" the current bout's opponents and "jdBuff" the buffs bought for it, and "events"."8" the
/// duels started today; the day's close starts the ladder again with the record. Every change sets the whole daily
/// record in its stored delta, and in its answer's too but for the result, whose data the client writes itself. The
/// opponents are drawn once a bout (314001) from the group the bout's `juedou` row names, by weight and the server's
/// chance; a buff (314003) is paid at the table's price once a bout; a start (314004) wants a bout left, no chest
/// waiting, opponents drawn, the duel event open to the player (<see cref="AdvEventRules"/>) and a duel of the day's
/// VIP count left, counts one and opens the fight's ticket; the result (314005) settles that ticket once: a win pays
/// the bout's item groups, moves the ladder on, clears the bout's opponents and buffs and, for a bout with `rbox`,
/// leaves a chest, which 314008 opens by paying item group `rbox` of the bout it was won in. A refusal changes
/// nothing.
/// </summary>
public sealed class JuedouCommands : ICommands
{
    public const uint PlayerCommand = 314001;
    public const uint BuffCommand = 314003;
    public const uint StartCommand = 314004;
    public const uint ResultCommand = 314005;
    public const uint BoxCommand = 314008;

    /// <summary>The duel's adventure event: its day's count is "events"."8".</summary>
    public const int EventId = 8;

    /// <summary>Row keys of `juedou` are the bout number above this.</summary>
    public const int RowBase = 100;

    /// <summary>The fight ticket kind of a duel bout, whose stage is the bout number.</summary>
    public const string TicketKind = "juedou";

    /// <summary>The chance of the chest's one item group: it is paid whole.</summary>
    public const int CertainChance = 10000;

    private const string Tag = "[JuedouCommands] ";

    private readonly PlayerStore m_players;
    private readonly SortedDictionary<int, JDjuedou> m_bouts;
    private readonly IReadOnlyDictionary<int, JDjuedouGroup> m_groups;
    private readonly IReadOnlyDictionary<int, JDvip> m_vips;
    private readonly ItemGrants m_grants;
    private readonly ItemGroupGrants m_boxes;
    private readonly AdvEventRules m_events;

    public JuedouCommands(PlayerStore players, ServerTables tables)
    {
        const string tag = nameof(JuedouCommands);
        m_players = players;
        m_bouts = new SortedDictionary<int, JDjuedou>(tables.ById<JDjuedou>("juedou", tag, "the duel has no bouts", row => row.id).ToDictionary());
        m_groups = tables.ById<JDjuedouGroup>("juedouGroup", tag, "no duel opponents can be drawn", row => row.id);
        m_vips = tables.ById<JDvip>("vip", tag, "no duel can be started", row => row.id);
        m_grants = new ItemGrants(tables, tag);
        m_boxes = new ItemGroupGrants(tables, tag, "duel chests pay nothing", m_grants);
        m_events = new AdvEventRules(tables);
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(PlayerCommand, Players);
        table.SignedIn(BuffCommand, Buff);
        table.SignedIn(StartCommand, Start);
        table.SignedIn(ResultCommand, Result);
        table.SignedIn(BoxCommand, Box);
    }

    // ---- the daily record ----

    /// <summary>The bout count: the rows of `juedou`.</summary>
    public int Bouts => m_bouts.Count;

    private static string Key(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A copy of the stored daily record, to change and send back whole.</summary>
    private static JsonObject Day(PlayerRecord record) => record.Data["record"] is JsonObject day ? (JsonObject)day.DeepClone() : new JsonObject();

    private static int Num(JsonObject day, string key) => (int)PlayerDelta.Num(day[key]);

    private static List<int> Ints(JsonObject day, string key) =>
        day[key] is JsonArray list ? list.Select(n => (int)PlayerDelta.Num(n)).ToList() : new List<int>();

    private static JsonArray Array(IEnumerable<int> ids) => new(ids.Select(id => (JsonNode?)id).ToArray());

    /// <summary>The delta that sets the daily record to <paramref name="day"/>, joined to <paramref name="cache"/>.</summary>
    private static JsonObject WithDay(JsonObject cache, JsonObject day)
    {
        PlayerDelta.Child(cache, "info_set")["record"] = day.DeepClone();
        return cache;
    }

    /// <summary>The current bout's row: the one after the bouts won, the last once all are won; none without rows.</summary>
    private JDjuedou? Current(JsonObject day)
    {
        if (m_bouts.Count == 0) return null;
        int bout = Math.Min(Num(day, "jdNum") + 1, m_bouts.Count);
        return m_bouts.GetValueOrDefault(bout + RowBase);
    }

    private bool AllPassed(JsonObject day) => Num(day, "jdNum") >= m_bouts.Count;

    private static JDData Data(JsonObject day) => new()
    {
        jdNum = Num(day, "jdNum"),
        jdBox = Num(day, "jdBox"),
        jdOgre = Ints(day, "jdOgre"),
        jdBuff = Ints(day, "jdBuff"),
    };

    private static PlayerOutcome Refused(string key, RoleRecord role, string what, string why) => Refusals.Of(Tag, role, what, key, why);

    private static byte[] Unchanged(CommandRequest request, RoleRecord role, PlayerOutcome outcome, bool ran, string what) => Refusals.Unchanged(request, Tag, role, what, outcome, ran);

    // ---- 314001: the bout's opponents ----

    /// <summary>The current bout's opponents: the ones drawn for it, or a lineup of its group drawn now and kept.</summary>
    private byte[] Players(CommandRequest request, RoleRecord role)
    {
        const string what = "duel opponents";
        Random chance = request.Chance(role.Uid);
        List<int> opponents = new();
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject day = Day(record);
            if (AllPassed(day)) return Refused(ErrorKeys.DuelAllPassed, role, what, "every bout is won");
            if (Num(day, "jdBox") > 0) return Refused(ErrorKeys.DuelBoxWaiting, role, what, "a chest waits to be opened");
            opponents = Ints(day, "jdOgre");
            if (opponents.Any(id => id >= 1)) return PlayerOutcome.Done();
            JDjuedou? bout = Current(day);
            opponents = bout is null ? new List<int>() : Draw(bout, chance);
            day["jdOgre"] = Array(opponents);
            return PlayerOutcome.Done(WithDay(new JsonObject(), day));
        });
        if (outcome.Refused) return Unchanged(request, role, outcome, ran, what);
        return Answer.Write(Answer.Ok, null, request.Now, w => AnswerRecord.Write(w, "data", opponents));
    }

    /// <summary>One lineup of the bout's group, by weight; none, with a line, when the group has none.</summary>
    private List<int> Draw(JDjuedou bout, Random chance)
    {
        List<JDjuedouGroupSub> lineups = m_groups.TryGetValue(bout.ogre, out JDjuedouGroup? group)
            ? (group.Coll ?? []).Where(e => e is { val: > 0, arr: not null }).ToList()
            : [];
        long total = lineups.Sum(e => (long)e.val);
        if (total <= 0)
        {
            ServerLog.Warn(Tag + "bout " + bout.id + ": juedouGroup " + bout.ogre + " has no lineup to draw; the bout has no opponents");
            return new List<int>();
        }
        long roll = chance.NextInt64(total);
        foreach (JDjuedouGroupSub lineup in lineups)
        {
            if (roll < lineup.val) return new List<int>(lineup.arr);
            roll -= lineup.val;
        }
        return new List<int>(lineups[^1].arr);
    }

    // ---- 314003: a buff ----

    /// <summary>Buff "i" of the current bout, paid at the table's price, once a bout.</summary>
    private byte[] Buff(CommandRequest request, RoleRecord role)
    {
        const string what = "duel buff";
        if (!int.TryParse(request.Get("i"), NumberStyles.None, CultureInfo.InvariantCulture, out int i))
        {
            ServerLog.Warn(Tag + "refused " + role.Uid + "'s " + what + ": \"" + request.Get("i") + "\" is no buff index");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        var sent = new JsonObject();
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject day = Day(record);
            if (AllPassed(day)) return Refused(ErrorKeys.DuelAllPassed, role, what, "every bout is won");
            if (Current(day) is not { } bout) return Refused(ErrorKeys.NotFound, role, what, "the duel has no bouts");
            if (bout.buff is not { } offers || i >= offers.Count || offers[i] is not { } offer)
                return Refused(ErrorKeys.DuelBuffBought, role, what, $"bout {bout.id} offers no buff {i}");
            List<int> bought = Ints(day, "jdBuff");
            if (bought.Contains(i)) return Refused(ErrorKeys.DuelBuffBought, role, what, $"buff {i} of bout {bout.id} is bought already");
            long held = m_grants.Held(record.Data, offer.item);
            if (held < offer.num) return Refused(ErrorKeys.DuelBuffShort, role, what, $"buff {i} of bout {bout.id} costs {offer.num} of {offer.item}, {held} held");
            var cache = new JsonObject();
            m_grants.Spend(cache, offer.item, offer.num);
            bought.Add(i);
            day["jdBuff"] = Array(bought);
            sent = WithDay(cache, day);
            return PlayerOutcome.Done((JsonObject)sent.DeepClone());
        });
        if (outcome.Refused) return Unchanged(request, role, outcome, ran, what);
        return Answer.Cached(request.Now, sent);
    }

    // ---- 314004: the start ----

    /// <summary>The duels a day of a VIP level: its row's `juedou`, none without a row.</summary>
    private int Allowed(PlayerRecord record)
    {
        int vip = (int)PlayerDelta.Num(record.Data["vip"]);
        return m_vips.TryGetValue(vip, out JDvip? row) ? row.juedou : 0;
    }

    private byte[] Start(CommandRequest request, RoleRecord role)
    {
        const string what = "duel start";
        JDData? data = null;
        var sent = new JsonObject();
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject day = Day(record);
            if (AllPassed(day)) return Refused(ErrorKeys.DuelAllPassed, role, what, "every bout is won");
            if (Num(day, "jdBox") > 0) return Refused(ErrorKeys.DuelBoxWaiting, role, what, "a chest waits to be opened");
            if (!Ints(day, "jdOgre").Any(id => id >= 1)) return Refused(ErrorKeys.DuelNoOpponents, role, what, "the bout's opponents were not drawn");
            // The event's own level, hours and challenges of the day, then the duels the VIP level allows.
            if (m_events.Row(EventId) is not { } duel) return Refused(ErrorKeys.AdvEventUnknown, role, what, $"event {EventId} is not in the table");
            int level = (int)PlayerDelta.Num(record.Data["lv"]);
            if (level < duel.ulv) return Refused(ErrorKeys.AdvEventLevelLow, role, what, $"the duel wants level {duel.ulv}, the role is {level}");
            if (!AdvEventRules.IsOpen(duel, request.Now, request.Day))
                return Refused(ErrorKeys.AdvEventClosed, role, what, $"the duel is not open now (week \"{duel.week}\")");
            int played = AdvEventRules.Used(record, EventId, request.Today), allowed = Allowed(record);
            int dnum = m_events.MaxChallenges(duel, (int)PlayerDelta.Num(record.Data["vip"]));
            if (dnum > 0 && played >= dnum) return Refused(ErrorKeys.AdvEventNoChallenges, role, what, $"the duel was fought {played} of its {dnum} times today");
            if (played >= allowed) return Refused(ErrorKeys.DuelNoTries, role, what, $"{played} of the {allowed} duels of the day are fought");
            // The count goes into the daily record sent back whole: a count of another day starts its "events" again.
            bool sameDay = PlayerDelta.Num(record.Server[AdvEventRules.CountDay]) == request.Today;
            int count = AdvEventRules.Count(new JsonObject(), record, EventId, request.Today);
            if (!sameDay) day["events"] = new JsonObject();
            PlayerDelta.Child(day, "events")[Key(EventId)] = count;
            int bout = Math.Min(Num(day, "jdNum") + 1, m_bouts.Count);
            if (FightTicket.Open(record, TicketKind, bout, request.Now) is { } replaced)
                ServerLog.Info(Tag + role.Uid + "'s unsettled " + replaced + " gives way to duel bout " + bout);
            data = Data(day);
            sent = WithDay(new JsonObject(), day);
            return PlayerOutcome.Done((JsonObject)sent.DeepClone());
        });
        if (outcome.Refused) return Unchanged(request, role, outcome, ran, what);
        return AnswerRecord.Ok(request.Now, data!, sent);
    }

    // ---- 314005: the result ----

    /// <summary>
    /// The result of the bout the start opened, once: a win (a star or more in the log) pays the bout's item
    /// groups and moves the ladder on; a loss spends the ticket and keeps the bout, its opponents and its buffs. A
    /// result sent again because its answer was lost gets that answer again, paying nothing twice.
    /// </summary>
    private byte[] Result(CommandRequest request, RoleRecord role)
    {
        const string what = "duel result";
        string text = request.Get("logs") ?? "";
        if (SettlementCommands.ReadLog(text) is not { } log)
        {
            ServerLog.Warn(Tag + "refused " + role.Uid + "'s " + what + ": its logs do not read as a fight log");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        bool win = log.star > 0;
        Random chance = request.Chance(role.Uid);
        JsonObject members = new();
        bool again = false;
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject day = Day(record);
            int bout = Math.Min(Num(day, "jdNum") + 1, m_bouts.Count);
            if (FightTicket.Take(record, TicketKind, bout) is null)
            {
                if (FightTicket.Answered(record, TicketKind, bout - 1, text) is { } kept1) return Again(kept1);
                if (FightTicket.Answered(record, TicketKind, bout, text) is { } kept2) return Again(kept2);
                string held = FightTicket.Held(record)?.ToString() ?? "no fight";
                return Refused(ErrorKeys.NoFightTicket, role, what, $"duel bout {bout} was not started (the open ticket is {held})");
            }
            var cache = new JsonObject();
            if (win && m_bouts.GetValueOrDefault(bout + RowBase) is { } row)
            {
                if (m_boxes.Add(cache, record.Data, row.item, 1, chance, "duel bout " + row.id) == GrantResult.TooMuch)
                    return Refused(ErrorKeys.BadRequest, role, what, $"the rewards of bout {row.id} are more than a record carries");
                day["jdNum"] = bout;
                day["jdOgre"] = new JsonArray();
                day["jdBuff"] = new JsonArray();
                if (row.rbox > 0) day["jdBox"] = 1;
                ServerLog.Info(Tag + role.Uid + " wins duel bout " + bout + (row.rbox > 0 ? " and its chest" : ""));
            }
            else ServerLog.Info(Tag + role.Uid + (win ? " wins duel bout " + bout + ", which has no row" : " loses duel bout " + bout));
            // The client writes the ladder from the answer's data after its rewards, and reads the bout just fought
            // in between: the answer's delta is the rewards alone, the stored one sets the daily record too.
            members = new JsonObject { ["data"] = AnswerRecord.Node(Data(day)), ["cache"] = cache.DeepClone() };
            FightTicket.KeepAnswer(record, TicketKind, bout, text, members);
            return PlayerOutcome.Done(WithDay(cache, day));
        });
        PlayerOutcome Again(JsonObject kept)
        {
            again = true;
            members = kept;
            return PlayerOutcome.Done();
        }
        if (outcome.Refused) return Unchanged(request, role, outcome, ran, what);
        if (again) ServerLog.Info(Tag + role.Uid + "'s duel result came again: its answer again, nothing paid twice");
        return Answer.Members(request.Now, members);
    }

    // ---- 314008: the chest ----

    /// <summary>The waiting chest: item group `rbox` of the bout last won, paid once; the chest is then gone.</summary>
    private byte[] Box(CommandRequest request, RoleRecord role)
    {
        const string what = "duel chest";
        Random chance = request.Chance(role.Uid);
        var sent = new JsonObject();
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject day = Day(record);
            if (Num(day, "jdBox") <= 0) return Refused(ErrorKeys.DuelNoBox, role, what, "no chest waits");
            int passed = Num(day, "jdNum");
            var cache = new JsonObject();
            if (m_bouts.GetValueOrDefault(passed + RowBase) is { rbox: > 0 } row)
            {
                var chest = new List<ItemGroupInfo> { new() { key = row.rbox, num = 1, val = CertainChance } };
                if (m_boxes.Add(cache, record.Data, chest, 1, chance, "the chest of duel bout " + row.id) == GrantResult.TooMuch)
                    return Refused(ErrorKeys.BadRequest, role, what, $"the chest of bout {row.id} is more than a record carries");
            }
            else ServerLog.Warn(Tag + role.Uid + "'s chest: bout " + passed + " has no row with a chest; it opens empty");
            day["jdBox"] = 0;
            sent = WithDay(cache, day);
            return PlayerOutcome.Done((JsonObject)sent.DeepClone());
        });
        if (outcome.Refused) return Unchanged(request, role, outcome, ran, what);
        return Answer.Cached(request.Now, sent);
    }
}
