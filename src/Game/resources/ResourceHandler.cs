using Engine;
using Game.Core;
using Game.Platform;
using Game.Update;
using GameCore;

namespace ResourceLoad;

/// <summary>
/// The one synchronous resource loader: cache (automatic-release loads), built-in resources (with the local UI
/// template fallback), then the downloaded bundles of the selected region with their dependencies. A load calls its
/// callback before it returns or not at all. Main thread only.
/// </summary>
public class ResourceHandler : Single<ResourceHandler>, IProcess
{
    private const string PrefabsPrefix = "Prefabs";
    private const string LocalUiPrefabs = "LocalUIPrefabs/";
    private const float BundleCloseDelay = 0.1f;

    private readonly List<string> keys = new();
    private readonly Dictionary<string, Asset?> mResourceTable = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Bundle> bundles = new(StringComparer.Ordinal);

    /// <summary>Plain bundle file name → the hashed name the package list gives it.</summary>
    public Dictionary<string, string> HashDic = new(StringComparer.Ordinal);

    private BundleManifest? bundleManifest;
    private int closeTimers;

    private static readonly Func<string, Type, Asset?> s_builtIn = LoadBuiltIn;

    /// <summary>Built-in lookup; replaceable so tests can stand in for assets/.</summary>
    internal Func<string, Type, Asset?> BuiltIn = s_builtIn;

    /// <summary>
    /// Loads that found nothing while only the built-in resources could serve them (no region's bundle folder, no
    /// bundle open, no package list) and the assets index holds no file for them: an effect or sound without art asks
    /// again every time it plays. Each such load gives null until one of those changes, which <see cref="MissHolds"/>
    /// reads before a kept miss is used; the set is emptied when the assets index moves.
    /// </summary>
    private readonly HashSet<(string Path, Type Type)> misses = new();
    private int missGeneration;

    public void LoadRes(string path, ResLoadedCallBack? resLoaded, bool autoRelease, bool noticeError) =>
        LoadRes<Template>(path, resLoaded, autoRelease, noticeError);

    /// <summary>
    /// What a load answered at once, or null: for the callers that play a resource in the same frame they ask for it
    /// (an effect, a sound), through one callback instead of a closure made for each load. The loader calls back
    /// before it returns or not at all, and nothing it runs loads through here after calling back, so the value read
    /// is this load's (main thread only).
    /// </summary>
    public T? LoadNow<T>(string path) where T : Asset
    {
        s_loaded = null;
        LoadRes<T>(path, s_keepLoaded, false, false);
        Asset? got = s_loaded;
        s_loaded = null;
        return got as T;
    }

    private static Asset? s_loaded;
    private static readonly ResLoadedCallBack s_keepLoaded = res => s_loaded = res;

    public void LoadRes<T>(string path, ResLoadedCallBack? resLoaded, bool autoRelease, bool noticeError) where T : Asset
    {
        if (string.IsNullOrEmpty(path)) return;
        if (autoRelease)
        {
            ResLifeManager.Instance.Live(path);
            if (mResourceTable.TryGetValue(path, out Asset? cached))
            {
                resLoaded?.Invoke(cached);
                return;
            }
        }
        if (misses.Count > 0 && MissHolds(path, typeof(T)))
        {
            if (noticeError) resLoaded?.Invoke(null);
            return;
        }
        Asset? res = BuiltIn(path, typeof(T));
        string? localUi = null;
        if (res is null && path.StartsWith(PrefabsPrefix, StringComparison.Ordinal))
            res = BuiltIn(localUi = LocalUiPrefabs + path[(path.LastIndexOf('/') + 1)..], typeof(T));
        if (res is not null)
        {
            if (autoRelease) mResourceTable[path] = res;
            resLoaded?.Invoke(res);
            return;
        }
        string bundleName = Mapped(BundleNames.Of(path, typeof(T)));
        Bundle? bundle = LoadAssetBundle(bundleName, true);
        if (bundle is not null)
        {
            Asset? asset = bundle.Load(Path.GetFileNameWithoutExtension(path));
            if (asset is null) Log.Error("asset is null:" + bundleName);
            if (autoRelease) mResourceTable[path] = asset;
            resLoaded?.Invoke(asset);
            // Named apart: timers of one name replace each other, and every load's close must fire.
            TimerMgr.Instance.GlobalWait("CloseBundle" + (++closeTimers), BundleCloseDelay, () => UnLoadBundle(bundleName, false));
            return;
        }
        if (noticeError) resLoaded?.Invoke(null);
        if (UnPackMgr.packgeList is { } list && list.Contains(bundleName))
        {
            UnPackMgr.SetDirty();
            UIHandler.ShowDialog((int)DialogStyle.DS_ConfirmOnly, "", "AssetNotFind", _ => GameLogical.Instance?.Relogin(false), false, "");
        }
        else if (OnlyBuiltInServes() && Assets.IsKnownMissing(typeof(T), path) && (localUi is null || Assets.IsKnownMissing(typeof(T), localUi)))
        {
            if (missGeneration != Assets.Generation)
            {
                misses.Clear();
                missGeneration = Assets.Generation;
            }
            misses.Add((path, typeof(T)));
        }
    }

