using Engine;
using Game.Fight;
using Game.UI;
using GameCore;

namespace Game.Features.Pve;

/// <summary>
/// What the PvE lose pages share: the player's portrait, level and experience line, a row of hints at the systems
/// that make the player stronger, and buttons that stay locked for <see cref="m_over_time"/> so the opening plays
/// out; then the player can leave for the hall.
/// </summary>
public abstract class LockedLosePage : View, IResultPage
{
    /// <summary><see cref="m_over_tick"/> before the set-up, and once the buttons are free.</summary>
    public const float NotSet = -2f;
    public const float Free = -1f;

    public float m_over_time;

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

    public float m_over_tick = NotSet;

    private bool bound;

    protected LockedLosePage(float lockSeconds) => m_over_time = lockSeconds;

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    protected void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        mBackBtn?.onClick.Set(OkB);
    }

    public abstract void SetInfo(object? info);

    /// <summary>Locks the buttons, plays the opening and fills the hint row of up to <paramref name="hints"/> systems.</summary>
    protected void StartLock(int hints)
    {
        ResultButtons.SetTouchable(m_button_root, false);
        foreach (BaseAnimPlayer? ani in BeginAniList) ani?.Play(null, 0);
        m_over_tick = m_over_time;
        RiskTiShenUnit.FillRow(m_tishen_unit, m_unit_list, hints);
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
}
