// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Star level texts.</summary>
public class JDstarlv
{
    public int id;
    public int type;
    public string desc;
}