    /// <summary>
    /// Nothing but the engine's own built-in lookup could answer a load: no stand-in lookup, no bundle open, no
    /// bundle folder to open one from, and no package list whose missing bundle a load must report.
    /// </summary>
    private bool OnlyBuiltInServes() =>
        ReferenceEquals(BuiltIn, s_builtIn) && bundles.Count == 0 && UnPackMgr.packgeList is null && BundleFolder is null;

    /// <summary>A kept miss still stands: what could serve the load is as it was when it missed, and so is the index.</summary>
    private bool MissHolds(string path, Type type)
    {
        if (missGeneration != Assets.Generation)
        {
            misses.Clear();
            return false;
        }
        return OnlyBuiltInServes() && misses.Contains((path, type));
    }

    public void AddResource(string path, Asset? res)
    {
        ResLifeManager.Instance.Live(path);
        mResourceTable[path] = res;
    }

    public void UnLoadRes(string name)
    {
        ResLifeManager.Instance.Die(name);
        if (!mResourceTable.TryGetValue(name, out Asset? res)) return;
        if (res is not null and not Template) Assets.Unload(res);
        mResourceTable.Remove(name);
    }

    internal bool IsCached(string path) => mResourceTable.ContainsKey(path);

    internal bool IsOpen(string bundleName) => bundles.ContainsKey(bundleName);

    /// <summary>The bundle folder of the selected region, or null while no region is selected.</summary>
    public static string? BundleFolder
    {
        get
        {
            // Asked for every missing resource (a sound clip is asked again each time it plays): a throw and catch per
            // question costs more than the whole lookup.
            if (!ZavStatus.HasRegion) return null;
            try
            {
                return Config.FilePath + "AssetBundles_" + Config.curLocalName + "/";
            }
            catch (InvalidOperationException)
            {
                return null;
            }
        }
    }

    public Bundle? LoadAssetBundle(string bundleName, bool loadAllDependencies) =>
        LoadAssetBundle(bundleName, loadAllDependencies, null);

    /// <summary>The bundles being opened along one dependency chain are made only when a file is there to open: every
    /// resource missing from the built-in ones (effects without art play several a second) asks here first.</summary>
    private Bundle? LoadAssetBundle(string bundleName, bool loadAllDependencies, HashSet<string>? opening)
    {
        if (bundles.TryGetValue(bundleName, out Bundle? open)) return open;
        string? folder = BundleFolder;
        string? file = folder is null ? null : Utility.InsideFolder(folder, bundleName);
        // Whole or absent: a copy cut short or one no writer of ours vouched for is fetched again, never opened.
        if (file is not null && CacheFiles.LooksWhole(file))
        {
            if (loadAllDependencies)
            {
                // The manifest should be acyclic; a cycle is cut where it closes rather than recursing for ever.
                opening ??= new HashSet<string>(StringComparer.Ordinal);
                if (!opening.Add(bundleName))
                {
                    Log.Warn("[ResourceHandler] dependency cycle at " + bundleName);
                    return null;
                }
                foreach (string dep in BundleManifest?.DependenciesOf(bundleName) ?? [])
                {
                    if (!opening.Contains(dep)) LoadAssetBundle(dep, true, opening);
                }
            }
            Bundle? bundle = Bundle.Open(file);
            if (bundle is null) return null;
            bundles[bundleName] = bundle;
            return bundle;
        }
        if (UnPackMgr.packgeList is { } list && list.Contains(bundleName)) UnPackMgr.SetDirty();
        return null;
    }

