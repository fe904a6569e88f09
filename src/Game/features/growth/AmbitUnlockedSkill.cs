namespace Game.Features.Growth;

/// <summary>A skill an ambit floor makes available: the floor of its row and the skill.</summary>
public class AmbitUnlockedSkill
{
    public int Floor;
    public int SkillId;
}
