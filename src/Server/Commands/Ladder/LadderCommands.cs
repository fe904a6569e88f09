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

namespace Server.Commands.Ladder;

/// <summary>
/// The offline ladder (<see cref="LadderBoard"/>): the role's state (303000: its place overall and in its class, three
/// rivals drawn from just above it, its fight log; a newcomer enters at the bottom), the start of a challenge (303002,
/// only of a rival this server offered, while a challenge is left today and the cool-down has passed: it counts the
/// day's challenge and keeps the fight as the role's "battle"), its result (303003: once, for the fight the server
/// started; a win over a rival above swaps the two places and pays the new place's rank reward, a new best place pays
/// the diamonds of every milestone passed; both sides' logs get the fight; the cool-down starts), the cool-down's
/// clear (303004, for "ladderDelCD" diamonds) and the purchase of a challenge (320000 "ladder", within the VIP row's
/// `ladder` a day, at the `marketMoney` row of the purchase). A refusal stores nothing. Every look at the places that
/// leads to a write of them runs under one ladder-wide lock, and a swap saves both roles' records together.
/// </summary>
public sealed class LadderCommands : ICommands
{
    public const uint StateCommand = 303000;
    public const uint StartCommand = 303002;
    public const uint ResultCommand = SettlementCommands.LadderResultCommand;
    public const uint ClearCommand = 303004;

    /// <summary>The `marketMoney` column and purchase "id" of a challenge.</summary>
    public const string BuyId = "ladder";

    /// <summary>The record's members: best place (from 1), end of the cool-down, the started fight; daily counters.</summary>
    public const string BestMember = "ladder", ColdDownMember = "laddcd", BattleMember = "battle";
    public const string BoughtCounter = "buyladder", UsedCounter = "dayladder";

    /// <summary>The best place of a role that never reached one.</summary>
    public const int NoBest = 9_000_000;

    /// <summary>How long the cool-down after a settled challenge runs.</summary>
    public const long ColdDownMs = 5 * 60_000;

    public const int DiamondId = 10001;

    private const string Tag = "[LadderCommands] ";

    private readonly LadderBoard m_board;
    private readonly PlayerStore m_players;
    private readonly ItemGrants m_grants;
    private readonly IReadOnlyDictionary<int, JDvip> m_vips;
    private readonly List<JDmarketMoney> m_prices;
    private readonly List<JDladderAward> m_awards;
    private readonly List<JDladderNewSort> m_milestones;
    private readonly int m_clear_price;
    private readonly ServerGrowthTables m_growth;
    private readonly long m_slack_s;

    // Held around every read of the places that leads to a write of them (a newcomer's entry, a result's swap) and
    // the start's look at who holds a place: two results or two newcomers at once would otherwise both act on the
    // same snapshot and end on one place.
    private readonly object m_places = new();

