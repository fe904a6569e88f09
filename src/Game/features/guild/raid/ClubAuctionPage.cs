using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild.Raid;

/// <summary>
/// The guild's raid loot auction: today's lots (dropped yesterday, on sale within the auction hours) and tomorrow's
/// (dropped today), the count-down to the auction's end or start, and the player's DKP. The lots live in
/// <see cref="UnionInfo.raids"/>, refetched every ten seconds and at once when the auction closes.
/// </summary>
public class ClubAuctionPage : View
{
    public const string PageName = UnionMainPage.AuctionPageName;
    public const uint LootCommand = 317045;
    public const string CountDownTimer = "CountDown", RefreshTimer = "AuctionRefresh";
    public const float CountDownPeriod = 1f, RefreshPeriod = 10f;
    public const string NormalSprite = "common_frame_bg", SelectedSprite = "login_select";
    public const int OpenCaption = 4375, ClosedCaption = 4357, ClosedEmptyTip = 4553, EmptyTip = 4494;
    public const int TodayTab = 0, TomorrowTab = 1;

    private const string Tag = "[ClubAuctionPage] ";

    [UIComponent("node", false)] public GameObject? node;
    [UIComponent("time", false)] public Label? time;
    [UIComponent("timeTip", false)] public Label? timeTip;
    [UIComponent("dkp_val", false)] public Label? dkp_val;
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("parent", false)] public Grid? parent;
    [UIComponent("bar", false)] public ScrollBar? bar;
    [UIComponent("groupBtns", false)] public GroupBtns? groupBtns;
    [UIComponent("recordBtn", false)] public Button? recordBtn;
    [UIComponent("CloseBtn", false)] public Button? closeBtn;

    public readonly List<AuctionNode> nodes = new();
    public int curTab;

    /// <summary>Whether the auction was open at the last count-down tick; true when made.</summary>
    public bool open = true;

    private TabSwitchListener? m_tabs;

    /// <summary>Set while the timers start: their first count-down tick runs inside that start.</summary>
    private bool starting;

    public override bool FullScreen => false;

    private static UnionInfo Union => UnionInfo.Instance;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        node?.SetActive(false);
        tip?.GameObject.SetActive(false);
        groupBtns?.Init(TodayTab, NormalSprite, SelectedSprite);
        recordBtn?.onClick.Set(OnRecord);
        closeBtn?.onClick.Set(OnClose);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        (m_tabs ??= new TabSwitchListener(SwitchTab)).Listen();
    }

    protected override void OnDisable()
    {
        m_tabs?.Stop();
        base.OnDisable();
    }

    public override void RefreshView()
    {
        TimerMgr.Instance.Remove(CountDownTimer);
        TimerMgr.Instance.Remove(RefreshTimer);
        starting = true;
        try
        {
            TimerMgr.Instance.Loop(CountDownTimer, CountDownPeriod, CountDown);
        }
        finally
        {
            starting = false;
        }
        TimerMgr.Instance.Loop(RefreshTimer, RefreshPeriod, RequestLots);
        Union.SyncDKP(() =>
        {
            if (IsAlive()) RefreshDKP();
        });
    }

    public void RefreshDKP()
    {
        if (dkp_val) dkp_val!.Text = Union.DKP.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>One count-down tick: the time left to the end while open, else to the start; a close refetches.</summary>
    public void CountDown()
    {
        if (!IsAlive()) return;
        if (AuctionDays.Open)
        {
            open = true;
            if (timeTip) timeTip!.Text = Localization.Get(OpenCaption);
            if (time) time!.Text = TimeExtension.ToStringHour(ServerTime.Instance.Countdown(Union.AuctionEndTime), TimeFormatType.Digital);
            return;
        }
        if (timeTip) timeTip!.Text = Localization.Get(ClosedCaption);
        if (time) time!.Text = TimeExtension.ToStringHour(ServerTime.Instance.Countdown(Union.AuctionStartTime), TimeFormatType.Digital);
        if (!open) return;
        open = false;
        // A page shown outside the hours finds the close on the tick its own start runs: that start fetches already.
        if (!starting) RefreshView();
    }

    private void RequestLots()
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        NetworkHandler.Instance.Request(LootCommand, arg, OnResponse);
    }

    public void OnResponse(uint id, object? msg)
    {
        if (!IsAlive()) return;
        if (msg is not LootMsg answer)
        {
            Log.Warn(Tag + id.ToString(CultureInfo.InvariantCulture) + ": the answer is no lot list: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        Union.raids = answer.data?.Where(l => l is not null).ToList() ?? new List<RaidItem>();
        Refresh(false);
    }

    public void SwitchTab(int tabIndex)
    {
        curTab = tabIndex;
        Refresh(true);
    }

    /// <summary>Lots the player bid on first, then the better quality, the later drop, the lower id.</summary>
    public static int sort(RaidItem left, RaidItem right)
    {
        bool l = left.auction.my >= 1, r = right.auction.my >= 1;
        if (l != r) return l ? -1 : 1;
        int q = right.Quality.CompareTo(left.Quality);
        if (q != 0) return q;
        int t = right.time.CompareTo(left.time);
        if (t != 0) return t;
        return string.CompareOrdinal(left._id, right._id);
    }

    /// <summary>Today's tab takes the lots auctioned today, tomorrow's the lots auctioned tomorrow.</summary>
    public bool isValid(RaidItem raid) => curTab switch
    {
        TodayTab => raid.day == AuctionDays.Today.ToString(CultureInfo.InvariantCulture),
        TomorrowTab => raid.day == AuctionDays.Tomorrow.ToString(CultureInfo.InvariantCulture),
        _ => false,
    };

    public void Refresh(bool scrollToZero)
    {
        List<RaidItem> lots = Union.raids ??= new List<RaidItem>();
        lots.Sort(sort);
        int shown = 0;
        foreach (RaidItem raid in lots)
        {
            if (!isValid(raid)) continue;
            if (RowAt(shown) is not { } row) break;
            row.Go.SetActive(true);
            row.SetInfo(raid);
            shown++;
        }
        if (tip)
        {
            tip!.GameObject.SetActive(shown == 0);
            tip.Text = Localization.Get(curTab == TodayTab && !open ? ClosedEmptyTip : EmptyTip);
        }
        for (int i = shown; i < nodes.Count; i++) nodes[i].Go.SetActive(false);
        parent?.Reposition();
        if (scrollToZero && bar) bar!.Value = 0;
    }

    private AuctionNode? RowAt(int index)
    {
        if (index < nodes.Count) return nodes[index];
        if (!node || !parent)
        {
            Log.Warn(Tag + "the template has no row or no row parent: lots are not drawn");
            return null;
        }
        GameObject made = UIHandler.Instantiate(node!, parent!.Transform, Vector3.Zero, Vector3.One)!;
        made.Name = "node" + index.ToString(CultureInfo.InvariantCulture);
        AuctionNode row = made.Get<AuctionNode>() ?? made.Add<AuctionNode>();
        nodes.Add(row);
        return row;
    }

    /// <summary>The tab of an item's kind: equipment 3, item 2, resource 1, anything else 0.</summary>
    public static int GetTypeIndexById(int id) => GameInfo.GetItemModelType(id) switch
    {
        ItemModelType.Equip => 3,
        ItemModelType.Item => 2,
        ItemModelType.Resource => 1,
        _ => 0,
    };

    public void OnRecord() => UIHandler.ShowPage(BootyRecordPage.PageName);

    public void OnClose() => UIHandler.ShowLastPage();
}
