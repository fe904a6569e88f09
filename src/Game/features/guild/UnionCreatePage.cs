using System.Globalization;
using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild;

/// <summary>
/// The page of a player outside any guild. The join tab lists the server's guilds ten at a time and searches them;
/// a row joins at once or applies. The create tab founds a guild from a name and an emblem for a diamond fee. For
/// some hours after leaving a guild the player may join none (founding one stays open); both tabs tell how long.
/// </summary>
public class UnionCreatePage : View
{
    public const string PageName = "UnionCreatePage";
    public const string MainPageName = "UnionMainPage";

    public const uint ListCommand = 317000;
    public const uint SearchCommand = 317001;
    public const uint CreateCommand = 317003;
    public const uint ApplyCommand = 317034;

    /// <summary>Guilds asked for on one list page.</summary>
    public const int PageSize = 10;

    /// <summary>Join types: anybody joins at once, an officer approves, nobody is taken.</summary>
    public const int OpenJoin = 0, ApplyJoin = 1, ClosedJoin = 2;

    public const int JoinTabIndex = 0, CreateTabIndex = 1;

    public const string NormalTabSprite = "common_frame_bg", SelectedTabSprite = "login_select";

    /// <summary>Texts: search and name placeholders, applied, low level, closed, full, the rejoin lock, founding level, no search result.</summary>
    public const int SearchHintKey = 4194, NameHintKey = 4203, AppliedKey = 4236, JoinLevelLowKey = 4296, ClosedKey = 4297,
        FullKey = 4298, RejoinLockKey = 4313, CreateLevelKey = 4584, NoResultKey = 4904;

    /// <summary>A name limit above this is a width in pixels of the printed name, not a count of characters.</summary>
    public const int PixelLimitFrom = 100;

    private const string Tag = "[UnionCreatePage] ";

