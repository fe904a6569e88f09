using Engine;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>Casts one of the row's skills, each as likely, after the row's delay; parameter 1 at 1 keeps the facing.</summary>
[Serializable]
public class RandomCastSkillAction : ParameterizedAction
{
    public bool UseCurForward;
    private readonly List<int> mSkillList = new();
    private readonly AiSkillParameters mSkillParameters = new();

    public override BtStatus OnTick()
    {
        CoreSprite? owner = Owner;
        if (owner is null || !owner.CanUseSkill() || owner.GetHp() < 1) return BtStatus.Failure;
        if (Parameters.Count > 1) UseCurForward = Parameters[1] == 1;
        mSkillList.Clear();
        for (int i = 2; i < Parameters.Count; i++)
        {
            if (Parameters[i] > 0) mSkillList.Add(Parameters[i]);
        }
        // The choice is the engine's, not the fight's: peers never make it, they receive the chosen cast.
        Random pick = Record?.CoreEngine?.m_context.AiRandom ?? owner.m_core_engine?.m_context.AiRandom ?? FightContext.Current.AiRandom;
        mSkillParameters.SkillId = mSkillList.Count > 0 ? mSkillList[pick.Next(mSkillList.Count)] : 0;
        mSkillParameters.SkillLevel = 0;
        mSkillParameters.ShouldCast = false;
        mSkillParameters.ShouldAimTarget = !UseCurForward;
        mSkillParameters.TaskId = TaskId;
        return AiCast.AfterDelay(mStartTime, Delay, AiMember, mSkillParameters);
    }
}
