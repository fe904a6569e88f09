// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Piece level-up costs.</summary>
public class JDmonsterPicAdvance
{
    public int id;
    public int picLevel; // piece level
    public int picId; // piece id
    public List<MonsterCardCost> cost; // cost
}
