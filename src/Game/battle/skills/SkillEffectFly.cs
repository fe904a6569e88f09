/*
 * Turns one table row into projectiles and moves them until the last has died. Begin, which needs
 * m_self and m_core_engine bound first, fires a volley through DamageOnce and ParaLogci, which
 * fill m_fly_obj_list. LogicUpdate then fires the volleys still due and takes each live projectile
 * that is not waiting through Contact and then FlyStep; both can end it or send it back through
 * BackFlyObj. Chained effects go to the engine through Run, while what should be seen is appended
 * as actions to the list passed in.
 */
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Core.Physics;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Skills;

/// <summary>
/// Volleys of projectiles, straight ahead of the caster or at chosen units, on straight lines or ballistic arcs, some
/// returning to the caster. Every live projectile tests every living unit each tick and runs chained effects on what
/// it touches; it ends on contact, at the end of its distance or at an air wall, as its finish modes say.
/// </summary>
public class SkillEffectFly : SkillEffect
{
    /// <summary>Elevations of the three arcs in degrees: the middle arc is the flattest.</summary>
    public const float LowArcDeg = 45f;
    public const float MidArcDeg = 20f;
    public const float HighArcDeg = 65f;

    /// <summary>
    /// In this row lengths are hundredths of a unit, times are milliseconds and angles are degrees,
    /// hence the factors 0.01 and 0.001.
    /// </summary>
    public JDNSkillEffectFly m_effect_data;
    public float m_tick;
    public List<int> m_hit_effefct_list = new();
    public List<int> m_back_effect_list = new();
    public List<int> m_hit_team_effect_list = new();
    public List<int> m_back_team_effect_list = new();
    /// <summary>
    /// Chained effect ids by finish mode. The presence of a contact mode is what ends the flight,
    /// so a key with an empty list still matters.
    /// </summary>
    public Dictionary<FlyFinishMode, List<int>> m_finish_dic = new();
    public SkillEffectFlyType m_fly_mode;
    public List<SkillFlyObjInfo> m_fly_obj_list = new();
    /// <summary>
    /// Volleys still to fire. It starts at 1 so that an update before Begin, with no projectiles
    /// yet, does not pass the finish test.
    /// </summary>
    public int m_lunci;
    public float m_lunci_tick;
    public Vector3 m_size;
    public bool m_col_finish;

    public SkillEffectFly(SkillEffectInfo _info, int _lv) : base(_info, _lv)
    {
        m_tick = 0f;
        m_lunci = 1;
        m_lunci_tick = -1f;
        m_col_finish = false;
        m_effect_data = StaticDatar.G.m_NSkillEffectFly_dic?.GetElement(_info.e) ?? new JDNSkillEffectFly { id = _info.e };
        // A row without these parts reads as empty ones of the effect's own: the row is shared design data, never written.
        m_fly = m_effect_data.fly_info ?? new SefFlyInfo();
        m_init = m_effect_data.init_info ?? new SefInitInfo();
        SefInitInfo init = m_init;
        m_size = new Vector3(init.box_x, init.box_y, init.box_z) * 0.01f;
        m_fly_mode = (SkillEffectFlyType)m_effect_data.fly_mode;
        if (m_effect_data.finish_list is not null)
        {
            foreach (SefFinishInfo? entry in m_effect_data.finish_list)
            {
                if (entry is null) continue;
                var ids = new List<int>();
                if (entry.effect is not null)
                    foreach (int id in entry.effect)
                        if (id > 0) ids.Add(id);
                if (entry.ftype <= 0) continue;
                var mode = (FlyFinishMode)entry.ftype;
                // A mode listed twice is a table fault: the dictionary keeps one list per mode, the last one listed.
                m_finish_dic[mode] = ids;
                if (mode is FlyFinishMode.COL_ENEMY_FINISH or FlyFinishMode.COL_TEAM_FINISH or FlyFinishMode.COL_ANY) m_col_finish = true;
            }
        }
        Validate(m_effect_data.hit_effect, m_hit_effefct_list);
        Validate(m_effect_data.hit_team_effect, m_hit_team_effect_list);
        Validate(m_effect_data.back_effect, m_back_effect_list);
        Validate(m_effect_data.back_team_effect, m_back_team_effect_list);
    }

