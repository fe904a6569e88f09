namespace Game.Player;

/// <summary>The friend page's badge and refresh, until the friend pages land: the stand-in counts the calls.</summary>
public static class FriendPage
{
    public static int StandinNotifications;
    public static int StandinRefreshes;

    public static void ShowNotification() => StandinNotifications++;

    /// <summary>Something the friend page shows changed elsewhere (a gift taken in chat); the page, when open, refreshes.</summary>
    public static void OnSomewhereWantRefreshFriendPage() => StandinRefreshes++;
}
