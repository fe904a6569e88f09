namespace Game.Fight;

/// <summary>
/// Stand-in for the honour rank helper (PvP modes): counts the requests to show the rank-up page, which the ladder's
/// quit answer makes when the honour level changed.
/// </summary>
public static class HonorHelper
{
    public static int StandinRankUpPages;

    public static void ShowRankUpPage() => StandinRankUpPages++;
}
