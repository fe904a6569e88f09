namespace Game.Battle.Standins;

/// <summary>Stand-in for a worn equipment of the player record (player data); replace it with the real type when that lands.</summary>
public class EquipData
{
    public string key = "";
    public int id;
    public int lv;
}
