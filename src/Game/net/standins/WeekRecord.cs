namespace Game.Player;

/// <summary>A weekly record of a player's counters; until the player data brings its members, every key is an entry.</summary>
public class WeekRecord : Dictionary<string, object?>
{
}
