namespace Game.Fight;

/// <summary>
/// One fighter of an arena result: who it is (name, server, level, class and head frame) and its rating before the
/// fight with the fight's change.
/// </summary>
public class ArenaOverLineInfo
{
    public string name = "";

    /// <summary>The fighter's server name in the arena, its guild name in the stronghold war.</summary>
    public string info = "";

    public int level;

    /// <summary>1 when the fighter's rating rose, else 0.</summary>
    public int kill;

    /// <summary>The rating before the fight.</summary>
    public int score;

    public int change;

    /// <summary>The class, which picks the head icon.</summary>
    public int zhiye;

    /// <summary>Key of the fighter's row in "HeadFrame".</summary>
    public int head_frame;

    public bool win;
}
