namespace Game.Player;

/// <summary>A daily record of the player's counters; until the player data brings its members, every key is an entry.</summary>
public class UserDataRecord : Dictionary<string, object?>
{
}
