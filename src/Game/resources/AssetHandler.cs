using System.Text;
using Engine;
using Game.Core;
using Game.Update;
using GameCore;

namespace ResourceLoad;

/// <summary>
/// Text assets for the start-up flow: from memory (downloaded this run), the cache file under the data folder, the
/// built-in text assets, or the content server (plain or gzip). Cache-file reads and unzips call back on their worker
/// threads; the downloaded-text table is shared with the unzip thread under one lock.
/// </summary>
public class AssetHandler : Single<AssetHandler>, IProcess
{
    public const string ReadFileThread = "ReadFileThread";
    public const string UnzipThread = "UnzipData";
    public const string CacheExtension = ".byte";

    /// <summary>The most text one compressed download may inflate to.</summary>
    public const long MaxTextBytes = 64L * 1024 * 1024;

    public sealed record Parameters(AssetLoadedCallBack cb, string path, string filePath);

    public sealed record ZipParameters(List<AssetLoadedCallBack> callbacks, byte[] bytes, string key, string filePath);

    private readonly List<string> keys = new();
    private readonly Dictionary<string, string> mAssetTable = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<AssetLoadedCallBack>> mCallBackTable = new(StringComparer.Ordinal);
    private readonly HashSet<string> mZipRequests = new(StringComparer.Ordinal);
    private readonly object mLock = new();

    /// <summary>The cache file of a text path, or null when the path would leave the data folder.</summary>
    public static string? CacheFile(string path) => Utility.InsideFolder(Config.FilePath, path + CacheExtension);

    public void LoadAsset(string path, AssetLoadedCallBack assetLoaded, bool compress) => LoadAsset(path, assetLoaded, compress, 0);

    /// <summary>The same for a text whose record gives its size: a download past <paramref name="maxBytes"/> fails (0: the type's default).</summary>
    public void LoadAsset(string path, AssetLoadedCallBack assetLoaded, bool compress, long maxBytes)
    {
        if (string.IsNullOrEmpty(path)) return;
        ResLifeManager.Instance.Live(path);
        string? text;
        lock (mLock) mAssetTable.TryGetValue(path, out text);
        if (text is not null)
        {
            assetLoaded?.Invoke(text);
            return;
        }
        string? cacheFile = CacheFile(path);
        if (cacheFile is null)
        {
            Log.Error($"[AssetHandler] refused text path \"{path}\" outside the data folder");
            return;
        }
        if (File.Exists(cacheFile) && !CacheFiles.LooksWhole(cacheFile))
        {
            Log.Warn($"[AssetHandler] cached copy of \"{path}\" does not match its record; fetching it again");
            CacheFiles.Discard(cacheFile);
        }
        if (File.Exists(cacheFile))
        {
            var p = new Parameters(assetLoaded, path, cacheFile);
            if (ThreadMgr.Instance.disableThread) ReadFile(p);
            else ThreadMgr.Instance.Start(ReadFileThread, o => ReadFile((Parameters)o!), p);
            return;
        }
        Log.Info("Resources.Load:" + path);
        if (Assets.Load<TextAsset>(path) is { } builtIn)
        {
            assetLoaded?.Invoke(builtIn.Text);
            return;
        }
        if (!mCallBackTable.TryGetValue(path, out List<AssetLoadedCallBack>? list))
        {
            DownLoader.Instance.Request(path, compress ? ResourceType.RT_ZIP : ResourceType.RT_TEXT, Config.curGameVersion, ThreadPriority.Normal, false, false, maxBytes);
            mCallBackTable[path] = list = new List<AssetLoadedCallBack>();
            if (compress) mZipRequests.Add(path);
            else mZipRequests.Remove(path);
        }
        if (assetLoaded is not null) list.Add(assetLoaded);
        ProcessManager.Instance.Add(this);
    }

    // A file that vanished after the existence test still answers, with absent, so the caller is not left waiting.
    // The read itself never throws; whatever a callback throws is the worker guard's to log, after the one answer.
    private static void ReadFile(Parameters p)
    {
        byte[]? bytes = CacheFiles.Read(p.filePath);
        p.cb?.Invoke(bytes is null ? null : new UTF8Encoding(false).GetString(bytes));
    }

    public bool AssetExsists(string path) => CacheFile(path) is { } f && File.Exists(f);

    public bool CheckAssetUsing(string url) => mCallBackTable.ContainsKey(url);

    public bool CheckAssetLoaded(string name)
    {
        lock (mLock) return mAssetTable.ContainsKey(name);
    }

    public string? GetAsset(string name)
    {
        lock (mLock) return mAssetTable.GetValueOrDefault(name);
    }

    public void Update(float deltaTime)
    {
        if (mCallBackTable.Count == 0) return;
        keys.Clear();
        keys.AddRange(mCallBackTable.Keys);
        foreach (string path in keys)
        {
            if (!mCallBackTable.TryGetValue(path, out List<AssetLoadedCallBack>? callbacks) || !DownLoader.Instance.Loaded(path)) continue;
            mCallBackTable.Remove(path);
            bool zip = mZipRequests.Remove(path);
            DownLoadUnit? unit = DownLoader.Instance.Fetch(path);
            if (unit is null) continue;
            string filePath = CacheFile(path)!;
            if (unit.Error is not null || unit.Bytes is null)
            {
                foreach (AssetLoadedCallBack cb in callbacks) cb(null);
            }
            else if (zip)
            {
                var z = new ZipParameters(callbacks, unit.Bytes, path, filePath);
                if (ThreadMgr.Instance.disableThread) Unzip(z);
                else ThreadMgr.Instance.Start(UnzipThread, o => Unzip((ZipParameters)o!), z);
            }
            else
            {
                string text = DownLoadResultFetcher.Instance.FetchString(unit) ?? "";
                Store(path, filePath, text);
                foreach (AssetLoadedCallBack cb in callbacks) cb(text);
            }
            unit.ReleaseRes();
        }
    }

    private void Unzip(ZipParameters z)
    {
        // The bundle reader's checks: a broken, cut or oversized stream is logged there and answers null, and a
        // damaged download leaves no cache file behind, nor its callers waiting.
        string? text = Game.StaticData.StaticDataBundle.Decompress(z.bytes, z.key, MaxTextBytes);
        if (text is not null) Store(z.key, z.filePath, text);
        foreach (AssetLoadedCallBack cb in z.callbacks) cb(text);
    }

    private void Store(string path, string filePath, string text)
    {
        CacheFiles.Write(filePath, new UTF8Encoding(false).GetBytes(text));
        lock (mLock) mAssetTable[path] = text;
    }

    /// <summary>Drops expired (or, when <paramref name="strong"/>, all) downloaded texts and every pending callback.</summary>
    public static void Release(bool strong) => Instance.ReleaseTexts(strong);

    private void ReleaseTexts(bool strong)
    {
        lock (mLock)
        {
            keys.Clear();
            keys.AddRange(mAssetTable.Keys);
            foreach (string key in keys)
            {
                if (!strong && !ResLifeManager.Instance.canRelease(key)) continue;
                mAssetTable.Remove(key);
                ResLifeManager.Instance.Remove(key);
            }
        }
        foreach (List<AssetLoadedCallBack> list in mCallBackTable.Values) list.Clear();
        mCallBackTable.Clear();
        mZipRequests.Clear();
    }

    public void Start() => BusyIndicator.Show();

    public void End() => BusyIndicator.Hide();

    public bool IsFinished() => mCallBackTable.Count == 0;

    public void Clear() { }
}
