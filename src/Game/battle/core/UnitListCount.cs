using System.Runtime.CompilerServices;

namespace Game.Battle.Core;

/// <summary>
/// The change count a fight's unit list keeps of every change made through it: while it stands, the list holds the
/// same units in the same places, so the side rows taken from it need no new walk. Read through the runtime's own
/// field; a runtime without it has <see cref="Counted"/> false and every use walks the list.
/// </summary>
internal static class UnitListCount
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int Version(List<CoreSprite> _list);

    /// <summary>Whether this runtime's list has the change count under that name.</summary>
    public static readonly bool Counted = HasCount();

    /// <summary>The list's change count (0 where the runtime keeps none).</summary>
    public static int Of(List<CoreSprite> _list) => Counted ? Version(_list) : 0;

    private static bool HasCount()
    {
        try
        {
            Version(new List<CoreSprite>());
            return true;
        }
        catch (MissingFieldException)
        {
            return false;
        }
    }
}