    public void UnLoadBundle(string bundleName, bool unLoadAllDependencies)
    {
        if (unLoadAllDependencies)
        {
            foreach (string dep in BundleManifest?.DependenciesOf(bundleName) ?? []) UnLoadBundle(dep, true);
        }
        if (bundles.TryGetValue(bundleName, out Bundle? bundle) && !BundleNames.KeepInMemory(bundleName))
        {
            bundle.Close(keepLoadedAssets: true);
            bundles.Remove(bundleName);
        }
    }

    public void UnLoadBundle(bool force)
    {
        if (!force) return;
        keys.Clear();
        keys.AddRange(bundles.Keys);
        foreach (string name in keys)
        {
            if (BundleNames.CanRelease(name)) UnLoadBundle(name, false);
        }
    }

    /// <summary>The dependency manifest, read once; without a readable manifest bundle every bundle opens without dependencies.</summary>
    public BundleManifest? BundleManifest
    {
        get
        {
            if (bundleManifest is null)
            {
                Bundle? manifestBundle = LoadAssetBundle(Mapped(BundleNames.Manifest), false);
                bundleManifest = manifestBundle?.Load<BundleManifest>(Engine.BundleManifest.AssetName);
                if (manifestBundle is not null && bundleManifest is null) Log.Error("[ResourceHandler] the manifest bundle holds no manifest");
            }
            return bundleManifest;
        }
    }

    public void LoadScene(string sceneName, SceneLoadedCallBack? resLoaded)
    {
        if (string.IsNullOrEmpty(sceneName)) return;
        Bundle? bundle = LoadAssetBundle(Mapped(BundleNames.OfScene(sceneName)), true);
        resLoaded?.Invoke(bundle is not null);
    }

    public void Release(bool strong)
    {
        keys.Clear();
        keys.AddRange(mResourceTable.Keys);
        foreach (string key in keys)
        {
            if (!ResLifeManager.Instance.canRelease(key)) continue;
            mResourceTable.Remove(key);
            ResLifeManager.Instance.Remove(key);
        }
    }

    public void Start() => BusyIndicator.Show();

    public void End() => BusyIndicator.Hide();

    public bool IsFinished() => true;

    public void Update(float deltaTime) { }

    public void Clear() { }

    private string Mapped(string name) => HashDic.TryGetValue(name, out string? hashed) ? hashed : name;

    /// <summary>
    /// The engine's loader for each asset type asked for, as a delegate made once per type: effects and sounds ask
    /// every time they play, and a reflected call per load was a good part of playing one.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Func<string, Asset?>> s_loads = new();

    private static Func<string, Asset?> LoaderOf<T>() where T : Asset => static path => Assets.Load<T>(path);

    private static Func<string, Asset?> MakeLoader(Type type) =>
        (Func<string, Asset?>)typeof(ResourceHandler)
            .GetMethod(nameof(LoaderOf), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MakeGenericMethod(type).Invoke(null, null)!;

    private static Asset? LoadBuiltIn(string path, Type type)
    {
        try
        {
            return s_loads.GetOrAdd(type, MakeLoader)(path);
        }
        catch (ArgumentException)
        {
            // No loader for the type (a generic load): such resources only come from bundles.
            return null;
        }
    }
}
