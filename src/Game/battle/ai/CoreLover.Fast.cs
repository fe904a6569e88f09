using System.Numerics;
using System.Runtime.InteropServices;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>
/// The heal choice's faster path: the same choice and the same order of the list as <see cref="ChooseByRule"/>, without
/// a sort of every teammate on every AI tick. The points are read once into a row, a list in order is left alone, and
/// a sort that would only swap units of equal points is owed rather than made.
/// </summary>
public partial class CoreLover
{
    private CoreSprite? ChooseAlly()
    {
        if (m_self is null) return null;
        int count = m_list.Count;
        // Past the row this path orders itself the list is the rule's own, left alone while already in order.
        if (count > OwnSortLimit) return InOrder() ? Choose() : ChooseByRule();
        Span<CoreSprite> units = CollectionsMarshal.AsSpan(m_list);
        // While every teammate was on the owner's side when last read, a teammate whose points change is on that side
        // or changed sides since: both are counted. An owner that is another unit of the other side is not.
        bool team = m_self.GetTeam();
        int hpChanges = UnitChanges.Hp(team), sides = UnitChanges.LivesAndSides;
        bool onSide = m_all_on_side && team == m_team_seen;
        bool pointsAsRead = onSide && hpChanges == m_hp_seen && sides == m_sides_seen;
        if (m_owing && pointsAsRead)
        {
            // No unit's points changed since they were last read, when they were the last sort's (as owing says): the
            // sort would move them the same way once more.
            Owe();
            return ChooseOwedMarked(units);
        }
        if (m_in_order && !m_handed_out && pointsAsRead)
        {
            // Nobody's points changed since the list was found in order and left as it was: it still is.
            return ChooseInOrder(m_row.AsSpan(0, count), units, team);
        }
        m_in_order = false;
        m_marked = false;
        // No side changed since every teammate was found on the owner's, and the list kept its units: they still are.
        bool sidesAsRead = onSide && sides == m_sides_seen && !m_handed_out;
        m_hp_seen = hpChanges;
        m_sides_seen = sides;
        m_team_seen = team;
        // The HP points are read once into a row of their own: the order test, the sort's comparisons and the choice
        // then read them side by side instead of reaching into every unit again.
        Span<int> hp = stackalloc int[OwnSortLimit];
        hp = hp[..count];
        if (sidesAsRead)
        {
            for (int i = 0; i < count; i++) hp[i] = units[i].GetHp();
        }
        else
        {
            bool allOnSide = true;
            for (int i = 0; i < count; i++)
            {
                hp[i] = units[i].GetHp();
                allOnSide &= units[i].GetTeam() == team;
            }
            m_all_on_side = allOnSide;
        }
        if (m_owing)
        {
            // The points read in the list's order are the last sort's exactly when no unit's points changed, as the
            // owed moves only swap units of equal points; then the sort would move them the same way once more.
            if (hp.SequenceEqual(m_sorted_from.AsSpan(0, count)))
            {
                Owe();
                return ChooseOwed(hp, units);
            }
            Settle();
            for (int i = 0; i < count; i++) hp[i] = units[i].GetHp();
        }
        if (!InOrder(hp) && count > 1)
        {
            if (Sort(hp, units)) return ChooseOwed(hp, units);
        }
        else
        {
            hp.CopyTo(m_row);
            m_in_order = true;
        }
        return ChooseInOrder(hp, units, team);
    }

    /// <summary>The choice among the teammates in the list's order, with their points <paramref name="hp"/>.</summary>
    private CoreSprite? ChooseInOrder(ReadOnlySpan<int> hp, ReadOnlySpan<CoreSprite> units, bool team)
    {
        Vector3 pos = m_self!.GetPos();
        for (int i = 0; i < hp.Length; i++)
        {
            CoreSprite unit = units[i];
            if (hp[i] <= 0 || hp[i] >= unit.GetMaxHp() || unit.GetTeam() != team) continue;
            if (Vector3.Distance(unit.GetPos(), pos) <= m_self.GetIOE()) return unit;
        }
        return Wounded(m_self) ? m_self : null;
    }

