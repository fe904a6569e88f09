// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>One entry of the Coll list of a runeRandGroup row.</summary>
public class JDruneRandGroupSub
{
    public int rand;
    public int rate;
    public int zhiye;
}
