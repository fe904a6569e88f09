using Engine;
using Game.Core;
using Game.Features.Shop;
using Game.Features.Social;
using Game.Player;
using Game.StaticData;
using Game.UI;
using NetworkFrame;

namespace GameCore;

/// <summary>The requests of the player data: friend add and remove, the attribute refresh before a fight, the day roll-over.</summary>
public partial class GameInfo
{
    public const uint FriendApplyCommand = 300002;
    public const uint FriendDeleteCommand = 300010;
    public const uint AttrQueryCommand = 200000;
    public const uint ExpireCommand = 109003;

    /// <summary>Applies for a friend, unless the friend list is already as long as the level allows.</summary>
    public static void AddFriend(string id, Action? cb)
    {
        // A level the table lacks reads its first row, as every table lookup does; no table at all sets no limit.
        int? max = StaticDatar.G.m_level_dic?.GetElement(UserInfo?.Level ?? 0)?.friendMax;
        if (max is { } limit && FriendDataHandler.FriendList.Count >= limit)
        {
            UIHandler.ShowPopView(StaticDataMgr.GetStr("FriendMaxLimit"), -1);
            return;
        }
        var arg = new NetworkArgument();
        arg.AddParam("$id", Cookie);
        arg.AddParam("fid", id);
        NetworkHandler.Instance.Request(FriendApplyCommand, arg, (_, msg) =>
        {
            SyncUserDataAndGetResult((msg as NetMsg)?.cache, false, false, true);
            UIHandler.ShowPopView(4317);
            // A second application to the same player is still one entry.
            if (!FriendDataHandler.HasApplyList.Contains(id)) FriendDataHandler.HasApplyList.Add(id);
            cb?.Invoke();
        });
    }

    /// <summary>Removes a friend once the player confirms, then goes back to the page before.</summary>
    public static void RemoveFriend(string id, Action? cb)
    {
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", 4932, word =>
        {
            if (word != "confirm") return;
            var arg = new NetworkArgument();
            arg.AddParam("$id", Cookie);
            arg.AddParam("fid", id);
            NetworkHandler.Instance.Request(FriendDeleteCommand, arg, (_, msg) =>
            {
                SyncUserDataAndGetResult((msg as NetMsg)?.cache, false, false, true);
                UIHandler.ShowPopView(4439);
                FriendDataHandler.RemoveFrined(id);
                FriendManager.OnFriendDeleted(id);
                cb?.Invoke();
                UIHandler.ShowLastPage();
            });
        }, "");
    }

    /// <summary>
    /// Refreshes the player's attributes from the server before a fight; without a role the fight starts at once. False
    /// when a room on hold refused the start with its dialog: the callback never comes then.
    /// </summary>
    public static bool SyncAttInfo(Action? cb, bool requestFromRoom) => SyncAttInfo(cb, requestFromRoom, null);

    /// <summary>
    /// As above; <paramref name="refused"/> runs when the refresh ends without calling <paramref name="cb"/>: a
    /// hung-up room's refusal (the answer is also false), a failed request (after the network layer has shown it),
    /// or a command nobody registered. Callers that lock a button on the way unlock it there.
    /// </summary>
    public static bool SyncAttInfo(Action? cb, bool requestFromRoom, Action? refused)
    {
        // A hung-up room starts its fight from the room, and only its owner may start it.
        if (RoomManager.InRoomAndHanged && RoomModel.OwnerIsMe && !requestFromRoom)
        {
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get("ONLY_ALLOW_START_FROM_ROOM"));
            refused?.Invoke();
            return false;
        }
        if (RoomManager.InRoomAndHanged && !RoomModel.OwnerIsMe)
        {
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get("ONLY_ROOM_OWNER_CAN_START_GAME"));
            refused?.Invoke();
            return false;
        }
        if (string.IsNullOrEmpty(UID))
        {
            cb?.Invoke();
            return true;
        }
        var arg = new NetworkArgument();
        arg.AddParam("$id", Cookie);
        arg.AddParam("uid", UID);
        NetworkMsgRoutine? sent = NetworkHandler.Instance.Request(AttrQueryCommand, arg, (_, msg) =>
        {
            if (msg is AttrQueryMsg { data.Count: > 0 } q) (UserInfo ??= new UserData()).SetInfo(q.data[0]);
            cb?.Invoke();
        }, (id, err) =>
        {
            NetworkHandler.Instance.error_del(id, err);
            refused?.Invoke();
        });
        // An answer the network layer drops (a status it ignores) ends the refresh too.
        sent?.OnDropped(_ => refused?.Invoke());
        if (sent is null)
        {
            Log.Error("[GameInfo] command " + AttrQueryCommand + " is not registered; the attributes are not refreshed");
            refused?.Invoke();
            return false;
        }
        return true;
    }

    /// <summary>
    /// The day roll-over: asks the server to close the day; a positive answer is a delay in milliseconds before asking
    /// again. Otherwise the answer is applied (the day's grant, and a renewed weekly record at a new week), then today's
    /// record joins the history and an empty one starts, unless the answer set the day's record itself.
    /// </summary>
    public static void ClearRecord()
    {
        Log.Info("Try Clear Record >>>>>>>>>>>>>>>>>>>>>>>>>>>>>>>>>>>>>");
        var arg = new NetworkArgument();
        arg.AddParam("$id", Cookie);
        NetworkHandler.Instance.Request(ExpireCommand, arg, (_, msg) =>
        {
            Log.Info("Clear Record response>>>>>>>>>>>>>>>>>>>>>>>>>>>>>>>>>>>>>");
            if (msg is not IntMsg answer) return;
            if (answer.data >= 1)
            {
                TimerMgr.Instance.GlobalWait((float)Math.Ceiling(answer.data * 0.001), ClearRecord);
                return;
            }
            // An answer carrying the day's record means the server had started the day already (a check-in after its
            // switch): that record is today's, and nothing is closed here.
            bool started = answer.cache?.info_set?.record is not null;
            SyncUserDataAndGetResult(answer.cache, false, false, true);
            UserData user = UserInfo ??= new UserData();
            if (!started)
            {
                UserDataRecord past = user.record ?? new UserDataRecord();
                // The closed record is the game day's before this one, the day the server keeps it under.
                past.time = GameDayIndexBefore(1);
                Instance.historyRecords.Add(past);
                user.record = new UserDataRecord();
            }
            historyRecord = weekRecord = clipRecord = null;
            DynamicData.dirty = true;
            // The page on screen shows the new day's counters.
            if (UIHandler.GetCurrentPageInfo() is { view: { } view } && view) view.RefreshView();
            Blocker.Block = false;
        });
    }
}
