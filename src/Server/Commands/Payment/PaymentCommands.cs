using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.StaticData.Records;
using NetworkFrame;
using Server.Logging;
using Server.Protocol;
using Server.Storage;

namespace Server.Commands.Payment;

/// <summary>
/// The store's commands: the test payment (339000, only while the test-payment setting is on and only for the role
/// whose login cookie it carries), the order fetch (302008) that grants the row's diamonds and answers its id, and
/// the publisher's two round trips the SDK flows may make first, an order id (302010) and a signature under the
/// server's test key (302009), which the server makes only for the signed-in role's own orders, at the price of the
/// row it sells.
/// </summary>
public sealed class PaymentCommands : ICommands
{
    public const uint MarketPaymentCommand = 302001;
    public const uint FetchOrderCommand = 302008;
    public const uint SignCommand = 302009;
    public const uint BuyCommand = 302010;
    public const uint TestPaymentCommand = 339000;

    private readonly ServerDatabase m_db;
    private readonly PlayerStore m_players;
    private readonly ServerOptions m_options;
    private readonly PaymentStore m_store;
    private readonly byte[] m_signKey;

    /// <summary>What a fetched top-up counts for the daily tasks and the achievements; nothing when unset.</summary>
    public Activities.ProgressCounting? Progress { get; init; }

    /// <summary>The small packs a fetched order of theirs pays the item of, each within its day's limit; none when unset.</summary>
    public Offers.SmallPacks? Packs { get; init; }

    /// <summary>The day's limited-time gift an order of its row also pays, once a game day; none when unset.</summary>
    public Shop.LimitGifts? Gifts { get; init; }

    public PaymentCommands(ServerDatabase db, PlayerStore players, ServerOptions options, PaymentStore store)
    {
        m_db = db;
        m_players = players;
        m_options = options;
        m_store = store;
        // Without a configured key the run signs with one of its own: nothing outside this process checks it.
        m_signKey = Encoding.UTF8.GetBytes(string.IsNullOrEmpty(options.PaymentSignKey) ? RandomId.New() : options.PaymentSignKey);
    }

    public void Register(CommandTable table)
    {
        // The market's payment shares the test payment's path; the one handler answers both.
        table.Open([MarketPaymentCommand, TestPaymentCommand], TestPayment);
        table.SignedIn(FetchOrderCommand, FetchOrder);
        table.Open(SignCommand, Sign);
        table.Open(BuyCommand, Buy);
    }

    private static byte[] Refuse(CommandRequest request, string key, string why) => Refusals.OfRequest(request, "[PaymentCommands] ", key, why);

    // Not the login-again answer: the store's commands go to the login server, and a payment that is not open to the
    // asker is no expired session.
    private static byte[] Forbid(CommandRequest request, string key, string why)
    {
        ServerLog.Warn("[PaymentCommands] " + request.Template + " forbidden: " + why);
        return Answer.Error(Answer.Forbidden, key, request.Now);
    }

    /// <summary>The role the request's login cookie names; none without one or for one that names nobody.</summary>
    private static RoleRecord? Payer(CommandRequest request, out string why)
    {
        why = !request.HasCookie ? "no login cookie" : "a login cookie that names no live session";
        return request.SignedIn();
    }

    /// <summary>Whether the role is one of the account's: false for an unknown account, an unknown role or another account's.</summary>
    private bool AccountOwns(string oid, string uid) =>
        m_db.FindAccountByOid(oid) is not null && m_db.FindRole(uid) is { } role && role.Oid == oid;

    private static bool Item(CommandRequest request, string key, out int item) =>
        int.TryParse(request.Get(key), NumberStyles.None, CultureInfo.InvariantCulture, out item);

    private byte[] TestPayment(CommandRequest request)
    {
        if (!m_options.TestPayment) return Forbid(request, ErrorKeys.NotYet, "the test payment is off (" + ServerOptions.TestPaymentVariable + ")");
        if (Payer(request, out string why) is not { } payer) return Forbid(request, ErrorKeys.LoginAgain, why);
        foreach (string key in (string[])["item", "oid", "sid", "uid", "orderid"])
            if (string.IsNullOrEmpty(request.Get(key))) return Refuse(request, ErrorKeys.BadRequest, "no " + key);
        // The payment is for the signed-in role only, named as the client names it.
        if (payer.Uid != request.Get("uid") || payer.Oid != request.Get("oid")) return Refuse(request, ErrorKeys.BadRequest, "not the signed-in role");
        if (!Item(request, "item", out int item) || !m_store.Rows.ContainsKey(item)) return Refuse(request, ErrorKeys.NotFound, "no row sold");
        if (Unsellable(request, payer.Uid, item) is { } refused) return refused;
        m_store.Pay(payer.Uid, item);
        return Answer.Write(Answer.Ok, null, request.Now);
    }

