namespace Game.Player;

/// <summary>The guild raid the player is in, until the guild pages land: its stage and whether it is fought alone.</summary>
public class ClubFubenState
{
    public int gkid;
    public bool single;
}
