/*
 * Shows one arena mode and redraws it from the shared arena state. RefreshView prepares the scene,
 * syncs the state first when it is marked stale, and hands over to Refresh, which copies rank and
 * score of the current mode, paints the widgets and asks the server for the ranking.
 * RefreshAwardUI derives the box count and the next box's time from the last stored time, and Tick
 * counts down to it and recounts when it is due. The fight-button methods of the class share two
 * flags with this code: the message lock, released when the page is shown again, and the room
 * flag, which Tick consumes.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Fight;
using Game.Hall;
using Game.Hall.Login;
using Game.Hall.Scene;
using Game.Player;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Tutorial;

namespace Game.Features.Pvp.Arena;

/// <summary>
/// One arena mode (1v1 or 3v3, as the arena state shows): score, tier and stars, the way to the next tier, the top
/// twenty, the daily hours, the reward boxes that build up over time and their claim, and the fight button: the single
/// queue for 1v1, a room of one's own for 3v3.
/// </summary>
public partial class ArenaPage : View
{
    public const string PageName = "ArenaPage";
    public const uint RankListCommand = 200001;
    public const uint AwardCommand = 311002;
    public const string RankListFirst = "0";
    public const string RankListLast = "20";
    public const string RankKey1v1 = "arena1";
    public const string RankKey3v3 = "arena3";

    public const string ConnectError = "Socket Connect Error!";
    public const string RoomPageName = "RoomPage";
    public const string CuoHePageName = "CuoHePage";
    public const string ShopPageFormat = "ShopPage&{0}";
    public const int ArenaShop = 2;
    public const string AwardInfoPageName = "ArenaAwardInfoPage";
    public const string ItemGroupPageName = "ItemGroupInfoPage";
    public const int HelpGuide = 25;
    public const int PreviewQuality = 5;

    public const string MaxBoxesKey = "arenaRewardMax";
    public const string BoxHoursKey = "arenaRewardTime";
    public const string PreviewGroupKey = "dailyReward";
    /// <summary>
    /// Being a long, it makes the period's product 64-bit: 600 hours are 2,160,000,000 ms, more
    /// than an int holds.
    /// </summary>
    public const long MillisecondsPerHour = 3_600_000;
    public const string NoNextBox = "--:--:--";

    public const string Title1v1Key = "JinJiChang11";
    public const string Title3v3Key = "JinJiChang33";
    public const string UnrankedKey = "FightGetRank";
    public const string TopTierKey = "currentdan";
    public const string NextTierKey = "nextLevelScore";
    public const string NextDayFormatKey = "CiRiFormat";
    public const string ClaimKey = "ArenaClaimTiper";
    public const string PreviewTitleKey = "preview";
    public const string PreviewTipKey = "rebadomSome";

    public static readonly int[] TopBarIds = [10001, 10002];
    public static readonly Color ClosedTint = new(0.5f, 0.5f, 0.5f, 1);

    private const string Tag = "[ArenaPage] ";

    public enum AwardState
    {
        NORMAL = 0,
        CLAIM = 1,
        FINISH = 2,
    }

    [UIComponent("m_title_label", false)] public Label? m_title_label;
    [UIComponent("mRankListPool", false)] public UIPoolList? mRankListPool;
    [UIComponent("m_socel_label", false)] public Label? m_socel_label;
    [UIComponent("m_rank_label", false)] public Label? m_rank_label;
    [UIComponent("m_duanwei_name_label", false)] public Label? m_duanwei_name_label;
    [UIComponent("m_award_tiper", false)] public Label? m_award_tiper;
    [UIComponent("m_11_root", false)] public GameObject? m_11_root;
    [UIComponent("m_33_root", false)] public GameObject? m_33_root;
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("m_open_time_label", false)] public Label? m_open_time_label;
    [UIComponent("m_p1_button", false)] public GameObject? m_p1_button;
    [UIComponent("m_p2_button", false)] public GameObject? m_p2_button;
    [UIComponent("m_fx_go", false)] public GameObject? m_fx_go;
    [UIComponent("m_current_num_label", false)] public Label? m_current_num_label;
    [UIComponent("m_award_time_label", false)] public Label? m_award_time_label;
    [UIComponent("m_next_award_root", false)] public GameObject? m_next_award_root;
    [UIComponent("m_box_fx", false)] public GameObject? m_box_fx;
    [UIComponent("m_box_max_tiper", false)] public Label? m_box_max_tiper;

    /// <summary>The tier stars and the emblem, filled by the layout.</summary>
    public List<Sprite?> m_star_list = new();
    public ArenaDuanweiUnit? m_duan_wei_unit;

    private Menubar? menuBar;
    /// <summary>
    /// Server time at which the next box is due. RefreshAwardUI writes it together with m_has_next,
    /// and Tick counts down to it only while that flag is set.
    /// </summary>
    private DateTime m_next_award_time;
    private bool m_has_next;
    /// <summary>
    /// Keeps the warning about a bad box period to one per page object, since RefreshAwardUI runs
    /// again on each redraw.
    /// </summary>
    private bool m_warned_period;
    private ArenaType m_mode;
    private int m_current_rank;
    private int m_current_score;
    private AwardState m_state = AwardState.NORMAL;
    private List<ArenaUniInfo> m_unit_list = new();
    /// <summary>
    /// Set by CreateConnect33Del once the 3v3 queue connection stands, and consumed by the next
    /// Tick, so the room is made in the frame update and not inside the connect callback.
    /// </summary>
    private bool m_ditry;
    /// <summary>
    /// Held from a press of a fight button so that a second press does nothing. A failed connection
    /// or the next RefreshView releases it; Refresh alone does not, so a redraw after a sync or a
    /// claim leaves a running request locked.
    /// </summary>
    private bool m_msg_lock;

    private static ArenaState State => Single<ArenaState>.Instance;

    public ArenaType Mode => m_mode;
    public AwardState BoxState => m_state;
    public bool HasNextBox => m_has_next;
    public DateTime NextBoxTime => m_next_award_time;
    public bool MsgLock => m_msg_lock;
    public bool RoomDue => m_ditry;
    public IReadOnlyList<ArenaUniInfo> RankRows => m_unit_list;

    public override void OnCreate()
    {
        // The attributed widget fields are bound here, before a refresh can use them. The menu bar
        // and top bar are also made here, once per page, while Refresh only sets the back action.
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        menuBar = UIHandler.CreateUnit("Menubar", typeof(Menubar), Trans, 1, Components) as Menubar;
        UIHandler.AddControl(PageName, "TopBar", 4, go => go.Get<TopBar>()?.SetResourceType(TopBarIds));
    }

    public override void RefreshView()
    {
        m_msg_lock = false;
        MainCamera camera = MainCamera.GetSingle();
        camera.ClearCameraAnim();
        camera.SetInfo(null, CameraMode.JJC, null, false, 0);
        BGSetting.Instance?.SetBG(ArenaRootPage.Backdrop, false, true);
        World.GetSingle()?.SetMainCity(false);
        // Stale state is fetched first and Refresh runs as the callback, so the page is painted
        // from the new values; otherwise it is painted at once.
        if (State.data_ditry) State.Sync(Refresh);
        else Refresh();
    }

    public override void OnInvisible()
    {
        base.OnInvisible();
        BGSetting.Instance?.HideBG();
    }

    public void Refresh()
    {
        ArenaState state = State;
        // Init comes before any read of the state, as the mode and all the figures below are taken
        // from it.
        state.Init();
        m_mode = state.arena_type;
        // Calls the base version on purpose: this class's own RefreshView leads back to Refresh
        // and would loop.
        base.RefreshView();
        bool one = m_mode == ArenaType.A1V1;
        if (m_title_label) m_title_label!.Text = Localization.Get(one ? Title1v1Key : Title3v3Key);
        m_11_root?.SetActive(one);
        m_33_root?.SetActive(!one);
        m_current_rank = one ? state.b11_rank : state.b33_rank;
        m_current_score = one ? state.b11_score : state.b33_score;
        // Showing a mode also selects it as the current fight type, which other code reads from
        // FightState.
        FightState.currentFightType = one ? FightType.ARENA : FightType.ARENA3;
        menuBar?.SetBack(UIHandler.ShowLastPage);
        if (m_socel_label) m_socel_label!.Text = Text(m_current_score);
        // Places count from 1, so zero or less means no rank and shows a dash.
        if (m_rank_label) m_rank_label!.Text = m_current_rank < 1 ? "-" : Text(m_current_rank);
        m_duan_wei_unit?.SetScore(m_current_score);
        JDarenaRank? tier = ArenaDuanweiUnit.TierOf(m_current_score);
        if (m_duanwei_name_label) m_duanwei_name_label!.Text = tier?.name ?? "";
        // Walks all the stars, not just the lit ones, so stars left from a higher count go out.
        // Without a tier the count is 0 and every star is dark.
        for (int i = 0; i < m_star_list.Count; i++)
            if (m_star_list[i] is { } star && star) star.Enabled = i < (tier?.star ?? 0);
        if (tip) tip!.Text = tier is null ? "" : NextTierText(m_current_rank, m_current_score, tier);
        RefreshAwardUI();
        RequestRankList(one ? RankKey1v1 : RankKey3v3);
        bool open = state.OpenAt(ServerTime.Now);
        if (m_open_time_label) m_open_time_label!.Text = OpenHoursText(state);
        GameObject? button = one ? m_p1_button : m_p2_button;
        // Outside the opening hours the button loses its collider as well as its colour, so it
        // takes no clicks. This is decided only in Refresh: when the hours begin or end while the
        // page stays open, the button changes at the next Refresh.
        if (button && button!.Get<BoxCollider>() is { } box) box.Enabled = open;
        Utility.SetColor(button, open ? Color.White : ClosedTint, false);
        m_fx_go?.SetActive(open);
        Log.Info(Tag + (one ? "1v1" : "3v3") + " shown: score " + Text(m_current_score) + ", rank " + Text(m_current_rank) + (open ? ", open" : ", closed"));
    }

    /// <summary>How far the next tier is: unranked players are told to fight for a rank; the top tier is named.</summary>
    public static string NextTierText(int rank, int score, JDarenaRank tier)
    {
        string text;
        // Tested before the tier, so an unranked player gets this text even with a score in the
        // top tier.
        if (rank == 0) text = Localization.Get(UnrankedKey);
        else if (tier.id == 1) text = Localization.Get(TopTierKey, Utility.OrangeColor(tier.name ?? ""));
        else
        {
            // Tier ids fall as tiers rise, with 1 at the top, so the next tier is id - 1. For
            // example, at tier 4 with score 1180, if row 3 starts at 1200, the text says 20. If
            // that row is missing, the tier's own threshold is used instead.
            int next = Game.StaticData.StaticDatar.G.m_arenaRank_dic?.TryGet(tier.id - 1)?.socre ?? tier.socre;
            text = Localization.Get(NextTierKey, " " + Utility.RedColor(Text(next - score)));
        }
        return Utility.BlueColor(text);
    }

    /// <summary>"12:00 - 22:00"; a window past midnight writes its closing time in the next-day form.</summary>
    public static string OpenHoursText(ArenaState state)
    {
        string close = Utility.FormatIndex2(state.CloseH) + ":" + Utility.FormatIndex2(state.CloseM);
        if (state.RunsPastMidnight) close = Localization.Get(NextDayFormatKey, close);
        return Utility.FormatIndex2(state.OpenH) + ":" + Utility.FormatIndex2(state.OpenM) + " - " + close;
    }

    private void RequestRankList(string key)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("key", key);
        arg.AddParam("start", RankListFirst);
        arg.AddParam("end", RankListLast);
        NetworkHandler.Instance.Request(RankListCommand, arg, OnRankListResponse);
    }

    public void OnRankListResponse(uint id, object? msg)
    {
        // An answer of another type or without data leaves the rows already shown in place.
        if (msg is not ChallengersMsg { data: { } data })
        {
            Log.Warn(Tag + "the ranking's answer is " + (msg?.GetType().Name ?? "none") + ": the rows stay");
            return;
        }
        m_unit_list = data.rows.Select(r => new ArenaUniInfo
        {
            page = this,
            Name = r.name ?? "",
            Level = r.lv,
            score = (int)Math.Round(r.val / 10.0, MidpointRounding.ToEven),
            order = r.sort,
        }).OrderBy(r => r.order).ToList();
        mRankListPool?.Initialize(m_unit_list, UIPoolList.E_ScrollOption.ResetToZero);
        Log.Info(Tag + "ranking rows: " + Text(m_unit_list.Count));
    }

    // ---- reward boxes ----

    public void RefreshAwardUI()
    {
        ArenaState state = State;
        int max = ArenaState.BaseValue(MaxBoxesKey);
        long period = ArenaState.BaseValue(BoxHoursKey) * MillisecondsPerHour;
        // Read once, so the box count and the countdown are worked out for the same moment.
        DateTime now = ServerTime.Now;
        DateTime last = ServerTime.Instance.FromMillSecond(state.time);
        long elapsed = (long)(now - last).TotalMilliseconds;
        bool accrues = period > 0;
        if (!accrues && !m_warned_period)
        {
            m_warned_period = true;
            Log.Warn(Tag + "\"" + BoxHoursKey + "\" is not a positive number of hours: no box accrues and the next-box time stays blank");
        }
        long accrued = accrues ? elapsed / period : 0;
        // Whole periods since the last stored time are added to the stored number, capped at max,
        // but never shown below the claimable reward. With a period of 4 h, 9 h elapsed, num 1 and
        // max 5: 9 / 4 gives 2, so 3 boxes.
        int count = (int)Math.Max(Math.Min(accrued + state.num, max), state.reward);
        bool room = count < max;
        // Without a period no next box ever comes: the countdown stops rather than recounting every frame.
        m_has_next = room && accrues;
        m_next_award_root?.SetActive(room);
        m_box_max_tiper?.GameObject.SetActive(!room);
        if (m_current_num_label) m_current_num_label!.Text = Text(count);
        DateTime next = last.AddMilliseconds(period);
        // Steps to the first due time that is not in the past: with 4 h periods and 9 h elapsed, 4
        // h becomes 8 h, then 12 h, leaving 3 h. The limit of max steps keeps a long absence from
        // looping for long; a time still in the past then reads as blank.
        for (int i = 0; i < max && next < now && accrues; i++) next = next.AddMilliseconds(period);
        m_next_award_time = next;
        if (m_award_time_label) m_award_time_label!.Text = accrues ? BoxTimeText(next - now) : NoNextBox;
        // Only the reward decides whether a claim is possible, not the count: 3 boxes shown with
        // reward 0 still leave the state NORMAL, and a press opens the preview.
        bool claim = state.reward >= 1;
        m_state = claim ? AwardState.CLAIM : AwardState.NORMAL;
        if (claim && m_award_tiper) m_award_tiper!.Text = Localization.Get(ClaimKey);
        m_award_tiper?.GameObject.SetActive(claim);
        m_box_fx?.SetActive(claim);
    }

    /// <summary>Hours of the day, minutes and seconds to the next box; a time already passed reads "--:--:--".</summary>
    public static string BoxTimeText(TimeSpan span) => span < TimeSpan.Zero
        ? NoNextBox
        : Utility.num_to_str2(span.Hours) + ":" + Utility.num_to_str2(span.Minutes) + ":" + Utility.num_to_str2(span.Seconds);

    public void ClaimB()
    {
        // Without a claimable box the same button shows what a box may hold, and no request is
        // sent.
        if (m_state != AwardState.CLAIM)
        {
            Log.Info(Tag + "ClaimB Preview");
            int group = ArenaState.BaseValue(PreviewGroupKey);
            UIHandler.ShowPage(ItemGroupPageName, go => go.Get<ItemGroupInfoPage>()?.SetInfo(group, Localization.Get(PreviewTitleKey),
                Localization.Get(PreviewTipKey), PreviewQuality));
            return;
        }
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        NetworkHandler.Instance.Request(AwardCommand, arg, OnAwardResponse);
    }

    public void OnAwardResponse(uint id, object? msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "the box claim's answer is " + (msg?.GetType().Name ?? "none"));
            return;
        }
        // The user data is brought up to date first, then the arena state is fetched again; the
        // box count and claim state change only when that sync calls Refresh.
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        State.Sync(Refresh);
    }

    // ---- per frame ----

    protected override void Update() => Tick();

    public void Tick()
    {
        if (m_ditry)
        {
            // Cleared before the room is made, so one connection leads to one room and not to one
            // per frame.
            m_ditry = false;
            RoomManager.CreateRoom(0);
            UIHandler.ShowPage(RoomPageName);
        }
        if (!m_has_next) return;
        TimeSpan left = m_next_award_time - ServerTime.Now;
        if (m_award_time_label) m_award_time_label!.Text = BoxTimeText(left);
        // The recount either moves the due time on by a period or, once the boxes are full, clears
        // m_has_next and so ends the countdown.
        if (left <= TimeSpan.Zero) RefreshAwardUI();
    }

    // ---- other buttons ----

    public void OnShop() => UIHandler.ShowPage(string.Format(CultureInfo.InvariantCulture, ShopPageFormat, ArenaShop));

    public void OnAwardInfo() => UIHandler.ShowPage(AwardInfoPageName);

    public void OnGuide() => GuidePage.ShowGuide(HelpGuide);

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
