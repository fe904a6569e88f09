namespace Game.Player;

/// <summary>
/// The guild raid the player is in, until the guild pages land: its stage, whether it is fought alone and the damage
/// dealt to its boss in this fight.
/// </summary>
public class ClubFubenState
{
    public int gkid;
    public bool single;

    /// <summary>The stage a team invitation of the guild raid names (stand-in: the guild raid pages set it).</summary>
    public int current_fid;

    /// <summary>The damage dealt to the raid boss in this fight.</summary>
    public int dmg;
}
