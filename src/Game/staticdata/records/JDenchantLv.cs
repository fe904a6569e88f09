// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: enchant level; the last row is the highest level. Enchant levels.</summary>
public class JDenchantLv
{
    public int id;
    public int att; // value added to the enchanted attribute
    public int gbRate; // gold rate
    public int zbRate; // diamond rate
}
