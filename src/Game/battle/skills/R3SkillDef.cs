using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Features.Growth;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Battle.Skills;

/// <summary>
/// Skill rules shared by the effects: where an area lies, whether a unit is in it, which units an effect works on,
/// and the two ways effects change units beyond damage (buffer pushes and special logic), which only the room master
/// decides in online fights.
/// </summary>
public static class R3SkillDef
{
    /// <summary>Tolerance of the sector's on-segment tests, metres.</summary>
    private const float SegmentTolerance = 0.1f;

    /// <summary>The first bound of the nearest-unit searches, metres: farther than any fight map.</summary>
    private const float NoSearchBound = 99999f;

    /// <summary>The last point where a projectile collided; shared by every cast of the running fight.</summary>
    public static Vector3 ColidePos { get => FightContext.Current.ColidePos; set => FightContext.Current.ColidePos = value; }

    /// <summary>The last point where a projectile ended; shared by every cast of the running fight.</summary>
    public static Vector3 OutPos { get => FightContext.Current.OutPos; set => FightContext.Current.OutPos = value; }

    public static Vector3 GetCenter(CoreSprite _attacker, CoreSprite? _base_target, CoreSprite? _current_target, SkillTargetInfo _info, SkillShareData _share)
    {
        int code = _info.area_arg is { Count: > 0 } ? _info.area_arg[0] : 0;
        switch ((SkillPointType)code)
        {
            case SkillPointType.TAGERT: return (_base_target ?? _attacker).GetPos();
            case SkillPointType.FIRST_HIT_POS: return _share.FirstHitPos;
            case SkillPointType.BB_COLIDER: return ColidePos;
            case SkillPointType.BB_OUT: return OutPos;
            case SkillPointType.JI_CHENG: return (_current_target ?? _attacker).GetPos();
            default: return _attacker.GetPos();
        }
    }

    public static bool AreaFit(CoreSprite _attacker, CoreSprite _target, CoreSprite? _base_target, CoreSprite? _current_target, SkillTargetInfo _info, SkillShareData _share) =>
        AreaFit(_attacker, AreaCenter(_attacker, _base_target, _current_target, _info, _share), _target, _info, _share);

    /// <summary>The area's centre with the row's offset from the attacker's frame.</summary>
    private static Vector3 AreaCenter(CoreSprite _attacker, CoreSprite? _base_target, CoreSprite? _current_target, SkillTargetInfo _info, SkillShareData _share)
    {
        Vector3 center = GetCenter(_attacker, _base_target, _current_target, _info, _share);
        if (_info.origin_offset is { Count: >= 2 })
        {
            center += _attacker.GetFowrad() * (_info.origin_offset[1] * 0.01f);
            center += _attacker.GetRight() * (_info.origin_offset[0] * 0.01f);
        }
        return center;
    }

    public static bool AreaFit(CoreSprite _attacker, Vector3 _center, CoreSprite _target, SkillTargetInfo _info, SkillShareData _share) =>
        new AreaTest(_center, _info, _share).Fits(_target);

    /// <summary>
    /// An area ready to test units: the row's shape and arguments and the cast direction's axes, read and worked out
    /// once. A walk that tests many units against one area sets it up once, as long as nothing it read changes
    /// between the tests.
    /// </summary>
    private readonly struct AreaTest
    {
        private readonly Vector3 m_center;
        private readonly int m_shape;
        private readonly float m_a1;
        private readonly float m_a2;
        private readonly Vector3 m_right;
        private readonly Vector3 m_forward;

        public AreaTest(Vector3 _center, SkillTargetInfo _info, SkillShareData _share)
        {
            m_center = _center;
            m_shape = _info.area;
            m_a1 = Arg(_info, 1);
            m_a2 = Arg(_info, 2);
            // Only the rectangle and the sector face the cast direction.
            if (m_shape is 1 or 3) (m_right, m_forward) = Frame(_share.OrnDir);
        }

        public bool Fits(CoreSprite _target)
        {
            float r = _target.GetRadius();
            Vector3 p = _target.GetPos();
            float a1 = m_a1;
            float a2 = m_a2;
            Vector3 center = m_center;
            switch (m_shape)
            {
                case 0:
                    return false;
                case 1:
                {
                    float dx = MathF.Max(MathF.Abs(Vector3.Dot(p, m_right) - Vector3.Dot(center, m_right)) - a1 * 0.005f, 0f);
                    float dz = MathF.Max(MathF.Abs(Vector3.Dot(p, m_forward) - Vector3.Dot(center, m_forward)) - a2 * 0.005f, 0f);
                    return dx * dx + dz * dz <= r * r;
                }
                case 2:
                {
                    float d = Vector3.Distance(center, new Vector3(p.X, center.Y, p.Z));
                    return d <= a1 * 0.01f + r;
                }
                case 3:
                    return SectorFit(center, p, r, a1, a2, m_forward);
                case 4:
                {
                    float d = Vector3.Distance(center, new Vector3(p.X, center.Y, p.Z));
                    if (d < a1 * 0.01f) return false;
                    return d <= (a1 + a2) * 0.01f + r;
                }
                default:
                    return true;
            }
        }
    }

