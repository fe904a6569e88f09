using Game.Items;
using Game.UI;

namespace Game.Fight;

/// <summary>The single-player result pages' shared reading of their record.</summary>
public abstract class SinPveResultPage : ResultPage
{
    protected abstract string Heading { get; }

    protected override (string title, string name, string star, string gold, string exp, IReadOnlyList<ItemModel>? items) Describe(object? info)
    {
        if (info is not SinPveResultInfo r) return (Localization.Get(Heading), "", "", "", "", null);
        return (Localization.Get(Heading), r.stage_name, r.has_star ? Stars(r.star) : "", Num(r.gold), Num(r.exp), r.item_list);
    }
}
