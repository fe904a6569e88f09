namespace NetworkFrame;

/// <summary>The battlefield counter of the daily record.</summary>
public class BattleFieldRecord
{
    public int honor;
}
