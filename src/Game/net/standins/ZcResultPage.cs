using Game.Features.Equipment;
using Game.UI;

namespace Game.Fight;

/// <summary>The battlefield result pages' shared reader, in its least form: both sides' scores and the gains.</summary>
public abstract class ZcResultPage : ResultPage
{
    protected override (string title, string name, string star, string gold, string exp, IReadOnlyList<ItemModel>? items) Describe(object? info)
    {
        if (info is not ZcResultInfo r) return ("", "", "", "", "", null);
        return (Localization.Get(GetType().Name), Num(r.left_team.score) + " : " + Num(r.right_team.score), "", "", "", r.item);
    }
}
