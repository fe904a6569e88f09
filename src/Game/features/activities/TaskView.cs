using System.Globalization;
using Engine;
using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Activities;

/// <summary>
/// The task tab of the daily activity page: the current task of every group but the medal group, complete ones first.
/// It never asks for the list itself; it shows the player's task map as the check-in, the deltas and the last answer
/// left it. A claim from the tab comes in as event <see cref="ReceiveTaskEvent"/> with a group id, heard from the
/// view's creation until it is destroyed.
/// </summary>
public class TaskView : View
{
    public const string ReceiveTaskEvent = "ReceiveTask";

    /// <summary>The page where the announcements of newly opened systems run.</summary>
    public const string AnnouncePage = "MainPage";

    /// <summary>The `taskGroup` type of the medal group, which the medal page drives and this tab leaves out.</summary>
    public const int MedalGroupType = 1;

    private const string Tag = "[TaskView] ";

    /// <summary>The entries listed, in the order shown.</summary>
    public readonly List<TaskInfo> tasks = new();

    /// <summary>The rows made so far, reused from one showing to the next.</summary>
    public readonly List<TaskNode> taskNodes = new();

    [UIComponent("taskNode", false)] public GameObject? taskNode;
    [UIComponent("parent", false)] public Grid? parent;
    [UIComponent("scrollBar", false)] public ScrollBar? scrollBar;

    private readonly Action<string> onReceiveTask;
    private bool m_created;

    public TaskView() => onReceiveTask = ReceiveTask;

    /// <summary>Made once, by the page that holds the view: the row template hides and the claims are heard.</summary>
    public override void OnCreate()
    {
        if (m_created) return;
        m_created = true;
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        taskNode?.SetActive(false);
        EventManager.Instance.AddListener(ReceiveTaskEvent, onReceiveTask);
    }

    protected override void OnDestroy()
    {
        if (m_created) EventManager.Instance.RemoveListener(ReceiveTaskEvent, onReceiveTask);
        m_created = false;
        base.OnDestroy();
    }

    /// <summary>
    /// The player's entries that the tab lists, in the map's order: those whose task the table has and whose group is
    /// not the medal group.
    /// </summary>
    public static List<TaskInfo> Listed()
    {
        var listed = new List<TaskInfo>();
        if (GameInfo.UserInfo?.task is not { } held || !StaticDatar.IsLoaded) return listed;
        JsonDic<JDtask>? rows = StaticDatar.G.m_task_dic;
        JsonDic<JDtaskGroup>? groups = StaticDatar.G.m_taskGroup_dic;
        foreach (TaskInfo entry in held.Values)
        {
            if (entry is null || rows?.TryGet(entry.id) is not { } row) continue;
            if (groups?.TryGet(row.group) is { type: MedalGroupType }) continue;
            listed.Add(entry);
        }
        return listed;
    }

    /// <summary>The listed entries as shown: complete tasks first, then the smaller task id.</summary>
    public static List<TaskInfo> Sorted()
    {
        // Each entry's completeness is worked out once, not once a comparison.
        return Listed().Select(e => (Entry: e, Complete: TaskHelper.CheckComplete(e.id)))
            .OrderBy(t => t.Complete ? 0 : 1).ThenBy(t => t.Entry.id).Select(t => t.Entry).ToList();
    }

    /// <summary>Whether some listed task is complete.</summary>
    public static bool ShowNotification() => Listed().Any(e => TaskHelper.CheckComplete(e.id));

    public override void RefreshView()
    {
        base.RefreshView();
        tasks.Clear();
        tasks.AddRange(Sorted());
        ShowRows();
        GoAnnounceSystems();
    }

    /// <summary>One row a listed entry, made from the template under the grid when there are too few; spare rows hide.</summary>
    private void ShowRows()
    {
        int k = 0;
        for (; k < tasks.Count; k++)
        {
            if (RowAt(k) is not { } row) break;
            row.Go.SetActive(true);
            row.SetInfo(tasks[k]);
        }
        for (int spare = k; spare < taskNodes.Count; spare++)
            if (taskNodes[spare]) taskNodes[spare].Go.SetActive(false);
        parent?.Reposition();
        scrollBar?.Set(0f, true);
    }

    private TaskNode? RowAt(int k)
    {
        if (k < taskNodes.Count) return taskNodes[k];
        if (!taskNode || !parent)
        {
            Log.Warn(Tag + "the row template or its grid is missing: no task rows are shown");
            return null;
        }
        GameObject? go = UIHandler.Instantiate(taskNode!, parent!.Transform);
        if (go is null) return null;
        TaskNode row = go.Get<TaskNode>() ?? go.Add<TaskNode>();
        taskNodes.Add(row);
        return row;
    }

    /// <summary>
    /// A claim may open new systems; their announcements run on the main page, which the player is sent to unless the
    /// forced part of the guide is running (it leads the player itself).
    /// </summary>
    public static bool GoAnnounceSystems()
    {
        if (!GuideCenter.SystemOpen || GuideCenter.IsInForceGuide) return false;
        UIHandler.ShowPage(AnnouncePage);
        return true;
    }

    /// <summary>Claims the current task of the group <paramref name="key"/> names (its id as decimal text).</summary>
    public void ReceiveTask(string key)
    {
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", key);
        if (NetworkHandler.Instance.Request(TaskHelper.SubmitCommand, request, OnReceived, NetworkHandler.Instance.error_del) is null)
            Log.Error(Tag + "command " + TaskHelper.SubmitCommand.ToString(CultureInfo.InvariantCulture) + " is not registered; the claim is not sent");
    }

    /// <summary>
    /// The claim's answer: its map becomes the player's as the server keyed it (by group), the gains are shown, and
    /// the tab is shown afresh at once unless the rewards pop-up opens over it.
    /// </summary>
    public void OnReceived(uint id, object msg)
    {
        if (msg is not TaskData answer)
        {
            Log.Warn(Tag + "answer of " + id.ToString(CultureInfo.InvariantCulture) + " is no TaskData: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (GameInfo.UserInfo is { } user && answer.data is not null) user.task = answer.data;
        List<ItemModel> gained = GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        if (gained.Count == 0) RefreshView();
    }
}
