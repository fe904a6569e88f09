using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// The dynamic offer tabs: the server's timed tabs (counter targets, limited markets, exchanges, the gold mine, daily
/// pay) merged with the built-in rows of table "rewardTable" into one ordered list. It decides which tabs are valid
/// now, finished, selected, which unit shows each, what their remaining time reads and whether they have something to
/// collect, and keeps the per-row receive counts that claims raise, plus the receive marks other features keep here.
/// </summary>
/// <remarks>The state lives on the single object; the operations are static so that callers need no instance.</remarks>
public partial class DynamicData : Single<DynamicData>
{
    public const uint RowsCommand = 310008;
    public const string RemainTimeKey = "ACTIVITY_REMAIN_TIME";
    public const string VipExpDaysKey = "vipExpDays";
    public const string FundVipLimitKey = "FundVipLimit";
    public const string VipPointsLimitKey = "VIPPointsLimit";

    public const int SkinTargets = 0, SkinMarket = 1, SkinGoldMine = 2, SkinExchange = 3, SkinDailyPay = 4;
    public const int FundId = 10001, VipPointsId = 10002, WishId = 10003, VipAwardId = 10004, ReturnAwardId = 10007, RaytheonId = 10009;

    private const string Tag = "[DynamicData] ";
    private const int DayMs = 86_400_000;

    private readonly Dictionary<string, DynamicInfo> tabs = new(StringComparer.Ordinal);
    private readonly List<JDrewardTable> shown = new();
    private readonly Dictionary<string, ActivityInfo> activities = new(StringComparer.Ordinal);
    private List<DynamicInfo> answer = new();
    private string selected = "";
    private bool stale = true;
    private DateTime vipEnd;

    /// <summary>The server tabs of the last answer, by id.</summary>
    public static Dictionary<string, DynamicInfo> DynamicTabs => Instance.tabs;

    /// <summary>The server tabs of the last answer, in answer order (a repeated id only once, the later).</summary>
    public static List<DynamicInfo> rows => Instance.answer;

    /// <summary>The receive marks other features keep here, by "uid-name".</summary>
    public static Dictionary<string, ActivityInfo> ActivityDataTab => Instance.activities;

    /// <summary>The tabs to show: the server's, then the built-in rows, trimmed and sorted by the last <see cref="GetTabs"/>.</summary>
    public static List<JDrewardTable> ShowTabs => Instance.shown;

    /// <summary>Whether the next <see cref="SyncData"/> fetches the tabs again.</summary>
    public static bool dirty
    {
        get => Instance.stale;
        set => Instance.stale = value;
    }

    /// <summary>The id of the selected tab as chosen; empty means the first tab.</summary>
    public static string cur_id
    {
        get => Instance.selected;
        set => Instance.selected = value ?? "";
    }

    /// <summary>The same as <see cref="cur_id"/>.</summary>
    public static string currentId
    {
        get => cur_id;
        set => cur_id = value;
    }

    /// <summary>End of the login VIP points tab: the game day of the account's creation plus "vipExpDays" days.</summary>
    public static DateTime vip_etime => Instance.vipEnd;

    /// <summary>Forgets the selected tab; the tabs stay until the next fetch.</summary>
    public static void Reset() => cur_id = "";

    /// <summary>
    /// Fetches the tabs when they are stale and runs <paramref name="cb"/> on the answer; at once when they are not. A
    /// failed request, or an answer that is no tab list, leaves the tabs and the stale flag as they were and does not
    /// run it.
    /// </summary>
    public static void SyncData(Action? cb, NetworkErrorCallback? onError = null, Action<uint>? onDropped = null)
    {
        DynamicData data = Instance;
        if (!data.stale)
        {
            cb?.Invoke();
            return;
        }
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        // The answer lands in the object that asked: tabs fetched before a relogin must not fill the next one.
        NetworkMsgRoutine? routine = NetworkHandler.Instance.Request(RowsCommand, arg, (_, msg) => data.OnRows(msg, cb), onError ?? NetworkHandler.Instance.error_del);
        if (routine is null) Log.Error(Tag + "command " + RowsCommand.ToString(CultureInfo.InvariantCulture) + " is not registered; the offer tabs are not fetched");
        else if (onDropped != null) routine.OnDropped(onDropped);
    }

    private void OnRows(object? msg, Action? cb)
    {
        if (msg is not DynamicDataMsg rowsAnswer)
        {
            // Like a refusal: the caller waits for tabs it did not get.
            Log.Warn(Tag + "the offer tabs answer is " + (msg?.GetType().Name ?? "none") + "; the previous tabs are kept and the caller is not called back");
            return;
        }
        Rebuild(rowsAnswer.data ?? new List<DynamicInfo>());
        stale = false;
        cb?.Invoke();
    }

