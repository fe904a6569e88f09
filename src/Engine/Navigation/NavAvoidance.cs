namespace Engine;

/// <summary>How hard an agent steers around others; stored for the game, agents do not steer around each other.</summary>
public enum NavAvoidance
{
    None = 0,
    Medium = 1,
}