    [UIComponent("myFlag", false)] public UnionFlag? myFlag;
    [UIComponent("JoinTab", false)] public GameObject? JoinTab;
    [UIComponent("CreateTab", false)] public GameObject? CreateTab;
    [UIComponent("groupBtns", false)] public GroupBtns? groupBtns;
    [UIComponent("searchInput", false)] public TextField? searchInput;
    [UIComponent("nameInput", false)] public TextField? nameInput;
    [UIComponent("cost", false)] public Label? cost;
    [UIComponent("changeBtn", false)] public Button? changeBtn;
    [UIComponent("createBtn", false)] public Button? createBtn;
    [UIComponent("searchBtn", false)] public Button? searchBtn;
    [UIComponent("joinNode", false)] public GameObject? joinNode;
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("scrollHelper", false)] public ScrollViewHelper? scrollHelper;
    [UIComponent("limilLevel", false)] public Label? limilLevel;
    [UIComponent("closeBtn", false)] public Button? closeBtn;

    public int curIndex;
    public int selectIcon;

    /// <summary>End of the rejoin lock as worked out at the last refresh.</summary>
    public DateTime date;

    /// <summary>Guild rows of every list page loaded since the page was last activated.</summary>
    public readonly List<UnionRowInfo> rows = new();

    public int curDataPageCount;
    public int maxDataPageCount = 1;

    /// <summary>A list page was asked and its answer (or failure) has not come: no further page is asked meanwhile.</summary>
    public bool PageAsked { get; private set; }

    /// <summary>The list shows a search result rather than the loaded pages.</summary>
    public bool ShowingSearch { get; private set; }

    /// <summary>
    /// The last list page asked was refused or lost: the list's end asks no more until the next refresh, so a server
    /// that keeps refusing is not asked (and its refusal not shown) once a frame.
    /// </summary>
    public bool PagingHeld { get; private set; }

    // Answers to a list page or a search asked before the page was last activated belong to a list since forgotten.
    private int m_listRound;

    private Action<int>? m_switchIcon;
    private TabSwitchListener? m_tabs;
    private Action<UnionRowInfo>? m_join;
    private bool m_bound;

    public override bool FullScreen => false;

    private static UnionInfo Model => UnionInfo.Instance;

    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        m_tabs = new TabSwitchListener(SwitchTab);
        m_switchIcon = SwitchIcon;
        m_join = JoinUnion;
    }

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
        if (groupBtns)
        {
            // The tab buttons are the group's children "tab0" and "tab1": their buttons, frames and captions.
            groupBtns!.btns.Clear();
            groupBtns.sprites.Clear();
            groupBtns.labels.Clear();
            for (int i = 0; i <= CreateTabIndex; i++)
            {
                if (groupBtns.Transform.FindPath("tab" + Num(i)) is not { } t) continue;
                if (t.GameObject.Get<Button>() is { } b) groupBtns.btns.Add(b);
                if (t.GameObject.Get<Sprite>() is { } s) groupBtns.sprites.Add(s);
                if (t.GameObject.GetInChildren<Label>() is { } l) groupBtns.labels.Add(l);
            }
            groupBtns.Init(JoinTabIndex, NormalTabSprite, SelectedTabSprite);
        }
        Utility.Instance.InitUIInput(nameInput, Localization.Get(NameHintKey), Model.NamLength);
        Utility.Instance.InitUIInput(searchInput, Localization.Get(SearchHintKey), 0);
        joinNode?.SetActive(false);
        createBtn?.onClick.Set(CreateUnion);
        searchBtn?.onClick.Set(SearchUnion);
        changeBtn?.onClick.Set(ChangeUnionIcon);
        closeBtn?.onClick.Set(OnClose);
        searchInput?.Submitted.Add(OnComplete);
        curIndex = JoinTabIndex;
        ShowTab();
        if (cost) cost!.Text = Num(Model.NewClubSubNum);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Bind();
        rows.Clear();
        curDataPageCount = 0;
        maxDataPageCount = 1;
        PageAsked = false;
        PagingHeld = false;
        ShowingSearch = false;
        m_listRound++;
        selectIcon = RandomEmblem();
        myFlag?.SetInfo(selectIcon);
        m_tabs!.Listen();
        EventManager.Instance.AddListener(UnionIconPage.SwitchIconEvent, m_switchIcon!);
        EventManager.Instance.AddListener(UnionJoinNode.JoinEvent, m_join!);
    }

    protected override void OnDisable()
    {
        m_tabs?.Stop();
        if (m_switchIcon is not null) EventManager.Instance.RemoveListener(UnionIconPage.SwitchIconEvent, m_switchIcon);
        if (m_join is not null) EventManager.Instance.RemoveListener(UnionJoinNode.JoinEvent, m_join);
        base.OnDisable();
    }

    /// <summary>
    /// An emblem drawn at random from the rows in key order, the last row left out (it is chosen on the emblem page
    /// only); a table of one row gives that row, an empty one no emblem.
    /// </summary>
    public static int RandomEmblem()
    {
        List<JDNTalent> emblems = UnionIconPage.Emblems();
        if (emblems.Count == 0) return 0;
        return emblems[Rng.Shared.Range(0, Math.Max(1, emblems.Count - 1))].id;
    }

    private void ShowTab()
    {
        JoinTab?.SetActive(curIndex == JoinTabIndex);
        CreateTab?.SetActive(curIndex != JoinTabIndex);
    }

    public override void RefreshView()
    {
        Bind();
        PagingHeld = false;
        if (curIndex == JoinTabIndex)
        {
            // The loaded rows come back at once (a search result gives way to them); the next page follows when more exist.
            if (ShowingSearch || curDataPageCount >= maxDataPageCount) ShowRows(rows, ScrollViewHelper.ScrollType.KeepCurrentOffset);
            ShowingSearch = false;
            if (curDataPageCount < maxDataPageCount) AskNextPage();
        }
        RefreshLock();
        bool levelLow = (GameInfo.UserInfo?.Level ?? 0) < Model.NewClubUserLv;
        if (limilLevel)
        {
            limilLevel!.Text = levelLow ? Localization.Get(CreateLevelKey, Model.NewClubUserLv) : "";
            limilLevel.GameObject.SetActive(levelLow);
        }
        if (changeBtn) changeBtn!.Interactable = !levelLow;
        if (createBtn) createBtn!.Interactable = !levelLow;
    }

    /// <summary>Whether the rejoin lock still runs, as of the last refresh.</summary>
    public bool Locked => (GameInfo.UserInfo?.club?.time ?? 0) > 0 && date > ServerTime.Now;

    private void RefreshLock()
    {
        if (tip) tip!.Text = "";
        long left = GameInfo.UserInfo?.club?.time ?? 0;
        if (left <= 0) return;
        date = ServerTime.Instance.FromMillSecond(left).AddHours(Model.LevelLockTime);
        if (date > ServerTime.Now && tip)
            tip!.Text = Utility.BlueColor(Localization.Get(RejoinLockKey)) + " " + Utility.YellowColor(Utility.GetFormatRemainTime(date));
    }

    protected override void Update()
    {
        base.Update();
        // More rows when the list rests at its end; one page at a time, the next only once the last has come.
        if (curIndex != JoinTabIndex || ShowingSearch || PageAsked || PagingHeld || !scrollHelper) return;
        if (scrollHelper!.isLastOne && scrollHelper.needScroll && curDataPageCount < maxDataPageCount) AskNextPage();
    }

    // ---- the guild list ----

    private static NetworkArgument Signed()
    {
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        return request;
    }

    private void AskNextPage()
    {
        if (PageAsked) return;
        curDataPageCount++;
        NetworkArgument request = Signed();
        request.AddParam("page", Num(curDataPageCount));
        request.AddParam("size", Num(PageSize));
        int round = m_listRound;
        PageAsked = true;
        NetworkMsgRoutine? sent = NetworkHandler.Instance.Request(ListCommand, request, (_, msg) => OnListPage(round, msg), (id, err) =>
        {
            ListPageLost(round);
            NetworkHandler.Instance.error_del(id, err);
        });
        if (sent is null)
        {
            PageAsked = false;
            Log.Error(Tag + "command " + Num(ListCommand) + " is not registered: no guild list");
            return;
        }
        sent.OnDropped(_ => ListPageLost(round));
    }

    /// <summary>
    /// A refused or dropped list page: the list stays as it was and asks the same page again at the next refresh,
    /// not from the list's end meanwhile.
    /// </summary>
    private void ListPageLost(int round)
    {
        if (round != m_listRound) return;
        PageAsked = false;
        PagingHeld = true;
        curDataPageCount = Math.Max(0, curDataPageCount - 1);
    }

    private void OnListPage(int round, object msg)
    {
        if (round != m_listRound) return;
        PageAsked = false;
        if (msg is not UnionInfoMsg { data: { } page })
        {
            Log.Warn(Tag + "the guild list answer is " + (msg?.GetType().Name ?? "none"));
            return;
        }
        maxDataPageCount = page.pages;
        curDataPageCount = page.page;
        if (page.rows is { Count: > 0 } got) rows.AddRange(got.Where(r => r is not null));
        if (!IsAlive() || ShowingSearch) return;
        ShowRows(rows, ScrollViewHelper.ScrollType.KeepCurrentOffset);
    }

    private void ShowRows(List<UnionRowInfo> shown, ScrollViewHelper.ScrollType scroll)
    {
        if (!scrollHelper) return;
        scrollHelper!.Data.Clear();
        foreach (UnionRowInfo row in shown) scrollHelper.Data.Add(row);
        scrollHelper.Init(scroll);
    }

    // ---- search ----

    public void SearchUnion()
    {
        string text = searchInput?.Value ?? "";
        Log.Info(Tag + "search \"" + text + "\"");
        if (text.Length == 0)
        {
            DoRefreshView();
            return;
        }
        NetworkArgument request = Signed();
        request.AddParam("val", text);
        int round = m_listRound;
        NetworkHandler.Instance.Request(SearchCommand, request, (_, msg) => OnSearch(round, msg));
    }

    private void OnSearch(int round, object msg)
    {
        // A result asked before the page was opened anew would cover the fresh list.
        if (round != m_listRound) return;
        if (msg is not UnionListMsg answer)
        {
            Log.Warn(Tag + "the search answer is " + (msg?.GetType().Name ?? "none"));
            return;
        }
        List<UnionRowInfo> found = answer.data?.Where(r => r is not null).ToList() ?? [];
        if (found.Count == 0) UIHandler.ShowPopView(NoResultKey);
        if (!IsAlive()) return;
        ShowingSearch = true;
        ShowRows(found, ScrollViewHelper.ScrollType.SetFirst);
    }

    /// <summary>Submitting an emptied search field brings the list back.</summary>
    public void OnComplete()
    {
        if ((searchInput?.Value ?? "").Length == 0) DoRefreshView();
    }

    // ---- tabs ----

    public void SwitchTab(int index)
    {
        curIndex = index;
        Log.Info("CURRENTINDEX:" + Num(index));
        ShowTab();
        DoRefreshView();
    }

    // ---- joining ----

    private static void Tell(string text) => UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", text, null, false, "");

    public void JoinUnion(UnionRowInfo row)
    {
        if (row is null) return;
        (int type, int need) = UnionJoinNode.JoinRules(row);
        if (Locked)
        {
            Tell(Utility.BlueColor(Localization.Get(RejoinLockKey)) + "\n" + Utility.YellowColor(Utility.GetFormatRemainTime(date)));
            return;
        }
        if ((GameInfo.UserInfo?.Level ?? 0) < need)
        {
            Tell(Localization.Get(JoinLevelLowKey));
            return;
        }
        if (type == ClosedJoin)
        {
            Tell(Localization.Get(ClosedKey));
            return;
        }
        if (row.member >= Model.MaxMemberCount)
        {
            Tell(Localization.Get(FullKey));
            return;
        }
        NetworkArgument request = Signed();
        request.AddParam("id", Num(row._id));
        NetworkHandler.Instance.Request(ApplyCommand, request, (_, msg) => OnJoined(row, type, msg));
    }

    private void OnJoined(UnionRowInfo row, int type, object msg)
    {
        if (msg is not ApplyCreateMsg answer)
        {
            Log.Warn(Tag + "the join answer is " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (GameInfo.UserInfo is { } me && answer.data?.club is { } club) me.club = club;
        if (!Model.applyList.Contains(row._id)) Model.applyList.Add(row._id);
        switch (type)
        {
            case ApplyJoin:
                UIHandler.ShowPopView(AppliedKey);
                if (IsAlive()) DoRefreshView();
                break;
            case OpenJoin:
                UIHandler.ShowPage(MainPageName);
                break;
        }
    }

    // ---- founding ----

    /// <summary>The printed width of the name field's text, in pixels.</summary>
    private int NameWidth()
    {
        if (nameInput?.Label is not { } label) return 0;
        label.UpdateNow();
        return (int)label.PrintedSize.X;
    }

    public void CreateUnion()
    {
        string name = nameInput?.Value ?? "";
        int limit = Model.NamLength;
        string placeholder = Localization.Get(NameHintKey);
        bool refused = limit > PixelLimitFrom
            ? Utility.FilterWithPixel(name, NameWidth(), limit, placeholder, true)
            : Utility.Filter(name, limit, placeholder, true);
        if (refused) return;
        if (!GameInfo.CheckResource((int)CostResourceType.Diamond, Model.NewClubSubNum)) return;
        if (!GameInfo.CheckResource((int)CostResourceType.Level, Model.NewClubUserLv)) return;
        NetworkArgument request = Signed();
        request.AddParam("name", name);
        request.AddParam("icon", Num(selectIcon));
        NetworkHandler.Instance.Request(CreateCommand, request, (_, msg) => OnCreated(msg));
    }

    private static void OnCreated(object msg)
    {
        if (msg is not UnionCreateMsg answer)
        {
            Log.Warn(Tag + "the founding answer is " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (GameInfo.UserInfo is { } me && answer.data is { } club) me.club = club;
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        UIHandler.ShowPage(MainPageName);
    }

    // ---- emblem ----

    public void ChangeUnionIcon() => UIHandler.ShowPage(UnionIconPage.PageName + "&" + Num(selectIcon));

    public void SwitchIcon(int id)
    {
        selectIcon = id;
        myFlag?.SetInfo(id);
    }

    public void OnClose() => UIHandler.ShowLastPage();
}
