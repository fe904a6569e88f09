namespace Game.Battle.Client;

/// <summary>The kind of a unit; "monster" in the battle means <see cref="MONSTER"/> or <see cref="BOSS"/>.</summary>
public enum SpriteType
{
    SELF = 0,
    TEAMMATE = 1,
    ENEMY = 2,
    MONSTER = 3,
    BOSS = 4,
    PET = 5,
}
