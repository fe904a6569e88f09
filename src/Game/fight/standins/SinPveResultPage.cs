using Game.Features.Equipment;
using Game.UI;

namespace Game.Fight;

/// <summary>The single-player result pages' shared reading of their record.</summary>
public abstract class SinPveResultPage : ResultPage
{
    protected abstract string Heading { get; }

    protected override (string title, string name, string star, string gold, string exp, IReadOnlyList<ItemModel>? items) Describe(object? info)
    {
        if (info is not SinPveResultInfo r) return (Localization.Get(Heading), "", "", "", "", null);
        return (Localization.Get(Heading), r.stage_name, r.has_star ? Stars(r.star) : "", Num(r.gold), Num(r.exp), Items(r));
    }

    /// <summary>
    /// A record with boxes shows the items the fight's chests carried: the boss chests, the item chests and the
    /// goblin's, each chest standing for the entry of the answer's list it took. A fight that dropped no chest (a
    /// stage without a last boss) shows the answer's list, so what it gave is still on the page.
    /// </summary>
    public static IReadOnlyList<ItemModel>? Items(SinPveResultInfo r) =>
        r.has_box && FightState.GetBaoXiangList.Count > 0 ? FightState.GetBaoXiangList.ToArray() : r.item_list;
}
