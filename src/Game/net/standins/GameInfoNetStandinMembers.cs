namespace Game.Player;

/// <summary>The player's server id, which a GET of a game-server command puts in its path; the login identity sets it.</summary>
public static class GameInfoNetStandinMembers
{
    private static int sid;

    extension(GameCore.GameInfo)
    {
        public static int SID { get => sid; set => sid = value; }
    }
}