    /// <summary>A prop is hit when it stands within three caster radii of the caster; the area is not read.</summary>
    public static bool AreaFit(CoreSprite _attacker, CoreProp _prop, SkillTargetInfo _info, SkillShareData _share) =>
        Vector3.Distance(_attacker.GetPos(), _prop.GetPos()) <= 3f * _attacker.GetRadius();

    public static List<CoreSprite> SelectTargetList(CoreEngine _core, CoreSprite _self, CoreSprite? _base_target, CoreSprite? _current_target, SkillTargetInfo _info, SkillShareData _share)
    {
        var list = new List<CoreSprite>();
        SelectTargetList(_core, _self, _base_target, _current_target, _info, _share, list);
        return list;
    }

    /// <summary>The same choice written into <paramref name="_into"/>, which is emptied first: damage ticks every few
    /// frames and keeps no list of its own.</summary>
    public static void SelectTargetList(CoreEngine _core, CoreSprite _self, CoreSprite? _base_target, CoreSprite? _current_target, SkillTargetInfo _info,
        SkillShareData _share, List<CoreSprite> _into)
    {
        List<CoreSprite> list = _into;
        list.Clear();
        switch (_info.target)
        {
            case 0:
                if (_current_target is not null) list.Add(_current_target);
                break;
            case 1:
                if (_base_target is not null) list.Add(_base_target);
                break;
            case 2:
            case 8:
                list.Add(_self);
                break;
            case 3:
            case 4:
            case 5:
            case 6:
            case 7:
            case 9:
            {
                bool enemies = _info.target is 3 or 5 or 9;
                // The area reads only the attacker, the two targets, the shared hit points and cast direction and the
                // row, none of which the walk changes: it is set up once, at the first unit that gets as far as it.
                AreaTest area = default;
                bool ready = false;
                // The engine's row of the side's living units holds what the walk of the whole list kept, in its order.
                bool side = enemies ? !_self.GetTeam() : _self.GetTeam();
                foreach (CoreSprite unit in _core.LivingOf(side))
                {
                    if (_info.target is 5 or 6 && unit == _base_target) continue;
                    if (_info.target == 7 && unit == _self) continue;
                    if (_info.target == 9 && unit == _current_target) continue;
                    if (!ready)
                    {
                        area = new AreaTest(AreaCenter(_self, _base_target, _current_target, _info, _share), _info, _share);
                        ready = true;
                    }
                    if (area.Fits(unit)) list.Add(unit);
                }
                break;
            }
        }
        if (list.Count < 2 || _info.target_max == 0 || _info.target_max >= list.Count) return;
        Draw(list, _info.target_max);
    }

    /// <summary>
    /// Keeps <paramref name="_max"/> of the candidates, drawn from the shared source: each draw takes the k-th of those
    /// not yet taken, in their list order, and the ones taken stand in the order drawn. The list is its own scratch:
    /// the taken ones gather at its front and the draw shifts the few places before the chosen one, so those not yet
    /// taken keep their order, which is what the next draw counts in (every peer must take the same units for the same
    /// draws, so the order the draws count in is the fight's result).
    /// </summary>
    internal static void Draw(List<CoreSprite> _list, int _max)
    {
        Span<CoreSprite> places = CollectionsMarshal.AsSpan(_list);
        int n = places.Length;
        int taken = 0;
        // A negative limit picks nobody rather than drawing without end.
        while (taken < _max && taken < n)
        {
            int k = DRandomer.Single().Range(0, n - taken);
            CoreSprite chosen = places[taken + k];
            places.Slice(taken, k).CopyTo(places.Slice(taken + 1, k));
            places[taken++] = chosen;
        }
        _list.RemoveRange(taken, n - taken);
    }

