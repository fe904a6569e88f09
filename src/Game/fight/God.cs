using System.Globalization;
using Engine;
using Game.Battle.Ai;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Features.Pve;
using Game.StaticData.Records;
using ResourceLoad;
using Game.StaticData;
using Game.Tutorial;

namespace Game.Fight;

/// <summary>
/// The fight director: owns the battle runner of the current fight and its map, places both teams on the map's born
/// points with their unit ids, and ticks the runner every frame. Everything outside the fight reaches the running
/// battle through <see cref="GetEngine"/>. It also hands out the behaviour trees of monsters and auto-fighting heroes, with a
/// cache per AI id and a copy of each AI's initial limits.
/// </summary>
public class God : Behaviour
{
    public const string ObjectName = "God";
    public const string MapRoot = "Map/";
    public const string AutoAiUpdatePeriodKey = "AutoAiUpdatePeriod";
    public const float DefaultAutoAiUpdatePeriod = 200f;

    private static God? s_single;

    public R3Engine? m_engine;
    public MapEditInfo? m_mei;

    /// <summary>The scene's director, made on first use and kept across scene loads.</summary>
    public static God GetSingle()
    {
        if (s_single is not null && s_single.IsAlive()) return s_single;
        var go = new GameObject(ObjectName);
        Scenes.KeepAlive(go);
        s_single = go.Add<God>();
        return s_single;
    }

    /// <summary>The scene's director when one was made; never makes one.</summary>
    public static God? Current => s_single is not null && s_single.IsAlive() ? s_single : null;

    /// <summary>The running battle runner; none outside a fight.</summary>
    public static R3Engine? GetEngine() => s_single is not null && s_single.IsAlive() ? s_single.m_engine : null;

    /// <summary>The map named by the fight state: "name" or "name&amp;info"; null with one error line when it does not load.</summary>
    public MapEditInfo? GetMap()
    {
        if (m_mei is not null && m_mei.IsAlive()) return m_mei;
        (string name, int info) = SplitMapName(FightState.Map ?? "");
        string path = MapRoot + name;
        GameObject? loaded = null;
        PrefabHandler.Instance.LoadPrefab(path, go => loaded = go);
        if (loaded is null || loaded.Get<MapEditInfo>() is not { } mei)
        {
            Log.Error("[God] the map \"" + path + "\" does not load");
            return null;
        }
        loaded.SetActive(true);
        loaded.Transform.Position = System.Numerics.Vector3.Zero;
        loaded.Transform.Rotation = System.Numerics.Quaternion.Identity;
        FightState.FightResGoList.Add(loaded);
        m_mei = mei;
        if (info > 0) m_mei.Init(info);
        return m_mei;
    }