    /// <summary>
    /// Keeps the ids that build an effect at this level, by building one and dropping it. The
    /// finish lists do not get this test and rely on Run to pass over an id that builds nothing.
    /// </summary>
    private void Validate(List<int>? _ids, List<int> _into)
    {
        if (_ids is null) return;
        foreach (int id in _ids)
            if (id > 0 && SkillEffectPlayer.BuildSkillEffect(id, m_lv) is not null) _into.Add(id);
    }

    private readonly SefFlyInfo m_fly;
    private readonly SefInitInfo m_init;

    private SefFlyInfo Fly => m_fly;

    private SefInitInfo Init => m_init;

    /// <summary>
    /// Units per second: a row value of 1500 is 15, so a straight flight of 12 units lasts 0.8
    /// seconds.
    /// </summary>
    private float Speed => Init.speed * 0.01f;

    public override bool CanCancel() => !m_begin;

    public override void Cancel(List<IAction> _list)
    {
        foreach (SkillFlyObjInfo obj in m_fly_obj_list)
        {
            if (obj.dead) continue;
            obj.dead = true;
            _list.Add(new RaClearFlyObj(obj));
        }
    }

    public override void Begin(List<IAction> _list)
    {
        m_begin = true;
        // Set before DamageOnce, which counts one volley off. With init_max_num 3 and indev 200
        // the volleys come now and about 0.2 and 0.4 seconds later; with 0 the first one is still
        // fired.
        m_lunci = Fly.init_max_num;
        m_lunci_tick = Fly.indev * 0.001f;
        DamageOnce(_list);
        m_tick = GetCostTime();
    }

    /// <summary>Fires one volley and re-arms the volley timer.</summary>
    public void DamageOnce(List<IAction> _list)
    {
        if (m_fly_mode == SkillEffectFlyType.FLY_TARGET)
        {
            if (m_effect_data.target_info is not null)
            {
                List<CoreSprite> targets = R3SkillDef.SelectTargetList(m_core_engine, m_self, m_base_target, m_current_target, m_effect_data.target_info, m_share_data);
                foreach (CoreSprite target in targets) AttackOne(target, _list);
            }
        }
        else if (m_fly_mode == SkillEffectFlyType.FLY_POINT)
        {
            int l = Init.length;
            if (Init.random_lenght > 0) l += DRandomer.Single().Range(-Init.random_lenght, Init.random_lenght);
            float dis = l * 0.01f;
            Vector3 f = m_self.GetFowrad();
            // The point dis ahead is passed as the target position, so start rules 2 and 3 begin
            // there and not at the caster. With length 800 and no offset, rule 0 flies from 0 to 8
            // units ahead and rule 2 from 8 to 16.
            Vector3 start = GetInitPos(m_self.GetCenter() + f * dis, null);
            ParaLogci(_list, start, start + f * dis, dis);
        }
        m_lunci -= 1;
        // The full interval is set again and overshoot is dropped, so volleys fall on ticks: an
        // interval of 0.1 with ticks of 0.04 fires on the third tick, after 0.12 seconds.
        m_lunci_tick = m_lunci < 1 ? -1f : Fly.indev * 0.001f;
    }

    /// <summary>The start point: an origin by the row's rule plus an offset in the caster's frame (drawn for odd rules).</summary>
    public Vector3 GetInitPos(Vector3 _target_pos, CoreSprite? _target)
    {
        // Rules come in pairs by origin: 0 and 1 the caster, 2 and 3 the position passed in, 4 and
        // 5 the target. The even one of a pair takes arg as a fixed offset, the odd one draws each
        // axis between 0 and arg.
        int rule = Init.pos;
        Vector3 origin = rule switch
        {
            2 or 3 => _target_pos,
            // A point flight has no target unit; its start then stays at the caster.
            4 or 5 => _target?.GetCenter() ?? m_self.GetCenter(),
            _ => m_self.GetCenter(),
        };
        if (rule < 0 || rule > 5) return origin;
        float ox, oy, oz;
        if (rule % 2 == 1)
        {
            ox = DRandomer.Single().Range(0, Arg(0)) * 0.01f;
            oy = DRandomer.Single().Range(0, Arg(1)) * 0.01f;
            oz = DRandomer.Single().Range(0, Arg(2)) * 0.01f;
        }
        else
        {
            ox = Arg(0) * 0.01f;
            oy = Arg(1) * 0.01f;
            oz = Arg(2) * 0.01f;
        }
        Vector3 forward = m_self.GetFowrad();
        var right = new Vector3(forward.Z, forward.Y, -forward.X);
        return origin + right * ox + Vector3.UnitY * oy + forward * oz;
    }

