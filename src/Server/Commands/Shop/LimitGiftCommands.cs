using System.Globalization;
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
/// The limited-time gift of the day: one row of table `LimitGift`, the rows taken in table order by the game day's
/// index modulo their count, so every player is offered the same gift on one day. Its real-money purchase is an order
/// of the row's `val` (a `payment` row) through the store: the first such order of the game day also pays the gift's
/// `item` ids (one of each) and marks the gift used for that day (<see cref="UsedMember"/>, the day's index); any later
/// order of that row that day pays only its diamonds.
/// </summary>
public sealed class LimitGifts
{
    /// <summary>The member of the server section that keeps the game day the gift was last bought on.</summary>
    public const string UsedMember = "timeGift";

    private const string Tag = "[LimitGifts] ";

    private readonly List<JDLimitGift> m_rows;
    private readonly ItemGrants m_grants;

    public LimitGifts(ServerTables tables)
    {
        m_rows = tables.Rows<JDLimitGift>("LimitGift", nameof(LimitGifts), "no limited-time gift is offered").Values.ToList();
        m_grants = new ItemGrants(tables, nameof(LimitGifts));
    }

    /// <summary>The gift offered on game day <paramref name="today"/>; none without rows.</summary>
    public JDLimitGift? Of(int today) => m_rows.Count == 0 ? null : m_rows[(int)(((long)today % m_rows.Count + m_rows.Count) % m_rows.Count)];

    /// <summary>Whether the stored player bought the gift on game day <paramref name="today"/>.</summary>
    public static bool Used(PlayerRecord? record, int today) =>
        record?.Server[UsedMember] is JsonValue v && v.TryGetValue(out int day) && day == today;

    /// <summary>The gift's items as the client lists them: one of each `item` id, in order.</summary>
    public static List<GiftItem> Items(JDLimitGift gift) => [.. (gift.item ?? []).Select(id => new GiftItem { id = id, num = 1 })];

    /// <summary>
    /// Pays the day's gift into the delta of a fetched order of store row <paramref name="item"/> and marks it used,
    /// when the row is the gift's and the gift is not used today; true when there is nothing to pay too. False, logged,
    /// when an item cannot be given (the order is then to be kept to fetch again).
    /// </summary>
    public bool Paid(JsonObject cache, PlayerRecord record, int item, int today, string uid)
    {
        if (Of(today) is not { } gift || gift.val != item || Used(record, today)) return true;
        foreach (GiftItem one in Items(gift))
            if (m_grants.Add(cache, record.Data, one.id, one.num) == GrantResult.TooMuch)
            {
                ServerLog.Warn($"{Tag}gift {gift.id}'s item {one.id} cannot be given to {uid}");
                return false;
            }
        record.Server[UsedMember] = today;
        ServerLog.Info($"{Tag}{uid} buys gift {gift.id} of day {today.ToString(CultureInfo.InvariantCulture)}");
        return true;
    }
}

/// <summary>
/// The limited-time gift's state (338000): the day's gift (<see cref="LimitGifts"/>), whether the player bought it
/// today ("use" 1) and its items.
/// </summary>
public sealed class LimitGiftCommands(PlayerStore players, LimitGifts gifts) : ICommands
{
    public const uint DataCommand = 338000;

    public void Register(CommandTable table) => table.SignedIn(DataCommand, Data);

    private byte[] Data(CommandRequest request, RoleRecord role)
    {
        if (gifts.Of(request.Today) is not { } gift)
        {
            ServerLog.Warn("[LimitGiftCommands] LimitGift has no rows: the gift is answered empty");
            return AnswerRecord.Ok(request.Now, new TimeGiftData { item = [] });
        }
        bool used = LimitGifts.Used(players.Read(role.Uid), request.Today);
        return AnswerRecord.Ok(request.Now, new TimeGiftData { id = gift.id, use = used ? 1 : 0, item = LimitGifts.Items(gift) });
    }
}
