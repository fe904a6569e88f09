using System.Globalization;
using System.Numerics;
using Engine;
using Game.Features.Pve;
using Game.Fight;
using Game.UI;
using GameCore;

namespace Game.Features.Guild.Point.Result;

/// <summary>
/// What the two stronghold result pages share. Filled, the page shows both fighters and the player's score with an
/// arrow to its change while the buttons take no touches; after <see cref="m_over_time"/> and then
/// <see cref="m_drop_item_delay_time"/> the rewards drop in one after another, the buttons animate in after the last
/// one, and only then does OK leave the fight for the stronghold page.
/// </summary>
public abstract class ClubPointResultPage : View, IResultPage
{
    /// <summary><see cref="m_over_tick"/> once the opening has run: OK acts only then.</summary>
    public const float Free = -1f;

    /// <summary><see cref="m_over_tick"/> of the lose page before any record.</summary>
    public const float NotSet = -2f;

    /// <summary><see cref="m_drop_item_delay_tick"/> while no drop is due.</summary>
    public const float Idle = -1f;

    /// <summary>The button animation's delay when nothing dropped.</summary>
    public const float NoDropButtonDelay = ResultDrops.NoDropButtonDelay;

    /// <summary>The arrow stands this far right of the score; the change overlaps the arrow's end by this much.</summary>
    public const float ArrowGap = 20f;
    public const float ChangeOverlap = 5f;

    /// <summary>Seconds from filling the page to the start of the drop delay.</summary>
    public float m_over_time;

    public float m_over_tick;
    public float m_drop_item_delay_time = 0.5f;
    public float m_drop_item_delay_tick = Idle;
    public float m_drop_item_fade_time = 0.25f;

    /// <summary>Reward i drops i times this after the first.</summary>
    public float m_drop_item_indev_time = 0.5f;

    [UIComponent("m_left_hero", false)] public ClubPointHero? m_left_hero;
    [UIComponent("m_right_hero", false)] public ClubPointHero? m_right_hero;
    [UIComponent("m_score_label", false)] public Label? m_score_label;
    [UIComponent("m_change_label", false)] public Label? m_change_label;
    [UIComponent("m_arrow_sprite", false)] public Sprite? m_arrow_sprite;
    [UIComponent("m_button_root", false)] public GameObject? m_button_root;
    [UIComponent("ButtonAni", false)] public UIAnimController? ButtonAni;
    [UIComponent("AwardItemPref", false)] public ResultAwardItem? AwardItemPref;
    [UIComponent("mOkBtn", false)] public Button? mOkBtn;

    // Filled by the layout by reference.
    public List<BaseAnimPlayer?> BeginAniList = new();

    /// <summary>The reward views made so far; the template is the first.</summary>
    public readonly List<ResultAwardItem> m_item_views = new();

    /// <summary>The record shown.</summary>
    public ClubPointResultInfo? m_info;

    /// <summary>The delay the button animation was last given (tests read it); null before the first drop.</summary>
    public float? ButtonAniDelay { get; private set; }

    private bool bound;

    protected ClubPointResultPage(float overTime, float overTick)
    {
        m_over_time = overTime;
        m_over_tick = overTick;
    }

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
        mOkBtn?.onClick.Set(OkB);
    }

    public void SetInfo(object? info)
    {
        if (info is ClubPointResultInfo record) SetInfo(record);
        else Log.Warn("[" + GetType().Name + "] handed a " + (info?.GetType().Name ?? "null") + " record instead of a stronghold result");
    }

    public void SetInfo(ClubPointResultInfo info)
    {
        Bind();
        m_info = info;
        ShowHero(m_left_hero, info.left_hero_list);
        ShowHero(m_right_hero, info.right_hero_list);
        ResultButtons.SetTouchable(m_button_root, false);
        foreach (BaseAnimPlayer? ani in BeginAniList) ani?.Play(null, 0);
        if (m_score_label) m_score_label!.Text = Num(info.score);
        if (m_change_label) m_change_label!.Text = Num(info.change);
        PlaceArrow();
        OnFill();
        ButtonAniDelay = null;
        m_drop_item_delay_tick = Idle;
        m_over_tick = m_over_time;
    }

    /// <summary>A side's first line; a side the report left empty shows no fighter at all rather than the last one.</summary>
    private static void ShowHero(ClubPointHero? hero, List<ArenaOverLineInfo> lines)
    {
        if (!hero) return;
        hero!.GameObject.SetActive(lines.Count > 0);
        if (lines.Count > 0) hero.SetInfo(lines[0]);
    }

    /// <summary>What one page does when filled beyond the common part.</summary>
    protected virtual void OnFill() { }

    /// <summary>The arrow right of the score as it is printed now, the change right of the arrow.</summary>
    private void PlaceArrow()
    {
        if (!m_score_label || !m_arrow_sprite) return;
        m_arrow_sprite!.Transform.LocalPosition = m_score_label!.Transform.LocalPosition + new Vector3(m_score_label.Width + ArrowGap, 0, 0);
        if (m_change_label) m_change_label!.Transform.LocalPosition = m_arrow_sprite.Transform.LocalPosition + new Vector3(m_arrow_sprite.Width - ChangeOverlap, 0, 0);
    }

    /// <summary>Clears what an earlier record dropped.</summary>
    protected void ClearAwardItems()
    {
        foreach (ResultAwardItem view in m_item_views) view.Clear();
    }

    /// <summary>The animation hook: the drop delay starts at once.</summary>
    public void PlayCenterAni() => m_drop_item_delay_tick = m_drop_item_delay_time;

    protected override void Update() => Tick(Time.Delta);

    /// <summary>One frame: the opening countdown, then the drop delay.</summary>
    public void Tick(float dt)
    {
        if (m_over_tick >= 0)
        {
            m_over_tick -= dt;
            if (m_over_tick <= 0)
            {
                m_drop_item_delay_tick = m_drop_item_delay_time;
                m_over_tick = Free;
            }
        }
        if (m_drop_item_delay_tick >= 0)
        {
            m_drop_item_delay_tick -= dt;
            if (m_drop_item_delay_tick <= 0)
            {
                m_drop_item_delay_tick = Idle;
                DropAwardItem();
            }
        }
    }

    /// <summary>The rewards drop from the right going left, one after another; the buttons animate in after the last.</summary>
    public void DropAwardItem()
    {
        IReadOnlyList<Game.Features.Equipment.ItemModel> items = m_info?.item_list ?? [];
        int shown = ResultDrops.Drop(m_item_views, AwardItemPref, items, m_drop_item_indev_time, m_drop_item_fade_time, m_info?.has_box ?? true, "[" + GetType().Name + "] ");
        ButtonAniDelay = ResultDrops.BringButtons(shown, m_drop_item_indev_time, m_drop_item_fade_time, ButtonAni, ButtonFinish, IsAlive);
    }

    /// <summary>The buttons are in and take touches.</summary>
    public void ButtonFinish()
    {
        ResultButtons.SetTouchable(m_button_root, true);
        m_over_tick = Free;
    }

    /// <summary>Leaves the fight for good once the opening has run; the fight's return opens the stronghold again.</summary>
    public void OkB()
    {
        if (m_over_tick != Free) return;
        FightCenter.Lobby(true);
    }

    public override void RefreshView() { }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
