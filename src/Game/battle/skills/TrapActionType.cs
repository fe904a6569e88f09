namespace Game.Battle.Skills;

/// <summary>What sets a trap off: an enemy or a teammate stepping in, or a timer.</summary>
public enum TrapActionType
{
    ENEMY_COL = 1,
    TEAM_COL = 2,
    TIME = 3,
}
