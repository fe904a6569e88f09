using Engine;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// What the quantity picker buys: the thing, its price per unit, the purchases still allowed, and whom to tell. The
/// largest count the player can pay for is worked out once, when the model is built.
/// </summary>
public class BuyDataModel
{
    private readonly string m_id;
    private readonly string m_icon;
    private readonly string m_name;
    private readonly int m_quality;
    private readonly long maxCount;
    private readonly int cost_id;
    private readonly int cost_num;
    private readonly StringCallBack? buyCallBack;
    private readonly int mRemainCount;

    /// <param name="remainCount">Purchases the seller still allows; negative for no limit.</param>
    /// <param name="costNum">Price of one unit; a price of 0 or less allows no purchase.</param>
    public BuyDataModel(string id, string icon, string name, int quality, int remainCount, int costId, int costNum, StringCallBack? callback)
    {
        m_id = id;
        m_icon = icon;
        m_name = name;
        m_quality = quality;
        mRemainCount = remainCount;
        cost_id = costId;
        cost_num = costNum;
        buyCallBack = callback;
        if (costNum <= 0) Log.Warn("[BuyDataModel] " + id + " costs " + costNum + " a unit: nothing can be bought");
        long affordable = costNum > 0 ? GameInfo.GetCount(costId) / costNum : 0;
        maxCount = remainCount < 0 ? affordable : Math.Min(affordable, remainCount);
    }

    public string mID => m_id;
    public string Icon => m_icon;
    public string Name => m_name;
    public int Quality => m_quality;
    public long mMaxCount => maxCount;
    public int mCost_ID => cost_id;
    public int mCostNum => cost_num;
    public StringCallBack? mBuyCallBack => buyCallBack;
    public int RemainCount => mRemainCount;
}
