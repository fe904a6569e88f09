using Engine;
using Game.Core;
using Game.Platform;
using Game.Update;
using GameCore;

namespace ResourceLoad;

/// <summary>
/// Downloads resource archives and hands them to the archive writer, which checks the digest in the archive's name
/// and unpacks on a thread of its own. Every caller waiting for one archive hears the result. Results of the writer
/// arrive on its thread; only a failed download answers on the main thread.
/// </summary>
public class UpkHandler : Single<UpkHandler>, IProcess
{
    private readonly List<string> keys = new();
    private readonly Dictionary<string, List<UpkLoadedCallBack>> mCallBackTable = new(StringComparer.Ordinal);

    public void LoadUPK(string upkName, UpkLoadedCallBack? resLoaded, bool forceLoadFromSource, bool noticeError)
    {
        if (string.IsNullOrEmpty(upkName)) return;
        if (!mCallBackTable.TryGetValue(upkName, out List<UpkLoadedCallBack>? list))
        {
            DownLoader.Instance.Request(upkName, ResourceType.RT_STREAM, ZavInfo.Version, ThreadPriority.Normal, noticeError, forceLoadFromSource);
            if (resLoaded is not null) mCallBackTable[upkName] = list = new List<UpkLoadedCallBack>();
        }
        if (resLoaded is not null) list?.Add(resLoaded);
        ProcessManager.Instance.Add(this);
    }

    public void Update(float deltaTime)
    {
        if (mCallBackTable.Count == 0) return;
        keys.Clear();
        keys.AddRange(mCallBackTable.Keys);
        foreach (string name in keys)
        {
            if (!mCallBackTable.TryGetValue(name, out List<UpkLoadedCallBack>? callbacks) || !DownLoader.Instance.Loaded(name)) continue;
            mCallBackTable.Remove(name);
            DownLoadUnit? unit = DownLoader.Instance.Fetch(name);
            if (unit is null) continue;
            UpkLoadedCallBack all = result =>
            {
                foreach (UpkLoadedCallBack cb in callbacks) cb(result);
            };
            if (unit.Error is null)
            {
                // A refused archive would otherwise leave its callers waiting for an answer that never comes.
                if (!DownLoadResultFetcher.Instance.WriteUpk(unit, name, all))
                {
                    Log.Warn($"[UpkHandler] {name}: the archive writer refused the download");
                    all(UPK_LOADED_STATE.FAIL);
                }
            }
            else
            {
                Log.Warn($"[UpkHandler] {name}: {unit.Error}");
                if (unit.NoticeError) all(UPK_LOADED_STATE.FAIL);
            }
            unit.ReleaseRes();
        }
    }

    public bool IsFinished() => mCallBackTable.Count == 0;

    public void Clear() => mCallBackTable.Clear();

    public void Release(bool strong) { }

    public void Reset() { }

    public void Start() { }

    public void End() { }
}
