using System.Globalization;
using Engine;
using Game.Core;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Pvp;

/// <summary>
/// The public room board: the rooms other masters published, filtered by mode and stage, refreshed on every showing,
/// on every menu change, every "SyncRoomTime" seconds while shown and on the refresh button, which then rests four
/// seconds. Which entries are listed is the board manager's decision; this page asks, shows and counts down.
/// </summary>
public class TeamBoardPage : View
{
    public const string PageName = "TeamBoardPage";
    public const uint PageCommand = TeamBoardMgr.PageCommand;

    public const string RefreshKey = "4963";
    public const string AllStagesKey = "4966";
    public const string ValidTimeKey = "roomValidTime";
    public const string SyncTimeKey = "SyncRoomTime";

    /// <summary>The ordinary timer of the periodic refresh: a page switch or the page going away cancels it.</summary>
    public const string SyncTimer = "syncroom";

    /// <summary>The surviving looping timer of the refresh button's rest.</summary>
    public const string RefreshCdTimer = "RefreshTeamBoardCD";

    /// <summary>The surviving timer of the pause before a board request.</summary>
    public const string RequestTimer = "TeamBoardRequest";

    /// <summary>Seconds the refresh button rests after a press.</summary>
    public const int RefreshRest = 4;

    /// <summary>Seconds a tick of the rest's loop may come after its second, a slow frame included.</summary>
    public const double TickLateness = 0.1;

    /// <summary>The pause around a board request: before it is sent and before the input comes back.</summary>
    public const float RequestPause = 0.2f;

    /// <summary>The guild copy's fight type: its rooms are never a mode of the menu.</summary>
    public const int HiddenMode = (int)FightType.CLUB_FUBEN;

    private const string Tag = "[TeamBoardPage] ";

