namespace Game.Battle.Standins;

/// <summary>Stand-in for a worn equipment of the player record (player data); replace it with the real type when that lands.</summary>
public class EquipData
{
    public string key = "";
    public int id;
    public int lv;

    /// <summary>The advance level (a row of equipAdvSet from 1 up; 0 none).</summary>
    public int adv;

    /// <summary>The random attributes rolled on the piece (rows of attrSet).</summary>
    public List<int> randAttr = new();
}
