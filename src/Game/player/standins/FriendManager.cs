using Engine;
using GameCore;
using NetworkFrame;

namespace Game.Player;

/// <summary>
/// The friend service, until friends land: its preload step (the friend list), its check-in hook and the uids it was
/// told were removed (tests read them).
/// </summary>
public static partial class FriendManager
{
    public const uint RowsCommand = 300000;

    public static readonly List<string> StandinDeleted = new();
    public static List<FriendData> friends = new();
    public static int StandinCheckIns;

    // Every partial's lists: the pushes' records sit beside the friend list.
    static FriendManager() => Game.Core.GameWorld.Register(static () =>
    {
        StandinDeleted.Clear();
        friends = new();
        StandinCheckIns = 0;
        StandinOffline.Clear();
        StandinAdded.Clear();
        StandinMet.Clear();
    });

    public static void OnFriendDeleted(string id) => StandinDeleted.Add(id);

    public static void OnPreload(UserDataLoader loader) => loader.StartMission(() =>
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        loader.Send(RowsCommand, arg, (_, msg) =>
        {
            if (msg is not FriendListMsg) Log.Warn($"[UserDataLoader] step {RowsCommand} answered {msg?.GetType().Name ?? "null"}, not FriendListMsg");
            friends = new List<FriendData>();
            if (msg is FriendListMsg answer && answer.data != null)
                foreach (FriendData f in answer.data)
                {
                    if (f.feel < 0) f.feel = 0;
                    friends.Add(f);
                }
            loader.CompleteMission();
        });
    });

    public static void OnUserCheckIn() => StandinCheckIns++;
}
