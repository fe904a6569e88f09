namespace Game.Features.Growth;

/// <summary>A skill rune as its cell shows it: still locked by the skill's level, the chosen one, or a choosable other.</summary>
public enum RuneState
{
    Locked = 0,
    Actived = 1,
    Deactived = 2,
}
