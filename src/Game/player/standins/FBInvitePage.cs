namespace Game.Player;

/// <summary>The social-network invite page model, until social pages land: its rebuild, finished at once.</summary>
public static class FBInvitePage
{
    public static int StandinRebuilds;

    public static void Rebuild(Action onComplete)
    {
        StandinRebuilds++;
        onComplete();
    }
}
