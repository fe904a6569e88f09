// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Addresses.</summary>
public class JDiptables
{
    public int id;
    public string ip;
}