    /// <summary>The choice among the teammates in the order the owed moves give them, the list itself untouched.</summary>
    /// <remarks>A unit's points are those of the place it is owed to, as it moves only among equal points.</remarks>
    private CoreSprite? ChooseOwed(ReadOnlySpan<int> hp, ReadOnlySpan<CoreSprite> units)
    {
        bool team = m_self!.GetTeam();
        Vector3 pos = m_self.GetPos();
        for (int i = 0; i < hp.Length; i++)
        {
            if (hp[i] <= 0) continue;
            CoreSprite unit = units[Source(i)];
            if (hp[i] >= unit.GetMaxHp() || unit.GetTeam() != team) continue;
            if (Vector3.Distance(unit.GetPos(), pos) <= m_self.GetIOE()) return unit;
        }
        return Wounded(m_self) ? m_self : null;
    }

    /// <summary>
    /// Which teammates the owed choice can take, by their place in the list (not the owed order), as their points, most
    /// points and sides stood when marked; and which places of the owed order may hold one of them, as some unit of
    /// their cycle can be taken. Marked on the first owed choice after the points were read, and kept while the list is
    /// owed and nothing is read again: every change of points, most points or side is counted, and a count that moved
    /// is a read; the owed moves are made only by a read or by handing the list out, after which nothing is owed again.
    /// Each tick then passes over the places of whole and fallen teammates without reaching into the units.
    /// </summary>
    private readonly bool[] m_takeable = new bool[OwnSortLimit];
    private readonly bool[] m_may_take = new bool[OwnSortLimit];
    private bool m_marked;

    /// <summary>The places that may hold a takeable teammate, in order: the owed choice walks only these.</summary>
    private readonly int[] m_may_take_places = new int[OwnSortLimit];
    private int m_may_take_count;

    /// <summary><see cref="ChooseOwed"/> on the points as last read, through the marks.</summary>
    private CoreSprite? ChooseOwedMarked(ReadOnlySpan<CoreSprite> units)
    {
        if (!m_marked) Mark(units);
        CoreSprite self = m_self!;
        float reach = self.GetIOE();
        int jumps = MoveOdometer.Jumps;
        if (m_far_marks == m_marks_made && reach == m_far_reach && m_far_row is { Open: true } far && far.Lost == m_far_lost
            && jumps == m_far_jumps && ReferenceEquals(self, m_far_self)
            && MoveOdometer.Within(unchecked(far.Envelope + self.Moved), m_far_moved, m_far_lead))
            return Wounded(self) ? self : null;
        Vector3 pos = self.GetPos();
        MoveRow? row = null;
        bool first = true;
        long lead = long.MaxValue;
        foreach (int i in m_may_take_places.AsSpan(0, m_may_take_count))
        {
            int from = Source(i);
            if (!m_takeable[from]) continue;
            CoreSprite unit = units[from];
            float distance = Vector3.Distance(unit.GetPos(), pos);
            if (distance <= reach)
            {
                m_far_row = null;
                return unit;
            }
            lead = Math.Min(lead, MoveOdometer.Lead(distance, reach));
            // Every one of them must write into the same row, or no bound is kept.
            if (first) row = unit.MoveRowOf;
            else if (!ReferenceEquals(row, unit.MoveRowOf)) lead = 0;
            first = false;
        }
        // Nothing above writes a position: the readings now are those of the tests.
        m_far_row = row;
        if (row is not null)
        {
            m_far_marks = m_marks_made;
            m_far_self = self;
            m_far_reach = reach;
            m_far_lost = row.Lost;
            m_far_moved = unchecked(row.Envelope + self.Moved);
            m_far_jumps = jumps;
            m_far_lead = lead;
        }
        return Wounded(self) ? self : null;
    }

