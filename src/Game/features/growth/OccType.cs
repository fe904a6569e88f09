namespace Game.Features.Growth;

/// <summary>The playable classes; a class id is also the key of table NClass.</summary>
public enum OccType
{
    WARRIOR = 1,
    PALADIN = 2,
    RUGUE = 3,
    HUNTER = 4,
    MAGE = 5,
    PRIEST = 6,
}
