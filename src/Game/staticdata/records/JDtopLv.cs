// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: top level. Experience and points of the levels beyond the cap.</summary>
public class JDtopLv
{
    public int id;
    public int exp;
    public int point;
}
