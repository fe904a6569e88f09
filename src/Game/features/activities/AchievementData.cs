using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Companions;
using Game.Features.Equipment;
using Game.Features.Pve;
using Game.Hall;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Activities;

/// <summary>
/// The client's model of achievements: which rows apply to the player's class, the progress of every achievement
/// type read from the player's counter map, completion and receipt, points per group, and the scan that finds what
/// became complete since the player last saw it and queues it for the pop-up control. The ids already announced are
/// kept per account in the settings.
/// </summary>
/// <remarks>
/// Counter keys all begin with the player id and "-": "uid-achieve-id" marks a received reward, "uid-a-b" is the
/// single counter of a type whose key is [a, b, "0"], "uid-a-n" the counter of argument n of a type whose key is
/// [a, "", ...]. Nothing is cached but the class-filtered rows and the group map: every read goes to the tables and
/// the counter map, which the server's deltas change under us.
/// </remarks>
public class AchievementData : Single<AchievementData>
{
    public const string ControlName = "GetAchieveControl";
    public const int ControlDepth = 980;
    public const string HistoryKeyPrefix = "Achievement";
    public const string HeadFrameHintText = "AmbitUnlockHeadFrameHint";
    public const string InfoKind = "info";
    public const string ReceivedKind = "achieve";
    /// <summary>The `comp` of a type whose counter must fall to the target or below.</summary>
    public const int CompAtMost = 1;
    public static readonly int[] TopGroups = [(int)AchievementGroup.JUESE, (int)AchievementGroup.MOXIAN, (int)AchievementGroup.JINGJI, (int)AchievementGroup.QIYU, (int)AchievementGroup.GONGHUI];
    private const string Tag = "[AchievementData] ";

    /// <summary>Pop-up entries of the last scan: a name, a title id after its name, or "icon&amp;hint&amp;name" of a head frame.</summary>
    public List<string> achieves = new();
    public Dictionary<int, List<int>>? achieveGroupDic;
    /// <summary>Ids already announced: achievement ids, and head-frame keys (id + 1000 × type).</summary>
    public List<int> history = new();
    private readonly HashSet<int> historySet = new();

    // The history key whose stored list is already merged into memory; null after a reset for a new login.
    private string? mergedKey;
    /// <summary>The group the achievement page shows; 0 for its overview.</summary>
    public int curGroup;
    public List<JDachieveTask>? career_achieves;

    /// <summary>How many new-achievement scans ran on this object (the pop-ups follow a scan; tests count them).</summary>
    public int Scans { get; private set; }

    // ---- rows and groups ----

    /// <summary>The achievement rows of the player's class (or of every class), in table order; built once.</summary>
    public static List<JDachieveTask> Achieves
    {
        get
        {
            AchievementData data = Instance;
            if (data.career_achieves is { } built) return built;
            var rows = new List<JDachieveTask>();
            // Asked before the tables are here, the answer is empty and not kept: the check-in builds it.
            if (!StaticDatar.IsLoaded) return rows;
            int occupation = GameInfo.UserInfo?.Occupation ?? 0;
            foreach (JDachieveTask row in StaticDatar.G.m_achieveTask_list)
                if (row.career == 0 || row.career == occupation) rows.Add(row);
            return data.career_achieves = rows;
        }
        set => Instance.career_achieves = value;
    }

    /// <summary>Top group id to its sub-group ids, from "achieveGroup" in table order; built once.</summary>
    public static Dictionary<int, List<int>> AchieveGroupDic
    {
        get
        {
            AchievementData data = Instance;
            if (data.achieveGroupDic is { } built) return built;
            var map = new Dictionary<int, List<int>>();
            if (!StaticDatar.IsLoaded) return map;
            foreach (JDachieveGroup group in StaticDatar.G.m_achieveGroup_list)
            {
                int top = TopOf(group.id);
                if (top == group.id) map.TryAdd(group.id, new List<int>());
                else if (map.TryGetValue(top, out List<int>? subs)) subs.Add(group.id);
                else Log.Warn(Tag + "achieveGroup " + Num(group.id) + ": its top group " + Num(top) + " does not come before it; the sub-group is skipped");
            }
            return data.achieveGroupDic = map;
        }
    }

