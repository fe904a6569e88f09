namespace Game.Fight;

/// <summary>The arena's two modes.</summary>
public enum ArenaType
{
    A1V1 = 0,
    A3V3 = 1,
}
