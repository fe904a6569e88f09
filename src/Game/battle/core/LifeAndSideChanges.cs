using System.Threading;

namespace Game.Battle.Core;

/// <summary>
/// Counts every unit's change between alive (1 HP or more) and down, and every change of a unit's side, in any fight of
/// the process: a choice that reads only whether its units live and which side they are on stands while the count is
/// the same. Counted atomically, as fights of other threads count here too; they only make such a choice be made again.
/// </summary>
public static class LifeAndSideChanges
{
    private static int s_count;

    public static int Count => Volatile.Read(ref s_count);

    internal static void Note() => Interlocked.Increment(ref s_count);
}
