using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Player;
using GameCore;
using NetworkFrame;

namespace Game.Features.Social;

/// <summary>
/// The player's friend relations: the friend list, the applications received and sent, the private chat partners
/// with new activity and a detail record per player, with the batch fetch of the details still missing.
/// </summary>
/// <remarks>Emptied at logout (<see cref="GameInfo.ResetInfo"/>) and refilled by the login load and the push channel.</remarks>
public static class FriendDataHandler
{
    public const uint DetailCommand = 300011;

    /// <summary>Uids per detail request of the friend list.</summary>
    public const int FriendBatch = 20;

    /// <summary>Uids per detail request of the application list; the design asks 21 at a time here, not 20.</summary>
    public const int ApplyBatch = 21;

    private const string Tag = "[FriendDataHandler] ";

    static FriendDataHandler() => GameWorld.Register(Release);

    /// <summary>Uids of the player's friends, in arrival order until <see cref="SyncFriendDetail"/> sorts them.</summary>
    public static readonly List<string> FriendList = new();

    /// <summary>Uids of players whose applications to the player are pending.</summary>
    public static readonly List<string> FriendApplyList = new();

    /// <summary>Uids the player sent an application to during this run.</summary>
    public static readonly List<string> HasApplyList = new();

    /// <summary>Private chat partners with new activity, newest first.</summary>
    public static readonly List<string> tags = new();

    /// <summary>Details of friends, applicants, chat partners and guild members by uid.</summary>
    public static readonly Dictionary<string, FrinedUserData> RoleDtailInfoDic = new();

    public static bool HasApply => FriendApplyList.Count > 0;

    /// <summary>One relation from a push notice: favor 1 a friend, favor 0 an application; anything else is logged and dropped.</summary>
    public static void AddData(FriendData? data)
    {
        if (data is null || string.IsNullOrEmpty(data.uid))
        {
            Log.Warn(Tag + "relation without a uid dropped");
            return;
        }
        switch (data.favor)
        {
            case 1:
                AddOnce(FriendList, data.uid);
                break;
            case 0:
                AddOnce(FriendApplyList, data.uid);
                break;
            default:
                Log.Warn(Tag + "relation of " + data.uid + " dropped: favor " + data.favor + " is neither 0 nor 1");
                break;
        }
    }

    public static void AddRange(IEnumerable<FriendData?>? list)
    {
        if (list is null) return;
        foreach (FriendData? data in list) AddData(data);
    }

    /// <summary>The player accepted an application: the applicant becomes a friend and the manager hears of it.</summary>
    public static void ReceiveApply(string id)
    {
        AddOnce(FriendList, id);
        FriendApplyList.Remove(id);
        FriendManager.OnFriendAdd(new FriendData { uid = id, favor = 1, feel = 0, oldfeel = 0 });
    }

    public static void Refuse(string id)
    {
        FriendApplyList.Remove(id);
        RoleDtailInfoDic.Remove(id);
    }

    public static void RefusedAll() => FriendApplyList.Clear();

    public static void ApplyAll()
    {
        foreach (string id in FriendApplyList) AddOnce(FriendList, id);
        FriendApplyList.Clear();
    }

    /// <summary>Removes a friend and its details (the name is the design's own).</summary>
    public static void RemoveFrined(string id)
    {
        FriendList.Remove(id);
        RoleDtailInfoDic.Remove(id);
    }

    /// <summary>
    /// Brings the cached row of a friend up to date from a fetched record: fight value, guild, level, VIP level, worn
    /// equipment, wings, monster card skills and titles in use. A player without a cached row changes nothing.
    /// </summary>
    public static void UpdateRowData(UserData? record)
    {
        if (record is null || string.IsNullOrEmpty(record.UID) || !RoleDtailInfoDic.TryGetValue(record.UID, out var row) || row is null) return;
        row.ap = record.AP;
        if (record.club is not null) row.club = record.club;
        row.lv = record.Level;
        row.vip = record.Vip;
        // A slot's place is its part: an empty slot stays in the list as an empty piece, so the pieces after it keep
        // their parts and the whole-set level still sees the gap.
        row.EPos = record.EPos.Select(Piece).ToList();
        row.wing = record.Wing;
        row.monsterSkill = new List<int>(record.MonsterSkill);
        row.TUse = new List<int>(record.TUse);
    }

