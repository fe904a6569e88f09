using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Skills;
using GameCore;

namespace Game.Battle.Ai;

/// <summary>
/// Turns casts and hits into the events the AI's conditions listen to, and keeps aimed casts turned to their target.
/// One per fight, in the fight's context.
/// </summary>
public class BattleStatistics
{
    public const string SkillCastEvent = "SkillCast";
    public const string SkillDamageEvent = "SkillDamage";

    /// <summary>The context whose sinks the events go to; none reads the calling thread's.</summary>
    private readonly FightContext? m_owner;

    public BattleStatistics()
    {
    }

    public BattleStatistics(FightContext _owner) => m_owner = _owner;

    public readonly List<AimTargetProcess> mAimTargetProcesses = new();
    public readonly List<AimTargetProcess> mRemoveProcesses = new();

    /// <summary>The record is reused right after the send: listeners copy what they keep.</summary>
    public void CastSkill(CoreSprite? caster, int skillId)
    {
        if (caster is null) return;
        DamageRecord record = AiPool<DamageRecord>.Take() ?? new DamageRecord();
        record.Caster = caster;
        record.Damage = 0f;
        record.Type = 0;
        record.HitState = AttackState.NORMAL;
        record.SkillId = skillId;
        record.Time = AiClock.Now();
        record.FrameCount = 0;
        Send(SkillCastEvent, record);
    }

    public void TakeDamage(CoreSprite? caster, float damage, HurtValueType damageType, AttackState attackState, int skillId)
    {
        if (caster is null) return;
        DamageRecord record = AiPool<DamageRecord>.Take() ?? new DamageRecord();
        record.Caster = caster;
        record.Damage = damage;
        record.Type = damageType;
        record.HitState = attackState;
        record.SkillId = skillId;
        record.Time = AiClock.Now();
        record.FrameCount = 0;
        Send(SkillDamageEvent, record);
    }

    private void Send(string _event, DamageRecord _record)
    {
        try
        {
            (m_owner ?? FightContext.Current).Sinks.Event(_event, _record);
        }
        finally
        {
            _record.Caster = null;
            AiPool<DamageRecord>.Release(_record);
        }
    }

    public void AddAimProcess(AimTargetProcess process) => mAimTargetProcesses.Add(process);

    /// <summary>
    /// The fight's end drops the aimed casts still turning: the context outlives the fight in the game's process, and a
    /// cast that never heard its finish would keep its caster, and the caster's whole fight, for good.
    /// </summary>
    public void Release()
    {
        mAimTargetProcesses.Clear();
        mRemoveProcesses.Clear();
    }

    public void Update(float deltaTime)
    {
        for (int i = 0; i < mAimTargetProcesses.Count; i++) mAimTargetProcesses[i].Update(deltaTime);
    }

    public void FinishSkill(CoreSprite caster, int skillId, bool all_finish)
    {
        foreach (AimTargetProcess process in mAimTargetProcesses)
        {
            if (process.Caster != caster || process.SkillId != skillId) continue;
            process.RecieveFinishEvent = true;
            mRemoveProcesses.Add(process);
        }
        foreach (AimTargetProcess done in mRemoveProcesses) mAimTargetProcesses.Remove(done);
        mRemoveProcesses.Clear();
    }
}
