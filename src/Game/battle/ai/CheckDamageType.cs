namespace Game.Battle.Ai;

/// <summary>Which hits a damage window counts; true damage always counts.</summary>
public enum CheckDamageType
{
    Physic = 1,
    Magic = 2,
    All = 3,
}
