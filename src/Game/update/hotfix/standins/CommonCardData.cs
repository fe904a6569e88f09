namespace NetworkFrame;

/// <summary>A card record of the game's answers; the developer benchmark only creates it.</summary>
public class CommonCardData
{
}
