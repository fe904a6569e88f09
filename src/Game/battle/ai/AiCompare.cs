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
}
