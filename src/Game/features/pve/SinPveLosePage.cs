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
public class SinPveLosePage : View, IResultPage
{
    public const string PageName = "SinPveLosePage";

    /// <summary><see cref="m_over_tick"/> before the set-up, and once the buttons are free.</summary>
    public const float NotSet = -2f;
    public const float Free = -1f;

    public float m_over_time = 5.3f;

    [UIComponent("m_title_label", false)] public Label? m_title_label;
    [UIComponent("m_name_label", false)] public Label? m_name_label;
    [UIComponent("m_level_label", false)] public Label? m_level_label;
    [UIComponent("m_add_exp_label", false)] public Label? m_add_exp_label;
    [UIComponent("m_head_sprite", false)] public Sprite? m_head_sprite;
    [UIComponent("m_frame_sprite", false)] public Sprite? m_frame_sprite;
    [UIComponent("m_exp_line", false)] public Sprite? m_exp_line;
    [UIComponent("m_button_root", false)] public GameObject? m_button_root;
    [UIComponent("m_tishen_unit", false)] public RiskTiShenUnit? m_tishen_unit;
    [UIComponent("mBackBtn", false)] public Button? mBackBtn;

    public List<BaseAnimPlayer?> BeginAniList = new();
    public readonly List<RiskTiShenUnit> m_unit_list = new();

    public SinPveResultInfo? m_info;
    public float m_over_tick = NotSet;

    private bool bound;

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        mBackBtn?.onClick.Set(OkB);
    }

    public void SetInfo(object? info)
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
        m_over_tick = m_over_time;
        ResultButtons.SetTouchable(m_button_root, false);
        if (m_add_exp_label) m_add_exp_label!.Text = ((int)(user.ExpProgress * 100)).ToString(CultureInfo.InvariantCulture) + "%";
        foreach (BaseAnimPlayer? ani in BeginAniList) ani?.Play(null, 0);
        RiskTiShenUnit.FillRow(m_tishen_unit, m_unit_list, RiskTiShenUnit.SinPveLimit);
    }

    protected override void Update() => Tick(Time.Delta);

    public void Tick(float dt)
    {
        if (m_exp_line) m_exp_line!.Enabled = m_exp_line.Width > ResultExpFill.HiddenWidth;
        if (m_over_tick < 0) return;
        m_over_tick -= dt;
        if (m_over_tick > 0) return;
        ResultButtons.SetTouchable(m_button_root, true);
        m_over_tick = Free;
    }

    /// <summary>Leave, once the lock is over; an earlier tap does nothing.</summary>
    public void OkB()
    {
        if (m_over_tick != Free) return;
        FightCenter.Lobby(true);
    }

    /// <summary>The layout's retry button: it has no action.</summary>
    public void ReFightB() { }

    public void EmptySceneDel(GameObject? go) { }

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
