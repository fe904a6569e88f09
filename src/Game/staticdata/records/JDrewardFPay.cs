// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. First top-up rewards.</summary>
public class JDrewardFPay
{
    public int id;
    public int num;
    public int val;
    public int value;
}
