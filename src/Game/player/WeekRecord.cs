namespace Game.Player;

/// <summary>A week's counters of a player: a map of 64-bit counters plus the weekly tasks and the battle sort list.</summary>
public class WeekRecord : Dictionary<string, long>
{
    public WeekRecord() : base(StringComparer.Ordinal) { }

    public Dictionary<string, long> weekTaskLog = new();
    public List<int> battleSort = new();

    public long clubRaid { get => TryGetValue("clubRaid", out long v) ? v : 0; set => this["clubRaid"] = value; }
    public long clubPoint { get => TryGetValue("clubPoint", out long v) ? v : 0; set => this["clubPoint"] = value; }
}
