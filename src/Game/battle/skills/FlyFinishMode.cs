namespace Game.Battle.Skills;

/// <summary>How a projectile ends, each with its chained effects. <see cref="BACK_FINISH"/> is accepted and never fires.</summary>
public enum FlyFinishMode
{
    DIS_FINISH = 1,
    COL_ENEMY_FINISH = 2,
    BACK_FINISH = 3,
    COL_TEAM_FINISH = 4,
    COL_ANY = 5,
}
