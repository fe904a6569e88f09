using System.Globalization;
using System.Numerics;
using Engine;
using Game.Features.Pve;
using Game.Fight;
using Game.UI;
using GameCore;

namespace Game.Features.Pvp.Arena;

/// <summary>
/// What the four arena result pages share: the fighters, the player's rating before the fight with an arrow to its
/// change, the opening animations, and the buttons, dead for <see cref="m_over_time"/> while the opening plays; then
/// OK leaves the fight.
/// </summary>
public abstract class JjcResultPage : View, IResultPage
{
    /// <summary><see cref="m_over_tick"/> before a record is shown, and once the buttons are alive.</summary>
    public const float NotSet = -2f;
    public const float Free = -1f;

    /// <summary>Most improvement hints the 1v1 lose page shows.</summary>
    public const int mc_max = 4;

    /// <summary>The arrow stands this far right of the rating; the change overlaps the arrow's end by this much.</summary>
    public const float ArrowGap = 20f;
    public const float ChangeOverlap = 5f;

    public float m_over_time = 2.3f;

    // Filled by the layout by reference.
    public List<BaseAnimPlayer?> BeginAniList = new();

    [UIComponent("m_button_root", false)] public GameObject? m_button_root;
    [UIComponent("m_score_label", false)] public Label? m_score_label;
    [UIComponent("m_change_label", false)] public Label? m_change_label;
    [UIComponent("m_arrow_sprite", false)] public Sprite? m_arrow_sprite;
    [UIComponent("mOkBtn", false)] public Button? mOkBtn;

    public float m_over_tick = NotSet;

    /// <summary>The record last shown.</summary>
    public JjcResultInfo? m_info;

    private bool bound;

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
        mOkBtn?.onClick.Set(OkB);
    }

    public void SetInfo(object? info)
    {
        if (info is JjcResultInfo record) SetInfo(record);
        else Log.Warn("[" + GetType().Name + "] handed a " + (info?.GetType().Name ?? "null") + " record instead of an arena result");
    }

    public void SetInfo(JjcResultInfo info)
    {
        Bind();
        m_info = info;
        ShowFighters(info);
        m_over_tick = m_over_time;
        ResultButtons.SetTouchable(m_button_root, false);
        foreach (BaseAnimPlayer? ani in BeginAniList) ani?.Play(null, 0);
        if (m_score_label) m_score_label!.Text = Num(info.score);
        if (m_change_label) m_change_label!.Text = Num(info.change);
        PlaceArrow();
        AfterFill();
    }

    /// <summary>The page's fighters: two heroes or two teams.</summary>
    protected abstract void ShowFighters(JjcResultInfo info);

    /// <summary>What a page shows after the common part; the 1v1 lose page's hints.</summary>
    protected virtual void AfterFill() { }

    /// <summary>The arrow right of the rating as it is printed now, the change right of the arrow.</summary>
    protected void PlaceArrow()
    {
        if (!m_score_label || !m_arrow_sprite) return;
        m_arrow_sprite!.Transform.LocalPosition = m_score_label!.Transform.LocalPosition + new Vector3(m_score_label.Width + ArrowGap, 0, 0);
        if (m_change_label) m_change_label!.Transform.LocalPosition = m_arrow_sprite.Transform.LocalPosition + new Vector3(m_arrow_sprite.Width - ChangeOverlap, 0, 0);
    }

    protected override void Update() => Tick(Time.Delta);

    public virtual void Tick(float dt)
    {
        if (m_over_tick < 0) return;
        m_over_tick -= dt;
        if (m_over_tick > 0) return;
        ResultButtons.SetTouchable(m_button_root, true);
        m_over_tick = Free;
    }

    /// <summary>Leaves the fight once the buttons are alive; a tap before, or before any record, does nothing.</summary>
    public void OkB()
    {
        if (m_over_tick != Free) return;
        FightCenter.Lobby(true);
    }

    public override void RefreshView() { }

    protected static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
