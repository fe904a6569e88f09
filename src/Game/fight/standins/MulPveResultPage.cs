/*
 * Turns a MulPveResultInfo into the label texts ResultPage shows, its win flag choosing the
 * heading key; any other record, null included, blanks them all.
 */
using Game.Features.Equipment;
using Game.UI;

namespace Game.Fight;

/// <summary>The multi-player result pages in their least form.</summary>
public abstract class MulPveResultPage : ResultPage
{
    protected override (string title, string name, string star, string gold, string exp, IReadOnlyList<ItemModel>? items) Describe(object? info) =>
        info is MulPveResultInfo r
            ? (Localization.Get(r.win ? "MulPveWinPage" : "MulPveLosePage"), r.stage_name, "", Num(r.gold), Num(r.exp), r.item_list)
            : ("", "", "", "", "", null);
}
