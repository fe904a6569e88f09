/*
 * Holds a unit, its list of goddess infos and a class id, all fixed at construction; Update
 * changes none of them, whatever time is passed.
 */
using Game.Battle.Core;
using Game.Battle.Runner;

namespace Game.Battle.Standins;

/// <summary>Stand-in for a unit's goddess summon skills.</summary>
public class CoreGirlGod
{
    public readonly CoreSprite m_owner;
    public readonly List<R3GirlGodInfo> m_gods;
    public readonly int m_class_id;

    public CoreGirlGod(CoreSprite _owner, List<R3GirlGodInfo> _gods, int _class_id)
    {
        m_owner = _owner;
        m_gods = _gods;
        m_class_id = _class_id;
    }

    public void Update(float _dtime)
    {
    }
}
