namespace Game.Fight;

/// <summary>The arena's robot being fought: its score.</summary>
public static class ArenaState
{
    public static int robot_score;
}
