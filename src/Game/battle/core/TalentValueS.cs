namespace Game.Battle.Core;

/// <summary>One talent entry: a proportional and a flat part and two ids; all zero when built.</summary>
public class TalentValueS
{
    public float offset;
    public float ext;
    public int arg;
    public int arg1;
}
