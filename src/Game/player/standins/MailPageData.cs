namespace Game.Player;

/// <summary>The mail rows, until the mail pages land.</summary>
public static class MailPageData
{
    public static int StandinReleases;

    public static void Release() => StandinReleases++;
}