    /// <summary>
    /// When the owed choice last found every takeable teammate out of reach: the least lead of their distances over the
    /// reach (<see cref="MoveOdometer.Lead"/>), the row all of them write their odometers into, and the owner's odometer
    /// with the row's envelope summed then. While the owner, the marks, the reach and the row's units are the same, no
    /// write jumped (<see cref="MoveOdometer.Jumps"/>) and the owner and any one teammate together moved less than the
    /// lead, every reach test would fail again whatever the owed order, so the choice is the owner or nobody as then.
    /// The envelope is read only inside the hub's walk, where it bounds every move made up to the reading
    /// (<see cref="MoveRow"/>).
    /// </summary>
    private MoveRow? m_far_row;
    private CoreSprite? m_far_self;
    private int m_far_marks = -1;
    private float m_far_reach;
    private int m_far_lost;
    private long m_far_moved;
    private long m_far_lead;
    private int m_far_jumps;

    /// <summary>How many times the teammates were marked: marks of one making stand until the next.</summary>
    private int m_marks_made;

    /// <summary>Marks the teammates by their points as last read: as owed moves only swap units of equal points, a unit's
    /// points are those of every place it is owed to.</summary>
    private void Mark(ReadOnlySpan<CoreSprite> units)
    {
        bool team = m_self!.GetTeam();
        for (int j = 0; j < units.Length; j++)
        {
            int hp = m_sorted_from[j];
            CoreSprite unit = units[j];
            m_takeable[j] = hp > 0 && hp < unit.GetMaxHp() && unit.GetTeam() == team;
        }
        for (int c = 0; c < m_cycle_count; c++)
        {
            ReadOnlySpan<int> places = m_cycles.AsSpan(m_cycle_start[c], m_cycle_length[c]);
            bool any = false;
            foreach (int place in places) any |= m_takeable[place];
            foreach (int place in places) m_may_take[place] = any;
        }
        int count = 0;
        for (int i = 0; i < units.Length; i++)
        {
            if (m_may_take[i]) m_may_take_places[count++] = i;
        }
        m_may_take_count = count;
        m_marked = true;
        m_marks_made++;
    }

    /// <summary>
    /// The runtime's sort sorts up to 16 items by insertion, which leaves a list already in order as it is; a longer
    /// list is partitioned, which may reorder equal items, so it is left alone only when no two are equal. Either way
    /// the list ends as the sort would leave it, without the comparisons of a sort on every AI tick.
    /// </summary>
    private const int InsertionSortLimit = 16;

    private bool InOrder()
    {
        bool tiesKept = m_list.Count <= InsertionSortLimit;
        for (int i = 1; i < m_list.Count; i++)
        {
            int before = m_list[i - 1].GetHp(), hp = m_list[i].GetHp();
            if (before > hp || (before == hp && !tiesKept)) return false;
        }
        return true;
    }

    private static bool InOrder(ReadOnlySpan<int> _hp)
    {
        bool tiesKept = _hp.Length <= InsertionSortLimit;
        for (int i = 1; i < _hp.Length; i++)
        {
            if (_hp[i - 1] > _hp[i] || (_hp[i - 1] == _hp[i] && !tiesKept)) return false;
        }
        return true;
    }

    /// <summary>
    /// Longest list <see cref="GetTarget"/> orders itself: up to 16 + 2 (log2 n + 1) items the runtime's sort never
    /// falls back to its heap sort, whose steps are not repeated here.
    /// </summary>
    private const int OwnSortLimit = 26;

    /// <summary>
    /// The HP points the last sort started from, and where each unit went: the HP change only when blows land, while the
    /// teammates are sorted on every AI tick, and the runtime's sort moves items by their keys alone, so the same points
    /// in the same order are moved the same way again.
    /// </summary>
    private readonly int[] m_sorted_from = new int[OwnSortLimit];
    private readonly int[] m_moves = new int[OwnSortLimit];
    private int m_sorted_count = -1;
    private readonly CoreSprite[] m_scratch = new CoreSprite[OwnSortLimit];

