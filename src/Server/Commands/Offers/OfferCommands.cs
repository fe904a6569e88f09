using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData;
using Game.StaticData.Records;
using NetworkFrame;
using Server.Commands.Items;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Offers;

/// <summary>
/// The built-in tabs of the offer page that rest on the server's own tables and the stored player:
/// <list type="bullet">
/// <item>310010 sells the growth fund once, for base "FundPrice" diamonds at VIP base "FundVipLimit" or more
/// (`fundbuy`, the time of the purchase); 310011 pays the `rewardFund` row "id" once, at that level or above
/// (`fundlog`).</item>
/// <item>310012 gives today's VIP points once a day: the `rewardVipExp` row of the consecutive login days, within the
/// base "VIPPointsLimit" of login points (`dayVipExp`, `vipExp` and the VIP level it reaches).</item>
/// <item>313003 gives the VIP level's `active_vipDayAward` gift once a day (`vipDayAward` = the level + 1).</item>
/// <item>334000 answers the stored return amounts (<see cref="ReturnMember"/>); 334001 with the return tab's "id" pays
/// them once: each met condition's item and title, each amount twice in diamonds (`cbt`).</item>
/// <item>334002 pays the `RaytheonTest` row "k" once its counter reaches the target (`arenaKing[k]`).</item>
/// </list>
/// Every refusal stores nothing.
/// </summary>
public sealed class OfferCommands : ICommands
{
    public const uint FundBuyCommand = 310010, FundRepayCommand = 310011, VipPointsCommand = 310012, VipGiftCommand = 313003,
        ReturnShowCommand = 334000, ReturnSubmitCommand = 334001, MilestoneCommand = 334002;

    /// <summary>The offer tab id of the return award, which its claim names.</summary>
    public const string ReturnTabId = "10007";

    /// <summary>The built-in tabs whose claims these are, as the rewardTable keys them.</summary>
    public const string FundTab = "10001", VipPointsTab = "10002", VipGiftTab = "10004", MilestoneTab = "10009";

    /// <summary>The server section's member with the player's return amounts, one per `AwardReturn` row by position.</summary>
    public const string ReturnMember = "returnData";

    /// <summary>The server section's member with the game days of today's VIP points and day gift.</summary>
    public const string DayMember = "offerDays", PointsDay = "vipPoints", GiftDay = "vipGift";

    public const int DiamondId = 10001;

    /// <summary>The achievement types of the consecutive login days and of the diamonds not from login points.</summary>
    public const int LoginDaysType = 1504, BaseDiamondType = 5206;

    private const string Tag = "[OfferCommands] ";

    private readonly PlayerStore m_players;
    private readonly Activities.AchievementCounters m_counters;
    private readonly Payment.PaymentStore m_store;
    private readonly ItemGrants m_grants;
    private readonly ItemGroupGrants m_groups;
    private readonly IReadOnlyDictionary<int, JDitemGroupInfo> m_groupRows;
    private readonly IReadOnlyDictionary<int, JDNTitle> m_titles;
    private readonly List<JDrewardFund> m_fund;
    private readonly List<JDrewardVipExp> m_points;
    private readonly IReadOnlyDictionary<int, JDactive_vipDayAward> m_gifts;
    private readonly List<JDAwardReturn> m_returns;
    private readonly List<JDRaytheonTest> m_milestones;
    private readonly long m_fundPrice, m_pointsLimit, m_vipExpDays;
    private readonly IReadOnlyDictionary<string, JDrewardTable> m_tabs;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> m_badDates = new(StringComparer.Ordinal);
    private readonly int m_fundVip;

