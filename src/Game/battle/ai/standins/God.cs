using Engine;
using Game.Battle.Core;
using Game.StaticData;

namespace Game.Battle.Ai.Standins;

/// <summary>
/// Stand-in for the fight director (fight scene), with its AI services built: a unit's table-driven tree (one cached
/// tree per AI id, or one per unit when the AI needs it), each AI id's initial status and the units' copies of it, and
/// the release of all trees; a unit whose AI has no table rows plays a tree placed in the fight scene, found by name;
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
        NewFight();
        int key = StaticDatar.G.m_Monster_dic?.TryGet(_ai_id) is { ai_id: >= 1 } monster ? monster.ai_id : _ai_id;
        if (_ai_id != 0 && StaticDatar.G.m_AiBehaviorTree_dic?.TryGet(key) is not null) return FatchBehaviorTree(_client_id, _ai_id);
        return StandinSceneTrees ? FindSceneTree(SceneTreeName(_client_id)) : null;
    }

    /// <summary>Off keeps the scene's trees out, so only units with table rows get a tree (fights whose heroes a test drives).</summary>
    [ThreadStatic] public static bool StandinNoSceneTrees;

    private static bool StandinSceneTrees => !StandinNoSceneTrees;

    /// <summary>Folder of the trees placed in the fight scene, found by name.</summary>
    public const string SceneTreeFolder = "Prefabs/FightAI/";

    public const string AutoFightTree = "AutoFightAI";
    public const string NormalTree = "NormalAI";

    [ThreadStatic] private static Dictionary<string, BtTree>? t_scene_trees;
    [ThreadStatic] private static CoreEngine? t_fight;

    /// <summary>The own hero plays "AutoFightAI" and its class id 1 to 6 ("AutoFightAI" alone otherwise); every other unit "NormalAI".</summary>
    public static string SceneTreeName(int _client_id)
    {
        if (StandinEngine?.GetSprite(_client_id)?.GetRawInfo() is { m_type: Game.Battle.Client.SpriteType.SELF } hero)
            return hero.sid is >= 1 and <= 6 ? AutoFightTree + hero.sid.ToString(System.Globalization.CultureInfo.InvariantCulture) : AutoFightTree;
        return NormalTree;
    }

    /// <summary>The scene's tree of that name, one per fight, shared by the units that play it; null when the scene has none.</summary>
    public static BtTree? FindSceneTree(string _name)
    {
        Dictionary<string, BtTree> cache = t_scene_trees ??= new();
        if (cache.TryGetValue(_name, out BtTree? tree) && tree.IsAlive()) return tree;
        if (Assets.Load<Template>(SceneTreeFolder + _name) is not { } template) return null;
        if (t_director is null || !t_director.IsAlive()) t_director = new GameObject("God");
        GameObject copy = EngineObject.Instantiate(template, t_director.Transform);
        copy.Name = _name;
        tree = copy.Get<BtTree>();
        if (tree is null) return null;
        tree.Enable();
        cache[_name] = tree;
        return tree;
    }

    /// <summary>A new fight starts with no squads from the last one.</summary>
    private static void NewFight()
    {
        CoreEngine? engine = StandinEngine;
        if (ReferenceEquals(engine, t_fight)) return;
        t_fight = engine;
        SameTargetSquadController.Instance.Clear();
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
        t_scene_trees?.Clear();
        SameTargetSquadController.Instance.Clear();
        if (t_director is not null && t_director.IsAlive()) EngineObject.DestroyNow(t_director);
        t_director = null;
    }
}
