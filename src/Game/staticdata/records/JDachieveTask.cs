// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: achievement id. Achievements.</summary>
public class JDachieveTask
{
    public int id; // row key
    [TableRef("achieveGroup")]
    public int group; // group (row of achieveGroup)
    public int tag; // tag
    [TableRef("achieveType")]
    public int type; // achievement type (row of achieveType)
    public string icon; // icon
    public string name; // name
    public string desc; // description
    public int tar; // target count
    public List<int> key; // keys counted
    public int career; // class (0 = all)
    [TableRef("NTitle")]
    public int title; // title granted (row of NTitle)
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item; // reward
}
