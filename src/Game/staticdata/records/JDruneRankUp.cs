// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: rune level; the highest row is the rune level cap. Rune level-up.</summary>
public class JDruneRankUp
{
    public int id;
    public int rate; // success rate
    public int gbCost; // gold
    [TableRef(TableRefAttribute.Reward, Member = "i")]
    public List<RuneRankUpInfo> cost; // materials
}
