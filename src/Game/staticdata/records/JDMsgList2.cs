// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

public class JDMsgList2
{
    public string id;
    public string des;
}
