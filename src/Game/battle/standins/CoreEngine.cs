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
}
