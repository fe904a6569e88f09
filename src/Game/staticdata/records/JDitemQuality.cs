// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: quality. Quality names.</summary>
public class JDitemQuality
{
    public int id;
    public string desc; // quality name
}
