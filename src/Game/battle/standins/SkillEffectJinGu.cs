using System.Numerics;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for a confinement area of the skill effects: it keeps a unit inside it (<see cref="is_in"/>) or out of it
/// until its life runs out.
/// </summary>
/// <remarks>Owner: battle presentation; it deletes this stand-in.</remarks>
public class SkillEffectJinGu
{
    public Vector3 center;
    public float raidus;
    public bool is_in;
    public float tick;

    /// <summary>Whether a body of radius <paramref name="_r"/> may stand at <paramref name="_target"/>.</summary>
    public bool CanGo(Vector3 _target, float _r)
    {
        float d = Vector3.Distance(_target, center);
        return is_in ? d < raidus - _r : d > raidus + _r;
    }
}
