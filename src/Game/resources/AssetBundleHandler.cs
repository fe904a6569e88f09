using Engine;
using Game.Core;
using Game.Platform;
using Game.Update;
using GameCore;

namespace ResourceLoad;

/// <summary>
/// Makes a listed bundle present in the region's bundle folder: accepts a file that opens as a bundle, else downloads
/// it, checks that the download opens as a bundle and moves it over whatever lay there. Every caller waiting for one
/// bundle hears the result. Bundle names come from the network, so a name that would leave the folder is refused.
/// </summary>
public class AssetBundleHandler : Single<AssetBundleHandler>, IProcess
{
    private readonly List<string> keys = new();
    private readonly Dictionary<string, List<AssetBundleLoadedCallBack>> mCallBackTable = new(StringComparer.Ordinal);

    /// <summary>The bundle file of a listed name, or null when there is no region or the name leaves the bundle folder.</summary>
    public static string? BundleFile(string path) => ResourceHandler.BundleFolder is { } folder ? Utility.InsideFolder(folder, path) : null;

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
        Log.Info("load filePath:" + filePath);
        if (File.Exists(filePath) && Bundle.Open(filePath) is { } test)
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

    // Written beside the target and moved over it only once it opens, so a damaged file on disk is repaired and a
    // damaged download never replaces anything.
    private static bool Write(string name, byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0 || BundleFile(name) is not { } file) return false;
        string temp = file + ".download";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(temp, bytes);
            Bundle? check = Bundle.Open(temp);
            if (check is null)
            {
                Log.Warn($"[AssetBundleHandler] {name}: the download is not a bundle");
                File.Delete(temp);
                return false;
            }
            check.Close(false);
            File.Move(temp, file, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"[AssetBundleHandler] cannot write {file}: {e.Message}");
            return false;
        }
    }

    public bool IsFinished() => mCallBackTable.Count == 0;

    public void Clear() => mCallBackTable.Clear();

    public void Release(bool strong) { }

    public void Reset() { }

    public void Start() { }

    public void End() { }
}
