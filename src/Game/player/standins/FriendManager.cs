namespace Game.Player;

/// <summary>The friend service, until it lands: the uids it was told were removed (tests read them).</summary>
public static class FriendManager
{
    public static readonly List<string> StandinDeleted = new();

    public static void OnFriendDeleted(string id) => StandinDeleted.Add(id);
}
