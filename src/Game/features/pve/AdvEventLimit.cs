namespace Game.Features.Pve;

/// <summary>Which limits of an adventure event a check looks at, or which of them failed.</summary>
[Flags]
public enum AdvEventLimit
{
    None = 0,
    Level = 1,
    Period = 2,
    ChallengeTimes = 4,
}
