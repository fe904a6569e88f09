// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: text key. Localised texts, merged into the localisation store (MsgList1 to MsgList3 have the same shape, records JDMsgList1 to JDMsgList3).</summary>
public class JDMsgList
{
    public string id;
    public string des; // text
}
