namespace Game.Battle.Ai;

/// <summary>One cast request of the AI: which skill, whether to aim, and the row that asked for it.</summary>
public class AiSkillParameters
{
    public int SkillId;
    public int SkillLevel;
    public int RuneId;
    public bool ShouldAimTarget;
    public bool ShouldCast;
    public int TaskId;
    public int RPS;
    public bool CheckRes = true;

    public void Reset() => CheckRes = true;
}
