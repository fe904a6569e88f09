namespace Game.Player;

/// <summary>The player record as an answer carries it; until the player data brings its members, every key is an entry.</summary>
public class UserDataMsg : Dictionary<string, object?>
{
}
