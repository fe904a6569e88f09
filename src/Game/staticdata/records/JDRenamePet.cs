// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Cost of renaming a pet.</summary>
public class JDRenamePet
{
    public int id;
    public int itemId;
    public int price;
}
