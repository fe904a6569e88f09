using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.StaticData;

namespace Game.Battle.Ai;

/// <summary>
/// Keeps a monster turned toward its target while one aimed cast plays: each update that finds the target moved turns
/// the caster after it. Finished only when the core reports the end of that skill of that caster.
/// </summary>
public class AimTargetProcess : WaitProcess
{
    private readonly SharedCoreAiBaseMember? mAiMember;
    private readonly AiSkillParameters? mParameter;
    private readonly CoreSprite? mTarget;
    private Vector3 mLastTargetPos;
    public bool RecieveFinishEvent;

    public AimTargetProcess() => mLastTargetPos = Vector3.Zero;

    public AimTargetProcess(float duration) : base(duration) => mLastTargetPos = Vector3.Zero;

    /// <summary>The target is resolved once, from the skill's first form, when the process is made.</summary>
    public AimTargetProcess(SharedCoreAiBaseMember aiMember, AiSkillParameters parameter)
    {
        mAiMember = aiMember;
        mParameter = parameter;
        CoreSprite? owner = Caster;
        if (owner is not null && StaticDatar.G.m_NSkill_dic?.TryGet(parameter.SkillId) is { Coll: { Count: > 0 } forms } row)
        {
            var skill = new CoreSkill(new R3FightSkillInfo { id = row.id, fw = parameter.RuneId, lv = parameter.SkillLevel }, forms[0], owner);
            mTarget = skill.AiGetTarget();
        }
    }

    public CoreSprite? Caster => mAiMember?.Value?.Owner;

    public int SkillId => mParameter?.SkillId ?? 0;

    public override void Update(float deltaTime)
    {
        base.Update(deltaTime);
        CoreSprite? owner = Caster;
        if (mTarget is null || owner is null) return;
        Vector3 at = mTarget.GetPos();
        if (at == mLastTargetPos) return;
        Vector3 direction = at - owner.GetPos();
        owner.SetFoward(direction);
        CoreAiBaseMember? record = mAiMember?.Value;
        if (record is not null) (record.ActionList ??= new List<IAction>()).Add(new RaChangeRot(owner.GetID(), direction, mParameter?.RPS ?? 0));
        mLastTargetPos = at;
    }

    public override bool IsFinished() => RecieveFinishEvent;
}
