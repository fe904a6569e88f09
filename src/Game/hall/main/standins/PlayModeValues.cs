namespace Game.Hall;

/// <summary>
/// The info texts the play-mode pages read of modes not built yet (offline ladder, honour), until those modes
/// land.
/// </summary>
public static class PlayModeValues
{
    public static string OfflinePvpInfo = "";
    public static string HonorInfo = "";
}
