using System.Globalization;
using Engine;
using Game.Features.Equipment;
using Game.StaticData.Records;
using GameCore;

namespace Game.Features.Activities;

/// <summary>
/// How a continue-login claim is shown when one item landed in several slots: its total is split into the common
/// share, shown first, and the bonus share of the row the slot count names, shown after the slots merge. The bonus
/// share is <c>gift × total / (slots + gift)</c>, truncated; the common share is the rest, so the two always add up
/// to what the player got.
/// </summary>
public static class SignAwardSplit
{
    private const string Tag = "[SignPage] ";

    /// <summary>The two shares of one gained count over <paramref name="slots"/> slots with bonus weight <paramref name="gift"/>.</summary>
    public static (int Common, int Gift) Shares(int count, int slots, int gift)
    {
        if (slots <= 0 || gift < 1 || count <= 0) return (count, 0);
        int bonus = (int)((long)gift * count / (slots + (long)gift));
        return (count - bonus, bonus);
    }

    /// <summary>
    /// Splits every gained item by the slots it landed in (<paramref name="landed"/>: item id to slot indices) and the
    /// `gift` of the row at position slot count - 1. An item that landed in no slot has no share to split: it is shown
    /// whole in the common share, with a log line.
    /// </summary>
    public static (List<ItemModel> Common, List<ItemModel> Gift) Split(IEnumerable<ItemModel> gained, IReadOnlyDictionary<int, List<int>> landed, IReadOnlyList<JDrewardCLogin?> rows)
    {
        var common = new List<ItemModel>();
        var gift = new List<ItemModel>();
        foreach (ItemModel m in gained)
        {
            int slots = landed.TryGetValue(m.ID, out List<int>? at) ? at.Count : 0;
            int weight = 0;
            if (slots == 0) Log.Warn(Tag + "item " + Num(m.ID) + " landed in no slot; all " + Num(m.Count) + " are shown at once");
            else if (slots - 1 < rows.Count && rows[slots - 1] is { } row) weight = row.gift;
            else Log.Warn(Tag + "item " + Num(m.ID) + " landed in " + Num(slots) + " slots, past the rows; it has no bonus share");
            (int c, int g) = Shares(m.Count, slots, weight);
            common.Add(Model(m.ID, c));
            if (weight >= 1) gift.Add(Model(m.ID, g));
        }
        return (common, gift);
    }

    private static ItemModel Model(int id, int count)
    {
        ItemModel model = GameInfo.GetItemModeById(id, count);
        model.CountMsg = Num(count);
        return model;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
