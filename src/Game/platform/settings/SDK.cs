namespace Game.Platform;

/// <summary>The native SDK family a build carries.</summary>
public enum SDK
{
    Quarvel = 0,
    Lunor = 1,
    None = 2,
}
