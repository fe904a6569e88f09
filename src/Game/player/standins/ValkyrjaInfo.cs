namespace Game.Player;

/// <summary>A valkyrie companion owned by the player: its level and rank.</summary>
public class ValkyrjaInfo
{
    public int lv;
    public int rank;
}
