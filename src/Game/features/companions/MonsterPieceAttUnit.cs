using System.Globalization;
using Game.Core;
using Game.Features.Growth;
using Game.StaticData;
using Game.UI;
using GameCore;
using Engine;

namespace Game.Features.Companions;

/// <summary>
/// One attribute line of the piece advance page: the attribute's name and its value at the piece's level, then either
/// the value one level on with the level that brings it, or the full-level mark once the piece stands at its limit.
/// </summary>
public class MonsterPieceAttUnit : Node
{
    public const string UnLockLevelKey = "UnLockLevel";
    public const string FullLevelKey = "FullLevel";

    [UIComponent("lbl_skill", false)] public Label? lbl_skill;

    private bool m_bound;

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(Go, this);
    }

    /// <summary>The line for entry {i, a, k} of a piece at <paramref name="level"/> whose rows stop at <paramref name="maxLevel"/>.</summary>
    public void SetInfo(MonsterMainAttInfo entry, int level, int maxLevel)
    {
        Bind();
        if (lbl_skill) lbl_skill!.Text = Line(entry, level, maxLevel);
    }

    public static string Line(MonsterMainAttInfo entry, int level, int maxLevel)
    {
        string text = Utility.BlueColor(BasicHelper.AttrName(null, entry.i, false) + ":") + Num(entry.a + level * entry.k);
        if (level < maxLevel)
            return text + ">>" + Utility.YellowColor(Num(entry.a + entry.k * (level + 1)))
                + Utility.GreyColor("(" + Localization.Get(UnLockLevelKey, "+" + Num(level)) + ")");
        return text + Utility.GreenColor("(" + Localization.Get(FullLevelKey) + ")");
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
