// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: duel level. Duel opponents.</summary>
public class JDjuedou
{
    public int id; // row key
    public int level;
    public int num; // opponents
    [TableRef("juedouGroup")]
    public int ogre; // the juedouGroup row the bout draws its opponents from
    public int hp_offset; // HP change of opponents per ten thousand
    public int attack_offset; // attack change of opponents per ten thousand
    public int rbox; // reward box
    public int rbox_name; // reward box name
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item;
    public List<ButffItem> buff; // bonuses that can be bought before the duel
}
