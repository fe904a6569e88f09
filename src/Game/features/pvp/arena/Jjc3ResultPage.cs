using Engine;
using Game.Fight;
using Game.Platform;
using Game.UI;

namespace Game.Features.Pvp.Arena;

/// <summary>
/// The 3v3 result pages: the player's team stands on the left, marked the winner when the player's rating rose. With
/// the developer switch on, P fills the rating labels with random figures to check the arrow's placement.
/// </summary>
public abstract class Jjc3ResultPage : JjcResultPage
{
    public const KeyCode LayoutCheckKey = KeyCode.P;

    [UIComponent("m_left_team", false)] public JjcTeam? m_left_team;
    [UIComponent("m_right_team", false)] public JjcTeam? m_right_team;

    protected override void ShowFighters(JjcResultInfo info)
    {
        (List<ArenaOverLineInfo> own, List<ArenaOverLineInfo> other) = info.self_team
            ? (info.left_hero_list, info.right_hero_list)
            : (info.right_hero_list, info.left_hero_list);
        bool won = info.change > 0;
        m_left_team?.SetInfo(own, won);
        m_right_team?.SetInfo(other, !won);
    }

    public override void Tick(float dt)
    {
        base.Tick(dt);
        if (!ZavSave.Developer || !Input.KeyDown(LayoutCheckKey)) return;
        if (m_score_label) m_score_label!.Text = Num(Rng.Shared.Range(1000, 30000));
        if (m_change_label) m_change_label!.Text = Num(Rng.Shared.Range(0, 100));
        PlaceArrow();
    }
}