    public static List<CoreProp> SelectPropList(CoreEngine _core, CoreSprite _self, SkillTargetInfo _info, SkillShareData _share)
    {
        var list = new List<CoreProp>();
        SelectPropList(_core, _self, _info, _share, list);
        return list;
    }

    /// <summary>The same choice written into <paramref name="_into"/>, which is emptied first.</summary>
    public static void SelectPropList(CoreEngine _core, CoreSprite _self, SkillTargetInfo _info, SkillShareData _share, List<CoreProp> _into)
    {
        _into.Clear();
        foreach (CoreProp prop in _core.GetPropList())
        {
            if (prop.StandinPropType is not (0 or 5)) continue;
            if (prop.GetHp() < 1) continue;
            if (AreaFit(_self, prop, _info, _share)) _into.Add(prop);
        }
    }

    /// <summary>True when the skill may not aim at the target.</summary>
    public static bool TargetFilter(JDNSkillSub _skill, CoreSprite _self, CoreSprite? _target, bool _tip)
    {
        if (_target is not null && !_target.CanBeAttack()) return true;
        if (_skill.t_t != 1) return false;
        int side = _skill.t_a is { Count: > 0 } ? _skill.t_a[0] : 0;
        switch (side)
        {
            case 2: return _target is null || _target.GetHp() <= 0 || _target.GetTeam() == _self.GetTeam();
            case 1: return _target is null || _target.GetHp() <= 0 || _target.GetTeam() != _self.GetTeam();
            default: return false;
        }
    }

    /// <summary>
    /// The unit a skill button aims at within the attack range: a valid locked target decides alone (in range or
    /// none), otherwise the nearest living unit of the row's side. Ranges count the other unit's radius.
    /// </summary>
    public static ClientSprite? AttackAreaCheck(ClientEngine _engine, ClientSprite _self, JDNSkillSub _skill)
    {
        CoreSprite? self = _self.GetCore();
        if (self is null) return null;
        float range = _skill.a_a * 0.01f;
        ClientSprite? current = LockedTarget(self, _skill);
        if (current is not null)
            return Vector3.Distance(_self.GetPos(), current.GetPos()) <= range + current.GetCore()!.GetRadius() ? current : null;
        return NearestInRange(_engine, _self, self, _skill, range, true);
    }

    /// <summary>
    /// The unit a skill button walks to within the search range: a valid locked target in range, otherwise the
    /// nearest living unit of the row's side, whose radius the search does not count.
    /// </summary>
    public static ClientSprite? SearchAreaCheck(ClientEngine _engine, ClientSprite _self, JDNSkillSub _skill)
    {
        CoreSprite? self = _self.GetCore();
        if (self is null) return null;
        float range = _skill.s_a * 0.01f;
        ClientSprite? current = LockedTarget(self, _skill);
        if (current is not null && Vector3.Distance(_self.GetPos(), current.GetPos()) <= range + current.GetCore()!.GetRadius())
            return current;
        return NearestInRange(_engine, _self, self, _skill, range, false);
    }

    /// <summary>The player's locked target when it is alive and the skill may aim at it.</summary>
    private static ClientSprite? LockedTarget(CoreSprite _self, JDNSkillSub _skill)
    {
        ClientSprite? current = FightState.CurrentTarget;
        CoreSprite? core = current?.GetCore();
        if (core is null || core.GetHp() <= 0 || TargetFilter(_skill, _self, core, false)) return null;
        return current;
    }

    private static ClientSprite? NearestInRange(ClientEngine _engine, ClientSprite _self, CoreSprite _self_core, JDNSkillSub _skill, float _range, bool _add_radius)
    {
        ClientSprite? best = null;
        float best_dis = NoSearchBound;
        foreach (ClientSprite cs in _engine.GetSpriteList())
        {
            CoreSprite? core = cs.GetCore();
            if (core is null || core.GetHp() <= 0) continue;
            float dis = Vector3.Distance(_self.GetPos(), cs.GetPos());
            if (dis > _range + (_add_radius ? core.GetRadius() : 0f)) continue;
            if (dis >= best_dis) continue;
            if (!SideFits(_skill, _self_core, core)) continue;
            if (TargetFilter(_skill, _self_core, core, false)) continue;
            best = cs;
            best_dis = dis;
        }
        return best;
    }

