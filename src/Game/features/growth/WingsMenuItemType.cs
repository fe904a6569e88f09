namespace Game.Features.Growth;

/// <summary>The tabs of the wing page, by their ids.</summary>
public enum WingsMenuItemType
{
    Illusion = 0,
    Train = 1,
}
