using System.Numerics;
using System.Runtime.InteropServices;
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
        if (!InOrder()) SortByHp();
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

    /// <summary>
    /// Longest list <see cref="SortByHp"/> orders itself: up to 16 + 2 (log2 n + 1) items the runtime's sort never
    /// falls back to its heap sort, whose steps are not repeated here.
    /// </summary>
    private const int OwnSortLimit = 26;

    /// <summary>
    /// The runtime's introspective sort by <see cref="_compass"/>, step for step, on the HP points themselves: equal
    /// items end in the same order as <see cref="List{T}.Sort(Comparison{T})"/> leaves them (the next choice depends on
    /// it), without a delegate call per comparison. Longer lists go to the runtime's sort.
    /// </summary>
    private void SortByHp()
    {
        if (m_sprite_list.Count > OwnSortLimit)
        {
            m_sprite_list.Sort(_compass);
            return;
        }
        Span<CoreSprite> keys = CollectionsMarshal.AsSpan(m_sprite_list);
        if (keys.Length > 1) IntroSort(keys);
    }

    private static void IntroSort(Span<CoreSprite> keys)
    {
        int size = keys.Length;
        while (size > 1)
        {
            if (size <= InsertionSortLimit)
            {
                if (size == 2)
                {
                    SwapIfGreater(keys, 0, 1);
                    return;
                }
                if (size == 3)
                {
                    SwapIfGreater(keys, 0, 1);
                    SwapIfGreater(keys, 0, 2);
                    SwapIfGreater(keys, 1, 2);
                    return;
                }
                InsertionSort(keys[..size]);
                return;
            }
            int p = Partition(keys[..size]);
            IntroSort(keys[(p + 1)..size]);
            size = p;
        }
    }

    private static int Partition(Span<CoreSprite> keys)
    {
        int hi = keys.Length - 1;
        int middle = hi >> 1;
        SwapIfGreater(keys, 0, middle);
        SwapIfGreater(keys, 0, hi);
        SwapIfGreater(keys, middle, hi);
        CoreSprite pivot = keys[middle];
        int pivotHp = pivot.GetHp();
        Swap(keys, middle, hi - 1);
        int left = 0, right = hi - 1;
        while (left < right)
        {
            while (keys[++left].GetHp() < pivotHp)
            {
            }
            while (pivotHp < keys[--right].GetHp())
            {
            }
            if (left >= right) break;
            Swap(keys, left, right);
        }
        if (left != hi - 1) Swap(keys, left, hi - 1);
        return left;
    }

    private static void InsertionSort(Span<CoreSprite> keys)
    {
        for (int i = 0; i < keys.Length - 1; i++)
        {
            CoreSprite t = keys[i + 1];
            int hp = t.GetHp();
            int j = i;
            while (j >= 0 && hp < keys[j].GetHp())
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = t;
        }
    }

    private static void SwapIfGreater(Span<CoreSprite> keys, int i, int j)
    {
        if (keys[i].GetHp() > keys[j].GetHp()) Swap(keys, i, j);
    }

    private static void Swap(Span<CoreSprite> keys, int i, int j) => (keys[i], keys[j]) = (keys[j], keys[i]);

    private static bool Wounded(CoreSprite _unit) => _unit.GetHp() > 0 && _unit.GetHp() < _unit.GetMaxHp();
}
