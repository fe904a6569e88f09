using Game.Battle.Core;

namespace Game.Battle.Skills;

/// <summary>One action attached to a ground area: a buffer held by a unit while inside, or an interval strike.</summary>
public class SegEffect
{
    public GroundTargetType t_type;
    public SegEffectType e_type;
    public int effect;
    public CoreSprite? target;
    public float bomb_tick = -1f;
    public float bomb_time = -1f;
    public float release_tick = -1f;
    public float release_time = -1f;
    public bool has_release;
    public IBuffer? buffer;
}
