// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Cost of passing levels from one equipment to another.</summary>
public class JDequipInherit
{
    public int id;
    public List<EquipInheritCostInfo> cost; // cost entries
}
