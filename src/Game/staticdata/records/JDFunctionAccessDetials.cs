// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Entries of the function guide page.</summary>
public class JDFunctionAccessDetials
{
    public int id;
    public int type; // tab
    public string icon; // icon
    public string name; // name
    public string desc; // description
    public int jump; // function opened
}
