namespace Game.Battle.Standins;

/// <summary>Stand-in for a worn rune of the player record (player data); replace it with the real type when that lands.</summary>
public class RuneData
{
    public string key = "";
    public int id;
    public List<int> rand_ = new();
}
