// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: power-up level. Equipment power-up.</summary>
public class JDequipJG
{
    public int id;
    public List<EquipJgCostInfo> cost;
    public int gbCost; // gold
    public List<int> value; // value gained
    public List<Dummy863> sell; // what the level adds to the sell value
}
