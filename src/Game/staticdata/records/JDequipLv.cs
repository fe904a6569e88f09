// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: level + curve × 100 (see lvlupType). Equipment level-up.</summary>
public class JDequipLv
{
    public int id; // row key
    public float attr; // attribute increase in percent at this level
    public int rate; // success rate
    public List<EquipLvCostInfo> cost; // materials
    public int gbCost; // gold
    public int failLv; // levels lost on failure
    public EquipLvInsureInfo insure; // insurance item that protects against the loss
    public List<Dummy2> sell; // what the level adds to the sell value
}
