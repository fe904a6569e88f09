namespace Game.Player;

/// <summary>The friend page's badge, until the friend pages land: the stand-in counts the raises.</summary>
public static class FriendPage
{
    public static int StandinNotifications;

    public static void ShowNotification() => StandinNotifications++;
}
