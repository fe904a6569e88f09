// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Title rewards.</summary>
public class JDAwardTitle
{
    public int id;
    public string name; // name
    public int title; // title granted
}
