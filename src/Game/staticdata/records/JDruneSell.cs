// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: rune id. What selling a rune gives.</summary>
public class JDruneSell
{
    public int id;
    public List<Dummy1463> item; // items given
}
