namespace Game.Features.Growth;

/// <summary>The step of a medal within its tier.</summary>
public enum MedalLevelType
{
    Level1 = 1,
    Level2 = 2,
    Level3 = 3,
    Level4 = 4,
    Level5 = 5,
}
