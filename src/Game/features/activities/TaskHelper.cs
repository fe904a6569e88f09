using System.Globalization;
using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using NetworkFrame;
using Game.Features.Activities;

namespace Game.Features.Activities;

/// <summary>
/// The chained tasks: one current task a task group, claimed when complete, after which the server pays it and moves
/// the group on. It sends the list (308000) and the claim (308001), each answered with the player's whole task map,
/// and answers the progress rules the task tab and the medal page read. The callbacks of the requests still waiting
/// are kept together and all run, once, when an answer of their kind arrives. A failed request, or one answered with
/// something that is no task list, takes its own callback out of the waiting ones, so it never runs later on another
/// request's answer; such a claim also runs its own error callback, so a caller that counted its claim can let go of it.
/// </summary>
public class TaskHelper : Single<TaskHelper>
{
    public const uint ListCommand = 308000;
    public const uint SubmitCommand = 308001;

    /// <summary>Task types from this one up count an achievement counter; below it, the task entry's own progress.</summary>
    public const int AchievementTypes = 1000;

    private const string Tag = "[TaskHelper] ";

    /// <summary>Callbacks of the list requests still waiting for an answer.</summary>
    public readonly List<CallBack> TaskListCallback = new();

    /// <summary>Callbacks of the claims still waiting for an answer.</summary>
    public readonly List<CallBack> TaskFinishCallback = new();

    private static TaskHelper S => Instance;

    /// <summary>
    /// Asks for the task list; <paramref name="callback"/> runs once the answer's player delta is applied (the server
    /// may set the medal it starts a player at along with the list) and the list stored. When the request fails the
    /// callback is dropped: the network layer tells the player why, and the list stays as it was.
    /// </summary>
    public static void UpdateTaskList(CallBack? callback)
    {
        // Each request waits with an entry of its own, so that its failure takes out its own callback and no other.
        CallBack? completion = callback is null ? null : () => callback();
        if (completion is not null) S.TaskListCallback.Add(completion);
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        if (NetworkHandler.Instance.Request(ListCommand, request, (msgId, msg) => OnTaskList(msgId, msg, completion), (msgId, err) => OnTaskListError(msgId, err, completion)) is null)
        {
            if (completion is not null) S.TaskListCallback.Remove(completion);
            Log.Error(Tag + "command " + ListCommand.ToString(CultureInfo.InvariantCulture) + " is not registered; the task list is not fetched");
        }
    }

    /// <summary>
    /// Claims the current task of group <paramref name="id"/>; <paramref name="callback"/> runs once the gains are
    /// shown and the new list stored, <paramref name="onError"/> after the network layer has told the player why a
    /// claim failed.
    /// </summary>
    public static void TaskSubmit(int id, CallBack? callback, CallBack? onError = null)
    {
        // Each claim waits with an entry of its own, even when two callers hand in the same callback, so that its
        // failure takes out its own completion and no other.
        CallBack? completion = callback is null ? null : () => callback();
        if (completion is not null) S.TaskFinishCallback.Add(completion);
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", id.ToString(CultureInfo.InvariantCulture));
        // The error callback belongs to this claim alone: another claim's answer or failure never runs it.
        if (NetworkHandler.Instance.Request(SubmitCommand, request, (msgId, msg) => OnTaskSubmit(msgId, msg, completion, onError), (msgId, err) => OnTaskSubmitError(msgId, err, completion, onError)) is null)
        {
            if (completion is not null) S.TaskFinishCallback.Remove(completion);
            Log.Error(Tag + "command " + SubmitCommand.ToString(CultureInfo.InvariantCulture) + " is not registered; the claim is not sent");
        }
    }

    /// <summary>
    /// A list answer: the delta is applied, the list stored and every waiting callback run. An answer that is no task
    /// list changes nothing and is treated as a failure of this request: its own callback (<paramref name="completion"/>)
    /// is dropped, and those of requests still waiting stay for their answers.
    /// </summary>
    public static void OnTaskList(uint id, object? msg, CallBack? completion)
    {
        if (msg is not TaskData answer)
        {
            Unexpected(id, msg, S.TaskListCallback, completion);
            return;
        }
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        StoreList(answer);
        Run(S.TaskListCallback);
    }

