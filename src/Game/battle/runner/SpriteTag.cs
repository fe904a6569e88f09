namespace Game.Battle.Runner;

/// <summary>Marks units the core treats specially.</summary>
public enum SpriteTag
{
    NORMAL = 0,
    GOBLIN = 1,
    CALLED = 2,
}
