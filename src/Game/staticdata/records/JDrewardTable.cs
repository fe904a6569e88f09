// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: offer key. Server-driven offer tabs of the activity page.</summary>
public class JDrewardTable
{
    public string id; // row key
    public string name; // name
    public string desc; // description
    public string botton_desc; // text of the bottom button
    public string icon; // icon
    public int sort; // order
    public string style; // page style
    public int invalid; // 1 = disabled
    public string stime; // start time text
    public string etime; // end time text
    public int SOffset; // start offset
    public int EOffset; // end offset
    public int hot; // hot mark
    public int csign; // sign mark
}