    /// <summary>
    /// A claim's answer: the gains are shown, the list stored and every waiting callback run. An answer that is no task
    /// list changes nothing and ends this claim as a failure: its completion is dropped and its
    /// <paramref name="onError"/> runs, so its caller lets go of it.
    /// </summary>
    public static void OnTaskSubmit(uint id, object? msg, CallBack? completion, CallBack? onError)
    {
        if (msg is not TaskData answer)
        {
            Unexpected(id, msg, S.TaskFinishCallback, completion);
            onError?.Invoke();
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        StoreList(answer);
        Run(S.TaskFinishCallback);
    }

    private static void Unexpected(uint id, object? msg, List<CallBack> waiting, CallBack? completion)
    {
        if (completion is not null) waiting.Remove(completion);
        Log.Warn(Tag + "answer of " + id.ToString(CultureInfo.InvariantCulture) + " is no TaskData: " + (msg?.GetType().Name ?? "none")
            + "; the request is dropped and the task list left as it was");
    }

    /// <summary>A failed list request: its own callback leaves the waiting ones; the player reads why.</summary>
    public static void OnTaskListError(uint id, object err, CallBack? completion)
    {
        if (completion is not null) S.TaskListCallback.Remove(completion);
        NetworkHandler.Instance.error_del(id, err);
    }

    /// <summary>
    /// A failed claim: its completion (<paramref name="completion"/>, the entry it waits with) is dropped, so a later
    /// claim's answer does not run it a second time over; the player reads why, then its caller lets go of it. A
    /// completion an earlier answer already ran is no longer waiting, and nothing else is taken out.
    /// </summary>
    public static void OnTaskSubmitError(uint id, object err, CallBack? completion, CallBack? onError)
    {
        if (completion is not null) S.TaskFinishCallback.Remove(completion);
        NetworkHandler.Instance.error_del(id, err);
        onError?.Invoke();
    }

    /// <summary>
    /// The answer's entries become the player's task map, each under the group of its task row; an entry whose task the
    /// table lacks (a chain that has run out) is left out.
    /// </summary>
    public static void StoreList(TaskData answer)
    {
        if (GameInfo.UserInfo is not { } user) return;
        user.task.Clear();
        if (answer.data is null) return;
        JsonDic<JDtask>? tasks = StaticDatar.IsLoaded ? StaticDatar.G.m_task_dic : null;
        foreach (TaskInfo info in answer.data.Values)
        {
            if (info is null || tasks?.TryGet(info.id) is not { } row) continue;
            user.task[row.group.ToString(CultureInfo.InvariantCulture)] = info;
        }
    }

    private static void Run(List<CallBack> waiting)
    {
        if (waiting.Count == 0) return;
        CallBack[] now = waiting.ToArray();
        waiting.Clear();
        foreach (CallBack callback in now) callback();
    }

    /// <summary>
    /// The progress of task <paramref name="id"/>: its group's entry for a type below 1000 (0 without one), else the
    /// achievement counter of its type and key. A task the table lacks has no progress.
    /// </summary>
    public static long GetCompleteNum(int id)
    {
        if (Row(id) is not { } row) return 0;
        if (row.type < AchievementTypes)
        {
            string group = row.group.ToString(CultureInfo.InvariantCulture);
            return GameInfo.UserInfo?.task.TryGetValue(group, out TaskInfo? info) == true && info is not null ? info.val : 0;
        }
        return AchievementData.GetNumByAchieveType(row.type, row.key);
    }

    /// <summary>The task's target; 0 for a task the table lacks.</summary>
    public static int GetTargetNum(int id) => Row(id)?.tar ?? 0;

    /// <summary>Whether the progress reaches the target. A task the table lacks is never complete: a map without the
    /// group's entry would otherwise read the table's first row and light the page for a chain already run out.</summary>
    public static bool CheckComplete(int id) => Row(id) is not null && GetCompleteNum(id) >= GetTargetNum(id);

    private static JDtask? Row(int id) => StaticDatar.IsLoaded ? StaticDatar.G.m_task_dic?.TryGet(id) : null;
}