    /// <summary>
    /// The fetch of a pushed order by its role: diamonds (bought and bonus, <see cref="Diamonds"/>) and VIP experience
    /// as a delta, the VIP level the new total reaches, the row marked bought ("payment"), a month card's purchase time ("payweal") and its purchase bonus
    /// `PItem`, any other row counted as a purchase of the day and in total (the charge row of the day's limited-time gift paying its items too, once a game day); and the bought row's id. An order is granted once, and only into a
    /// stored record: it is taken inside the change, so an order whose record does not read stays to be fetched.
    /// </summary>
    /// <summary>
    /// The refusal of a sale the role may not make now, whichever way it is paid (the test payment, or an order booked
    /// for the SDK or the web-pay page): a month card still running, a small pack sold out today; null when it may.
    /// </summary>
    private byte[]? Unsellable(CommandRequest request, string uid, int item)
    {
        if (m_store.MonthCards.TryGetValue(item, out JDpayweal? card) && Shop.MallCommands.Running(card, m_players.Read(uid), request.Now, request.Day))
            return Refuse(request, ErrorKeys.MonthCardRunning, "month card " + item + " of " + uid + " is still running");
        if (Packs?.SoldOut(m_players.Read(uid), item, m_store.Unfetched(uid, item), request.Today) is { } soldOut)
            return Refuse(request, ErrorKeys.SmallPackSoldOut, soldOut);
        return null;
    }

    private byte[] FetchOrder(CommandRequest request, RoleRecord role)
    {
        string uid = role.Uid;
        string? id = request.Get("id");
        if (string.IsNullOrEmpty(id)) return Refuse(request, ErrorKeys.NotFound, "no order id");
        int item = 0;
        bool ran = false;
        PaymentStore.StoreOrder? taken = null;
        bool packUngiven = false;
        PlayerOutcome outcome = m_players.Change(uid, record =>
        {
            ran = true;
            if (!m_store.TryTake(id, uid, out PaymentStore.StoreOrder? order)) return PlayerOutcome.Refuse(ErrorKeys.NotFound);
            taken = order;
            item = order!.Item;
            JDpayment row = m_store.Rows[item];
            string key = item.ToString(CultureInfo.InvariantCulture);
            bool first = record.Data["payment"] is not JsonObject paid || !paid.ContainsKey(key);
            var cache = new JsonObject
            {
                ["info_add"] = new JsonObject { ["zb"] = Diamonds(row, first), ["vipExp"] = row.vipexp },
            };
            // Sets replace the whole maps, so they bring what was bought before with this row.
            var bought = record.Data["payment"] is JsonObject heldRows ? (JsonObject)heldRows.DeepClone() : new JsonObject();
            bought[key] = 1;
            var set = new JsonObject { ["payment"] = bought };
            cache["info_set"] = set;
            // The level follows the total experience: the record holds both, the client reads them as they stand.
            int level = (int)PlayerDelta.Num(record.Data["vip"]);
            int reached = m_store.VipReached(PlayerDelta.Num(record.Data["vipExp"]) + row.vipexp, level);
            if (reached > level) set["vip"] = reached;
            if (m_store.MonthCards.TryGetValue(item, out JDpayweal? card))
            {
                var cards = record.Data["payweal"] is JsonObject held ? (JsonObject)held.DeepClone() : new JsonObject();
                cards[key] = request.Now;
                set["payweal"] = cards;
                if (card.PItem is { num: > 0 } bonus && m_store.Grants.Add(cache, record.Data, bonus.id, bonus.num) != Items.GrantResult.Granted)
                    ServerLog.Warn($"[PaymentCommands] card {key}'s purchase bonus {bonus.num} of {bonus.id} is not granted to {uid}");
            }
            else
            {
                // A pack whose item cannot be given keeps its paid order, to fetch again once the tables give it.
                if (Packs?.Granted(cache, record.Data, item, uid) == false)
                {
                    packUngiven = true;
                    return PlayerOutcome.Refuse(ErrorKeys.Fault);
                }
                Shop.MallCommands.CountPurchase(record, key);
                if (Gifts?.Paid(cache, record, item, request.Today, uid) == false)
                {
                    packUngiven = true;
                    return PlayerOutcome.Refuse(ErrorKeys.Fault);
                }
            }
            Progress?.Purchased(cache, row.rmb, row.vipexp);
            Dynamic.DynamicCommands.ToppedUp(record, cache, item, row.val, request.Today);
            return PlayerOutcome.Done(cache);
        });
        // The role is signed in, so it has checked in: a change that never ran met a stored record it cannot read.
        if (!ran) return Refuse(request, ErrorKeys.Fault, "the stored record of " + uid + " does not read");
        if (outcome.Unsaved && taken is not null)
        {
            m_store.GiveBack(taken);
            return Refuse(request, ErrorKeys.Fault, "order " + id + " of " + uid + " is kept to fetch again: its grant was not stored");
        }
        if (packUngiven && taken is not null)
        {
            m_store.GiveBack(taken);
            return Refuse(request, ErrorKeys.Fault, "order " + id + " of " + uid + " is kept to fetch again: its pack's or gift's item cannot be given");
        }
        if (outcome.Refused) return Refuse(request, ErrorKeys.NotFound, "no order of " + uid + " to take under that id");
        return AnswerRecord.Ok(request.Now, new FetchOrderData { itemId = item }, outcome.Cache);
    }

