namespace Game.Battle.Skills;

/// <summary>How a move ends, each with its chained effects; numbered apart from the projectile modes. <see cref="LAND_FINISH"/> never fires.</summary>
public enum MoveFinishMode
{
    DIS_FINISH = 1,
    COL_TARGET = 2,
    LAND_FINISH = 3,
    COL_ENEMY = 4,
    COL_TEAM = 5,
}
