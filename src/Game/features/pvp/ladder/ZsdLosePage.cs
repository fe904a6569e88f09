using Engine;
using Game.Features.Pve;
using Game.Features.Pvp.Arena;
using Game.Player;
using Game.UI;
using GameCore;

namespace Game.Fight;

/// <summary>
/// The ladder defeat page: the player's name, class, level and experience, the position after the fight and the
/// best position, and the fight's rewards; the buttons take touches once the countdown has run.
/// </summary>
public class ZsdLosePage : ZsdResultPage
{
    public const string PageName = "ZsdLosePage";

    [UIComponent("m_name_label", false)] public Label? m_name_label;
    [UIComponent("m_zhiye_sprite", false)] public Sprite? m_zhiye_sprite;
    [UIComponent("m_exp_line", false)] public Sprite? m_exp_line;
    [UIComponent("m_level_label", false)] public Label? m_level_label;
    [UIComponent("m_exp_label", false)] public Label? m_exp_label;
    [UIComponent("m_paiming_label", false)] public Label? m_paiming_label;

    protected override void Build(ZsdJieSuanInfo info)
    {
        UserData user = GameInfo.UserInfo ??= new UserData();
        if (m_name_label) m_name_label!.Text = user.Name;
        JjcLine.SetHead(m_zhiye_sprite, info.zhiye);
        ResultExpFill.SetBar(m_exp_line, info.exp_pros_record);
        if (m_level_label) m_level_label!.Text = Num(user.Level);
        m_over_tick = m_over_time;
        ResultButtons.SetTouchable(m_button_root, false);
        if (m_exp_label) m_exp_label!.Text = Num((int)(user.ExpProgress * 100)) + "%";
        PlayBeginAnis();
        if (m_paiming_label) m_paiming_label!.Text = Num(info.paiming);
        ShowBest(BestShown(info.paiming));
        DropAwardItems(info);
        m_over_tick = m_quick_over_time;
        ShowButtons();
    }

    public override void Tick(float dt)
    {
        if (m_exp_line) m_exp_line!.Enabled = m_exp_line.Width > ResultExpFill.HiddenWidth;
        if (m_over_tick < 0) return;
        m_over_tick -= dt;
        if (m_over_tick > 0) return;
        Unlock();
        HonorCheck();
    }

    /// <summary>The layout's retry button: a ladder fight is not fought again from here.</summary>
    public void ReFightB() { }
}
