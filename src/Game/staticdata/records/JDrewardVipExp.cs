// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. VIP experience values.</summary>
public class JDrewardVipExp
{
    public int id;
    public int val;
}
