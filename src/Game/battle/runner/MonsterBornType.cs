namespace Game.Battle.Runner;

/// <summary>How a monster enters the fight.</summary>
public enum MonsterBornType
{
    STATIC = 0,
    ANIMATION = 1,
    BEAT_MONSTER = 2,
    DES_PROP = 3,
    ENTER_AREA = 4,
}
