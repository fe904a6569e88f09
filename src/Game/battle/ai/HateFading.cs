namespace Game.Battle.Ai;

/// <summary>
/// A hate list's sequences that still have gains to fade, a count of changes to any total of the list's sequences (the
/// list's enemy choice reads only those totals, whose changes are rare against the AI ticks that ask), and the list's
/// fading clock: a gain's time to its next step is stepped only at the step it may fade at, as the steps between are
/// all of one length and subtracting that length the same number of times gives the same time.
/// </summary>
/// <remarks>
/// The hate list is one itself: the clock is counted and checked on every AI tick, and held in the list's own object
/// it shares the lines the tick reads of the list anyway.
/// </remarks>
public abstract class HateFading
{
    internal readonly List<HateSequence> Sequences = new();

    /// <summary>Grows whenever a sequence under this list gains, fades or is emptied.</summary>
    internal int Changes;

    /// <summary>Fading steps made.</summary>
    internal int Steps;

    /// <summary>The length of every step since the last one of another length (NaN before the first).</summary>
    internal float Length = float.NaN;

    /// <summary>Steps a gain's full time takes to run out at <see cref="Length"/> at the soonest, and whether exactly (not
    /// when a step does not shorten the time, or the run is longer than is worked out ahead).</summary>
    internal int FullSteps = 1;
    internal bool FullExact;

    /// <summary>Sets the length of the steps from now on.</summary>
    internal void SetLength(float _length)
    {
        Length = _length;
        FullSteps = StepsToRunOut(HateSequence.FadeStep, _length);
        FullExact = _length > 0f && FullSteps < Farthest;
    }

    /// <summary>The first step at which any gain may fade; the steps before it only count.</summary>
    internal int NextDue = int.MaxValue;

    /// <summary>Longest run of steps worked out ahead; a longer run is stepped again when it ends.</summary>
    private const int Farthest = 1 << 20;

    /// <summary>How many steps of <paramref name="_length"/> take <paramref name="_time"/> to 0 or below, at most
    /// <see cref="Farthest"/>; 1 when a step does not shorten the time.</summary>
    internal static int StepsToRunOut(float _time, float _length)
    {
        if (!(_length > 0f)) return 1;
        int steps = 0;
        do
        {
            _time -= _length;
            steps++;
        }
        while (_time > 0f && steps < Farthest);
        return steps;
    }

    /// <summary><paramref name="_time"/> after <paramref name="_steps"/> steps of <paramref name="_length"/>, each
    /// subtracted on its own as the plain countdown does.</summary>
    internal static float Advance(float _time, int _steps, float _length)
    {
        for (int i = 0; i < _steps; i++) _time -= _length;
        return _time;
    }
}
