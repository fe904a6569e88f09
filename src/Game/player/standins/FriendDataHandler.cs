using Game.Core;

namespace Game.Player;

/// <summary>The friend data, until the friend service lands: the friend uids and the uids with a sent application.</summary>
public static partial class FriendDataHandler
{
    static FriendDataHandler() => GameWorld.Register(Release);

    public static readonly List<string> FriendList = new();
    public static readonly List<string> HasApplyList = new();
    public static int StandinReleases;

    public static void Release()
    {
        FriendList.Clear();
        HasApplyList.Clear();
        StandinReleases++;
    }

    /// <summary>Removes a friend (the name is the friend service's own).</summary>
    public static void RemoveFrined(string id) => FriendList.Remove(id);
}
