/*
 * Draws the carnival window and sends its claims. RefreshView fills the day list, then RefreshTask
 * lists the tasks of the selected day and sub-tab, and the step bar, its markers and the last
 * reward follow from the claimed count. Sub-tab and claim events arrive through EventManager: the
 * claim listener lives from OnCreate to OnDestroy, while the sub-tab listener and the countdown
 * live only between OnVisible and StopShown. Claim state is kept in the receive records; the page
 * itself holds just the chosen sub-tab, the step on offer and the reusable views.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Activities;

/// <summary>
/// The new role's carnival ("CarnivalPage"): day tabs that unlock one per game day, each day's tasks under up to three
/// sub-tabs, and a bar of step rewards filled by the number of claimed tasks. A claim pays through the server (336000
/// for a task, 336001 for a step) and marks the receive record; the page redraws on its next refresh. Everything shown
/// is read again at each refresh from <see cref="CarnivalData"/>, the tables and the achievement counters.
/// </summary>
public class CarnivalPage : View
{
    public const string PageName = "CarnivalPage";
    public const string BadgeEvent = "TAG_" + PageName;
    public const string Badge = "!";
    public const string TimerName = "CARNIVAL_TIMER";
    public const uint TaskCommand = 336000;
    public const uint StepCommand = 336001;
    public const string NormalSprite = "common_frame_bg";
    public const string SelectedSprite = "Fostering_item-list";
    public const string ReceivedKey = "received";
    public const string ReceiveKey = "receive";
    public const string AwardUnitName = "ItemUnitWithoutOp";
    public const int SubTabs = 3;

    private const string Tag = "[CarnivalPage] ";

    [UIComponent("btns", false)] public GroupBtns? btns;
    [UIComponent("tip0", false)] public GameObject? tip0;
    [UIComponent("tip1", false)] public GameObject? tip1;
    [UIComponent("tip2", false)] public GameObject? tip2;
    [UIComponent("tabViewHelper", false)] public ScrollViewHelper? tabViewHelper;
    [UIComponent("tabNode", false)] public GameObject? tabNode;
    [UIComponent("contentViewHelper", false)] public ScrollViewHelper? contentViewHelper;
    [UIComponent("taskNode", false)] public GameObject? taskNode;
    [UIComponent("root", false)] public Transform? root;
    [UIComponent("awardUnit", false)] public GameObject? awardUnit;
    [UIComponent("receiveBtn", false)] public Button? receiveBtn;
    [UIComponent("btnLabel", false)] public Label? btnLabel;
    [UIComponent("TipInfo", false)] public GameObject? TipInfo;
    [UIComponent("progress", false)] public Sprite? progress;
    [UIComponent("curTaskLbl", false)] public Label? curTaskLbl;
    [UIComponent("AwardRoot", false)] public Transform? AwardRoot;
    [UIComponent("remainTime", false)] public Label? remainTime;
    [UIComponent("title", false)] public Sprite? title;
    [UIComponent("closeBtn", false)] public Button? closeBtn;

    public readonly List<GameObject?> tipInfo = new();
    public readonly List<CarnivalAwardUnit> units = new();
    public ItemView? item;
    /// <summary>
    /// Zero-based, as the button group counts; CurTaskType adds one to match the table's index
    /// column, so button 2 lists rows whose index is 3.
    /// </summary>
    public int curTaskIndex;
    /// <summary>
    /// The step ReceiveAward will claim, set by RefreshView; 0 means none is on offer.
    /// </summary>
    public int awardStep;

    private readonly Action<string> m_onReceive;
    private readonly Action<int> m_onSwitch;
    private bool m_created;
    /// <summary>
    /// True while the sub-tab listener is registered, so showing the page twice does not add it
    /// twice and repeated stops remove it once.
    /// </summary>
    private bool m_listening;

    public CarnivalPage()
    {
        // Held in fields so that adding and removing a listener pass the same delegate.
        m_onReceive = CarnivalTaskReceive;
        m_onSwitch = SwitchTaskIndex;
    }

    public int CurTaskType => curTaskIndex + 1;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        m_created = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        tipInfo.Clear();
        tipInfo.AddRange([tip0, tip1, tip2]);
        curTaskIndex = 0;
        btns?.Init(0, NormalSprite, SelectedSprite);
        // These three nodes start hidden; ShowSteps clones awardUnit for each step marker and
        // switches the clone on itself.
        awardUnit?.SetActive(false);
        tabNode?.SetActive(false);
        taskNode?.SetActive(false);
        title?.MakePixelPerfect();
        receiveBtn?.onClick.Set(ReceiveAward);
        closeBtn?.onClick.Set(OnClose);
        EventManager.Instance.AddListener(CarnivalTaskNode.ReceiveEvent, m_onReceive);
    }

    protected override void OnDestroy()
    {
        // A page destroyed before OnCreate ran has no claim listener to remove.
        if (m_created) EventManager.Instance.RemoveListener(CarnivalTaskNode.ReceiveEvent, m_onReceive);
        StopShown();
        base.OnDestroy();
    }

    // The countdown and the sub-tab buttons run only while the page is shown: other pages' button groups raise the
    // same event.
    public override void OnVisible()
    {
        base.OnVisible();
        DateTime end = CarnivalData.Instance.EndDate;
        // Clears a timer left by an earlier showing before deciding whether a new one is needed.
        TimerMgr.Instance.Remove(TimerName);
        // With under a day left, or the end already past, the label is redrawn by a repeating
        // timer; with, say, three days left it is drawn once for this showing.
        if (end - ServerTime.Now < TimeSpan.FromDays(1)) TimerMgr.Instance.GlobalLoop(TimerName, 1f, ShowRemain);
        else ShowRemain();
        if (!m_listening) EventManager.Instance.AddListener(GroupBtns.SwitchEvent, m_onSwitch);
        m_listening = true;
    }

    public override void OnInvisible()
    {
        StopShown();
        base.OnInvisible();
    }

    protected override void OnDisable()
    {
        StopShown();
        base.OnDisable();
    }

    /// <summary>
    /// Reached from OnInvisible, OnDisable and OnDestroy, which may follow one another, so it has
    /// to tolerate being run again after everything is stopped.
    /// </summary>
    private void StopShown()
    {
        TimerMgr.Instance.Remove(TimerName);
        if (m_listening) EventManager.Instance.RemoveListener(GroupBtns.SwitchEvent, m_onSwitch);
        m_listening = false;
    }

    private void ShowRemain()
    {
        if (remainTime) remainTime!.Text = Utility.GetShortRemainTime(CarnivalData.Instance.EndDate);
    }

    private static List<JDcarnival> Days => StaticDatar.IsLoaded ? StaticDatar.G.m_carnival_list : [];

    private static List<JDcarnivalStep> Steps => StaticDatar.IsLoaded ? StaticDatar.G.m_carnivalStep_list : [];

    public override void RefreshView()
    {
        base.RefreshView();
        if (tabViewHelper)
        {
            tabViewHelper!.Data.Clear();
            // Rows go in unfiltered and in table order, because SelectedDay uses the list's
            // selected index as an index into the same table.
            foreach (JDcarnival row in Days) tabViewHelper.Data.Add(row);
            tabViewHelper.Init(ScrollViewHelper.ScrollType.KeepCurrentOffset);
        }
        // Runs after the day list is filled, since the tasks shown depend on that list's
        // selection.
        RefreshTask();

        List<JDcarnivalStep> steps = Steps;
        // A step's id is also the number of claimed tasks it needs, so the last row's id is the
        // full length of the bar; 0 stands for an empty table.
        int last = steps.Count > 0 ? steps[^1].id : 0;
        int n = CarnivalData.ClaimedCount;
        awardStep = CarnivalData.ClaimableStep();
        // The button reads as received only once the final step is reached and claimed; claiming
        // an earlier step leaves the ordinary claim text.
        if (btnLabel) btnLabel!.Text = Localization.Get(n >= last && last > 0 && CarnivalData.StepClaimed(last) ? ReceivedKey : ReceiveKey);
        // With 15 tasks claimed and a last step of 60 the bar is a quarter full; the clamp holds
        // it at full beyond 60, and the test on last avoids dividing by zero.
        if (progress) progress!.FillAmount = last > 0 ? Math.Clamp((float)n / last, 0f, 1f) : 0f;
        if (receiveBtn) Utility.SetBtnState(receiveBtn, awardStep > 0, Color.White, LABELCOLOR.NORMAL);
        TipInfo?.SetActive(awardStep > 0);
        if (curTaskLbl) curTaskLbl!.Text = CarnivalData.Num(n);
        ShowSteps(steps, last);
        ShowLastReward(steps);
    }

    /// <summary>
    /// Markers are reused by position: missing ones are cloned, existing ones get the new step's
    /// data, and any beyond the step count are hidden rather than destroyed. If a clone cannot be
    /// made the loop ends and the remaining steps go without a marker.
    /// </summary>
    private void ShowSteps(List<JDcarnivalStep> steps, int last)
    {
        for (int i = 0; i < steps.Count; i++)
        {
            if (i >= units.Count)
            {
                if (awardUnit is null || root is null || UIHandler.Instantiate(awardUnit, root) is not { } go) break;
                go.SetActive(true);
                units.Add(go.Get<CarnivalAwardUnit>() ?? go.Add<CarnivalAwardUnit>());
            }
            units[i].GameObject.SetActive(true);
            units[i].SetInfo(steps[i].id, last);
        }
        for (int k = steps.Count; k < units.Count; k++) units[k].GameObject.SetActive(false);
    }

    private void ShowLastReward(List<JDcarnivalStep> steps)
    {
        casAwarditem? first = steps.Count > 0 ? steps[^1].item?.FirstOrDefault() : null;
        if (first is null) return;
        // The item view is created once, at 0.8 scale, and later refreshes only give it a new
        // item.
        if (!item && AwardRoot && UIHandler.GetUnitInstance(AwardUnitName, AwardRoot!, Vector3.One * 0.8f) is { } unit)
        {
            unit.Transform.LocalPosition = Vector3.Zero;
            item = unit.Get<ItemView>() ?? unit.Add<ItemView>();
            item.SetDepth(10);
        }
        item?.Initialize(GameInfo.GetItemModeById(first.key, first.num));
    }

    /// <summary>The chosen day's day (its `carnival` id), the first day when nothing is chosen.</summary>
    public int SelectedDay
    {
        get
        {
            List<JDcarnival> days = Days;
            if (days.Count == 0) return 0;
            int at = tabViewHelper ? tabViewHelper!.SelectIndex : 0;
            // The clamp keeps a stale or negative selection inside the table: with 7 days, index 9
            // gives the seventh row and -1 the first.
            return days[Math.Clamp(at, 0, days.Count - 1)].id;
        }
    }

    /// <summary>The chosen day's rows of the chosen sub-tab: not claimed first, then by the id's text (so 10 before 9).</summary>
    public static List<JDcarnivalTask> SubTabRows(int day, int subTab, bool[]? badges = null, string[]? names = null)
    {
        var rows = new List<JDcarnivalTask>();
        foreach (JDcarnivalTask row in CarnivalData.Instance.TasksOf(day))
        {
            if (row.index is < 1 or > SubTabs)
            {
                Log.Warn(Tag + "task " + CarnivalData.Num(row.id) + " has sub-tab " + CarnivalData.Num(row.index) + ", not 1 to " + SubTabs + "; it is not listed");
                continue;
            }
            if (badges is not null && CarnivalData.TaskClaimable(row)) badges[row.index - 1] = true;
            if (names is not null) names[row.index - 1] = row.name ?? "";
            if (row.index == subTab) rows.Add(row);
        }
        rows.Sort((a, b) =>
        {
            bool ar = CarnivalData.TaskClaimed(a.id), br = CarnivalData.TaskClaimed(b.id);
            if (ar != br) return ar ? 1 : -1;
            // Rows with equal claim state need this tie-break because List.Sort is not stable and
            // could otherwise reorder them between refreshes.
            return string.CompareOrdinal(CarnivalData.Num(a.id), CarnivalData.Num(b.id));
        });
        return rows;
    }

    public void RefreshTask()
    {
        var badges = new bool[SubTabs];
        var names = new string?[SubTabs];
        List<JDcarnivalTask> rows = SubTabRows(SelectedDay, CurTaskType, badges, names!);
        for (int i = 0; i < SubTabs; i++)
        {
            if (i < tipInfo.Count) tipInfo[i]?.SetActive(badges[i]);
            // A sub-tab without rows on this day has a null name, and its label keeps the text it
            // had.
            if (names[i] is { } name && btns && i < btns!.labels.Count && btns.labels[i]) btns.labels[i].Text = Localization.Get(name);
        }
        if (!contentViewHelper) return;
        contentViewHelper!.Data.Clear();
        foreach (JDcarnivalTask row in rows) contentViewHelper.Data.Add(row);
        // Pop is used up here: when set, this one fill keeps the scroll position, and later fills
        // start from the first row again.
        if (Pop)
        {
            contentViewHelper.Init(ScrollViewHelper.ScrollType.KeepCurrentOffset);
            Pop = false;
        }
        else contentViewHelper.Init(ScrollViewHelper.ScrollType.SetFirst);
    }

    /// <summary>"SwitchGroupBtn": shows sub-tab <paramref name="index"/> (0 to 2).</summary>
    public void SwitchTaskIndex(int index)
    {
        // Only the task list is redrawn, as the step bar does not depend on the sub-tab.
        curTaskIndex = Math.Clamp(index, 0, SubTabs - 1);
        RefreshTask();
    }

    /// <summary>"CARNIVAL_RECEIVE": claims task <paramref name="id"/>; its answer pays and marks it.</summary>
    public void CarnivalTaskReceive(string id)
    {
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", id);
        NetworkHandler.Instance.Request(TaskCommand, request, (_, msg) =>
        {
            // An answer of another type pays nothing and leaves the task unclaimed. The id is
            // recorded as the text it came in, and TaskClaimed looks it up as plain invariant
            // digits, so senders must use that form.
            if (msg is not NetMsg answer) return;
            GameInfo.SyncUserDataAndShow(answer.cache, true, "");
            Game.Features.Shop.DynamicData.SetReceivedExtend(CarnivalData.TaskRecord, id);
        });
    }

    /// <summary>The receive button: claims the step on offer.</summary>
    public void ReceiveAward()
    {
        // Copied to a local so the answer marks the step that was requested, even if a refresh
        // changes awardStep in the meantime.
        int step = awardStep;
        if (step <= 0) return;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", CarnivalData.Num(step));
        NetworkHandler.Instance.Request(StepCommand, request, (_, msg) =>
        {
            if (msg is not NetMsg answer) return;
            GameInfo.SyncUserDataAndShow(answer.cache, true, "");
            Game.Features.Shop.DynamicData.SetReceivedExtend(CarnivalData.StepRecord, CarnivalData.Num(step));
        });
    }

    public void OnClose() => UIHandler.ShowLastPage();

    /// <summary>
    /// The main page's badge: "!" for a claimable step; with none, for a claimable task of a day already begun.
    /// </summary>
    public static bool ShowNotification()
    {
        // Tasks are scanned only when no step is claimable. The event is sent either way, with
        // empty text when nothing waits, so listeners also learn that the badge should clear.
        bool badge = CarnivalData.ClaimedCount > 0 && CarnivalData.ClaimableStep() > 0;
        if (!badge) badge = CarnivalData.UnlockedTaskClaimable();
        EventManager.Instance.SendEvent(BadgeEvent, badge ? Badge : "");
        return badge;
    }
}