    /// <summary>Rebuilds the server tabs, the list to show and the VIP points tab's end from an answer's tabs.</summary>
    public static List<DynamicInfo> mDynamicInfo
    {
        set => Instance.Rebuild(value ?? new List<DynamicInfo>());
    }

    private void Rebuild(List<DynamicInfo> list)
    {
        tabs.Clear();
        shown.Clear();
        foreach (DynamicInfo tab in list)
        {
            if (tab is null) continue;
            if (string.IsNullOrEmpty(tab.id))
            {
                Log.Warn(Tag + "an offer tab without an id is left out");
                continue;
            }
            if (tabs.ContainsKey(tab.id)) Log.Warn(Tag + "offer tab " + tab.id + " comes twice; the later one is kept");
            KeyRows(tab);
            tabs[tab.id] = tab;
        }
        // Answer order, each id once at the place of the copy kept.
        answer = list.Where(t => t is not null && !string.IsNullOrEmpty(t.id) && ReferenceEquals(tabs[t.id], t)).ToList();
        shown.AddRange(answer);
        shown.AddRange(StaticDatar.G.m_rewardTable_list.Where(r => r is not null));
        ServerTime clock = ServerTime.Instance;
        vipEnd = ServerTime.Offset(clock.GetDayZeroPoint(GameInfo.UserInfo?.time ?? 0, false), (long)BaseInt(VipExpDaysKey) * DayMs);
        TrimValid();
    }

    /// <summary>
    /// A row that comes without its "id" takes its key in the tab's rows as its id, logged: its receive count, its
    /// badge and its claim all go by that one key.
    /// </summary>
    private static void KeyRows(DynamicInfo tab)
    {
        if (tab.item is null) return;
        foreach ((string key, DynItem? row) in tab.item)
        {
            if (row is null || !string.IsNullOrEmpty(row.id)) continue;
            row.id = key;
            Log.Warn(Tag + "offer tab " + tab.id + ": row \"" + key + "\" has no id; its key is taken");
        }
    }

    /// <summary>The selected tab's id, or the first listed tab's when none is chosen; empty when there is no tab.</summary>
    public static string current_id
    {
        get
        {
            DynamicData data = Instance;
            if (data.selected.Length > 0) return data.selected;
            return data.shown.Count > 0 ? data.shown[0].id ?? "" : "";
        }
        set => cur_id = value;
    }

    /// <summary>Where the selected tab stands in <see cref="ShowTabs"/>; 0 when it is not there.</summary>
    public static int CurrentIndex
    {
        get
        {
            string id = current_id;
            int at = Instance.shown.FindIndex(t => t.id == id);
            return at < 0 ? 0 : at;
        }
    }

    /// <summary>The tabs to show, trimmed first when asked, sorted by <see cref="compare"/>.</summary>
    public static List<JDrewardTable> GetTabs(bool trim)
    {
        if (trim) TrimValid();
        List<JDrewardTable> list = Instance.shown;
        list.Sort(compare);
        return list;
    }

    /// <summary>A higher <c>sort</c> first; equal weights by id as text.</summary>
    public static int compare(JDrewardTable l, JDrewardTable r)
    {
        if (l.sort > r.sort) return -1;
        if (l.sort < r.sort) return 1;
        return Math.Sign(string.CompareOrdinal(l.id, r.id));
    }

    /// <summary>Drops the tabs not valid now or finished, and forgets a selection that is no longer listed.</summary>
    public static void TrimValid()
    {
        List<JDrewardTable> list = Instance.shown;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            string id = list[i].id ?? "";
            if (!isValidNow(id) || isFinished(id)) list.RemoveAt(i);
        }
        if (!HasId(cur_id)) cur_id = "";
    }

    public static bool HasId(string? id) => id is not null && Instance.shown.Exists(t => t.id == id);

    /// <summary>The server tab <paramref name="id"/>, or none.</summary>
    public static DynamicInfo? ServerTab(string? id) => id is not null && Instance.tabs.TryGetValue(id, out DynamicInfo? tab) ? tab : null;

    /// <summary>The built-in row <paramref name="id"/> of table "rewardTable", or none.</summary>
    public static JDrewardTable? StaticTab(string? id) =>
        id is null ? null : StaticDatar.G.m_rewardTable_list.FirstOrDefault(r => r?.id == id);

    private static int Number(string? id) =>
        int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    /// <summary>The decimal text as an integer; 0 when it is none.</summary>
    public static int Int(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    internal static int BaseInt(string key) => Int(StaticDatar.G.m_base_dic?.TryGet(key)?.val);
}