    /// <summary>
    /// The diamonds a row pays: the first purchase of a row with a bonus (`first` above 100) pays `val` x `first` / 100,
    /// any other purchase `val` and `gift`, as the top-up page names them.
    /// </summary>
    public static long Diamonds(JDpayment row, bool first) =>
        first && row.first > 100 ? (long)row.val * row.first / 100 : (long)row.val + row.gift;

    /// <summary>The signature of a product, price in fen, SDK user and order number, under the server's test key.</summary>
    public static string Signature(byte[] key, string productId, string money, string uid, string orderId) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(string.Join("|", productId, money, uid, orderId))));

    /// <summary>The SDK's user id of an account: the account id after its first "-" (the whole id without one), as the client sends it.</summary>
    public static string SdkUid(string oid)
    {
        int dash = oid.IndexOf('-', StringComparison.Ordinal);
        return dash < 0 ? oid : oid[(dash + 1)..];
    }

    /// <summary>
    /// The signature of one purchase by the signed-in role: the product a row sells, at the row's price, for the
    /// role's account, under an order number of the server's books for that role and row. The client asks for it
    /// before the publisher's order step, so the number it brings is usually its own: the server books it then, and
    /// a number booked for another role or row is not signed. A forged price or product gets no signature.
    /// </summary>
    private byte[] Sign(CommandRequest request)
    {
        if (Payer(request, out string why) is not { } payer) return Forbid(request, ErrorKeys.LoginAgain, why);
        foreach (string key in (string[])["productId", "money", "uid", "orderID"])
            if (string.IsNullOrEmpty(request.Get(key))) return Refuse(request, ErrorKeys.BadRequest, "no " + key);
        string product = request.Get("productId")!, money = request.Get("money")!, sdkUid = request.Get("uid")!, order = request.Get("orderID")!;
        if (!long.TryParse(money, NumberStyles.None, CultureInfo.InvariantCulture, out long fen)) return Refuse(request, ErrorKeys.BadRequest, "money is no number of fen");
        if (sdkUid != SdkUid(payer.Oid)) return Refuse(request, ErrorKeys.BadRequest, "not the signed-in role's account");
        if (m_store.RowOfProduct(product) is not { } item) return Refuse(request, ErrorKeys.NotFound, "no row sells that product");
        if (fen != PaymentStore.PriceFen(m_store.Rows[item])) return Refuse(request, ErrorKeys.BadRequest, "not the row's price");
        if (Unsellable(request, payer.Uid, item) is { } refused) return refused;
        if (!m_store.Book(order, payer.Uid, item)) return Refuse(request, ErrorKeys.BadRequest, "an order of another role or row");
        string sign = Signature(m_signKey, product, money, sdkUid, order);
        return Answer.Write(Answer.Ok, null, request.Now, w => w.WriteString("data", sign));
    }

    /// <summary>
    /// An order id for the role's purchase of a row the store sells, on the server's books; the payment itself comes
    /// later. The game's own order number, which the purchase's "ext" ("sid|uid|item|number") carries and the web-pay
    /// page is handed, is booked with it when the ext names the same role and row.
    /// </summary>
    private byte[] Buy(CommandRequest request)
    {
        foreach (string key in (string[])["oid", "uid", "sid", "item"])
            if (string.IsNullOrEmpty(request.Get(key))) return Refuse(request, ErrorKeys.BadRequest, "no " + key);
        string uid = request.Get("uid")!;
        if (!AccountOwns(request.Get("oid")!, uid)) return Refuse(request, ErrorKeys.BadRequest, "not a role of the account");
        if (!Item(request, "item", out int item) || !m_store.Rows.ContainsKey(item)) return Refuse(request, ErrorKeys.NotFound, "no row sold");
        if (Unsellable(request, uid, item) is { } refused) return refused;
        string order = RandomId.New();
        m_store.Book(order, uid, item);
        string[] ext = (request.Get("ext") ?? "").Split('|');
        if (ext.Length == 4 && ext[1] == uid && ext[2] == item.ToString(CultureInfo.InvariantCulture) && ext[3].Length > 0 && !m_store.Book(ext[3], uid, item))
            ServerLog.Warn("[PaymentCommands] " + request.Template + ": the ext's order number is booked for another role or row; left as it was");
        return Answer.Write(Answer.Ok, null, request.Now, w => w.WriteString("data", order));
    }
}
