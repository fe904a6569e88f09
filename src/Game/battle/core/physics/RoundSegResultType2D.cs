namespace Game.Battle.Core.Physics;

/// <summary>Which of the two crossings of a circle with a line lie on the segment.</summary>
public enum RoundSegResultType2D
{
    TWO = 0,
    HEAD = 1,
    TAIL = 2,
    NULL = 3,
}
