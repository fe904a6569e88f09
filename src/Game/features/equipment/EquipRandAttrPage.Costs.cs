using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Features.Equipment;

/// <summary>
/// What the next reroll of a piece costs, as the page shows it and the local server charges it: with N rerolls made,
/// each item line of the <c>randAttr</c> row asks min(<c>init</c> + <c>inc</c> x N, <c>max</c>), and the gold
/// floor(min(<c>gbCost.init</c> + <c>gbCost.inc</c> x N, <c>gbCost.max</c>) x the gold band's reroll factor).
/// </summary>
public static class EquipRandAttrCosts
{
    /// <summary>The count of one line after <paramref name="done"/> rerolls.</summary>
    public static long Count(int init, int inc, int max, int done) => Math.Min(init + (long)inc * done, max);

    /// <summary>
    /// The gold after <paramref name="done"/> rerolls under a band factor in hundredths, rounded down in whole numbers
    /// (<see cref="EquipHelper.GoldCost"/>): the factor as a float would make 1000 gold at 120 % cost 1199. 0 without
    /// a gold cost.
    /// </summary>
    public static long Gold(Dummy965? cost, int done, int percent) =>
        cost is null ? 0 : EquipHelper.GoldCost(Count(cost.init, cost.inc, cost.max, done), percent);

    /// <summary>The item lines after <paramref name="done"/> rerolls, leaving out ids 0 and <paramref name="skipped"/>.</summary>
    public static List<(int Item, long Count)> Items(JDrandAttr? row, int done, IReadOnlySet<int> skipped)
    {
        var lines = new List<(int, long)>();
        foreach (Dummy964? cost in row?.cost ?? [])
            if (cost is not null && cost.item != 0 && !skipped.Contains(cost.item)) lines.Add((cost.item, Count(cost.init, cost.inc, cost.max, done)));
        return lines;
    }
}
