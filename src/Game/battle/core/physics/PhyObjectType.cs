namespace Game.Battle.Core.Physics;

/// <summary>Kinds of static object in the physics world; only the ground (<see cref="LAND"/>) exists today.</summary>
public enum PhyObjectType
{
    LAND = 0,
    BAS = 1,
    BOARD = 2,
}
