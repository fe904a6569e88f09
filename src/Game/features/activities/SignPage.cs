/*
 * Draws the sign-in page and reacts to its buttons, the online gift event and the server's gift
 * answers. OnCreate binds the components and handlers once; after that RefreshView derives the tab
 * from the page argument and Refresh redraws the markers and the cells of that tab. Refresh also
 * sets awardCount, which the claim code compares with niudan, the map of item ids to slots, to
 * tell whether an item landed more than once. While that map shows such a claim, a Refresh on tab
 * 0 starts the bonus stage and leaves the slots as they stand. The static checks need no page
 * instance, so a badge can be computed while the page is closed.
 */
using System.Globalization;
using Engine;
using Game.Features.Equipment;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Activities;

/// <summary>
/// The sign-in page ("SignPage&amp;0", or "&amp;1" for the second tab). Tab 0 pays the continue-login reward once a
/// game day: one slot per `rewardCLogin` row, each a small reel of what it can pay; the claim spins the reached slots
/// to the items the server picked and shows them in the rewards pop-up. When one item landed in several slots, the
/// slots merge after the first pop-up and a bonus share follows in a second one. Tab 1 lists the online gifts of
/// `rewardOnline`, each claimable while the server hour lies in its window. The page raises "TAG_SignPage".
/// </summary>
public partial class SignPage : View
{
    public const string PageName = "SignPage";
    public const string BadgeEvent = TipNumer.TagPrefix + PageName;
    public const string OnlineGiftEvent = "OnLineGift";
    public const uint ClaimCommand = 310005;
    public const uint OnlineCommand = 310007;
    /// <summary>
    /// Bounds the effect lookups and the slots Refresh fills. awardCount is not capped by it, so
    /// code that loops to awardCount also checks the effect list's length.
    /// </summary>
    public const int Slots = 7;

    public const string SelectedSprite = "login_select";
    public const string NormalSprite = "common_frame_bg";
    public const string OnlineTitleKey = "4088", DailyTitleKey = "4089";
    public const string OnlineTipKey = "4094", DailyTipKey = "4095";
    public const string ClaimedKey = "4092", ReceiveKey = "4096", InfoKey = "4097";

    private const string Tag = "[SignPage] ";

