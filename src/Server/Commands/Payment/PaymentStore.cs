using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Logging;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Payment;

/// <summary>
/// The simulated store: no money moves. A test payment (the game's own command, or the web-pay page) makes an
/// order under a drawn id, kept in memory for the run, and pushes "payment" to its role; the role's fetch of the
/// order grants the row's diamonds once. Orders of a stopped server are gone, as an unpaid sandbox's are.
/// </summary>
public sealed class PaymentStore
{
    public sealed class StoreOrder(string id, string uid, int item)
    {
        public string Id { get; } = id;
        public string Uid { get; } = uid;
        public int Item { get; } = item;
        public bool Fetched { get; set; }
    }

    private readonly ConcurrentDictionary<string, StoreOrder> m_orders = new(StringComparer.Ordinal);

    // Orders on the server's books before any payment: the publisher's order ids (302010) and the order numbers the
    // server signed (302009), each for one role and one row; and those of them a web payment has paid, which no
    // second one pays.
    private readonly ConcurrentDictionary<string, (string Uid, int Item)> m_booked = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, bool> m_paid = new(StringComparer.Ordinal);
    private readonly Func<global::Server.Push.PushServer?> m_push;

    public PaymentStore(ServerTables tables, Func<global::Server.Push.PushServer?> push)
    {
        m_push = push;
        Rows = ById<JDpayment>(tables, "payment");
        MonthCards = ById<JDpayweal>(tables, "payweal");
        var vips = new Dictionary<int, JDvip>();
        foreach ((string key, JDvip row) in tables.Rows<JDvip>("vip", nameof(PaymentStore), "no top-up raises a VIP level"))
            if (int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int level)) vips[level] = row;
        Vips = vips;
        Grants = new Commands.Items.ItemGrants(tables, nameof(PaymentStore));
    }

    /// <summary>How a month card's purchase bonus is granted.</summary>
    public Commands.Items.ItemGrants Grants { get; }

    public IReadOnlyDictionary<int, JDpayment> Rows { get; }
    public IReadOnlyDictionary<int, JDpayweal> MonthCards { get; }

    /// <summary>The VIP levels by level, each with the total VIP experience that reaches it (`rmb`).</summary>
    public IReadOnlyDictionary<int, JDvip> Vips { get; }

    /// <summary>
    /// The VIP level a total of <paramref name="exp"/> VIP experience reaches: the highest level whose `rmb` it
    /// meets, never below <paramref name="held"/> (a level granted otherwise is kept).
    /// </summary>
    public int VipReached(long exp, int held)
    {
        int level = held;
        foreach ((int id, JDvip row) in Vips)
            if (id > level && row.rmb <= exp) level = id;
        return level;
    }

    // The store's rows are keyed by their table keys, which are the ids the client buys by.
    private static Dictionary<int, T> ById<T>(ServerTables tables, string table) where T : class
    {
        var rows = new Dictionary<int, T>();
        foreach ((string key, T row) in tables.Rows<T>(table, nameof(PaymentStore), "nothing of it can be bought"))
            if (int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int id)) rows[id] = row;
        return rows;
    }

    public StoreOrder? Find(string id) => m_orders.GetValueOrDefault(id);

    /// <summary>The paid orders made this run, fetched or not.</summary>
    public int OrderCount => m_orders.Count;

    /// <summary>
    /// Puts an order for the role's purchase of a row on the books; true when it is there now for that role and row
    /// (booked now or before), false when the id is booked for another role or another row.
    /// </summary>
    public bool Book(string id, string uid, int item)
    {
        (string Uid, int Item) booked = m_booked.GetOrAdd(id, (uid, item));
        return booked.Uid == uid && booked.Item == item;
    }

    /// <summary>Whether the id is on the books (for tests and logs: a refused booking leaves nothing).</summary>
    public bool IsBooked(string id) => m_booked.ContainsKey(id);

    /// <summary>Whether the id is booked for that role and row and no web payment has paid it yet.</summary>
    public bool IsOpenFor(string id, string uid, int item) =>
        m_booked.TryGetValue(id, out (string Uid, int Item) booked) && booked.Uid == uid && booked.Item == item && !m_paid.ContainsKey(id);

    /// <summary>Marks a booked order of that role and row paid, once: false when it is not booked so or paid already.</summary>
    public bool TakeOpen(string id, string uid, int item) => IsOpenFor(id, uid, item) && m_paid.TryAdd(id, true);

    /// <summary>The row a store product id names (any of the row's product-id columns); none for an unknown id.</summary>
    public int? RowOfProduct(string productId)
    {
        foreach ((int id, JDpayment row) in Rows)
            if (ProductIds(row).Contains(productId, StringComparer.Ordinal)) return id;
        return null;
    }

    /// <summary>A row's price in fen, as the client's signature request writes it (rounded, not cut).</summary>
    public static long PriceFen(JDpayment row) => (long)decimal.Round((decimal)row.rmb * 100m, 0, MidpointRounding.AwayFromZero);

    private static IEnumerable<string> ProductIds(JDpayment row) =>
        new[]
        {
            row.android_sku, row.ios_sku, row.ios_sku_qzv, row.ios_sku_jxq, row.ios_sku_jxq_kqbe, row.ios_sku_jxq_rvno, row.ios_sku_jxq_wtpa,
            row.ios_sku_zqb_glomu, row.ios_sku_zqb_szic, row.ios_sku_zqb_yafe, row.ios_sku_vaxongames_kwb,
        }.Where(id => !string.IsNullOrEmpty(id))!;

    /// <summary>A paid order for the role, pushed to it; none for a row the store does not sell.</summary>
    public StoreOrder? Pay(string uid, int item)
    {
        if (!Rows.ContainsKey(item)) return null;
        var order = new StoreOrder(RandomId.New(), uid, item);
        m_orders[order.Id] = order;
        ServerLog.Info("[PaymentStore] order " + order.Id + " of row " + item.ToString(CultureInfo.InvariantCulture) + " for " + uid);
        if (m_push() is { } push)
        {
            string data = new JsonObject { ["uid"] = uid, ["orderid"] = order.Id }.ToJsonString();
            _ = push.Push(uid, "payment", data);
        }
        return order;
    }

    /// <summary>The role's paid orders of that row not fetched yet.</summary>
    public int Unfetched(string uid, int item) => UnfetchedOrders(uid, item).Count();

    /// <summary>The ids of the role's paid orders of that row not fetched yet.</summary>
    public IEnumerable<string> UnfetchedOrders(string uid, int item) =>
        m_orders.Values.Where(o => o.Uid == uid && o.Item == item && !o.Fetched).Select(o => o.Id);

    /// <summary>Takes an order for its role once: false when it is unknown, another role's, or taken.</summary>
    public bool TryTake(string id, string uid, out StoreOrder? order)
    {
        order = Find(id);
        if (order is null || order.Uid != uid) return false;
        lock (order)
        {
            if (order.Fetched) return false;
            order.Fetched = true;
            return true;
        }
    }

    /// <summary>Gives a taken order back to be fetched again: its grant was not stored.</summary>
    public void GiveBack(StoreOrder order)
    {
        lock (order) order.Fetched = false;
    }
}
