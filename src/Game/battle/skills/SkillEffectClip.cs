using Game.Battle.Client;
using Game.Battle.Core;
using Game.StaticData.Records;

namespace Game.Battle.Skills;

/// <summary>
/// The effects of one cast (or one effect started alone), timed against each other from their raw entries and ticked
/// together; the clip ends when every effect has finished or the clip was fully cancelled.
/// </summary>
public class SkillEffectClip
{
    public bool m_finish;
    public JDNSkillSub? m_current_skill;
    public CoreSprite m_current_owner;
    public int m_skill_id;
    public List<SkillEffect> m_effect_list = new();

    /// <summary>The reference chain being followed by <see cref="ComputeBegin"/>. A clip holds a handful of effects, so
    /// one list searched by reference serves every cast instead of a set made for each effect; the walk calls nothing
    /// that could start another clip's, so one per thread is enough.</summary>
    [ThreadStatic] private static List<SkillEffect>? s_visited;

    public SkillEffectClip(int _skill_id, JDNSkillSub? _skill, CoreSprite _owner)
    {
        m_skill_id = _skill_id;
        m_current_skill = _skill;
        m_current_owner = _owner;
    }

    public void Add(SkillEffect _effect) => m_effect_list.Add(_effect);

    public void Init(List<IAction>? _list)
    {
        List<SkillEffect> visited = s_visited ??= new List<SkillEffect>();
        foreach (SkillEffect effect in m_effect_list)
        {
            visited.Clear();
            effect.SetBeginTime(ComputeBegin(effect, visited));
        }
        // The effects are not held past the cast's start.
        visited.Clear();
        if (_list is not null && m_current_skill is not null && m_current_skill.b_m == 1)
            _list.Add(new RaSwitchRunAniLock(m_current_owner.GetID(), true));
    }

    public bool IsSpriteSkill(CoreSprite _unit) => m_current_skill is not null && m_current_owner == _unit;

    public void Cancle(List<IAction> _list, bool _force)
    {
        bool all = true;
        // Every hit on a casting monster cancels its clip; an effect's cancel may cancel other clips in turn.
        List<SkillEffect> cancelled = ScratchList<SkillEffect>.Rent();
        try
        {
            foreach (SkillEffect effect in m_effect_list)
            {
                if (effect.CanCancel() || _force)
                {
                    effect.Cancel(_list);
                    cancelled.Add(effect);
                }
                else
                {
                    all = false;
                }
            }
            m_finish = all;
            foreach (SkillEffect effect in cancelled) m_effect_list.Remove(effect);
        }
        finally
        {
            ScratchList<SkillEffect>.Return(cancelled);
        }
        _list.Add(new RaCancelSkill(m_current_owner.GetID(), m_skill_id));
    }

    public bool Update(float _dtime, List<IAction> _list)
    {
        if (m_finish) return true;
        bool all_done = true;
        // Indexed: an effect may cancel this very clip and shrink the list during the walk.
        for (int i = 0; i < m_effect_list.Count; i++)
        {
            if (!m_effect_list[i].Update(_dtime, _list)) all_done = false;
        }
        if (all_done != m_finish)
        {
            if (m_current_skill is not null && m_current_skill.b_m == 1)
                _list.Add(new RaSwitchRunAniLock(m_current_owner.GetID(), false));
            m_finish = true;
            return true;
        }
        return m_finish;
    }

    /// <summary>
    /// Begin time from the raw entries. A chain of references that returns to an effect already on it stops there and
    /// uses that effect's stored begin time, so a table cycle cannot recurse without end.
    /// </summary>
    private float ComputeBegin(SkillEffect _effect, List<SkillEffect> _visited)
    {
        foreach (SkillEffect seen in _visited)
            if (ReferenceEquals(seen, _effect)) return Positive(_effect.GetBeginTime());
        _visited.Add(_effect);
        SkillEffectInfo info = _effect.GetRawInfo();
        switch (info.t)
        {
            case 1:
                // A zero or negative delay begins on the first tick: a negative begin time would skip Begin entirely.
                return Positive(info.a * 0.001f);
            case 2:
            case 3:
            {
                SkillEffect? other = FindByIndex(info.a);
                if (other is null) return Positive(_effect.GetBeginTime());
                return ComputeBegin(other, _visited);
            }
            case 4:
            {
                SkillEffect? other = FindByIndex(info.a);
                // No effect with that index: treat the reference as "at the start".
                if (other is null) return 0f;
                return Positive(ComputeBegin(other, _visited) + other.GetCostTime());
            }
            default:
                return 0f;
        }
    }

    private static float Positive(float _time) => _time > 0f ? _time : 0f;

    private SkillEffect? FindByIndex(int _index)
    {
        SkillEffect? found = null;
        foreach (SkillEffect effect in m_effect_list)
            if (effect.GetIndex() == _index) found = effect;
        return found;
    }
}