    /// <summary>
    /// The component fields are bound in OnCreate and may stay null, which is why each use tests
    /// them first.
    /// </summary>
    [UIComponent("Title", false)] public Label? Title;
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("btn0", false)] public Sprite? btn0;
    [UIComponent("btn1", false)] public Sprite? btn1;
    [UIComponent("label0", false)] public Label? label0;
    [UIComponent("label1", false)] public Label? label1;
    [UIComponent("tab0", false)] public GameObject? tab0;
    [UIComponent("tab1", false)] public GameObject? tab1;
    [UIComponent("onLineNode", false)] public GameObject? onLineNode;
    [UIComponent("parent", false)] public Grid? parent;
    [UIComponent("scrollBar", false)] public ScrollBar? scrollBar;
    [UIComponent("continueTag", false)] public GameObject? continueTag;
    [UIComponent("continueBtnTag", false)] public GameObject? continueBtnTag;
    [UIComponent("SignTag", false)] public GameObject? SignTag;
    [UIComponent("signNode", false)] public GameObject? signNode;
    [UIComponent("signParent", false)] public Grid? signParent;
    [UIComponent("info", false)] public Label? info;
    [UIComponent("receiveBtn", false)] public Button? receiveBtn;
    [UIComponent("btnLabel", false)] public Label? btnLabel;
    [UIComponent("tipInfo", false)] public GameObject? tipInfo;
    [UIComponent("closeBtn", false)] public Button? closeBtn;

    /// <summary>The tab buttons' sprites and labels and the tab contents, in tab order.</summary>
    public readonly List<Sprite?> btns = new();
    public readonly List<Label?> labels = new();
    public readonly List<GameObject?> tabs = new();

    /// <summary>One landing effect and one merge effect per slot ("eff" and "effect" + slot index).</summary>
    public readonly List<GameObject?> effs = new();
    public readonly List<GameObject?> effects = new();

    /// <summary>
    /// Cells are created on demand, reused by index and hidden when surplus, so the list grows to
    /// the largest number of rows shown so far.
    /// </summary>
    public readonly List<OnLineSignNode> items = new();
    /// <summary>
    /// PlayAnim picks the reel for award i by its index here, so the order of this list must stay
    /// the order of the slots on screen.
    /// </summary>
    public readonly List<ContinueSignNode> signItems = new();

    public int curTab;
    /// <summary>
    /// Number of reached slots: the login days, capped by the reward rows. With 5 reached slots and
    /// awards of 4 different items, niudan holds 4 entries, and 4 &lt; 5 reveals that an item
    /// landed twice.
    /// </summary>
    public int awardCount;

    /// <summary>
    /// Kept from OnCreate so that OnDestroy can take the same listener off the event; null means
    /// none was added.
    /// </summary>
    private Action<int>? m_onGift;

    public override bool FullScreen => false;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Empty until the static tables are loaded, so callers see zero rows and need no check of
    /// their own.
    /// </summary>
    public static List<JDrewardCLogin> LoginRows => StaticDatar.IsLoaded ? StaticDatar.G.m_rewardCLogin_list : [];

    public static List<JDrewardOnline> OnlineRows => StaticDatar.IsLoaded ? StaticDatar.G.m_rewardOnline_list : [];

    private static int LoginDays => GameInfo.UserInfo?.CLOGIN ?? 0;

    public override void OnCreate()
    {
        base.OnCreate();
        // Must come before the lists below are filled, since they copy the fields this call binds.
        UIComponentAttribute.InitComponents(GameObject, this);
        btns.Clear();
        btns.AddRange([btn0, btn1]);
        labels.Clear();
        labels.AddRange([label0, label1]);
        tabs.Clear();
        tabs.AddRange([tab0, tab1]);
        UIComponentDict? dict = GameObject.Get<UIComponentDict>();
        effs.Clear();
        effects.Clear();
        for (int i = 0; i < Slots; i++)
        {
            // A missing effect is stored as null instead of being skipped, so index i keeps
            // meaning slot i.
            effs.Add(dict?.GetTransByName("eff" + Num(i))?.GameObject);
            effects.Add(dict?.GetTransByName("effect" + Num(i))?.GameObject);
        }
        // Both nodes are only templates for SlotAt and RowAt. They stay hidden, and whoever fills
        // a clone activates it.
        onLineNode?.SetActive(false);
        signNode?.SetActive(false);
        m_onGift = ReceiveGift;
        EventManager.Instance.AddListener(OnlineGiftEvent, m_onGift);
        continueBtnTag?.SetActive(false);
        continueTag?.SetActive(false);
        SignTag?.SetActive(false);
        if (tip)
        {
            tip!.GradientBottom = Utility.TipGradientBottompColor;
            tip.Text = "";
        }
        if (info) info!.Text = "";
        tipInfo?.SetActive(false);
        receiveBtn?.onClick.Set(OnReceive);
        btn0?.GameObject.Get<Button>()?.onClick.Set(OnDailySign);
        btn1?.GameObject.Get<Button>()?.onClick.Set(OnLineSign);
        closeBtn?.onClick.Set(OnClose);
    }

    protected override void OnDestroy()
    {
        if (m_onGift is not null) EventManager.Instance.RemoveListener(OnlineGiftEvent, m_onGift);
        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Drops what an unfinished claim left behind; otherwise the next Refresh could take the
        // leftover map for a merge to play.
        niudan.Clear();
    }

    protected override void OnDisable()
    {
        if (scrollBar) scrollBar!.Value = 0;
        // OnClaimed and StartBonusStage set the block and rely on later steps to lift it. Lifting
        // it here keeps it from outlasting a page hidden in between.
        Blocker.Block = false;
        base.OnDisable();
    }

    /// <summary>The tab an argument names: "1" the online gifts, anything else the continue-login reward.</summary>
    public static int TabOf(string? argument) => argument == "1" ? 1 : 0;

    public override void RefreshView()
    {
        base.RefreshView();
        curTab = TabOf(arg);
        if (Title) Title!.Text = Localization.Get(curTab == 1 ? OnlineTitleKey : DailyTitleKey);
        if (tip) tip!.Text = Localization.Get(curTab == 1 ? OnlineTipKey : DailyTipKey);
        for (int i = 0; i < btns.Count; i++)
        {
            bool on = i == curTab;
            if (btns[i] is { } s && s) s.SpriteName = on ? SelectedSprite : NormalSprite;
            if (i < labels.Count && labels[i] is { } l && l) l.Color = on ? Color.White : GameInfo.FontBlueColor;
            if (i < tabs.Count) tabs[i]?.SetActive(on);
        }
        Refresh();
    }

    public void OnDailySign() => SwitchTab(0);

    public void OnLineSign() => SwitchTab(1);

    /// <summary>
    /// The choice goes through the page's stored argument because RefreshView recomputes curTab
    /// from arg and would overwrite a direct assignment.
    /// </summary>
    private void SwitchTab(int tab)
    {
        if (UIHandler.GetPageInfo(PageName) is { } page) page.arg = Num(tab);
        DoRefreshView();
    }

    public void OnClose() => UIHandler.ShowLastPage();

    /// <summary>Whether the continue-login reward can be claimed: some login days, and not claimed today.</summary>
    public static bool ShowContinueLoginTag() => LoginDays > 0 && !SignInfo.Instance.ClaimedToday;

    /// <summary>Whether some online gift's window holds the server hour and it is not the gift claimed last.</summary>
    public static bool ShowOnLineTag()
    {
        int hour = ServerTime.Now.Hour;
        // Holds one id, that of the latest claim, and falls back to 0 without a user or record.
        int claimed = GameInfo.UserInfo?.record?.dayOnlineAward ?? 0;
        return OnlineRows.Any(r => r is not null && OnLineSignNode.IsOpen(r, hour) && r.id != claimed);
    }

    /// <summary>The main page's badge: "!" while either reward can be claimed.</summary>
    public static bool ShowNotification()
    {
        bool lit = ShowContinueLoginTag() || ShowOnLineTag();
        EventManager.Instance.SendEvent(BadgeEvent, lit ? "!" : "");
        return lit;
    }

    /// <summary>
    /// Runs on each RefreshView and again after a gift is paid. The markers and awardCount are
    /// updated before the tab branch because both tabs need them.
    /// </summary>
    public void Refresh()
    {
        SignTag?.SetActive(ShowOnLineTag());
        List<JDrewardCLogin> rows = LoginRows;
        int days = LoginDays;
        // 10 days over 7 rows give 7, 3 days give 3, and no user gives 0.
        awardCount = Math.Min(days, rows.Count);
        bool claimable = ShowContinueLoginTag();
        continueBtnTag?.SetActive(claimable);
        continueTag?.SetActive(claimable);
        if (curTab == 1)
        {
            ShowOnlineRows();
            return;
        }
        if (receiveBtn) Utility.SetBtnState(receiveBtn, claimable, Color.White, LABELCOLOR.NORMAL);
        if (btnLabel) btnLabel!.Text = Localization.Get(days > 0 && SignInfo.Instance.ClaimedToday ? ClaimedKey : ReceiveKey);
        if (info) info!.Text = Fill(Localization.Get(InfoKey), Utility.YellowColor(Num(days)), Utility.YellowColor(Num(awardCount)));
        // Needs the awardCount computed above. Five awards with one item twice give 4 < 5 and
        // start the merges; five different items give 5 < 5 and fall through to the normal redraw.
        // ShowNiuDanAward empties the map at the end, so later refreshes draw the slots again.
        if (niudan.Count >= 1 && niudan.Count < awardCount)
        {
            StartBonusStage();
            return;
        }
        int shown = 0;
        for (int i = 0; i < rows.Count && i < Slots; i++)
        {
            // A null row or a slot that can't be made is passed over without advancing shown, so
            // the filled slots stay contiguous and SlotAt is asked for at most the next new index.
            if (rows[i] is not { } row || SlotAt(shown) is not { } slot) continue;
            slot.Go.SetActive(true);
            slot.SetInfo(row, i, i < effs.Count ? effs[i] : null);
            shown++;
        }
        if (rows.Count > Slots) Log.Warn(Tag + "rewardCLogin has " + Num(rows.Count) + " rows; the page shows the first " + Num(Slots));
        for (int k = shown; k < signItems.Count; k++) signItems[k].Go.SetActive(false);
        signParent?.Reposition();
    }

    /// <summary>
    /// Returns slot k, cloning the template when k is one past the last. A new slot is appended, so
    /// k must not exceed signItems.Count. Null means the template or grid is unbound or the clone
    /// failed.
    /// </summary>
    private ContinueSignNode? SlotAt(int k)
    {
        if (k < signItems.Count) return signItems[k];
        if (!signNode || !signParent || UIHandler.Instantiate(signNode!, signParent!.Transform) is not { } go) return null;
        go.Name = "signNode" + Num(k);
        ContinueSignNode slot = go.Get<ContinueSignNode>() ?? go.Add<ContinueSignNode>();
        signItems.Add(slot);
        return slot;
    }

    /// <summary>
    /// Lists each non-null row whether or not its hour window is open; tipInfo appears when no row
    /// could be shown.
    /// </summary>
    private void ShowOnlineRows()
    {
        List<JDrewardOnline> rows = OnlineRows;
        int shown = 0;
        foreach (JDrewardOnline row in rows)
        {
            if (row is null || RowAt(shown) is not { } node) continue;
            node.Go.SetActive(true);
            node.SetInfo(row);
            shown++;
        }
        tipInfo?.SetActive(shown == 0);
        for (int k = shown; k < items.Count; k++) items[k].Go.SetActive(false);
        parent?.Reposition();
        if (scrollBar) scrollBar!.Value = 0;
    }

    /// <summary>
    /// Follows the same rule as SlotAt: k may be at most items.Count, because a new row goes to the
    /// end.
    /// </summary>
    private OnLineSignNode? RowAt(int k)
    {
        if (k < items.Count) return items[k];
        if (!onLineNode || !parent || UIHandler.Instantiate(onLineNode!, parent!.Transform) is not { } go) return null;
        go.Name = "onLineNode" + Num(k);
        OnLineSignNode row = go.Get<OnLineSignNode>() ?? go.Add<OnLineSignNode>();
        items.Add(row);
        return row;
    }

    /// <summary>"OnLineGift": claims online gift <paramref name="id"/>; the answer pays it and marks it claimed.</summary>
    public void ReceiveGift(int id)
    {
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", Num(id));
        // The id is captured for the answer handler, which needs it to mark the gift. A null
        // result means the command is unknown and nothing was sent; other failures go to
        // error_del.
        if (NetworkHandler.Instance.Request(OnlineCommand, request, (_, msg) => OnGiftReceived(id, msg), NetworkHandler.Instance.error_del) is null)
            Log.Error(Tag + "command " + Num((int)OnlineCommand) + " is not registered; gift " + Num(id) + " is not claimed");
    }

    private void OnGiftReceived(int id, object msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "online gift " + Num(id) + ": the answer is " + (msg?.GetType().Name ?? "none"));
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        // Marked locally so that ShowOnLineTag stops counting this gift at once. Gains and mark
        // are applied even if the page has closed meanwhile; only the redraw needs it alive.
        if (GameInfo.UserInfo?.record is { } record) record.dayOnlineAward = id;
        if (IsAlive()) Refresh();
    }

    /// <summary>
    /// Formats localized text without letting a malformed one break the refresh: a text asking for
    /// {2} when two values are given makes string.Format throw, and the raw text is returned
    /// instead.
    /// </summary>
    private static string Fill(string format, params object[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            Log.Warn(Tag + "text takes fewer values than given: " + format);
            return format;
        }
    }
}
