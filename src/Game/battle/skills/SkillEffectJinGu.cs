using System.Numerics;
using Game.Battle.Core.Physics;

namespace Game.Battle.Skills;

/// <summary>
/// A movement ring that the other-cue effect puts on every unit: a unit that stood inside it when it was made stays
/// inside, one that stood outside stays out, until its time runs out. The unit owns it and counts it down.
/// </summary>
public class SkillEffectJinGu
{
    /// <summary>The caster's position when the ring was made.</summary>
    public Vector3 center;

    /// <summary>Metres.</summary>
    public float raidus;

    /// <summary>The unit stood inside the ring when it was made.</summary>
    public bool is_in;

    /// <summary>Seconds the ring lasts.</summary>
    public float tick;

    /// <summary>
    /// Whether a body of radius <paramref name="_r"/> may stand at <paramref name="_target"/>: wholly inside a ring it
    /// began in, wholly outside one it began out of. Every peer tests every move of every unit against its rings, so
    /// the distance is the core's term-by-term one, equal to the last bit on each of them.
    /// </summary>
    public bool CanGo(Vector3 _target, float _r)
    {
        float d = VectorMath.Distance(_target, center);
        return is_in ? d < raidus - _r : d > raidus + _r;
    }
}
