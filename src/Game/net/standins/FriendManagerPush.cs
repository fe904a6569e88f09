using NetworkFrame;

namespace Game.Player;

/// <summary>The friend manager's push entries; the stand-in keeps what it is told.</summary>
public static partial class FriendManager
{
    public static readonly List<string> StandinOffline = new();
    public static readonly List<FriendData> StandinAdded = new();

    public static void OnFriendOffline(string uid) => StandinOffline.Add(uid);

    public static void OnFriendAdd(FriendData data) => StandinAdded.Add(data);
}
