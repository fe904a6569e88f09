// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: item group id. How an item group is shown as an item.</summary>
public class JDitemGroupInfo
{
    public int id; // row key
    public string name; // name
    public string icon; // icon sprite (a name with the fragment prefix marks a fragment)
    public int bj; // 1 = the contents are listed when opened as a gift pack preview
    public int qlv; // quality
    public int type; // item type
    public string usage; // usage text
    public string desc; // description
    public string extraDesc; // extra description
    [TableRef("SystemOpen", Member = "id")]
    public List<FunctionEntrance> sources; // ways to obtain it
}
