using Engine;
using Game.Core;
using Game.Platform;
using Game.Update;
using GameCore;

namespace ResourceLoad;

/// <summary>
/// Makes a listed bundle present in the region's bundle folder. A bundle counts as present only when its file matches
/// the length record written with it and opens as a bundle; otherwise it is downloaded, checked to open (and to hash
/// to the digest its name carries) and written through the checked cache file over whatever lay there. Every caller
/// waiting for one bundle hears the result. Bundle names come from the network, so a name that would leave the
/// folder or pass through a link in it is refused.
/// </summary>
public class AssetBundleHandler : Single<AssetBundleHandler>, IProcess
{
    private readonly List<string> keys = new();
    private readonly Dictionary<string, List<AssetBundleLoadedCallBack>> mCallBackTable = new(StringComparer.Ordinal);

    /// <summary>Names whose last download could not be written because the disk was full (the package check asks).</summary>
    private readonly HashSet<string> diskFull = new(StringComparer.Ordinal);

    /// <summary>The bundle file of a listed name, or null when there is no region or the name leaves the bundle folder.</summary>
    public static string? BundleFile(string path) => ResourceHandler.BundleFolder is { } folder ? Utility.InsideFolder(folder, path) : null;

    /// <summary>Whether the bundle file of a listed name is there whole: it matches the length record written with it.</summary>
    public static bool IsPresent(string path) => BundleFile(path) is { } file && CacheFiles.LooksWhole(file);

    /// <summary>Whether the last failure of <paramref name="path"/> was a full disk; asking forgets it.</summary>
    public bool FailedForSpace(string path) => diskFull.Remove(path);

    public void PreLoadAssetBundle(string path, AssetBundleLoadedCallBack? resLoaded, bool forceLoadFromSource)
    {
        if (string.IsNullOrEmpty(path)) return;
        string? filePath = BundleFile(path);
        if (filePath is null)
        {
            Log.Error($"[AssetBundleHandler] refused bundle name \"{path}\"");
            resLoaded?.Invoke(false);
            return;
        }
        if (CacheFiles.LinkOnTheWay(ResourceHandler.BundleFolder!, filePath) is { } link)
        {
            Log.Error($"[AssetBundleHandler] refused bundle name \"{path}\": it passes through the link {link}");
            resLoaded?.Invoke(false);
            return;
        }
        Log.Info("load filePath:" + filePath);
        if (CacheFiles.LooksWhole(filePath) && Bundle.Open(filePath) is { } test)
        {
            test.Close(false);
            resLoaded?.Invoke(true);
            return;
        }
        if (!mCallBackTable.TryGetValue(path, out List<AssetBundleLoadedCallBack>? list))
        {
            DownLoader.Instance.Request(path, ResourceType.RT_ASSETBUNDLE, ZavInfo.Version, ThreadPriority.Normal, false, forceLoadFromSource);
            if (resLoaded is null) return;
            mCallBackTable[path] = list = new List<AssetBundleLoadedCallBack>();
        }
        if (resLoaded is not null) list.Add(resLoaded);
        ProcessManager.Instance.Add(this);
    }

    public void Update(float deltaTime)
    {
        if (mCallBackTable.Count == 0) return;
        keys.Clear();
        keys.AddRange(mCallBackTable.Keys);
        foreach (string name in keys)
        {
            if (!mCallBackTable.TryGetValue(name, out List<AssetBundleLoadedCallBack>? callbacks) || !DownLoader.Instance.Loaded(name)) continue;
            mCallBackTable.Remove(name);
            DownLoadUnit? unit = DownLoader.Instance.Fetch(name);
            bool ok = unit is not null && unit.Error is null && Write(name, unit.Bytes);
            if (unit is { Error: not null }) Log.Warn($"[AssetBundleHandler] {name}: {unit.Error}");
            foreach (AssetBundleLoadedCallBack cb in callbacks) cb(ok);
            unit?.ReleaseRes();
        }
    }

    // Written whole under a temporary name beside the target, checked to open there, and only then renamed over the
    // old file with its record: a damaged file on disk is repaired, and neither a damaged download nor a full disk
    // ever leaves a cut bundle under its real name.
    private bool Write(string name, byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0 || BundleFile(name) is not { } file) return false;
        if (DownLoadResultFetcher.WriteBundleFile(file, bytes, out bool full, temp => OpensAsBundle(temp, name))) return true;
        if (full) diskFull.Add(name);
        return false;
    }

    /// <summary>Whether the file opens as a bundle (one line naming <paramref name="name"/> when not). Any thread.</summary>
    public static bool OpensAsBundle(string file, string name)
    {
        Bundle? opened = Bundle.Open(file);
        if (opened is null)
        {
            Log.Warn($"[AssetBundleHandler] {name}: the file is not a bundle");
            return false;
        }
        opened.Close(false);
        return true;
    }

    public bool IsFinished() => mCallBackTable.Count == 0;

    public void Clear()
    {
        mCallBackTable.Clear();
        diskFull.Clear();
    }

    public void Release(bool strong) { }

    public void Reset() { }

    public void Start() { }

    public void End() { }
}