    private int Arg(int _i) => Init.arg is not null && _i < Init.arg.Count ? Init.arg[_i] : 0;

    /// <summary>A volley at one unit: to where it stands now; the projectiles do not home.</summary>
    public void AttackOne(CoreSprite _target, List<IAction> _list)
    {
        // The caster's centre is passed as the target position, so rules 2 and 3 act like 0 and 1
        // here. Rules 4 and 5 start at the target, which leaves just the offset as the distance to
        // fly.
        Vector3 start = GetInitPos(m_self.GetCenter(), _target);
        Vector3 end = _target.GetCenter();
        float dis = Vector3.Distance(start, end);
        m_cost_time = dis / Speed;
        ParaLogci(_list, start, end, dis);
    }

    /// <summary>Launches one fan of projectiles from start toward end.</summary>
    public void ParaLogci(List<IAction> _list, Vector3 _bpos, Vector3 _epos, float _dis)
    {
        var mode = (SkillEffectFlyMode)Fly.fly_type;
        bool arc = mode is SkillEffectFlyMode.LOW_PAOWU or SkillEffectFlyMode.MID_PAOWU or SkillEffectFlyMode.HIGH_PAOWU;
        for (int i = 0; i < Fly.init_num; i++)
        {
            // Created as FLY_POINT whatever m_fly_mode says: that field picks the aim, while
            // fly_type tells FlyStep how to move, and homing starts in BackFlyObj.
            var obj = new SkillFlyObjInfo(m_self.GetID(), SkillEffectFlyType.FLY_POINT) { fly_mode = mode, begin_pos = _bpos, pos = _bpos };
            float yaw = Init.base_rotate;
            if (Init.random_int_rotate >= 1) yaw += DRandomer.Single().Range(-Init.random_int_rotate, Init.random_int_rotate);
            // Spreads the fan: base_rotate -20 and add_rotate 20 with three projectiles give -20,
            // 0 and 20 degrees. The random part is drawn anew for each projectile.
            yaw += i * Init.add_rotate;
            obj.end_pos = _bpos + Turn(SkillEffectMove.Normal(_epos - _bpos), yaw) * _dis;
            obj.dir = obj.end_pos - obj.begin_pos;
            obj.id = FightState.GetFxGId();
            obj.id1 = FightState.GetFxGId();
            if (!arc)
            {
                m_cost_time = _dis / Speed;
                _list.Add(new RaCreateFlyObject(obj, obj.id, obj.id1, m_effect_data.fx_id, m_effect_data.fx2_id, m_self.GetID(), -1,
                    obj.begin_pos, obj.end_pos, m_cost_time, m_size, mode == SkillEffectFlyMode.REBACK, Fly.arg * 0.001f));
            }
            else
            {
                // An arc lands at height 0 whatever the height of its aim point, and its flight
                // time comes from the solved curve, not from Speed.
                obj.end_pos.Y = 0f;
                float deg = mode switch
                {
                    SkillEffectFlyMode.LOW_PAOWU => LowArcDeg,
                    SkillEffectFlyMode.MID_PAOWU => MidArcDeg,
                    _ => HighArcDeg,
                };
                obj.dcis = PhyMath.make_dcis_from_target_deg(obj.begin_pos, obj.end_pos, deg, false);
                m_cost_time = obj.dcis.finish_time;
                _list.Add(new RaCreateFlyObject(obj, obj.id, obj.id1, m_effect_data.fx_id, m_effect_data.fx2_id, m_self.GetID(), -1,
                    obj.begin_pos, obj.end_pos, m_cost_time, m_size, obj.dcis));
            }
            obj.target = null;
            obj.time = obj.tick = m_cost_time;
            m_fly_obj_list.Add(obj);
        }
    }

    /// <summary>
    /// Turns d by yaw degrees about the up axis of the frame that looks along d with world up: for a level d a plain
    /// turn, positive to the right seen from above.
    /// </summary>
    internal static Vector3 Turn(Vector3 _d, float _yaw)
    {
        Vector3 right = Right(_d);
        float rad = _yaw * (MathF.PI / 180f);
        return _d * MathF.Cos(rad) + right * MathF.Sin(rad);
    }

    private static Vector3 Right(Vector3 _forward)
    {
        // For a heading straight up or down the cross product vanishes, and world X is used to
        // avoid dividing by zero.
        Vector3 right = Vector3.Cross(Vector3.UnitY, _forward);
        float len = right.Length();
        return len > 1e-6f ? right / len : Vector3.UnitX;
    }

