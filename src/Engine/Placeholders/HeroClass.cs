namespace Engine;

/// <summary>The six hero classes, for placeholder colours.</summary>
public enum HeroClass
{
    Warrior = 1,
    Paladin = 2,
    Rogue = 3,
    Hunter = 4,
    Mage = 5,
    Priest = 6,
}