    /// <summary>
    /// The side rule of the range searches: 2 the other team, 1 the own team, 0 narrowed by the second entry
    /// (1 own, 2 other, anything else either); any other first entry matches nobody.
    /// </summary>
    private static bool SideFits(JDNSkillSub _skill, CoreSprite _self, CoreSprite _target)
    {
        bool same = _target.GetTeam() == _self.GetTeam();
        int side = _skill.t_a is { Count: > 0 } ? _skill.t_a[0] : 0;
        switch (side)
        {
            case 2: return !same;
            case 1: return same;
            case 0:
            {
                int narrow = _skill.t_a is { Count: > 1 } ? _skill.t_a[1] : 0;
                return narrow switch { 1 => same, 2 => !same, _ => true };
            }
            default: return false;
        }
    }

    public static IBuffer? DoPushBuffer(bool _force, int _target_id, int _maker_id, int _spe_id, int _skill_id, CoreEngine _core, List<IAction> _list)
    {
        if (FightState.NeedSocket() && !_force)
        {
            if (!FightState.isMaster) return null;
            _core.m_context.Port.DoPushBuffer(_maker_id, _target_id, _spe_id, _skill_id);
        }
        return RealDoPushBuffer(_target_id, _maker_id, _spe_id, _skill_id, _core, _list);
    }

    public static IBuffer? RealDoPushBuffer(int _target_id, int _maker_id, int _spe_id, int _skill_id, CoreEngine _core, List<IAction> _list)
    {
        CoreSprite? target = _core.GetSprite(_target_id);
        CoreSprite? maker = _core.GetSprite(_maker_id);
        if (target is null || maker is null) return null;
        JDNSkillEffectSpe? row = StaticDatar.G.m_NSkillEffectSpe_dic?.GetElement(_spe_id);
        if (row is null) return null;
        if (row.is_buffer == 2 && target.StateCheck(AttType.WU_DI)) return null;
        int b_type = row.buffer?.b_type ?? 0;
        if (StaticDatar.G.m_NBuffer_dic?.ContainsKey(b_type) != true)
        {
            Log.Warn($"[R3SkillDef] special row {row.id}: buffer {b_type} is not in NBuffer");
            return null;
        }
        return target.PushEffect(_core, _skill_id, maker, row.is_buffer == 2, row, _list);
    }

    public static void DoSpecLogic(bool _force, CoreEngine _core, CoreSprite? _maker, CoreSprite? _target, JDNSkillEffectSpe? _row, int _dir, List<IAction> _list, int _maker_id, int _sid, int _cid)
    {
        if (FightState.NeedSocket() && !_force)
        {
            if (!FightState.isMaster) return;
            _core.m_context.Port.DoSpec(_maker, _target, _row, _dir, _maker_id, _sid, _cid);
        }
        RealDoSpecLogic(_core, _maker, _target, _row, _dir, _list, _maker_id, _sid, _cid);
    }

