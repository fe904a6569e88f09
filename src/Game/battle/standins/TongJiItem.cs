namespace Game.Battle.Standins;

/// <summary>Stand-in for one statistics row of the fight scene: its amount, its kind's name and its rank (1 = best).</summary>
/// <remarks>Owner: fight scene; it deletes this stand-in.</remarks>
public class TongJiItem
{
    public int val;
    public string name = "";
    public int rank;

    public bool isBest => rank == 1;
}
