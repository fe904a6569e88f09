using System.Globalization;
using Engine;
using Game.Platform;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// The limited market tab: offers in list rows of three cells, each selling the first goods item for the first price
/// item, possibly discounted and limited in count. These are the figures its cells show and the order of its rows.
/// </summary>
public partial class DyMarketUnit
{
    /// <summary>Cells in one list row; the row template holds at least this many.</summary>
    public const int GroupSize = 3;

    /// <summary>Text after the purchases left: "2/5" reads "2/5 left".</summary>
    public const string LimitSuffixKey = "4470";

    /// <summary>Discount badge after the tenths in the regions that read discounts that way ("8" reads "80 % of the price").</summary>
    public const string TenthsSuffixKey = "4902";

    /// <summary>The badge elsewhere: the share taken off.</summary>
    public const string OffSuffix = "%off";

    /// <summary>A struck price of three digits or more needs the longer line.</summary>
    public const int LongLineFrom = 100;

    public const string LongLine = "——";
    public const string ShortLine = "—";

    /// <summary>The price label sits on the cell's line without a discount and drops under the struck price with one.</summary>
    public const float CostLabelX = 19.85f;
    public const float DiscountedCostLabelY = -8.8f;

    /// <summary>The strike-through line is drawn half transparent once the cell is live.</summary>
    public const float LineAlpha = 0.5f;

    /// <summary>A cell buys one unit at a time.</summary>
    public const int CellCount = 1;

    /// <summary>Rows not yet at their purchase limit first, then by row key as text.</summary>
    public static List<DynItem> SortRows(IEnumerable<DynItem> rows, Func<DynItem, bool> atLimit)
    {
        var sorted = rows.Where(r => r != null).ToList();
        sorted.Sort((l, r) => Compare(l, r, atLimit));
        return sorted;
    }

    /// <summary>The row order: a row at its limit after one that is not, otherwise by row key as text.</summary>
    public static int Compare(DynItem l, DynItem r, Func<DynItem, bool> atLimit)
    {
        bool ll = atLimit(l), rl = atLimit(r);
        if (ll != rl) return ll ? 1 : -1;
        return string.CompareOrdinal(l.id, r.id);
    }

    /// <summary>Consecutive groups of <see cref="GroupSize"/>; the last may be shorter.</summary>
    public static List<List<DynItem>> Groups(IReadOnlyList<DynItem> rows)
    {
        var groups = new List<List<DynItem>>();
        for (int i = 0; i < rows.Count; i += GroupSize)
            groups.Add(rows.Skip(i).Take(GroupSize).ToList());
        return groups;
    }

    /// <summary>
    /// The purchases left over the limit ("3/5" and the suffix), yellow while some are left and red at the limit;
    /// empty for an offer without a limit.
    /// </summary>
    public static string LimitText(string? num, int bought)
    {
        int limit = Limit(num);
        if (limit <= 0) return "";
        int done = Math.Clamp(bought, 0, limit);
        int left = limit - done;
        string count = done < limit ? Utility.YellowColor(left) : Utility.RedColor(left);
        return count + "/" + limit.ToString(CultureInfo.InvariantCulture) + Localization.Get(LimitSuffixKey);
    }

    /// <summary>The purchase limit of a row; 0 (none) when it is "0", missing or not a number.</summary>
    public static int Limit(string? num) =>
        int.TryParse(num, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 0;

    /// <summary>What a cell shows of its price for the row's discount in tenths.</summary>
    public static DyMarketDiscount Discount(int price, int dis, Region? region)
    {
        if (dis < 1)
            return new DyMarketDiscount(dis > 0, false, CostLabelX, 0f, 0, "", "", "");
        int full = price * 10 / dis;
        string line = full >= LongLineFrom ? LongLine : ShortLine;
        string tag = region is Region.TW or Region.CN
            ? dis.ToString(CultureInfo.InvariantCulture) + Localization.Get(TenthsSuffixKey)
            : (100 - 10 * dis).ToString(CultureInfo.InvariantCulture) + OffSuffix;
        return new DyMarketDiscount(true, true, CostLabelX, DiscountedCostLabelY, full, Utility.GreyColor(full), Utility.GreyColor(line), tag);
    }

    /// <summary>The event argument a cell raises: the row key and the count.</summary>
    public static string PurchaseArgument(string key) => key + "," + CellCount.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a purchase event: "key,count" or a bare key (count 1). A count that is no positive number is refused and
    /// logged, so nothing is sent for it.
    /// </summary>
    public static bool TryReadPurchase(string? info, out string key, out int count)
    {
        key = "";
        count = 0;
        if (string.IsNullOrEmpty(info)) return false;
        int comma = info.IndexOf(',');
        if (comma < 0)
        {
            key = info;
            count = CellCount;
            return true;
        }
        key = info[..comma];
        if (key.Length > 0 && int.TryParse(info.AsSpan(comma + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out count) && count > 0)
            return true;
        Log.Warn($"[DyMarketUnit] purchase \"{info}\" names no row or no count; nothing sent");
        key = "";
        count = 0;
        return false;
    }

    /// <summary>After a purchase answer: the row's receive count rises by the count bought.</summary>
    public static void AddBought(Dictionary<string, int> val, string key, int count) =>
        val[key] = val.TryGetValue(key, out int n) ? n + count : count;
}
