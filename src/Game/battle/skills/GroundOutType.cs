namespace Game.Battle.Skills;

/// <summary>How a ground area or trap ends. <see cref="USE_SKILL"/> is accepted and not acted on.</summary>
public enum GroundOutType
{
    TIME = 1,
    USE_SKILL = 2,
    ENEMY_COL = 3,
    TEAM_COL = 4,
}
