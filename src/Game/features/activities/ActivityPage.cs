using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Guild;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Activities;

/// <summary>
/// The daily activity page ("ActivityPage", the tab index as argument): the daily tasks, the weekly tasks and the
/// chained task list. On the first two tabs the player claims a complete row or goes to the feature that advances
/// it. The page also works out the main hall's badge and one badge a tab, from the player data alone.
/// </summary>
public class ActivityPage : View
{
    public const string PageName = "ActivityPage";
    public const string BadgeEvent = TipNumer.TagPrefix + PageName;
    public const uint SubmitCommand = 312001;

    public const int DailyTab = 0, WeeklyTab = 1, TaskTab = 2;

    /// <summary>The table's list value of the rows this page shows.</summary>
    public const int ListedShowPage = 1;

    /// <summary>The cycle of the weekly tab's rows; rows of any other cycle but the daily one are on no tab.</summary>
    public const int WeeklyCycle = 7;

    public const string NormalSprite = "common_frame_bg";
    public const string SelectedSprite = "login_select";
    public const string DailyTipKey = "4429";
    public const string WeeklyTipKey = "4434";

    private const string Tag = "[ActivityPage] ";

    [UIComponent("groupBtns", false)] public GroupBtns? groupBtns;
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("viewHelper", false)] public ScrollViewHelper? viewHelper;
    [UIComponent("parent", false)] public Grid? parent;
    [UIComponent("dayTaskRoot", false)] public GameObject? dayTaskRoot;
    [UIComponent("taskRoot", false)] public GameObject? taskRoot;
    [UIComponent("taskRoot", false)] public TaskView? taskView;
    [UIComponent("activityNode", false)] public GameObject? activityNode;
    [UIComponent("closeBtn", false)] public Button? closeBtn;
    [UIComponent("tip0", false)] public TipNumer? tip0;
    [UIComponent("tip1", false)] public TipNumer? tip1;
    [UIComponent("tip2", false)] public TipNumer? tip2;

    /// <summary>The tab badges, in tab order.</summary>
    public readonly List<TipNumer?> tips = new();

    public int curTab;
    public bool firstOpen = true;
    public List<JDdayTask> tasks = new();

    private readonly Action<int> m_onReceive;
    private readonly TabSwitchListener m_tabs;
    private bool m_created;

    public ActivityPage()
    {
        m_onReceive = ReceiveDayTask;
        m_tabs = new TabSwitchListener(SwitchTab);
    }

    public override bool FullScreen => false;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static List<JDdayTask> Rows => StaticDatar.IsLoaded ? StaticDatar.G.m_dayTask_list : [];

    private static bool Claimable(JDdayTask row) =>
        ActivityData.Instance.CheckComplete(row.id) && !ActivityData.Instance.CheckReceive(row.id);

    private static bool OnTab(JDdayTask row, int cycle) => row.showPage == ListedShowPage && row.cycle == cycle;

    public override void OnCreate()
    {
        base.OnCreate();
        m_created = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        tips.Clear();
        tips.AddRange([tip0, tip1, tip2]);
        activityNode?.SetActive(false);
        taskView?.OnCreate();
        closeBtn?.onClick.Set(OnClose);
        EventManager.Instance.AddListener(ActivityNode.ReceiveEvent, m_onReceive);
        groupBtns?.Init(DailyTab, NormalSprite, SelectedSprite);
        if (tip) tip!.GradientBottom = Utility.TipGradientBottompColor;
    }

    protected override void OnDestroy()
    {
        if (m_created) EventManager.Instance.RemoveListener(ActivityNode.ReceiveEvent, m_onReceive);
        m_tabs.Stop();
        base.OnDestroy();
    }

    // The tab buttons are heard only while the page is shown: other pages' button groups raise the same event.
    protected override void OnEnable()
    {
        base.OnEnable();
        m_tabs.Listen();
    }

    protected override void OnDisable()
    {
        m_tabs.Stop();
        base.OnDisable();
    }

    /// <summary>The tab a page argument names: its decimal number, 0 when empty; a number out of range reads 0 too.</summary>
    public static int TabOf(string? argument)
    {
        if (!int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int tab)) return DailyTab;
        return tab is >= DailyTab and <= TaskTab ? tab : DailyTab;
    }

    /// <summary>
    /// Row order: highlighted first, then not received, complete, leading to an open feature, and the smaller id.
    /// </summary>
    public static int Compare(JDdayTask a, JDdayTask b)
    {
        if (a.show != b.show && (a.show == 1 || b.show == 1)) return a.show == 1 ? -1 : 1;
        bool ar = ActivityData.Instance.CheckReceive(a.id), br = ActivityData.Instance.CheckReceive(b.id);
        if (ar != br) return ar ? 1 : -1;
        bool ac = ActivityData.Instance.CheckComplete(a.id), bc = ActivityData.Instance.CheckComplete(b.id);
        if (ac != bc) return ac ? -1 : 1;
        bool ao = UIHandler.CheckInPage(a.target, "").Length == 0, bo = UIHandler.CheckInPage(b.target, "").Length == 0;
        if (ao != bo) return ao ? -1 : 1;
        return a.id.CompareTo(b.id);
    }

    /// <summary>The rows of a day-task tab, in table order, then sorted.</summary>
    public static List<JDdayTask> TabRows(int tab)
    {
        int cycle = tab == WeeklyTab ? WeeklyCycle : ActivityData.DailyCycle;
        List<JDdayTask> rows = Rows.Where(r => r is not null && OnTab(r, cycle)).ToList();
        return [.. rows.Order(Comparer<JDdayTask>.Create(Compare))];
    }

    public override void RefreshView()
    {
        base.RefreshView();
        curTab = TabOf(arg);
        if (groupBtns) groupBtns!.Init(curTab, NormalSprite, SelectedSprite);
        if (curTab == TaskTab)
        {
            taskRoot?.SetActive(true);
            dayTaskRoot?.SetActive(false);
            if (tip) tip!.Text = "";
            taskView?.RefreshView();
        }
        else
        {
            taskRoot?.SetActive(false);
            dayTaskRoot?.SetActive(true);
            string key = curTab == WeeklyTab ? WeeklyTipKey : DailyTipKey;
            if (tip) tip!.Text = TipText(key);
            ShowRows();
        }
        CheckNotification();
    }

    /// <summary>The tab's tip, its text given the hour of the day switch; a text that cannot take it is shown as it stands.</summary>
    public static string TipText(string key)
    {
        string text = Localization.Get(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, GameInfo.ResetTime);
        }
        catch (FormatException)
        {
            Log.Warn(Tag + "text " + key + " takes no reset time: " + text);
            return text;
        }
    }

    private void ShowRows()
    {
        tasks = TabRows(curTab);
        if (!viewHelper) return;
        viewHelper!.Data.Clear();
        foreach (JDdayTask row in tasks) viewHelper.Data.Add(row);
        parent?.Reposition();
        if (firstOpen)
        {
            viewHelper.Init(ScrollViewHelper.ScrollType.SetFirst);
            firstOpen = false;
        }
        viewHelper.Init(ScrollViewHelper.ScrollType.KeepCurrentOffset);
    }

    /// <summary>The listener of the tab buttons: shows tab <paramref name="index"/> from its first row.</summary>
    public void SwitchTab(int index)
    {
        if (UIHandler.GetPageInfo(PageName) is { } page) page.arg = Num(index);
        firstOpen = true;
        RefreshView();
    }

    /// <summary>Claims a complete row; the answer pays it, marks it received and shows the page afresh where it was.</summary>
    public void ReceiveDayTask(int id)
    {
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", Num(id));
        // A failed request is reported by the request layer and nothing changes here.
        if (NetworkHandler.Instance.Request(SubmitCommand, request, (_, msg) => OnReceived(id, msg), NetworkHandler.Instance.error_del) is null)
            Log.Error(Tag + "command " + Num((int)SubmitCommand) + " is not registered; task " + Num(id) + " is not claimed");
    }

    private void OnReceived(int id, object msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "task " + Num(id) + ": the answer is " + (msg?.GetType().Name ?? "none"));
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        ActivityData.Instance.Received(id);
        if (IsAlive()) RefreshView();
    }

    public void OnClose() => UIHandler.ShowLastPage();

    /// <summary>The tab badges: a claimable daily row, a claimable weekly row, a complete chained task.</summary>
    public void CheckNotification()
    {
        bool[] lit =
        [
            Rows.Any(r => r is not null && OnTab(r, ActivityData.DailyCycle) && Claimable(r)),
            Rows.Any(r => r is not null && OnTab(r, WeeklyCycle) && Claimable(r)),
            TaskView.ShowNotification(),
        ];
        for (int k = 0; k < tips.Count && k < lit.Length; k++)
            if (tips[k] is { } badge && badge) badge.Show(lit[k] ? "!" : "");
    }

    /// <summary>
    /// The main hall's badge: "!" while a listed row of any cycle is claimable or a chained task is complete, raised
    /// as the page's badge event.
    /// </summary>
    public static bool ShowNotification()
    {
        bool lit = Rows.Any(r => r is not null && r.showPage == ListedShowPage && Claimable(r)) || TaskView.ShowNotification();
        EventManager.Instance.SendEvent(BadgeEvent, lit ? "!" : "");
        return lit;
    }

    /// <summary>How many listed daily rows are not complete yet.</summary>
    public static int GetTaskNum() =>
        Rows.Count(r => r is not null && OnTab(r, ActivityData.DailyCycle) && !ActivityData.Instance.CheckComplete(r.id));
}
