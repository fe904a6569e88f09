using System.Numerics;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>Picks the ally a unit's heals should go to: the wounded teammate in reach with the fewest HP points.</summary>
public class CoreLover
{
    public CoreSprite? m_self;
    public readonly List<CoreSprite> m_sprite_list = new();

    public CoreLover()
    {
    }

    /// <summary>The teammates at this moment, without the owner; units born later are never added.</summary>
    public CoreLover(CoreSprite _self, List<CoreSprite> _list)
    {
        m_self = _self;
        foreach (CoreSprite unit in _list)
        {
            if (unit != _self) m_sprite_list.Add(unit);
        }
    }

    public static int _compass(CoreSprite _l, CoreSprite _r) => _l.GetHp().CompareTo(_r.GetHp()) switch { < 0 => -1, > 0 => 1, _ => 0 };

    public CoreSprite? GetTarget()
    {
        if (m_self is null) return null;
        if (!InOrder()) m_sprite_list.Sort(_compass);
        foreach (CoreSprite unit in m_sprite_list)
        {
            if (unit.GetTeam() != m_self.GetTeam() || !Wounded(unit)) continue;
            if (Vector3.Distance(unit.GetPos(), m_self.GetPos()) <= m_self.GetIOE()) return unit;
        }
        return Wounded(m_self) ? m_self : null;
    }

    /// <summary>
    /// The runtime's sort sorts up to 16 items by insertion, which leaves a list already in order as it is; a longer
    /// list is partitioned, which may reorder equal items, so it is left alone only when no two are equal. Either way
    /// the list ends as the sort would leave it, without the comparisons of a sort on every AI tick.
    /// </summary>
    private const int InsertionSortLimit = 16;

    private bool InOrder()
    {
        bool tiesKept = m_sprite_list.Count <= InsertionSortLimit;
        for (int i = 1; i < m_sprite_list.Count; i++)
        {
            int before = m_sprite_list[i - 1].GetHp(), hp = m_sprite_list[i].GetHp();
            if (before > hp || (before == hp && !tiesKept)) return false;
        }
        return true;
    }

    private static bool Wounded(CoreSprite _unit) => _unit.GetHp() > 0 && _unit.GetHp() < _unit.GetMaxHp();
}
