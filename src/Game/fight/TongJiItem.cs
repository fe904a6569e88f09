namespace Game.Fight;

/// <summary>One statistics row of a unit: its amount, its kind's name and its rank in the battlefield (1 = best).</summary>
public class TongJiItem
{
    public int val;
    public string name = "";
    public int rank;

    public bool isBest => rank == 1;
}
