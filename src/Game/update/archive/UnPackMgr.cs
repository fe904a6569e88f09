using System.Globalization;
using Engine;
using Game.Core;
using Game.Platform;
using Game.Platform.Sdk;
using Game.Resources;
using Game.UI;
using GameCore;
using ResourceLoad;

namespace Game.Update;

/// <summary>
/// The first-run package check of split builds: loads the package list, checks its digest against the version file,
/// finds the listed bundles missing from the data folder on a worker, checks free space, then downloads and unpacks
/// the archives not yet installed, scans again and fetches what is still missing one bundle at a time, all behind the
/// unpack screen. Archive results arrive on unpack workers; what they change is guarded by one lock.
/// </summary>
public class UnPackMgr : Single<UnPackMgr>, IProcess
{
    public const string LoadedUPKListKey = "LoadedUPKList";
    public const string ControlName = "UnPackControl";
    public const string StateControlName = "StateControl";
    public const string CheckStateTimer = "CHECK_STATE";
    public const string LocalDataCheckTimer = "LocalDataCheckEnd";
    public const string LocalDataCheckThread = "LocalDataCheck";
    public const string RefreshProgressEvent = "RefreshProgress";
    public const string PlatformName = "android";
    public const float PollSeconds = 0.1f;
    public const float PhaseDelaySeconds = 0.2f;
    public const float RetrySeconds = 2f;
    public const float NetworkWatchSeconds = 3f;
    public const int BytesPerMb = 1_048_576;
    /// <summary>Failures in a row of one archive or bundle that are retried silently, RetrySeconds apart; the next
    /// one asks the player with the retry dialog. A bundle that always fails (served as something else, or under a
    /// wrong name) would otherwise be fetched every two seconds for ever behind a screen that never moves.</summary>
    public const int FailuresBeforeAsking = 3;
    /// <summary>The retry dialog's text: the one the hotfix download asks with, which says just this.</summary>
    public const string RetryTip = "hotfixerror";

    /// <summary>The check has completed in this run; cleared to force a new one.</summary>
    public static bool hasChecked;

    /// <summary>Bundle names of the loaded package list; null until one is loaded. Others ask it whether a bundle is downloadable.</summary>
    public static string[]? packgeList;

    public static void SetDirty() => hasChecked = false;

    /// <summary>How old a temporary must be to count as left by a crash: a write still going on is younger.</summary>
    public static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(10);

    /// <summary>
    /// Sweeps the data folder of what a crash or a kill left mid-write: cached-file temporaries and the decoded text
    /// of an archive being unpacked ("upk_" folders hold nothing else ending in .txt). One line says how many.
    /// </summary>
    public static int SweepTemporaries()
    {
        int removed = CacheFiles.SweepStale(Config.FilePath, DateTime.UtcNow - StaleTemporaryAge, IsDecodedArchive);
        if (removed > 0) Log.Info("[UnPackMgr] removed " + removed.ToString(CultureInfo.InvariantCulture) + " temporary files a crash left in the data folder");
        return removed;
    }

    private static bool IsDecodedArchive(string file) =>
        file.EndsWith(".txt", StringComparison.Ordinal) &&
        Path.GetFileName(Path.GetDirectoryName(file) ?? "").StartsWith("upk_", StringComparison.Ordinal);

    private readonly object progressLock = new();
    private CallBack? mCallback;
    private volatile bool CheckListLoaded;
    private volatile bool genMissPackageList;
    public string? mData;
    public string upkInfo = "";
    public string? packageInfo = "";
    public int totalSize = 1000;
    public string[] upkList = [];
    public readonly List<string> checkList = new();
    public string loadedUPKList = "";
    public string curLocalName = "";
    public bool loadUPKFirst;
    private bool dirty;
    public int maxProgress;
    public int curProgress;
    private float t;
    private bool reachable = true;
    private readonly List<Action> afterSpace = new();
    private bool askingForSpace;
    private readonly Dictionary<string, int> failures = new(StringComparer.Ordinal);
    private readonly List<Action> afterFailure = new();
    private bool askingToRetry;

    /// <summary>The list's name for the current locale and list version.</summary>
    public static string ListName(string locale) =>
        "PackageList_" + locale + "_" + PlatformName + "_" + Config.curPackListVersion.ToString(CultureInfo.InvariantCulture);

    public void CheckUnpackList(CallBack cb)
    {
        if (!hasChecked) SweepTemporaries();
        if (!ZavInfo.Split || hasChecked || Config.curPackListVersion == 0)
        {
            Log.Info("[UnPackMgr] package list version " + Config.curPackListVersion.ToString(CultureInfo.InvariantCulture));
            cb?.Invoke();
            return;
        }
        mCallback = cb;
        CheckListLoaded = false;
        curLocalName = Config.curLocalName;
        string name = ListName(curLocalName);
        TimerMgr.Instance.GlobalLoop(CheckStateTimer, PollSeconds, InitCheckList);
        AssetHandler.Instance.LoadAsset(name, ChackPackgeList, true);
    }

