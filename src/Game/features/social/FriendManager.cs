using System.Globalization;
using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using NetworkFrame;

namespace Game.Features.Social;

/// <summary>
/// Keeps the friend feature going outside the friend pages: the recent and met contacts in the stored settings, the
/// upload of private messages as chat history, the friend rows of the login load, the recommended players, the
/// details of the contacts and the push notices about friends.
/// </summary>
public static class FriendManager
{
    public const uint RowsCommand = 300000;
    public const uint RecommendCommand = 300007;
    public const uint DetailCommand = 300011;
    public const uint HistoryCommand = 350000;

    /// <summary>Candidates asked for per recommendation download.</summary>
    public const string RecommendNum = "50";

    /// <summary>The RelationNet row of each criterion, in the order the criteria are tried.</summary>
    public const int LevelAboveRow = 1, SameLevelRow = 2, SameLevelSameClassRow = 3, SameLevelOtherClassRow = 4,
        StrongerRow = 5, SameGuildRow = 6, SameGuildClassRow = 7, AnyoneRow = 8;

    private const string Tag = "[FriendManager] ";

    /// <summary>A criterion: the candidate it places, or none.</summary>
    public delegate RecommendData? Indicate(FrinedUserData candidate);

    /// <summary>Raised when a friend's cached details change.</summary>
    public static event Action? FriendDetailChanged;

    /// <summary>Raised when a friend is added or deleted.</summary>
    public static event Action? FriendListChanged;

    /// <summary>The occupations of row 7, read once per run, the first time a player in a guild needs them.</summary>
    private static HashSet<int>? find7Arg;

    /// <summary>Uids placed in the current recommendation pass.</summary>
    private static readonly HashSet<string> bandedUser = new(StringComparer.Ordinal);

    static FriendManager() => GameWorld.Register(static () =>
    {
        FriendDetailChanged = null;
        FriendListChanged = null;
        find7Arg = null;
        bandedUser.Clear();
    });

    private static FriendModel Model => FriendModel.instance;

    public static string RecentKey(string uid, int i) => "FriendManager." + uid + ".recent[" + i.ToString(CultureInfo.InvariantCulture) + "]";

    public static string MeetKey(string uid, int i) => "FriendManager." + uid + ".meet[" + i.ToString(CultureInfo.InvariantCulture) + "]";

    // ---- the stored lists ----

    /// <summary>Restores the recent and met lists of the player now signed in.</summary>
    public static void OnUserCheckIn()
    {
        Restore(Model.recentUidList, i => RecentKey(GameInfo.UID, i));
        Restore(Model.meetUidList, i => MeetKey(GameInfo.UID, i));
    }

    // A list ends at its first missing or empty position, whatever later positions hold.
    private static void Restore(List<string> list, Func<int, string> key)
    {
        list.Clear();
        for (int i = 0; ; i++)
        {
            string uid = Prefs.GetString(key(i), "");
            if (string.IsNullOrEmpty(uid)) break;
            list.Add(uid);
        }
    }

    private static void MoveToFront(List<string> list, string uid)
    {
        list.Remove(uid);
        list.Insert(0, uid);
    }

    private static void Store(List<string> list, Func<int, string> key)
    {
        if (list.Count > FriendModel.ListMax) list.RemoveRange(FriendModel.ListMax, list.Count - FriendModel.ListMax);
        for (int i = 0; i < list.Count; i++) Prefs.SetString(key(i), list[i]);
        Prefs.DeleteKey(key(list.Count));
        Prefs.Save();
    }