    public OfferCommands(PlayerStore players, ServerTables tables, Activities.AchievementCounters counters, Payment.PaymentStore store)
    {
        const string tag = nameof(OfferCommands);
        m_players = players;
        m_counters = counters;
        m_store = store;
        m_grants = new ItemGrants(tables, tag);
        m_groups = new ItemGroupGrants(tables, tag, "the growth fund and the milestones pay nothing", m_grants);
        m_groupRows = tables.ById<JDitemGroupInfo>("itemGroupInfo", tag, "the return award pays no item groups", row => row.id);
        m_titles = tables.ById<JDNTitle>("NTitle", tag, "the return award gives no titles", row => row.id);
        m_fund = tables.Rows<JDrewardFund>("rewardFund", tag, "the growth fund pays nothing").Values.ToList();
        m_points = tables.Rows<JDrewardVipExp>("rewardVipExp", tag, "no VIP points are given").Values.ToList();
        m_gifts = tables.ById<JDactive_vipDayAward>("active_vipDayAward", tag, "no VIP day gift is given", row => row.id);
        m_returns = tables.Rows<JDAwardReturn>("AwardReturn", tag, "the return award returns only diamonds").Values.ToList();
        m_milestones = tables.Rows<JDRaytheonTest>("RaytheonTest", tag, "no milestone pays").Values.ToList();
        IReadOnlyDictionary<string, JDbase> bases = tables.Rows<JDbase>("base", tag, "the growth fund is not sold");
        m_fundPrice = Base(bases, "FundPrice", -1);
        m_fundVip = (int)Base(bases, "FundVipLimit", int.MaxValue);
        m_pointsLimit = Base(bases, "VIPPointsLimit", 0);
        m_vipExpDays = Base(bases, "vipExpDays", 0);
        m_tabs = tables.Rows<JDrewardTable>("rewardTable", tag, "the built-in tabs take no claims");
    }

    private static long Base(IReadOnlyDictionary<string, JDbase> bases, string key, long without)
    {
        if (bases.TryGetValue(key, out JDbase? row) && long.TryParse(row.val, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n)) return n;
        ServerLog.Warn(Tag + "base \"" + key + "\" is missing or no number; taken as " + without);
        return without;
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(FundBuyCommand, WhileOpen(FundTab, FundBuy));
        table.SignedIn(FundRepayCommand, WhileOpen(FundTab, FundRepay));
        table.SignedIn(VipPointsCommand, WhileOpen(VipPointsTab, VipPoints));
        table.SignedIn(VipGiftCommand, WhileOpen(VipGiftTab, VipGift));
        table.SignedIn(ReturnShowCommand, ReturnShow);
        table.SignedIn(ReturnSubmitCommand, WhileOpen(ReturnTabId, ReturnSubmit));
        table.SignedIn(MilestoneCommand, WhileOpen(MilestoneTab, Milestone));
    }

    /// <summary>
    /// A claim of a built-in tab, refused while the tab's rewardTable row is switched off or outside its window, as
    /// the client lists it: the growth fund and the login VIP points have no window, only the switch (the points end
    /// with the account's first days, see <see cref="VipPoints"/>).
    /// </summary>
    private Func<CommandRequest, RoleRecord, byte[]> WhileOpen(string tab, Func<CommandRequest, RoleRecord, byte[]> claim) => (request, role) =>
    {
        string? closed = tab is FundTab or VipPointsTab
            ? !m_tabs.TryGetValue(tab, out JDrewardTable? row) || row is null ? "rewardTable has no row " + tab
              : row.invalid > 0 ? $"rewardTable row {tab} is switched off" : null
            : Dynamic.DynamicCommands.BuiltInOpen(m_tabs, tab, request.Now, request.Day, BadDate);
        return closed is null ? claim(request, role) : Refuse(request, ErrorKeys.DynamicClosed, role, "tab " + tab, closed);
    };

    private void BadDate(string line)
    {
        if (m_badDates.TryAdd(line, true)) ServerLog.Error(Tag + line);
    }

    /// <summary>Whole game days from the day of <paramref name="created"/> to the day of <paramref name="now"/>.</summary>
    public static long DaysSince(long created, long now, GameDay day)
    {
        const long dayMs = 86_400_000L;
        long Start(long ms) => ms + day.UntilNextSwitch(ms) - dayMs;
        return (Start(now) - Start(created)) / dayMs;
    }

    private static PlayerOutcome Refused(string key, RoleRecord role, string what, string why) => Refusals.Of(Tag, role, what, key, why);

    private static byte[] Refuse(CommandRequest request, string key, RoleRecord role, string what, string why) => Refusals.Answer(request, Tag, role, what, key, why);

    private static byte[] Unchanged(CommandRequest request, RoleRecord role, PlayerOutcome outcome, bool ran, string what) => Refusals.Unchanged(request, Tag, role, what, outcome, ran);