    public override void LogicUpdate(float _dtime, List<IAction> _list)
    {
        // A volley timer of 0 (no interval) fires the remaining volleys one per tick instead of never.
        if (m_lunci_tick >= 0f)
        {
            m_lunci_tick -= _dtime;
            if (m_lunci_tick <= 0f)
            {
                if (m_lunci < 1) m_lunci_tick = -1f;
                else DamageOnce(_list);
            }
        }
        int dead = 0;
        for (int i = 0; i < m_fly_obj_list.Count; i++)
        {
            SkillFlyObjInfo obj = m_fly_obj_list[i];
            if (obj.dead)
            {
                dead++;
                continue;
            }
            if (obj.delay > 0f)
            {
                obj.delay -= _dtime;
                continue;
            }
            Contact(obj, _list);
            FlyStep(obj, _dtime, _list);
        }
        // Dead entries stay in the list and are counted on the next pass, so the effect finishes
        // an update after its last projectile dies. Volleys still due keep it open even when the
        // whole list is dead.
        if (dead >= m_fly_obj_list.Count && m_lunci <= 0) m_finish = true;
    }

    private void Contact(SkillFlyObjInfo _obj, List<IAction> _list)
    {
        // The box lies along the leg from begin_pos to end_pos, not along dir, so on an arc it
        // does not pitch with the curve. A leg without a heading uses world Z.
        Vector3 forward = SkillEffectMove.Normal(_obj.end_pos - _obj.begin_pos);
        if (forward == Vector3.Zero) forward = Vector3.UnitZ;
        Vector3 right = Right(forward);
        Vector3 up = Vector3.Cross(forward, right);
        List<CoreSprite> units = m_core_engine.GetSpriteList();
        for (int i = 0; i < units.Count; i++)
        {
            CoreSprite unit = units[i];
            if (unit.GetHp() < 1) continue;
            float r = unit.GetRadius();
            // The unit counts as a sphere resting on its position, hence the lift by its radius.
            // Taking it into the box's axes lets the test treat the box as unrotated at the
            // origin.
            Vector3 rel = unit.GetPos() + new Vector3(0f, r, 0f) - _obj.pos;
            var local = new Vector3(Vector3.Dot(rel, right), Vector3.Dot(rel, up), Vector3.Dot(rel, forward));
            if (!GeometryMath.gm_round_rect_test3d(Vector3.Zero, m_size, local, r)) continue;
            if (_obj.hurted_list.Contains(unit.GetID())) continue;
            _obj.hurted_list.Add(unit.GetID());
            R3SkillDef.ColidePos = _obj.pos;
            HitSprite(unit, _list, _obj.is_back);
            bool enemy = unit.GetTeam() != m_self.GetTeam();
            // COL_ANY is tried before the mode for the unit's side. The loop goes on after the
            // projectile dies, so other units it overlaps in this tick are still hit; the dead
            // checks keep the finish lists from running for them.
            if (!_obj.dead && m_finish_dic.TryGetValue(FlyFinishMode.COL_ANY, out List<int>? any)) Finish(_obj, any, unit, _list);
            if (!_obj.dead && enemy && m_finish_dic.TryGetValue(FlyFinishMode.COL_ENEMY_FINISH, out List<int>? foe)) Finish(_obj, foe, unit, _list);
            if (!_obj.dead && !enemy && m_finish_dic.TryGetValue(FlyFinishMode.COL_TEAM_FINISH, out List<int>? team)) Finish(_obj, team, unit, _list);
        }
    }

    private void Finish(SkillFlyObjInfo _obj, List<int> _ids, CoreSprite _unit, List<IAction> _list)
    {
        foreach (int id in _ids) Run(id, _unit, _list);
        EndOrTurn(_obj, _list);
    }

