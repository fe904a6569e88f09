// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Attribute bonuses reached by element level per class.</summary>
public class JDNEleAttr
{
    public int id;
    public int zhiye; // class id
    public int elv; // element level from which the bonus applies
    public List<AttrEffect> attr; // attribute bonuses
}
