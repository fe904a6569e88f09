using Game.Features.Equipment;
using Game.UI;

namespace Game.Fight;

/// <summary>The ladder result pages in their least form: the new rank and both lines' rank changes.</summary>
public abstract class ZsdResultPage : ResultPage
{
    protected override (string title, string name, string star, string gold, string exp, IReadOnlyList<ItemModel>? items) Describe(object? info) =>
        info is ZsdJieSuanInfo r
            ? (Localization.Get(r.win ? "ZsdWinPage" : "ZsdLosePage"), Num(r.paiming),
                $"{r.left?.name} {r.left?.paiming} ({r.left?.change:+0;-0;0}) / {r.right?.name} {r.right?.paiming} ({r.right?.change:+0;-0;0})", "", "", r.item_list)
            : ("", "", "", "", "", null);
}
