using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Game.Battle.Core;

/// <summary>
/// Each side's units of the fight's unit list, in list order, for the hub ticks' walks: every AI notices the units of the
/// other side only, and the trees' conditions that count or look over a side's units walk its row, so without this
/// each AI would read the side of every unit on every tick. Units change sides only
/// when they are made, never while the hub walks its AIs, and every change of a side is counted; the list itself may
/// change at any time (a birth, or a caller that clears or edits it), so every use first checks that the list holds the
/// same units in the same places and that no side changed since they were taken.
/// </summary>
internal sealed class UnitSides
{
    private bool m_open;
    private List<CoreSprite>? m_list;

    /// <summary>
    /// The list's change count when its units were last found in the places taken: the list counts every change made
    /// through it, and nothing writes into its storage behind it, so while the count stands the units stand too and the
    /// AIs after the first skip comparing every place. A changed count compares the places as before.
    /// </summary>
    private int m_seen_version;

    private CoreSprite[] m_units = [];
    private int m_count;

    /// <summary>Each side's odometers in the places of <see cref="UnitsOf"/>, claimed at every taking; used while no
    /// unit of either was claimed elsewhere since (else taken again) and no unit is in the list twice (else not
    /// kept).</summary>
    private readonly MoveRow m_left_moves = new(), m_right_moves = new();
    private int m_left_lost, m_right_lost;
    private bool m_moves_kept;
    /// <summary>Each side's units in list order, side by side: the noticing walk reads them without going through the
    /// list.</summary>
    private CoreSprite[] m_left_units = [], m_right_units = [];
    private int m_left_count, m_right_count;

    public void Open()
    {
        m_open = true;
        m_left_moves.Advance(m_left_count);
        m_right_moves.Advance(m_right_count);
    }

    /// <summary>Ends the hub tick's walk. The sides taken are kept for the next tick's, which takes them again only when
    /// the list or a side changed since (sides are counted where they are written).</summary>
    public void Close()
    {
        m_open = false;
        m_left_moves.Open = m_right_moves.Open = false;
    }

    /// <summary>The count of life and side changes when the sides were taken.</summary>
    private int m_sides_seen;

    /// <summary>How many times the sides were taken: a place among a side's units holds the same unit while this stands,
    /// and no unit went between alive and down nor changed sides since (either takes them again).</summary>
    public int Takes { get; private set; }

    /// <summary>This tick's sides of <paramref name="_units"/>, taken again when the list is not the one taken.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public UnitSides? For(List<CoreSprite> _units)
    {
        if (!m_open) return null;
        if (!Same(_units)) Take(_units);
        return this;
    }

    /// <summary>The units on side <paramref name="_team"/>, in list order; their places hold them while this tick's list
    /// only grows.</summary>
    public ReadOnlySpan<CoreSprite> UnitsOf(bool _team) =>
        _team ? m_left_units.AsSpan(0, m_left_count) : m_right_units.AsSpan(0, m_right_count);

    /// <summary>The envelope (<see cref="MoveRow.Envelope"/>) of the units of side <paramref name="_team"/> in
    /// <paramref name="_envelope"/>: while these sides stand, it grows by at least each unit's odometer between two
    /// readings. False when it is not kept.</summary>
    public bool EnvelopeOf(bool _team, out long _envelope)
    {
        _envelope = _team ? m_left_moves.Envelope : m_right_moves.Envelope;
        return m_moves_kept;
    }

    /// <remarks>Asked by every AI on every tick and mostly answered by the counts: those are read in line, and the
    /// places compared out of line.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Same(List<CoreSprite> _units)
    {
        if (!ReferenceEquals(_units, m_list) || _units.Count != m_count || m_sides_seen != UnitChanges.LivesAndSides) return false;
        if (m_left_moves.Lost != m_left_lost || m_right_moves.Lost != m_right_lost) return false;
        int version = UnitListCount.Of(_units);
        return (UnitListCount.Counted && version == m_seen_version) || SamePlaces(_units, version);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool SamePlaces(List<CoreSprite> _units, int version)
    {
        ReadOnlySpan<CoreSprite> now = CollectionsMarshal.AsSpan(_units);
        CoreSprite[] taken = m_units;
        for (int i = 0; i < now.Length; i++)
        {
            if (!ReferenceEquals(now[i], taken[i])) return false;
        }
        m_seen_version = version;
        return true;
    }

    private void Take(List<CoreSprite> _units)
    {
        Takes++;
        m_sides_seen = UnitChanges.LivesAndSides;
        int count = _units.Count;
        for (int i = 0; i < m_count; i++)
        {
            m_units[i].LetGoMoves(m_left_moves);
            m_units[i].LetGoMoves(m_right_moves);
        }
        Array.Clear(m_units, 0, m_count);
        Array.Clear(m_left_units, 0, m_left_count);
        Array.Clear(m_right_units, 0, m_right_count);
        if (m_units.Length < count)
        {
            m_units = new CoreSprite[count];
            m_left_units = new CoreSprite[count];
            m_right_units = new CoreSprite[count];
            m_left_moves.Moved = new long[count];
            m_right_moves.Moved = new long[count];
            m_left_moves.AtOpen = new long[count];
            m_right_moves.AtOpen = new long[count];
        }
        m_left_count = m_right_count = 0;
        for (int i = 0; i < count; i++)
        {
            CoreSprite unit = _units[i];
            m_units[i] = unit;
            if (unit.GetTeam()) m_left_units[m_left_count++] = unit;
            else m_right_units[m_right_count++] = unit;
        }
        // A unit in the list twice writes its odometer at one place only: then the rows are not kept.
        bool kept = true;
        for (int k = 0; k < m_left_count; k++) kept &= m_left_units[k].ClaimMoves(m_left_moves, k);
        for (int k = 0; k < m_right_count; k++) kept &= m_right_units[k].ClaimMoves(m_right_moves, k);
        m_moves_kept = kept;
        m_left_lost = m_left_moves.Lost;
        m_right_lost = m_right_moves.Lost;
        m_list = _units;
        m_count = count;
        if (UnitListCount.Counted) m_seen_version = UnitListCount.Of(_units);
    }
}
