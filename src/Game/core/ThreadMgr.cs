using Engine;
using GameCore;

namespace Game.Core;

/// <summary>
/// Background threads by tag. Starting a tag first joins the previous thread of that tag; ending joins; nothing is
/// ever aborted. Main thread only: workers never touch the registry.
/// </summary>
public class ThreadMgr : Single<ThreadMgr>
{
    private readonly Dictionary<string, Thread> mThreadDic = new(StringComparer.Ordinal);

    /// <summary>
    /// Mirrors the version file's switch: when set, callers do their work on the main thread instead of a worker.
    /// The registry itself never reads it; <see cref="Run"/> does, for callers that go through it.
    /// </summary>
    public bool disableThread;

    internal bool IsRegistered(string tag) => mThreadDic.ContainsKey(tag);

    internal int Count => mThreadDic.Count;

    /// <summary>
    /// Starts a thread the caller made, not yet started, under <paramref name="tag"/>. Its work must catch for
    /// itself: prefer the overload taking the work, which does.
    /// </summary>
    public void Start(string tag, Thread thread, object? param)
    {
        thread.IsBackground = true;
        Log.Info("Begin Thread " + tag);
        End(tag);
        if (param != null) thread.Start(param);
        else thread.Start();
        mThreadDic[tag] = thread;
    }

    /// <summary>
    /// Starts <paramref name="work"/> on a new background thread under <paramref name="tag"/>. Whatever it throws is
    /// logged and handed to <paramref name="onError"/> on the worker (so the caller can still answer whoever waits),
    /// never left to end the process.
    /// </summary>
    public void Start(string tag, ParameterizedThreadStart work, object? param, Action<Exception>? onError = null)
    {
        ArgumentNullException.ThrowIfNull(work);
        Start(tag, new Thread(p => Guard(tag, () => work(p), onError)) { Name = tag }, param);
    }

    /// <summary>Runs the work, logging what escapes it, then tells <paramref name="onError"/> (whose own errors are logged too).</summary>
    internal static void Guard(string tag, Action work, Action<Exception>? onError)
    {
        try
        {
            work();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[ThreadMgr] {tag}");
            if (onError is null) return;
            try
            {
                onError(e);
            }
            catch (Exception again)
            {
                Log.Exception(again, $"[ThreadMgr] {tag} error handler");
            }
        }
    }

    /// <summary>Waits, without a limit, for the thread of the tag to finish, then forgets the tag.</summary>
    public void End(string tag)
    {
        if (!mThreadDic.TryGetValue(tag, out Thread? thread)) return;
        thread.Join();
        mThreadDic.Remove(tag);
    }

    public void EndAll()
    {
        foreach (Thread thread in mThreadDic.Values)
            thread.Join();
        mThreadDic.Clear();
    }

    public void OnDestroy() => EndAll();

    /// <summary>
    /// Runs <paramref name="work"/> on a background thread under <paramref name="tag"/>, or inline on the calling
    /// thread when <see cref="disableThread"/> is set (then nothing is registered). <paramref name="onDone"/> gets
    /// whether the work ran without error; it is called on the main thread, from the process tick after the work
    /// has ended, in both modes, so callers have one road back whichever way the work ran. Errors of the work are
    /// logged, never thrown.
    /// </summary>
    public void Run(string tag, Action work, BoolCallBack? onDone = null)
    {
        ArgumentNullException.ThrowIfNull(work);
        var job = new Job(tag, work);
        if (disableThread) job.Execute();
        else Start(tag, new Thread(job.Execute) { Name = tag }, null);
        if (onDone == null) return;
        ProcessManager.Instance.Add(new Process
        {
            isFinished = () => job.Done,
            onFinished = _ => onDone(job.Succeeded),
        });
    }

    private sealed class Job(string tag, Action work)
    {
        private volatile bool done;

        public bool Done => done;

        public bool Succeeded { get; private set; }

        public void Execute()
        {
            try
            {
                work();
                Succeeded = true;
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[ThreadMgr] {tag}");
            }
            finally
            {
                // Written last, after Succeeded: the volatile write publishes the result to the polling process.
                done = true;
            }
        }
    }
}
