// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: piece id (also an item id counted in the bag). Monster card pieces.</summary>
public class JDmonsterPic
{
    public int id;
    public string icon; // piece picture
    public int LevelLimit; // highest piece level
    public List<MonsterMainAttInfo> mainAttr; // attribute bonuses of the piece
    public string PicName; // piece name
    public string pos; // position on the card
}
