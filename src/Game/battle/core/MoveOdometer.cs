using System.Numerics;
using System.Threading;

namespace Game.Battle.Core;

/// <summary>
/// Bounds on how far units moved, for the AIs' per-tick range tests: two units tested out of range stay out of range
/// while both together moved less than their distance's lead over the range, so the test is skipped until then.
/// </summary>
/// <remarks>
/// A unit's odometer counts every position write in steps of 2^-20 of a distance unit, each step rounded up from its
/// float length widened by far more than the float rounding, so a difference of two readings is at least the
/// straight-line distance between the two positions. A write whose step is not finite or longer than
/// <see cref="LongestStep"/> counts <see cref="Jump"/>, more than any lead kept, and counts in <see cref="Jumps"/>: a
/// bound is used only while no jump happened since it was taken. Readings wrap around in 64 bits and are only ever
/// subtracted, so without jumps a difference is right while fewer than 2^19 steps of the longest length were made
/// between the two readings.
/// </remarks>
public static class MoveOdometer
{
    private static int s_jumps;

    /// <summary>How many writes in any fight of the process counted <see cref="Jump"/>; counted atomically, as fights of
    /// other threads count here too.</summary>
    public static int Jumps => Volatile.Read(ref s_jumps);

    /// <summary>Steps counted per distance unit.</summary>
    public const double Scale = 1 << 20;

    /// <summary>The longest step counted by its length; positions of this game are within a few hundred units.</summary>
    public const double LongestStep = 1 << 24;

    /// <summary>What a longer step counts: above every lead, as leads are kept only for distances up to
    /// <see cref="LongestDistance"/>.</summary>
    public const long Jump = 1L << 50;

    /// <summary>The farthest distance whose lead is kept.</summary>
    public const float LongestDistance = 1 << 20;

    /// <summary>The least range a lead is kept for: below it float rounding of tiny distances would need its own bound.</summary>
    public const float ShortestRange = 1f / 1024f;

    /// <summary>The relative room left for rounding: a float distance (difference, squares, sum, root, in any order of
    /// the sum) is within 8 float roundings, about 5e-7, of the true distance; this is twice that.</summary>
    private const double Room = 1.0 / (1 << 20);

    /// <summary>Steps per unit of a float length, with the room: (1 + 2^-20) 2^20, exact in double.</summary>
    private const double RoomyScale = (1.0 + Room) * Scale;

    /// <summary>The longest step's square: a longer or not finite step jumps.</summary>
    private const float LongestSquare = (float)(LongestStep * LongestStep);

    /// <summary>Squares below this are steps of far less than one count, whose float square may have lost its
    /// digits below the smallest float: such a step counts one, or none when the positions are the same.</summary>
    private const float TinySquare = 1f / (1L << 60);

    /// <summary>The count of a write from <paramref name="_from"/> to <paramref name="_to"/>: at least the straight-line
    /// distance between them, in steps.</summary>
    public static long Step(Vector3 _from, Vector3 _to)
    {
        // Worked out in float: the difference, squares, sum and root are each one rounding of 2^-24 at most, about
        // 3.5 roundings on the length in all (of 16 the room allows), while the square stays above the tiny.
        Vector3 d = _to - _from;
        float square = Vector3.Dot(d, d);
        if (!(square <= LongestSquare))
        {
            Interlocked.Increment(ref s_jumps);
            return Jump;
        }
        // A float difference is 0 only for equal coordinates.
        if (square < TinySquare) return d == Vector3.Zero ? 0 : 1;
        return (long)Math.Ceiling(MathF.Sqrt(square) * RoomyScale);
    }

    /// <summary>
    /// The lead, in steps, of two units whose float distance was <paramref name="_distance"/> over the range
    /// <paramref name="_range"/>: while both together move fewer steps than this, their float distance stays at least
    /// the range (and above it, for a range of <see cref="ShortestRange"/> or more). 0, no lead, when the distance is
    /// not finite, too far or not beyond the range, or the range is too small or not finite.
    /// </summary>
    public static long Lead(float _distance, float _range)
    {
        if (!(_range >= ShortestRange && _range <= LongestDistance && _distance <= LongestDistance)) return 0;
        // The true distance then was at least _distance (1 - Room); now it is at least that less what both moved, which
        // stays above _range (1 + Room) while the steps are fewer than the lead, so the float distance is above _range.
        // One step less covers the rounding of this sum, well under a step at these sizes.
        double lead = ((double)_distance * (1.0 - Room) - (double)_range * (1.0 + Room)) * Scale - 1.0;
        return lead >= 1.0 ? (long)lead : 0;
    }

    /// <summary>Whether two units that had <paramref name="_lead"/> when their odometers summed
    /// <paramref name="_sum_then"/> still have some, now that they sum <paramref name="_sum_now"/>.</summary>
    public static bool Within(long _sum_now, long _sum_then, long _lead) =>
        unchecked((ulong)(_sum_now - _sum_then)) < (ulong)_lead;
}
