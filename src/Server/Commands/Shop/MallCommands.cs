using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.StaticData.Records;
using NetworkFrame;
using Server.Commands.Items;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Shop;

/// <summary>
/// The mall's game commands (its real-money purchases are the store's, <c>PaymentCommands</c>):
/// <list type="bullet">
/// <item>302005 lists the diamond offers on sale (<see cref="SampleOffers"/>).</item>
/// <item>302003 pays a month card's daily `DItem` once a game day, from the day after its purchase up to its last day
/// (the purchase day plus `ttl` days; `ttl` 0 never ends), and counts the claim in the day's record "payweal" as the
/// client does; whether a card was claimed today is the claim's day kept in the server section ("cards"), which a day's
/// record left from an earlier day does not confuse.</item>
/// <item>320000 "power" and "gold" sell energy and gold for diamonds: purchase j of the day (from 0) at `marketMoney`
/// row j (the last row past the end), within the VIP row's `power` or `gold` a day, counted in the day's record
/// ("buypower", "buygold"). Ten gold at once ("num" 10) sells what the day has left of ten and charges the rows it
/// uses. A gold purchase is critical with the chance of its row's `gold`[2] percent, its gold then multiplied by a
/// number drawn from 2 to the row's multiplier (`gold`[5] in hundredths, 2 to 5); the answer lists each purchase
/// (`v` the gold of one, `p` its multiplier, 1 for a plain one, `c` the diamonds paid).</item>
/// </list>
/// The offers and cards each player has bought are counted by <see cref="CountPurchase"/>: today's in the day's
/// record "shop", all of them in the server section (<see cref="BoughtMember"/>), which the check-in's shop rows read.
/// Every refusal stores nothing.
/// </summary>
public sealed class MallCommands : ICommands
{
    public const uint ListCommand = 302005, MonthCardCommand = 302003;

    /// <summary>The "id" of an energy and a gold purchase of command 320000.</summary>
    public const string PowerId = "power", GoldId = "gold";

    /// <summary>The day's counters of energy and gold purchases.</summary>
    public const string BuyPower = "buypower", BuyGold = "buygold";

    /// <summary>Gold purchases one "num" may make at once.</summary>
    public const int GoldBatch = 10;

    /// <summary>The member of the server section that counts every purchase of an offer or top-up row, by id.</summary>
    public const string BoughtMember = "bought";

    /// <summary>The member of the server section that keeps the game day of each card's last claim, by card id.</summary>
    public const string ClaimedMember = "cards";

    public const int DiamondId = 10001, GoldItem = 10002, EnergyItem = 10004;

    private const long DayMs = 86_400_000;
    private const string Tag = "[MallCommands] ";

    private readonly PlayerStore m_players;
    private readonly ItemGrants m_grants;
    private readonly IReadOnlyDictionary<int, JDpayweal> m_cards;
    private readonly IReadOnlyDictionary<int, JDvip> m_vips;
    private readonly List<JDmarketMoney> m_prices;
    private readonly Fight.StagePower m_power;

