/*
 * Keeps a vertex's bone indices together, readable by slot and range-checked as one.
 */
namespace Engine;

/// <summary>Four bone indices of one skinned vertex.</summary>
public readonly record struct Int4(int X, int Y, int Z, int W)
{
    public int this[int i] => i switch { 0 => X, 1 => Y, 2 => Z, 3 => W, _ => throw new ArgumentOutOfRangeException(nameof(i)) };

    /// <summary>
    /// Cast to uint, -1 becomes 4294967295, so a single comparison also rejects negatives.
    /// </summary>
    internal bool Within(int count) => (uint)X < (uint)count && (uint)Y < (uint)count && (uint)Z < (uint)count && (uint)W < (uint)count;
}
