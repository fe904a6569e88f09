using Engine;
using Game.Core;
using Game.Player;
using NetworkFrame;

namespace GameCore;

/// <summary>The requests of the player data: friend add and remove, the attribute refresh before a fight, the day roll-over.</summary>
public partial class GameInfo
{
    public const uint FriendApplyCommand = 300002;
    public const uint FriendDeleteCommand = 300010;
    public const uint AttrQueryCommand = 200000;
    public const uint ExpireCommand = 109003;

    public static void AddFriend(string id, Action? cb)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", Cookie);
        arg.AddParam("fid", id);
        NetworkHandler.Instance.Request(FriendApplyCommand, arg, (_, msg) =>
        {
            SyncUserDataAndGetResult((msg as NetMsg)?.cache, false, false, true);
            cb?.Invoke();
        });
    }

    public static void RemoveFriend(string id, Action? cb)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", Cookie);
        arg.AddParam("fid", id);
        NetworkHandler.Instance.Request(FriendDeleteCommand, arg, (_, msg) =>
        {
            SyncUserDataAndGetResult((msg as NetMsg)?.cache, false, false, true);
            cb?.Invoke();
        });
    }

    /// <summary>Refreshes the player's attributes from the server before a fight; without a role the fight starts at once.</summary>
    public static void SyncAttInfo(Action? cb, bool requestFromRoom)
    {
        if (string.IsNullOrEmpty(UID))
        {
            cb?.Invoke();
            return;
        }
        var arg = new NetworkArgument();
        arg.AddParam("$id", Cookie);
        arg.AddParam("uid", UID);
        NetworkHandler.Instance.Request(AttrQueryCommand, arg, (_, msg) =>
        {
            if (msg is AttrQueryMsg { data.Count: > 0 } q) (UserInfo ??= new UserData()).SetInfo(q.data[0]);
            cb?.Invoke();
        });
    }

    /// <summary>The day roll-over: asks the server to close the day; a positive answer is a delay in milliseconds before asking again.</summary>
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
            SyncUserDataAndGetResult(answer.cache, false, false, true);
            UserData user = UserInfo ??= new UserData();
            UserDataRecord past = user.record ?? new UserDataRecord();
            past.time = ServerTime.Instance.GetDayIndex(DaysBefore(1), true);
            Instance.historyRecords.Add(past);
            user.record = new UserDataRecord();
            historyRecord = weekRecord = clipRecord = null;
            DynamicData.dirty = true;
        });
    }
}
