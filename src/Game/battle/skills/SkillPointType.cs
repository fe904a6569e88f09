namespace Game.Battle.Skills;

/// <summary>Where an effect's area is centred.</summary>
public enum SkillPointType
{
    SELF = 1,
    TAGERT = 2,
    FIRST_HIT_POS = 3,
    BB_COLIDER = 4,
    BB_OUT = 5,
    JI_CHENG = 6,
}