    /// <summary>The top group of a group: a multiple of 100 is its own.</summary>
    public static int TopOf(int group) => group - group % 100;

    // ---- counters ----

    public static long GetNumByAchieveType(int type) => GetNumByAchieveType(type, (List<int>?)null);

    /// <summary>The counter of <paramref name="type"/> for the one argument <paramref name="key"/> (a stage's stars, say).</summary>
    public static long GetNumByAchieveType(int type, int key) => GetNumByAchieveType(type, new List<int>(1) { key });

    /// <summary>The current counter of <paramref name="type"/> with the arguments <paramref name="keys"/>; 0 for a type the table lacks.</summary>
    public static long GetNumByAchieveType(int type, List<int>? keys)
    {
        if (!StaticDatar.IsLoaded || StaticDatar.G.m_achieveType_dic?.TryGet(type) is not { } row) return 0;
        List<string> k = row.key ?? new List<string>();
        string k0 = At(k, 0), k1 = At(k, 1), k2 = At(k, 2);
        UserData? user = GameInfo.UserInfo;
        if (k0 == InfoKind)
        {
            if (k1.Contains('.', StringComparison.Ordinal)) return ParseAchieve(k1, keys);
            return user?.GetInt(k1, 0) ?? 0;
        }
        if (k0 == ReceivedKind)
        {
            int received = 0;
            if (keys is not null)
                foreach (int id in keys)
                    if (id != 0 && checkReceive(id)) received++;
            return received;
        }
        Dictionary<string, long>? map = user?.achieve;
        if (map is null) return 0;
        string prefix = user!.UID + "-" + k0 + "-";
        if (k2 == "0")
        {
            if (k1.Length > 0) return map.TryGetValue(prefix + k1, out long single) ? single : 0;
            long sum = 0;
            if (keys is not null)
                foreach (int n in keys)
                    if (n != 0 && map.TryGetValue(prefix + Num(n), out long v)) sum += v;
            return sum;
        }
        int count = 0;
        if (keys is not null)
            foreach (int n in keys)
                if (n != 0 && map.TryGetValue(prefix + Num(n), out long v) && v > 0) count++;
        return count;
    }

    /// <summary>Reads a player-record path "part.part[.part]" with the arguments <paramref name="val"/> (a story, stage, pet ... id).</summary>
    public static int ParseAchieve(string key, List<int>? val)
    {
        if (GameInfo.UserInfo is not { } user || string.IsNullOrEmpty(key)) return 0;
        string[] parts = key.Split('.');
        int first = val is { Count: > 0 } ? val[0] : 0;
        switch (parts[0])
        {
            case "ambit":
                return PartNum(parts, 1, key) is int index && index >= 0 && index < user.ambit.Count ? user.ambit[index] : 0;
            case "story":
                return RiskState.isPassStory(first) ? 1 : 0;
            case "stage":
                {
                    if (StaticDatar.G.m_stage_dic?.GetElement(first) is not { } stage) return 0;
                    return stage.level >= 0 && stage.level < user.step.Count && user.step[stage.level] >= first ? 1 : 0;
                }
            case "raid":
                return user.raid.TryGetValue(Num(first), out List<int>? raid) && raid is not null
                    && PartNum(parts, 2, key) is int element && element >= 0 && element < raid.Count && raid[element] > 0 ? 1 : 0;
            case "monster_cards":
                return user.monster_cards.ContainsKey(Num(first)) ? 1 : 0;
            case "pet":
                return user.pet.TryGetValue(Num(first), out ValkyrjaInfo? pet) && pet is not null ? pet.rank : 0;
            case "wing":
                return user.wing is { } wing && wing.lv >= first ? 1 : 0;
            default:
                return 0;
        }
    }

