/*
 * Lends and keeps copies of templates in two separate ways. Pop and Push move copies through a
 * PrefabPool per key, while LoadPrefab keeps one copy per full path and gives that same object to
 * every caller. Both renew their countdown in ResLifeManager on use, pools under the pool key and
 * kept copies under the path. The release methods then drop only what has run out: a lifetime of 3
 * is releasable after three page switches.
 */
using Engine;
using Game.Core;

namespace ResourceLoad;

/// <summary>
/// Pools of template copies by pool key (file name + "(Clone)", which is what a copy is named) and one kept copy per
/// template path; both age with page switches. Main thread only.
/// </summary>
public class PrefabHandler : Single<PrefabHandler>
{
    private const string CloneSuffix = "(Clone)";

    private static GameObject? _poolHolder;

    private readonly List<string> keys = new();
    private readonly Dictionary<string, PrefabPool> mPrefabPoolTable = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject?> mPrefabTable = new(StringComparer.Ordinal);

    /// <summary>Parent of free copies: the one "GamePool" object, kept across scene loads.</summary>
    public static Transform PoolRoot
    {
        get
        {
            if (!_poolHolder)
            {
                _poolHolder = new GameObject("GamePool");
                Scenes.KeepAlive(_poolHolder);
            }
            return _poolHolder!.Transform;
        }
    }

    /// <summary>
    /// "Prefabs/UI/Box" gives "Box(Clone)"; the folder is dropped, so equal file names in different
    /// folders share one pool.
    /// </summary>
    public static string PoolKey(string path) => path[(path.LastIndexOf('/') + 1)..] + CloneSuffix;

    internal PrefabPool? PoolOf(string key) => mPrefabPoolTable.GetValueOrDefault(key);

    public GameObject? Pop(string path)
    {
        string key = PoolKey(path);
        ResLifeManager.Instance.Live(key);
        if (mPrefabPoolTable.TryGetValue(key, out PrefabPool? pool) && pool.Count > 0) return pool.Pop();
        GameObject? clone = null;
        // The callback fills the local variable that is returned below, so the result depends on
        // the callback running before LoadRes returns; a failed load gives null.
        ResourceHandler.Instance.LoadRes<Template>(path, res =>
        {
            if (res is not Template template) return;
            clone = EngineObject.Instantiate(template);
            if (!mPrefabPoolTable.TryGetValue(key, out PrefabPool? p)) mPrefabPoolTable[key] = p = new PrefabPool();
            p.Add(clone);
        }, true, false);
        return clone;
    }

    public void Push(GameObject? go, string path)
    {
        if (!go) return;
        // Without a path the copy's own name is the key, so a renamed copy finds no pool and is
        // left untouched.
        string key = string.IsNullOrEmpty(path) ? go!.Name : PoolKey(path);
        if (mPrefabPoolTable.TryGetValue(key, out PrefabPool? pool)) pool.Push(go!);
    }

    /// <summary>
    /// Makes a free copy ahead of need; repeating it reuses a live free copy, so the pool does not
    /// grow.
    /// </summary>
    public void PrePop(string path) => Push(Pop(path), "");

    public void LoadPrefab(string path, PrefabLoadedCallBack? prefabLoaded)
    {
        ResLifeManager.Instance.Live(path);
        if (mPrefabTable.TryGetValue(path, out GameObject? kept) && kept)
        {
            prefabLoaded?.Invoke(kept);
            return;
        }
        ResourceHandler.Instance.LoadRes<Template>(path, res =>
        {
            // On a failed load nothing is stored and the callback is not invoked.
            if (res is not Template template) return;
            GameObject clone = EngineObject.Instantiate(template);
            mPrefabTable[path] = clone;
            prefabLoaded?.Invoke(clone);
        }, true, false);
    }

    public GameObject? GetPrefab(string path) => mPrefabTable.TryGetValue(path, out GameObject? go) && go ? go : null;

    public bool CheckPrefabLoaded(string path) => mPrefabTable.ContainsKey(path);

    public new void Release()
    {
        // The keys are copied first because the loop removes entries from the table.
        keys.Clear();
        keys.AddRange(mPrefabTable.Keys);
        foreach (string path in keys)
        {
            if (!ResLifeManager.Instance.canRelease(path)) continue;
            EngineObject.Destroy(mPrefabTable[path]);
            mPrefabTable.Remove(path);
            ResLifeManager.Instance.Remove(path);
        }
        keys.Clear();
        keys.AddRange(mPrefabPoolTable.Keys);
        // Expired pools stay listed and tracked, so they are swept again until a Pop revives them.
        foreach (string key in keys)
        {
            if (ResLifeManager.Instance.canRelease(key)) mPrefabPoolTable[key].Release(false);
        }
    }

    /// <summary>
    /// Still honours the countdown, but unlike Release it also destroys lent copies and drops the
    /// pool with its key.
    /// </summary>
    public void ReleasePoolImmediately()
    {
        keys.Clear();
        keys.AddRange(mPrefabPoolTable.Keys);
        foreach (string key in keys)
        {
            if (!ResLifeManager.Instance.canRelease(key)) continue;
            mPrefabPoolTable[key].Release(true);
            mPrefabPoolTable.Remove(key);
            ResLifeManager.Instance.Remove(key);
        }
    }
}
