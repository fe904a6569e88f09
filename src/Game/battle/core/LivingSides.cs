using System.Runtime.InteropServices;

namespace Game.Battle.Core;

/// <summary>
/// Each side's living units (1 HP or more) of the fight's unit list, in list order, for the damage ticks' target
/// choice: every tick of every area hit asked each unit of the fight for its HP and side, where the units of one side
/// that live change only when a unit falls, rises, changes sides or the list changes. The rows are taken again at the
/// first ask after any of those, so within a tick they are what a walk of the list would find at that moment.
/// </summary>
public sealed class LivingSides
{
    private List<CoreSprite>? m_list;
    private int m_version;
    private int m_count;
    private int m_lives_seen;
    private bool m_taken;
    private CoreSprite[] m_left = [], m_right = [];
    private int m_left_count, m_right_count;

    /// <summary>How many times the rows were taken (tests: an unchanged fight takes them once).</summary>
    public int Takes { get; private set; }

    /// <summary>The living units of side <paramref name="_team"/> (true: the left side) in <paramref name="_units"/>,
    /// in list order. The span holds while nothing falls, rises or joins.</summary>
    public ReadOnlySpan<CoreSprite> Of(List<CoreSprite> _units, bool _team)
    {
        if (!Fresh(_units)) Take(_units);
        return _team ? m_left.AsSpan(0, m_left_count) : m_right.AsSpan(0, m_right_count);
    }

    private bool Fresh(List<CoreSprite> _units) =>
        m_taken && UnitListCount.Counted && ReferenceEquals(_units, m_list) && _units.Count == m_count
        && UnitListCount.Of(_units) == m_version && m_lives_seen == UnitChanges.LivesAndSides;

    private void Take(List<CoreSprite> _units)
    {
        Takes++;
        // The count is read before the walk: a unit of another fight's thread falling meanwhile only takes them again.
        m_lives_seen = UnitChanges.LivesAndSides;
        ReadOnlySpan<CoreSprite> all = CollectionsMarshal.AsSpan(_units);
        Array.Clear(m_left, 0, m_left_count);
        Array.Clear(m_right, 0, m_right_count);
        if (m_left.Length < all.Length)
        {
            m_left = new CoreSprite[all.Length];
            m_right = new CoreSprite[all.Length];
        }
        m_left_count = m_right_count = 0;
        foreach (CoreSprite unit in all)
        {
            if (unit.GetHp() <= 0) continue;
            if (unit.GetTeam()) m_left[m_left_count++] = unit;
            else m_right[m_right_count++] = unit;
        }
        m_list = _units;
        m_count = all.Length;
        m_version = UnitListCount.Of(_units);
        m_taken = true;
    }

    /// <summary>Lets go of the units (the fight's release).</summary>
    public void Clear()
    {
        Array.Clear(m_left, 0, m_left_count);
        Array.Clear(m_right, 0, m_right_count);
        m_left_count = m_right_count = 0;
        m_list = null;
        m_taken = false;
    }
}
