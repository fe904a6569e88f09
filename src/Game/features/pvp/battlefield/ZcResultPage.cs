using System.Globalization;
using Engine;
using Game.Features.Pve;
using Game.Features.Pvp.Battlefield;
using Game.Pvp;
using Game.Features.Growth;
using Game.UI;
using GameCore;

namespace Game.Fight;

/// <summary>
/// What the two battlefield result pages share: the map name and one score row per side; two seconds later the like
/// page, and once it is back the statistics panel fades in and holds until a touch or the hold time, fades out, then
/// the rewards drop in one by one and the buttons fade in. OK leaves the fight once the buttons are live.
/// </summary>
public abstract class ZcResultPage : View, IResultPage
{
    public enum Status
    {
        None = 0,
        DataDisplay = 1,
        Drop = 2,
    }

    /// <summary><see cref="m_over_tick"/> before a record is shown, and once the buttons are live.</summary>
    public const float NotSet = -2f;
    public const float Free = -1f;

    public const string LikePageName = "BattleLikePage";
    public const string HoldTimeKey = "dataDisplayTime";

    /// <summary>The statistics hold this long without a "dataDisplayTime" row.</summary>
    public const int DefaultHoldSeconds = 4;

    /// <summary>The like page opens this long after the record is shown, whatever page is current by then.</summary>
    public const float LikePageDelay = 2f;

    /// <summary>The statistics panel's fade-out, and the buttons' fade-in.</summary>
    public const float FadeTime = 0.5f;

    public Status status = Status.None;
    public bool hasDataDisplayFadeout;
    public BattleDataDisplay? battleDataDisplay;
    public PointerEvents? mask;
    public ZcResultInfo? m_info;

    // Filled by the layout by reference.
    public List<BaseAnimPlayer?> BeginAniList = new();

    public float m_over_time = 2.3f;
    public float m_over_tick = NotSet;

    [UIComponent("m_button_root", false)] public GameObject? m_button_root;
    [UIComponent("buton_tongji", false)] public Button? buton_tongji;
    [UIComponent("mOkBtn", false)] public Button? mOkBtn;
    [UIComponent("m_left_team", false)] public ZcResultUnit? m_left_team;
    [UIComponent("m_right_team", false)] public ZcResultUnit? m_right_team;
    [UIComponent("m_title", false)] public Label? m_title;
    [UIComponent("AwardItemPref", false)] public ResultAwardItem? AwardItemPref;

    public readonly List<ResultAwardItem> m_item_views = new();

    public float m_drop_item_fade_time = 0.25f;
    public float m_drop_item_indev_time = 0.5f;

    /// <summary>Seconds between the panel's fade-out and the reward drop (a layout setting).</summary>
    public float m_drop_item_delay_time;
    public float m_drop_item_delay_tick = -1f;

    private bool bound;

    /// <summary>Whether a new record clears the cells of the last one.</summary>
    protected abstract bool ClearsOldCells { get; }

