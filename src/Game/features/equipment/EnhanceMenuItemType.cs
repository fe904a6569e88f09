namespace Game.Features.Equipment;

/// <summary>The enhancement pages by tab id.</summary>
public enum EnhanceMenuItemType
{
    LevelUp = 0,
    PowerUp = 1,
    Inhert = 2,
    RandAttr = 3,
    Evolve = 4,
}
