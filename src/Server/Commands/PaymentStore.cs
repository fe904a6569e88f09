using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData;
using Game.StaticData.Records;
using Server.Logging;
using Server.Storage;

namespace Server.Commands;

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
    private readonly Func<global::Server.Push.PushServer?> m_push;

    public PaymentStore(string staticDataPath, Func<global::Server.Push.PushServer?> push)
    {
        m_push = push;
        Rows = Read<JDpayment>(staticDataPath, "payment");
        MonthCards = Read<JDpayweal>(staticDataPath, "payweal");
    }

    public IReadOnlyDictionary<int, JDpayment> Rows { get; }
    public IReadOnlyDictionary<int, JDpayweal> MonthCards { get; }

    private static Dictionary<int, T> Read<T>(string staticDataPath, string table) where T : class
    {
        var rows = new Dictionary<int, T>();
        string path = Path.Combine(staticDataPath, table + ".json");
        if (!File.Exists(path))
        {
            ServerLog.Warn("[PaymentStore] " + path + " is missing: nothing of it can be bought");
            return rows;
        }
        var dic = new JsonDic<T>(File.ReadAllText(path), table);
        foreach (string key in dic.Keys)
            if (int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int id) && dic[key] is { } row) rows[id] = row;
        return rows;
    }

    public StoreOrder? Find(string id) => m_orders.GetValueOrDefault(id);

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
}
