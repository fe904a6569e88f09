using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Fight;

/// <summary>
/// A prop of a fight map: a block, chest, tower or battlefield resource placed in the scene. The logic core makes
/// one prop per component, numbered by its place in the map's prop list; the presentation shows it on this object.
/// </summary>
public class MmProp : Behaviour
{
    public CorePropType PropType = CorePropType.BLOCK;
    public float radius;
    public bool zc_home_team = true;
    public int m_hp;
    public Vector3 m_box_pos;
    public Vector3 m_box_size;

    /// <summary>A tower's scene effect, set in the scene; none on other props.</summary>
    public MapTowerFx? m_tower_fx;
}
