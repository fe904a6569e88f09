namespace Game.Features.Growth;

/// <summary>What the character page shows: the character with its attributes, or the bag.</summary>
public enum CharacterPageMode
{
    CharacterInfo = 0,
    Inventory = 1,
}
