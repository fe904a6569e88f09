using System.Globalization;
using Engine;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// The quantity picker over one offer of the server's shop list, bought on the spot for diamonds. It is opened as
/// "QuickBuyPage&amp;" and the offer's contents text, and shows the first offer whose contents read exactly so; an
/// argument no offer has closes it again. Without an argument it is the plain picker over the offer it holds.
/// </summary>
public class QuickBuyPage : BuyPage
{
    public new const string PageName = "QuickBuyPage";
    public const int DiamondId = GiftUnit.DiamondId;

    private const string Tag = "[QuickBuyPage] ";

    public override void RefreshView()
    {
        if (arg.Length == 0)
        {
            base.RefreshView();
            return;
        }
        OffsetTrans?.GameObject.SetActive(false);
        MarketData.SyncData(ShopListResponsed);
    }

    /// <summary>Takes the offer the argument names from the shop list and shows it, or closes the pop-up.</summary>
    public void ShopListResponsed()
    {
        if (MarketData.Instance.giftData?.data is not { } list) return;
        string wanted = arg;
        if (wanted.Length == 0) return;
        GiftDataItem? offer = list.FirstOrDefault(o => string.Equals(o.item, wanted, StringComparison.Ordinal));
        arg = "";
        if (offer is null)
        {
            Log.Error(Tag + "the shop list and the static data do not match: no offer sells \"" + wanted + "\"");
            UIHandler.HidePage(PageName);
            return;
        }
        SetInfo(new BuyDataModel(offer._id ?? "", offer.icon ?? "", offer.name ?? "", offer.quality, GetRemainCount(offer),
            DiamondId, offer.price, GiftClick));
        OffsetTrans?.GameObject.SetActive(true);
        RefreshView();
    }

    /// <summary>Sends the purchase "offer,count" once the player holds the price of one; the answer is shown and counted.</summary>
    public void GiftClick(string text)
    {
        if (!GiftPage.TryReadPurchase(text, out string id, out int count)) return;
        if (model is { } m && !GameInfo.CheckResource(m.mCost_ID, m.mCostNum)) return;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", id);
        request.AddParam("num", count.ToString(CultureInfo.InvariantCulture));
        if (NetworkHandler.Instance.Request(GiftPage.BuyCommand, request, (_, msg) => OnBought(msg, id, count), NetworkHandler.Instance.error_del) is null)
            Log.Error(Tag + "command " + GiftPage.BuyCommand.ToString(CultureInfo.InvariantCulture) + " is not registered; offer " + id + " not bought");
    }

    private static void OnBought(object? msg, string id, int count)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "offer " + id + ": the answer is " + (msg?.GetType().Name ?? "none") + "; nothing counted");
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        MarketData.UpdateShopInfo(id, count);
    }

    /// <summary>
    /// The purchases left under the offer's daily and total limits, the tighter of the two; -1 when it has neither.
    /// Counters above a limit count as the limit, so the answer never goes below 0.
    /// </summary>
    public static int GetRemainCount(GiftDataItem item)
    {
        string id = item._id ?? "";
        int today = Math.Min(MarketData.GetTodayBuyCount(id), item.LDay);
        int total = Math.Min(MarketData.GetBuyCount(id), item.LTot);
        if (item.LTot > 0 && item.LDay > 0) return Math.Min(item.LTot - total, item.LDay - today);
        if (item.LTot > 0) return item.LTot - total;
        if (item.LDay > 0) return item.LDay - today;
        return -1;
    }
}
