namespace NetworkFrame;

/// <summary>The player's adventure event record: the record is itself the map, every key of the answer an entry.</summary>
public class AdvEventRecord : Dictionary<string, int>
{
}
