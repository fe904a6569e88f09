namespace Game.Fight;

/// <summary>
/// What an arena result page shows: both teams as the report lists them (or the player and the robot), the player's
/// rating before the fight and its change, and on which side the player's line stands.
/// </summary>
public class JjcResultInfo
{
    /// <summary>The report's first team, or the player alone after a robot fight.</summary>
    public List<ArenaOverLineInfo> left_hero_list = new();

    /// <summary>The report's second team, or the robot.</summary>
    public List<ArenaOverLineInfo> right_hero_list = new();

    public int score;

    /// <summary>Negative for a loss; 0 counts as lost too.</summary>
    public int change;

    /// <summary>The player's line is in <see cref="left_hero_list"/>.</summary>
    public bool self_team = true;
}
