namespace Game.Player;

/// <summary>The player delta of an answer; until the player data brings its members, its keys are kept as entries.</summary>
public class Transactions : Dictionary<string, object?>
{
}
