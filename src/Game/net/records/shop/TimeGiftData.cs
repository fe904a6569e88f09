using Game.StaticData;

namespace NetworkFrame;

/// <summary>The active time-limited gift, kept by the login identity.</summary>
public class TimeGiftData
{
    /// <summary>Row of the table LimitGift.</summary>
    public int id;

    public int use;

    /// <summary>Gift contents.</summary>
    public List<GiftItem>? item;

    /// <summary>The payment product that buys the gift; 0 for a gift the table does not hold.</summary>
    public int chargeItem => StaticDatar.GetSingle().m_LimitGift_dic is { } rows && rows.ContainsKey(id) ? rows.GetElement(id)?.val ?? 0 : 0;
}