    /// <summary>
    /// Stores a counter the client keeps itself (friends made, guild joins, arena score), replacing its value, and
    /// scans for new achievements. Types read from the record or from received flags, and per-argument types, are
    /// not written and run no scan.
    /// </summary>
    public static void WriteAchieveByType(int type, long val)
    {
        if (!StaticDatar.IsLoaded || StaticDatar.G.m_achieveType_dic?.TryGet(type) is not { } row) return;
        List<string> k = row.key ?? new List<string>();
        string k0 = At(k, 0), k1 = At(k, 1);
        if (k0 is InfoKind or ReceivedKind || At(k, 2) != "0" || k1.Length == 0) return;
        if (GameInfo.UserInfo is { achieve: { } map } user) map[user.UID + "-" + k0 + "-" + k1] = val;
        CheckGetNewAchieve(true);
    }

    // ---- completion and receipt ----

    public static bool CheckComplete(int id)
    {
        if (!StaticDatar.IsLoaded || StaticDatar.G.m_achieveTask_dic?.GetElement(id) is not { } row) return false;
        return CheckComplete(row.tar, row.type, row.key);
    }

    /// <summary>Whether a counter meets a target: never at 0; at or below it for a `comp` 1 type, else at or above it.</summary>
    public static bool CheckComplete(int target, int type, List<int>? keys)
    {
        long n = GetNumByAchieveType(type, keys);
        if (n == 0) return false;
        return StaticDatar.G.m_achieveType_dic?.TryGet(type)?.comp == CompAtMost ? n <= target : n >= target;
    }

    public static bool checkReceive(int id) =>
        GameInfo.UserInfo is { achieve: { } map } user && map.ContainsKey(ReceivedKey(user.UID, id));

    public static bool CheckCanReceive(int id) => CheckComplete(id) && !checkReceive(id);

    public static string ReceivedKey(string uid, int id) => uid + "-" + ReceivedKind + "-" + Num(id);

    public static long GetCompleteNum(int id) =>
        StaticDatar.IsLoaded && StaticDatar.G.m_achieveTask_dic?.GetElement(id) is { } row ? GetNumByAchieveType(row.type, row.key) : 0;

    public static int GetFullNum(int id) =>
        StaticDatar.IsLoaded && StaticDatar.G.m_achieveTask_dic?.GetElement(id) is { } row ? row.tar : 0;

    public static bool hasNextOne(int id) => StaticDatar.IsLoaded && StaticDatar.G.m_achieveTask_dic?.ContainsKey(id + 1) == true;

    public static bool isCurGroup(int group) => group == Instance.curGroup;

    /// <summary>The group to show after a claim: 0 while the shown group still has a reward to take, else the group of the first claimable step.</summary>
    public static int GetNextGroupID(int _)
    {
        int cur = Instance.curGroup;
        List<JDachieveTask> rows = Achieves;
        foreach (JDachieveTask row in rows)
            if (row.group == cur && CheckComplete(row.tar, row.type, row.key) && !checkReceive(row.id)) return 0;
        int tag = 0;
        foreach (JDachieveTask row in rows)
        {
            if (row.tag == tag) continue;
            if (!CheckComplete(row.tar, row.type, row.key)) tag = row.tag;
            else if (!checkReceive(row.id)) return row.group;
        }
        return 0;
    }

    // ---- points ----

    public static int GetAchievePointNum(int group) => SumGroup(group, true, true);

    public static int GetAchievePointMaxNum(int group) => SumGroup(group, false, true);

    public static int GetGroupCompleteNum(int group) => SumGroup(group, true, false);

    public static int GetGroupFullNum(int group) => SumGroup(group, false, false);

    /// <summary>The player's achievement points over the five top groups, which the leaderboard shows.</summary>
    public static int TotalCompPointNum => TopGroups.Sum(GetAchievePointNum);

    public static int TotalPointNum => TopGroups.Sum(GetAchievePointMaxNum);

    private static int SumGroup(int group, bool receivedOnly, bool points)
    {
        AchieveGroupDic.TryGetValue(group, out List<int>? subs);
        int sum = 0;
        foreach (JDachieveTask row in Achieves)
        {
            if (row.group != group && (subs is null || !subs.Contains(row.group))) continue;
            if (receivedOnly && !checkReceive(row.id)) continue;
            sum += !points ? 1 : row.item is { Count: > 0 } items ? items[0].num : 0;
        }
        return sum;
    }

    // ---- new achievements ----

    /// <summary>The scan as the push channel asks it, with a number: any but 0 shows the pop-ups.</summary>
    public static void CheckGetNewAchieve(int show) => CheckGetNewAchieve(show != 0);

