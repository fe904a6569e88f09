namespace Game.Battle.Ai;

/// <summary>How a measured value is compared with a table threshold; the numbers are the table's.</summary>
public enum CompareType
{
    Less = 1,
    Greater = 2,
    Equal = 3,
    EqualGreater = 4,
    EqualLess = 5,
}