    /// <summary>
    /// Sorts the teammates, or, when the sort would move units of equal points only, as it does on every tick the
    /// points stay as the last sort left them, owes the moves while the list has not been handed out: true then, and
    /// the list is as it was.
    /// </summary>
    private bool Sort(Span<int> hp, Span<CoreSprite> units)
    {
        int count = hp.Length;
        Span<int> moves = m_moves.AsSpan(0, count);
        if (count != m_sorted_count || !hp.SequenceEqual(m_sorted_from.AsSpan(0, count)))
        {
            hp.CopyTo(m_sorted_from);
            m_sorted_count = count;
            Span<int> keys = stackalloc int[OwnSortLimit];
            keys = keys[..count];
            hp.CopyTo(keys);
            for (int i = 0; i < count; i++) moves[i] = i;
            IntroSort(keys, moves);
            m_moves_keep_points = keys.SequenceEqual(hp);
            // Only moves that keep the points are ever owed, and only owed moves are read as cycles.
            if (m_moves_keep_points) FindCycles(moves);
        }
        else if (m_moves_keep_points && !m_handed_out)
        {
            Owe();
            return true;
        }
        Span<int> hpBefore = stackalloc int[OwnSortLimit];
        hpBefore = hpBefore[..count];
        hp.CopyTo(hpBefore);
        CoreSprite[] scratch = m_scratch;
        units.CopyTo(scratch);
        for (int i = 0; i < count; i++)
        {
            int from = moves[i];
            if (from == i) continue;
            units[i] = scratch[from];
            hp[i] = hpBefore[from];
        }
        Array.Clear(scratch, 0, count);
        return false;
    }

    /// <summary>
    /// Whether the last sort's moves leave its points as they were, so that they only swap units of equal points:
    /// such moves are owed instead of made, as <see cref="m_owing"/> says, and made when the points change or the list is
    /// read.
    /// </summary>
    private bool m_moves_keep_points;
    private bool m_owing;

    /// <summary>The counts of HP changes on the owner's side and of side changes when the points were last read, the
    /// owner's side then, and whether every teammate was on it.</summary>
    private int m_hp_seen;
    private int m_sides_seen;
    private bool m_team_seen;
    private bool m_all_on_side;

    /// <summary>Whether the last read found the list in order and left it so, with the points it read.</summary>
    private bool m_in_order;
    private readonly int[] m_row = new int[OwnSortLimit];

    /// <summary>
    /// The last sort's moves as cycles of places (a place takes the unit of the next place of its cycle), and how far each
    /// cycle has turned since the list was last made: a place's unit after the owed moves is then found without making
    /// each one.
    /// </summary>
    private readonly int[] m_cycles = new int[OwnSortLimit];
    private readonly int[] m_cycle_of = new int[OwnSortLimit];
    private readonly int[] m_in_cycle = new int[OwnSortLimit];
    private readonly int[] m_cycle_start = new int[OwnSortLimit];
    private readonly int[] m_cycle_length = new int[OwnSortLimit];
    private readonly int[] m_cycle_turn = new int[OwnSortLimit];
    private int m_cycle_count;

    private void FindCycles(ReadOnlySpan<int> moves)
    {
        int count = moves.Length;
        Array.Fill(m_cycle_of, -1, 0, count);
        int placed = 0, cycles = 0;
        for (int i = 0; i < count; i++)
        {
            if (m_cycle_of[i] >= 0) continue;
            int start = placed;
            int place = i;
            do
            {
                m_cycle_of[place] = cycles;
                m_in_cycle[place] = placed - start;
                m_cycles[placed++] = place;
                place = moves[place];
            }
            while (place != i);
            m_cycle_start[cycles] = start;
            m_cycle_length[cycles] = placed - start;
            m_cycle_turn[cycles] = 0;
            m_cycle_owed[cycles] = m_owed;
            cycles++;
        }
        m_cycle_count = cycles;
    }

    /// <summary>One more sort's moves owed: every cycle turns one place, each when next one of its places' units is
    /// asked for (<see cref="Source"/>); a choice kept without asking turns nothing, and a walk that stops early turns
    /// only the cycles it passed.</summary>
    private void Owe()
    {
        m_owing = true;
        m_owed++;
    }

    /// <summary>Sorts' moves owed since the list was last made, and how many of them each cycle's turn holds.</summary>
    private long m_owed;
    private readonly long[] m_cycle_owed = new long[OwnSortLimit];