    /// <summary>
    /// Finds the steps that became complete and the head frames that unlocked since they were last seen, records
    /// them as seen and, with <paramref name="show"/>, queues their pop-ups. The check-in runs it silent, so what was
    /// completed while the player was away is not announced.
    /// </summary>
    public static void CheckGetNewAchieve(bool show)
    {
        AchievementData data = Instance;
        data.Scans++;
        // What the account was shown before counts as seen, and the save below keeps it.
        MergeStored();
        data.achieves.Clear();
        bool added = false;
        int tag = 0;
        foreach (JDachieveTask row in Achieves)
        {
            if (row.tag == tag) continue;
            if (!CheckComplete(row.tar, row.type, row.key))
            {
                tag = row.tag;
                continue;
            }
            if (checkReceive(row.id) || data.historySet.Contains(row.id)) continue;
            if (show)
            {
                data.achieves.Add(row.name ?? "");
                if (row.item is { } items)
                    foreach (ItemGroupInfo item in items)
                    {
                        if (item is null || GameInfo.GetItemModelType(item.key) != ItemModelType.Title) continue;
                        data.achieves.Add(Num(item.key));
                        break;
                    }
            }
            added |= data.AddSeen(row.id);
        }
        if (StaticDatar.IsLoaded)
        {
            foreach (JDHeadFrame frame in StaticDatar.G.m_HeadFrame_list)
            {
                int seen = HeadFrameHelper.AchieveId(frame);
                if (data.historySet.Contains(seen) || !CheckComplete(frame.tar, frame.achieve, frame.key)) continue;
                if (show) data.achieves.Add(frame.icon + "&" + Localization.Get(HeadFrameHintText) + "&" + frame.name);
                added |= data.AddSeen(seen);
            }
        }
        if (added) SaveLAchieveData();
        if (data.achieves.Count > 0) UIHandler.ShowControl(ControlName, ControlDepth);
    }

    // ---- seen history ----

    public static void SaveHistory(int id) => Instance.AddSeen(id);

    private bool AddSeen(int id)
    {
        if (!historySet.Add(id)) return false;
        history.Add(id);
        return true;
    }

    public static string HistoryKey => HistoryKeyPrefix + Utility.UIDTag;

    /// <summary>Stores the account's announced ids, its stored list merged first so that nothing stored is lost.</summary>
    public static void SaveLAchieveData()
    {
        MergeStored();
        Prefs.SetString(HistoryKey, string.Join(",", Instance.history.Select(Num)));
    }

    private static void MergeStored()
    {
        if (Instance.mergedKey != HistoryKey) LoadAchieveData();
    }

    /// <summary>Merges the account's stored list of announced ids into memory; an entry that is not a number is logged and skipped.</summary>
    public static void LoadAchieveData()
    {
        string key = HistoryKey;
        AchievementData data = Instance;
        data.mergedKey = key;
        string text = Prefs.GetString(key, "");
        if (string.IsNullOrEmpty(text)) return;
        foreach (string part in text.Split(','))
        {
            if (part.Length == 0) continue;
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) data.AddSeen(id);
            else Log.Warn(Tag + key + ": \"" + part + "\" is not an achievement id; skipped");
        }
    }

    /// <summary>
    /// Forgets the class-filtered rows and hides the pop-ups at a reset for a new login. The announced ids go too:
    /// the next account's stored list, merged at its check-in, is the only one that speaks for it.
    /// </summary>
    public static void Releae()
    {
        AchievementData data = Instance;
        data.career_achieves = null;
        data.mergedKey = null;
        data.history.Clear();
        data.historySet.Clear();
        data.achieves.Clear();
        UIHandler.HideControl(ControlName);
    }

    // ---- helpers ----

    private static string At(List<string> k, int index) => index < k.Count ? k[index] ?? "" : "";

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static int? PartNum(string[] parts, int index, string key)
    {
        if (index < parts.Length && int.TryParse(parts[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
        Log.Warn(Tag + "record path \"" + key + "\" has no number in part " + Num(index + 1) + "; it reads 0");
        return null;
    }
}
