using System.Threading;

namespace Game.Battle.Core;

/// <summary>
/// Counts of changes to what the AIs' per-tick choices read of every unit, in any fight of the process: a choice that
/// reads only these stands while its count is the same. Counted atomically, as fights of other threads count here too;
/// they only make such a choice be made again.
/// </summary>
public static class UnitChanges
{
    private static int s_lives_and_sides;
    private static int s_hp_left;
    private static int s_hp_right;
    private static int s_states;
    private static int s_kinds;

    /// <summary>Grows whenever a unit goes between alive (1 HP or more) and down, or changes sides.</summary>
    public static int LivesAndSides => Volatile.Read(ref s_lives_and_sides);

    /// <summary>Grows whenever the HP points or the most HP points of a unit on the side change (true: the left side); a
    /// unit that changes sides counts in <see cref="LivesAndSides"/>.</summary>
    public static int Hp(bool _team) => _team ? Volatile.Read(ref s_hp_left) : Volatile.Read(ref s_hp_right);

    /// <summary>Grows whenever a unit's states change (<see cref="CoreSprite.m_state_changes"/> grows with it).</summary>
    public static int States => Volatile.Read(ref s_states);

    /// <summary>Grows whenever a unit's record changes its kind or whether it is a robot, which say whose AI a client
    /// runs.</summary>
    public static int Kinds => Volatile.Read(ref s_kinds);

    internal static void NoteKind() => Interlocked.Increment(ref s_kinds);

    internal static void NoteLifeOrSide() => Interlocked.Increment(ref s_lives_and_sides);

    internal static void NoteStates() => Interlocked.Increment(ref s_states);

    internal static void NoteHp(bool _team) => Interlocked.Increment(ref _team ? ref s_hp_left : ref s_hp_right);
}
