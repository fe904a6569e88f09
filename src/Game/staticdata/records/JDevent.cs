// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: event id. Timed adventure events (treasure cave, world boss and the like).</summary>
public class JDevent
{
    public int id; // row key
    public string name; // name
    public int type; // event type
    public int ulv; // player level needed
    public string week; // weekdays the event is open, as text for the server clock's weekday test
    public int dnum; // challenges per day (events 1 and 2 use BaoZang of the player's VIP row instead)
    public List<string> time; // open hours
}
