using System.Globalization;
using Engine;
using Game.Core;
using Game.Fight;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Features.Pve;

/// <summary>
/// The lose page of the single-player PvE fights: the stage, the player's portrait, level and experience, and a row
/// of hints at the systems the player may open to grow stronger. The buttons stay locked for a fixed time so the
/// opening plays out, then the player can leave.
/// </summary>
public class SinPveLosePage : LockedLosePage
{
    public const string PageName = "SinPveLosePage";

    [UIComponent("m_title_label", false)] public Label? m_title_label;

    public SinPveResultInfo? m_info;

    public SinPveLosePage() : base(5.3f) { }

    public override void SetInfo(object? info)
    {
        if (info is SinPveResultInfo record) SetInfo(record);
        else Log.Warn("[SinPveLosePage] handed a " + (info?.GetType().Name ?? "null") + " record instead of a single-player result");
    }

    public void SetInfo(SinPveResultInfo info)
    {
        Bind();
        m_info = info;
        UserData user = GameInfo.UserInfo ??= new UserData();
        if (m_title_label) m_title_label!.Text = info.stage_name;
        ResultExpFill.SetBar(m_exp_line, info.exp_pros_record);
        if (m_name_label) m_name_label!.Text = user.Name;
        if (m_level_label) m_level_label!.Text = user.Level.ToString(CultureInfo.InvariantCulture);
        if (m_head_sprite) AtlasBank.Instance.SetSprite(m_head_sprite!, BasicHelper.OccSpriteName(user), AtlasBank.ATALSTYPE.COMMON1);
        if (m_frame_sprite && user.skin is { Count: > 0 } skin && StaticDatar.G.GetTable<JDHeadFrame>("HeadFrame")?.TryGet(skin[0]) is { } frame)
            m_frame_sprite!.SpriteName = frame.icon;
        if (m_add_exp_label) m_add_exp_label!.Text = ((int)(user.ExpProgress * 100)).ToString(CultureInfo.InvariantCulture) + "%";
        StartLock(RiskTiShenUnit.SinPveLimit);
    }

    public override void RefreshView()
    {
        base.RefreshView();
        Bind();
        if (!GuideCenter.IsInForceGuide) return;
        // A lost fight leaves the forced tutorial mid-step: it starts its group again from the first step.
        GuideCenter.StopGuide();
        GuideCenter.ResetCurStep();
    }
}
