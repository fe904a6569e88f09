// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: line id. Story lines of guided fights.</summary>
public class JDGuideStory
{
    public int id;
    public int group; // group
    public string info; // text
    public string sound; // voice
}
