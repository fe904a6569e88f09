namespace Game.Player;

/// <summary>The players met in a fight, until friends land: the lists the win pages told (tests read them).</summary>
public static partial class FriendManager
{
    public static readonly List<List<string>> StandinMet = new();

    public static void OnMeetUser(List<string> uids) => StandinMet.Add(uids);
}