    [UIComponent("scrollViewHelper", false)] public UIPoolList? scrollViewHelper;
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("mainPopView", false)] public PopupList? mainPopView;
    [UIComponent("subPopView", false)] public PopupList? subPopView;
    [UIComponent("mainPopLabel", false)] public Label? mainPopLabel;
    [UIComponent("subPopLabel", false)] public Label? subPopLabel;
    [UIComponent("arrow1", false)] public Sprite? arrow1;
    [UIComponent("arrow2", false)] public Sprite? arrow2;
    [UIComponent("refreshBtn", false)] public Button? refreshBtn;
    [UIComponent("btnLabel", false)] public Label? btnLabel;
    [UIComponent("TeamNode", false)] public GameObject? teamNodeTemplate;

    public int page;
    public int validTime = TeamBoardMgr.DefaultValidTime;
    public List<RoomInfo> roomList = new();
    public bool ScrollToZero = true;
    public DateTime nextTime;

    /// <summary>The entries shown, as the board manager let them through.</summary>
    public readonly List<RoomInfo> shown = new();

    /// <summary>The normal label colour of the refresh button, read from the template.</summary>
    private Color btnLabelColor = Color.White;

    /// <summary>Set while the page itself moves a menu, so that its hooks do not run a request each.</summary>
    private bool filling;

    private bool mainWasOpen, subWasOpen;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        teamNodeTemplate?.SetActive(false);
        if (btnLabel) btnLabelColor = btnLabel!.Color;
        if (mainPopView)
        {
            mainPopView!.TextLabel = mainPopLabel ?? mainPopView.TextLabel;
            mainPopView.Changed.Add(OnModeChanged);
        }
        if (subPopView)
        {
            subPopView!.TextLabel = subPopLabel ?? subPopView.TextLabel;
            subPopView.Changed.Add(OnStageChanged);
        }
        if (refreshBtn) refreshBtn!.onClick.Set(Refresh);
        Init();
        validTime = TeamBoardMgr.ValidTime;
    }

    /// <summary>
    /// The menus as a new page has them: every mode of table RoomType but the guild copy's, the first chosen, and its
    /// stages. The first request is the page manager's refresh of this showing.
    /// </summary>
    public void Init()
    {
        if (btnLabel) btnLabel!.Text = Localization.Get(RefreshKey);
        filling = true;
        try
        {
            if (mainPopView)
            {
                mainPopView!.Clear();
                List<JDRoomType> modes = StaticDatar.IsLoaded ? StaticDatar.G.GetList<JDRoomType>("RoomType") : new();
                foreach (JDRoomType row in modes)
                    if (row.room_id != HiddenMode && !string.IsNullOrEmpty(row.id)) mainPopView.Add(row.id, row);
                mainPopView.Value = mainPopView.Items.Count > 0 ? mainPopView.Items[0] : null;
                if (mainPopView.Items.Count == 0) Log.Warn(Tag + "table RoomType has no mode to offer");
            }
            FillStages();
        }
        finally
        {
            filling = false;
        }
        SetArrow(arrow1, mainPopView, false);
        SetArrow(arrow2, subPopView, false);
        mainWasOpen = subWasOpen = false;
        page = 0;
    }

    /// <summary>The fight type of the chosen mode: its RoomType row's, 0 when the mode is no row of the table.</summary>
    public int SelectedMode =>
        mainPopView?.Value is { } text && StaticDatar.IsLoaded && StaticDatar.G.GetTable<JDRoomType>("RoomType")?.TryGet(text) is { } row
            ? row.room_id
            : 0;

    /// <summary>The chosen stage's name in its table, null while the stage menu is on its first item (all stages).</summary>
    public string? SelectedStage
    {
        get
        {
            if (!subPopView || subPopView!.Value is not { } value) return null;
            int index = subPopView.Items.IndexOf(value);
            if (index <= 0) return null;
            return subPopView.Data as string ?? value;
        }
    }

    private void OnModeChanged()
    {
        if (!filling) SwitchRoomType();
    }

    private void OnStageChanged()
    {
        if (!filling) RefreshView();
    }

    /// <summary>The stage menu of the chosen mode: all stages, then the raids or the guild copy chapters; then a request.</summary>
    public void SwitchRoomType()
    {
        filling = true;
        try
        {
            FillStages();
        }
        finally
        {
            filling = false;
        }
        RefreshView();
    }

    private void FillStages()
    {
        if (!subPopView) return;
        subPopView!.Clear();
        subPopView.Add(Localization.Get(AllStagesKey));
        // Each item shows its localised name and carries the table's own, which the board manager filters by.
        switch ((FightType)SelectedMode)
        {
            case FightType.UNDER:
                foreach (JDraid row in StaticDatar.G.GetList<JDraid>("raid")) AddStage(row.name);
                break;
            case FightType.CLUB_FUBEN:
                foreach (JDclubRaidChapter row in StaticDatar.G.GetList<JDclubRaidChapter>("clubRaidChapter")) AddStage(row.title);
                break;
        }
        // Setting the text the menu already shows raises nothing: the first item is chosen afresh.
        subPopView.Value = null;
        subPopView.Value = subPopView.Items[0];
    }

    private void AddStage(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        string text = Localization.Get(name);
        // Two rows of one text would be one item of the menu: the first row's.
        if (!subPopView!.Items.Contains(text)) subPopView.Add(text, name);
    }

    /// <summary>One board request: the input held, the page and the filters asked for after a short pause.</summary>
    public override void RefreshView()
    {
        EventManager.Instance.SendEvent(nameof(EVENTTYPE.INPUT_BLOCK), true);
        TimerMgr.Instance.Remove(SyncTimer);
        NetworkArgument arg = TeamBoardMgr.PageArgument(page, SelectedMode, SelectedStage);
        // A newer request replaces one still waiting: two quick menu changes ask once, for what the menus show now.
        TimerMgr.Instance.Remove(RequestTimer);
        TimerMgr.Instance.GlobalWait(RequestTimer, RequestPause, () => NetworkHandler.Instance.Request(PageCommand, arg, OnBoard, OnBoardFailed));
    }

    private void OnBoardFailed(uint id, object err)
    {
        NetworkHandler.Instance.error_del(id, err);
        // A board that did not answer must not leave the whole screen held.
        EventManager.Instance.SendEvent(nameof(EVENTTYPE.INPUT_BLOCK), false);
    }

    public void OnBoard(uint id, object msg)
    {
        if (msg is not RoomMsg answer)
        {
            Log.Warn(Tag + "the board's answer is " + (msg?.GetType().Name ?? "none"));
            EventManager.Instance.SendEvent(nameof(EVENTTYPE.INPUT_BLOCK), false);
            return;
        }
        roomList = answer.data?.rows ?? new List<RoomInfo>();
        // The answer may land after the page went away: the list is kept for the next showing.
        if (this.IsAlive())
        {
            RebuildList();
            UpdateRefreshState();
        }
        TimerMgr.Instance.GlobalWait(RequestPause, () => EventManager.Instance.SendEvent(nameof(EVENTTYPE.INPUT_BLOCK), false));
        // Only a shown board refreshes itself: an answer to a page already left starts nothing.
        if (this.IsAlive() && IsActiveAndEnabled && SyncRoomTime is int every) TimerMgr.Instance.Wait(SyncTimer, every, RefreshView);
    }

    /// <summary>Seconds between two refreshes of a shown page: the design constant "SyncRoomTime", none without it.</summary>
    public static int? SyncRoomTime =>
        StaticDatar.IsLoaded && StaticDatar.G.GetTable<JDbase>("base")?.TryGet(SyncTimeKey)?.val is { } text
        && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : null;

    private void RebuildList()
    {
        shown.Clear();
        shown.AddRange(TeamBoardMgr.Listed(roomList, SelectedMode, SelectedStage));
        scrollViewHelper?.Initialize(shown, ScrollToZero ? UIPoolList.E_ScrollOption.ResetToZero : UIPoolList.E_ScrollOption.KeepCurrentPosition);
        tip?.GameObject.SetActive(shown.Count == 0);
    }

    /// <summary>The refresh button: at rest for four seconds, counted down each second, and a request now.</summary>
    public void Refresh()
    {
        if (refreshBtn) Utility.SetBtnState(refreshBtn, false, btnLabelColor, LABELCOLOR.NORMAL);
        nextTime = ServerTime.Now.AddSeconds(RefreshRest);
        TimerMgr.Instance.Remove(RefreshCdTimer);
        TimerMgr.Instance.GlobalLoop(RefreshCdTimer, 1f, UpdateRefreshState);
        RefreshView();
    }

    /// <summary>
    /// The whole seconds left of the button's rest: the seconds in yellow while any, else the button back. The loop's
    /// ticks come up to a frame after each whole second: the time left is read <see cref="TickLateness"/> early, so a
    /// tick shows its own second and the button comes back at the end of the rest, not a second before it.
    /// </summary>
    public void UpdateRefreshState()
    {
        int left = (int)((nextTime - ServerTime.Now).TotalSeconds + TickLateness);
        if (left < 1)
        {
            TimerMgr.Instance.Remove(RefreshCdTimer);
            if (!this.IsAlive()) return;
            if (refreshBtn) Utility.SetBtnState(refreshBtn, true, btnLabelColor, LABELCOLOR.NORMAL);
            if (btnLabel) btnLabel!.Text = Localization.Get(RefreshKey);
            return;
        }
        if (!this.IsAlive()) return;
        if (refreshBtn) Utility.SetBtnState(refreshBtn, false, btnLabelColor, LABELCOLOR.NORMAL);
        if (btnLabel) btnLabel!.Text = Utility.YellowColor(left.ToString(CultureInfo.InvariantCulture) + "s");
    }

    /// <summary>An open menu's arrow points back up in white and its own click area rests; a closed one is grey again.</summary>
    protected override void Update()
    {
        base.Update();
        bool mainOpen = mainPopView && mainPopView!.IsOpen, subOpen = subPopView && subPopView!.IsOpen;
        if (mainOpen != mainWasOpen) SetArrow(arrow1, mainPopView, mainOpen);
        if (subOpen != subWasOpen) SetArrow(arrow2, subPopView, subOpen);
        (mainWasOpen, subWasOpen) = (mainOpen, subOpen);
    }

    private static void SetArrow(Sprite? arrow, PopupList? menu, bool open)
    {
        if (arrow)
        {
            arrow!.Transform.LocalScale = open ? new System.Numerics.Vector3(1, -1, 1) : System.Numerics.Vector3.One;
            arrow.Color = open ? Color.White : Utility.Instance.mGrayColor;
        }
        if (menu && menu!.GameObject.Get<BoxCollider>() is { } box) box.Enabled = !open;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        TimerMgr.Instance.Remove(SyncTimer);
    }

    public void OnPageClose() => UIHandler.ShowLastPage();
}
