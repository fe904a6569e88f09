using System.Globalization;
using System.Numerics;
using Engine;
using Game.Tools.Debug;
using Game.Core;
using Game.Features.Equipment;
using Game.Fight;
using Game.Fight.Hud;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Features.Pve;

/// <summary>
/// The win page of the single-player PvE fights. It plays one fixed sequence: the stars fly in, the centre part
/// comes, the gold and experience count up, the experience bar fills level by level, the drops appear one after
/// another and last the buttons come in. Only then can the player continue: to the lots roll of a story stage that
/// has lots, to the heart piece of a first clear that gives one, or back where the fight was entered from.
/// </summary>
public class SinPveWinPage : View, IResultPage
{
    public const string PageName = "SinPveWinPage";
    public const string HeartPageName = "VezeHeartPage";
    public const string LevelLimitKey = "LevelLimitInfo";

    /// <summary>Where the hero line rests, under either the star or the no-star root.</summary>
    public static readonly Vector3 HeroLinePosition = new(-166, 65, 0);

    /// <summary>Drops stand this far apart, going left.</summary>
    public const float DropSpacing = ResultDrops.Spacing;

    /// <summary>The forced tutorial points at the last drop of this story stage by the name below.</summary>
    public const int GoblinGuideStage = 104;
    public const string GoblinBoxName = "GoblinBox";

    /// <summary>The button animation's delay when nothing dropped.</summary>
    public const float NoDropButtonDelay = ResultDrops.NoDropButtonDelay;

    /// <summary>Star cells in the row: the clear and the two time limits.</summary>
    public const int StarCells = RisultStarAni.MaxStars;

    /// <summary>A missing star cell is made this far left of the one before.</summary>
    public const float StarCellSpacing = 71f;

    /// <summary><see cref="m_over_tick"/> while the buttons are locked, and once they are free.</summary>
    public const float Locked = -2f;
    public const float Free = -1f;

    public float m_drop_item_fade_time = 0.25f;
    public float m_drop_item_indev_time = 0.5f;
    public float m_drop_item_delay_time;
    public float m_exp_time = 1f;
    public float m_exp_delay_time;
    public float m_exp_coin_fade_time = 1f;

