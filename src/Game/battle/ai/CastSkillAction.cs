/*
 * Each tick refreshes the fields from the table row, copies them into one parameter object that
 * the instance reuses, and returns whatever status AiCast.AfterDelay gives for the start time,
 * delay and AI record. A row too short for a value leaves that field as it was, so the field's own
 * setting serves as the default.
 */
using Engine;

namespace Game.Battle.Ai;

/// <summary>Casts the row's skill after the row's delay: parameters skill, level, aim switch (0 aims), queue switch, turn speed.</summary>
[Serializable]
public class CastSkillAction : ParameterizedAction
{
    public int SkillId;
    public int SkillLevel;
    public bool ShouldAimTarget = true;
    public bool ShouldCast;
    public int RPS;
    public int RuneId;
    public bool CheckRes = true;
    private readonly AiSkillParameters mSkillParameters = new();

    public override BtStatus OnTick()
    {
        if (Parameters.Count > 1) SkillId = Parameters[1];
        if (Parameters.Count > 2) SkillLevel = Parameters[2];
        // The two switches read opposite ways: here 0 means yes, while the next one needs exactly
        // 1. A 2 in both places therefore turns both off.
        if (Parameters.Count > 3) ShouldAimTarget = Parameters[3] == 0;
        if (Parameters.Count > 4) ShouldCast = Parameters[4] == 1;
        if (Parameters.Count > 5) RPS = Parameters[5];
        mSkillParameters.SkillId = SkillId;
        mSkillParameters.SkillLevel = SkillLevel;
        mSkillParameters.ShouldAimTarget = ShouldAimTarget;
        mSkillParameters.ShouldCast = ShouldCast;
        mSkillParameters.TaskId = TaskId;
        mSkillParameters.RPS = RPS;
        mSkillParameters.CheckRes = CheckRes;
        mSkillParameters.RuneId = RuneId;
        return AiCast.AfterDelay(mStartTime, Delay, AiMember, mSkillParameters);
    }
}
