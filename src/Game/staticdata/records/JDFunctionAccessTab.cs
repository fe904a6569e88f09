// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: tab id. Tabs of the function guide page.</summary>
public class JDFunctionAccessTab
{
    public int id;
    public string name; // name
}
