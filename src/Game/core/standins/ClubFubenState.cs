namespace Game.Player;

/// <summary>
/// The guild raid the player is in, until the guild pages land: its stage, whether it is fought alone and the damage
/// dealt to its boss in this fight.
/// </summary>
public class ClubFubenState
{
    public int gkid;

    /// <summary>The stage entry the guild copy room is for: the stage id, as a joined room sets it.</summary>
    public int current_fid;
    public bool single;

    /// <summary>The damage dealt to the raid boss in this fight.</summary>
    public int dmg;
}
