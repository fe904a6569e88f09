namespace Game.Hall;

/// <summary>
/// The info text the play-mode pages read of the honour mode, until that mode lands.
/// </summary>
public static class PlayModeValues
{
    public static string HonorInfo = "";
}