    public static void RealDoSpecLogic(CoreEngine _core, CoreSprite? _maker, CoreSprite? _target, JDNSkillEffectSpe? _row, int _dir, List<IAction> _list, int _maker_id, int _sid, int _cid)
    {
        if (_target is null || _row is null) return;
        if (_row.is_buffer == 2 && _target.StateCheck(AttType.WU_DI) && _dir != 0) return;
        bool enter = _dir == 1;
        if (_maker is not null)
        {
            var note = new EffectNotifyInfo { player_id = _maker.GetID(), effect_id = _row.effect_id };
            FightContext.Current.Sinks.Event(enter ? "FightEffectEnter" : "FightEffectLeave", note);
        }
        int a0 = SpeArg(_row, 0), a1 = SpeArg(_row, 1), a2 = SpeArg(_row, 2);
        int id = _row.effect_id;
        if (id >= 0 && id <= 85 && id != (int)AttType.COST_RES && id != (int)AttType.RESET_CD)
        {
            AttLogic(_target, id, a0, a1, a2, enter, _maker_id, _sid, _cid);
            return;
        }
        switch ((AttType)id)
        {
            case AttType.COST_RES:
            {
                // Acts on enter and again on leave, as the tables expect.
                int v = a2 != 0 ? -a0 : a0;
                _target.UpdateMp(_target.GetMp() + v);
                _list.Add(new RaMpChange(_target.GetID(), v));
                break;
            }
            case AttType.RESET_CD:
            {
                foreach (CoreSkill skill in _target.m_skill_list)
                {
                    if (a2 != 0 && skill.m_id != a2) continue;
                    float amount = a1 == 1 ? a0 * 0.0001f * skill.GetMaxCD() : a0 * 0.001f;
                    skill.ResetCD(amount);
                }
                break;
            }
            case AttType.MIANYI_EFFECT:
                if (_row.arg is null) break;
                foreach (int v in _row.arg)
                {
                    if (v <= 0) continue;
                    if (_dir != 0) _target.PushMianYi(v);
                    else _target.PopMianYi(v);
                }
                break;
            case AttType.STUN:
            case AttType.TAN_HUAN:
            case AttType.DING_SHENG:
            case AttType.KONG_JU:
            case AttType.BING_DONG:
            case AttType.CHEN_MO:
            case AttType.BING_XIANG:
            case AttType.WULI_MIANYI:
            case AttType.MAGIC_MIANYI:
            case AttType.CAN_NO_BE_ATTACK:
            case AttType.WU_DI:
                if (enter)
                {
                    _target.SetState((AttType)id, 1, _maker);
                    if (_maker_id != _target.GetID() && !_target.IsHeadFree())
                    {
                        _target.FinishSkill(false);
                        _core.GetSkillEffectPlayer().Cancel(_target, _list, false);
                    }
                }
                else
                {
                    _target.SetState((AttType)id, -1, _maker);
                }
                break;
            case AttType.RE_LIFE_OFFSET:
            {
                if (_maker is null) break;
                int h = (int)(_maker.GetMaxHp() * (float)a0 / 10000f);
                _maker.UpdateHp(_maker.GetHp() + h);
                _list.Add(new RaHpChangeFront(_maker.GetID(), h, AttackState.NORMAL, _maker.GetID(), Vector3.Zero, true));
                _list.Add(new RaHpChange(_maker.GetID(), h, AttackState.NORMAL, _maker.GetID(), Vector3.Zero));
                break;
            }
            case AttType.CHAO_FENG:
                if (enter && _maker is not null) _core.GetAiBrain()?.ForceAddHate(_maker, _target, 100);
                break;
            case AttType.CLEAR_DEBUFER:
                _target.RemoveBufferByBufferType(a0, true, _list);
                break;
            case AttType.ADD_HIT_EFFECT:
                _target.SetTalentDamageExternEffect(a0, a1, a2);
                break;
            case AttType.SKILL_CD_DOWN:
            {
                CoreSkill? skill = _target.m_skill_list.Find(s => s.m_id == a0);
                if (skill is null) break;
                if (a1 != 0) skill.SetSubCD(a1 * 0.001f);
                else skill.ResetCD(9999999f);
                break;
            }
            case AttType.SKILL_HURT_UP:
                _target.SetTalentSkillDamageUp(a0, Ratio(a1, a2), Flat(a1, a2));
                break;
            case AttType.SKILL_CRIT_RATE_UP:
                _target.SetTalentSkillCritUp(a0, Ratio(a1, a2), Flat(a1, a2));
                break;
            case AttType.HP_HIGH_HURT_UP:
                _target.SetHightHpDamgeOffset(a0 * 0.01f, Ratio(a1, a2), Flat(a1, a2));
                break;
            case AttType.HP_HIGH_CRIT_UP:
                _target.SetHightHpCritOffset(a0 * 0.01f, Ratio(a1, a2), Flat(a1, a2));
                break;
            case AttType.HP_LOW_ZHILIAO_UP:
                _target.SetLowHpRecoverOffset(a0 * 0.01f, Ratio(a1, a2), Flat(a1, a2));
                break;
            case AttType.HP_LOW_ZHILIAO_CRIT_UP:
                _target.SetLowHpRecoverCritOffset(a0 * 0.01f, Ratio(a1, a2), Flat(a1, a2));
                break;
            case AttType.SKILL_EFFECT_TIME_ADD:
                _target.SetTelentEffectTimeExtern(a0, a1, a2 * 0.001f);
                break;
            case AttType.SPE_BUFFER_HURT_BE_UP:
                _target.SetTalentBufferHurtUp(a0, a1 * 0.0001f, a2);
                break;
            case AttType.SPE_BUFFER_CRIT_BE_UP:
                _target.SetTalentBufferCritUp(a0, a1 * 0.0001f, a2);
                break;
            case AttType.SPE_BUFFER_ADD_EFFECT:
                _target.SetTalentEffectExternEffect(a0, a1);
                break;
            case AttType.HP_LOW_HURT_UP:
                _target.SetLowHpDamageOffset(a0 * 0.01f, Ratio(a1, a2), Flat(a1, a2));
                break;
            case AttType.HP_LOW_CRIP_UP:
                _target.SetLowHpCritOffset(a0 * 0.01f, Ratio(a1, a2), Flat(a1, a2));
                break;
            case AttType.SKILL_HUDUN_UP:
                _target.SetTalentSkillHudunUp(a0, Ratio(a1, a2), Flat(a1, a2));
                break;
            case AttType.FACE_JIAN_SHANG:
                _target.SetFaceMianShang(enter ? a0 * 0.0001f : 0f);
                break;
            case AttType.CLEAR_MP:
            {
                int m = _target.GetMp();
                _target.UpdateMp(0);
                if (m > 0) _list.Add(new RaMpChange(_target.GetID(), -m));
                break;
            }
            case AttType.MAX_HP_RATIO:
            {
                if (!enter) break;
                int flat = _maker is null ? 0 : (int)(a1 * _maker.GetAttByOcc(AttType.ATTACK));
                int c = _target.SetHpByRatio(a0 * 0.0001f, flat);
                _maker?.AddTjDamage(_sid, _target.GetID(), _target.GetGlobalId(), Math.Min(Math.Abs(c), _target.GetHp()), false);
                if (c != 0)
                {
                    int maker_id = _maker?.GetID() ?? _maker_id;
                    _list.Add(new RaHpChangeFront(_target.GetID(), c, AttackState.NORMAL, maker_id, Vector3.Zero, true));
                    _list.Add(new RaHpChange(_target.GetID(), c, AttackState.NORMAL, maker_id, Vector3.Zero));
                }
                break;
            }
        }
    }

