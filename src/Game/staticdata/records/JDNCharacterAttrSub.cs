// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>One entry of the Coll list of a NCharacterAttr row.</summary>
public class JDNCharacterAttrSub
{
    public int category; // category shown
    [TableRef("NAttrDesc")]
    public int attrId; // attribute id (row of NAttrDesc)
}
