// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: VIP level. VIP privileges; the last row is the highest level.</summary>
public class JDvip
{
    public int id; // row key
    public int rmb; // top-up needed for the level
    public string des; // privilege text
    public int SaoDang; // sweep level (2 or more = multi-sweep)
    public int power; // energy purchases per day
    public int gold; // gold purchases per day
    public int ladder; // ladder challenge purchases per day
    public int stage0; // stage resets per day
    public int stage1; // elite stage resets per day
    public int dayHonor; // honor per day
    public int raidLoot; // raid loot count per day
    public int ExraidLoot; // extra raid loot purchases per day
    public int BaoZang; // treasure cave challenges per day
    public int BlackMarket; // black market access
    public int juedou; // duel challenges per day
    public int clubRaid; // guild raid fights per day
    public int QiFu; // guild prayers per day
    public int JinShi;
    public int bzdx;
    public int goldmine;
    public int SignIn;
}
