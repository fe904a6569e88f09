namespace Game.Features.Equipment;

/// <summary>The two rune pages by tab id.</summary>
public enum RuneMenuItemType
{
    Plug = 0,
    LevelUp = 1,
}