    /// <summary>The place in the list whose unit the owed moves bring to <paramref name="_place"/>.</summary>
    private int Source(int _place)
    {
        int c = m_cycle_of[_place];
        int length = m_cycle_length[c];
        if (length == 1) return _place;
        long behind = m_owed - m_cycle_owed[c];
        if (behind != 0)
        {
            int turn = m_cycle_turn[c] + (behind < length ? (int)behind : (int)(behind % length));
            m_cycle_turn[c] = turn >= length ? turn - length : turn;
            m_cycle_owed[c] = m_owed;
        }
        int at = m_in_cycle[_place] + m_cycle_turn[c];
        if (at >= length) at -= length;
        return m_cycles[m_cycle_start[c] + at];
    }

    /// <summary>Makes the owed moves in the list.</summary>
    private void Settle()
    {
        if (!m_owing) return;
        m_owing = false;
        Span<CoreSprite> units = CollectionsMarshal.AsSpan(m_list);
        int count = units.Length;
        CoreSprite[] scratch = m_scratch;
        units.CopyTo(scratch);
        for (int i = 0; i < count; i++) units[i] = scratch[Source(i)];
        Array.Clear(scratch, 0, count);
        Array.Clear(m_cycle_turn, 0, m_cycle_count);
        Array.Clear(m_cycle_owed, 0, m_cycle_count);
        m_owed = 0;
    }

    /// <summary>
    /// The runtime's introspective sort by <see cref="_compass"/>, step for step, on the HP points read beforehand,
    /// moving each unit's place with its points: equal items end in the same order as
    /// <see cref="List{T}.Sort(Comparison{T})"/> leaves them (the next choice depends on it), without a delegate call
    /// per comparison. Longer lists go to the runtime's sort.
    /// </summary>
    private static void IntroSort(Span<int> hp, Span<int> places)
    {
        int size = hp.Length;
        while (size > 1)
        {
            if (size <= InsertionSortLimit)
            {
                if (size == 2)
                {
                    SwapIfGreater(hp, places, 0, 1);
                    return;
                }
                if (size == 3)
                {
                    SwapIfGreater(hp, places, 0, 1);
                    SwapIfGreater(hp, places, 0, 2);
                    SwapIfGreater(hp, places, 1, 2);
                    return;
                }
                InsertionSort(hp[..size], places[..size]);
                return;
            }
            int p = Partition(hp[..size], places[..size]);
            IntroSort(hp[(p + 1)..size], places[(p + 1)..size]);
            size = p;
        }
    }

    private static int Partition(Span<int> hp, Span<int> places)
    {
        int hi = hp.Length - 1;
        int middle = hi >> 1;
        SwapIfGreater(hp, places, 0, middle);
        SwapIfGreater(hp, places, 0, hi);
        SwapIfGreater(hp, places, middle, hi);
        int pivotHp = hp[middle];
        Swap(hp, places, middle, hi - 1);
        int left = 0, right = hi - 1;
        while (left < right)
        {
            while (hp[++left] < pivotHp)
            {
            }
            while (pivotHp < hp[--right])
            {
            }
            if (left >= right) break;
            Swap(hp, places, left, right);
        }
        if (left != hi - 1) Swap(hp, places, left, hi - 1);
        return left;
    }

    private static void InsertionSort(Span<int> hp, Span<int> places)
    {
        for (int i = 0; i < hp.Length - 1; i++)
        {
            int t = places[i + 1];
            int key = hp[i + 1];
            int j = i;
            while (j >= 0 && key < hp[j])
            {
                places[j + 1] = places[j];
                hp[j + 1] = hp[j];
                j--;
            }
            places[j + 1] = t;
            hp[j + 1] = key;
        }
    }

    private static void SwapIfGreater(Span<int> hp, Span<int> places, int i, int j)
    {
        if (hp[i] > hp[j]) Swap(hp, places, i, j);
    }

    private static void Swap(Span<int> hp, Span<int> places, int i, int j)
    {
        (hp[i], hp[j]) = (hp[j], hp[i]);
        (places[i], places[j]) = (places[j], places[i]);
    }
}