    /// <summary>Records a private message to <paramref name="uid"/> as the newest contact and uploads it as chat history.</summary>
    public static void OnSendMessageToFriend(string uid, ChatRowType type, string? msg, string? soundId)
    {
        if (string.IsNullOrEmpty(uid))
        {
            Log.Warn(Tag + "private message without a partner: not recorded");
            return;
        }
        List<string> recent = Model.recentUidList;
        MoveToFront(recent, uid);
        Store(recent, i => RecentKey(GameInfo.UID, i));
        Log.Info(Tag + "recentUidList updated: " + string.Join(",", recent));

        string sid = (GameInfo.UserInfo?.SID ?? 0).ToString(CultureInfo.InvariantCulture);
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        switch (type)
        {
            case ChatRowType.Sound:
                string clip = soundId ?? "";
                arg.AddParam("type", "1");
                arg.AddParam("sid", sid);
                arg.AddParam("fid", uid);
                arg.AddParam("media", clip);
                arg.AddParam("length", GameInfo.Instance.medias.TryGetValue(clip, out MediaMsg? media) ? media.msg ?? "" : "");
                NetworkHandler.Instance.Request(HistoryCommand, arg,
                    (_, _) => Log.Info("sound history uploaded: " + clip),
                    (_, _) => Log.Info("sound history upload fail: " + clip));
                break;
            case ChatRowType.Text:
                string text = msg ?? "";
                arg.AddParam("type", "0");
                arg.AddParam("sid", sid);
                arg.AddParam("fid", uid);
                arg.AddParam("message", text);
                // The line is private: the log tells how long it was, never what it said.
                string length = text.Length.ToString(CultureInfo.InvariantCulture);
                NetworkHandler.Instance.Request(HistoryCommand, arg,
                    (_, _) => Log.Info("msg history uploaded: " + length),
                    (_, _) => Log.Info("msg history upload fail: " + length));
                break;
            case ChatRowType.Gift:
                // A gift moves the contact up and is kept by the gift's own command.
                break;
            default:
                Log.Warn(Tag + "private message to " + uid + " of type " + (int)type + " is no row type: not uploaded");
                break;
        }
    }

    /// <summary>Records the players fought beside; the last of the list ends first, the player's own uid is skipped.</summary>
    public static void OnMeetUser(List<string>? uidList)
    {
        List<string> meet = Model.meetUidList;
        foreach (string? uid in uidList ?? [])
        {
            if (string.IsNullOrEmpty(uid) || uid == GameInfo.UID) continue;
            MoveToFront(meet, uid);
        }
        Store(meet, i => MeetKey(GameInfo.UID, i));
        Log.Info(Tag + "meet user: " + string.Join(",", meet));
    }

    // ---- details of the contacts ----

    /// <summary>Fetches the details of the recent contacts, for the friend page.</summary>
    public static void OnOpenFriendPage()
    {
        if (Model.recentUidList.Count == 0) return;
        RequestDetails(Model.recentUidList, null);
    }

    /// <summary>Fetches the details of the met players who are no friends, then calls back.</summary>
    public static void OnOpenMeetPage(Action? complete)
    {
        // Only in memory: the stored keys keep a friend until the list is next written.
        Model.meetUidList.RemoveAll(FriendDataHandler.FriendList.Contains);
        if (Model.meetUidList.Count == 0)
        {
            complete?.Invoke();
            return;
        }
        RequestDetails(Model.meetUidList, complete);
    }

