namespace Game.Fight;

/// <summary>One battlefield side on the result page: whether it is the player's, whether it won, its score.</summary>
public class ZcResultTeamInfo
{
    public bool self = true;
    public bool win = true;
    public int score;
}
