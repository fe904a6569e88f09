// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>One entry of the Coll list of a juedouOgre row.</summary>
public class JDjuedouOgreSub
{
    public int ogre;
    public int val;
    public int chapter;
}
