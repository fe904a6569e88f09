using Engine;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Battle.Ai;

/// <summary>
/// Set while one of the player's own moving skills is being cast: a cast of such a skill sets the flag, its end clears
/// it. The skill events of any unit count, so the flag follows the skill id, not the caster.
/// </summary>
[Serializable]
public class MoveSkillAction : ParameterizedAction
{
    public List<R3FightSkillInfo> SkillInfoList = new();
    public bool EventReceived;
    private Action<DamageRecord>? m_on_cast;
    private Action<SkillFinishParameter>? m_on_finish;

    public override void OnLoad()
    {
        m_on_cast = _record => OnSkill(_record.SkillId, true);
        m_on_finish = _finish => OnSkill(_finish.SkillId, false);
        EventManager.Instance.AddListener("SkillCast", m_on_cast);
        EventManager.Instance.AddListener("SkillFinish", m_on_finish);
        SkillInfoList = GameInfo.UserInfo is { } user ? SkillHelper.GetFightSkillInfoList(user) : new List<R3FightSkillInfo>();
    }

    private void OnSkill(int _skill_id, bool _cast)
    {
        if (Record?.AiStatus is null) return;
        R3FightSkillInfo? info = SkillInfoList.Find(s => s.id == _skill_id);
        if (info is null) return;
        int pos = StaticDatar.G.m_NSkillFw_dic?.TryGet(info.fw)?.pos ?? 0;
        JDNSkillSub? sub = StaticDatar.G.m_NSkill_dic?.TryGet(_skill_id)?.Coll?.Find(c => c is not null && c.r_p == pos);
        if (sub is null || sub.b_m != 1) return;
        EventReceived = _cast;
    }

    public override BtStatus OnTick() => EventReceived ? BtStatus.Success : BtStatus.Failure;

    public override void OnTreeEnd()
    {
        if (m_on_cast is not null) EventManager.Instance.RemoveListener("SkillCast", m_on_cast);
        if (m_on_finish is not null) EventManager.Instance.RemoveListener("SkillFinish", m_on_finish);
        m_on_cast = null;
        m_on_finish = null;
        EventReceived = false;
    }
}
