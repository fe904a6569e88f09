// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: chapter id. Soul book chapters.</summary>
public class JDsoulSet
{
    public int id; // row key
    public string chapterName; // chapter label, shown as label and name joined by a blank
    public string name; // chapter name
    public int num; // entries needed for the chapter bonus
    public string icon; // icon sprite
    public string model; // model shown
    public int AttrEffectType; // bonus track of the chapter
    public List<AttrEffect> attr; // attribute bonuses
}
