using Engine;
using Game.Core;
using Game.Platform;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace NetworkFrame;

/// <summary>
/// The one way features send numbered commands: it queues one routine per request, posts at most one queued routine
/// per 0.1 s tick, steps the posted ones until they finish and recycles them. It raises the busy indicator for
/// blocking commands and turns server error keys into display text. It is in the process manager only while it has work.
/// </summary>
public class NetworkHandler : IProcess
{
    /// <summary>Seconds between two ticks.</summary>
    public const float TickInterval = 0.1f;

    static NetworkHandler() => GameWorld.Register(Destroy);

    private static NetworkHandler? instance;

    private readonly Dictionary<uint, NetworkCommand> mCommandTable = new();
    private readonly Queue<NetworkMsgRoutine> mIdlePool = new();
    private readonly Queue<NetworkMsgRoutine> mWaitingPool = new();
    private readonly List<NetworkMsgRoutine> mWorkingPool = new();

    /// <summary>Seconds from posting to the arrival of the last answer; the signal indicator reads it.</summary>
    public float delay;

    /// <summary>Step time summed since the last tick; its remainder is kept while the handler is idle.</summary>
    private float t;

    public static NetworkHandler Instance
    {
        get
        {
            if (instance != null) return instance;
            instance = new NetworkHandler();
            NetworkInitializer.Initialize();
            return instance;
        }
    }

    internal IReadOnlyCollection<NetworkMsgRoutine> WaitingPool => mWaitingPool;

    internal IReadOnlyList<NetworkMsgRoutine> WorkingPool => mWorkingPool;

    internal int CommandCount => mCommandTable.Count;

    public NetworkMsgRoutine? Request(uint id, NetworkArgument arg, NetworkCallback? cb, NetworkErrorCallback? cbErr)
    {
        if (!mCommandTable.TryGetValue(id, out NetworkCommand? cmd)) return null;
        NetworkMsgRoutine routine = FetchIdleRoutine();
        routine.Init(cmd, arg, cb, cbErr);
        mWaitingPool.Enqueue(routine);
        if (cmd.isBlock) EventManager.Instance.SendEvent(nameof(EVENTTYPE.SWITCH_WAITER), true);
        ProcessManager.Instance.Add(this);
        return routine;
    }

    public void Request(uint id, NetworkArgument arg, NetworkCallback? cb) => Request(id, arg, cb, error_del);

    /// <summary>The blocking override stays on the shared command for every later request of the id.</summary>
    public void Request(uint id, NetworkArgument arg, NetworkCallback? cb, NetworkErrorCallback? cbErr, bool needLock, bool isBusiness)
    {
        if (mCommandTable.TryGetValue(id, out NetworkCommand? cmd)) cmd.isBlock = needLock;
        Request(id, arg, cb, cbErr);
    }

    public bool RegisterCommand(uint id, NetworkCommand? cmd)
    {
        if (cmd == null) return false;
        return mCommandTable.TryAdd(id, cmd);
    }

    public uint RegisterCommand(NetworkCommand? cmd)
    {
        if (cmd == null) return 0;
        uint id = NetworkInitializer.GetDynamicID();
        cmd.mId = id;
        RegisterCommand(id, cmd);
        return id;
    }

    public bool UnregisterCommand(uint id) => mCommandTable.Remove(id);

    public NetworkCommand? GetCmd(uint id) => mCommandTable.GetValueOrDefault(id);

    public string QueryRuntimeClass(uint id) => mCommandTable.TryGetValue(id, out NetworkCommand? cmd) ? cmd.mRuntimeClass : "";

    /// <summary>An error key of the answer becomes its error-table text (with the detail in debug mode) or its localised text.</summary>
    public CommonMsg ConvertErrorMsg(CommonMsg err)
    {
        string? msg = err.msg;
        if (StaticDatar.IsLoaded && !string.IsNullOrEmpty(msg) && ErrorRow(msg) is { } row)
        {
            err.msg = row.chinese;
            if (ZavSave.ModeDebug && err.data != null) err.msg += "," + err.data + ".";
            return err;
        }
        if (msg != null) err.msg = Localization.Get(msg);
        return err;
    }

