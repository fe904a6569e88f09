namespace Game.Battle.Core;

/// <summary>
/// The six sync values a fight selects by its kind: the validity window of an ordinary peer's command (ms), how long a
/// begun move runs and how often the mover repeats it (s), and the three correction distances (m).
/// </summary>
public readonly record struct SyncTolerances(double MsgMaxPing, float SyncMoveTime, float SyncMoveGuideTime, float SyncMinDis,
    float SyncResetDis, float SyncWarningDis)
{
    /// <summary>What a fight reads before the base table has been read: the ping window 3000 ms, every other value 0.</summary>
    public static readonly SyncTolerances BeforeInit = new(3000, 0f, 0f, 0f, 0f, 0f);
}
