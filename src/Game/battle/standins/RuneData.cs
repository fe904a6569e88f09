namespace Game.Battle.Standins;

/// <summary>Stand-in for a worn rune of the player record (player data); replace it with the real type when that lands.</summary>
public class RuneData
{
    public string key = "";
    public int id;
    public int lv;

    /// <summary>The rune's rolled attributes, each a pair [attribute group, grade] (a row of runeAttr at group x 1000 + grade).</summary>
    public List<List<int>> attr = new();

    public List<int> rand_ = new();
}
