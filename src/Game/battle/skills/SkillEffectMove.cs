/*
 * Slides or teleports units along a straight line under a countdown. The constructor reads the
 * table row and sorts its finish effects by mode; Begin then picks the units, refuses those that
 * may not be moved, and fixes start, end and duration. Each LogicUpdate lowers m_tick and calls
 * MoveStep and then ContactStep, until the time is up and Arrive and DisFinishLogic close the
 * move. Refusal, contact finish and arrival all leave m_tick at -1 and m_finish set, after which
 * LogicUpdate does nothing. Row lengths and speeds are in hundredths, times in thousandths of a
 * second.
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
/// Moves units by force during a cast: dashes, charges, pulls, delayed teleports, a dragging dash and a dash toward the
/// cast's ground area. Units are placed straight in the core every tick along straight lines; the mover's body is
/// tested against every living unit on the way for hit effects and contact finishes.
/// </summary>
public class SkillEffectMove : SkillEffect
{
    /// <summary>Metres kept between a charging or pulled unit and the unit it closes on.</summary>
    public const float base_size = 1.5f;

    /// <summary>A teleport tries this many destinations before it gives up and stays.</summary>
    public const int FlashTries = 5;

    public JDNSkillEffectMove m_effect_data;
    public SkillEffectMoveType m_move_type;
    /// <summary>
    /// Seconds left. Below zero means the move is over or was refused, and LogicUpdate then returns
    /// at once.
    /// </summary>
    public float m_tick;
    /// <summary>
    /// Start of the line: the mover's own position, except for CALL_TARGET, where it is the
    /// position of the unit being pulled.
    /// </summary>
    public Vector3 m_bpos;
    /// <summary>
    /// Fixed end of the line, already clipped. The types that aim at a unit leave it unset and read
    /// that unit's position when they need it.
    /// </summary>
    public Vector3 m_epos;
    public Vector3 m_close_dir;
    /// <summary>
    /// Unit direction of the dash. CARRY_FLY also uses it to hold carried units in front of the
    /// mover.
    /// </summary>
    public Vector3 m_dir;
    /// <summary>
    /// Effect ids to run for each way the move can end. A key with an empty list still counts: that
    /// contact ends the move and runs nothing.
    /// </summary>
    public Dictionary<MoveFinishMode, List<int>> m_finish_dic = new();
    /// <summary>
    /// Tested here only for null, to learn whether the row has such an effect; Run builds a new
    /// instance for each unit struck.
    /// </summary>
    public SkillEffect? m_hit_team_effefct;
    public SkillEffect? m_hit_enemy_effect;
    public CoreSprite? m_op_sprite1;
    public CoreSprite? m_op_sprite2;
    /// <summary>
    /// Units that have already taken a hit effect, so none takes it twice. It is also the list of
    /// units CARRY_FLY drags, so a dragging dash with no hit effects carries nobody.
    /// </summary>
    public List<CoreSprite> m_hurted_list = new();

    public SkillEffectMove(SkillEffectInfo _info, int _lv) : base(_info, _lv)
    {
        m_tick = 0f;
        // A missing table or row gives a blank record with the same id, so the rest of the class
        // can read m_effect_data without null checks.
        m_effect_data = StaticDatar.G.m_NSkillEffectMove_dic?.GetElement(_info.e) ?? new JDNSkillEffectMove { id = _info.e };
        m_move_type = (SkillEffectMoveType)m_effect_data.move_type;
        if (m_effect_data.end_dep is not null)
        {
            foreach (SkeMoveEndInfo? entry in m_effect_data.end_dep)
            {
                // End types of zero or less are empty places in the row, as are effect ids of zero
                // or less below.
                if (entry is null || entry.end_type <= 0) continue;
                var ids = new List<int>();
                if (entry.end_effect is not null)
                    foreach (int id in entry.end_effect)
                        if (id > 0) ids.Add(id);
                var mode = (MoveFinishMode)entry.end_type;
                if (m_finish_dic.TryGetValue(mode, out List<int>? had))
                {
                    // A mode listed twice is a table fault; keep both lists rather than silently losing one.
                    Log.Warn("[SkillEffectMove] effect " + m_effect_data.id + " lists finish mode " + entry.end_type + " twice");
                    had.AddRange(ids);
                }
                else
                {
                    m_finish_dic[mode] = ids;
                }
            }
        }
        m_hit_team_effefct = SkillEffectPlayer.BuildSkillEffect(m_effect_data.hit_teammate_effect, m_lv);
        m_hit_enemy_effect = SkillEffectPlayer.BuildSkillEffect(m_effect_data.hit_enemy_effect, m_lv);
    }

    /// <summary>
    /// A CLOSE_TARGET row with a length runs a fixed line toward where the target stood; one
    /// without a length follows the target as it moves.
    /// </summary>
    private bool CloseByLength => m_effect_data.length != 0;

    private float Speed => m_effect_data.speed * 0.01f;

    /// <summary>Whether a unit may be moved by force now.</summary>
    public bool player_check(CoreSprite _unit)
    {
        // The caster may move itself even while invincible; the pull and invincibility tests apply
        // to other units only. The control and foot tests below apply to both.
        if (_unit != m_self)
        {
            if (NoPull(_unit) || _unit.StateCheck(AttType.WU_DI)) return false;
        }
        if (_unit.IsControl(m_self.GetID(), m_skill_id)) return false;
        return _unit.IsFootFree();
    }

    private static bool NoPull(CoreSprite _unit)
    {
        var raw = _unit.GetRawInfo();
        return raw.IsMonster() && StaticDatar.G.m_Monster_dic?.TryGet(raw.sid)?.b_no_lachi == 1;
    }

    private CoreSprite? Pick(int _code) => _code switch
    {
        0 => m_current_target,
        1 => m_base_target,
        2 => m_self,
        _ => null,
    };

    public override void Begin(List<IAction> _list)
    {
        // Target codes are 0 for the current target, 1 for the base target and 2 for the caster;
        // another code picks nobody.
        m_op_sprite1 = Pick(m_effect_data.target1);
        m_op_sprite2 = Pick(m_effect_data.target2);
        m_begin = true;
        CoreSprite? mover = m_op_sprite1;
        CoreSprite? other = m_op_sprite2;
        bool needs_other = m_move_type is SkillEffectMoveType.CLOSE_TARGET or SkillEffectMoveType.CALL_TARGET or SkillEffectMoveType.FLASH_TARGET;
        // A row naming nobody to move (or nobody to move toward) cannot run; it ends quietly like a refused unit.
        if (mover is null || (needs_other && other is null) || !player_check(mover)
            || (m_move_type == SkillEffectMoveType.CALL_TARGET && !player_check(other!)))
        {
            // Refusal skips Arrive and DisFinishLogic, so neither the end position nor the
            // DIS_FINISH effects are applied.
            m_tick = -1f;
            m_finish = true;
            return;
        }
        int maker = m_self.GetID();
        bool control = true;
        switch (m_move_type)
        {
            case SkillEffectMoveType.MOVE_POINT:
            case SkillEffectMoveType.CARRY_FLY:
            {
                float l = m_effect_data.length * 0.01f;
                m_bpos = mover.GetPos();
                m_dir = Normal(mover.GetFowrad());
                m_epos = Clip(mover, m_bpos, m_bpos + m_dir * l);
                // Time comes from the clipped distance, so a dash cut short keeps its speed. With
                // length 500 and speed 1000 it takes 0.5 s for 5 m, or 0.2 s if clipped to 2 m.
                m_cost_time = (m_epos - m_bpos).Length() / Speed;
                break;
            }
            case SkillEffectMoveType.CLOSE_TARGET when CloseByLength:
            {
                float l = m_effect_data.length * 0.01f;
                m_bpos = mover.GetPos();
                // A negative length moves away from the target, hence the absolute value: -300 at
                // speed 600 is 3 m backwards in 0.5 s. Unlike MOVE_POINT, the time stays that of
                // the full length even when the end is clipped.
                m_cost_time = MathF.Abs(l) / Speed;
                Vector3 d = Normal(other!.GetPos() - mover.GetPos());
                m_epos = Clip(mover, m_bpos, m_bpos + d * l);
                break;
            }
            case SkillEffectMoveType.CLOSE_TARGET:
                m_bpos = mover.GetPos();
                // The duration is fixed from the starting gap even if the target moves later: 7.5
                // m away at 10 m/s is (7.5 - 1.5) / 10 = 0.6 s. A target nearer than base_size
                // gives 0, not a negative time.
                m_cost_time = MathF.Max((other!.GetPos() - m_bpos).Length() - base_size, 0f) / Speed;
                control = false;
                break;
            case SkillEffectMoveType.CALL_TARGET:
                // Here the other unit travels and the mover stands as the anchor, so the line
                // starts at the other unit. Both are put under control at once, and the shared
                // call after the switch is turned off.
                m_bpos = other!.GetPos();
                m_close_dir = Normal(m_bpos - mover.GetPos());
                m_cost_time = MathF.Max((m_bpos - mover.GetPos()).Length() - base_size, 0f) / Speed;
                mover.BeControlIn(maker, m_skill_id, m_cost_time);
                other.BeControlIn(maker, m_skill_id, m_cost_time);
                control = false;
                break;
            case SkillEffectMoveType.FLASH_POINT:
                // For teleports the time is a wait before the jump: 300 gives 0.3 s during which
                // MoveStep moves nobody.
                m_cost_time = m_effect_data.time * 0.001f;
                m_bpos = mover.GetPos();
                m_epos = Clip(mover, m_bpos, m_bpos + Normal(mover.GetFowrad()) * (m_effect_data.length * 0.01f));
                break;
            case SkillEffectMoveType.FLASH_TARGET:
                m_cost_time = m_effect_data.time * 0.001f;
                m_bpos = mover.GetPos();
                break;
            case SkillEffectMoveType.SPEC_POINT:
            {
                m_bpos = mover.GetPos();
                Vector3 b = m_share_data.BombPos;
                // Taking the smaller distance keeps the dash from overshooting the ground point: a
                // length of 600 with the point 4 m away travels 4 m, not 6.
                float d = MathF.Min(m_effect_data.length * 0.01f, (b - m_bpos).Length());
                m_dir = Normal(b - m_bpos);
                m_epos = Clip(mover, m_bpos, m_bpos + m_dir * d);
                m_cost_time = (m_epos - m_bpos).Length() / Speed;
                break;
            }
            default:
                control = false;
                break;
        }
        if (control) mover.BeControlIn(maker, m_skill_id, m_cost_time);
        m_tick = GetCostTime();
    }

    public override void LogicUpdate(float _dtime, List<IAction> _list)
    {
        // Stops updates after a refusal or finish. A clock that starts at exactly 0 still passes,
        // and goes to Arrive on its first positive time step.
        if (m_tick < 0f || m_op_sprite1 is null) return;
        m_tick -= _dtime;
        if (m_tick > 0f)
        {
            // The argument is the share of the line already covered: 0.15 s left of 0.6 s gives
            // 0.75. Moving comes before the contact test so that contacts are judged at the new
            // position.
            MoveStep(1f - m_tick / m_cost_time);
            ContactStep(_list);
        }
        else
        {
            Arrive(_list);
            // Control is released before the DIS_FINISH effects run, so they meet a mover this
            // move no longer holds.
            m_op_sprite1.BeControlOut(m_self.GetID(), m_skill_id);
            m_tick = -1f;
            m_finish = true;
            DisFinishLogic(_list);
        }
    }

    private void MoveStep(float _p)
    {
        CoreSprite mover = m_op_sprite1!;
        switch (m_move_type)
        {
            case SkillEffectMoveType.MOVE_POINT:
            case SkillEffectMoveType.SPEC_POINT:
                mover.SetPos(Vector3.Lerp(m_bpos, m_epos, _p));
                break;
            case SkillEffectMoveType.CLOSE_TARGET when CloseByLength:
                mover.SetPos(Vector3.Lerp(m_bpos, m_epos, _p));
                break;
            case SkillEffectMoveType.CLOSE_TARGET:
                // Recomputed every tick because the target may move. The aim is the point
                // base_size from the target on the side of the start, while the line still begins
                // at m_bpos, so the path bends with the target.
                m_close_dir = Normal(m_bpos - m_op_sprite2!.GetPos());
                mover.SetPos(Vector3.Lerp(m_bpos, m_op_sprite2.GetPos() + m_close_dir * base_size, _p));
                break;
            case SkillEffectMoveType.CALL_TARGET:
                m_close_dir = Normal(m_bpos - mover.GetPos());
                m_op_sprite2!.SetPos(Vector3.Lerp(m_bpos, mover.GetPos() + m_close_dir * base_size, _p));
                break;
            case SkillEffectMoveType.CARRY_FLY:
            {
                Vector3 q = Vector3.Lerp(m_bpos, m_epos, _p);
                mover.SetPos(q);
                // Carried units are set one body radius ahead of the mover, clipped from where
                // each now stands. Units that refuse movement effects stay behind, though they
                // were hit.
                foreach (CoreSprite unit in m_hurted_list)
                    if (unit.EffectCanBe((int)AttType.MOVE_SPEED))
                        unit.SetPos(Clip(unit, unit.GetPos(), q + m_dir * unit.GetRadius()));
                break;
            }
        }
    }

    /// <summary>
    /// Runs for every move type, including teleports during their wait, so a contact can end a
    /// teleport before the jump.
    /// </summary>
    private void ContactStep(List<IAction> _list)
    {
        CoreSprite mover = m_op_sprite1!;
        List<CoreSprite> units = m_core_engine.GetSpriteList();
        // Goes by index, so a unit added to this list by an effect run inside the loop does not
        // break it as it would a foreach.
        for (int i = 0; i < units.Count; i++)
        {
            CoreSprite unit = units[i];
            if (unit == mover || unit.GetHp() < 1) continue;
            // Compares centre distance with the sum of the radii; bodies that just touch count as
            // contact.
            if (Vector3.Distance(unit.GetCenter(), mover.GetCenter()) > unit.GetRadius() + mover.GetRadius()) continue;
            // The hit effect comes before the finish check, so the unit that stops the move is hit
            // as well.
            HitSprite(unit, _list);
            List<int>? fire = null;
            // The aimed-at unit uses COL_TARGET if the row lists it, and otherwise falls through
            // to the mode of its side. Sides are compared with the mover.
            if (unit == m_op_sprite2 && m_finish_dic.TryGetValue(MoveFinishMode.COL_TARGET, out List<int>? target_ids)) fire = target_ids;
            else if (unit.GetTeam() == mover.GetTeam() && m_finish_dic.TryGetValue(MoveFinishMode.COL_TEAM, out List<int>? team_ids)) fire = team_ids;
            else if (unit.GetTeam() != mover.GetTeam() && m_finish_dic.TryGetValue(MoveFinishMode.COL_ENEMY, out List<int>? enemy_ids)) fire = enemy_ids;
            if (fire is null) continue;
            foreach (int id in fire) Run(id, unit, _list);
            // Ends the move where the last step left the mover: Arrive is not called and the
            // DIS_FINISH effects do not run.
            m_tick = -1f;
            m_finish = true;
            return;
        }
    }

    private void Arrive(List<IAction> _list)
    {
        CoreSprite mover = m_op_sprite1!;
        switch (m_move_type)
        {
            case SkillEffectMoveType.MOVE_POINT:
            case SkillEffectMoveType.SPEC_POINT:
                mover.SetPos(m_epos);
                Sync(mover);
                break;
            case SkillEffectMoveType.CLOSE_TARGET when CloseByLength:
                mover.SetPos(m_epos);
                Sync(mover);
                break;
            case SkillEffectMoveType.CLOSE_TARGET:
                m_close_dir = Normal(m_bpos - m_op_sprite2!.GetPos());
                mover.SetPos(m_op_sprite2.GetPos() + m_close_dir * base_size);
                Sync(mover);
                break;
            case SkillEffectMoveType.CALL_TARGET:
                m_close_dir = Normal(m_bpos - mover.GetPos());
                m_op_sprite2!.SetPos(mover.GetPos() + m_close_dir * base_size);
                Sync(m_op_sprite2);
                m_op_sprite2.BeControlOut(m_self.GetID(), m_skill_id);
                break;
            case SkillEffectMoveType.FLASH_POINT:
                Flash(m_epos, _list);
                break;
            case SkillEffectMoveType.FLASH_TARGET:
            {
                Vector3 at = m_op_sprite2!.GetPos();
                // A nonzero apper_pos lands beyond the target, zero lands on the near side. With
                // the start at 0 and the target at 10 on one axis, that is 11.5 or 8.5.
                m_close_dir = m_effect_data.apper_pos != 0 ? Normal(at - m_bpos) : Normal(m_bpos - at);
                Flash(at + m_close_dir * base_size, _list);
                break;
            }
            case SkillEffectMoveType.CARRY_FLY:
                mover.SetPos(m_epos);
                Sync(mover);
                foreach (CoreSprite unit in m_hurted_list)
                {
                    if (!unit.EffectCanBe((int)AttType.MOVE_SPEED)) continue;
                    unit.SetPos(Clip(unit, unit.GetPos(), m_epos + m_dir * unit.GetRadius()));
                    unit.BeControlOut(m_self.GetID(), m_skill_id);
                    Sync(unit);
                }
                break;
        }
    }

    /// <summary>Teleports the mover near the start point; a mover that cannot move at all retries around itself.</summary>
    private void Flash(Vector3 _start, List<IAction> _list)
    {
        CoreSprite mover = m_op_sprite1!;
        Vector3 dest = _start;
        for (int i = 0; i < FlashTries; i++)
        {
            if (m_effect_data.random_range >= 1)
            {
                float c = m_effect_data.random_range * 0.01f;
                // Offsets add up over the tries, since dest is not reset: each try shifts the last
                // clipped point. A range of 200 shifts X and Z by up to 2 m each way; height is
                // left alone.
                dest.X += DRandomer.Single().Range(-c, c);
                dest.Z += DRandomer.Single().Range(-c, c);
            }
            dest = Clip(mover, mover.GetPos(), dest);
            // The limit is on the squared length, so a jump of at least 0.00001 m is accepted.
            if ((dest - mover.GetPos()).LengthSquared() >= 1e-10f) break;
        }
        mover.SetPos(dest);
        _list.Add(new RaSkillFlashPos(mover.GetID(), mover.GetPos()));
        Sync(mover);
    }

    /// <summary>Runs the hit effect of the unit's side once per move; sides are the mover's, not the caster's.</summary>
    public void HitSprite(CoreSprite _unit, List<IAction> _list)
    {
        CoreSprite mover = m_op_sprite1!;
        if (m_hit_team_effefct is not null && _unit.GetTeam() == mover.GetTeam() && !m_hurted_list.Contains(_unit))
        {
            Run(m_effect_data.hit_teammate_effect, _unit, _list);
            m_hurted_list.Add(_unit);
        }
        if (m_hit_enemy_effect is not null && _unit.GetTeam() != mover.GetTeam() && !m_hurted_list.Contains(_unit))
        {
            Run(m_effect_data.hit_enemy_effect, _unit, _list);
            m_hurted_list.Add(_unit);
        }
    }

    public void DisFinishLogic(List<IAction> _list)
    {
        if (!m_finish_dic.TryGetValue(MoveFinishMode.DIS_FINISH, out List<int>? ids)) return;
        foreach (int id in ids) Run(id, m_current_target, _list);
    }

    private void Run(int _effect_id, CoreSprite? _unit, List<IAction> _list)
    {
        // Each run gets its own instance, bound to this move's caster, skill id, base target and
        // shared data. An id that builds no effect is skipped.
        SkillEffect? effect = SkillEffectPlayer.BuildSkillEffect(new SkillEffectInfo { e = _effect_id, t = 0, a = 0 }, m_lv);
        if (effect is null) return;
        effect.BoundInfo(m_core_engine, m_skill_id, m_self, m_base_target, _unit, m_share_data);
        // An effect on nobody still needs a clip owner; the caster's clip is never cancelled as a cast.
        m_core_engine.TakeEffect(m_skill_id, effect, _unit ?? m_self, _list);
    }

    /// <summary>The end position goes to every peer when this client's own hero cast the move in a fight-server fight.</summary>
    private void Sync(CoreSprite _unit)
    {
        if (m_self.GetRawInfo().m_type != SpriteType.SELF || !FightState.NeedSocket()) return;
        FightContext.Current.Port.SyncPos(_unit.GetID(), _unit.GetPos());
    }

    private static Vector3 Clip(CoreSprite _unit, Vector3 _a, Vector3 _b) => NavHelper.GetSingle().Check(_unit, _a, _b, true, false, true);

    /// <summary>Unit length; a zero vector stays zero instead of turning into not-a-number positions.</summary>
    internal static Vector3 Normal(Vector3 _v)
    {
        float len = _v.Length();
        return len > 0f ? _v / len : Vector3.Zero;
    }

    /// <summary>
    /// A provisional duration; Begin replaces it for each known move type once the unit is
    /// accepted.
    /// </summary>
    public override void BuildCost() => m_cost_time = 0.1f;

    public override float GetProgress() => 1f - m_tick / m_cost_time;
}
