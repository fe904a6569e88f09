using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Pve;

/// <summary>
/// The lose page of a duel fight: the same header as the win page (<see cref="JDCWinPage.SetHeader"/>) and one line
/// of hints at systems that make the player stronger. The buttons stay locked for a fixed time, then the player can
/// leave.
/// </summary>
public class JDCLosePage : LockedLosePage
{
    public const string PageName = "JDCLosePage";

    [UIComponent("Title", false)] public Label? Title;
    [UIComponent("m_score_label", false)] public Label? m_score_label;

    public JDCJieSuanInfo? m_info;

    public JDCLosePage() : base(2.3f) { }

    public override void SetInfo(object? info)
    {
        if (info is JDCJieSuanInfo record) SetInfo(record);
        else Log.Warn("[JDCLosePage] handed a " + (info?.GetType().Name ?? "null") + " record instead of a duel result");
    }

    public void SetInfo(JDCJieSuanInfo info)
    {
        Bind();
        m_info = info;
        JDCWinPage.SetHeader(info, Title, m_head_sprite, m_frame_sprite, m_name_label, m_exp_line, m_level_label, m_add_exp_label, m_score_label);
        StartLock(RiskTiShenUnit.DuelLimit);
    }

    public override void RefreshView() { }
}
