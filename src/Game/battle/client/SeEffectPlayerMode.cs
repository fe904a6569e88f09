namespace Game.Battle.Client;

/// <summary>Whose screen a camera action moves: the own hero's only, or everyone's. Any other value moves nobody's.</summary>
public enum SeEffectPlayerMode
{
    SELF = 0,
    ALL = 1,
}
