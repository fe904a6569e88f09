namespace Game.Fight;

/// <summary>The arena result record: both sides' lines, the player's score and change.</summary>
public class JjcResultInfo
{
    public List<ArenaOverLineInfo> left_hero_list = new();
    public List<ArenaOverLineInfo> right_hero_list = new();
    public int score;
    public int change;
    public bool self_team = true;
}
