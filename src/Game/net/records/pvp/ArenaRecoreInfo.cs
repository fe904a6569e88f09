namespace NetworkFrame;

/// <summary>A rank and a score.</summary>
public class ArenaRecoreInfo
{
    public int rank;

    /// <summary>Ten times the score the arena shows.</summary>
    public int score;
}
