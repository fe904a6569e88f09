namespace Game.Player;

public static partial class FriendDataHandler
{
    /// <summary>How many times the friends' details were asked for (tests).</summary>
    public static int StandinDetailSyncs;

    /// <summary>Requests the details of all friends and calls back once they are stored; with no friend service, at once.</summary>
    public static void SyncFriendDetail(Action callback)
    {
        StandinDetailSyncs++;
        callback();
    }
}
