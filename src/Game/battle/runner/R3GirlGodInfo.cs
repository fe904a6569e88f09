namespace Game.Battle.Runner;

/// <summary>One goddess (valkyrie) a unit brings into the fight.</summary>
public class R3GirlGodInfo
{
    public int id;
    public int lv;
    public int rank;
}
