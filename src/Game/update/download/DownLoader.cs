using Engine;
using Game.Core;

namespace Game.Update;

/// <summary>
/// The one download queue of the client, keyed by relative path. Callers queue a request, poll whether it has
/// finished and take the finished transfer out; a few transfers run at once (fewer on small devices), at most one
/// starts and one finishes per frame, and low-priority requests start only when no normal one waits. A key is in one
/// place at a time: waiting, running, or finished until fetched. Failed transfers are finished too: the caller reads
/// the error and decides on retries.
/// </summary>
public class DownLoader : Single<DownLoader>, IProcess
{
    /// <summary>Devices with at most this much memory run <see cref="SmallDeviceLoads"/> transfers at once.</summary>
    public const int SmallDeviceMemoryMb = 1200;
    public const int SmallDeviceLoads = 3;
    public const int DefaultLoads = 5;

    private readonly int mMaxLoads = MaxLoadsCount;
    private readonly Queue<DownLoadUnitReq> mNormalWaitingPool = new();
    private readonly Queue<DownLoadUnitReq> mLowWaitingPool = new();
    private readonly Dictionary<string, DownLoadUnit> mWorkingPool = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DownLoadUnit> mStoragePool = new(StringComparer.Ordinal);
    private readonly HashSet<string> mTimedOut = new(StringComparer.Ordinal);

    public static int MaxLoadsCount => Device.MemoryMb <= SmallDeviceMemoryMb ? SmallDeviceLoads : DefaultLoads;

    /// <summary>Requests accepted so far (tests).</summary>
    internal int RequestCount { get; private set; }

    internal int WorkingCount => mWorkingPool.Count;

    internal bool Working(string url) => mWorkingPool.ContainsKey(url);

    internal DownLoadUnit? WorkingUnit(string url) => mWorkingPool.GetValueOrDefault(url);

    /// <summary>The extension a type appends (readers that name files after downloads use it too).</summary>
    public static string Extension(ResourceType type) => DownLoadUnitReq.ExtensionOf(type);

    public void Request(string url, ResourceType type, int version, ThreadPriority priority, bool noticeError, bool forceLoadFromSource) =>
        Request(url, type, version, priority, noticeError, forceLoadFromSource, 0);

    /// <summary>
    /// The same for a file whose size a record gives: the transfer is refused past <paramref name="maxBytes"/>
    /// (the size with its margin, <see cref="TransferLimits.WithMargin"/>); 0 takes the type's default.
    /// </summary>
    public void Request(string url, ResourceType type, int version, ThreadPriority priority, bool noticeError, bool forceLoadFromSource, long maxBytes)
    {
        if (url is null || mWorkingPool.ContainsKey(url) || mStoragePool.ContainsKey(url)) return;
        var req = new DownLoadUnitReq
        {
            mUrl = url,
            mType = type,
            mVersion = version,
            mPriority = priority,
            noticeError = noticeError,
            forceLoadFromSource = forceLoadFromSource,
            mMaxBytes = Math.Max(0, maxBytes),
        };
        (priority == ThreadPriority.Lowest ? mLowWaitingPool : mNormalWaitingPool).Enqueue(req);
        RequestCount++;
        ProcessManager.Instance.Add(this);
    }

    public bool Loaded(string url) => url is not null && mStoragePool.ContainsKey(url);

    /// <summary>
    /// Whether the last finished transfer of the key timed out. Callers that hear only "no result" from a loader
    /// between them and the queue ask it, to count the time-out toward their dialog sooner
    /// (<see cref="TransferLimits.CountTimeout"/>).
    /// </summary>
    public bool LastTimedOut(string url) => url is not null && mTimedOut.Contains(url);

    /// <summary>Hands the finished transfer over; the caller releases it (<see cref="DownLoadUnit.ReleaseRes"/>).</summary>
    public DownLoadUnit? Fetch(string url) => url is not null && mStoragePool.Remove(url, out DownLoadUnit? unit) ? unit : null;

    public float GetProgress(string url) => url is not null && mWorkingPool.TryGetValue(url, out DownLoadUnit? unit) ? unit.GetProgress() : 0f;

    /// <summary>The progress of the first running transfer that has started receiving; 0 when none has.</summary>
    public float GetCurrentProgress()
    {
        foreach (DownLoadUnit unit in mWorkingPool.Values)
        {
            float p = unit.GetProgress();
            if (p > 0f) return p;
        }
        return 0f;
    }

    public void Start() { }

    public void End() { }

    /// <summary>Finished transfers waiting in storage do not keep the queue running.</summary>
    public bool IsFinished() => mWorkingPool.Count == 0 && mNormalWaitingPool.Count == 0 && mLowWaitingPool.Count == 0;

    public void Update(float deltaTime)
    {
        foreach ((string key, DownLoadUnit unit) in mWorkingPool)
        {
            if (!unit.Loaded()) continue;
            mWorkingPool.Remove(key);
            mStoragePool[key] = unit;
            if (unit.TimedOut) mTimedOut.Add(key);
            else mTimedOut.Remove(key);
            break;
        }
        if (mWorkingPool.Count >= mMaxLoads) return;
        DownLoadUnitReq? req = mNormalWaitingPool.Count > 0 ? mNormalWaitingPool.Dequeue() : mLowWaitingPool.Count > 0 ? mLowWaitingPool.Dequeue() : null;
        if (req is null || mWorkingPool.ContainsKey(req.mUrl) || mStoragePool.ContainsKey(req.mUrl)) return;
        mWorkingPool[req.mUrl] = new DownLoadUnit(req);
    }
}
