// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: page id. Attribute lines of the character page, grouped.</summary>
public class JDNCharacterAttr
{
    public int id;
    public List<JDNCharacterAttrSub> Coll;
}
