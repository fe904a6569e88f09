using Engine;
using Game.Fight;
using Game.UI;
using GameCore;

namespace Game.Features.Pve;

/// <summary>
/// The lose page of a duel fight: the same header as the win page (<see cref="JDCWinPage.SetHeader"/>) and one line
/// of hints at systems that make the player stronger. The buttons stay locked for a fixed time, then the player can
/// leave.
/// </summary>
public class JDCLosePage : View, IResultPage
{
    public const string PageName = "JDCLosePage";

    /// <summary><see cref="m_over_tick"/> before the set-up, and once the buttons are free.</summary>
    public const float NotSet = -2f;
    public const float Free = -1f;

    public float m_over_time = 2.3f;

    [UIComponent("Title", false)] public Label? Title;
    [UIComponent("m_score_label", false)] public Label? m_score_label;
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

    public JDCJieSuanInfo? m_info;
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
        if (info is JDCJieSuanInfo record) SetInfo(record);
        else Log.Warn("[JDCLosePage] handed a " + (info?.GetType().Name ?? "null") + " record instead of a duel result");
    }

    public void SetInfo(JDCJieSuanInfo info)
    {
        Bind();
        m_info = info;
        JDCWinPage.SetHeader(info, Title, m_head_sprite, m_frame_sprite, m_name_label, m_exp_line, m_level_label, m_add_exp_label, m_score_label);
        ResultButtons.SetTouchable(m_button_root, false);
        foreach (BaseAnimPlayer? ani in BeginAniList) ani?.Play(null, 0);
        m_over_tick = m_over_time;
        RiskTiShenUnit.FillRow(m_tishen_unit, m_unit_list, RiskTiShenUnit.DuelLimit);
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

    public override void RefreshView() { }
}
