namespace Game.Battle.Skills;

/// <summary>What a ground area does to which units.</summary>
public class TegTargetInfo
{
    public int target;
    public int action_type;
    public int atction_arg;
    public int effect;
}