    /// <summary>Runs a change of the signed-in role's stored record and answers its delta, or its refusal with the record as it was.</summary>
    private byte[] Changed(CommandRequest request, RoleRecord role, string what, Func<PlayerRecord, PlayerOutcome> change)
    {
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            return change(record);
        });
        return outcome.Refused ? Unchanged(request, role, outcome, ran, what) : Answer.Cached(request.Now, outcome.Cache);
    }

    private static bool Whole(string? text, out int n) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out n);

    /// <summary>A list of whole numbers of the record; empty for none, and any entry that is no number reads 0.</summary>
    public static List<long> Numbers(JsonNode? node) =>
        node is JsonArray list ? list.Select(PlayerDelta.Num).ToList() : [];

    /// <summary>Pays item groups into the delta; false when they are more than a record carries.</summary>
    private bool PayGroups(JsonObject cache, JsonObject data, List<ItemGroupInfo>? items, CommandRequest request, RoleRecord role, string where) =>
        m_groups.Add(cache, data, items, 1, request.Chance(role.Uid), where) != GrantResult.TooMuch;

    // ---- the growth fund ----

    private byte[] FundBuy(CommandRequest request, RoleRecord role)
    {
        const string what = "growth fund purchase";
        if (m_fundPrice < 0) return Refuse(request, ErrorKeys.FundRowUnknown, role, what, "the fund has no price");
        return Changed(request, role, what, record =>
        {
            JsonObject data = record.Data;
            if (PlayerDelta.Num(data["fundbuy"]) > 0) return Refused(ErrorKeys.FundBought, role, what, "bought before");
            long vip = PlayerDelta.Num(data["vip"]);
            if (vip < m_fundVip) return Refused(ErrorKeys.FundVipLow, role, what, $"VIP {vip}, the fund needs {m_fundVip}");
            var cache = new JsonObject();
            if (m_fundPrice > 0 && m_grants.SpendAll(data, cache, [new KeyValuePair<int, long>(DiamondId, m_fundPrice)]) is { } short_)
                return Refused(ErrorKeys.NotEnoughDiamonds, role, what, $"{m_fundPrice} diamonds, {short_.Held} held");
            PlayerDelta.Child(cache, "info_set")["fundbuy"] = request.Now;
            ServerLog.Info($"{Tag}{role.Uid} buys the growth fund for {m_fundPrice} diamonds");
            return PlayerOutcome.Done(cache);
        });
    }

    private byte[] FundRepay(CommandRequest request, RoleRecord role)
    {
        string? asked = request.Get("id");
        string what = "growth fund row " + asked;
        if (!Whole(asked, out int id) || m_fund.FirstOrDefault(r => r.id == id) is not { } row)
            return Refuse(request, ErrorKeys.FundRowUnknown, role, what, "rewardFund has no such row");
        return Changed(request, role, what, record =>
        {
            JsonObject data = record.Data;
            if (PlayerDelta.Num(data["fundbuy"]) <= 0) return Refused(ErrorKeys.FundNotBought, role, what, "the fund is not bought");
            long level = PlayerDelta.Num(data["lv"]);
            if (level < id) return Refused(ErrorKeys.FundLevelLow, role, what, $"level {level}, the row needs {id}");
            List<long> paid = Numbers(data["fundlog"]);
            if (paid.Contains(id)) return Refused(ErrorKeys.FundRowPaid, role, what, "paid out before");
            var cache = new JsonObject();
            if (!PayGroups(cache, data, row.item, request, role, what))
                return Refused(ErrorKeys.FundRowUnknown, role, what, "the row pays more than a record carries");
            // The client adds the row to its own list on the answer; the record keeps it for the next check-in.
            if (data["fundlog"] is not JsonArray log) data["fundlog"] = log = new JsonArray();
            log.Add(id);
            ServerLog.Info($"{Tag}{role.Uid} takes growth fund row {id}");
            return PlayerOutcome.Done(cache);
        });
    }

    // ---- VIP points and the VIP day gift ----

    /// <summary>
    /// Today's VIP points of a stored player, as the client counts them: the `val` of the row of the consecutive login
    /// days (from the first row, at most the last), within what is left of the login points' limit.
    /// </summary>
    public long TodayPoints(JsonObject data)
    {
        if (m_points.Count == 0) return 0;
        long days = m_counters.Value(data, LoginDaysType, null);
        int index = (int)Math.Clamp(days, 1, m_points.Count) - 1;
        long login = Math.Min(m_pointsLimit, PlayerDelta.Num(data["vipExp"]) - m_counters.Value(data, BaseDiamondType, null));
        return Math.Max(0, Math.Min(m_points[index].val, m_pointsLimit - login));
    }

    private byte[] VipPoints(CommandRequest request, RoleRecord role)
    {
        const string what = "VIP points of the day";
        long points = 0;
        return Changed(request, role, what, record =>
        {
            JsonObject data = record.Data;
            // The day's record may still be an earlier day's (no check-in since the switch): the server's mark decides.
            // The tab is listed for the account's first "vipExpDays" days only.
            long age = DaysSince(PlayerDelta.Num(data["time"]), request.Now, request.Day);
            if (age > m_vipExpDays) return Refused(ErrorKeys.DynamicClosed, role, what, $"the account is {age} days old, the points run {m_vipExpDays}");
            JsonObject days = record.Section(DayMember);
            if (PlayerDelta.Num(days[PointsDay]) == request.Today) return Refused(ErrorKeys.VipPointsTaken, role, what, "taken today already");
            points = TodayPoints(data);
            days[PointsDay] = request.Today;
            var cache = new JsonObject { ["record"] = new JsonObject { ["dayVipExp"] = 1 } };
            if (points > 0)
            {
                PlayerDelta.Child(cache, "info_add")["vipExp"] = points;
                int level = (int)PlayerDelta.Num(data["vip"]);
                int reached = m_store.VipReached(PlayerDelta.Num(data["vipExp"]) + points, level);
                if (reached > level) PlayerDelta.Child(cache, "info_set")["vip"] = reached;
            }
            ServerLog.Info($"{Tag}{role.Uid} takes {points} VIP points of {request.Today}");
            return PlayerOutcome.Done(cache);
        });
    }

    private byte[] VipGift(CommandRequest request, RoleRecord role)
    {
        const string what = "VIP day gift";
        return Changed(request, role, what, record =>
        {
            JsonObject data = record.Data;
            JsonObject days = record.Section(DayMember);
            if (PlayerDelta.Num(days[GiftDay]) == request.Today) return Refused(ErrorKeys.VipGiftTaken, role, what, "taken today already");
            int vip = (int)PlayerDelta.Num(data["vip"]);
            if (!m_gifts.TryGetValue(vip, out JDactive_vipDayAward? gift)) return Refused(ErrorKeys.VipGiftUnknown, role, what, $"no gift of VIP {vip}");
            var cache = new JsonObject();
            foreach (ItemGroupInfo? part in gift.item ?? [])
                if (part is { num: > 0 } && m_grants.Add(cache, data, part.key, part.num) == GrantResult.TooMuch)
                    return Refused(ErrorKeys.VipGiftUnknown, role, what, "the gift is more than a record carries");
            days[GiftDay] = request.Today;
            cache["record"] = new JsonObject { ["vipDayAward"] = vip + 1 };
            ServerLog.Info($"{Tag}{role.Uid} takes the day gift of VIP {vip}");
            return PlayerOutcome.Done(cache);
        });
    }

    // ---- the return award ----

    /// <summary>The stored return amounts of a player, one per `AwardReturn` row by position; empty for none.</summary>
    public static List<long> ReturnAmounts(PlayerRecord? record) => Numbers(record?.Server[ReturnMember]);

    private byte[] ReturnShow(CommandRequest request, RoleRecord role)
    {
        List<long> amounts = ReturnAmounts(m_players.Read(role.Uid));
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WriteStartArray("data");
            // The client reads them as 32-bit numbers.
            foreach (long n in amounts) w.WriteNumberValue((int)Math.Clamp(n, 0, int.MaxValue));
            w.WriteEndArray();
        });
    }

    private byte[] ReturnSubmit(CommandRequest request, RoleRecord role)
    {
        const string what = "return award";
        if (request.Get("id") != ReturnTabId) return Refuse(request, ErrorKeys.ReturnTabUnknown, role, what, "\"id\" " + request.Get("id") + " names no return award tab");
        return Changed(request, role, what, record =>
        {
            JsonObject data = record.Data;
            if (PlayerDelta.Num(data["cbt"]) > 0) return Refused(ErrorKeys.ReturnCollected, role, what, "collected before");
            List<long> amounts = ReturnAmounts(record);
            if (amounts.Count > m_returns.Count)
                ServerLog.Warn($"{Tag}{role.Uid} has {amounts.Count} return amounts for {m_returns.Count} rows; the ones past the rows are dropped");
            amounts = amounts.Take(m_returns.Count).Select(n => Math.Clamp(n, 0, int.MaxValue)).ToList();
            if (amounts.Sum() < 1) return Refused(ErrorKeys.ReturnNothing, role, what, "no amount to return");
            var cache = new JsonObject();
            long diamonds = 0;
            for (int i = 0; i < amounts.Count; i++)
            {
                JDAwardReturn row = m_returns[i];
                if (amounts[i] > 1) diamonds += 2 * amounts[i];
                else if (amounts[i] == 1)
                {
                    if (row.item is { Count: > 0 } && row.item[0] is { key: > 0 } first)
                    {
                        // The tab shows an item group's key as its pack: it pays the pack's content.
                        GrantResult granted = m_groupRows.ContainsKey(first.key)
                            ? m_groups.Add(cache, data, [first], 1, request.Chance(role.Uid), what, GiftPacks.MaxDraws)
                            : m_grants.Add(cache, data, first.key, first.num);
                        if (granted == GrantResult.Nothing)
                            return Refused(ErrorKeys.DynamicGrantsNothing, role, what, $"return row {row.id}'s item {first.key} gives nothing");
                        if (granted != GrantResult.Granted)
                            return Refused(ErrorKeys.DynamicTooMuch, role, what, "the return is more than a record carries");
                    }
                    if (row.title > 0)
                    {
                        if (m_titles.TryGetValue(row.title, out JDNTitle? title))
                            PlayerDelta.Child(cache, "title_set")[title.id.ToString(CultureInfo.InvariantCulture)] =
                                title.expire > 0 ? (double)request.Now + title.expire * 1000.0 : 0.0;
                        else ServerLog.Warn($"{Tag}return row {row.id} gives title {row.title}, which the title table lacks; no title given");
                    }
                }
            }
            if (diamonds > 0 && m_grants.Add(cache, data, DiamondId, diamonds) == GrantResult.TooMuch)
                return Refused(ErrorKeys.DynamicTooMuch, role, what, "the return is more than a record carries");
            PlayerDelta.Child(cache, "info_set")["cbt"] = 1;
            ServerLog.Info($"{Tag}{role.Uid} collects the return award: {string.Join(",", amounts)}");
            return PlayerOutcome.Done(cache);
        });
    }

    // ---- milestones ----

    private byte[] Milestone(CommandRequest request, RoleRecord role)
    {
        string? asked = request.Get("k");
        string what = "milestone " + asked;
        if (!Whole(asked, out int id) || m_milestones.FirstOrDefault(r => r.id == id) is not { } row)
            return Refuse(request, ErrorKeys.MilestoneUnknown, role, what, "RaytheonTest has no such row");
        return Changed(request, role, what, record =>
        {
            JsonObject data = record.Data;
            List<long> flags = Numbers(data["arenaKing"]);
            if (id < flags.Count && flags[id] > 0) return Refused(ErrorKeys.MilestonePaid, role, what, "paid out before");
            long counter = m_counters.Value(data, row.achieve_id, null);
            if (counter < row.tar) return Refused(ErrorKeys.MilestoneNotReached, role, what, $"counter {row.achieve_id} is {counter}, the row needs {row.tar}");
            var cache = new JsonObject();
            if (!PayGroups(cache, data, row.item, request, role, what))
                return Refused(ErrorKeys.MilestoneUnknown, role, what, "the row pays more than a record carries");
            // The client sets the flag itself on the answer; the record keeps it for the next check-in.
            if (data["arenaKing"] is not JsonArray list) data["arenaKing"] = list = new JsonArray();
            while (list.Count <= id) list.Add(0);
            list[id] = 1;
            ServerLog.Info($"{Tag}{role.Uid} takes milestone {id}");
            return PlayerOutcome.Done(cache);
        });
    }
}
