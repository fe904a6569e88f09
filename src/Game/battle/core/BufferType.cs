namespace Game.Battle.Core;

/// <summary>The kind of a buffer on a unit.</summary>
public enum BufferType
{
    DOT = 0,
    HUDUN = 1,
    EFFECT = 2,
    SPE = 3,
}