    /// <summary>The map's name and its map-info id: the parts before and after the first "&amp;" (0 when none or no number).</summary>
    public static (string name, int info) SplitMapName(string map)
    {
        int at = map.IndexOf('&');
        if (at < 0) return (map, 0);
        int.TryParse(map[(at + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int info);
        return (map[..at], info);
    }

    /// <summary>Builds the battle runner of the fight the fight state describes; false when its map does not load.</summary>
    public bool Begin()
    {
        MapEditInfo? mei = GetMap();
        if (mei is null) return false;
        Time.Scale = 1f;
        MakeMissingRoots();
        var players = new R3PlayerInfo { left_hero_list = FightState.LeftHeroList ??= new List<R3HeroInfo>() };
        // The world boss's encourage and the duel's bought buffs change the hero; no other fight takes buffs.
        if (FightState.currentFightType is not (FightType.WORLDBOSS or FightType.JUEDOU)) FightState.buffer = null;
        else ApplyBossBuffers(players.left_hero_list);
        Log.Info("Pnum:" + players.left_hero_list.Count + "  Bnum:" + mei.LeftBornPosList.Count);
        int playLevel = 0;
        for (int i = 0; i < players.left_hero_list.Count; i++)
        {
            R3HeroInfo hero = players.left_hero_list[i];
            hero.id = FightState.LeftPlayerId++;
            hero.ai_control = false;
            hero.team = true;
            Place(hero, mei.LeftBornPosList, i);
            if (!hero.is_robot && hero.level > playLevel) playLevel = hero.level;
            Log.Warn("InitPlayer:" + hero.id + " " + hero.name + " " + hero.team);
        }
        R3Map map = mei.GetMap(playLevel);
        foreach (R3Area area in map.area_list)
            foreach (R3HeroInfo spec in area.sprite_list) spec.id = FightState.RightPlayerId++;
        List<R3HeroInfo>? right = FightState.RightHeroList;
        if (FightState.currentFightType == FightType.JUEDOU && FightState.RightMonsterList is { } duel && right is not null)
        {
            for (int i = 0; i < duel.Count; i++)
            {
                R3HeroInfo m = duel[i];
                m.id = FightState.RightPlayerId++;
                m.ai_control = true;
                m.team = false;
                Place(m, mei.RightBornPosList, i);
                right.Add(m);
            }
        }
        if (right is not null)
        {
            players.right_hero_list = right;
            for (int i = 0; i < right.Count; i++)
            {
                R3HeroInfo hero = right[i];
                hero.id = FightState.RightPlayerId++;
                hero.ai_control = true;
                hero.team = false;
                Place(hero, mei.RightBornPosList, i);
                Log.Warn("InitPlayer:" + hero.id + " " + hero.name + " " + hero.team);
            }
        }
        m_engine = new R3Engine(map, players);
        if (FightState.NeedSocket()) m_engine.Load(FightState.Lbtime);
        return true;
    }

    /// <summary>
    /// The scene roots a fight needs besides the director: the game's root, the model bank and the skill aim
    /// indicators. The start-up makes them; a fight started without it (the map test scene, a sample fight) gets the
    /// shared unit of each that no object of the scene carries yet, kept across the fight scene's unload.
    /// </summary>
    public static readonly (string unit, Func<bool> present)[] FightRoots =
    [
        ("GameMain", () => Scene.FindFirst<Game.Core.GameMain>() is not null),
        ("AvatarBank", () => Scene.FindFirst<Game.Resources.AvatarBank>() is not null),
        ("SkillHelpMo", () => Scene.FindFirst<Game.Fight.Hud.SkillHelpMo>() is not null),
    ];

    private static void MakeMissingRoots()
    {
        foreach ((string unit, Func<bool> present) in FightRoots)
        {
            if (present()) continue;
            if (Game.Resources.ResMgr.GetSingle().GetUnitGlobal(unit) is not { } go)
            {
                Log.Error("[God] the unit \"" + unit + "\" does not load");
                continue;
            }
            if (go.Transform.Parent is null) Scenes.KeepAlive(go);
        }
    }

    private static void Place(R3HeroInfo hero, List<MmBornPos> born, int i)
    {
        if (i >= born.Count) return;
        hero.position = born[i].Transform.Position;
        hero.rotate = born[i].Transform.Rotation;
    }

    /// <summary>The world boss's and the duel's buffers change the first left hero's attributes: flat value or bonus, added or taken.</summary>
    private static void ApplyBossBuffers(List<R3HeroInfo> left)
    {
        if (FightState.buffer is not { } buffers || left.Count == 0 || left[0].GetAtts() is not { } atts) return;
        foreach (ButffInfoItem b in buffers)
        {
            if (b.id < 0 || b.id >= atts.Count) continue;
            int at = b.type == 0 ? 0 : 1;
            atts[b.id][at] += b.sub != 0 ? -b.val : b.val;
        }
    }

    /// <summary>Starts the battle at <paramref name="_bt"/>; nothing without a runner.</summary>
    public static void Go(DateTime _bt) => GetEngine()?.Go(_bt);

    /// <summary>Pauses the battle for a named owner; nothing outside a fight.</summary>
    public static void Pause(string _owner, bool _stop_input, bool _stop_ani, bool _include_ui) =>
        GetEngine()?.Pause(_owner, _stop_input, _stop_ani, _include_ui);

    /// <summary>Releases an owner's pause; nothing outside a fight.</summary>
    public static void Free(string _owner) => GetEngine()?.Free(_owner);

    /// <summary>One show or hide request for the battle HUD; nothing outside a fight.</summary>
    public static void ShowUI(bool _show)
    {
        Log.Info(DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " Show:" + _show);
        GetEngine()?.Clienter?.ShowUI(_show);
    }

    /// <summary>Releases the player's own presentation unit (the extra reward page); nothing outside a fight.</summary>
    public static void CloseSelf() => GetEngine()?.CloseSelf();

    /// <summary>Ends and drops the runner and destroys the map.</summary>
    public void ForceRelease()
    {
        if (m_engine is not null)
        {
            m_engine.SetOver();
            m_engine.ForceRelease();
            m_engine = null;
        }
        if (m_mei is not null)
        {
            if (m_mei.IsAlive()) EngineObject.Destroy(m_mei.GameObject);
            m_mei = null;
        }
    }

    protected override void Update() => m_engine?.Update(Time.Delta);

    // One debug pass for the run, forwarding to the running battle's own debug drawing: hosts come and go in tests,
    // the frame table stays. Only with the developer switch on.
    private static IDisposable? s_debug_pass;

    protected override void OnEnable() => s_debug_pass ??= EngineLoop.AddSystem(FrameStage.Gui, DebugOverlay);

    /// <summary>The debug overlay pass: the runner's debug drawing while the developer switch is on.</summary>
    public static void DebugOverlay()
    {
        if (!Game.Platform.ZavSave.Developer) return;
        GetEngine()?.DebugOverlay();
    }

    // ---- the AI's trees ----
    // The caches are per thread as the fight context is: fights on two threads (server rooms, loopback peers) keep
    // their trees apart.

    /// <summary>Folder of the trees the fight scene's AI objects carry, for a scene whose objects carry none.</summary>
    public const string SceneTreeFolder = "Prefabs/FightAI/";

    public const string AutoFightTree = "AutoFightAI";
    public const string NormalTree = "NormalAI";
    public const string FirstBattleTree = "FirstBattle";
    public const string TreeHolderName = "AiTrees";

    /// <summary>A tool or test that hands out its own trees instead of the fight's.</summary>
    public static Func<int, int, BtTree?>? TreeSource;

    /// <summary>Set, the fight scene's trees stay out: only units whose AI has table rows get a tree (fights a test drives).</summary>
    [ThreadStatic] public static bool NoSceneTrees;

    [ThreadStatic] private static Dictionary<int, BtTree>? t_cached_trees;
    [ThreadStatic] private static Dictionary<int, AiStatus>? t_init_limits;
    [ThreadStatic] private static Dictionary<string, BtTree>? t_scene_trees;
    [ThreadStatic] private static GameObject? t_tree_holder;
    // Weak: the last fight seen is only told apart from the next, and a released fight must not stay for it.
    [ThreadStatic] private static WeakReference<CoreEngine>? t_fight;

    /// <summary>Data-driven trees by AI id.</summary>
    public static Dictionary<int, BtTree> mCachedBehaviorTree => t_cached_trees ??= new();

    /// <summary>The initial AI state and task limits the tree factory produced for each AI id.</summary>
    public static Dictionary<int, AiStatus> mAiInitLimitsMap => t_init_limits ??= new();

    private static Transform TreeHolder()
    {
        if (t_tree_holder is null || !t_tree_holder.IsAlive()) t_tree_holder = new GameObject(TreeHolderName);
        return t_tree_holder.Transform;
    }

    /// <summary>The tree of unit <paramref name="clientId"/> whose AI (or monster) id is <paramref name="aiId"/>, or none.</summary>
    public static BtTree? GetBehaviorTree(int clientId, int aiId)
    {
        if (TreeSource is { } source) return source(clientId, aiId);
        NewFight();
        int key = StaticDatar.G.m_Monster_dic?.TryGet(aiId) is { ai_id: >= 1 } monster ? monster.ai_id : aiId;
        if (aiId != 0 && StaticDatar.G.m_AiBehaviorTree_dic?.TryGet(key) is not null) return FatchBehaviorTree(clientId, aiId);
        if (key == int.MaxValue) return GetAutoFightBehaviorTree(clientId);
        if (NoSceneTrees) return null;
        if (FirstBattleHelper.InFirstBattle && GuideCenter.IsInAwakeGuide) return FindSceneTree(FirstBattleTree + Text(clientId));
        if (FightContext.Current.Engine?.GetSprite(clientId) is { } unit) unit.GetRawInfo().ai_react_time = GetAutoAiUpdatePeriod();
        return FindSceneTree(NormalTree);
    }

    /// <summary>The own hero's tree: "AutoFightAI" followed by its class 1 to 6, or plain "AutoFightAI" for any other unit.</summary>
    public static BtTree? GetAutoFightBehaviorTree(int clientId)
    {
        if (NoSceneTrees) return null;
        if (FightContext.Current.Engine?.GetSprite(clientId)?.GetRawInfo() is not { sid: >= 1 and <= 6 } spec) return FindSceneTree(AutoFightTree);
        spec.ai_react_time = GetAutoAiUpdatePeriod();
        return FindSceneTree(AutoFightTree + Text(spec.sid));
    }

    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The fight scene's tree of that name, shared by the units that play it: the scene object's own when it carries
    /// one, else a copy of the tree kept for it; none when neither exists.
    /// </summary>
    public static BtTree? FindSceneTree(string name)
    {
        Dictionary<string, BtTree> cache = t_scene_trees ??= new();
        if (cache.TryGetValue(name, out BtTree? tree) && tree.IsAlive()) return tree;
        tree = Engine.Scene.FindActive(name)?.Get<BtTree>();
        if (tree is null)
        {
            if (Assets.Load<Template>(SceneTreeFolder + name) is not { } template) return null;
            GameObject copy = EngineObject.Instantiate(template, TreeHolder());
            copy.Name = name;
            tree = copy.Get<BtTree>();
            if (tree is null) return null;
            tree.Enable();
        }
        cache[name] = tree;
        return tree;
    }

    /// <summary>A new fight starts with no squads from the last one.</summary>
    private static void NewFight()
    {
        CoreEngine? engine = FightContext.Current.Engine;
        bool same = t_fight is null ? engine is null : t_fight.TryGetTarget(out CoreEngine? last) && ReferenceEquals(last, engine);
        if (same) return;
        t_fight = engine is null ? null : new WeakReference<CoreEngine>(engine);
        SameTargetSquadController.Instance.Clear();
    }

    /// <summary>The cached tree of the AI when its units may share it, else a new one.</summary>
    public static BtTree? FatchBehaviorTree(int clientId, int aiId)
    {
        if (mAiInitLimitsMap.TryGetValue(aiId, out AiStatus? status) && !status.BeInstance
            && mCachedBehaviorTree.TryGetValue(aiId, out BtTree? tree) && tree.IsAlive())
            return tree;
        return NewBehaviorTreeInstance(clientId, aiId);
    }

    /// <summary>A new tree on an object named by the unit's id; the AI's first status is kept, a later one is not.</summary>
    public static BtTree? NewBehaviorTreeInstance(int clientId, int aiId)
    {
        var holder = new GameObject(Text(clientId));
        holder.Transform.SetParent(TreeHolder(), false);
        BtTree? tree = DataDrivenTreeFactory.Create(holder, aiId, out AiStatus status);
        mAiInitLimitsMap.TryAdd(aiId, status);
        if (tree is null)
        {
            mCachedBehaviorTree.Remove(aiId);
            EngineObject.Destroy(holder);
            return null;
        }
        mCachedBehaviorTree[aiId] = tree;
        return tree;
    }

    /// <summary>A unit's own copy of the AI's initial status; an AI never built gets a fresh empty status.</summary>
    public static AiStatus GetInitAiLimits(int aiId) => mAiInitLimitsMap.TryGetValue(aiId, out AiStatus? status) ? status.CopyForUnit() : new AiStatus();

    /// <summary>Drops the initial statuses and the tree cache and destroys the trees (the presentation's release).</summary>
    public static void ReleaseAiTrees()
    {
        mAiInitLimitsMap.Clear();
        mCachedBehaviorTree.Clear();
        t_scene_trees?.Clear();
        SameTargetSquadController.Instance.Clear();
        if (t_tree_holder is not null && t_tree_holder.IsAlive()) EngineObject.DestroyNow(t_tree_holder);
        t_tree_holder = null;
    }

    /// <summary>Base "AutoAiUpdatePeriod" as a decimal number; 200 when missing or no number.</summary>
    public static float GetAutoAiUpdatePeriod()
    {
        string? text = BaseValues.Text(AutoAiUpdatePeriodKey);
        return text is not null && float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : DefaultAutoAiUpdatePeriod;
    }
}
