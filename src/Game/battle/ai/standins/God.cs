using Engine;
using Game.Battle.Core;
using Game.StaticData;

namespace Game.Battle.Ai.Standins;

/// <summary>
/// Stand-in for the fight director (fight scene), with its AI services built: a unit's table-driven tree (one cached
/// tree per AI id, or one per unit when the AI needs it), each AI id's initial status and the units' copies of it, and
/// the release of all trees. Trees placed in the fight scene are not there yet, so an AI without table rows gets none;
/// <see cref="StandinTrees"/> lets a test hand out trees of its own instead.
/// </summary>
public static class God
{
    public static Func<int, int, BtTree?>? StandinTrees;
    /// <summary>The running fight's engine: its context's, so two fights on two threads each find their own.</summary>
    public static CoreEngine? StandinEngine { get => FightContext.Current.Engine; set => FightContext.Current.Engine = value; }

    // The director is per thread as the fight context is: fights on two threads keep their trees apart.
    [ThreadStatic] private static Dictionary<int, BtTree>? t_trees;
    [ThreadStatic] private static Dictionary<int, AiStatus>? t_init;
    [ThreadStatic] private static GameObject? t_director;

    private static Dictionary<int, BtTree> Trees => t_trees ??= new();

    private static Dictionary<int, AiStatus> Init => t_init ??= new();

    public static CoreEngine? GetEngine() => StandinEngine;

    /// <summary>The tree of unit <paramref name="_client_id"/> whose AI (or monster) id is <paramref name="_ai_id"/>, or null.</summary>
    public static BtTree? GetBehaviorTree(int _client_id, int _ai_id)
    {
        if (StandinTrees is { } trees) return trees(_client_id, _ai_id);
        int key = StaticDatar.G.m_Monster_dic?.TryGet(_ai_id) is { ai_id: >= 1 } monster ? monster.ai_id : _ai_id;
        if (_ai_id != 0 && StaticDatar.G.m_AiBehaviorTree_dic?.TryGet(key) is not null) return FatchBehaviorTree(_client_id, _ai_id);
        return null;
    }

    /// <summary>The cached tree of the AI when units may share it, else a new one.</summary>
    public static BtTree? FatchBehaviorTree(int _client_id, int _ai_id)
    {
        if (Init.TryGetValue(_ai_id, out AiStatus? status) && !status.BeInstance
            && Trees.TryGetValue(_ai_id, out BtTree? tree) && tree.IsAlive())
            return tree;
        return NewBehaviorTreeInstance(_client_id, _ai_id);
    }

    public static BtTree? NewBehaviorTreeInstance(int _client_id, int _ai_id)
    {
        if (t_director is null || !t_director.IsAlive()) t_director = new GameObject("God");
        var holder = new GameObject(_client_id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        holder.Transform.SetParent(t_director.Transform, false);
        BtTree? tree = DataDrivenTreeFactory.Create(holder, _ai_id, out AiStatus status);
        Init.TryAdd(_ai_id, status);
        if (tree is null)
        {
            Trees.Remove(_ai_id);
            EngineObject.Destroy(holder);
            return null;
        }
        Trees[_ai_id] = tree;
        return tree;
    }

    /// <summary>A unit's own copy of the AI's initial status; an AI without one gets a fresh empty status.</summary>
    public static AiStatus GetInitAiLimits(int _ai_id) => Init.TryGetValue(_ai_id, out AiStatus? status) ? status.CopyForUnit() : new AiStatus();

    /// <summary>Drops the initial statuses and the tree cache and destroys the trees (the end of a fight).</summary>
    public static void ReleaseAiTrees()
    {
        Init.Clear();
        Trees.Clear();
        if (t_director is not null && t_director.IsAlive()) EngineObject.DestroyNow(t_director);
        t_director = null;
    }
}
