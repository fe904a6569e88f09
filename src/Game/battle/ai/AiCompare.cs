namespace Game.Battle.Ai;

/// <summary>The comparison of the table conditions; an operation outside the known ones never holds.</summary>
public static class AiCompare
{
    public static bool Holds(float _value, int _operation, float _threshold) => (CompareType)_operation switch
    {
        CompareType.Less => _value < _threshold,
        CompareType.Greater => _value > _threshold,
        CompareType.Equal => _value == _threshold,
        CompareType.EqualGreater => _value >= _threshold,
        CompareType.EqualLess => _value <= _threshold,
        _ => false,
    };

    /// <summary>A threshold below this and the count one past it both convert to float exactly.</summary>
    private const int ExactInFloat = 1 << 24;

    /// <summary>
    /// A count from which <see cref="Holds"/> of the count against a whole <paramref name="_threshold"/> gives the same
    /// answer for every larger count, so that a count that only grows can stop there: each comparison is monotone in
    /// the count. Past the whole numbers a float holds exactly, no count stops early.
    /// </summary>
    public static int Settled(int _operation, int _threshold)
    {
        if (_threshold >= ExactInFloat) return int.MaxValue;
        int from = (CompareType)_operation switch
        {
            // From the threshold on, "less" fails and "at least" holds for good.
            CompareType.Less or CompareType.EqualGreater => _threshold,
            // Past the threshold, "greater" holds and "equal" and "at most" fail for good.
            CompareType.Greater or CompareType.Equal or CompareType.EqualLess => _threshold + 1,
            _ => 0,
        };
        return Math.Max(from, 0);
    }
}
