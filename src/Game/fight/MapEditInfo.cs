using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Features.Pve;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Fight;

/// <summary>
/// The root component of a fight map. When it is created it gathers the markers of the whole loaded scene (born
/// positions, sounds, areas, props, logic areas, static walls, triggers) and splits the born positions between the
/// teams: sorted by index, the first half (integer half of the count) is the left team's. When a fight begins it builds
/// the battle runner's map from them. A map scene opened on its own in the editor, without the application object,
/// sets up a one-hero test fight on itself when it starts.
/// </summary>
public class MapEditInfo : Behaviour
{
    public const string TestHeroName = "Dovrel";
    public const int TestHeroClass = 4;
    public const int TestHeroLevel = 30;
    public const int TestStage = 101;
    public const int AttributeCount = 86;
    public const int PhyAttackAttribute = 6;
    public const int HitRatingAttribute = 10;
    public const int StaminaAttribute = 1;
    public const int TestHitRating = 9500;
    public static readonly int[] TestStarList = [30, 60, 90];
    public const string FightPageName = "FightPage";
    public const string MainPanelName = "MainPanel";

    /// <summary>The global units the test fight needs, fetched in this order.</summary>
    public static readonly string[] TestUnits = ["UI Root", "GameMain", "FightMgr", "MainCamera"];

    /// <summary>The map-info id given by the fight's map name after "&amp;"; 0 when none.</summary>
    public int info_id;

    // The born point lists come with the authored object and gathering appends to them.
    public List<MmBornPos> born_pos_list = new();
    public List<MmBornPos> LeftBornPosList = new();
    public List<MmBornPos> RightBornPosList = new();
    public MmProp[] prop_list = [];
    public MmArea[] area_list = [];
    public MmLogicArea[] logic_area_list = [];
    public MmStaticWall[] static_wall_list = [];
    public MmSound[] sound_list = [];
    public MmTriger[] triger_list = [];

    /// <summary>Set by the scene's author only; the per-frame step needs it.</summary>
    public MainCamera? m_mc;

    /// <summary>The client sprite the per-frame step advances; nothing assigns it but a scene's author.</summary>
    public ClientSprite? m_self;

    /// <summary>Kept with the map; this component does not read it.</summary>
    public WaypointsHolder? m_holder;

    /// <summary>The map's background music as authored; nothing reads it.</summary>
    public string Bgm = "";

    public int DebugNaiLi = 3000;
    public int DebugPhyAttack = 300;

    /// <summary>Ascending born point index.</summary>
    public static readonly Comparison<MmBornPos> BornPosOrder = _compass_bpos;

    /// <summary>Ascending core area id.</summary>
    public static readonly Comparison<R3Area> AreaOrder = _compass_area;

    protected override void Awake() => Collect();

    protected override void Start()
    {
        // The game loads maps through the director (or a sample fight) and owns the fight; only a map scene opened
        // on its own, which the App does for the editor alone, runs the test fight.
        if (GameLogical.Instance is not null || !App.IsEditor) return;
        if (God.Current is { } god && god.m_mei == this) return;
        TestSetUp();
    }

    protected override void Update()
    {
        if (m_mc is null || m_self is null) return;
        m_self.Update(Time.Delta);
    }

    /// <summary>Gathers the scene's active markers, hides the born positions and splits them between the teams.</summary>
    public void Collect()
    {
        List<MmBornPos> born = Gather<MmBornPos>();
        sound_list = Gather<MmSound>().ToArray();
        area_list = Gather<MmArea>().ToArray();
        prop_list = Gather<MmProp>().ToArray();
        logic_area_list = Gather<MmLogicArea>().ToArray();
        static_wall_list = Gather<MmStaticWall>().ToArray();
        triger_list = Gather<MmTriger>().ToArray();
        foreach (MmBornPos b in born)
        {
            b.GameObject.SetActive(false);
            born_pos_list.Add(b);
        }
        if (born.Count == 0) Log.Warn("[MapEditInfo] " + Name + ": the scene holds no born point; both born lists stay empty");
        // Stable, so born points sharing an index keep their scene order.
        List<MmBornPos> sorted = born_pos_list.OrderBy(b => b, Comparer<MmBornPos>.Create(BornPosOrder)).ToList();
        born_pos_list.Clear();
        born_pos_list.AddRange(sorted);
        int half = born_pos_list.Count / 2;
        for (int i = 0; i < born_pos_list.Count; i++)
            (i < half ? LeftBornPosList : RightBornPosList).Add(born_pos_list[i]);
    }

    /// <summary>
    /// The active markers of a kind in every loaded scene, this map's and those outside any map. A marker inside
    /// another map object is that map's: the peers of a loopback fight and the rooms of a server hold several maps in
    /// one scene at once. Off the main thread (a server room or a headless fight building its map on a worker) only
    /// this map's own markers count: other maps are being built on other threads meanwhile, so the loaded scenes are
    /// no stable thing to walk there, and a half-built map's markers would pass for markers outside any map.
    /// </summary>
    private List<T> Gather<T>() where T : Component
    {
        if (!MainThread.IsCurrent) return GameObject.GetAllInChildren<T>();
        List<T> found = Scene.FindAll<T>();
        found.RemoveAll(marker => OwnerOf(marker) is { } owner && owner != this);
        return found;
    }