    private static void AttLogic(CoreSprite _target, int _id, int _a0, int _a1, int _a2, bool _enter, int _maker_id, int _sid, int _cid)
    {
        int v = _a2 != 0 ? -_a0 : _a0;
        bool offset = _a1 != 0;
        if (_maker_id == -1)
        {
            int change = _enter ? v : -v;
            if (offset) _target.UpdateAttOffset(_id, change);
            else _target.UpdateAtt(_id, change);
            return;
        }
        if (_enter)
        {
            if (offset) _target.PushBufferAttOffset(_maker_id, _sid, _cid, _id, v);
            else _target.PushBufferAttValue(_maker_id, _sid, _cid, _id, v);
        }
        else
        {
            if (offset) _target.RemoveBufferAttOffset(_maker_id, _sid, _cid, _id);
            else _target.RemoveBufferAttValue(_maker_id, _sid, _cid, _id);
        }
    }

    private static float Ratio(int _a1, int _a2) => _a2 != 0 ? _a1 * 0.0001f : 0f;

    private static int Flat(int _a1, int _a2) => _a2 != 0 ? 0 : _a1;

    private static int SpeArg(JDNSkillEffectSpe _row, int _i) => _row.arg is not null && _i < _row.arg.Count ? _row.arg[_i] : 0;

    private static float Arg(SkillTargetInfo _info, int _i) => _info.area_arg is not null && _i < _info.area_arg.Count ? _info.area_arg[_i] : 0f;

    /// <summary>Right and forward axes of the cast direction, horizontal; a direction without length faces +z.</summary>
    private static (Vector3 right, Vector3 forward) Frame(Vector3 _dir)
    {
        var f = new Vector3(_dir.X, 0f, _dir.Z);
        f = f.LengthSquared() > 0f ? Vector3.Normalize(f) : Vector3.UnitZ;
        Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f));
        return (right, f);
    }

    /// <summary>The sector test; <paramref name="_f"/> is the cast direction's forward axis (<see cref="Frame"/>).</summary>
    private static bool SectorFit(Vector3 _center, Vector3 _p, float _r, float _a1, float _a2, Vector3 _f)
    {
        var c = new Vector3(_center.X, 0f, _center.Z);
        var p = new Vector3(_p.X, 0f, _p.Z);
        float radius = _a1 * 0.01f + _r;
        float d = Vector3.Distance(c, p);
        if (d > radius) return false;
        Vector3 f = _f;
        Vector3 e = c + f * radius;
        float ce = Vector3.Distance(c, e);
        if (MathF.Abs(d + Vector3.Distance(p, e) - ce) < SegmentTolerance) return true;
        float along = Vector3.Dot(p - c, f);
        Vector3 foot = c + f * along;
        if (MathF.Abs(Vector3.Distance(c, foot) + Vector3.Distance(foot, e) - ce) >= SegmentTolerance) return false;
        float ratio = Math.Clamp(Vector3.Distance(foot, p) / d, 0f, 1f);
        float deg = MathF.Asin(ratio) * (180f / MathF.PI);
        return deg <= _a2 / 2f;
    }
}