    /// <summary>The list text arrives, possibly on a loader worker: only the list fields and, last, the flag are written.</summary>
    public void ChackPackgeList(string? data)
    {
        mData = data;
        if (!string.IsNullOrEmpty(data))
        {
            string[] parts = data.Split('#');
            if (parts.Length < 3)
            {
                Log.Error("package list parse error!");
            }
            else
            {
                upkInfo = parts[0].Trim();
                packageInfo = parts[1].Trim();
                totalSize = int.TryParse(parts[2].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int size) ? size : 0;
            }
        }
        CheckListLoaded = true;
    }

    public void InitCheckList()
    {
        if (!CheckListLoaded) return;
        UIHandler.ShowControl(StateControlName + "&datachecking");
        CheckListLoaded = false;
        TimerMgr.Instance.Remove(CheckStateTimer);
        if (mData is null)
        {
            CallBack? cb = mCallback;
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get("checklistfail"), _ => CheckUnpackList(cb!), false, "");
            return;
        }
        string packMd5 = GameInfo.versionInfo?.pack_md5 ?? "";
        if (packMd5.Length > 0 && !Utility.Instance.CheckKey(mData, packMd5))
        {
            mData = null;
            return;
        }
        packgeList = Lines(packageInfo);
        upkList = Lines(upkInfo);
        foreach (string bundle in packgeList)
        {
            string plain = Path.ChangeExtension(bundle, null);
            int cut = plain.LastIndexOf('_');
            if (cut < 0) continue;
            string suffix = plain[cut..];
            ResourceHandler.Instance.HashDic[bundle.Replace(suffix, "", StringComparison.Ordinal)] = bundle;
        }
        lock (progressLock) loadedUPKList = Prefs.GetString(LoadedUPKListKey, "");
        Log.Info($"[UnPackMgr] {upkList.Length} archives, {packgeList.Length} bundles listed");
        StartCheck();
    }

    private static string[] Lines(string? part) =>
        string.IsNullOrEmpty(part) ? [] : part.Split('\n').Select(l => l.Trim()).ToArray();

    public void StartCheck()
    {
        if ((packgeList is null || packgeList.Length == 0) && mCallback is not null)
        {
            CallBack cb = mCallback;
            mCallback = null;
            cb();
            return;
        }
        genMissPackageList = false;
        ThreadMgr.Instance.Start(LocalDataCheckThread, _ => GenMissPackageList(), null, _ => genMissPackageList = true);
        TimerMgr.Instance.GlobalLoop(LocalDataCheckTimer, PollSeconds, DownLoadMissPackage);
    }

    /// <summary>
    /// The worker scan: listed bundles that are not there whole in the region's bundle folder. A file counts only
    /// while it matches the length record written with it, so a bundle cut by a full disk or a crash, or one that
    /// no writer of ours vouched for, is fetched again instead of trusted because it exists. A file with no record at
    /// all is adopted once when it opens as a bundle: installs from before the records have none, and counting them
    /// all missing would ask for the whole download's space and clear the installed archives.
    /// </summary>
    public void GenMissPackageList()
    {
        string folder = Config.FilePath + "AssetBundles_" + curLocalName + "/";
        int adopted = 0;
        lock (checkList)
        {
            checkList.Clear();
            foreach (string name in packgeList ?? [])
            {
                if (name.Length == 0) continue;
                string? file = Utility.InsideFolder(folder, name);
                if (file is not null && CacheFiles.LooksWhole(file)) continue;
                if (file is not null && CacheFiles.Adopt(file, f => AssetBundleHandler.OpensAsBundle(f, name)))
                {
                    adopted++;
                    continue;
                }
                checkList.Add(name);
            }
        }
        if (adopted > 0) Log.Info("[UnPackMgr] " + adopted.ToString(CultureInfo.InvariantCulture) + " bundles installed before length records were adopted");
        genMissPackageList = true;
    }

    public void DownLoadMissPackage()
    {
        if (!genMissPackageList) return;
        genMissPackageList = false;
        TimerMgr.Instance.Remove(LocalDataCheckTimer);
        UIHandler.HideControl(StateControlName);
        int missing;
        lock (checkList) missing = checkList.Count;
        if (missing == 0)
        {
            CheckFinished();
            return;
        }
        SDKManager.SendGameEvent(GameEvent.CDN_START);
        if (missing == (packgeList?.Length ?? 0)) ClearUPKList();
        CheckSpaceEnoughToDownLoad();
    }

    /// <summary>The space a download of what is missing needs, in whole megabytes.</summary>
    public int NeededMb()
    {
        int n = NeedLoadUPKCount;
        double share;
        if (n > 0) share = (double)n / upkList.Length;
        else
        {
            int bundles = packgeList?.Length ?? 0;
            lock (checkList) share = bundles == 0 ? 0 : (double)checkList.Count / bundles;
        }
        return (int)(totalSize * share);
    }

    public void CheckSpaceEnoughToDownLoad()
    {
        loadUPKFirst = NeedLoadUPKCount > 0;
        int needed = NeededMb();
        long free = Device.CacheFreeBytes / BytesPerMb;
        if (needed > free)
        {
            string text = Localization.Get("spacelimit");
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", string.Format(CultureInfo.InvariantCulture, text, free, needed), answer =>
            {
                if (answer == "confirm") CheckSpaceEnoughToDownLoad();
                else GameLogical.Instance?.OnQuitGame();
            }, false, "");
            return;
        }
        lock (progressLock) curProgress = 0;
        StartPhase();
    }

    private void StartPhase()
    {
        if (loadUPKFirst)
        {
            maxProgress = upkList.Length;
            UIHandler.ShowControl(ControlName);
            void Begin()
            {
                TimerMgr.Instance.GlobalWait(PhaseDelaySeconds, () =>
                {
                    foreach (string name in upkList) DownLoadUPK(name, false);
                });
                ProcessManager.Instance.Add(this);
            }
            if (GameManifestFinal.Get("fake-checking", "false") == "true" && UnPackControl.Current is { } screen)
                screen.RefreshAdFakeLoading(Begin);
            else Begin();
        }
        else
        {
            string[] bundles;
            lock (checkList) bundles = checkList.ToArray();
            maxProgress = bundles.Length;
            UIHandler.ShowControl(ControlName);
            TimerMgr.Instance.GlobalWait(PhaseDelaySeconds, () =>
            {
                foreach (string bundle in bundles) DownLoad(bundle, false);
            });
            ProcessManager.Instance.Add(this);
        }
    }

    public void DownLoadUPK(string upk_name, bool forceLoadFromSource)
    {
        if (isLoadedUPK(upk_name))
        {
            Loaded();
            return;
        }
        UpkHandler.Instance.LoadUPK("upk_" + curLocalName + "/" + upk_name, state =>
        {
            switch (state)
            {
                case UPK_LOADED_STATE.SUC:
                    lock (progressLock)
                    {
                        loadedUPKList += Path.ChangeExtension(upk_name, null);
                        dirty = true;
                        curProgress++;
                        failures.Remove(upk_name);
                    }
                    break;
                case UPK_LOADED_STATE.MD5_ERR:
                    // Counted, not installed: the scan after this phase finds its bundles missing again.
                    Loaded();
                    break;
                case UPK_LOADED_STATE.DISK_ERR:
                    // Neither counted nor retried by itself: fetching it again cannot help until space is freed.
                    DiskFull(() => DownLoadUPK(upk_name, false));
                    break;
                default:
                    Failed(upk_name, () => DownLoadUPK(upk_name, false));
                    break;
            }
        }, forceLoadFromSource, true);
    }

    public void DownLoad(string bundlePath, bool forceLoadFromSource) =>
        AssetBundleHandler.Instance.PreLoadAssetBundle(bundlePath, ok =>
        {
            if (ok)
            {
                lock (progressLock) failures.Remove(bundlePath);
                Loaded();
            }
            else if (AssetBundleHandler.Instance.FailedForSpace(bundlePath)) DiskFull(() => DownLoad(bundlePath, false));
            else Failed(bundlePath, () => DownLoad(bundlePath, false));
        }, forceLoadFromSource);

    /// <summary>
    /// One more failure in a row of the item (possibly on an unpack worker): retried after RetrySeconds, or, at
    /// <see cref="FailuresBeforeAsking"/>, kept for the next frame's retry dialog, which asks once for every item
    /// waiting and retries them all when confirmed.
    /// </summary>
    private void Failed(string item, Action retry)
    {
        bool ask;
        lock (progressLock)
        {
            int n = failures.GetValueOrDefault(item) + 1;
            ask = n >= FailuresBeforeAsking;
            failures[item] = ask ? 0 : n;
            if (ask) afterFailure.Add(retry);
        }
        if (ask) Log.Warn("[UnPackMgr] " + item + " failed " + FailuresBeforeAsking.ToString(CultureInfo.InvariantCulture) + " times in a row; asking the player");
        else TimerMgr.Instance.GlobalWait(RetrySeconds, () => retry());
    }

    private void AskToRetry()
    {
        lock (progressLock)
        {
            if (afterFailure.Count == 0 || askingToRetry) return;
            askingToRetry = true;
        }
        // The silent retries were this check's own: the retry routine goes straight to its dialog.
        int count = Utility.MaxSilentRetries + 1;
        Utility.Instance.TryDoIt(() =>
        {
            Action[] retries;
            lock (progressLock)
            {
                retries = afterFailure.ToArray();
                afterFailure.Clear();
                askingToRetry = false;
            }
            foreach (Action retry in retries) retry();
        }, Localization.Get(RetryTip), ref count, false);
    }

    /// <summary>The disk filled during this phase and the player has not yet been asked to free space.</summary>
    public bool DiskError
    {
        get
        {
            lock (progressLock) return afterSpace.Count > 0;
        }
    }

    /// <summary>
    /// An archive or bundle could not be written for want of space (possibly on an unpack worker). The next frame
    /// asks the player once, with the "spacelimit" dialog of the space check, for every item that failed so far;
    /// confirm fetches them all again, anything else quits as the space check does.
    /// </summary>
    private void DiskFull(Action retry)
    {
        lock (progressLock) afterSpace.Add(retry);
    }

    private void AskForSpace()
    {
        lock (progressLock)
        {
            if (afterSpace.Count == 0 || askingForSpace) return;
            askingForSpace = true;
        }
        long free = Device.CacheFreeBytes / BytesPerMb;
        string text = string.Format(CultureInfo.InvariantCulture, Localization.Get("spacelimit"), free, NeededMb());
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", text, answer =>
        {
            Action[] retries;
            lock (progressLock)
            {
                retries = afterSpace.ToArray();
                afterSpace.Clear();
                askingForSpace = false;
            }
            if (answer != "confirm")
            {
                GameLogical.Instance?.OnQuitGame();
                return;
            }
            foreach (Action retry in retries) retry();
        }, false, "");
    }

    public int NeedLoadUPKCount => upkList.Count(n => !isLoadedUPK(n));

    /// <summary>Installed when the name without extension occurs anywhere in the stored text (a substring test, as stored lists are plain concatenations).</summary>
    public bool isLoadedUPK(string upk_name)
    {
        lock (progressLock) return loadedUPKList.Contains(Path.ChangeExtension(upk_name, null), StringComparison.Ordinal);
    }

    public void ClearUPKList()
    {
        lock (progressLock) loadedUPKList = "";
        SaveLoadedUPKList();
    }

    public void SaveLoadedUPKList()
    {
        string text;
        lock (progressLock) text = loadedUPKList;
        Prefs.SetString(LoadedUPKListKey, text);
        ZavDiskSaver.GetSingle().Save(true);
    }

    public void Loaded()
    {
        lock (progressLock) curProgress++;
    }

    public bool SimpleCheck() => false;

    public void Start() { }

    public void Update(float deltaTime)
    {
        if (reachable)
        {
            t += deltaTime;
            if (t >= NetworkWatchSeconds)
            {
                t = 0;
                if (Device.Reachability == NetworkReachability.NotReachable)
                {
                    reachable = false;
                    UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get("common_err"), _ => reachable = true, false, "");
                }
            }
        }
        if (loadUPKFirst)
        {
            bool save;
            lock (progressLock)
            {
                save = dirty;
                dirty = false;
            }
            if (save) SaveLoadedUPKList();
        }
        AskForSpace();
        AskToRetry();
        EventManager.Instance.SendEvent(RefreshProgressEvent, Progress);
    }

    private float Progress
    {
        get
        {
            lock (progressLock) return maxProgress == 0 ? 1f : (float)curProgress / maxProgress;
        }
    }

    public bool IsFinished()
    {
        lock (progressLock) return curProgress >= maxProgress;
    }

    public void End()
    {
        EventManager.Instance.SendEvent(RefreshProgressEvent, Progress);
        ThreadMgr.Instance.EndAll();
        if (loadUPKFirst)
        {
            SDKManager.SendGameEvent(GameEvent.CDN_COMPLETE);
            SaveLoadedUPKList();
            loadUPKFirst = false;
            StartCheck();
        }
        else
        {
            ResMgr.ReleaseResources(true);
            UIHandler.ReleaseResource(true);
            UIHandler.ClearMemory(true);
            CheckFinished();
        }
    }

    public void CheckFinished()
    {
        hasChecked = true;
        packageInfo = null;
        ZavDiskSaver.GetSingle().Save(false);
        UIHandler.HideControl(ControlName);
        CallBack? cb = mCallback;
        mCallback = null;
        cb?.Invoke();
    }
}