    /// <summary>What a side's log line adds after its own fields.</summary>
    protected virtual string SideLog(bool left) => "";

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
        buton_tongji?.onClick.Set(TongjiB);
        Transform? creatorAt = ElementUtils.FindByPath(Transform, "$DataDisplayRoot/$dataDisplay_creator", true);
        if (creatorAt?.GameObject.Get<ElementCreator>() is { } creator)
        {
            if (!creator.instance) creator.Create(ElementCreator.Root.Runtime);
            battleDataDisplay = creator.Get<BattleDataDisplay>();
        }
        if (!battleDataDisplay) Log.Error("[" + GetType().Name + "] no statistics panel under $DataDisplayRoot/$dataDisplay_creator");
    }

    public void SetInfo(object? info)
    {
        if (info is ZcResultInfo record) SetInfo(record);
        else Log.Warn("[" + GetType().Name + "] handed a " + (info?.GetType().Name ?? "null") + " record instead of a battlefield result");
    }

    public void SetInfo(ZcResultInfo info)
    {
        Bind();
        Log.Info(SideLine("Left", info.left_team) + SideLog(true));
        Log.Info(SideLine("Right", info.right_team) + SideLog(false));
        m_info = info;
        if (ZhanChangState.current_map is { } map && m_title) m_title!.Text = map.name ?? "";
        m_left_team?.SetInfo(info.left_team);
        m_right_team?.SetInfo(info.right_team);
        m_over_tick = m_over_time;
        ResultButtons.SetTouchable(m_button_root, false);
        foreach (BaseAnimPlayer? ani in BeginAniList) ani?.Play(null, 0);
        if (ClearsOldCells)
        {
            foreach (ResultAwardItem view in m_item_views) view.Clear();
            AwardItemPref?.Clear();
        }
        m_drop_item_delay_tick = m_drop_item_delay_time;
        hasDataDisplayFadeout = false;
        status = Status.None;
        battleDataDisplay?.SetTransparent();
        SetButtonsActive(false);
        TimerMgr.Instance.GlobalWait(LikePageDelay, () =>
        {
            UIHandler.ShowPage(LikePageName);
            Blocker.Instance?.EnablePageMask(false);
        });
    }

    private static string SideLine(string side, ZcResultTeamInfo t) =>
        side + " Self:" + t.self + " Score:" + t.score.ToString(CultureInfo.InvariantCulture) + " Win:" + t.win;

    private void SetButtonsActive(bool on)
    {
        if (m_button_root)
            foreach (Button b in m_button_root!.GetAllInChildren<Button>(true)) b.GameObject.SetActive(on);
        buton_tongji?.GameObject.SetActive(on);
    }

    /// <summary>The like page has faded out: the statistics fade in and hold until a touch or the hold time.</summary>
    public void OnBackFromLikePage()
    {
        Blocker.Instance?.EnablePageMask(true);
        battleDataDisplay?.PlayFadeIn();
        status = Status.DataDisplay;
        mask = UIUtility.WhenTouchScreen(Transform, () =>
        {
            mask = null;
            if (status != Status.DataDisplay) return;
            status = Status.Drop;
            FadeOutData();
        });
        TimerMgr.Instance.Wait(HoldSeconds(), () =>
        {
            if (IsDestroyed || status != Status.DataDisplay) return;
            status = Status.Drop;
            if (mask) EngineObject.Destroy(mask!.GameObject);
            mask = null;
            FadeOutData();
        });
    }

    /// <summary>The statistics' hold: row "dataDisplayTime" of battleBase in whole seconds, 4 without the row.</summary>
    public static int HoldSeconds() =>
        Game.StaticData.StaticDatar.G.m_battleBase_dic?.TryGet(HoldTimeKey) is { } row ? row.val : DefaultHoldSeconds;

    private void FadeOutData()
    {
        battleDataDisplay?.PlayFadeOut();
        TimerMgr.Instance.Wait(FadeTime, () =>
        {
            if (!IsDestroyed) hasDataDisplayFadeout = true;
        });
    }

    protected override void Update() => Tick(Time.Delta);

    /// <summary>One frame of the two countdowns, which run only once the statistics have faded out.</summary>
    public void Tick(float dt)
    {
        if (!hasDataDisplayFadeout) return;
        if (m_over_tick >= 0)
        {
            m_over_tick -= dt;
            if (m_over_tick <= 0)
            {
                if (m_button_root)
                    foreach (Button b in m_button_root!.GetAllInChildren<Button>(true)) FadeInButton(b);
                if (buton_tongji) FadeInButton(buton_tongji!);
                ResultButtons.SetTouchable(m_button_root, true);
                m_over_tick = Free;
                HonorHelper.ShowRankUpPage();
            }
        }
        if (m_drop_item_delay_tick >= 0)
        {
            m_drop_item_delay_tick -= dt;
            if (m_drop_item_delay_tick <= 0)
            {
                m_drop_item_delay_tick = -1f;
                Drop();
            }
        }
    }

    private static void FadeInButton(Button b)
    {
        if (b.GameObject.Get<Widget>() is { } w) UIUtility.FadeIn(w, FadeTime);
        else b.GameObject.SetActive(true);
    }

    /// <summary>The rewards, one cell each from the right, each revealed half a second after the one before.</summary>
    public void Drop()
    {
        Log.Info("Drop!!!");
        ResultDrops.Drop(m_item_views, AwardItemPref, m_info?.item ?? [], m_drop_item_indev_time, m_drop_item_fade_time, false, "[" + GetType().Name + "] ");
    }

    /// <summary>Leaves the fight once the buttons are live; before that a press does nothing.</summary>
    public void OkB()
    {
        if (m_over_tick != Free) return;
        FightCenter.Lobby(true);
    }

    public void TongjiB() => UIHandler.ShowPage("FightTongjiPage");

    public override void RefreshView() { }
}
