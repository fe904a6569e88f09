// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: wish id. Gifts offered on the main page after passing chapters.</summary>
public class JDstoryWish
{
    public int id; // row key
    public int story; // chapter that opens the wish
    public int modelType; // 0 = shows a companion, otherwise an NPC
    public int model; // companion or NPC id shown
    public int limit; // condition value of the wish
    [TableRef("SystemOpen")]
    public int jump; // function opened when the reward is taken (row of SystemOpen)
    public string tip; // tip text
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item; // reward
}
