using System.Globalization;
using Engine;
using Game.Core;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// The server's list of diamond offers, fetched once per login, and the purchase counters every limit check reads:
/// today's in the player's daily record, the totals in <see cref="GameInfo.shop"/>. It also stamps month cards when
/// they are bought. <see cref="Single{T}.Release"/> forgets the list for the next login.
/// </summary>
public class MarketData : Single<MarketData>
{
    public const uint ListCommand = 302005;
    private const string Tag = "[MarketData] ";

    /// <summary>The last shop list answer, or none.</summary>
    public GiftData? giftData;

    /// <summary>Makes sure the shop list is here, then calls <paramref name="callback"/>; a failed request does not call it.</summary>
    public static void SyncData(CallBack callback)
    {
        MarketData market = Instance;
        if (market.giftData is not null)
        {
            callback();
            return;
        }
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        // The answer lands in the object that asked: a list fetched before a relogin must not fill the next one.
        if (NetworkHandler.Instance.Request(ListCommand, arg, (_, msg) => market.OnList(msg, callback), NetworkHandler.Instance.error_del) is null)
            Log.Error(Tag + "command " + ListCommand.ToString(CultureInfo.InvariantCulture) + " is not registered; the shop list is not fetched");
    }

    private void OnList(object msg, CallBack callback)
    {
        giftData = msg as GiftData;
        if (giftData is null) Log.Warn(Tag + "the shop list answer is " + (msg?.GetType().Name ?? "none") + "; no offers are shown");
        callback();
    }

    /// <summary>Records <paramref name="count"/> more purchases of offer <paramref name="id"/>, today and in total.</summary>
    public static void UpdateShopInfo(string id, int count)
    {
        Add(GameInfo.Instance.shop, id, count);
        if (GameInfo.UserInfo?.record?.shop is { } today) Add(today, id, count);
        else Log.Warn(Tag + "no daily record: today's purchases of " + id + " are not counted");
    }

    private static void Add(Dictionary<string, int> counters, string id, int count) =>
        counters[id] = counters.TryGetValue(id, out int old) ? old + count : count;

    public static int GetTodayBuyCount(string id) =>
        GameInfo.UserInfo?.record?.shop is { } today && today.TryGetValue(id, out int n) ? n : 0;

    public static int GetBuyCount(string id) => GameInfo.Instance.shop.TryGetValue(id, out int n) ? n : 0;

    /// <summary>Stamps month card <paramref name="id"/> as bought at the server's now, replacing an earlier purchase.</summary>
    public static void UpdateMonthCardInfo(string id)
    {
        long now = ServerTime.Instance.ConvertToTimestamp(ServerTime.Now);
        Log.Info(">>>>>>>>>>>>>>>>UpdateMonthCardInfo\tid :" + id + "s:" + now.ToString(CultureInfo.InvariantCulture));
        if (GameInfo.UserInfo is { } user) user.payweal[id] = now;
        else Log.Warn(Tag + "no player: month card " + id + " is not stamped");
    }
}
