/*
 * Runs an area on the ground through up to three stages: a delay, a trap waiting to go off, and
 * the working ground. RealBegin builds the trap or the ground, TrapTake turns the first into the
 * second, and LogicUpdate picks the stage from m_delay_tick and m_trap. m_sti holds the shape of
 * the present stage, so it must be set before a centre or a unit's fit is worked out. GroundUpdate
 * keeps m_in_list, the units inside, and works through m_effect_list. Finish takes back visuals
 * and buffers, and is reached by timer, contact or Cancel.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Features.Growth;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Skills;

/// <summary>
/// An area left on the ground for a while, possibly waiting first as a trap. It tracks the units inside: buffers held
/// only while inside (lost a set time after leaving) and effects struck at an interval on every fitting unit.
/// </summary>
public class SkillEffectGround : SkillEffect
{
    public const string TakeAni = "Take";

    public bool m_trap;
    public JDNSkillEffectGround m_effect_data;
    public float m_end_tick = -1f;
    public bool m_enemy_col_finish;
    public bool m_team_col_finish;
    public float m_trap_tick = -1f;
    public int m_trap_fxgid = -1;
    public int m_trap_fxgid1 = -1;
    public int m_fx_take_gid = -1;
    public int m_fx_static_gid = -1;
    public int m_model_id = -1;
    public List<CoreSprite> m_in_list = new();
    public SkillTargetInfo m_sti = new() { target_max = 999 };
    /// <summary>
    /// Two kinds of entry: interval strikes, added by BuildGround without a target, and buffers
    /// held by a unit, added by PlayInOut.
    /// </summary>
    public List<SegEffect> m_effect_list = new();
    public List<SegEffect> m_remove_effect_list = new();
    public Vector3 m_trap_pos;
    public Vector3 m_ground_pos;
    public float m_delay_tick = -1f;

    public SkillEffectGround(SkillEffectInfo _info, int _lv) : base(_info, _lv)
    {
        m_effect_data = StaticDatar.G.m_NSkillEffectGround_dic?.GetElement(_info.e) ?? new JDNSkillEffectGround { id = _info.e };
    }

    /// <summary>A row without a trap part reads as an empty trap of this effect's own: the row is the design data every
    /// effect and every fight reads, and is never written.</summary>
    private NseTrapInfo Trap => m_effect_data.trap ?? (m_no_trap ??= new NseTrapInfo());

    private NseTrapInfo? m_no_trap;

    public override void Begin(List<IAction> _list)
    {
        if (m_effect_data.delay_time < 1) RealBegin(_list);
        else m_delay_tick = m_effect_data.delay_time * 0.001f;
    }

    public void RealBegin(List<IAction> _list)
    {
        // Set here and not in Begin, so that CanCancel stays true while the delay runs.
        m_begin = true;
        m_trap = m_effect_data.is_trap == 1;
        if (m_trap)
        {
            BuildTrap(_list);
            return;
        }
        SetArea(m_effect_data.area, m_effect_data.area_arg, m_effect_data.origin_offset);
        Vector3 centre = R3SkillDef.GetCenter(m_self, m_base_target, m_current_target, m_sti, m_share_data);
        Vector3 d = m_share_data.OrnDir;
        var r = new Vector3(d.Z, d.Y, -d.X);
        // Offset entry 0 goes to the right and entry 1 forward, in hundredths, along the direction
        // stored with the cast: 100 and 300 put the centre 1 to the right and 3 ahead.
        BuildGround(centre + d * (Offset(m_effect_data.origin_offset, 1) * 0.01f) + r * (Offset(m_effect_data.origin_offset, 0) * 0.01f), _list);
    }

    /// <summary>
    /// Builds a new object, but the lists inside are those of the shared row and must not be
    /// written. Missing lists become empty ones.
    /// </summary>
    private void SetArea(int _area, List<int>? _args, List<int>? _offset) =>
        m_sti = new SkillTargetInfo
        {
            target_max = 999,
            area = _area,
            area_arg = _args ?? new List<int>(),
            origin_offset = _offset ?? new List<int>(),
        };

    private static int Offset(List<int>? _offset, int _i) => _offset is not null && _i < _offset.Count ? _offset[_i] : 0;

    public void BuildTrap(List<IAction> _list)
    {
        NseTrapInfo trap = Trap;
        SetArea(trap.area, trap.area_arg, trap.origin_offset);
        Vector3 centre = R3SkillDef.GetCenter(m_self, m_base_target, m_current_target, m_sti, m_share_data);
        // Unlike the ground, the trap is offset along the caster's facing at this moment, not
        // along the stored cast direction.
        m_trap_pos = centre + m_self.GetFowrad() * (Offset(trap.origin_offset, 1) * 0.01f) + m_self.GetRight() * (Offset(trap.origin_offset, 0) * 0.01f);
        // Two separate clocks: out_type ends the area, action_type sets the trap off. With out_arg
        // 5000 and action_arg 2000 it goes off after 2 seconds, and the 3 seconds left keep
        // running for the ground unless a TIME rule there replaces them.
        if (trap.out_type == (int)GroundOutType.TIME) m_end_tick = trap.out_arg * 0.001f;
        if (trap.action_type == (int)TrapActionType.TIME) m_trap_tick = trap.action_arg * 0.001f;
        if (!string.IsNullOrEmpty(trap.model))
        {
            m_model_id = FightState.GetFxGId();
            _list.Add(new RaBuildProp(m_model_id, trap.model, m_trap_pos));
        }
        m_trap_fxgid = ShowLasting(trap.fx, m_trap_pos, _list);
        m_trap_fxgid1 = ShowLasting(trap.fx1, m_trap_pos, _list);
    }

    /// <summary>
    /// Queues an fx at the position and returns its id, or -1 when none is set or its row is
    /// missing. The caller must keep the id, because RemoveFx needs it.
    /// </summary>
    private int ShowLasting(int _fx, Vector3 _pos, List<IAction> _list)
    {
        if (_fx < 1) return -1;
        JDNSkillEffectFx? row = StaticDatar.G.m_NSkillEffectFx_dic?.TryGet(_fx);
        if (row is null) return -1;
        int gid = FightState.GetFxGId();
        _list.Add(new RaPlayFxByPosDir(gid, -1, -1, -1, row, _pos, m_self.GetFowrad(), false));
        return gid;
    }

    public void TrapTake(Vector3 _pos, List<IAction> _list)
    {
        RemoveFx(ref m_trap_fxgid, _list);
        RemoveFx(ref m_trap_fxgid1, _list);
        // From the next update on GroundUpdate runs in place of TrapUpdate, so the area must also
        // change here from the trap's shape to the row's own.
        m_trap = false;
        SetArea(m_effect_data.area, m_effect_data.area_arg, m_effect_data.origin_offset);
        PlayTakeOnModel(_list);
        if (m_effect_data.fx >= 1)
        {
            JDNSkillEffectFx? row = StaticDatar.G.m_NSkillEffectFx_dic?.TryGet(m_effect_data.fx);
            if (row is not null)
            {
                m_fx_take_gid = FightState.GetFxGId();
                _list.Add(new RaPlayFxByPos(m_fx_take_gid, -1, -1, row, _pos));
            }
        }
        BuildGround(_pos, _list);
    }

    private void PlayTakeOnModel(List<IAction> _list)
    {
        if (m_model_id == -1) return;
        _list.Add(new RaObjectPlayAni(m_model_id, TakeAni, 1));
        // Forgetting the id makes the animation play once, whichever comes first of the trap going
        // off, the end timer and Finish.
        m_model_id = -1;
    }

    private static void RemoveFx(ref int _gid, List<IAction> _list)
    {
        if (_gid == -1) return;
        _list.Add(new RaRemoveFx(_gid, false));
        // Cleared through the reference so that a second call does nothing; Finish relies on this
        // for ids that were not set or are already gone.
        _gid = -1;
    }

    public void BuildGround(Vector3 _pos, List<IAction> _list)
    {
        m_ground_pos = _pos;
        m_share_data.BombPos = _pos;
        if (m_effect_data.dep_coll is not null)
        {
            foreach (TegDepInfo? dep in m_effect_data.dep_coll)
            {
                if (dep is null) continue;
                switch ((GroundOutType)dep.dep)
                {
                    case GroundOutType.TEAM_COL:
                        m_team_col_finish = true;
                        break;
                    case GroundOutType.ENEMY_COL:
                        m_enemy_col_finish = true;
                        break;
                    case GroundOutType.TIME:
                        m_end_tick = dep.arg * 0.001f;
                        break;
                }
            }
        }
        if (m_effect_data.dtarget_info is not null)
        {
            foreach (TegTargetInfo? entry in m_effect_data.dtarget_info)
            {
                if (entry is null || entry.effect < 1 || entry.action_type != (int)SegEffectType.TIME_INDEV) continue;
                // A bomb_tick of 0 makes the first strike fall on the first GroundUpdate, then one
                // about every bomb_time: 500 in the row is 0.5 seconds. has_release is true
                // because there is no buffer for Finish to take back.
                m_effect_list.Add(new SegEffect
                {
                    t_type = (GroundTargetType)entry.target,
                    effect = entry.effect,
                    bomb_time = entry.atction_arg * 0.001f,
                    bomb_tick = 0f,
                    has_release = true,
                });
            }
        }
        int lasting = ShowLasting(m_effect_data.base_fx, _pos, _list);
        if (lasting != -1) m_fx_static_gid = lasting;
        if (m_effect_data.se >= 1)
        {
            JDNSkillEffectSe? se = StaticDatar.G.m_NSkillEffectSe_dic?.TryGet(m_effect_data.se);
            if (se is not null) _list.Add(new RaPlaySound(se.file_name, se.delay, _pos));
            else Log.Warn("[SkillEffectGround] 音效:" + m_effect_data.se + " 为空，请检查");
        }
    }

    public override void LogicUpdate(float _dtime, List<IAction> _list)
    {
        // The update that ends the delay stops here, so the area starts to work on the next one.
        if (m_delay_tick > 0f)
        {
            m_delay_tick -= _dtime;
            if (m_delay_tick <= 0f)
            {
                m_delay_tick = -1f;
                RealBegin(_list);
            }
            return;
        }
        if (m_trap) TrapUpdate(_dtime, _list);
        else GroundUpdate(_dtime, _list);
        // A contact may have ended the area in GroundUpdate; leaving here keeps the timer from
        // finishing it a second time.
        if (m_finish) return;
        if (m_end_tick >= 0f)
        {
            m_end_tick -= _dtime;
            if (m_end_tick <= 0f)
            {
                PlayTakeOnModel(_list);
                m_end_tick = -1f;
                Finish(_list);
            }
        }
    }

    public void TrapUpdate(float _dtime, List<IAction> _list)
    {
        NseTrapInfo trap = Trap;
        if (m_trap_tick >= 0f)
        {
            m_trap_tick -= _dtime;
            if (m_trap_tick <= 0f)
            {
                m_trap_tick = -1f;
                TrapTake(m_trap_pos, _list);
                // out_effect belongs to the trap's own timer; a trap set off by a unit does not
                // start it.
                if (trap.out_effect >= 1) StartOnNobody(trap.out_effect, _list);
            }
        }
        if (!m_trap) return;
        bool team = trap.action_type == (int)TrapActionType.TEAM_COL;
        bool enemy = trap.action_type == (int)TrapActionType.ENEMY_COL;
        if (!team && !enemy) return;
        List<CoreSprite> units = m_core_engine.GetSpriteList();
        for (int i = 0; i < units.Count; i++)
        {
            CoreSprite unit = units[i];
            if (unit.GetHp() < 1 || !R3SkillDef.AreaFit(m_self, m_trap_pos, unit, m_sti, m_share_data)) continue;
            bool same = unit.GetTeam() == m_self.GetTeam();
            if ((team && same) || (enemy && !same))
            {
                // The search stops at the first unit, because the trap has now become ground and
                // m_sti holds another shape.
                TrapTake(m_trap_pos, _list);
                return;
            }
        }
    }

    /// <summary>A child effect with no unit to work on, in a clip the caster owns.</summary>
    private void StartOnNobody(int _effect_id, List<IAction> _list)
    {
        SkillEffect? child = SkillEffectPlayer.BuildSkillEffect(new SkillEffectInfo { e = _effect_id, t = 0, a = 0 }, m_share_data.lv);
        if (child is null) return;
        child.BoundInfo(m_core_engine, m_skill_id, m_self, m_base_target, null, m_share_data);
        m_core_engine.TakeEffect(m_share_data.skill_id, child, m_self, _list);
    }

    public void GroundUpdate(float _dtime, List<IAction> _list)
    {
        // Entries and exits are settled first, so the strikes below see the units inside on this
        // tick.
        List<CoreSprite> units = m_core_engine.GetSpriteList();
        for (int i = 0; i < units.Count; i++)
        {
            CoreSprite unit = units[i];
            bool fit = R3SkillDef.AreaFit(m_self, m_ground_pos, unit, m_sti, m_share_data);
            bool listed = m_in_list.Contains(unit);
            if (fit && !listed)
            {
                m_in_list.Add(unit);
                PlayInOut(unit, true, _list);
            }
            else if (!fit && listed)
            {
                m_in_list.Remove(unit);
                PlayInOut(unit, false, _list);
            }
        }
        for (int i = 0; i < m_effect_list.Count; i++)
        {
            SegEffect seg = m_effect_list[i];
            if (seg.release_tick >= 0f)
            {
                // Runs for a unit that has left. At the end the buffer is taken back, and
                // has_release keeps Finish from taking it back again.
                seg.release_tick -= _dtime;
                if (seg.release_tick <= 0f)
                {
                    seg.release_tick = -1f;
                    if (seg.buffer is not null && seg.target is not null) seg.target.RemoveBuffer(seg.buffer, _list);
                    seg.has_release = true;
                    m_remove_effect_list.Add(seg);
                }
            }
            if (seg.bomb_tick >= 0f)
            {
                seg.bomb_tick -= _dtime;
                if (seg.bomb_tick <= 0f)
                {
                    for (int k = 0; k < m_in_list.Count; k++)
                    {
                        CoreSprite unit = m_in_list[k];
                        if (!TargetFit((int)seg.t_type, unit)) continue;
                        TakeEffect(seg.effect, unit, _list, m_share_data);
                        bool same = unit.GetTeam() == m_self.GetTeam();
                        // Contact ends the area through a strike: the first fitting unit whose
                        // side has a contact rule is struck, and the units after it in the list
                        // are not.
                        if ((same && m_team_col_finish) || (!same && m_enemy_col_finish))
                        {
                            Finish(_list);
                            m_remove_effect_list.Clear();
                            return;
                        }
                    }
                    // Re-armed with the full interval even when nobody was inside, so a unit that
                    // enters between strikes waits for the next one. Overshoot is dropped: 0.5
                    // seconds with ticks of 0.2 strikes every 0.6.
                    seg.bomb_tick = seg.bomb_time;
                }
            }
        }
        foreach (SegEffect seg in m_remove_effect_list) m_effect_list.Remove(seg);
        m_remove_effect_list.Clear();
    }

    /// <summary>A unit entered or left: held buffers are rolled for, kept, or set to be lost after the release time.</summary>
    public void PlayInOut(CoreSprite _unit, bool _in, List<IAction> _list)
    {
        if (m_effect_data.dtarget_info is null) return;
        foreach (TegTargetInfo? entry in m_effect_data.dtarget_info)
        {
            if (entry is null || entry.effect < 1 || entry.action_type != (int)SegEffectType.IN_OUT) continue;
            SegEffect? held = HasEffect(_unit, entry.effect);
            if (!_in)
            {
                // Starts the countdown to losing the buffer unless it already runs. A release time
                // of 0 loses it in this same tick, as GroundUpdate goes through m_effect_list
                // afterwards.
                if (held is not null && held.release_tick == -1f) held.release_tick = held.release_time;
                continue;
            }
            if (held is not null)
            {
                // The unit came back in time: it keeps its buffer and no new roll is made.
                held.release_tick = -1f;
                continue;
            }
            JDNSkillEffectSpe? row = StaticDatar.G.m_NSkillEffectSpe_dic?.TryGet(entry.effect);
            if (row is null || !TargetFit(entry.target, _unit)) continue;
            int roll = DRandomer.Single().Range(0, 101);
            // The effect takes when the roll is below rate, so a rate of 0 stops it. After a
            // failed roll the unit gets another on its next entry, not while it stays inside.
            if (roll >= row.rate) continue;
            if (row.take_fx >= 1 && !_unit.CheckRecentFx(row.take_fx))
            {
                JDNSkillEffectFx? fx = StaticDatar.G.m_NSkillEffectFx_dic?.GetElement(row.take_fx);
                _list.Add(new RaPlayFxByHero(_unit.GetID(), FightState.GetFxGId(), fx, -1, -1, Vector3.Zero));
            }
            // With is_buffer 0 the effect is done at once and nothing is held, so leaving undoes
            // nothing and entering again rolls again.
            if (row.is_buffer == 0)
            {
                R3SkillDef.DoSpecLogic(false, m_core_engine, m_self, _unit, row, 1, _list, -1, -1, -1);
                continue;
            }
            bool harmful = row.is_buffer == 2;
            if (harmful && _unit.StateCheck(AttType.WU_DI)) continue;
            IBuffer? buffer = _unit.PushEffect(m_core_engine, m_skill_id, m_self, harmful, row, _list);
            if (buffer is null) continue;
            buffer.SetCanQuXiao(false);
            // Recorded so that leaving or Finish can take the buffer back: 2000 in the row keeps
            // it for 2 seconds after the unit has gone out.
            m_effect_list.Add(new SegEffect
            {
                t_type = (GroundTargetType)entry.target,
                e_type = SegEffectType.IN_OUT,
                effect = entry.effect,
                target = _unit,
                release_time = entry.atction_arg * 0.001f,
                release_tick = -1f,
                buffer = buffer,
            });
        }
    }

    public bool TargetFit(int _type, CoreSprite _unit)
    {
        bool same = _unit.GetTeam() == m_self.GetTeam();
        // The two _OCC types also ask for the same sid as the caster's; an unknown type fits
        // nobody.
        return (GroundTargetType)_type switch
        {
            GroundTargetType.SELF => _unit == m_self,
            GroundTargetType.TEAMMATE => same,
            GroundTargetType.ENEMY => !same,
            GroundTargetType.TEAMMATE_OCC => same && _unit.GetRawInfo().sid == m_self.GetRawInfo().sid,
            GroundTargetType.ENEMY_OCC => !same && _unit.GetRawInfo().sid == m_self.GetRawInfo().sid,
            _ => false,
        };
    }

    /// <summary>The first held action of that effect id on that unit.</summary>
    public SegEffect? HasEffect(CoreSprite _unit, int _effect)
    {
        foreach (SegEffect seg in m_effect_list)
            if (seg.target == _unit && seg.effect == _effect) return seg;
        return null;
    }

    /// <summary>Ends the area: its visuals go, and every unit still holding one of its buffers loses it.</summary>
    public void Finish(List<IAction> _list)
    {
        RemoveFx(ref m_trap_fxgid, _list);
        RemoveFx(ref m_trap_fxgid1, _list);
        RemoveFx(ref m_fx_static_gid, _list);
        // A trap ended before it went off would leave its prop standing in the scene for the rest of the fight.
        PlayTakeOnModel(_list);
        foreach (SegEffect seg in m_effect_list)
        {
            // Interval strikes and buffers already given back are passed over; marking the rest
            // keeps a second call from removing them again.
            if (seg.has_release) continue;
            if (seg.buffer is not null && seg.target is not null) seg.target.RemoveBuffer(seg.buffer, _list);
            seg.has_release = true;
        }
        m_finish = true;
    }

    public override bool CanCancel() => !m_begin;

    /// <summary>
    /// During the delay there is nothing to take back yet, and setting m_finish is all that this
    /// does.
    /// </summary>
    public override void Cancel(List<IAction> _list) => Finish(_list);

    public override void BuildCost() => m_cost_time = 0.2f;

    public override float GetProgress() => 1f;
}
