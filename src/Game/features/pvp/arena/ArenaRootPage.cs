/*
 * Shows the state of both arena modes and leads the player into one of them. RefreshView prepares
 * the shared ArenaState and requests the record; its answer calls OnInfo, which fills the ranks
 * and tiers and sets the two entry buttons. The season countdown runs apart from that answer,
 * redrawn by Update through Tick. Pvp1 and Pvp3 check entry, store the chosen mode in ArenaState
 * and FightState, and only then show the arena page.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Fight;
using Game.Hall;
using Game.Hall.Scene;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using Game.Tutorial;

namespace Game.Features.Pvp.Arena;

/// <summary>
/// The arena's entry: both modes' rank and tier, whether each is open now (and why not), the season countdown, and
/// the way into one mode's page.
/// </summary>
public class ArenaRootPage : View
{
    public const string PageName = "ArenaRootPage";
    public const string Backdrop = "jjcbg";
    public const string ArenaPageName = "ArenaPage";
    public const string Arena1v1Page = "ArenaPage&1";
    public const string Arena3v3Page = "ArenaPage&2";
    public const string Arena3v3Arg = "2";
    public const string InfoPagePrefix = "InfoPage&";
    public const int NewSeasonHelp = 36;
    public const int BuffHelp = 37;
    public const int HelpGuide = 15;

    /// <summary>The system-open row whose level opens the 3v3 mode.</summary>
    public const int Arena3v3OpenRow = 8;

    public const string RankKey = "Ming";
    public const string NextDayKey = "CiRi";
    public const string OpensAtKey = "ArgKaiFang";
    public const string NeedLevelKey = "NeedLevel";

    public static readonly int[] TopBarIds = [10001, 10002];

    [UIComponent("Btn1", false)] public Button? Btn1;
    [UIComponent("Btn3", false)] public Button? Btn3;
    [UIComponent("buffBtn", false)] public GameObject? buffBtn;
    [UIComponent("m_11_rank", false)] public Label? m_11_rank;
    [UIComponent("m_33_rank", false)] public Label? m_33_rank;
    [UIComponent("m_11_duan_wei_label", false)] public Label? m_11_duan_wei_label;
    [UIComponent("m_33_duan_wei_label", false)] public Label? m_33_duan_wei_label;
    [UIComponent("m_11_duan_wei_sprite", false)] public Sprite? m_11_duan_wei_sprite;
    [UIComponent("m_33_duan_wei_sprite", false)] public Sprite? m_33_duan_wei_sprite;
    [UIComponent("m_11open_tiper", false)] public Label? m_11open_tiper;
    [UIComponent("m_33open_tiper", false)] public Label? m_33open_tiper;
    [UIComponent("m_11limit_tiper", false)] public Label? m_11limit_tiper;
    [UIComponent("m_33limit_tiper", false)] public Label? m_33limit_tiper;
    [UIComponent("m_11_open_fx", false)] public GameObject? m_11_open_fx;
    [UIComponent("m_33_open_fx", false)] public GameObject? m_33_open_fx;
    [UIComponent("m_time_label", false)] public Label? m_time_label;
    [UIComponent("m_season_tiper", false)] public Label? m_season_tiper;

    public Menubar? menuBar;

    private static ArenaState State => Single<ArenaState>.Instance;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        menuBar = UIHandler.CreateUnit("Menubar", typeof(Menubar), Trans, 1, Components) as Menubar;
        UIHandler.AddControl(PageName, "TopBar", 4, go => go.Get<TopBar>()?.SetResourceType(TopBarIds));
        // Tips and effects start hidden because the open state is unknown until OnInfo runs.
        foreach (Label? tip in new[] { m_11open_tiper, m_33open_tiper, m_11limit_tiper, m_33limit_tiper }) tip?.GameObject.SetActive(false);
        m_11_open_fx?.SetActive(false);
        m_33_open_fx?.SetActive(false);
    }

    public override void RefreshView()
    {
        base.RefreshView();
        World.GetSingle()?.SetMainCity(false);
        BGSetting.Instance?.SetBG(Backdrop, false, true);
        // Must come before Sync: OnInfo calls OpenAt, which reads the opening hours without
        // loading them. Unloaded hours are all zero, an empty window that would show both modes as
        // closed. A malformed hour text throws here, so no request is sent.
        State.Init();
        buffBtn?.SetActive(FightState.usePvpBalance);
        // OnInfo also runs when the answer carries no record; the page then shows the ranks and
        // scores ArenaState already held.
        State.Sync(OnInfo);
    }

    public override void OnInvisible()
    {
        base.OnInvisible();
        BGSetting.Instance?.HideBG();
    }

    /// <summary>The arena record has come: ranks, tiers and the open state of both modes.</summary>
    public void OnInfo()
    {
        ArenaState state = State;
        ShowMode(state.b11_rank, state.b11_score, m_11_rank, m_11_duan_wei_label, m_11_duan_wei_sprite);
        ShowMode(state.b33_rank, state.b33_score, m_33_rank, m_33_duan_wei_label, m_33_duan_wei_sprite);
        // One clock reading serves both modes, so they cannot disagree around the opening or
        // closing second.
        bool open = state.OpenAt(ServerTime.Now);
        // With opening 20:00:00 and closing 02:00:00 the window runs past midnight, so the
        // next-day word goes before "02:00".
        string hours = Localization.Get(OpensAtKey, HoursText(state.RunsPastMidnight));
        ShowOpen(open, "", hours, Btn1, m_11open_tiper, m_11limit_tiper, m_11_open_fx);
        // An empty string means the page may be entered; other text is the reason shown to the
        // player. Only 3v3 asks, while 1v1 passes "" and so depends on the hours alone.
        string refusal = UIHandler.CheckInPage(ArenaPageName, Arena3v3Arg);
        ShowOpen(open && refusal.Length == 0, refusal, hours, Btn3, m_33open_tiper, m_33limit_tiper, m_33_open_fx);
    }

    private static void ShowMode(int rank, int score, Label? rankLabel, Label? tierLabel, Sprite? tierSprite)
    {
        // Ranks count from 1, so 0 or less means no place and shows "-".
        if (rankLabel) rankLabel!.Text = rank < 1 ? "-" : Localization.Get(RankKey, rank.ToString(CultureInfo.InvariantCulture));
        // The rank is already written by now; a score without a tier leaves only the tier label
        // and icon unchanged.
        if (ArenaDuanweiUnit.TierOf(score) is not { } tier) return;
        if (tierLabel) tierLabel!.Text = tier.name ?? "";
        if (tierSprite) tierSprite!.SpriteName = ArenaDuanweiUnit.IconName(tier);
    }

    /// <summary>
    /// Puts one mode's widgets into a single consistent state: open shows the tip and effect and
    /// hides the limit text, closed does the reverse. The button follows in both cases.
    /// </summary>
    private static void ShowOpen(bool open, string refusal, string hours, Button? button, Label? openTip, Label? limitTip, GameObject? fx)
    {
        openTip?.GameObject.SetActive(open);
        fx?.SetActive(open);
        if (open)
        {
            limitTip?.GameObject.SetActive(false);
            Utility.SetBtnState(button, true, default, LABELCOLOR.NORMAL);
            return;
        }
        if (limitTip)
        {
            // The refusal outranks the hours: a player barred from 3v3 reads why, even when the
            // arena is also closed at that time.
            limitTip!.Text = refusal.Length > 0 ? refusal : hours;
            limitTip.GameObject.SetActive(true);
        }
        Utility.SetBtnState(button, false, default, LABELCOLOR.NORMAL);
    }

    /// <summary>
    /// The opening hours as the table writes them: the opening hour and minute, "-", the next-day word for a window
    /// past midnight, the closing hour and minute ("12:00-22:00").
    /// </summary>
    public static string HoursText(bool pastMidnight) =>
        HourMinute(ArenaState.HourText(ArenaState.OpenKey)) + "-" + (pastMidnight ? Localization.Get(NextDayKey) : "")
        + HourMinute(ArenaState.HourText(ArenaState.CloseKey));

    /// <summary>
    /// Drops the seconds: "12:00:00" becomes "12:00". Text without a colon, including the empty
    /// text of a missing table row, comes back unchanged.
    /// </summary>
    private static string HourMinute(string text)
    {
        string[] parts = text.Split(':');
        return parts.Length >= 2 ? parts[0] + ":" + parts[1] : text;
    }

    protected override void Update() => Tick();

    /// <summary>The season countdown, every frame while shown.</summary>
    public void Tick() => ShowSeason(m_season_tiper, m_time_label);

    /// <summary>
    /// Works only on the labels passed in and the shared ArenaState, which picks the season again
    /// once the current one has ended. With 20 hours left to settlement the time reads "20:00:00";
    /// with 30 hours left it is given in whole days, counted to the season's end.
    /// </summary>
    public static void ShowSeason(Label? caption, Label? time)
    {
        (string key, string text) = ArenaState.SeasonCountdown(ServerTime.Now);
        if (caption) caption!.Text = Localization.Get(key);
        if (time) time!.Text = text;
    }

    public void Pvp1()
    {
        if (!RoomManager.CheckCanIEnterNewRoom()) return;
        // Mode and fight type are set together, and before ShowPage, so the page never opens on
        // the previous choice.
        State.arena_type = ArenaType.A1V1;
        FightState.currentFightType = FightType.ARENA;
        UIHandler.ShowPage(Arena1v1Page);
    }

    public void Pvp3()
    {
        if (!RoomManager.CheckCanIEnterNewRoom()) return;
        // A missing table or row gives level 0, which lets every player through.
        int level = StaticDatar.IsLoaded ? StaticDatar.G.m_SystemOpen_dic?.TryGet(Arena3v3OpenRow)?.lv ?? 0 : 0;
        // An absent user record counts as level 0. If the row asks for 30, level 29 is turned away
        // with the message and level 30 enters.
        if ((GameInfo.UserInfo?.Level ?? 0) < level)
        {
            Utility.ShowPopView(Localization.Get(NeedLevelKey) + level.ToString(CultureInfo.InvariantCulture));
            return;
        }
        // Reached only after both checks, so a refused attempt leaves the earlier mode and fight
        // type in place.
        State.arena_type = ArenaType.A3V3;
        FightState.currentFightType = FightType.ARENA3;
        UIHandler.ShowPage(Arena3v3Page);
    }

    /// <summary>
    /// The number after "&amp;" picks the help text: this opens "InfoPage&amp;36", the buff button
    /// "InfoPage&amp;37".
    /// </summary>
    public void OnNewSeason() => UIHandler.ShowPage(InfoPagePrefix + NewSeasonHelp.ToString(CultureInfo.InvariantCulture));

    public void OnBuffInfo() => UIHandler.ShowPage(InfoPagePrefix + BuffHelp.ToString(CultureInfo.InvariantCulture));

    public void OnGuide() => GuidePage.ShowGuide(HelpGuide);
}
