/*
 * Keeps the record of what holds a unit and answers what it may still do. States are counted in
 * m_states by SetState and read through StateCheck, which IsHeadFree and IsFootFree combine;
 * CanMove and CanRotate add the timers and the movement controls to those answers. Controls and
 * confinement areas sit in lists of their own, so a unit can be free of states and still be held.
 * Pushes and pops have to be paired by the callers. The rest links the unit to others: enemy,
 * lover, follower, last hitter, summoner and summons.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Skills;
using Game.Features.Growth;
using Game.StaticData.Records;

namespace Game.Battle.Core;

public partial class CoreSprite
{
    /// <summary>Life of any state on a monster or boss, seconds, whatever the state.</summary>
    public const float MonsterStateLife = 300f;

    /// <summary>Adds <paramref name="_s"/> (+1 push, -1 pop) to the state's count. Every change that leaves it on restarts
    /// its safety life, so a lost pop cannot hold the unit for longer than the cap.</summary>
    public void SetState(AttType _type, int _s, CoreSprite? _attacker)
    {
        // The refusal covers pops as well as pushes from another unit; what a unit puts on itself
        // skips the design row.
        if (_attacker != this && !EffectCanBe((int)_type)) return;
        NoteStates();
        SpecStateInfo? state = null;
        foreach (SpecStateInfo entry in m_states)
        {
            if (entry.att == _type)
            {
                state = entry;
                break;
            }
        }
        if (state is not null)
        {
            // Two pushes and one pop leave 1, so the state stays on until the second pop. A
            // surplus pop stops at 0 and cannot eat into a later push.
            state.num += _s;
            if (state.num < 0)
            {
                state.num = 0;
                state.life = -1f;
            }
        }
        else
        {
            state = new SpecStateInfo { att = _type, num = _s };
            m_states.Add(state);
        }
        // The entry stays in the list with count 0 and is reused by the next push; life -1 marks
        // that no safety timer runs.
        if (state.num < 1)
        {
            state.life = -1f;
        }
        else if (m_info.IsMonster())
        {
            // Tested before the control states, so a stunned monster gets 300 seconds and not the
            // control cap.
            state.life = MonsterStateLife;
        }
        else if (IsControlState(_type))
        {
            state.life = SyncDef.FightControlMaxTime;
            Log.Info("ControLife:" + state.life.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            state.life = SyncDef.FightStateMaxTime;
        }
        // Asks about the whole unit, not just this state: a pop also halts it while another state,
        // lock or control remains.
        if (!CanMove())
        {
            m_move_time = -1f;
            StopMove();
        }
    }

    public bool StateCheck(AttType _type)
    {
        // SetState adds an entry only when the type has none, so the first match decides.
        foreach (SpecStateInfo entry in m_states)
            if (entry.att == _type) return entry.num > 0;
        return false;
    }

    /// <summary>False when this monster's design row refuses the effect; every other unit takes everything.</summary>
    public bool EffectCanBe(int _effect_id)
    {
        if (!m_info.IsMonster()) return true;
        JDMonster? row = MonsterRow();
        // Without a design row nothing is refused. With one, only the value 1 refuses, and effects
        // outside the five cases pass.
        if (row is null) return true;
        return _effect_id switch
        {
            (int)AttType.STUN => row.b_no_stun != 1,
            (int)AttType.DING_SHENG => row.b_no_dingshen != 1,
            (int)AttType.KONG_JU => row.b_no_kongju != 1,
            (int)AttType.BING_DONG => row.b_no_bingdong != 1,
            (int)AttType.MOVE_SPEED => row.b_no_jiansu != 1,
            _ => true,
        };
    }

    public void PushMianYi(int _my) => m_mianyi_list.Add(_my);

    public void PopMianYi(int _my) => m_mianyi_list.Remove(_my);

    /// <summary>May turn and cast.</summary>
    public bool IsHeadFree() =>
        m_hp >= 1 && !StateCheck(AttType.STUN) && !StateCheck(AttType.BING_DONG) && !StateCheck(AttType.CHEN_MO)
        && !StateCheck(AttType.BIAN_YANG) && !StateCheck(AttType.KONG_JU) && !StateCheck(AttType.MEI_HUO);

    /// <summary>May move by itself and be moved.</summary>
    public bool IsFootFree() =>
        !StateCheck(AttType.STUN) && !StateCheck(AttType.BING_DONG) && !StateCheck(AttType.BIAN_YANG)
        && !StateCheck(AttType.KONG_JU) && !StateCheck(AttType.MEI_HUO) && !StateCheck(AttType.DING_SHENG);

    /// <summary>
    /// Both timers hold exactly -1 when idle, hence the equality tests; code that ends one must
    /// write -1 and not merely let it fall below 0. Health is not asked here, unlike in IsHeadFree.
    /// </summary>
    public bool CanMove() =>
        m_born_tick == -1f && m_move_limit_tick == -1f && m_control_list.Count == 0 && IsFootFree();

    /// <summary>Whether every confinement area lets the unit's body stand at <paramref name="_pos"/>.</summary>
    public bool CanMove(Vector3 _pos)
    {
        if (m_jg_list.Count == 0) return true;
        // Read once for all areas, and only when there is an area to ask; a single refusal is
        // enough to block the position.
        float r = ModelRadius(false);
        foreach (SkillEffectJinGu area in m_jg_list)
            if (!area.CanGo(_pos, r)) return false;
        return true;
    }

    /// <summary>
    /// Neither the move lock nor m_control_list counts here, so a unit held in place by a control
    /// can still turn.
    /// </summary>
    public bool CanRotate() => m_born_tick == -1f && m_rotate_limit_tick == -1f && IsHeadFree();

    public bool CanBeAttack() => !StateCheck(AttType.CAN_NO_BE_ATTACK);

    /// <summary>
    /// One immunity alone leaves the unit selectable; it takes both together to hide it.
    /// </summary>
    public bool CanBeAiSelect() =>
        !StateCheck(AttType.CAN_NO_BE_ATTACK) && !(StateCheck(AttType.WULI_MIANYI) && StateCheck(AttType.MAGIC_MIANYI));

    /// <summary>
    /// UseSkill sets m_skill_can_stop_by_damage when a cast has a wind-up and clears it when the
    /// cast fires at once.
    /// </summary>
    public bool CanPlayHurtAni() =>
        m_born_tick == -1f && m_houyao_tick == -1f && m_skill_can_stop_by_damage
        && !StateCheck(AttType.BING_DONG) && !StateCheck(AttType.BIAN_YANG);

    /// <summary>Whether a control by another maker and another skill holds the unit.</summary>
    public bool IsControl(int _maker, int _skill_id)
    {
        // Both ids must differ. With a control by maker 5 and skill 10, asking for (6, 11) gives
        // true, while (5, 11) and (6, 10) give false.
        foreach (ControlInfo control in m_control_list)
            if (control.maker != _maker && control.skill_id != _skill_id) return true;
        return false;
    }

    /// <summary>
    /// Shorter times are raised to mc_be_control_time. Repeated calls add separate entries, even
    /// for the same maker and skill.
    /// </summary>
    public void BeControlIn(int _maker, int _skill_id, float _tick) =>
        m_control_list.Add(new ControlInfo(_maker, _skill_id, Math.Max(_tick, mc_be_control_time)));

    /// <summary>
    /// Releases one matching entry, so two calls of BeControlIn need two of this before CanMove can
    /// pass. No match changes nothing.
    /// </summary>
    public void BeControlOut(int _maker, int _skill_id)
    {
        for (int i = 0; i < m_control_list.Count; i++)
        {
            if (m_control_list[i].maker == _maker && m_control_list[i].skill_id == _skill_id)
            {
                m_control_list.RemoveAt(i);
                return;
            }
        }
    }

    public void PushJinGu(SkillEffectJinGu _sejg) => m_jg_list.Add(_sejg);

    public void SetEnemy(CoreSprite? _enemy) => m_enemy = _enemy;

    public CoreSprite? GetEnemy() => m_enemy;

    public void SetLover(CoreSprite? _lover) => m_lover = _lover;

    public CoreSprite? GetLover() => m_lover;

    public void SetTarget(CoreSprite? _target) => m_target = _target;

    public void SetFollower(CoreSprite? _follower) => m_follower = _follower;

    public CoreSprite? GetFollower() => m_follower;

    public void SetLastHiter(CoreSprite? _hiter) => m_last_hiter = _hiter;

    public CoreSprite? GetLastHiter() => m_last_hiter;

    /// <summary>
    /// The life goes into m_disaper_tick; UpdateHp clears both the timer and the link when the
    /// unit's HP reaches 0.
    /// </summary>
    public void SetSuzhu(CoreSprite? _suzhu, float _life)
    {
        m_suzhu = _suzhu;
        m_disaper_tick = _life;
    }

    /// <summary>Adds a summon; past the cap the oldest one vanishes.</summary>
    public void AddCall(CoreSprite _call, int _max_num, float _life, List<IAction> _list)
    {
        ArgumentNullException.ThrowIfNull(_call);
        // The link must be set first: Disapear reaches RemoveCall through it, and that is what
        // shortens this list. With a cap of 2, the third summon makes the count 3, entry 0
        // vanishes and 2 remain. One call removes one summon at most.
        _call.SetSuzhu(this, _life);
        m_call_list.Add(_call);
        if (m_call_list.Count > _max_num) m_call_list[0].Disapear(_list);
    }

    public int GetCallNum() => m_call_list.Count;

    public void RemoveCall(CoreSprite _call) => m_call_list.Remove(_call);

    /// <summary>The states whose safety life is the control cap rather than the state cap.</summary>
    private static bool IsControlState(AttType _type) =>
        _type is AttType.STUN or AttType.TAN_HUAN or AttType.KONG_JU or AttType.MEI_HUO or AttType.BING_DONG or AttType.SHU_FU;
}
