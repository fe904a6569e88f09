using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Standins;
using Game.StaticData.Records;

namespace Game.Battle.Skills;

/// <summary>
/// Turns casts and single effects into running clips and ticks them once per logic tick, in start order; clips
/// started during the walk are reached in the same walk. Also the factory of effects.
/// </summary>
public class SkillEffectPlayer
{
    /// <summary>The skill whose slot is forced to 0 while its awakening guide runs.</summary>
    public const int AwakeSkillId = 80000;

    /// <summary>Whether the tutorial's awakening guide runs; the tutorial sets it (it answers false until then).</summary>
    public static Func<bool> AwakeGuideRunning { get; set; } = () => false;

    public List<SkillEffectClip> m_clip_list = new();
    public List<SkillEffectClip> m_remove_list = new();

    /// <summary>
    /// The effect of an entry, unbound and untimed; none for an empty entry, a flag (kind 3) or an unknown kind. The
    /// ground, projectile and movement kinds are not built here yet.
    /// </summary>
    public static SkillEffect? BuildSkillEffect(SkillEffectInfo _info, int _lv)
    {
        if (_info is null || _info.e == 0) return null;
        switch (SkillEffect.KindOf(_info.e))
        {
            case 1: return new SkillEffectDamage(_info, _lv);
            case 2: return new SkillEffectSpe(_info, _lv);
            case 4: return new SkillEffectMove(_info, _lv);
            case 5: return new SkillEffectAnimation(_info, _lv);
            case 6: return new SkillEffectFx(_info, _lv);
            case 7: return new SkillEffectSound(_info, _lv);
            case 8: return new SkillEffectFly(_info, _lv);
            case 9: return new SkillEffectCall(_info, _lv);
            case 10: return new SkillEffectSaiya(_info, _lv);
            case 11: return new SkillEffectTs(_info, _lv);
            case 12: return new SkillEffectGround(_info, _lv);
            case 13: return new SkillEffectOther(_info, _lv);
            default: return null;
        }
    }

    public static SkillEffect? BuildSkillEffect(int _effect_id, int _lv) =>
        BuildSkillEffect(new SkillEffectInfo { e = _effect_id, t = 0, a = 0 }, _lv);

    /// <summary>One cast of slot <paramref name="_slot"/>: the block of 20 entries starting at 20 x slot.</summary>
    public void Play(CoreEngine _core, int _skill_id, JDNSkillSub _skill, int _slot, int _lv, CoreSprite _self, CoreSprite? _target, List<IAction> _list)
    {
        var share = new SkillShareData
        {
            skill_id = _skill_id,
            lv = _lv,
            skill_data = _skill,
            OrnPos = _self.GetPos(),
            OrnDir = _self.GetFowrad(),
            HasHit = false,
        };
        if (_skill_id == AwakeSkillId && AwakeGuideRunning()) _slot = 0;
        var clip = new SkillEffectClip(_skill_id, _skill, _self);
        List<SkillEffectInfo>? entries = _skill?.s_e_c;
        for (int i = 0; i < R3Def.MC_SKILL_EFFECT_COLL_NUM; i++)
        {
            int index = R3Def.MC_SKILL_EFFECT_COLL_NUM * _slot + i;
            if (entries is null || index < 0 || index >= entries.Count) continue;
            SkillEffect? effect = BuildSkillEffect(entries[index], _lv);
            if (effect is null) continue;
            effect.BoundInfo(_core, _skill_id, _self, _target, _target, share);
            effect.SetIndex(index);
            clip.Add(effect);
        }
        clip.Init(_list);
        m_clip_list.Add(clip);
    }

    public void PlayEffect(CoreEngine _core, int _skill_id, int _effect_id, int _lv, CoreSprite _unit, CoreSprite? _target, List<IAction> _list)
    {
        var share = new SkillShareData { skill_id = _skill_id, lv = _lv, OrnPos = _unit.GetPos(), OrnDir = _unit.GetFowrad() };
        var clip = new SkillEffectClip(_skill_id, null, _unit);
        SkillEffect? effect = BuildSkillEffect(_effect_id, _lv);
        if (effect is not null)
        {
            effect.BoundInfo(_core, _skill_id, _unit, _target, _target, share);
            clip.Add(effect);
        }
        clip.Init(_list);
        m_clip_list.Add(clip);
    }

    public void PlayEffect(int _skill_id, SkillEffect? _effect, CoreSprite _owner, List<IAction> _list)
    {
        var clip = new SkillEffectClip(_skill_id, null, _owner);
        if (_effect is not null) clip.Add(_effect);
        clip.Init(_list);
        m_clip_list.Add(clip);
    }

    /// <summary>Cancels the unit's casts; single effects and child effects are not casts and keep running.</summary>
    public void Cancel(CoreSprite _unit, List<IAction> _list, bool _force)
    {
        for (int i = 0; i < m_clip_list.Count; i++)
        {
            if (m_clip_list[i].IsSpriteSkill(_unit)) m_clip_list[i].Cancle(_list, _force);
        }
    }

    public void Update(float _dtime, List<IAction> _list)
    {
        for (int i = 0; i < m_clip_list.Count; i++)
        {
            if (m_clip_list[i].Update(_dtime, _list)) m_remove_list.Add(m_clip_list[i]);
        }
        if (m_remove_list.Count == 0) return;
        foreach (SkillEffectClip clip in m_remove_list) m_clip_list.Remove(clip);
        m_remove_list.Clear();
    }
}
