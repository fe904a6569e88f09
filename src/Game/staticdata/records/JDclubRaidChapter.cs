// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: chapter id. Guild raid chapters; the first row is the lowest chapter.</summary>
public class JDclubRaidChapter
{
    public int id; // row key
    public string title; // title
    public string des; // description
    public int hard; // difficulty
    public int openLv; // guild level that opens the chapter
    public string mini_map; // map picture
    public int cost; // guild points to reset the chapter
    public string boss_pic; // boss picture
    public int joinLv; // player level to join
    public int limit; // raid record the guild needs
    public List<int> stage; // stage ids of the chapter
    public int limitChapter; // chapter that must be passed first
}
