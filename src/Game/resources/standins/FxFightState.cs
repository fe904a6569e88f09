namespace Game.Resources;

/// <summary>
/// The fight flags the effect manager reads (editor fight, its low-quality switch, the fight type) and the group ids of
/// preloaded effects, until the fight state carries them. Set by the fight presentation and the skill editor.
/// </summary>
public static class FxFightState
{
    public static bool EditModel;
    public static bool EditLowQua;
    public static int FightType;
    private static int s_gid = 1_000_000;

    /// <summary>Fight types that run many players at once and so always use the light effects.</summary>
    public static bool MulPlayerMode => FightType is 5 or 9;

    public static int GetFxGId() => ++s_gid;
}