    public MallCommands(PlayerStore players, ServerTables tables)
    {
        const string tag = nameof(MallCommands);
        m_players = players;
        m_grants = new ItemGrants(tables, tag);
        m_cards = tables.ById<JDpayweal>("payweal", tag, "no month card can be claimed", row => row.id);
        m_vips = tables.ById<JDvip>("vip", tag, "no energy or gold purchase is allowed", row => row.id);
        m_prices = tables.Rows<JDmarketMoney>("marketMoney", tag, "no energy or gold is sold").Values.ToList();
        m_power = new Fight.StagePower(tables);
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(ListCommand, List);
        table.SignedIn(MonthCardCommand, ClaimCard);
    }

    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);

    private static PlayerOutcome Refused(string key, RoleRecord role, string what, string why) => Refusals.Of(Tag, role, what, key, why);

    private static byte[] Refuse(CommandRequest request, string key, RoleRecord role, string what, string why) => Refusals.Answer(request, Tag, role, what, key, why);

    private static byte[] Unchanged(CommandRequest request, RoleRecord role, PlayerOutcome outcome, bool ran, string what) => Refusals.Unchanged(request, Tag, role, what, outcome, ran);

    private static JsonObject DayRecord(JsonObject data)
    {
        if (data["record"] is not JsonObject day) data["record"] = day = new JsonObject();
        return day;
    }

    /// <summary>
    /// Counts one purchase of an offer or top-up row: today's in the day's record "shop" (the client counts it there
    /// too, on its side), every one in the server section.
    /// </summary>
    public static void CountPurchase(PlayerRecord record, string id, int count = 1)
    {
        JsonObject today = PlayerDelta.Child(DayRecord(record.Data), "shop");
        today[id] = PlayerDelta.Num(today[id]) + count;
        JsonObject total = record.Section(BoughtMember);
        total[id] = PlayerDelta.Num(total[id]) + count;
    }

    /// <summary>Every purchase of a stored player by offer id, in the order first bought.</summary>
    public static IEnumerable<(string Id, long Count)> Bought(PlayerRecord? record)
    {
        if (record?.Server[BoughtMember] is not JsonObject total) yield break;
        foreach ((string id, JsonNode? count) in total)
            if (PlayerDelta.Num(count) > 0) yield return (id, PlayerDelta.Num(count));
    }

    // ---- the offer list ----

    private static byte[] List(CommandRequest request, RoleRecord role)
    {
        JsonArray sale = [];
        foreach (JsonNode? node in SampleOffers.All())
            if (node is JsonObject offer && SampleOffers.OnSale(offer, request.Now)) sale.Add(offer.DeepClone());
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WritePropertyName("data");
            sale.WriteTo(w);
        });
    }

    // ---- month cards ----

    private byte[] ClaimCard(CommandRequest request, RoleRecord role)
    {
        const string what = "month card claim";
        if (!int.TryParse(request.Get("id"), NumberStyles.None, CultureInfo.InvariantCulture, out int id) || !m_cards.TryGetValue(id, out JDpayweal? card))
            return Refuse(request, ErrorKeys.MonthCardUnknown, role, what, "payweal has no card \"" + request.Get("id") + "\"");
        string key = Text(id);
        int today = request.Today;
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject data = record.Data;
            long bought = PlayerDelta.Num(data["payweal"]?[key]);
            if (bought <= 0) return Refused(ErrorKeys.MonthCardNotBought, role, what, $"card {id} was never bought");
            int buyDay = request.Day.Index(bought);
            if (buyDay == today) return Refused(ErrorKeys.MonthCardBoughtToday, role, what, $"card {id} was bought today, {today}");
            if (card.ttl != 0)
            {
                int endDay = request.Day.Index(bought + card.ttl * DayMs);
                if (today > endDay) return Refused(ErrorKeys.MonthCardExpired, role, what, $"card {id} ended on {endDay}, today is {today}");
            }
            JsonObject claims = PlayerDelta.Child(DayRecord(data), "payweal");
            JsonObject days = record.Section(ClaimedMember);
            // The day's record may still be an earlier day's (no check-in or close since the switch): the kept day decides.
            if (PlayerDelta.Num(days[key]) == today)
                return Refused(ErrorKeys.MonthCardClaimed, role, what, $"card {id} was claimed today, {today}");
            var cache = new JsonObject();
            if (card.DItem is { } daily && m_grants.Add(cache, data, daily.id, daily.num) == GrantResult.TooMuch)
                return Refused(ErrorKeys.MonthCardUnknown, role, what, $"card {id}'s {daily.num} of {daily.id} are more than a record carries");
            claims[key] = PlayerDelta.Num(claims[key]) + 1;
            days[key] = today;
            ServerLog.Info($"{Tag}{role.Uid} claims card {id} on {today}: {card.DItem?.num ?? 0} of {card.DItem?.id ?? 0}");
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Unchanged(request, role, outcome, ran, what);
        return Answer.Cached(request.Now, outcome.Cache);
    }

    /// <summary>
    /// Whether a stored player's card is still running, so it is not sold again: bought, and before its last day (or
    /// without one), or on its last day while that day's claim is still to be made, as the month card page shows it.
    /// </summary>
    public static bool Running(JDpayweal card, PlayerRecord? record, long now, GameDay day)
    {
        string key = Text(card.id);
        long bought = PlayerDelta.Num(record?.Data["payweal"]?[key]);
        if (bought <= 0) return false;
        if (card.ttl == 0) return true;
        int today = day.Index(now), endDay = day.Index(bought + card.ttl * DayMs);
        if (today < endDay) return true;
        return today == endDay && PlayerDelta.Num(record!.Server[ClaimedMember]?[key]) != today;
    }

    // ---- energy and gold ----

    /// <summary>The price and amount of purchase <paramref name="j"/> of a day (from 0): its row's column, none when it has none.</summary>
    private (int Price, int Amount, List<int> Column)? Price(bool gold, int j)
    {
        if (m_prices.Count == 0) return null;
        JDmarketMoney row = m_prices[Math.Min(j, m_prices.Count - 1)];
        List<int>? column = gold ? row.gold : row.power;
        if (column is not { Count: >= 2 } || column[0] < 0 || column[1] < 0) return null;
        return (column[0], column[1], column);
    }

    /// <summary>The multiplier of a gold purchase: 1, or drawn from 2 to the row's (2 to 5) with the row's chance.</summary>
    public static int Critical(List<int> column, Random chance)
    {
        int percent = column.Count > 2 ? Math.Clamp(column[2], 0, 100) : 0;
        int top = Math.Clamp(column.Count > 5 ? column[5] / 100 : 0, 2, 5);
        if (chance.Next(100) >= percent) return 1;
        return chance.Next(2, top + 1);
    }

    /// <summary>An energy or gold purchase (320000 "id" "power" or "gold").</summary>
    public byte[] Buy(CommandRequest request, RoleRecord role)
    {
        bool gold = request.Get("id") == GoldId;
        string what = gold ? "gold purchase" : "energy purchase";
        string? num = request.Get("num");
        int asked = num == "1" ? 1 : gold && num == Text(GoldBatch) ? GoldBatch : 0;
        if (asked == 0) return Refuse(request, ErrorKeys.MarketBuyUnknown, role, what, $"\"num\" {num} is not a purchase sold");
        if (m_prices.Count == 0) return Refuse(request, ErrorKeys.MarketNoPrice, role, what, "marketMoney has no rows");
        string counter = gold ? BuyGold : BuyPower;
        bool ran = false;
        var sold = new List<BuyItem>();
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            sold.Clear();
            JsonObject data = record.Data;
            int bought = (int)PlayerDelta.Num(DayRecord(data)[counter]);
            JDvip? vip = VipLevel.Row(m_vips, data);
            int allowed = vip is null ? 0 : gold ? vip.gold : vip.power;
            if (bought >= allowed)
                return Refused(ErrorKeys.MarketBuyLimit, role, what, $"{bought} bought today, VIP {PlayerDelta.Num(data["vip"])} allows {allowed}");
            int count = Math.Min(asked, allowed - bought);
            Random chance = request.Chance(role.Uid);
            long cost = 0, gained = 0;
            for (int j = bought; j < bought + count; j++)
            {
                if (Price(gold, j) is not { } price)
                    return Refused(ErrorKeys.MarketNoPrice, role, what, $"purchase {j + 1} of a day has no {(gold ? GoldId : PowerId)} price");
                int times = gold ? Critical(price.Column, chance) : 1;
                sold.Add(new BuyItem { v = price.Amount, p = times, c = price.Price });
                cost += price.Price;
                gained += (long)price.Amount * times;
            }
            var cache = new JsonObject();
            if (cost > 0 && m_grants.SpendAll(data, cache, [new KeyValuePair<int, long>(DiamondId, cost)]) is { } short_)
                return Refused(ErrorKeys.NotEnoughDiamonds, role, what, $"{count} cost {short_.Count} diamonds, {short_.Held} held");
            if (gold) m_grants.Add(cache, data, GoldItem, gained);
            // The points regained since the energy was stored are the player's.
            else if (m_power.Add(data, (int)gained, request.Now)?["info_set"] is JsonObject energy)
                foreach ((string field, JsonNode? value) in energy) PlayerDelta.Child(cache, "info_set")[field] = value?.DeepClone();
            cache["record"] = new JsonObject { [counter] = count };
            ServerLog.Info($"{Tag}{role.Uid} buys {count} x {(gold ? GoldId : PowerId)} ({bought} before today) for {cost} diamonds: {gained}");
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Unchanged(request, role, outcome, ran, what);
        return AnswerRecord.Ok(request.Now, sold, outcome.Cache);
    }
}
