using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.StaticData.Records;
using Game.Tools.SkillEditor;

namespace Game.Battle.Skills;

/// <summary>
/// Turns casts and single effects into running clips and ticks them once per logic tick, in start order; clips
/// started during the walk are reached in the same walk. Also the factory of effects.
/// </summary>
public class SkillEffectPlayer
{
    /// <summary>The skill whose slot is forced to 0 while its awakening guide runs.</summary>
    public const int AwakeSkillId = 80000;

    /// <summary>Whether the tutorial's awakening guide runs, as the running fight's sinks report it.</summary>
    public static bool AwakeGuideRunning() => FightContext.Current.Sinks.InAwakeGuide;

    /// <summary>Least width of a timeline row.</summary>
    public const int mc_min_unit = 70;

    /// <summary>Timeline width units per second.</summary>
    public const int mc_time_lenght_offset = 200;

    /// <summary>Timeline margin before time 0.</summary>
    public const int mc_head_width = 180;

    /// <summary>Height of one timeline row and the margin under the rows.</summary>
    private const int RowHeight = 30;
    private const int BackMargin = 10;

    /// <summary>Skill editor only: the timeline rows shown so far.</summary>
    public List<SkillEffectUnit> m_ui_list = new();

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

    /// <summary>
    /// The skill editor's cast: every effect at level 1 and no guide slot change, each built effect laid out on the
    /// next timeline row by its start time and duration, the back sized to hold the rows.
    /// </summary>
    public void Play(CoreEngine _core, int _skill_id, JDNSkillSub _skill, int _slot, List<SkillEffectUnit> _ui_list, CoreSprite _self, CoreSprite? _target, List<IAction> _list, Sprite? _back)
    {
        const int lv = 1;
        var share = new SkillShareData
        {
            skill_id = _skill_id,
            lv = lv,
            skill_data = _skill,
            OrnPos = _self.GetPos(),
            OrnDir = _self.GetFowrad(),
            HasHit = false,
        };
        var clip = new SkillEffectClip(_skill_id, _skill, _self);
        var built = new List<SkillEffect>();
        List<SkillEffectInfo>? entries = _skill?.s_e_c;
        for (int i = 0; i < R3Def.MC_SKILL_EFFECT_COLL_NUM; i++)
        {
            int index = R3Def.MC_SKILL_EFFECT_COLL_NUM * _slot + i;
            if (entries is null || index < 0 || index >= entries.Count) continue;
            SkillEffect? effect = BuildSkillEffect(entries[index], lv);
            if (effect is null) continue;
            effect.BoundInfo(_core, _skill_id, _self, _target, _target, share);
            effect.SetIndex(index);
            clip.Add(effect);
            if (built.Count < _ui_list.Count) m_ui_list.Add(_ui_list[built.Count]);
            built.Add(effect);
        }
        clip.Init(_list);
        m_clip_list.Add(clip);

        if (built.Count > _ui_list.Count)
            Log.Warn($"[SkillEffectPlayer] skill {_skill_id} slot {_slot}: {built.Count} effects but {_ui_list.Count} timeline rows, the rest are not shown");
        int shown = Math.Min(built.Count, _ui_list.Count);
        float right = mc_head_width;
        for (int r = 0; r < shown; r++)
        {
            SkillEffect effect = built[r];
            SkillEffectUnit row = _ui_list[r];
            float begin = effect.GetBeginTime();
            float width = Math.Max(mc_min_unit, effect.GetCostTime() * mc_time_lenght_offset);
            float x = begin * mc_time_lenght_offset + mc_head_width;
            row.SetActive(true);
            row.SetInfo(R3SkillUtiliy.GetSkillEffectInfoById(effect.GetRawInfo().e), width, (int)(begin * 1000f));
            row.SetPos(x, 0f, 0f);
            right = Math.Max(right, width + x);
        }
        if (_back is null) return;
        _back.Width = (int)right + 3;
        _back.Height = RowHeight * shown + BackMargin;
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
        FinishedItems.Remove(m_clip_list, m_remove_list);
        m_remove_list.Clear();
    }
}
