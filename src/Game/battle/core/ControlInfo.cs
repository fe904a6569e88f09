namespace Game.Battle.Core;

/// <summary>One forced movement of a unit (pull, knock-back) by another unit's skill.</summary>
public class ControlInfo
{
    public int maker;
    public int skill_id;

    /// <summary>Seconds left.</summary>
    public float life;

    public ControlInfo(int _maker, int _skill_id, float _life)
    {
        maker = _maker;
        skill_id = _skill_id;
        life = _life;
    }
}
