namespace Game.Features.Pvp.Battlefield;

/// <summary>One like card after a battlefield fight: the player best in one statistic, and the likes received.</summary>
public sealed class CardData
{
    public string uid = "";
    /// <summary>Class id 1 to 6; −1 on an empty card.</summary>
    public int occupation = -1;
    public int level;
    public int frame;
    public string name = "";
    /// <summary>The player's value of the card's statistic.</summary>
    public int number;
    public string title = "";
    /// <summary>Likes received since the cards were built.</summary>
    public int like;
}
