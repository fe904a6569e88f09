using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Activities;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Pvp.Battlefield;

/// <summary>
/// Today's battle missions over the battlefield page: the daily tasks listed on the battle screen that the server
/// assigned to the player (the record's dayBattleTask), featured ones first, claimable before running before claimed.
/// A completed mission is claimed with 312001. The list and the badge are read from the tables and the player record
/// alone, so the battlefield page asks the badge while this page is closed.
/// </summary>
public class BattleMissionPage : View
{
    public const string PageName = "BattleMissionPage";
    public const uint SubmitCommand = 312001;
    public const string BadgeEvent = "TAG_" + PageName;

    /// <summary>The screen value of the tasks listed here.</summary>
    public const int BattleShowPage = 2;

    private const string Tag = "[BattleMissionPage] ";

    [UIComponent("viewHelper", false)] public ScrollViewHelper? viewHelper;
    [UIComponent("parent", false)] public Grid? parent;
    [UIComponent("dayTaskRoot", false)] public GameObject? dayTaskRoot;
    [UIComponent("activityNode", false)] public GameObject? activityNode;
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("closeBtn", false)] public Button? closeBtn;

    public List<JDdayTask> tasks = new();
    public bool firstOpen = true;

    private bool m_bound;
    private readonly HashSet<int> m_claiming = new();

    public override bool FullScreen => false;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static List<JDdayTask> Rows => StaticDatar.IsLoaded ? StaticDatar.G.m_dayTask_list : [];

    public static bool IsMyMission(int id) => GameInfo.UserInfo?.record?.dayBattleTask is { } mine && mine.Contains(id);

    private static bool Listed(JDdayTask? row) => row is not null && row.showPage == BattleShowPage && IsMyMission(row.id);

    /// <summary>The badge: "!" while a listed mission is completed and not claimed, else the empty text.</summary>
    public static bool ShowNotification()
    {
        bool any = false;
        foreach (JDdayTask row in Rows)
            if (Listed(row) && ActivityData.Instance.CheckComplete(row.id) && !ActivityData.Instance.CheckReceive(row.id))
            {
                any = true;
                break;
            }
        EventManager.Instance.SendEvent(BadgeEvent, any ? "!" : "");
        return any;
    }

    /// <summary>Featured first, then unclaimed, completed, leading to an open page, lower id.</summary>
    public static int compare(JDdayTask l, JDdayTask r)
    {
        if (l.show == 1 && r.show == 0) return -1;
        if (l.show == 0 && r.show == 1) return 1;
        bool lr = ActivityData.Instance.CheckReceive(l.id), rr = ActivityData.Instance.CheckReceive(r.id);
        if (lr != rr) return lr ? 1 : -1;
        bool lc = ActivityData.Instance.CheckComplete(l.id), rc = ActivityData.Instance.CheckComplete(r.id);
        if (lc != rc) return lc ? -1 : 1;
        bool lo = UIHandler.CheckInPage(l.target, "").Length == 0, ro = UIHandler.CheckInPage(r.target, "").Length == 0;
        if (lo != ro) return lo ? -1 : 1;
        return l.id.CompareTo(r.id);
    }

    /// <summary>The listed missions in table order, then sorted (a stable sort: table order breaks nothing the rules leave).</summary>
    public static List<JDdayTask> SortedMissions()
    {
        List<JDdayTask> list = Rows.Where(Listed).ToList();
        return [.. list.Order(Comparer<JDdayTask>.Create(compare))];
    }

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
        activityNode?.SetActive(false);
        if (tip) tip!.GradientBottom = Utility.TipGradientBottompColor;
    }

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        closeBtn?.onClick.Set(OnClose);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Bind();
        firstOpen = true;
    }

    public override void RefreshView()
    {
        Bind();
        dayTaskRoot?.SetActive(true);
        tasks = SortedMissions();
        if (!viewHelper) return;
        viewHelper!.Data.Clear();
        foreach (JDdayTask task in tasks) viewHelper.Data.Add(task);
        parent?.Reposition();
        if (firstOpen)
        {
            viewHelper.Init(ScrollViewHelper.ScrollType.SetFirst);
            firstOpen = false;
        }
        viewHelper.Init(ScrollViewHelper.ScrollType.KeepCurrentOffset);
    }

    public void OnClose() => UIHandler.ShowLastPage();

    /// <summary>Claims a listed mission; a second tap before the answer is ignored.</summary>
    public void OnNodeReceiveButton(int id)
    {
        if (!m_claiming.Add(id))
        {
            Log.Info(Tag + "mission " + Num(id) + " is being claimed; tap ignored");
            return;
        }
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", Num(id));
        // A failed request is reported by the request layer and the mission stays claimable.
        if (NetworkHandler.Instance.Request(SubmitCommand, request, (_, msg) => OnSubmitAnswer(id, msg), (msgId, err) => OnSubmitError(id, msgId, err)) is null)
        {
            m_claiming.Remove(id);
            Log.Error(Tag + "command " + Num((int)SubmitCommand) + " is not registered; mission " + Num(id) + " not claimed");
        }
    }

    private void OnSubmitError(int id, uint msgId, object err)
    {
        m_claiming.Remove(id);
        NetworkHandler.Instance.error_del(msgId, err);
    }

    private void OnSubmitAnswer(int id, object msg)
    {
        m_claiming.Remove(id);
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "mission " + Num(id) + ": the answer is " + (msg?.GetType().Name ?? "none"));
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        ActivityData.Instance.Received(id);
        if (IsAlive()) RefreshView();
    }
}