    private void FlyStep(SkillFlyObjInfo _obj, float _dtime, List<IAction> _list)
    {
        // A leg of no length would never run out and keep the effect alive for good; it runs out on its first step.
        if (!(_obj.tick > 0f))
        {
            // A tick of -1 marks a leg that has already run out. The negated test above also lets
            // in NaN, which a distance of 0 at speed 0 gives, so that leg ends on this step too.
            if (_obj.tick == -1f || _obj.time > 0f) return;
            _obj.tick = 0f;
        }
        _obj.tick -= _dtime;
        if (_obj.tick <= 0f)
        {
            _obj.tick = -1f;
            if (_obj.fly_mode != SkillEffectFlyMode.REBACK || _obj.is_back)
            {
                _obj.dead = true;
                _list.Add(new RaClearFlyObj(_obj));
                R3SkillDef.OutPos = _obj.pos;
                // The target is null on an outward flight and the caster after a return. An
                // outward REBACK leg does not get here, so its distance effects wait for the end
                // of the return.
                if (m_finish_dic.TryGetValue(FlyFinishMode.DIS_FINISH, out List<int>? ids))
                    foreach (int id in ids) Run(id, _obj.target, _list);
            }
            else
            {
                BackFlyObj(_obj);
            }
            return;
        }
        Vector3 old = _obj.pos;
        if (_obj.fly_type == SkillEffectFlyType.FLY_TARGET && _obj.target is not null)
        {
            // The goal is read again on each step and the place is set by the share of time used,
            // so the projectile arrives on schedule even if the caster moves: with time 0.5 and
            // tick 0.2 it is 0.6 of the way.
            Vector3 goal = _obj.target.GetCenter();
            _obj.end_pos = goal;
            _obj.pos = Vector3.Lerp(_obj.begin_pos, goal, 1f - _obj.tick / _obj.time);
        }
        else if (_obj.dcis is not null)
        {
            float t = _obj.time - _obj.tick;
            _obj.pos = PhyMath.plerp(_obj.dcis, t);
            _obj.dir = PhyMath.get_v2_from_v1_a_dt(_obj.dcis.init_speed, t);
        }
        else
        {
            _obj.pos = Vector3.Lerp(_obj.begin_pos, _obj.end_pos, 1f - _obj.tick / _obj.time);
        }
        // The whole step from old to new position is tested. On a hit it is undone before
        // EndOrTurn, because a return starts from pos. No finish effects run at a wall.
        if (m_col_finish && NavHelper.GetSingle().FlyColide(old, _obj.pos))
        {
            _obj.pos = old;
            EndOrTurn(_obj, _list);
        }
    }

    /// <summary>Runs the hit lists of the unit's side, with the return lists added on the way back.</summary>
    public void HitSprite(CoreSprite _unit, List<IAction> _list, bool _back)
    {
        bool enemy = _unit.GetTeam() != m_self.GetTeam();
        foreach (int id in enemy ? m_hit_effefct_list : m_hit_team_effect_list) Run(id, _unit, _list);
        if (!_back) return;
        foreach (int id in enemy ? m_back_effect_list : m_back_team_effect_list) Run(id, _unit, _list);
    }

    private void EndOrTurn(SkillFlyObjInfo _obj, List<IAction> _list)
    {
        if (_obj.fly_mode != SkillEffectFlyMode.REBACK || _obj.is_back)
        {
            _obj.dead = true;
            _list.Add(new RaClearFlyObj(_obj));
        }
        else
        {
            BackFlyObj(_obj);
        }
    }

    /// <summary>Turns a projectile back toward its caster; it keeps its outward heading for the presentation.</summary>
    public void BackFlyObj(SkillFlyObjInfo _obj)
    {
        _obj.is_back = true;
        _obj.dead = false;
        _obj.fly_mode = SkillEffectFlyMode.NORMAL;
        _obj.fly_type = SkillEffectFlyType.FLY_TARGET;
        _obj.delay = Fly.arg * 0.001f;
        // With arg1 at 0, units struck on the way out can be struck again on the return, including
        // the one whose touch caused the turn.
        if (Fly.arg1 == 0) _obj.hurted_list.Clear();
        _obj.target = m_self;
        _obj.begin_pos = _obj.pos;
        _obj.end_pos = m_self.GetPos();
        _obj.time = _obj.tick = Vector3.Distance(_obj.pos, m_self.GetCenter()) / Speed;
    }

    private void Run(int _effect_id, CoreSprite? _unit, List<IAction> _list)
    {
        SkillEffect? effect = SkillEffectPlayer.BuildSkillEffect(new SkillEffectInfo { e = _effect_id, t = 0, a = 0 }, m_lv);
        if (effect is null) return;
        effect.BoundInfo(m_core_engine, m_skill_id, m_self, m_base_target, _unit, m_share_data);
        // The effect is bound to the unit even when that is null, while the engine is given the
        // caster in its place.
        m_core_engine.TakeEffect(m_skill_id, effect, _unit ?? m_self, _list);
    }

    public override void BuildCost() => m_cost_time = 0.1f;

    public override float GetProgress() => 1f - m_tick / m_cost_time;
}
