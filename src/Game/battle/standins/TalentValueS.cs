namespace Game.Battle.Standins;

/// <summary>Stand-in for one talent entry of character growth; all zero when built.</summary>
public class TalentValueS
{
    public float offset;
    public float ext;
    public int arg;
    public int arg1;
}