    /// <param name="fightTimeSlack">How much longer than its start a result's log may say the fight took (<see cref="ServerOptions.FightTimeSlack"/>).</param>
    public LadderCommands(ServerDatabase db, PlayerStore players, ServerTables tables, TimeSpan fightTimeSlack)
    {
        const string tag = nameof(LadderCommands);
        m_board = new LadderBoard(db);
        m_slack_s = (long)fightTimeSlack.TotalSeconds;
        m_players = players;
        m_grants = new ItemGrants(tables, tag);
        m_growth = new ServerGrowthTables(tables);
        m_vips = tables.ById<JDvip>("vip", tag, "no ladder challenge is given", row => row.id);
        m_prices = tables.Rows<JDmarketMoney>("marketMoney", tag, "no ladder challenge is sold").Values.OrderBy(r => r.id).ToList();
        m_awards = tables.Rows<JDladderAward>("ladderAward", tag, "no ladder place is rewarded").Values.ToList();
        m_milestones = tables.Rows<JDladderNewSort>("ladderNewSort", tag, "no best ladder place pays").Values.ToList();
        IReadOnlyDictionary<string, JDladderBase> values = tables.Rows<JDladderBase>("ladderBase", tag, "the cool-down cannot be cleared");
        m_clear_price = values.TryGetValue("ladderDelCD", out JDladderBase? row)
            && int.TryParse(row.val, NumberStyles.None, CultureInfo.InvariantCulture, out int price) ? price : -1;
        if (m_clear_price < 0 && values.Count > 0) ServerLog.Warn(Tag + "ladderBase \"ladderDelCD\" is no price: the cool-down cannot be cleared");
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(StateCommand, State);
        table.SignedIn(StartCommand, Start);
        table.SignedIn(ResultCommand, Result);
        table.SignedIn(ClearCommand, Clear);
    }

    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);

    private static byte[] Refuse(CommandRequest request, string key, RoleRecord role, string what, string why) => Refusals.Answer(request, Tag, role, what, key, why);

    private static PlayerOutcome Refused(string key, RoleRecord role, string what, string why) => Refusals.Of(Tag, role, what, key, why);

    private static byte[] Unchanged(CommandRequest request, RoleRecord role, string what, PlayerOutcome outcome, bool ran) => Refusals.Unchanged(request, Tag, role, what, outcome, ran);

    private static int DayCount(JsonObject data, string key) => data["record"] is JsonObject day ? (int)PlayerDelta.Num(day[key]) : 0;

    /// <summary>The VIP row of the role's level; a level past the table is its top row.</summary>
    private JDvip? VipRow(JsonObject data) => VipLevel.Row(m_vips, data);

    /// <summary>Challenges left today: the VIP row's free ones, those the day's purchases added, less those used.</summary>
    public int ChallengesLeft(JsonObject data)
    {
        int i = Math.Min(DayCount(data, BoughtCounter) - 1, m_prices.Count - 1);
        int bought = i >= 0 && m_prices[i].ladder is { Count: > 2 } steps ? steps[2] : 0;
        return Math.Max(0, bought + (VipRow(data)?.ladder ?? 0) - DayCount(data, UsedCounter));
    }

    /// <summary>The best place reached, from 1.</summary>
    public static long Best(JsonObject data) => data[BestMember] is { } best ? PlayerDelta.Num(best) : NoBest;

    /// <summary>The reward row of a place from 1, by the walk the ladder pages make.</summary>
    public List<ItemGroupInfo> Rewards(int rank)
    {
        if (rank < 0 || m_awards.Count == 0) return [];
        for (int k = 0; k < m_awards.Count - 1; k++)
        {
            if (m_awards[k].id < rank && m_awards[k + 1].id >= rank) return m_awards[k + 1].item ?? [];
            if (rank == m_awards[k].id) return m_awards[k].item ?? [];
        }
        return [];
    }

    /// <summary>The diamonds of every milestone from <paramref name="best"/> (reached now) to before <paramref name="before"/>.</summary>
    public int MilestoneDiamonds(long best, long before)
    {
        int sum = 0;
        foreach (JDladderNewSort row in m_milestones)
            if (int.TryParse(row.id, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= best && n < before) sum += Math.Max(0, row.val);
        return sum;
    }

    /// <summary>The role's ladder state, its place given on its first look, with three new rivals.</summary>
    private byte[] State(CommandRequest request, RoleRecord role)
    {
        JsonObject? data;
        PlayerOutcome outcome;
        bool ran;
        lock (m_places) (data, outcome, ran) = StateLocked(request, role);
        if (outcome.Refused) return Unchanged(request, role, "ladder state", outcome, ran);
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WritePropertyName("data");
            data!.WriteTo(w);
        });
    }

    private (JsonObject? Data, PlayerOutcome Outcome, bool Ran) StateLocked(CommandRequest request, RoleRecord role)
    {
        SortedDictionary<int, LadderBoard.Holder> roles = m_board.Roles();
        JsonObject? data = null;
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject ladder = record.Section(LadderBoard.Section);
            int sort;
            if (LadderBoard.SortOf(record) is { } held)
            {
                sort = held;
            }
            else
            {
                sort = LadderBoard.EntryPlace(roles);
                ladder[LadderBoard.SortMember] = sort;
                ServerLog.Info($"{Tag}{role.Uid} enters the ladder at place {sort + 1}");
            }
            roles[sort] = new LadderBoard.Holder(sort, role.Uid, record.Data, false);
            int zhiye = (int)PlayerDelta.Num(record.Data["zhiye"]);
            var rivals = new JsonArray();
            var offer = new JsonArray();
            foreach (int place in LadderBoard.Rivals(sort, request.Chance(role.Uid)))
            {
                LadderBoard.Holder rival = LadderBoard.At(roles, place);
                // A robot's fight value is worked out from its made-up record, as its record query's is.
                if (rival.IsRobot) Game.Core.BasicHelper.CalculateStoredAttributes(rival.Data, m_growth, request.Now);
                rivals.Add(LadderBoard.Challenger(rival));
                offer.Add(rival.Uid);
            }
            ladder[LadderBoard.OfferMember] = offer;
            data = new JsonObject
            {
                ["baseSort"] = sort,
                ["zhiyeSort"] = LadderBoard.ClassPlace(roles, sort, zhiye),
                ["targetSort"] = -1,
                ["player"] = rivals,
                ["logs"] = ladder[LadderBoard.LogsMember]?.DeepClone() ?? new JsonArray(),
            };
            return PlayerOutcome.Done();
        });
        return (data, outcome, ran);
    }

    /// <summary>The start of a challenge of an offered rival: the day's challenge is counted and the fight kept.</summary>
    private byte[] Start(CommandRequest request, RoleRecord role)
    {
        const string what = "ladder challenge";
        string rivalUid = request.Get("userid") ?? "";
        bool ran = false;
        string rivalName = "";
        PlayerOutcome outcome;
        lock (m_places)
        {
            SortedDictionary<int, LadderBoard.Holder> roles = m_board.Roles();
            outcome = m_players.Change(role.Uid, record =>
            {
                ran = true;
                JsonObject data = record.Data;
                if (LadderBoard.SortOf(record) is not { } sort) return Refused(ErrorKeys.LadderNotOffered, role, what, "the role is not on the ladder yet");
                JsonObject ladder = record.Section(LadderBoard.Section);
                if (ladder[LadderBoard.OfferMember] is not JsonArray offer || !offer.Any(u => u?.GetValue<string>() == rivalUid))
                    return Refused(ErrorKeys.LadderNotOffered, role, what, "\"" + rivalUid + "\" was not offered");
                int left = ChallengesLeft(data);
                if (left <= 0) return Refused(ErrorKeys.LadderNoChallenges, role, what, "no challenge is left today");
                long until = PlayerDelta.Num(data[ColdDownMember]);
                if (until >= request.Now) return Refused(ErrorKeys.LadderCoolingDown, role, what, $"the cool-down runs {until - request.Now} ms more");
                int? rivalSort = LadderBoard.RobotPlace(rivalUid) ?? roles.Values.FirstOrDefault(h => h.Uid == rivalUid)?.Sort;
                if (rivalSort is not { } target) return Refused(ErrorKeys.LadderNotOffered, role, what, "\"" + rivalUid + "\" has left the ladder");
                // A robot whose place a role has taken since the offer is gone: the fight would be the robot's under the role's name.
                if (LadderBoard.RobotPlace(rivalUid) is { } place && roles.ContainsKey(place))
                    return Refused(ErrorKeys.LadderNotOffered, role, what, "\"" + rivalUid + "\" has left the ladder: a role holds place " + Text(place + 1));
                LadderBoard.Holder rival = LadderBoard.At(roles, target);
                rivalName = rival.Data["name"]?.GetValue<string>() ?? "";
                ladder[LadderBoard.BattleMember] = new JsonObject
                {
                    ["rival"] = rivalUid,
                    ["rivalSort"] = target,
                    ["robot"] = rival.IsRobot,
                    ["name"] = rivalName,
                    ["lv"] = PlayerDelta.Num(rival.Data["lv"]),
                    ["zhiye"] = LadderBoard.ClassOf(rival),
                    ["opened"] = request.Now,
                };
                var cache = new JsonObject
                {
                    ["record"] = new JsonObject { [UsedCounter] = 1 },
                    ["info_set"] = new JsonObject { [BattleMember] = "ladder|" + rivalUid + "|" + rivalName },
                };
                return PlayerOutcome.Done(cache);
            });
        }
        if (outcome.Refused) return Unchanged(request, role, what, outcome, ran);
        ServerLog.Info($"{Tag}{role.Uid} challenges {rivalUid} ({rivalName})");
        return Answer.Cached(request.Now, outcome.Cache);
    }

    /// <summary>What counts a new best place into the player's achievement counters; none counts it when absent.</summary>
    public Activities.ProgressCounting? Progress { get; init; }

    /// <summary>
    /// The result of the started fight, once: a win over a rival still above swaps the places; the fight's log line
    /// goes to both sides; the new place's rank reward and a new best place's milestones are paid. The places are read
    /// and written under the ladder's lock, the winner's and a role rival's records saved together.
    /// </summary>
    private byte[] Result(CommandRequest request, RoleRecord role)
    {
        const string what = "ladder result";
        if (SettlementCommands.ReadLog(request.Get("logs")) is not { } log)
        {
            ServerLog.Warn(Tag + "refused " + role.Uid + "'s " + what + ": its logs do not read as a fight log");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        bool win = log.star > 0;
        bool ran = false;
        OfflinePvpResult? result = null;
        string? fallen = null;
        PlayerOutcome outcome;
        lock (m_places)
        {
            SortedDictionary<int, LadderBoard.Holder> roles = m_board.Roles();
            // The started fight names the rival; only a start or a result (both under this lock) writes it.
            string rivalUid = m_players.Read(role.Uid) is { } look && look.Server[LadderBoard.Section]?[LadderBoard.BattleMember] is JsonObject open
                ? open["rival"]?.GetValue<string>() ?? "" : "";
            outcome = m_players.ChangeWith(role.Uid, rivalUid, (record, rivalRecord) =>
            {
                ran = true;
                JsonObject data = record.Data;
                JsonObject ladder = record.Section(LadderBoard.Section);
                if (ladder[LadderBoard.BattleMember] is not JsonObject battle || LadderBoard.SortOf(record) is not { } own)
                    return Refused(ErrorKeys.LadderNoFight, role, what, "no ladder fight was started");
                if (battle["rival"]?.GetValue<string>() != rivalUid) return Refused(ErrorKeys.Fault, role, what, "the started fight changed under the result");
                long opened = PlayerDelta.Num(battle["opened"]);
                if (SettlementCommands.Overran(log.time, opened, request.Now, m_slack_s) is { } age)
                    return Refused(ErrorKeys.BadRequest, role, what, $"the fight took {log.time} s by its log, but was started {age} s ago");
                bool robot = battle["robot"]?.GetValue<bool>() ?? false;
                // Where the rival stands now, from the stored records: a robot holds its place while no role has
                // taken it, a role where its own record says.
                int robotSort = (int)PlayerDelta.Num(battle["rivalSort"]);
                int? rivalNow = robot
                    ? (roles.ContainsKey(robotSort) ? null : robotSort)
                    : rivalRecord is not null ? LadderBoard.SortOf(rivalRecord) : null;
                int after = own;
                if (win && rivalNow is { } q && q < own) after = q;
                var cache = new JsonObject { ["info_set"] = new JsonObject { [BattleMember] = "", [ColdDownMember] = request.Now + ColdDownMs } };
                var items = new List<CostRes>();
                int newzb = 0;
                // The rank reward is the place won: a win that moved no one (its rival already below, a robot's place
                // taken meanwhile) wins none.
                if (win && after < own)
                {
                    foreach (ItemGroupInfo item in Rewards(after + 1))
                    {
                        if (item.num <= 0) continue;
                        GrantResult paid = m_grants.Add(cache, data, item.key, item.num);
                        if (paid == GrantResult.TooMuch) return Refused(ErrorKeys.Fault, role, what, $"the reward of place {after + 1} cannot be carried");
                        if (paid == GrantResult.Granted) items.Add(new CostRes { id = item.key, num = item.num });
                    }
                }
                long best = Best(data);
                // Only a fight that moved the player up reaches a place: a loss, or a win over a rival already below, reaches none.
                if (after < own && after + 1 < best)
                {
                    newzb = MilestoneDiamonds(after + 1, best);
                    PlayerDelta.Child(cache, "info_set")[BestMember] = after + 1;
                    Progress?.BestLadderPlace(cache, after + 1);
                    if (newzb > 0 && m_grants.Add(cache, data, DiamondId, newzb) == GrantResult.TooMuch)
                        return Refused(ErrorKeys.Fault, role, what, "the best place's diamonds cannot be carried");
                }
                ladder.Remove(LadderBoard.BattleMember);
                ladder[LadderBoard.SortMember] = after;
                var rivalName = battle["name"]?.DeepClone();
                LadderBoard.AddLog(record, new JsonObject
                {
                    ["uid"] = rivalUid, ["name"] = rivalName, ["win"] = win ? 1 : 0, ["lv"] = PlayerDelta.Num(battle["lv"]),
                    ["zhiye"] = PlayerDelta.Num(battle["zhiye"]), ["sort"] = new JsonArray(own + 1, after + 1), ["time"] = request.Now,
                });
                if (!robot && rivalRecord is not null)
                {
                    // The rival's side, saved with the winner's: its log line, and the winner's old place when it lost its own.
                    int from = rivalNow ?? -1;
                    int to = after != own ? own : from;
                    if (to != from)
                    {
                        rivalRecord.Section(LadderBoard.Section)[LadderBoard.SortMember] = to;
                        fallen = $"{rivalUid} falls from place {from + 1} to {to + 1}";
                    }
                    LadderBoard.AddLog(rivalRecord, new JsonObject
                    {
                        ["uid"] = role.Uid, ["name"] = data["name"]?.DeepClone(), ["win"] = win ? 0 : 1, ["lv"] = PlayerDelta.Num(data["lv"]),
                        ["zhiye"] = PlayerDelta.Num(data["zhiye"]), ["sort"] = new JsonArray(from + 1, to + 1), ["time"] = request.Now,
                    });
                }
                else if (!robot)
                {
                    ServerLog.Warn(Tag + "the rival " + rivalUid + " of " + role.Uid + "'s ladder fight has no readable record: only the winner's side is kept");
                }
                result = new OfflinePvpResult
                {
                    win = win ? 1 : 0,
                    user = role.Uid,
                    name = data["name"]?.GetValue<string>(),
                    lv = Text(PlayerDelta.Num(data["lv"])),
                    zhiye = Text(PlayerDelta.Num(data["zhiye"])),
                    sort = [own + 1, after + 1],
                    items = items,
                    newzb = newzb,
                };
                return PlayerOutcome.Done(cache);
            });
        }
        if (outcome.Refused) return Unchanged(request, role, what, outcome, ran);
        ServerLog.Info($"{Tag}{role.Uid} {(win ? "won" : "lost")} a ladder fight: place {result!.sort![0]} to {result.sort[1]}, {result.newzb} diamonds for a new best");
        if (fallen is not null) ServerLog.Info(Tag + fallen);
        return AnswerRecord.Ok(request.Now, result, outcome.Cache);
    }

    /// <summary>The clear of a running cool-down for "ladderDelCD" diamonds.</summary>
    private byte[] Clear(CommandRequest request, RoleRecord role)
    {
        const string what = "ladder cool-down clear";
        if (m_clear_price < 0) return Refuse(request, ErrorKeys.NotFound, role, what, "no price is known");
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject data = record.Data;
            long until = PlayerDelta.Num(data[ColdDownMember]);
            if (until < request.Now) return Refused(ErrorKeys.LadderNotCooling, role, what, "no cool-down runs");
            if (PlayerDelta.Num(data["zb"]) < m_clear_price)
                return Refused(ErrorKeys.NotEnoughDiamonds, role, what, $"the clear costs {m_clear_price} diamonds");
            var cache = new JsonObject { ["info_set"] = new JsonObject { [ColdDownMember] = 0 } };
            if (m_clear_price > 0) PlayerDelta.Child(cache, "info_add")["zb"] = -(long)m_clear_price;
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Unchanged(request, role, what, outcome, ran);
        ServerLog.Info($"{Tag}{role.Uid} clears the ladder cool-down for {m_clear_price} diamonds");
        return Answer.Cached(request.Now, outcome.Cache);
    }

    /// <summary>
    /// One challenge purchase (320000 "id" "ladder", "num" 1): the purchase after the day's bought ones, within the
    /// VIP row's `ladder`, for entry 0 of the `marketMoney` row of that purchase in diamonds.
    /// </summary>
    public byte[] Buy(CommandRequest request, RoleRecord role)
    {
        const string what = "ladder challenge purchase";
        if (request.Get("num") != "1") return Refuse(request, ErrorKeys.MarketMoneyUnknown, role, what, "\"" + request.Get("num") + "\" is not one purchase");
        bool ran = false;
        int price = 0;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject data = record.Data;
            int bought = DayCount(data, BoughtCounter);
            int allowed = VipRow(data)?.ladder ?? 0;
            if (bought >= allowed) return Refused(ErrorKeys.LadderBuyLimit, role, what, $"{bought} bought today, the VIP level allows {allowed}");
            if (m_prices.Count == 0 || m_prices[Math.Min(bought, m_prices.Count - 1)].ladder is not { Count: > 0 } steps || steps[0] < 0)
                return Refused(ErrorKeys.MarketMoneyUnknown, role, what, $"purchase {bought + 1} of a day has no price");
            price = steps[0];
            if (PlayerDelta.Num(data["zb"]) < price) return Refused(ErrorKeys.NotEnoughDiamonds, role, what, $"purchase {bought + 1} costs {price} diamonds");
            var cache = new JsonObject { ["record"] = new JsonObject { [BoughtCounter] = 1 } };
            if (price > 0) PlayerDelta.Child(cache, "info_add")["zb"] = -(long)price;
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Unchanged(request, role, what, outcome, ran);
        ServerLog.Info($"{Tag}{role.Uid} buys a ladder challenge for {price} diamonds");
        return AnswerRecord.Ok(request.Now, new List<BuyItem>(), outcome.Cache);
    }
}
