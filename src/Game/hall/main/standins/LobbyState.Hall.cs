namespace Game.Player;

/// <summary>The lobby's walking players as the main page drives them, until the lobby lands: each call only counts.</summary>
public static partial class LobbyState
{
    public static int StandinShows, StandinHides, StandinReleases, StandinOnlineRefreshes;
    public static bool HasActors;

    public static void Show() => StandinShows++;

    public static void Hide() => StandinHides++;

    public static void Release() => StandinReleases++;

    public static void RefreshOnline(Action done)
    {
        StandinOnlineRefreshes++;
        done();
    }
}
