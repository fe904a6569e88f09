using Game.Fight;
using Game.UI;

namespace Game.Features.Pvp.Arena;

/// <summary>
/// The 1v1 result pages: the report's first team always stands on the left, wherever the player's line is; each
/// fighter shows its own win or lose mark.
/// </summary>
public abstract class JjcOneOnOnePage : JjcResultPage
{
    [UIComponent("m_left_hero", false)] public JjcHero? m_left_hero;
    [UIComponent("m_right_hero", false)] public JjcHero? m_right_hero;

    protected override void ShowFighters(JjcResultInfo info)
    {
        if (info.left_hero_list.Count > 0) m_left_hero?.SetInfo(info.left_hero_list[0]);
        if (info.right_hero_list.Count > 0) m_right_hero?.SetInfo(info.right_hero_list[0]);
    }
}
