using System.Collections;
using System.Globalization;
using Engine;
using Game.Core;
using Game.Platform;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Update;

/// <summary>
/// The first check of every start: fetches the version file of this build, picks the store code's branch and the
/// branch's version unit, publishes the unit's data, hotfix and package versions, decides whether this build may go
/// on, and then raises "VersionValid". Its content stays hidden for the first seconds, so a quick check shows
/// nothing; a fetch that keeps failing retries silently a few times between each dialog, and never gives up. A
/// version file it cannot use (of the wrong shape, without "pfcode" or without a row for this build's store code) is
/// a failed fetch like a network error; a fetch that timed out reaches the dialog after at most two silent retries.
/// </summary>
public class VersionCheckControl : View
{
    public const string ControlName = "VersionCheckControl";

    /// <summary>The depth the start-up task shows the control at.</summary>
    public const int ControlDepth = 980;

    public const string ValidEvent = "VersionValid";
    public const string ShowEventName = "VersionCheckShowEvent";
    public const float ShowDelay = 2f;
    public const float DotInterval = 0.8f;
    public const string ConfirmAnswer = "confirm";

    /// <summary>Of a version file this long or longer only its head is logged.</summary>
    private const int LoggedTextChars = 2000;

    [UIComponent("VersionLbl", true)] public Label? versionLbl;
    [UIComponent("Offset", true)] public GameObject? offset;

    public float t;
    public int index;
    public int try_count;
    [NonSerialized] public HttpGet? mWWWW;
    private CallBack? mValid;

    /// <summary>The start-up's step: shows the control and waits until the check lets this build go on.</summary>
    public static IEnumerator Check()
    {
        var valid = new WaitForGameEvent<bool>(ValidEvent);
        UIHandler.ShowControl(ControlName, ControlDepth);
        yield return valid;
    }

    protected override void Awake() => UIComponentAttribute.InitComponents(GameObject, this);

    protected override void OnEnable()
    {
        if (offset) offset!.SetActive(false);
        TimerMgr.Instance.Remove(ShowEventName);
        TimerMgr.Instance.StaticWait(ShowEventName, ShowDelay, () =>
        {
            if (offset) offset!.SetActive(true);
        });
        LoadVersionInfo();
    }

    protected override void OnDisable()
    {
        TimerMgr.Instance.Remove(ShowEventName);
        mWWWW?.Dispose();
        mWWWW = null;
    }

    /// <summary>Starts the fetch of the version file; also what every retry calls.</summary>
    public void LoadVersionInfo()
    {
        if (!IsAlive() || !Go.ActiveInHierarchy) return;
        mWWWW?.Dispose();
        string url = DownLoadUrl.ResBaseURL + "/" + GameInfo.vertion_txt + "?v=" + DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        Log.Info("[VersionCheckControl] " + url);
        mWWWW = new HttpGet(url, TransferLimits.VersionFile);
    }

    protected override void Update()
    {
        t += Time.Delta;
        if (t >= DotInterval)
        {
            index++;
            if (versionLbl) versionLbl!.Text = Localization.Get("VersionCheck") + new string('.', index % 4);
            t = 0f;
        }
        HttpGet? www = mWWWW;
        if (www is null || !www.isDone) return;
        mWWWW = null;
        if (www.error is not null)
        {
            Log.Warn("[VersionCheckControl] " + www.url + ": " + www.error);
            bool timedOut = www.TimedOut;
            www.Dispose();
            if (timedOut) Failed(true);
            else Loaded(null);
            return;
        }
        string text = www.text;
        www.Dispose();
        Loaded(text);
    }

    /// <summary>A finished fetch: the response text, or null when it failed.</summary>
    public void Loaded(string? msg)
    {
        if (!string.IsNullOrEmpty(msg))
        {
            Log.Info("[VersionCheckControl] " + (msg.Length < LoggedTextChars ? msg : msg[..LoggedTextChars] + $"... ({msg.Length} characters)"));
            // A text that is not a usable version file counts as a failed fetch, so a server that keeps answering
            // rubbish still reaches the dialog instead of being retried silently for ever, and a server that mends
            // is picked up by the next retry.
            StaticDataVesoinInfo? info = null;
            string? fault = VersionFileCheck.Fault(msg);
            if (fault is null && !JsonMapper.TryMap(msg, out info, "DataVer")) fault = "not a version file";
            if (fault is null && info is not null)
            {
                // The unit's versions are read before anything is published, so a unit that cannot be decided on
                // leaves no data version behind.
                if (TrySelectBranch(info, out fault) && SelectUnit(info) is { } unit && !TryParseVersions(unit.gver, out _))
                    fault = $"gver \"{unit.gver}\" of {unit.head} holds a piece that is not a version number";
                if (fault is null)
                {
                    GameInfo.versionInfo = info;
                    CheckInPlatform();
                    return;
                }
            }
            Log.Warn($"[VersionCheckControl] {GameInfo.vertion_txt} is unusable: {fault}; fetching again");
        }
        Failed(false);
    }

    /// <summary>
    /// The retry road of every failed fetch: silent retries a second apart, then the "VerFetchError" dialog whose
    /// confirmation starts the next series. A time-out moves the counter on, so at most two silent retries follow it.
    /// </summary>
    private void Failed(bool timedOut)
    {
        if (timedOut) TransferLimits.CountTimeout(ref try_count);
        if (try_count > Utility.MaxSilentRetries) Log.Warn("[VersionCheckControl] the version file failed again; asking the player (VerFetchError)");
        Utility.Instance.TryDoIt(LoadVersionInfo, Localization.Get("VerFetchError"), ref try_count, false);
    }

