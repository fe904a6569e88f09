namespace Game.Battle.Standins;

/// <summary>Stand-in for the raid state: the raid being played.</summary>
public class UnderState
{
    public int current_under_id;
}