    private static EquipData Piece(EquipData? worn)
    {
        var piece = new EquipData();
        if (worn is not null) piece.CopyFrom(worn);
        return piece;
    }

    public static FrinedUserData? GetFriendDetail(string uid)
    {
        if (RoleDtailInfoDic.TryGetValue(uid, out FrinedUserData? detail)) return detail;
        Log.Info("Can't find uid" + uid);
        return null;
    }

    /// <summary>Fetches the friends' missing details 20 at a time, then sorts the friend list and calls back.</summary>
    public static void SyncFriendDetail(Action? cb) => Sync(FriendList, FriendBatch, () =>
    {
        FriendList.Sort(compare);
        cb?.Invoke();
    }, new HashSet<string>(StringComparer.Ordinal));

    /// <summary>Fetches the applicants' missing details 21 at a time, then calls back; each pass logs the list's length.</summary>
    public static void SyncApplyFriendDetail(Action? cb) => Sync(FriendApplyList, ApplyBatch, () => cb?.Invoke(),
        new HashSet<string>(StringComparer.Ordinal), () => Log.Info("FriendApplyList.Count:" + FriendApplyList.Count));

    /// <summary>Fetches every chat partner's missing details in one request, then calls back.</summary>
    public static void SyncChatFrinend(Action? cb)
    {
        List<string> missing = Missing(tags, int.MaxValue, new HashSet<string>());
        if (missing.Count == 0)
        {
            cb?.Invoke();
            return;
        }
        Fetch(missing, _ => cb?.Invoke());
    }

    /// <summary>The friend-list order: the most recent presence first, equal stamps by uid.</summary>
    public static int compare(string l, string r)
    {
        long a = RoleDtailInfoDic.TryGetValue(l, out FrinedUserData? left) ? left.online : 0;
        long b = RoleDtailInfoDic.TryGetValue(r, out FrinedUserData? right) ? right.online : 0;
        return a != b ? b.CompareTo(a) : string.CompareOrdinal(l, r);
    }

    public static void Release()
    {
        FriendList.Clear();
        FriendApplyList.Clear();
        HasApplyList.Clear();
        tags.Clear();
        RoleDtailInfoDic.Clear();
    }

    private static void AddOnce(List<string> list, string uid)
    {
        if (!list.Contains(uid)) list.Add(uid);
    }

    private static List<string> Missing(List<string> list, int most, HashSet<string> dropped)
    {
        var missing = new List<string>();
        foreach (string uid in list)
        {
            if (missing.Count >= most) break;
            if (!RoleDtailInfoDic.ContainsKey(uid) && !dropped.Contains(uid) && !missing.Contains(uid)) missing.Add(uid);
        }
        return missing;
    }

    // One batch at a time until nothing is missing. A uid the server answers without is dropped from the rest of this
    // pass, so an answer that never holds it cannot keep the fetch going; the next sync asks for it again.
    private static void Sync(List<string> list, int batch, Action done, HashSet<string> dropped, Action? eachPass = null)
    {
        eachPass?.Invoke();
        List<string> missing = Missing(list, batch, dropped);
        if (missing.Count == 0)
        {
            done();
            return;
        }
        Fetch(missing, returned =>
        {
            foreach (string uid in missing)
                if (!returned.Contains(uid))
                {
                    dropped.Add(uid);
                    Log.Warn(Tag + "no details came back for " + uid + ": not asked again in this pass");
                }
            Sync(list, batch, done, dropped, eachPass);
        });
    }

    private static void Fetch(List<string> uids, Action<HashSet<string>> answered)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("uid", string.Join(",", uids));
        NetworkHandler.Instance.Request(DetailCommand, arg, (_, msg) =>
        {
            var returned = new HashSet<string>(StringComparer.Ordinal);
            if (msg is FriendListData answer)
                foreach (FrinedUserData? detail in answer.data)
                {
                    if (detail?._id is not { Length: > 0 } id)
                    {
                        Log.Warn(Tag + "detail without _id skipped");
                        continue;
                    }
                    RoleDtailInfoDic[id] = FriendUtils.StripNames(detail);
                    returned.Add(id);
                }
            else Log.Warn(Tag + DetailCommand + " answered " + (msg?.GetType().Name ?? "null") + ", not FriendListData");
            answered(returned);
        });
    }
}