    /// <summary>Selects the branch of this build's store code (code + "_dev" first on the sandbox).</summary>
    public static void InitBranch()
    {
        if (!TrySelectBranch(GameInfo.versionInfo, out string? fault)) throw new InvalidOperationException(fault);
    }

    /// <summary>
    /// <see cref="InitBranch"/> without the throw: false, with what is missing, when the record has no store codes
    /// or none for this build.
    /// </summary>
    public static bool TrySelectBranch(StaticDataVesoinInfo? info, [System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out string? fault)
    {
        string affcode = Config.AffcodeKey;
        Dictionary<string, JDcodepf>? pfcode = info?.pfcode;
        fault = null;
        if (pfcode is null)
        {
            fault = "DataVer not download yet!";
            return false;
        }
        JDcodepf? row = null;
        if (ZavStatus.Server == Server.sandbox && pfcode.TryGetValue(affcode + "_dev", out JDcodepf? dev) && dev is not null) row = dev;
        if (row is null && pfcode.TryGetValue(affcode, out JDcodepf? plain) && plain is not null) row = plain;
        if (row is null)
        {
            fault = "affcode " + affcode + " not found in DataVer";
            return false;
        }
        ZavStatus.branch = row.branch ?? "";
        Log.Info("[VersionCheckControl] affcode:" + affcode + ", branch: " + ZavStatus.branch);
        return true;
    }

    /// <summary>Selects the branch's unit (the first unit when none is the branch's), publishes it and decides.</summary>
    public void CheckInPlatform()
    {
        StaticDataVesoinInfo info = GameInfo.versionInfo!;
        if (SelectUnit(info) is not { } unit)
        {
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get("affcode_error"), _ => Functions.ForceQuitGame(), false, "");
            return;
        }
        Config.curDataVersion = unit.ver;
        Config.size = unit.size;
        Config.curHotFixVersion = unit.hotver;
        Config.curPackListVersion = unit.packver;
        Config.ClearOldLocalDataWithCheck();
        ThreadMgr.Instance.disableThread = info.disableThread > 0;
        mValid ??= () =>
        {
            Log.Info("[VersionCheckControl] version " + ZavInfo.Version.ToString(CultureInfo.InvariantCulture) + " may go on");
            UIHandler.HideControl(ControlName);
            EventManager.Instance.SendEvent(ValidEvent, true);
        };
        checkVersion(unit, mValid);
    }

    /// <summary>The branch's unit, else the first; null when the record has none.</summary>
    private static StaticDataVesoinUnitInfo? SelectUnit(StaticDataVesoinInfo info)
    {
        // A null entry in the server's list is no unit: it can neither be chosen nor stand in as the first one.
        List<StaticDataVesoinUnitInfo> coll = info.coll?.Where(u => u is not null).ToList() ?? [];
        return coll.Count == 0 ? null : coll.FirstOrDefault(u => string.Equals(u.head, ZavStatus.branch, StringComparison.Ordinal)) ?? coll[0];
    }

    /// <summary>Whether this build may go on with the unit, or must (or may) be updated first.</summary>
    public void checkVersion(StaticDataVesoinUnitInfo info, CallBack cb)
    {
        if (!string.IsNullOrEmpty(info.and_url)) info.url = info.and_url;
        Log.Warn($"[VersionCheckControl] head: {info.head}, url: {info.url}, and_url: {info.and_url}, ios_url: {info.ios_url}");
        if (!TryParseVersions(info.gver, out List<int> versions))
        {
            Log.Error($"[VersionCheckControl] gver \"{info.gver}\" holds a piece that is not a version number; fetching again");
            Failed(false);
            return;
        }
        try_count = 0;
        if (versions.Count > 0 && versions.Contains(ZavInfo.Version))
        {
            cb();
            return;
        }
        int force = info.force;
        if (force is < 0 or > 2)
        {
            // Only 0 to 2 are defined; anything else must not leave the start-up waiting for an answer.
            Log.Warn($"[VersionCheckControl] force {force} is not 0, 1 or 2; treated as 0");
            force = 0;
        }
        string url = info.url ?? "";
        switch (force)
        {
            case 0:
                cb();
                break;
            case 1:
                UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", Localization.Get("NewVersion"), answer =>
                {
                    if (answer == ConfirmAnswer) OpenUpdate(url);
                    else cb();
                }, false, "");
                break;
            default:
                UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get("NewVersion"), _ => OpenUpdate(url), false, "");
                break;
        }
    }

    /// <summary>"120&amp;&amp;121" gives 120 and 121; empty pieces are skipped, any other piece must be a decimal number.</summary>
    public static bool TryParseVersions(string? gver, out List<int> versions)
    {
        versions = new List<int>();
        foreach (string piece in (gver ?? "").Split('&'))
        {
            if (piece.Length == 0) continue;
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return false;
            versions.Add(v);
        }
        return true;
    }

    /// <summary>The address as the browser gets it: "http://" in front only when it names no scheme.</summary>
    public static string UpdateAddress(string url) => url.Length == 0 || url.Contains("://", StringComparison.Ordinal) ? url : Config.HTTP + url;

    /// <summary>Opens the update address, if there is one, and quits either way.</summary>
    public static void OpenUpdate(string url)
    {
        if (url.Length > 0) App.OpenUrl(UpdateAddress(url));
        Functions.ForceQuitGame();
    }
}