    private static void RequestDetails(List<string> uids, Action? complete)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("uid", string.Join(",", uids));
        NetworkHandler.Instance.Request(DetailCommand, arg, (_, msg) =>
        {
            if (msg is FriendListData answer) StoreDetails(answer.data);
            else Log.Warn(Tag + DetailCommand + " answered " + (msg?.GetType().Name ?? "null") + ", not FriendListData");
            complete?.Invoke();
        });
    }

    private static void StoreDetails(IEnumerable<FrinedUserData?>? details, bool log = false)
    {
        foreach (FrinedUserData? detail in details ?? [])
        {
            if (detail?._id is not { Length: > 0 } id)
            {
                Log.Warn(Tag + "detail without _id skipped");
                continue;
            }
            Model.uidDetailDic[id] = FriendUtils.StripNames(detail);
            if (log) Log.Info(id + " -> " + detail.name);
        }
    }

    /// <summary>Stores a searched player's details.</summary>
    public static void OnUserDetailUpdate(FrinedUserData? userData)
    {
        if (userData?._id is not { Length: > 0 } id)
        {
            Log.Warn(Tag + "searched player without _id not kept");
            return;
        }
        Model.uidDetailDic[id] = FriendUtils.StripNames(userData);
    }

    // ---- recommendations ----

    /// <summary>The add-friend page: the kept recommendations, or a fresh download when there are none.</summary>
    public static void OnOpenFriendAddPage(Action? complete)
    {
        if (Model.recommendList.Count > 0) complete?.Invoke();
        else DownloadRecommandList(complete);
    }

    public static void OnRequestUpdateRecommendList(Action? complete) => DownloadRecommandList(complete);

    /// <summary>Downloads candidates and picks up to eight recommended players, then calls back.</summary>
    public static void DownloadRecommandList(Action? complete)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("num", RecommendNum);
        NetworkHandler.Instance.Request(RecommendCommand, arg, (_, msg) =>
        {
            if (msg is not RecommendListMsg answer) Log.Warn(Tag + RecommendCommand + " answered " + (msg?.GetType().Name ?? "null") + ", not RecommendListMsg");
            else
            {
                StoreDetails(answer.data, log: true);
                Recommend(answer.data ?? []);
            }
            complete?.Invoke();
        });
    }

    /// <summary>Rebuilds the recommendations from the candidates, in their order (the download's answer).</summary>
    public static void Recommend(IEnumerable<FrinedUserData?> candidates)
    {
        string self = GameInfo.UserInfo?.UID ?? GameInfo.UID;
        List<FrinedUserData> open = candidates
            .Where(c => c?._id is { Length: > 0 } id && !FriendDataHandler.FriendList.Contains(id) && !FriendDataHandler.HasApplyList.Contains(id) && id != self)
            .Select(c => c!).ToList();
        List<RecommendData> list = Model.recommendList;
        list.Clear();
        bandedUser.Clear();
        var criteria = new List<Indicate>
        {
            LevelAbove, SameLevel, SameLevelSameClass, SameLevelOtherClass, Stronger, SameGuild, SameGuildClass, Anyone,
        };
        foreach (FrinedUserData candidate in open)
        {
            if (criteria.Count == 0) break;
            // An answer that names a player twice places it once.
            if (bandedUser.Contains(candidate._id!)) continue;
            for (int i = 0; i < criteria.Count; i++)
            {
                if (criteria[i](candidate) is not { } placed) continue;
                criteria.RemoveAt(i);
                bandedUser.Add(candidate._id!);
                list.Add(placed);
                break;
            }
        }
        if (list.Count < FriendModel.RecommendMax)
            foreach (FrinedUserData candidate in open)
            {
                if (list.Count >= FriendModel.RecommendMax) break;
                if (bandedUser.Add(candidate._id!)) list.Add(new RecommendData(candidate._id!, Title(AnyoneRow)));
            }
        Log.Info("model:");
        foreach (RecommendData r in list) Log.Info(r.uid + " -> " + r.labelKey);
    }

    private static JDRelationNet? Row(int id)
    {
        JDRelationNet? row = StaticDatar.G.m_RelationNet_dic?.TryGet(id.ToString(CultureInfo.InvariantCulture));
        if (row is null) Log.Error(Tag + "RelationNet " + id + ": no such row");
        return row;
    }

    private static string Title(int id) => Row(id)?.title ?? "";

    private static int Arg(int id)
    {
        if (Row(id) is { arg: { Count: > 0 } args }) return args[0];
        Log.Error(Tag + "RelationNet " + id + ": no arg");
        return int.MaxValue / 2;
    }

    private static RecommendData? Take(FrinedUserData c, int row, bool when) => when ? new RecommendData(c._id!, Title(row)) : null;

    // Before a check-in there is no player: every criterion reads a player of level 0 outside any guild.
    private static readonly UserData NoPlayer = new();

    private static UserData Me => GameInfo.UserInfo ?? NoPlayer;

    private static int MyGuild => Me.club?.id ?? 0;

    private static RecommendData? LevelAbove(FrinedUserData c) => Take(c, LevelAboveRow, c.lv >= Me.Level + Arg(LevelAboveRow));

    private static RecommendData? SameLevel(FrinedUserData c) => Take(c, SameLevelRow, c.lv == Me.Level);

    private static RecommendData? SameLevelSameClass(FrinedUserData c) => Take(c, SameLevelSameClassRow, c.lv == Me.Level && c.zhiye == Me.Occupation);

    private static RecommendData? SameLevelOtherClass(FrinedUserData c) => Take(c, SameLevelOtherClassRow, c.lv == Me.Level && c.zhiye != Me.Occupation);

    private static RecommendData? Stronger(FrinedUserData c) => Take(c, StrongerRow, c.ap >= Me.FightValue + Arg(StrongerRow));

    private static RecommendData? SameGuild(FrinedUserData c) => Take(c, SameGuildRow, MyGuild != 0 && (c.club?.id ?? 0) == MyGuild);

    private static RecommendData? SameGuildClass(FrinedUserData c)
    {
        if (MyGuild == 0 || (c.club?.id ?? 0) != MyGuild) return null;
        find7Arg ??= (Row(SameGuildClassRow)?.arg ?? []).ToHashSet();
        return Take(c, SameGuildClassRow, find7Arg.Contains(c.zhiye));
    }

    private static RecommendData? Anyone(FrinedUserData c) => Take(c, AnyoneRow, true);

    // ---- the login load ----

    /// <summary>Queues the login step that loads the friend rows (friends and pending applications).</summary>
    public static void OnPreload(UserDataLoader loader) => loader.StartMission(() =>
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        loader.Send(RowsCommand, arg, (_, msg) =>
        {
            if (msg is FriendListMsg answer) LoadRows(answer.data);
            else Log.Warn("[UserDataLoader] step " + RowsCommand + " answered " + (msg?.GetType().Name ?? "null") + ", not FriendListMsg");
            loader.CompleteMission();
        });
    });

    /// <summary>The friend rows of the login load: into the friend store by favor, and every row into the model.</summary>
    public static void LoadRows(IEnumerable<FriendData?>? rows)
    {
        var kept = new List<FriendData>();
        foreach (FriendData? row in rows ?? [])
        {
            if (row?.uid is not { Length: > 0 } uid)
            {
                Log.Warn(Tag + "friend row without a uid skipped");
                continue;
            }
            if (row.favor is not (0 or 1))
            {
                Log.Warn(Tag + "friend row of " + uid + " skipped: favor " + row.favor + " is neither 0 nor 1");
                continue;
            }
            if (row.feel < 0) row.feel = 0;
            kept.Add(row);
        }
        FriendDataHandler.AddRange(kept);
        foreach (FriendData row in kept) Model.friendDic[row.uid!] = row;
    }

    // ---- friend hooks ----

    public static void OnFriendAdd(FriendData? newFriend)
    {
        if (newFriend?.uid is not { Length: > 0 } uid)
        {
            Log.Warn(Tag + "added friend without a uid ignored");
            return;
        }
        Model.friendDic[uid] = newFriend;
        FriendListChanged?.Invoke();
    }

    public static void OnFriendDeleted(string? uid)
    {
        if (string.IsNullOrEmpty(uid)) return;
        Model.friendDic.Remove(uid);
        // The private chat with a friend gone has no partner and no unread mark.
        ChatModel chat = ChatModel.instance;
        if (chat.opposide == uid) chat.opposide = "";
        chat.notReadDic[uid] = false;
        FriendDataHandler.HasApplyList.Remove(uid);
        FriendListChanged?.Invoke();
    }

    public static void OnFriendOffline(string? uid)
    {
        if (string.IsNullOrEmpty(uid)) return;
        if (Model.uidDetailDic.TryGetValue(uid, out FrinedUserData? met)) met.online = 0;
        if (FriendDataHandler.RoleDtailInfoDic.TryGetValue(uid, out FrinedUserData? friend)) friend.online = 0;
        FriendDetailChanged?.Invoke();
    }
}
