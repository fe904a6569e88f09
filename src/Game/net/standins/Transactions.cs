namespace Game.Player;

/// <summary>The player delta of an answer; its members come with the player data, until then the mapper skips them.</summary>
public class Transactions
{
}
