namespace Game.Battle.Core;

/// <summary>
/// The odometers (<see cref="CoreSprite.Moved"/>) of one side's units side by side, kept by the units themselves, and
/// a bound on how far any one of them moved: <see cref="Envelope"/> grows by at least as much as each unit's odometer
/// between any two readings, so an AI bounds the moves of all the enemies it watches by one number.
/// </summary>
/// <remarks>
/// A unit claimed at a place writes its odometer there on every position write; claiming it for another row counts in
/// <see cref="Lost"/> of the row it leaves, after which that row lags behind the unit and is not read until it is
/// claimed again. The envelope grows by the longest move of the row's units between two openings of the hub's walk
/// (<see cref="Advance"/>), and during the walk by every step of every unit of the row as it is made: a reading in one
/// walk and one in a later walk are apart by at least a unit's moves from the first to the end of that walk's
/// interval, then each interval's, then those of the later walk before the second.
/// </remarks>
internal sealed class MoveRow
{
    public long[] Moved = [];

    /// <summary>The odometers at the last opening (or claim), place for place.</summary>
    public long[] AtOpen = [];

    /// <summary>Read only as differences of two readings, as the odometers.</summary>
    public long Envelope;

    /// <summary>Whether the hub's walk is open: steps then count on the envelope at once.</summary>
    public bool Open;

    /// <summary>How many times a unit of this row was claimed for another row, or let go.</summary>
    public int Lost;

    /// <summary>Opens a walk over the <paramref name="_count"/> places claimed: the envelope grows by the longest move
    /// since the last opening or claim.</summary>
    public void Advance(int _count)
    {
        ulong longest = 0;
        long[] moved = Moved, at = AtOpen;
        for (int k = 0; k < _count; k++)
        {
            ulong move = unchecked((ulong)(moved[k] - at[k]));
            if (move > longest) longest = move;
            at[k] = moved[k];
        }
        unchecked { Envelope += (long)longest; }
        Open = true;
    }
}
