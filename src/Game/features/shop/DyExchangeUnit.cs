using System.Globalization;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// The exchange tab: each row trades its price items for its goods items, possibly limited in count. These are the
/// figures of one row: where the arrow and the goods sit after n price items, and the count text.
/// </summary>
public partial class DyExchangeUnit
{
    /// <summary>Width of one price item cell.</summary>
    public const int CellWidth = 70;

    public const int ArrowOffset = -30;
    public const int GoodsOffset = 26;
    public const int StripOffset = 20;

    /// <summary>Shown instead of a count for a row without a limit.</summary>
    public const string NoLimitKey = "nocountlimit";

    public static int ArrowX(int priceItems) => CellWidth * priceItems + ArrowOffset;

    public static int GoodsX(int priceItems) => CellWidth * priceItems + GoodsOffset;

    /// <summary>Width of the dark strip under the price items.</summary>
    public static int StripWidth(int priceItems) => CellWidth * priceItems + StripOffset;

    /// <summary>"(left/limit)", a red "0" once the limit is reached; the no-limit text for a row without one.</summary>
    public static string CountText(string? num, int done)
    {
        int limit = DyMarketUnit.Limit(num);
        if (limit <= 0) return Localization.Get(NoLimitKey);
        string limitText = limit.ToString(CultureInfo.InvariantCulture);
        return done < limit
            ? "(" + (limit - done).ToString(CultureInfo.InvariantCulture) + "/" + limitText + ")"
            : "(" + Utility.RedColor("0") + "/" + limitText + ")";
    }

    /// <summary>The exchange button is live only when every price item is held and the row is not at its limit.</summary>
    public static bool CanExchange(bool everyPriceHeld, bool atLimit) => everyPriceHeld && !atLimit;

    /// <summary>After an exchange answer: one more done.</summary>
    public static void AddDone(Dictionary<string, int> val, string key) => DyMarketUnit.AddBought(val, key, 1);
}
