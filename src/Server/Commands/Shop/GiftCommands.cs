using System.Globalization;
using System.Text.Json.Nodes;
using Server.Commands.Items;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Shop;

/// <summary>
/// The purchase of a diamond offer of the shop list (<see cref="SampleOffers"/>), the gift packs' and the quick buy's
/// (302002; 102000 shares its path and is answered alike): "num" (a whole number, at least 1) of the offer "id",
/// while it is on sale, the player's level and VIP level at least the offer's, today's purchases plus "num" within
/// its daily limit and all of them plus "num" within its total limit (a limit below 1 is none). It charges `price` x
/// "num" diamonds, pays the contents ("item", groups of kind, item id and count) "num" times and counts the purchase
/// today and in total (<see cref="MallCommands.CountPurchase"/>, and the game day's own count, <see cref="DayMember"/>);
/// the answer is the delta. Every refusal stores nothing.
/// </summary>
public sealed class GiftCommands : ICommands
{
    public const uint BuyCommand = 302002, OldBuyCommand = 102000;

    /// <summary>The most of one offer a single purchase may ask for: more is no count a picker offers.</summary>
    public const int MaxCount = 9999;

    private const string Tag = "[GiftCommands] ";

    private readonly PlayerStore m_players;
    private readonly ItemGrants m_grants;

    public GiftCommands(PlayerStore players, ServerTables tables)
    {
        m_players = players;
        m_grants = new ItemGrants(tables, nameof(GiftCommands));
    }

    public void Register(CommandTable table) => table.SignedIn([OldBuyCommand, BuyCommand], Buy);

    /// <summary>An offer's limits, read from its "limit" text ("LLv,LVip,LDay,LTot"); a missing or unreadable one is 0.</summary>
    public static (int Level, int Vip, int Day, int Total) Limits(JsonObject offer)
    {
        string[] parts = ((string?)offer["limit"] ?? "").Split(',');
        int At(int i) => i < parts.Length && int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
        return (At(0), At(1), At(2), At(3));
    }

    /// <summary>
    /// An offer's contents: the item id and count of each group of three in its "item" text (the first of a group is a
    /// kind the contents do not need); none when the text is not whole groups of numbers or a count is below 1.
    /// </summary>
    public static List<(int Id, long Count)>? Contents(JsonObject offer)
    {
        string text = (string?)offer["item"] ?? "";
        string[] parts = text.Length == 0 ? [] : text.Split(',');
        if (parts.Length == 0 || parts.Length % 3 != 0) return null;
        var contents = new List<(int, long)>();
        for (int i = 0; i < parts.Length; i += 3)
        {
            if (!int.TryParse(parts[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int id)
                || !long.TryParse(parts[i + 2], NumberStyles.None, CultureInfo.InvariantCulture, out long count) || count < 1)
                return null;
            contents.Add((id, count));
        }
        return contents;
    }

    /// <summary>The offer of the shop list with that id, on sale or not; none for an unknown id.</summary>
    public static JsonObject? Offer(string? id) =>
        id is null ? null : SampleOffers.All().OfType<JsonObject>().FirstOrDefault(o => (string?)o["_id"] == id);

    /// <summary>
    /// The member of the server section that counts the offers bought on one game day ("day" its index), by id. The
    /// day's record counts them too, for the client; but a purchase made after the day switch and before that day's
    /// check-in goes into a record the check-in then starts afresh, which alone would let the daily limit be bought
    /// twice over.
    /// </summary>
    public const string DayMember = "boughtDay";

    /// <summary>
    /// Today's purchases of an offer on a stored player: what this server counted on the game day, or the day's record
    /// while it is today's, whichever is more.
    /// </summary>
    public static long TodayCount(PlayerRecord record, string id, int today)
    {
        long counted = record.Server[DayMember] is JsonObject day && PlayerDelta.Num(day["day"]) == today ? PlayerDelta.Num(day[id]) : 0;
        long recorded = Dynamic.DynamicCommands.RecordDay(record, today) != today ? 0 : PlayerDelta.Num(record.Data["record"]?["shop"]?[id]);
        return Math.Max(counted, recorded);
    }

    private static void CountToday(PlayerRecord record, string id, int today, long before, int num)
    {
        if (record.Server[DayMember] is not JsonObject day || PlayerDelta.Num(day["day"]) != today)
            record.Server[DayMember] = day = new JsonObject { ["day"] = today };
        day[id] = before + num;
    }

    /// <summary>Every purchase of an offer on a stored player.</summary>
    public static long TotalCount(PlayerRecord record, string id) => PlayerDelta.Num(record.Server[MallCommands.BoughtMember]?[id]);

    private static PlayerOutcome Refused(string key, RoleRecord role, string what, string why) => Refusals.Of(Tag, role, what, key, why);

    private byte[] Buy(CommandRequest request, RoleRecord role)
    {
        string? id = request.Get("id");
        string what = "purchase of offer " + id;
        if (Offer(id) is not { } offer || !SampleOffers.OnSale(offer, request.Now))
            return Refusals.Answer(request, Tag, role, what, ErrorKeys.GiftUnknown, "no offer of that id on sale now");
        string? asked = request.Get("num");
        if (!int.TryParse(asked, NumberStyles.None, CultureInfo.InvariantCulture, out int num) || num < 1 || num > MaxCount)
            return Refusals.Answer(request, Tag, role, what, ErrorKeys.GiftCountBad, $"\"num\" {asked} is no count from 1 to {MaxCount}");
        if (Contents(offer) is not { } contents)
            return Refusals.Answer(request, Tag, role, what, ErrorKeys.GiftUnknown, $"the offer's contents \"{offer["item"]}\" do not read");
        (int level, int vip, int day, int total) = Limits(offer);
        long price = PlayerDelta.Num(offer["price"]);
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject data = record.Data;
            long held = PlayerDelta.Num(data["lv"]), heldVip = PlayerDelta.Num(data["vip"]);
            if (held < level) return Refused(ErrorKeys.GiftLevelLow, role, what, $"level {held}, the offer needs {level}");
            if (heldVip < vip) return Refused(ErrorKeys.GiftVipLow, role, what, $"VIP {heldVip}, the offer needs {vip}");
            long today = TodayCount(record, id!, request.Today), all = TotalCount(record, id!);
            if (day > 0 && today + num > day) return Refused(ErrorKeys.GiftDayLimit, role, what, $"{today} of {day} bought today, {num} asked");
            if (total > 0 && all + num > total) return Refused(ErrorKeys.GiftTotalLimit, role, what, $"{all} of {total} bought, {num} asked");
            var cache = new JsonObject();
            if (price > 0 && m_grants.SpendAll(data, cache, [new KeyValuePair<int, long>(MallCommands.DiamondId, price * num)]) is { } short_)
                return Refused(ErrorKeys.NotEnoughDiamonds, role, what, $"{num} cost {short_.Count} diamonds, {short_.Held} held");
            foreach ((int item, long count) in contents)
                if (m_grants.Add(cache, data, item, count * num) == GrantResult.TooMuch)
                    return Refused(ErrorKeys.GiftCountBad, role, what, $"{count * num} of {item} are more than a record carries");
            MallCommands.CountPurchase(record, id!, num);
            CountToday(record, id!, request.Today, today, num);
            ServerLog.Info($"{Tag}{role.Uid} buys {num} of offer {id} ({today} today, {all} in all before) for {price * num} diamonds");
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Refusals.Unchanged(request, Tag, role, what, outcome, ran);
        return Answer.Cached(request.Now, outcome.Cache);
    }
}
