// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: slot row id. Enchanting by slot.</summary>
public class JDenchantBase
{
    public int id;
    public int lv; // level limit
    public int num; // number of enchants
    public List<EnchantCost> cost; // costs; entry 0 is the main cost, entry 1 the second cost whose share ret is returned
}
