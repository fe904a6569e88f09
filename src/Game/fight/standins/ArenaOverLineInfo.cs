namespace Game.Fight;

/// <summary>One line of the arena result: a fighter, its score and its change.</summary>
public class ArenaOverLineInfo
{
    public string name = "";
    public string info = "";
    public int level;
    public int kill;
    public int score;
    public int change;
    public int zhiye;
    public int head_frame;
    public bool win;
}
