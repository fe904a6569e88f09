namespace Game.Player;

/// <summary>The invite-code page model, until social pages land: its rebuild, finished at once.</summary>
public static class InvitePage
{
    public static int StandinRebuilds;

    public static void Rebuild(Action onComplete)
    {
        StandinRebuilds++;
        onComplete();
    }
}
