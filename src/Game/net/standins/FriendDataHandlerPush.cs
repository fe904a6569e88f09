using NetworkFrame;

namespace Game.Player;

/// <summary>The friend store's members the push channel reads and writes.</summary>
public static partial class FriendDataHandler
{
    /// <summary>Friend details by uid.</summary>
    public static readonly Dictionary<string, FrinedUserData> RoleDtailInfoDic = new();

    /// <summary>Friend records and applications added from pushes, in order.</summary>
    public static readonly List<FriendData> StandinAdded = new();

    /// <summary>Favor 1 adds a friend, favor 0 an application.</summary>
    public static void AddData(FriendData data)
    {
        StandinAdded.Add(data);
        if (data.favor == 1 && data.uid is { } uid && !FriendList.Contains(uid)) FriendList.Add(uid);
    }
}
