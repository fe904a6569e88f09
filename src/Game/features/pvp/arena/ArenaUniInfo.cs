namespace Game.Features.Pvp.Arena;

/// <summary>One row of the arena ranking: the player, the shown score and the 0-based place.</summary>
public class ArenaUniInfo
{
    /// <summary>The arena page that listed the row.</summary>
    public ArenaPage? page;

    public object? view;
    public string Name = "";
    public int Level;
    public int score;
    public int order;
}
