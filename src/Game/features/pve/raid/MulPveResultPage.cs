using Engine;
using Game.Fight;
using Game.UI;
using GameCore;

namespace Game.Features.Pve.Raid;

/// <summary>
/// What the win and lose pages of the PvE fights played together share: the stage and fight time, a line per member
/// of the player's side, the rewards dropping in after a delay, and the buttons, dead until the opening has played;
/// then OK leaves the fight and the statistics button opens the fight statistics.
/// </summary>
public abstract class MulPveResultPage : View, IResultPage
{
    /// <summary><see cref="m_over_tick"/> before a record is shown, and once the buttons are alive.</summary>
    public const float NotSet = -2f;
    public const float Free = -1f;

    public float m_over_time;
    public float m_drop_item_delay_time = 1f;
    public float m_drop_item_indev_time = 0.5f;
    public float m_drop_item_fade_time = 0.25f;

    [UIComponent("m_title_label", false)] public Label? m_title_label;
    [UIComponent("m_time_label", false)] public Label? m_time_label;
    [UIComponent("m_button_root", false)] public GameObject? m_button_root;
    [UIComponent("m_item_root", false)] public GameObject? m_item_root;
    [UIComponent("AwardItemPref", false)] public ResultAwardItem? AwardItemPref;
    [UIComponent("m_hero_line_pref", false)] public ResultHeroLine? m_hero_line_pref;
    [UIComponent("mOkBtn", false)] public Button? mOkBtn;
    [UIComponent("mTongjiBtn", false)] public Button? mTongjiBtn;

    public readonly List<ResultAwardItem> m_item_views = new();
    public readonly List<ResultHeroLine> m_hero_line_list = new();

    public MulPveResultInfo? m_base_info;
    public float m_over_tick = NotSet;
    public float m_drop_item_delay_tick = -1;

    private bool bound;

    /// <param name="overTime">The seconds the opening plays before the buttons come alive.</param>
    protected MulPveResultPage(float overTime) => m_over_time = overTime;

    /// <summary>How far apart the reward cells stand, going left.</summary>
    protected abstract float DropSpacing { get; }

    /// <summary>The log line the rewards' drop starts with.</summary>
    protected abstract string DropLog(int count);

    public abstract void SetInfo(MulPveResultInfo info);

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
        mTongjiBtn?.onClick.Set(TongjiB);
    }

    public void SetInfo(object? info)
    {
        if (info is MulPveResultInfo record) SetInfo(record);
        else Log.Warn("[" + GetType().Name + "] handed a " + (info?.GetType().Name ?? "null") + " record instead of a multi-player result");
    }

    /// <summary>Keeps <paramref name="info"/> and names its stage; the page's own steps come between this and <see cref="Begin"/>.</summary>
    protected void Keep(MulPveResultInfo info)
    {
        m_base_info = info;
        if (m_title_label) m_title_label!.Text = Localization.Get(info.stage_name);
    }

    /// <summary>Shows the fight time, hides the last record's rewards and starts the buttons' and the drop's delays.</summary>
    protected void Begin()
    {
        if (m_time_label) m_time_label!.Text = MulPveResultRows.TimeText(FightState.UsedTime);
        MulPveResultRows.Hide(m_item_views);
        m_over_tick = m_over_time;
        ResultButtons.SetTouchable(m_button_root, false);
    }

    protected override void Update() => Tick(Time.Delta);

    public virtual void Tick(float dt)
    {
        if (m_drop_item_delay_tick >= 0)
        {
            m_drop_item_delay_tick -= dt;
            if (m_drop_item_delay_tick <= 0)
            {
                m_drop_item_delay_tick = -1;
                DropItems();
            }
        }
        if (m_over_tick >= 0)
        {
            m_over_tick -= dt;
            if (m_over_tick <= 0)
            {
                ResultButtons.SetTouchable(m_button_root, true);
                m_over_tick = Free;
            }
        }
    }

    public void DropItems()
    {
        if (m_base_info?.item_list is not { } items) return;
        Log.Info(DropLog(items.Count));
        MulPveResultRows.Drop(AwardItemPref, m_item_views, items, DropSpacing, m_drop_item_indev_time, m_drop_item_fade_time);
    }

    /// <summary>Leaves the fight for the lobby once the buttons are alive; an earlier tap does nothing.</summary>
    public void OkB()
    {
        if (m_over_tick != Free) return;
        FightCenter.Lobby(true);
    }

    public void TongjiB() => UIHandler.ShowPage(FightTongjiPage.PageName);
}
