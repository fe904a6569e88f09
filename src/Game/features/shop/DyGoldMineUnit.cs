using System.Globalization;
using System.Text.Json;
using Engine;
using Game.Features.Equipment;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// The gold mine tab: each row is one dig, unlocked by VIP level and used once; the amount dug is revealed by a
/// six-digit counter that runs up before the rewards pop-up. These are its rules and the counter's figures.
/// </summary>
public partial class DyGoldMineUnit
{
    public const string CountLineKey = "minecount";
    public const string PrizeLineKey = "minemsg";

    /// <summary>The delta's key of the amount the server drew for a dig.</summary>
    public const string DrawnKey = "zb";

    /// <summary>The counter reaches its target after this long and holds.</summary>
    public const float CountUpTime = 1f;

    /// <summary>The rewards pop-up opens this long after the dig's answer.</summary>
    public const float PopupTime = 1.5f;

    /// <summary>The counter's idle time value.</summary>
    public const float Idle = -1f;

    /// <summary>The first row not used yet, in row order; none when every row is used (the dig is then off).</summary>
    public static DynItem? CurrentRow(IEnumerable<DynItem>? rows, Func<DynItem, bool> isReceived) =>
        rows?.FirstOrDefault(r => r != null && !isReceived(r));

    /// <summary>
    /// The VIP level a row needs. A row whose level is not a number can never be reached: it is logged and counts as
    /// needing more than any level.
    /// </summary>
    public static int VipNeeded(DynItem row)
    {
        if (int.TryParse(row.val, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        Log.Warn($"[DyGoldMineUnit] row {row.id}: VIP level \"{row.val}\" is not a number; the row stays locked");
        return int.MaxValue;
    }

    /// <summary>Rows the player's VIP level reaches, and how many of those are used.</summary>
    public static (int Eligible, int Used) Count(IEnumerable<DynItem>? rows, int vip, Func<DynItem, bool> isReceived)
    {
        int eligible = 0, used = 0;
        foreach (DynItem row in rows ?? [])
        {
            if (row is null || VipNeeded(row) > vip) continue;
            eligible++;
            if (isReceived(row)) used++;
        }
        return (eligible, used);
    }

    /// <summary>The remaining digs over the digs the level allows; a red "0" once they are all used.</summary>
    public static string CountLine(int eligible, int used)
    {
        string left = used < eligible ? (eligible - used).ToString(CultureInfo.InvariantCulture) : Utility.RedColor("0");
        return Localization.Get(CountLineKey) + left + "/" + eligible.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The cost of a dig: the first item of the row's cost list. A row whose cost list yields no item cannot be dug
    /// (logged); none without a row.
    /// </summary>
    public static ItemModel? Cost(DynItem? row)
    {
        if (row is null) return null;
        if (DynamicData.Parse(row.sub) is [var first, ..] && !first.IsEmpty) return first;
        Log.Warn($"[DyGoldMineUnit] row {row.id}: cost \"{row.sub}\" names no item; the row cannot be dug");
        return null;
    }

    /// <summary>
    /// What a dig can yield at most: the last item of the row's goods list. A row whose goods list yields no item has
    /// nothing to dig (logged); none without a row.
    /// </summary>
    public static ItemModel? Prize(DynItem? row)
    {
        if (row is null) return null;
        if (DynamicData.Parse(row.add) is [.., var last] && !last.IsEmpty) return last;
        Log.Warn($"[DyGoldMineUnit] row {row.id}: goods \"{row.add}\" name no item; the row cannot be dug");
        return null;
    }

    /// <summary>A dig needs a row left and a cost to pay for it.</summary>
    public static bool Diggable(DynItem? current, ItemModel? cost) => current is not null && cost is { IsEmpty: false };

    /// <summary>The dig button is live inside the activity window while a row with a cost is left.</summary>
    public static bool DigEnabled(bool validNow, DynItem? current, ItemModel? cost) => validNow && Diggable(current, cost);

    /// <summary>The red dot: a row with a cost is left, its level is reached, the window is open and the cost is held.</summary>
    public static bool Notification(DynItem? current, ItemModel? cost, int vip, int vipLimit, bool validNow, bool holdsCost) =>
        Diggable(current, cost) && vip >= vipLimit && validNow && holdsCost;

    /// <summary>
    /// What the dig button does, in this order: nothing without a row or its cost, too low a VIP level, too little of
    /// the cost, else the question.
    /// </summary>
    public static DyClaim Dig(DynItem? current, ItemModel? cost, int vip, int vipLimit, bool holdsCost)
    {
        if (!Diggable(current, cost)) return DyClaim.None;
        if (vip < vipLimit) return DyClaim.VipShort;
        return holdsCost ? DyClaim.Send : DyClaim.CostShort;
    }

    /// <summary>The counter at time <paramref name="t"/> since the answer: a straight run from 0 to the target over one second.</summary>
    public static int CounterValue(float t, int tarVal)
    {
        if (t >= PopupTime) return tarVal;
        float fraction = Math.Clamp(t, 0f, CountUpTime) / CountUpTime;
        return (int)(tarVal * fraction);
    }

    /// <summary>Whether the pop-up is due (the counter then stops at its target and goes idle).</summary>
    public static bool PopupDue(float t) => t >= PopupTime;

    public static string CounterText(int val) => Utility.FormatIndex6(val);

    /// <summary>The amount drawn for a dig, from the delta's added info; 0 (logged) when it is missing or no number.</summary>
    public static int DrawnAmount(Transactions? cache)
    {
        object? raw = null;
        if (cache?.info_add is { } add && add.TryGetValue(DrawnKey, out raw))
        {
            switch (raw)
            {
                case int i: return i;
                case long l when l is >= int.MinValue and <= int.MaxValue: return (int)l;
                case double d when d is >= int.MinValue and <= int.MaxValue: return (int)d;
                case JsonElement { ValueKind: JsonValueKind.Number } e when e.TryGetInt32(out int n): return n;
                case string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n): return n;
            }
        }
        Log.Warn($"[DyGoldMineUnit] the dig's answer carries no amount under \"{DrawnKey}\" ({raw ?? "none"}); the counter shows 0");
        return 0;
    }
}
