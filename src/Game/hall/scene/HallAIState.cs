namespace Game.Hall.Scene;

/// <summary>State of a hall walker.</summary>
public enum HallAIState
{
    Idle = 0,
    Move = 1,
    Hide = 2,
    Dead = 3,
}