    [UIComponent("m_title_label", false)] public Label? m_title_label;
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("m_time_label", false)] public Label? m_time_label;
    [UIComponent("m_name_label", false)] public Label? m_name_label;
    [UIComponent("m_level_label", false)] public Label? m_level_label;
    [UIComponent("m_add_exp_label", false)] public Label? m_add_exp_label;
    [UIComponent("m_money_label", false)] public Label? m_money_label;
    [UIComponent("m_exp_label", false)] public Label? m_exp_label;
    [UIComponent("m_head_sprite", false)] public Sprite? m_head_sprite;
    [UIComponent("m_frame_sprite", false)] public Sprite? m_frame_sprite;
    [UIComponent("m_exp_line", false)] public Sprite? m_exp_line;
    [UIComponent("m_button_root", false)] public GameObject? m_button_root;
    [UIComponent("HasStarRoot", false)] public GameObject? HasStarRoot;
    [UIComponent("NoStarRoot", false)] public GameObject? NoStarRoot;
    [UIComponent("HeroLine", false)] public GameObject? HeroLine;
    [UIComponent("StarTipRoot", false)] public GameObject? StarTipRoot;
    [UIComponent("MEroot", false)] public GameObject? MEroot;
    [UIComponent("ButtonAni", false)] public UIAnimController? ButtonAni;
    [UIComponent("StarAni", false)] public UIAnimController? StarAni;
    [UIComponent("LevelUpAni", false)] public UIAnimController? LevelUpAni;
    [UIComponent("AwardItemPref", false)] public ResultAwardItem? AwardItemPref;
    [UIComponent("m_star_ani", false)] public RisultStarAni? m_star_ani;
    [UIComponent("mBackBtn", false)] public Button? mBackBtn;

    // Lists the layout fills by reference.
    public List<ResultStar?> m_result_star_list = new();
    public List<ResultStar?> m_result_star_back_list = new();
    public List<BaseAnimPlayer?> BeginAniList = new();
    public List<BaseAnimPlayer?> CenterAniList = new();
    public readonly List<ResultAwardItem> m_item_views = new();

    public SinPveResultInfo? m_info;

    public float m_exp_delay_tick = -1;
    public float m_exp_coin_delay_tick = -1;
    public float m_exp_coin_fade_tick = -1;
    public float m_drop_item_delay_tick = -1;
    public float m_over_tick = Locked;

    /// <summary>The experience bar's fill; it holds the level step state.</summary>
    public readonly ResultExpFill Fill = new();

    public int m_begin_level => Fill.m_begin_level;
    public int m_target_level => Fill.m_target_level;
    public float m_begin_exp_pro => Fill.m_begin_exp_pro;
    public float m_target_exp_pro => Fill.m_target_exp_pro;
    public float m_current_exp_time => Fill.m_current_exp_time;
    public float m_exp_tick => Fill.m_exp_tick;

    /// <summary>The centre part's starts, and the delay the button animation was given (tests read them).</summary>
    public int CenterPlays { get; private set; }
    public float? ButtonAniDelay { get; private set; }

    private bool bound;

    private static UserData User => GameInfo.UserInfo ??= new UserData();

    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Seconds as two-digit minutes and seconds.</summary>
    public static string TimeText(int seconds) => Utility.num_to_str2(seconds / 60) + ":" + Utility.num_to_str2(seconds % 60);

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
        if (m_star_ani) m_star_ani!.m_jiesuan_page = this;
        Fill.m_exp_line = m_exp_line;
        Fill.m_level_label = m_level_label;
        Fill.m_percent_label = m_add_exp_label;
        Fill.m_up_ani = LevelUpAni;
    }

    public void SetInfo(object? info)
    {
        if (info is SinPveResultInfo record) SetInfo(record);
        else Log.Warn("[SinPveWinPage] handed a " + (info?.GetType().Name ?? "null") + " record instead of a single-player result");
    }

    public void SetInfo(SinPveResultInfo info)
    {
        Bind();
        m_info = info;
        CenterPlays = 0;
        ButtonAniDelay = null;
        m_exp_delay_tick = m_exp_coin_delay_tick = m_exp_coin_fade_tick = m_drop_item_delay_tick = -1;
        UserData user = User;
        if (m_title_label) m_title_label!.Text = info.stage_name;
        if (tip) tip!.Text = LevelLimitText(user);
        if (m_time_label) m_time_label!.Text = TimeText(FightState.UsedTime);
        if (HeroLine) HeroLine!.Transform.LocalPosition = HeroLinePosition;
        if (m_name_label) m_name_label!.Text = user.Name;
        if (m_money_label) m_money_label!.Text = "0";
        if (m_exp_label) m_exp_label!.Text = "0";
        if (m_head_sprite) AtlasBank.Instance.SetSprite(m_head_sprite!, BasicHelper.OccSpriteName(user), AtlasBank.ATALSTYPE.COMMON1);
        if (m_frame_sprite && user.skin is { Count: > 0 } skin && StaticDatar.G.GetTable<JDHeadFrame>("HeadFrame")?.TryGet(skin[0]) is { } frame)
            m_frame_sprite!.SpriteName = frame.icon;
        foreach (ResultAwardItem row in m_item_views) row.Clear();
        AwardItemPref?.Clear();
        Fill.Arm(info.lv_record, info.exp_pros_record, user.Level, user.ExpProgress, m_exp_time);
        ResultButtons.SetTouchable(m_button_root, false);
        foreach (BaseAnimPlayer? ani in BeginAniList) ani?.Play(null, 0);
        if (info.has_star)
        {
            if (HeroLine && HasStarRoot) HeroLine!.Transform.SetParent(HasStarRoot!.Transform, false);
            StarTipRoot?.SetActive(true);
            PrepareStars(info.time_list);
            StarAni?.Play(null, 0);
            if (m_star_ani) m_star_ani!.Begin(info.star);
            else PlayCenterAni();
        }
        else
        {
            StarTipRoot?.SetActive(false);
            if (HeroLine && NoStarRoot) HeroLine!.Transform.SetParent(NoStarRoot!.Transform, false);
            if (m_star_ani) m_star_ani!.Dummy();
            else PlayCenterAni();
        }
        MEroot?.SetActive(info.HasME);
        m_over_tick = Locked;
    }

    /// <summary>The raid that holds the level back, in red brackets; empty while nothing does.</summary>
    private static string LevelLimitText(UserData user)
    {
        int raid = user.LimitUnderID;
        if (raid < 1) return "";
        string name = StaticDatar.G.GetTable<JDraid>("raid")?.TryGet(raid) is { } row ? Localization.Get(row.name) : Num(raid);
        return Localization.Get(LevelLimitKey, Utility.RedColor("[" + name + "]"));
    }

    /// <summary>
    /// The star row: missing cells are copied from the first; the back cells show the clear for the first star and
    /// the stage's time limits, the longest first, for the others; the front stars wait hidden.
    /// </summary>
    private void PrepareStars(List<int>? times)
    {
        EnsureCells(m_result_star_list);
        EnsureCells(m_result_star_back_list);
        int have = times?.Count ?? 0;
        if (have < StarCells - 1) Log.Warn("[SinPveWinPage] the stage has " + have + " star times for " + (StarCells - 1) + " timed stars; the missing ones show empty");
        for (int j = 0; j < StarCells; j++)
        {
            if (m_result_star_back_list[j] is { } back && back)
            {
                if (j == 0) back.SetInfo("");
                else if (StarCells - 1 - j < have) back.SetInfo(TimeText(times![StarCells - 1 - j]));
                else back.ShowNoTime();
            }
            if (m_result_star_list[j] is { } front && front) front.FrontInit();
        }
    }

    private static void EnsureCells(List<ResultStar?> cells)
    {
        while (cells.Count < StarCells) cells.Add(null);
        ResultStar? first = cells[0];
        for (int j = 1; j < StarCells; j++)
        {
            if (cells[j] is { } cell && cell) continue;
            if (first is null || !first)
            {
                Log.Warn("[SinPveWinPage] no first star cell to copy star cell " + j + " from");
                continue;
            }
            GameObject copy = EngineObject.Instantiate(first.GameObject, first.Transform.Parent);
            copy.Transform.LocalScale = first.Transform.LocalScale;
            copy.Transform.LocalPosition = new Vector3(-StarCellSpacing * j, 0, 0);
            cells[j] = copy.Get<ResultStar>();
        }
    }

    /// <summary>The star part is over: the centre part plays and the counters, the bar and the drops wait their delays.</summary>
    public void PlayCenterAni()
    {
        CenterPlays++;
        foreach (BaseAnimPlayer? ani in CenterAniList) ani?.Play(null, 0);
        m_drop_item_delay_tick = m_drop_item_delay_time;
        m_exp_coin_delay_tick = m_exp_coin_fade_time;
        m_exp_delay_tick = m_exp_delay_time;
    }

    protected override void Update() => Tick(Time.Delta);

    /// <summary>One frame of the sequence: counters, bar, drops, in that order.</summary>
    public void Tick(float dt)
    {
        if (m_exp_coin_delay_tick >= 0)
        {
            m_exp_coin_delay_tick -= dt;
            if (m_exp_coin_delay_tick <= 0)
            {
                m_exp_coin_delay_tick = -1;
                m_exp_coin_fade_tick = m_exp_coin_fade_time;
            }
        }
        if (m_exp_delay_tick >= 0)
        {
            m_exp_delay_tick -= dt;
            if (m_exp_delay_tick <= 0)
            {
                m_exp_delay_tick = -1;
                Fill.StartStep();
            }
        }
        if (m_exp_coin_fade_tick >= 0) CountUp(dt);
        Fill.Tick(dt);
        if (m_drop_item_delay_tick >= 0)
        {
            m_drop_item_delay_tick -= dt;
            if (m_drop_item_delay_tick <= 0)
            {
                m_drop_item_delay_tick = -1;
                DropAwardItem();
            }
        }
    }

    private void CountUp(float dt)
    {
        long gold = m_info?.gold ?? 0, exp = m_info?.exp ?? 0;
        m_exp_coin_fade_tick -= dt;
        if (m_exp_coin_fade_tick > 0)
        {
            float f = m_exp_coin_fade_time > 0 ? 1 - m_exp_coin_fade_tick / m_exp_coin_fade_time : 1;
            if (m_money_label) m_money_label!.Text = Num((long)(gold * f));
            if (m_exp_label) m_exp_label!.Text = Num((long)(exp * f));
            return;
        }
        m_exp_coin_fade_tick = -1;
        if (m_money_label) m_money_label!.Text = Num(gold);
        if (m_exp_label) m_exp_label!.Text = Num(exp);
    }

    /// <summary>
    /// The items the page drops. A record with boxes shows the items the fight's chests carried (the boss chests, the
    /// item chests and the goblin's), each chest standing for the entry of the answer's list it took; a fight that
    /// dropped no chest (a stage without a last boss) shows the answer's list, so what it gave is still on the page.
    /// </summary>
    public static IReadOnlyList<ItemModel> DropItems(SinPveResultInfo info) =>
        info.has_box && FightState.GetBaoXiangList.Count > 0 ? FightState.GetBaoXiangList.ToArray() : (IReadOnlyList<ItemModel>?)info.item_list ?? Array.Empty<ItemModel>();

    /// <summary>The drops appear one after another from the right; the buttons come in after the last.</summary>
    public void DropAwardItem()
    {
        IReadOnlyList<ItemModel> items = m_info is null ? Array.Empty<ItemModel>() : DropItems(m_info);
        bool boxes = m_info?.has_box ?? false;
        int shown = ResultDrops.Drop(m_item_views, AwardItemPref, items, m_drop_item_indev_time, m_drop_item_fade_time, boxes, "[SinPveWinPage] ");
        if (shown > 0 && GuideCenter.IsInForceGuide && FightState.currentFightType == FightType.STORY && RiskState.LastFightStageID == GoblinGuideStage)
            m_item_views[shown - 1].GameObject.Name = GoblinBoxName;
        ButtonAniDelay = ResultDrops.BringButtons(shown, m_drop_item_indev_time, m_drop_item_fade_time, ButtonAni, ButtonFinish, IsAlive);
    }

    /// <summary>The buttons are in: they take taps, and the tutorial hears of the level-up or the newly opened systems.</summary>
    public void ButtonFinish()
    {
        ResultButtons.SetTouchable(m_button_root, true);
        m_over_tick = Free;
        if (GuideCenter.cacheLevelUp >= 1) GuideCenter.CheckLevelUp();
        else
        {
            if (RiskState.isFirstChallenge) GuideCenter.CheckNewOpen();
            GuideCenter.CheckPoint("EndAni");
        }
        if (DebugConfiger.RunMap() || DebugConfiger.IsBMap()) OkB();
    }

    /// <summary>
    /// Continue: a story stage with lots goes on to the roll, a first clear of a stage with a heart piece to the
    /// piece, anything else back where the fight was entered from. The stage is the one just fought: after a win the
    /// current stage is already the next one.
    /// </summary>
    public void OkB()
    {
        if (m_over_tick != Free) return;
        string? next = NextPage();
        if (next is not null) UIHandler.ShowDirectionalPage(next, null);
        else FightCenter.Lobby(true);
    }

    /// <summary>The page the continue button opens; null to leave the fight.</summary>
    public static string? NextPage()
    {
        if (FightState.currentFightType != FightType.STORY) return null;
        JDstage? row = StaticDatar.G.GetTable<JDstage>("stage")?.TryGet(RiskState.LastFightStageID);
        if (row is null) return null;
        if (row.lots > 0) return FightExternPage.PageName;
        if (row.pieces > 0 && RiskState.isFirstChallenge) return HeartPageName + "&" + row.pieces.ToString(CultureInfo.InvariantCulture);
        return null;
    }

    public override void RefreshView()
    {
        base.RefreshView();
        Bind();
        if (m_over_tick != Free) return;
        if (GuideCenter.cacheLevelUp >= 1)
        {
            GuideCenter.CheckLevelUp();
            return;
        }
        if (RiskState.isFirstChallenge) GuideCenter.CheckNewOpen();
        AfterRefreshView();
    }
}
