// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: step id. Carnival progress rewards.</summary>
public class JDcarnivalStep
{
    public int id;
    public string award_name; // reward name
    public List<casAwarditem> item; // rewards
    public string name; // name
}
