using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Commands.Fight;
using Server.Commands.Items;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Shop;

/// <summary>
/// The item shops. A shop whose goods come from the server (every `marketType` shop but the exchange shop 5 and the
/// arena shop 2) draws them from its `marketItems` row: each entry of the row is one place in the shop, open from
/// player level `ulv`, and its `items` hold the candidates five numbers each (item, count, currency, base price,
/// discount in tenths, 0 for none); one candidate is drawn for each open place, seeded by the player, the shop, the
/// start of the current refresh period (the latest `refTime` hour passed, in the game's zone) and the paid refreshes
/// of that period. The drawn rows and their bought flags are kept in the record's server section ("shops"), so a
/// restart shows the same goods, sold out where they were sold.
/// <list type="bullet">
/// <item>102001 lists a shop's goods, drawing them anew once a refresh hour has passed.</item>
/// <item>102003 draws them anew for the price of the shop's next `marketRefresh` row (its last row past the end),
/// counted in the day's record "market" (the day's close clears it), refused past the row's `refnum`.</item>
/// <item>102002 sells the whole row at a position once: refused when it is sold, when the shop's goods changed since,
/// or when the "sign" sent (the row's numbers joined by ",") is not the stored row. A purchase without "sign" is
/// checked by its position alone.</item>
/// <item>102004 and 102005 sell "num" of an `exchangeList` row of shop 5 or a `marketArena` row of shop 2 at the
/// table's price; an arena good with a tier (`level`) is sold only to a player whose better arena tier (the
/// `arenaRank` row of the stored 1v1 or 3v3 score with the lower id) is that tier or above (an id not above it).</item>
/// </list>
/// Every command refuses a player below the shop's `marketType` level (`ulv`), and a table shop that `marketType` does
/// not list sells nothing.
/// Every price is the server's own, paid from the stored player; a refusal stores nothing.
/// </summary>
public sealed class ShopCommands : ICommands
{
    public const uint ListCommand = 102001, BuyCommand = 102002, RefreshCommand = 102003, ExchangeCommand = 102004, ArenaCommand = 102005;

    /// <summary>The member of the server section that keeps the drawn goods, by shop id.</summary>
    public const string Member = "shops";

    /// <summary>The member of the day's record that counts paid refreshes by shop id.</summary>
    public const string RefreshCounts = "market";

    public const int ExchangeShop = 5, ArenaShop = 2;

    /// <summary>The most of one good a single exchange or arena purchase takes.</summary>
    public const int MaxCount = 999;

    /// <summary>Numbers of one candidate in a `marketItems` entry.</summary>
    public const int CandidateSize = 5;

    private const long HourMs = 3_600_000, DayMs = 24 * HourMs;
    private const string Tag = "[ShopCommands] ";

    private readonly PlayerStore m_players;
    private readonly ItemGrants m_grants;
    private readonly Dictionary<int, JDmarketType> m_shops = [];
    private readonly Dictionary<int, List<JDmarketItemsSub>> m_goods = [];
    private readonly List<JDmarketRefresh> m_refresh;
    private readonly Dictionary<int, JDexchangeList> m_exchange = [];
    private readonly Dictionary<int, JDmarketArena> m_arena = [];
    private readonly List<JDarenaRank> m_tiers;

    public ShopCommands(PlayerStore players, ServerTables tables)
    {
        const string tag = nameof(ShopCommands);
        m_players = players;
        m_grants = new ItemGrants(tables, tag);
        foreach (JDmarketType row in tables.Rows<JDmarketType>("marketType", tag, "no shop sells anything").Values) m_shops[row.id] = row;
        foreach (JDmarketItems row in tables.Rows<JDmarketItems>("marketItems", tag, "the shops of the clock have no goods").Values)
            m_goods[row.id] = row.Coll ?? [];
        m_refresh = tables.Rows<JDmarketRefresh>("marketRefresh", tag, "no shop can be refreshed").Values.ToList();
        foreach (JDexchangeList row in tables.Rows<JDexchangeList>("exchangeList", tag, "the exchange shop sells nothing").Values) m_exchange[row.id] = row;
        foreach (JDmarketArena row in tables.Rows<JDmarketArena>("marketArena", tag, "the arena shop sells nothing").Values) m_arena[row.id] = row;
        m_tiers = tables.Rows<JDarenaRank>("arenaRank", tag, "no arena good with a tier is sold").Values.ToList();
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(ListCommand, List);
        table.SignedIn(RefreshCommand, Refresh);
        table.SignedIn(BuyCommand, Buy);
        table.SignedIn(ExchangeCommand, Exchange);
        table.SignedIn(ArenaCommand, Arena);
    }

