namespace Game.Features.Growth;

/// <summary>The bag's tabs; the number is the tab's id.</summary>
public enum NormalTabType
{
    Item = 0,
    Equip = 1,
    Rune = 2,
}
