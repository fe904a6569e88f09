// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>One entry of the Coll list of a itemGroup row.</summary>
public class JDitemGroupSub
{
    [TableRef(TableRefAttribute.Reward)]
    public int key; // item or resource id
    public int num; // count
    public int val; // weight or value of the entry (summed by fight loot)
    public int lv;
    public int maxlv;
    public int vip;
    public int zhiye; // class the entry is for (below 1 = every class)
    public List<int> cost;
}
