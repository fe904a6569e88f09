// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: title id. Titles a player can wear.</summary>
public class JDNTitle
{
    public int id; // row key
    public string name; // title name
    public int icon; // icon number (its decimal text is the sprite name)
    public int q; // quality
    public string upColor; // top colour of the title label, hex text
    public string downColor; // bottom colour of the title label, hex text
    public string getDesc; // how the title is obtained
    public int expire; // lifetime of the title
    public int zhiye; // class that may wear it (0 = all)
}