    /// <summary>A transport error whose first three characters are an error-table key ("404 Not Found") gets that row's text; else "common_err".</summary>
    public string ConvertErrorMsg(string? error)
    {
        if (StaticDatar.IsLoaded && !string.IsNullOrEmpty(error) && error.Length > 3 && ErrorRow(error[..3]) is { } row) return row.chinese;
        return Localization.Get("common_err");
    }

    private static JDerrorCode? ErrorRow(string key) => StaticDatar.G.GetTable<JDerrorCode>("errorCode")?.TryGet(key);

    /// <summary>The default error callback: the converted text in a dialog.</summary>
    public void error_del(uint msgId, object err)
    {
        Blocker.Block = false;
        if (err is not CommonMsg msg)
        {
            Log.Error($"[NetworkHandler] error record of {msgId} is {err?.GetType().Name ?? "null"}, not CommonMsg");
            return;
        }
        ConvertErrorMsg(msg);
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", msg.msg ?? "", null, false, msg.data ?? "");
    }

    /// <summary>Posts again, at once, every exchange that waits (the retry timer calls it).</summary>
    public void PostRequest()
    {
        foreach (NetworkMsgRoutine routine in mWorkingPool.ToList())
            if (routine.CurState == ROUTINE_STATE.WAITING) routine.PostRequest();
    }

    /// <summary>Drops all pending work (game reset); no callback of a dropped exchange ever runs.</summary>
    public void Clear()
    {
        foreach (NetworkMsgRoutine routine in mWorkingPool) routine.Reset();
        if (mWorkingPool.Count == 0) EventManager.Instance.SendEvent(nameof(EVENTTYPE.SWITCH_WAITER), false);
        while (mWaitingPool.Count > 0)
        {
            NetworkMsgRoutine routine = mWaitingPool.Dequeue();
            routine.Reset();
            mIdlePool.Enqueue(routine);
        }
    }

    /// <summary>Forgets the handler and its table; the next <see cref="Instance"/> registers the table again.</summary>
    public static void Destroy()
    {
        if (instance != null)
        {
            instance.Clear();
            ProcessManager.Instance.RemoveWithoutEnd(instance);
            instance.mCommandTable.Clear();
            instance.mIdlePool.Clear();
            instance.mWaitingPool.Clear();
            instance.mWorkingPool.Clear();
        }
        instance = null;
        NetworkInitializer.isDone = false;
    }

    public NetworkMsgRoutine FetchIdleRoutine() => mIdlePool.Count > 0 ? mIdlePool.Dequeue() : new NetworkMsgRoutine();

    public void Start()
    {
    }

    public void End()
    {
    }

    public void Update(float deltaTime)
    {
        t += deltaTime;
        if (t < TickInterval) return;
        float stepTime = t;
        t = 0;
        for (int i = mWorkingPool.Count - 1; i >= 0; i--)
        {
            // A callback may have cleared the list (game reset) during this walk.
            if (i >= mWorkingPool.Count) continue;
            NetworkMsgRoutine routine = mWorkingPool[i];
            switch (routine.CurState)
            {
                case ROUTINE_STATE.PROCESSING:
                    routine.Update(stepTime);
                    break;
                case ROUTINE_STATE.IDLE:
                    mIdlePool.Enqueue(routine);
                    mWorkingPool.RemoveAt(i);
                    if (mWorkingPool.Count == 0 && mWaitingPool.Count == 0) EventManager.Instance.SendEvent(nameof(EVENTTYPE.SWITCH_WAITER), false);
                    break;
            }
        }
        if (mWaitingPool.Count > 0)
        {
            NetworkMsgRoutine next = mWaitingPool.Dequeue();
            next.PostRequest();
            mWorkingPool.Add(next);
        }
    }

    public bool IsFinished() => mWorkingPool.Count == 0 && mWaitingPool.Count == 0;
}
