// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: element row id. Element levels per class.</summary>
public class JDNElement
{
    public int id; // row key
    public int zhiye; // class id
    public int elv; // element level
    public int eid; // element id (its name is a localisation key)
    public int ulv; // player level needed
    public CostResource sub; // cost of the level
    public List<AttrEffect> attr; // attribute bonuses of the level
}
