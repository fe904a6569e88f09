// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: chapter id. Story chapters.</summary>
public class JDstory
{
    public int id; // row key
    public int mode; // chapter mode
    public string name; // name
    public string index; // order
    public string desc; // description
    public string mini_map; // map picture
    public string flower; // decoration picture
    public int layoutIndex; // layout used
    public int level; // difficulty
    public int ulv; // player level needed
    public List<int> limit; // chapters that must be passed first
    [TableRef("stage")]
    public List<int> stage; // first and last stage of the chapter
    public List<story_award> award; // star rewards of the chapter
}