    private static bool Number(CommandRequest request, string field, out int value) =>
        int.TryParse(request.Get(field), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private static string Key(int id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The start of the refresh period that holds <paramref name="now"/>: the latest refresh hour strictly before it
    /// (at a refresh hour itself the goods before it still show), in the zone <paramref name="zoneHours"/>; 0 for a
    /// shop with no hour, whose goods never change by the clock.
    /// </summary>
    public static long PeriodStart(IEnumerable<int>? hours, long now, int zoneHours)
    {
        long zone = zoneHours * HourMs;
        long midnight = Math.DivRem(now + zone, DayMs, out long rest) * DayMs - zone;
        if (rest < 0) midnight -= DayMs;
        long best = 0;
        foreach (int h in hours ?? [])
        {
            if (h < 0) continue;
            for (int day = -1; day <= 0; day++)
            {
                long t = midnight + day * DayMs + h * HourMs;
                if (t < now && t > best) best = t;
            }
        }
        return best;
    }

    /// <summary>The client's price of a row: the base price times discount tenths, in single precision, floored.</summary>
    public static int Price(JsonArray row)
    {
        int basePrice = Int(row, 3), discount = row.Count > 5 ? Int(row, 5) : 0;
        float factor = discount >= 1 ? discount * 0.1f : 1.0f;
        return (int)MathF.Floor(basePrice * factor);
    }

    private static int Int(JsonArray row, int i) => (int)PlayerDelta.Num(row[i]);

    /// <summary>A stored row as the client's "sign": its numbers joined by ",".</summary>
    public static string Sign(JsonArray row) => string.Join(",", row.Select(n => PlayerDelta.Num(n).ToString(CultureInfo.InvariantCulture)));

    private static uint Fnv(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text) hash = unchecked((hash ^ c) * 16777619);
        return hash;
    }

    /// <summary>One row per open place of the shop, drawn by <paramref name="seed"/>.</summary>
    private JsonArray Draw(int shop, int level, string seed)
    {
        var goods = new JsonArray();
        if (!m_goods.TryGetValue(shop, out List<JDmarketItemsSub>? places))
        {
            ServerLog.Warn(Tag + "marketItems has no row for shop " + shop + ": it sells nothing");
            return goods;
        }
        var chance = new Random((int)Fnv(seed));
        for (int p = 0; p < places.Count; p++)
        {
            JDmarketItemsSub place = places[p];
            if (place.ulv > level) continue;
            List<int> items = place.items ?? [];
            int candidates = items.Count / CandidateSize;
            if (items.Count % CandidateSize != 0)
                ServerLog.Warn(Tag + $"marketItems {shop} place {p} holds {items.Count} numbers, not candidates of {CandidateSize}: the rest is passed over");
            if (candidates == 0) continue;
            int c = chance.Next(candidates) * CandidateSize;
            goods.Add(new JsonArray(items[c], items[c + 1], items[c + 2], items[c + 3], 0, Math.Max(0, items[c + 4])));
        }
        return goods;
    }

    private static int Level(JsonObject data) => (int)PlayerDelta.Num(data["lv"]);

    /// <summary>The shop's stored goods, drawn anew when its period has changed (or <paramref name="paid"/>).</summary>
    private JsonArray Goods(PlayerRecord record, JDmarketType shop, CommandRequest request, string uid, bool paid)
    {
        JsonObject held = PlayerDelta.Child(record.Section(Member), Key(shop.id));
        long period = PeriodStart(shop.refTime, request.Now, request.Day.ZoneHours);
        bool current = PlayerDelta.Num(held["slot"]) == period && held["goods"] is JsonArray;
        if (current && !paid) return (JsonArray)held["goods"]!;
        int draws = current ? (int)PlayerDelta.Num(held["paid"]) + (paid ? 1 : 0) : paid ? 1 : 0;
        JsonArray goods = Draw(shop.id, Level(record.Data), string.Join("|", request.ChanceSeed, uid, shop.id, period, draws));
        held["slot"] = period;
        held["paid"] = draws;
        held["goods"] = goods;
        return goods;
    }

    private static List<List<int>> Wire(JsonArray goods) =>
        goods.OfType<JsonArray>().Select(r => r.Select(n => (int)PlayerDelta.Num(n)).ToList()).ToList();

    /// <summary>A shop whose goods come from this server, or the refusal of one that does not.</summary>
    private JDmarketType? ClockShop(CommandRequest request, out string why)
    {
        why = "";
        if (!Number(request, "id", out int id)) why = "shop \"" + request.Get("id") + "\" is no number";
        else if (!m_shops.TryGetValue(id, out JDmarketType? shop)) why = "marketType has no shop " + id;
        else if (id is ExchangeShop or ArenaShop) why = "shop " + id + " sells from its table, not from the server's goods";
        else return shop;
        return null;
    }

    /// <summary>The refusal of a player below the shop's level, or none.</summary>
    private static PlayerOutcome? Closed(JDmarketType shop, JsonObject data, RoleRecord role, string what) =>
        Level(data) < shop.ulv ? Refused(ErrorKeys.ShopLevelLow, role, what, $"shop {shop.id} opens at level {shop.ulv}") : null;

    private static PlayerOutcome Refused(string key, RoleRecord role, string what, string why) => Refusals.Of(Tag, role, what, key, why);

    private static byte[] Refuse(CommandRequest request, string key, RoleRecord role, string what, string why) => Refusals.Answer(request, Tag, role, what, key, why);

    private static byte[] Unchanged(CommandRequest request, RoleRecord role, PlayerOutcome outcome, bool ran, string what) => Refusals.Unchanged(request, Tag, role, what, outcome, ran);

    private byte[] List(CommandRequest request, RoleRecord role)
    {
        const string what = "shop list";
        if (ClockShop(request, out string why) is not { } shop) return Refuse(request, ErrorKeys.ShopUnknown, role, what, why);
        bool ran = false;
        JsonArray? goods = null;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            if (Closed(shop, record.Data, role, what) is { } closed) return closed;
            goods = Goods(record, shop, request, role.Uid, paid: false);
            return PlayerOutcome.Done();
        });
        if (outcome.Refused) return Unchanged(request, role, outcome, ran, what);
        return AnswerRecord.Ok(request.Now, Wire(goods!), outcome.Cache);
    }

    /// <summary>The shop's last `marketRefresh` row (its limit), and the row that prices refresh <paramref name="n"/>.</summary>
    private (JDmarketRefresh? Last, JDmarketRefresh? Price) RefreshRows(int shop, int n)
    {
        JDmarketRefresh? last = m_refresh.LastOrDefault(r => r.type == shop);
        JDmarketRefresh? price = m_refresh.FirstOrDefault(r => r.type == shop && r.id == shop * 1000 + n) ?? last;
        return (last, price);
    }

    private byte[] Refresh(CommandRequest request, RoleRecord role)
    {
        const string what = "shop refresh";
        if (ClockShop(request, out string why) is not { } shop) return Refuse(request, ErrorKeys.ShopUnknown, role, what, why);
        if (shop.refTime is not { Count: > 0 } hours || hours[0] < 0 || RefreshRows(shop.id, 1).Last is null)
            return Refuse(request, ErrorKeys.ShopCannotRefresh, role, what, "shop " + shop.id + " does not change on the clock or has no refresh price");
        bool ran = false;
        JsonArray? goods = null;
        int price = 0, currency = 0, count = 0;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject data = record.Data;
            if (Closed(shop, data, role, what) is { } closed) return closed;
            if (data["record"] is not JsonObject day) data["record"] = day = new JsonObject();
            JsonObject counts = PlayerDelta.Child(day, RefreshCounts);
            count = (int)PlayerDelta.Num(counts[Key(shop.id)]);
            (JDmarketRefresh? last, JDmarketRefresh? row) = RefreshRows(shop.id, count + 1);
            if (count >= last!.refnum) return Refused(ErrorKeys.ShopRefreshLimit, role, what, $"shop {shop.id} was refreshed {count} times today of {last.refnum}");
            (price, currency) = (Math.Max(0, row!.num), row.item);
            var cache = new JsonObject();
            if (price > 0 && m_grants.SpendAll(data, cache, [new KeyValuePair<int, long>(currency, price)]) is { } short_)
                return Refused(ErrorKeys.ShopCostShort, role, what, $"refresh {count + 1} costs {short_.Count} of {short_.Item}, {short_.Held} held");
            counts[Key(shop.id)] = count + 1;
            goods = Goods(record, shop, request, role.Uid, paid: true);
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Unchanged(request, role, outcome, ran, what);
        ServerLog.Info($"{Tag}{role.Uid} refreshed shop {shop.id} ({count + 1} today) for {price} of {currency}");
        return AnswerRecord.Ok(request.Now, Wire(goods!), outcome.Cache);
    }

    private byte[] Buy(CommandRequest request, RoleRecord role)
    {
        const string what = "shop purchase";
        if (ClockShop(request, out string why) is not { } shop) return Refuse(request, ErrorKeys.ShopUnknown, role, what, why);
        if (!Number(request, "pos", out int pos)) return Refuse(request, ErrorKeys.ShopGoodUnknown, role, what, "position \"" + request.Get("pos") + "\" is no number");
        string? sign = request.Get("sign");
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject data = record.Data;
            if (Closed(shop, data, role, what) is { } closed) return closed;
            JsonObject held = PlayerDelta.Child(record.Section(Member), Key(shop.id));
            long period = PeriodStart(shop.refTime, request.Now, request.Day.ZoneHours);
            if (held["goods"] is not JsonArray goods || PlayerDelta.Num(held["slot"]) != period)
                return Refused(ErrorKeys.ShopGoodsChanged, role, what, $"shop {shop.id}'s goods were not listed in this period");
            if (pos < 0 || pos >= goods.Count || goods[pos] is not JsonArray row || row.Count < 5)
                return Refused(ErrorKeys.ShopGoodUnknown, role, what, $"shop {shop.id} has no good at {pos}");
            if (Int(row, 4) == 1) return Refused(ErrorKeys.ShopGoodSold, role, what, $"shop {shop.id}'s good at {pos} is sold");
            if (sign is not null && sign != Sign(row))
                return Refused(ErrorKeys.ShopGoodsChanged, role, what, $"sign \"{sign}\" is not shop {shop.id}'s good at {pos}, \"{Sign(row)}\"");
            var cache = new JsonObject();
            int price = Price(row), currency = Int(row, 2);
            if (price > 0 && m_grants.SpendAll(data, cache, [new KeyValuePair<int, long>(currency, price)]) is { } short_)
                return Refused(ErrorKeys.ShopCostShort, role, what, $"the good costs {short_.Count} of {short_.Item}, {short_.Held} held");
            GrantResult paid = m_grants.Add(cache, data, Int(row, 0), Int(row, 1));
            if (paid != GrantResult.Granted)
                return Refused(ErrorKeys.ShopGoodUnknown, role, what, $"the good {Int(row, 0)} x {Int(row, 1)} cannot be given ({paid})");
            row[4] = 1;
            ServerLog.Info($"{Tag}{role.Uid} bought shop {shop.id}'s good at {pos} for {price} of {currency}");
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Unchanged(request, role, outcome, ran, what);
        return AnswerRecord.Ok(request.Now, pos, outcome.Cache);
    }

    /// <summary>Pays <paramref name="num"/> of a table good once: the price times the count, then the good times it.</summary>
    private byte[] Sell(CommandRequest request, RoleRecord role, string what, int num, int item, int count, int currency, int price, Func<PlayerRecord, PlayerOutcome?> check)
    {
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            if (check(record) is { } refused) return refused;
            JsonObject data = record.Data;
            var cache = new JsonObject();
            long cost = (long)Math.Max(0, price) * num;
            if (cost > 0 && m_grants.SpendAll(data, cache, [new KeyValuePair<int, long>(currency, cost)]) is { } short_)
                return Refused(ErrorKeys.ShopCostShort, role, what, $"{num} cost {short_.Count} of {short_.Item}, {short_.Held} held");
            GrantResult paid = m_grants.Add(cache, data, item, (long)count * num);
            if (paid == GrantResult.TooMuch) return Refused(ErrorKeys.ShopCountBad, role, what, $"{num} x {count} of {item} are more than a record carries");
            if (paid != GrantResult.Granted) return Refused(ErrorKeys.ShopGoodUnknown, role, what, $"the good {item} cannot be given ({paid})");
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Unchanged(request, role, outcome, ran, what);
        ServerLog.Info($"{Tag}{role.Uid} bought {num} x {count} of {item} for {(long)price * num} of {currency}");
        return AnswerRecord.Ok(request.Now, "", outcome.Cache);
    }

    private static bool Count(CommandRequest request, out int num) => Number(request, "num", out num) && num is >= 1 and <= MaxCount;

    private byte[] Exchange(CommandRequest request, RoleRecord role)
    {
        const string what = "exchange";
        if (!Number(request, "eid", out int eid) || !m_exchange.TryGetValue(eid, out JDexchangeList? row) || row.shop != ExchangeShop || row.item is null || row.cost is null)
            return Refuse(request, ErrorKeys.ShopGoodUnknown, role, what, "exchangeList has no good \"" + request.Get("eid") + "\" of shop " + ExchangeShop);
        if (!Count(request, out int num)) return Refuse(request, ErrorKeys.ShopCountBad, role, what, $"quantity \"{request.Get("num")}\" is not 1 to {MaxCount}");
        if (!m_shops.TryGetValue(ExchangeShop, out JDmarketType? shop)) return Refuse(request, ErrorKeys.ShopUnknown, role, what, "marketType has no shop " + ExchangeShop);
        return Sell(request, role, what, num, row.item.i, row.item.a, row.cost.i, row.cost.a, record =>
            Closed(shop, record.Data, role, what)
            ?? (Level(record.Data) < row.ulv ? Refused(ErrorKeys.ShopLevelLow, role, what, $"exchange {eid} opens at level {row.ulv}") : null));
    }

    /// <summary>The id of the player's better arena tier: the lower of the tier rows of the stored 1v1 and 3v3 scores.</summary>
    public int? TierOf(PlayerRecord record)
    {
        if (m_tiers.Count == 0) return null;
        JDarenaRank Row(int score)
        {
            int index = m_tiers.Count - 1;
            for (int i = m_tiers.Count - 1; i >= 0; i--)
                if (m_tiers[i].socre <= score) index = i;
            return m_tiers[index];
        }
        return Math.Min(Row(ArenaRecord.ScoreOf(record, ArenaRecord.B11)).id, Row(ArenaRecord.ScoreOf(record, ArenaRecord.B33)).id);
    }

    private byte[] Arena(CommandRequest request, RoleRecord role)
    {
        const string what = "arena shop purchase";
        if (!Number(request, "id", out int id) || !m_arena.TryGetValue(id, out JDmarketArena? row) || id / 10000 != ArenaShop
            || row.add is not { Count: > 0 } add || row.sub is not { Count: > 0 } sub)
            return Refuse(request, ErrorKeys.ShopGoodUnknown, role, what, "marketArena has no good \"" + request.Get("id") + "\" of shop " + ArenaShop);
        if (!Count(request, out int num)) return Refuse(request, ErrorKeys.ShopCountBad, role, what, $"quantity \"{request.Get("num")}\" is not 1 to {MaxCount}");
        if (!m_shops.TryGetValue(ArenaShop, out JDmarketType? shop)) return Refuse(request, ErrorKeys.ShopUnknown, role, what, "marketType has no shop " + ArenaShop);
        return Sell(request, role, what, num, add[0].id, add[0].num, sub[0].id, sub[0].num, record =>
        {
            if (Closed(shop, record.Data, role, what) is { } closed) return closed;
            if (row.level <= 0) return null;
            int? tier = TierOf(record);
            if (tier is null) return Refused(ErrorKeys.ShopTierLow, role, what, $"arenaRank has no rows, so no tier reaches good {id}'s tier {row.level}");
            return tier > row.level ? Refused(ErrorKeys.ShopTierLow, role, what, $"tier {tier} is below good {id}'s tier {row.level}") : null;
        });
    }
}
