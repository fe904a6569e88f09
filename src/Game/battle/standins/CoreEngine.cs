using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the fight's logic core (battle core), declared so the battle contracts compile; replace it with the real type when that lands.
/// The members below are the least the battle runner and the fight map call: the core applies the tick's drive
/// messages in list order, re-reading the count so messages sent during the pass run in it, then ticks the map.
/// </summary>
public class CoreEngine
{
    /// <summary>The core's game states.</summary>
    public enum GameState
    {
        NORMAL = 0,
        READY_OVER = 1,
        GAME_OVER = 2,
    }

    private readonly Dictionary<int, Game.Battle.Core.CoreSprite> m_sprite_dic = new();
    private readonly List<Game.Battle.Core.CoreSprite> m_sprite_list = new();
    private readonly List<CoreProp> m_prop_list = new();
    private readonly SkillEffectPlayer m_skill_player = new();

    public int BeginCount;
    public int UpdateCount;
    public int AppliedCount;
    public int ReleaseCount;
    public GameState m_game_state = GameState.NORMAL;
    public int StandinAliveBossNum;
    public readonly List<(R3HeroInfo spec, float delay)> BornReady = new();
    public readonly List<R3HeroInfo> RemovedReady = new();

    public CoreEngine()
    {
    }

    public CoreEngine(Game.Battle.Runner.R3Map map, R3PlayerInfo players)
    {
        Map = map;
    }

    public Game.Battle.Runner.R3Map? Map { get; }

    public void Begin() => BeginCount++;

    public List<IAction>? Update(float dtime, List<IDriveMsg>? msgs)
    {
        UpdateCount++;
        var actions = new List<IAction>();
        if (msgs is not null)
        {
            for (int i = 0; i < msgs.Count; i++)
            {
                msgs[i].BoundCoreEngine(this);
                List<IAction>? got = msgs[i].DoLogic();
                if (got is not null) actions.AddRange(got);
                AppliedCount++;
            }
        }
        Map?.Update(dtime, actions);
        return actions;
    }

    public Dictionary<int, Game.Battle.Core.CoreSprite> GetSpriteDic() => m_sprite_dic;

    public List<Game.Battle.Core.CoreSprite> GetSpriteList() => m_sprite_list;

    /// <summary>The unit with that id, or null.</summary>
    public Game.Battle.Core.CoreSprite? GetSprite(int _id) => m_sprite_dic.TryGetValue(_id, out Game.Battle.Core.CoreSprite? sprite) ? sprite : null;

    public SkillEffectPlayer GetSkillPlayer() => m_skill_player;

    public List<CoreProp> GetPropList() => m_prop_list;

    public int GetAliveBossNum() => StandinAliveBossNum;

    public void BornSpriteReady(R3HeroInfo spec, float delay) => BornReady.Add((spec, delay));

    public void RemoveSpriteReady(R3HeroInfo spec) => RemovedReady.Add(spec);


    public void SetGameState(GameState state) => m_game_state = state;

    public void Release() => ReleaseCount++;

    public void DebugOverlay()
    {
    }

    // Skill effects: the real effect player, the hooks the effects call and the least HP handling they need.
    private Game.Battle.Skills.SkillEffectPlayer? m_effect_player;
    public CoreAiBrain? m_ai_brain;

    /// <summary>The skill effect player that runs casts; <see cref="GetSkillPlayer"/> still hands out the recorder the unit's tests read.</summary>
    public Game.Battle.Skills.SkillEffectPlayer GetSkillEffectPlayer() => m_effect_player ??= new Game.Battle.Skills.SkillEffectPlayer();

    public CoreAiBrain? GetAiBrain() => m_ai_brain;

    public void TakeEffect(CoreEngine _core, int _skill_id, int _effect_id, int _lv, Game.Battle.Core.CoreSprite _caster, Game.Battle.Core.CoreSprite? _target, List<IAction> _list) =>
        GetSkillEffectPlayer().PlayEffect(_core, _skill_id, _effect_id, _lv, _caster, _target, _list);

    public void TakeEffect(int _skill_id, Game.Battle.Skills.SkillEffect? _effect, Game.Battle.Core.CoreSprite _unit, List<IAction> _list) =>
        GetSkillEffectPlayer().PlayEffect(_skill_id, _effect, _unit, _list);

    public void TakeSkill(Game.Battle.Core.CoreSprite _caster, Game.Battle.Core.CoreSprite? _target, CoreSkill _skill, int _slot, List<IAction> _list, bool _notify) =>
        GetSkillEffectPlayer().Play(this, _skill.m_id, _skill.m_row!, _slot, _skill.m_lv, _caster, _target, _list);

    /// <summary>Offline or forced: applied at once; online only the room master applies it (its message to the peers is the runner's).</summary>
    public void HpChange(int _id, int _change, int _final_hp, AttackState _state, int _attacker, List<IAction> _list, System.Numerics.Vector3 _force, bool _skill, bool _force_flag)
    {
        if (!_force_flag && Game.Fight.FightState.NeedSocket() && !Game.Fight.FightState.isMaster) return;
        RealHpChange(_id, _change, _final_hp, _state, _attacker, _list, _force, _skill);
    }

    public void RealHpChange(int _id, int _change, int _final_hp, AttackState _state, int _attacker, List<IAction> _list, System.Numerics.Vector3 _force, bool _skill)
    {
        Game.Battle.Core.CoreSprite? unit = GetSprite(_id);
        if (unit is null) return;
        if (unit.GetHp() + _change != _final_hp) _change = _final_hp - unit.GetHp();
        unit.UpdateHp(unit.GetHp() + _change);
        _list.Add(new RaHpChangeFront(_id, _change, _state, _attacker, _force, _skill));
        _list.Add(new RaHpChange(_id, _change, _state, _attacker, _force));
    }

    /// <summary>Creates the unit of a specification and adds it to the fight.</summary>
    public Game.Battle.Core.CoreSprite? BornSprite(R3HeroInfo _spec, List<IAction> _list, float _scale)
    {
        var unit = new Game.Battle.Core.CoreSprite(_spec, this);
        m_sprite_dic[unit.GetID()] = unit;
        m_sprite_list.Add(unit);
        return unit;
    }
}
