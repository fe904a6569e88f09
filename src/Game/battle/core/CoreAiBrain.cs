using Engine;
using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Skills;
using Game.Tools.Debug;
using Game.Fight;

namespace Game.Battle.Core;

/// <summary>
/// The fight's AI hub: it ticks every unit's AI, relays hits, heals and taunts to them as hate, and switches on one
/// newly woken tree per tick.
/// </summary>
public class CoreAiBrain
{
    // The AI messages of every peer apply what the AI's own actions apply.
    static CoreAiBrain() => AiMsgHandlers.Install();

    /// <summary>The running fight's statistics; they live as long as its context.</summary>
    public static BattleStatistics Statistics => FightContext.Current.Statistics;

    /// <summary>The statistics of the fight this hub was made in, kept so each hit does not look its fight up again.</summary>
    private readonly BattleStatistics m_statistics = FightContext.Current.Statistics;

    public readonly List<BtTree> AwakeBT = new();
    public float deltaTime = -1f;
    /// <summary>Every AI, in the order added; the per-unit AI is the only kind there is.</summary>
    public readonly List<CoreAiNormal> m_ai_list = new();
    public readonly Dictionary<int, CoreAiBase> m_ai_dic = new();

    /// <summary>The fight's units by side, as the AIs of one hub tick notice them.</summary>
    private readonly UnitSides m_sides = new();

    /// <summary>Where the units of each side stand in <paramref name="_units"/> during this hub tick's walk, or null
    /// outside it.</summary>
    internal UnitSides? Sides(List<CoreSprite> _units) => m_sides.For(_units);

    /// <summary>Adds an AI; a second AI for the same unit id is refused and changes nothing.</summary>
    public void AddAi(CoreAiNormal _ai)
    {
        int id = _ai.GetOwner().GetID();
        if (!m_ai_dic.TryAdd(id, _ai)) throw new InvalidOperationException("[CoreAiBrain] unit " + id + " already has an AI");
        m_ai_list.Add(_ai);
    }

    public bool HasAi(CoreSprite _unit) => m_ai_dic.ContainsKey(_unit.GetID());

    /// <summary>
    /// How much of the next AI's tree the walk asks the processor to load while the AI before it ticks: every tick of
    /// an AI begins by checking its tree and putting its record in, and most ticks touch nothing else of the tree, so
    /// between two of its ticks the tree has left the cache. Its first lines hold what that check reads.
    /// </summary>
    private const int TreeBytes = 80;

    public void Update(float _dtime, List<IAction> _list)
    {
        if (!PerformanceTest.EnableAI) return;
        if (!PerformanceTest.CheckUpdate("Core AI Brain", 0.01f, out deltaTime)) return;
        if (AwakeBT.Count > 0)
        {
            BtTree tree = AwakeBT[0];
            AwakeBT.RemoveAt(0);
            if (tree.IsAlive()) tree.GameObject.SetActive(true);
        }
        float step = deltaTime < 0f ? _dtime : deltaTime;
        // Waking and passing on write into other AIs while this walks the list; nothing leaves the list meanwhile.
        m_sides.Open();
        AiRunsHere runs = AiRunsHere.Read();
        try
        {
            for (int i = 0; i < m_ai_list.Count; i++)
            {
                if (i + 1 < m_ai_list.Count) CachePrefetch.Object(m_ai_list[i + 1].m_ai, TreeBytes);
                m_ai_list[i].Update(step, _list, false, runs);
            }
        }
        finally
        {
            m_sides.Close();
        }
        m_statistics.Update(_dtime);
    }

    public void AttackMsg(CoreSprite _attacker, CoreSprite _hurter, float _damage, HurtValueType damageType, AttackState attackState, int skillId)
    {
        m_statistics.TakeDamage(_attacker, _damage, damageType, attackState, skillId);
        for (int i = 0; i < m_ai_list.Count; i++)
        {
            if (m_ai_list[i].GetOwner() == _hurter) m_ai_list[i].AttackMsg(_attacker, _damage, damageType, attackState, skillId);
        }
    }

    public void UnhitMsg(CoreSprite _attacker, int skillId) => m_statistics.TakeDamage(_attacker, 0f, HurtValueType.MAGIC, AttackState.MISS, skillId);

    /// <summary>A heal draws the hate of the healer's enemies; the healed unit plays no part.</summary>
    public void HealMsg(CoreSprite _healer, CoreSprite _hurter, float _damage, int skillId)
    {
        for (int i = 0; i < m_ai_list.Count; i++)
        {
            if (m_ai_list[i].GetOwner().GetTeam() != _healer.GetTeam()) m_ai_list[i].HealMsg(_healer, _damage, skillId);
        }
    }

    public void RemoveMsg(CoreSprite _attacker)
    {
        for (int i = 0; i < m_ai_list.Count; i++) m_ai_list[i].RemoveSprite(_attacker);
    }

    /// <summary>The latest forced hates (attacker, hurter, amount), newest last, for the debug overlay.</summary>
    public readonly List<(CoreSprite attacker, CoreSprite hurter, float change)> Hates = new();
    private const int KeptHates = 16;

    public void ForceAddHate(CoreSprite _attacker, CoreSprite _hurter, float _change)
    {
        if (Hates.Count == KeptHates) Hates.RemoveAt(0);
        Hates.Add((_attacker, _hurter, _change));
        for (int i = 0; i < m_ai_list.Count; i++)
        {
            if (m_ai_list[i].GetOwner() == _hurter) m_ai_list[i].AddHate(_attacker, _change);
        }
    }

    public CoreAiBaseMember? GetAiMember(int spriteId) =>
        m_ai_dic.TryGetValue(spriteId, out CoreAiBase? ai) && ai is CoreAiNormal normal ? normal.GetAiMember() : null;

    public List<CoreAiNormal> GetAiList() => m_ai_list;

    /// <summary>Ends the hub with its fight: hate lists that listen to the event bus stop listening.</summary>
    public void Release()
    {
        for (int i = 0; i < m_ai_list.Count; i++)
        {
            if (m_ai_list[i].Hater is IDisposable listening) listening.Dispose();
        }
        AwakeBT.Clear();
    }

    public void OnGUI()
    {
        for (int i = 0; i < m_ai_list.Count; i++) m_ai_list[i].OnGUI();
    }
}
