// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: duty id. Guild duties and their rights; each right column is 1 when the duty has the right.</summary>
public class JDclubDuty
{
    public int id; // row key
    public string des; // duty name
    public int edit; // may edit the guild
    public int apply; // may accept applications
    public int news; // may post news
    public int expel; // may expel members
    public int resign; // may resign the duty
    public int duty; // may change duties
    public int mail; // may send guild mail
    public int raid; // may open the guild raid
    public int member; // may manage members
}
