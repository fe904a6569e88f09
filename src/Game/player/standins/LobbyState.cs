namespace Game.Player;

/// <summary>The hall's walking players, until the main hall lands: a clear only counts (tests read it).</summary>
public static partial class LobbyState
{
    public static int StandinClears;

    public static void ClearData() => StandinClears++;
}
