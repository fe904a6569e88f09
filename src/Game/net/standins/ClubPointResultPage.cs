using Game.Features.Equipment;
using Game.UI;

namespace Game.Fight;

/// <summary>The guild arena result pages in their least form, until the guild pages land: the player's score and change, both lines.</summary>
public abstract class ClubPointResultPage : ResultPage
{
    protected override (string title, string name, string star, string gold, string exp, IReadOnlyList<ItemModel>? items) Describe(object? info)
    {
        if (info is not JjcResultInfo r) return ("", "", "", "", "", null);
        string Line(List<ArenaOverLineInfo> list) => list.Count > 0 ? $"{list[0].name} {list[0].score} ({list[0].change:+0;-0;0})" : "";
        return (Localization.Get(r.change > 0 ? "JjcWinPage" : "JjcLosePage"), Num(r.score) + " " + r.change.ToString("+0;-0;0", System.Globalization.CultureInfo.InvariantCulture),
            Line(r.left_hero_list) + " / " + Line(r.right_hero_list), "", "", null);
    }
}
