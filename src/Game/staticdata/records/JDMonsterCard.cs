// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: monster card id. Monster cards made from pieces.</summary>
public class JDMonsterCard
{
    public int id; // row key
    public string name; // card name
    public string headIcon; // head icon
    public int picNum; // number of pieces
    public int monsterLevel; // level of the card's monster
    [TableRef("monsterPic")]
    public List<int> picGroup; // piece ids (rows of monsterPic)
    public string monsterBg; // background picture
    public string monsterCard; // card picture
    public int skill_type; // slot type its skill fits
}
