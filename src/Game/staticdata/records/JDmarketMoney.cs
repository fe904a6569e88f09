// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: purchase count (1 for the first purchase). Prices of repeated purchases.</summary>
public class JDmarketMoney
{
    public int id; // row key
    public List<int> power; // energy purchase; entry 0 is the price
    public List<int> gold; // gold purchase; entry 0 is the price
    public List<int> ladder; // ladder challenge purchase
    public int stage0; // stage reset
    public int stage1; // elite stage reset
    public List<int> ExraidLoot; // extra raid loot purchase; entry 0 is the price
    public int SignCost; // price of a make-up sign-in
    public int Reborn_stage; // rebirth in a stage
    public int Reborn_raid; // rebirth in a raid
}
