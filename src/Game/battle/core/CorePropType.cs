namespace Game.Battle.Core;

/// <summary>The kind of a map prop, as the scene editor numbers it.</summary>
public enum CorePropType
{
    BLOCK = 0,
    CHEST = 1,
    TOWER = 2,
    ZCRES = 3,
    ZCRES_HOME = 4,
    STATIC_BLOCK = 5,
}
