// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Same shape as honorAttr for the top levels.</summary>
public class JDtopAttr
{
    public int id; // row key
    public int att_id;
    public int zhiye;
    public string icon;
    public int val;
    public int type;
    public int sub;
    public int max;
}
