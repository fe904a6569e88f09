namespace Game.Player;

/// <summary>The offline ladder, until it lands: the used and the maximum challenges of today (tests set them).</summary>
public static class OfflinePvpController
{
    public static int CurChallengeTime;
    public static int MaxChallengeTime;

    /// <summary>The id of the ladder's core reward, the icon a reward show without entries falls back to.</summary>
    public static int CoreRewardId;

    /// <summary>The ranks before the fight: the player's own and the rival's.</summary>
    public static (int baseSort, int targetSort) LastState;

    /// <summary>Forgets the ranks before the last fight.</summary>
    public static void ClearLastState() => LastState = default;
}