    private static MapEditInfo? OwnerOf(Component marker)
    {
        for (Transform? t = marker.Transform; t is not null; t = t.Parent)
            if (t.GameObject.Get<MapEditInfo>() is { } map) return map;
        return null;
    }

    /// <summary>
    /// The scene's path marker: the first gathered, in scene order, whether it is this map's own or one outside any
    /// map; neither is preferred.
    /// </summary>
    private MapPath? FindPath() => Gather<MapPath>().FirstOrDefault();

    /// <summary>Remembers the map-info id; the sample maps carry no further per-info data.</summary>
    public void Init(int id) => info_id = id;

    /// <summary>Nothing: the map takes no part in placing the sprites.</summary>
    public void Bound(List<ClientSprite> _sprites)
    {
    }

    public static int _compass_bpos(MmBornPos a, MmBornPos b) => Math.Sign(a.index.CompareTo(b.index));

    public static int _compass_area(R3Area a, R3Area b) => Math.Sign(a.id.CompareTo(b.id));

    /// <summary>The battle map for a fight whose heroes play at <paramref name="player_level"/>.</summary>
    public R3Map GetMap(int player_level)
    {
        var map = new R3Map();
        foreach (MmArea a in area_list) map.area_list.Add(new R3Area(a, a.id, player_level, static_wall_list));
        // Stable as the authored order of areas sharing an id is kept.
        List<R3Area> sorted = map.area_list.OrderBy(a => a, Comparer<R3Area>.Create(AreaOrder)).ToList();
        map.area_list.Clear();
        map.area_list.AddRange(sorted);
        for (int i = 0; i < prop_list.Length; i++)
            if (CoreProp.MakeCoreProp(prop_list[i], i) is { } prop) map.prop_list.Add(prop);
        map.CountWaves();
        if (static_wall_list.Length > 0) map.m_static_wall_list = static_wall_list.ToList();
        if (FindPath() is { } path)
            foreach (GameObject? point in path.PathList)
                if (point is not null && point.IsAlive()) map.path_list.Add(point.Transform.Position);
        foreach (MmTriger t in triger_list) map.triger_list.Add(new R3Triger(t));
        return map;
    }

    /// <summary>
    /// The one-hero test fight of a map scene opened alone: the class 4 hero "Dovrel" at level 30 with the debug
    /// attributes on stage 101, the fight interface, and the director started on this map.
    /// </summary>
    public void TestSetUp()
    {
        Log.Info("[MapEditInfo] " + Name + ": no application object, setting up the test fight");
        SyncDef.Init();
        StaticDatar.G.Init(null);
        RiskState.CurrentStageID = TestStage;
        FightState.LeftPlayerId = R3Def.mc_left_id_begin;
        FightState.RightPlayerId = R3Def.mc_right_id_begin;
        if (StaticDatar.G.m_NClass_dic?[TestHeroClass] is not { } row)
        {
            Log.Error("[MapEditInfo] " + Name + ": no class " + TestHeroClass + " in the table NClass; the test fight does not start");
            return;
        }
        var hero = new R3HeroInfo("", row, TestAttributes(DebugPhyAttack, DebugNaiLi))
        {
            level = TestHeroLevel,
            name = TestHeroName,
            m_type = SpriteType.SELF,
            id = FightState.LeftPlayerId,
        };
        FightState.LeftPlayerId++;
        FightState.starList = TestStarList.ToList();
        FightState.LeftHeroList = [hero];
        ResMgr res = ResMgr.GetSingle();
        res.GetUnitGlobal("UI Root");
        if (res.GetUnitGlobal("GameMain") is { } main) main.Transform.Position = System.Numerics.Vector3.Zero;
        GameObject? fightMgr = res.GetUnitGlobal("FightMgr");
        res.GetUnitGlobal("MainCamera");
        if (Scene.FindFirst<UiCamera>() is { } ui && fightMgr is not null)
        {
            Transform parent = ui.Transform.FindPath(MainPanelName) ?? ui.Transform;
            fightMgr.Transform.SetParent(parent, false);
            fightMgr.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        GameObject.Add<SoundMgr>();
        UIHandler.ShowPage(FightPageName);
        // The director adopts this map rather than loading the fight state's map by name.
        God god = God.GetSingle();
        god.m_mei = this;
        if (!god.Begin()) return;
        God.Go(FightServerTimer.Now);
    }

    /// <summary>The attribute table of the test hero: 86 pairs of [flat, per ten thousand], all 0 but three flat values.</summary>
    public static List<List<int>> TestAttributes(int phyAttack, int stamina)
    {
        var atts = new List<List<int>>(AttributeCount);
        for (int i = 0; i < AttributeCount; i++) atts.Add([0, 0]);
        atts[PhyAttackAttribute][0] = phyAttack;
        atts[HitRatingAttribute][0] = TestHitRating;
        atts[StaminaAttribute][0] = stamina;
        return atts;
    }
}
