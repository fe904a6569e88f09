// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Limited gift refresh.</summary>
public class JDLimitGiftRef
{
    public int id;
    public List<int> P;
}
