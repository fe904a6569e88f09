using System.Globalization;
using Engine;

namespace NetworkFrame;

/// <summary>One gift pack of the shop.</summary>
public class GiftDataItem
{
    public string? icon;
    public string? _id;
    public string? name;
    public int sort;
    public int price;
    public int show;
    public string? key;
    public int num;
    public int NType;
    public int CType;

    /// <summary>The pack is offered only when 1 or more.</summary>
    public int stat;

    /// <summary>Lowest player level; first part of <see cref="limit"/>.</summary>
    public int LLv;

    /// <summary>Lowest VIP level; second part of <see cref="limit"/>.</summary>
    public int LVip;

    /// <summary>Daily purchase limit (0: none), against the day's shop counter of the pack.</summary>
    public int LDay;

    /// <summary>Total purchase limit (0: none).</summary>
    public int LTot;

    /// <summary>Start time in milliseconds.</summary>
    public long STime;

    /// <summary>End time in milliseconds.</summary>
    public long ETime;

    public string? _type;
    public long time;
    public int quality;
    public int rmb;
    public string? item;

    /// <summary>
    /// The four purchase limits as the server writes them, "level,vip,day,total". No text means no limits; a text that
    /// is not four whole numbers is logged and sets no limits either, rather than half of them.
    /// </summary>
    public string? limit
    {
        set
        {
            LLv = LVip = LDay = LTot = 0;
            if (string.IsNullOrEmpty(value)) return;
            string[] parts = value.Split(',');
            var read = new int[LimitParts];
            bool whole = parts.Length == LimitParts;
            for (int k = 0; whole && k < LimitParts; k++)
                whole = int.TryParse(parts[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out read[k]);
            if (!whole)
            {
                Log.Warn($"[GiftDataItem] {_id}: limit \"{value}\" is not four whole numbers; the offer has no limits");
                return;
            }
            (LLv, LVip, LDay, LTot) = (read[0], read[1], read[2], read[3]);
        }
    }

    private const int LimitParts = 4;
}
