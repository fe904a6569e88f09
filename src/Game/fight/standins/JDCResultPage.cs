using Game.Features.Equipment;
using Game.UI;

namespace Game.Fight;

/// <summary>The duel result pages in their least form: title, duel count, gold, experience and items.</summary>
public abstract class JDCResultPage : ResultPage
{
    protected override (string title, string name, string star, string gold, string exp, IReadOnlyList<ItemModel>? items) Describe(object? info) =>
        info is JDCJieSuanInfo r
            ? (Localization.Get(r.win ? "JDCWinPage" : "JDCLosePage"), r.title, Num(r.curCount) + "/" + Num(r.maxCount), Num(r.gold), Num(r.exp), r.item_list)
            : ("", "", "", "", "", null);
}
