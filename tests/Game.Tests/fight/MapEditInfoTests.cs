/*
 * Covers MapEditInfo from waking to a running fight. On waking it gathers born points, areas,
 * props and triggers from the whole scene, and GetMap then turns them into an R3Map. The first
 * tests build small scenes from MapPieces and wake them through Wake; the later ones open a sample
 * stage map through OpenMap and see whether it sets up a test fight by itself. That set-up happens
 * only in the editor, with no application object and no map loaded by the director. Static state
 * such as App.IsEditor and the fight lists is shared, so tests clear it before use and Dispose
 * restores or releases it.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Features.Pve;
using Game.Fight;
using Game.StaticData;
using Game.Tests.Core;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using GameCore;

namespace Game.Tests.Fight;

/// <summary>
/// The map component: what it gathers from the whole scene, the battle map it builds, and the test fight a map
/// scene sets up when it is opened alone in the editor.
/// </summary>
public sealed class MapEditInfoTests : IDisposable
{
    private const float Dt = 1f / 30f;
    private readonly UiFixture ui = new();

    public MapEditInfoTests()
    {
        // The sample tables have to be in place before a test builds a map from monster ids or
        // starts a fight.
        RepoFiles.InitSampleStaticData();
        SyncDef.Init();
    }

    public void Dispose()
    {
        // The editor flag is global, and left on it would let maps opened by later tests set up
        // fights of their own.
        App.IsEditor = false;
        FightCenter.FightRelease(false);
        GameWorld.Reset();
        ui.Dispose();
    }

    /// <summary>
    /// The component is added before the root is switched on, so that it wakes with the finished
    /// scene around it; children added after this call would come too late to be gathered.
    /// </summary>
    private static MapEditInfo Wake(GameObject root)
    {
        MapEditInfo mei = root.Add<MapEditInfo>();
        root.SetActive(true);
        return mei;
    }

    [Fact]
    public void Born_points_are_sorted_split_at_half_and_hidden_and_markers_outside_the_map_are_gathered_but_not_another_maps()
    {
        GameObject root = MapPieces.Root();
        // Created out of order on purpose, so that the ascending result can only come from
        // sorting.
        foreach (int index in new[] { 4, 0, 3, 1, 2 }) MapPieces.Under<MmBornPos>(root.Transform, b => b.index = index, name: "Born" + index);
        // These three are not under the map's root, yet the scan covers the whole scene and must
        // pick them up.
        MmArea outsideArea = MapPieces.Make<MmArea>(a => a.id = 7, name: "Area7");
        MmProp outsideProp = MapPieces.Make<MmProp>();
        MmTriger outsideTriger = MapPieces.Make<MmTriger>();
        GameObject other = MapPieces.Root("other");
        // A second map component claims everything beneath it, so its born point 9 and area 8 must
        // stay out of the first map's lists.
        other.Add<MapEditInfo>();
        MapPieces.Under<MmBornPos>(other.Transform, b => b.index = 9);
        MapPieces.Under<MmArea>(other.Transform, a => a.id = 8, name: "Area8");
        other.SetActive(true);

        MapEditInfo mei = Wake(root);

        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, mei.born_pos_list.Select(b => b.index));
        // Half of five is rounded down to 2, so with an odd number the right side gets the extra
        // point.
        Assert.Equal(new[] { 0, 1 }, mei.LeftBornPosList.Select(b => b.index));
        Assert.Equal(new[] { 2, 3, 4 }, mei.RightBornPosList.Select(b => b.index));
        Assert.All(mei.born_pos_list, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.Equal(new[] { outsideArea }, mei.area_list);
        Assert.Equal(new[] { outsideProp }, mei.prop_list);
        Assert.Equal(new[] { outsideTriger }, mei.triger_list);
    }

    [Fact]
    public void A_scene_without_born_points_gives_empty_lists_and_one_line_and_the_authored_lists_are_appended_to()
    {
        using var log = new LogCapture();
        GameObject root = MapPieces.Root();
        MapEditInfo mei = root.Add<MapEditInfo>();
        MmBornPos authored = MapPieces.Make<MmBornPos>(b => b.index = 5);
        // A born point that is switched off is not found by the scan, so the scene counts as
        // holding none although this one exists.
        authored.GameObject.SetActive(false);
        // The entry is made before the map wakes, and it has to survive because gathering adds to
        // the side lists instead of replacing them.
        mei.LeftBornPosList.Add(authored);
        root.SetActive(true);
        Assert.Empty(mei.born_pos_list);
        Assert.Equal(new[] { authored }, mei.LeftBornPosList);
        Assert.Empty(mei.RightBornPosList);
        Assert.Equal(1, log.Count("[MapEditInfo] map: the scene holds no born point"));
    }

    [Theory]
    [InlineData(1, 2, -1)]
    [InlineData(7, 7, 0)]
    [InlineData(300, 1, 1)]
    public void The_comparisons_answer_minus_one_zero_or_one_by_born_index_and_area_id(int a, int b, int expected)
    {
        // The answer is a sign and not a difference: 300 against 1 gives 1, not 299.
        Assert.Equal(expected, MapEditInfo._compass_bpos(MapPieces.Make<MmBornPos>(p => p.index = a), MapPieces.Make<MmBornPos>(p => p.index = b)));
        MmArea marker = MapPieces.Make<MmArea>();
        Assert.Equal(expected, MapEditInfo._compass_area(new R3Area(marker, a, 1, null), new R3Area(marker, b, 1, null)));
    }

    [Fact]
    public void Props_keep_their_index_as_id_when_one_makes_no_core_prop()
    {
        GameObject root = MapPieces.Root();
        foreach (CorePropType type in new[] { CorePropType.TOWER, CorePropType.CHEST, CorePropType.BLOCK })
            MapPieces.Under<MmProp>(root.Transform, p => { p.PropType = type; p.m_hp = 100; p.radius = 1f; });
        R3Map map = Wake(root).GetMap(10);
        // The chest makes no core prop but still uses up index 1, so the block keeps id 2. Closing
        // the gap would break the match between a prop's id and its place in prop_list of the map
        // component.
        Assert.Equal(new[] { 0, 2 }, map.prop_list.Select(p => p.GetId()));
    }

    /// <summary>
    /// Waves {1, 1, 2} and {2, 3} give 3, since wave 2 is counted once although both areas use it;
    /// an area without nodes adds nothing.
    /// </summary>
    public static TheoryData<int[][], int> Waves => new()
    {
        { new[] { new[] { 1, 1, 2 }, new[] { 2, 3 } }, 3 },
        { new[] { new[] { 1, 1 } }, 1 },
        { new[] { Array.Empty<int>() }, 0 },
    };

    [Theory]
    [MemberData(nameof(Waves))]
    public void The_wave_count_is_the_number_of_distinct_waves_over_all_areas(int[][] areas, int count)
    {
        GameObject root = MapPieces.Root();
        for (int a = 0; a < areas.Length; a++)
        {
            int id = a + 1;
            Transform area = MapPieces.Under<MmArea>(root.Transform, x => x.id = id, name: "Area" + id).Transform;
            foreach (int wave in areas[a]) MapPieces.Under<MmMonsterNode>(area, n => { n.id = 10101; n.wave_id = wave; });
        }
        Assert.Equal(count, Wake(root).GetMap(10).wave_num);
    }

    [Fact]
    public void Areas_come_out_by_id_the_path_skips_empty_entries_and_no_wall_leaves_the_wall_list_unset()
    {
        GameObject root = MapPieces.Root();
        // Creation order 3, 1, 2 differs from the id order that GetMap must return.
        foreach (int id in new[] { 3, 1, 2 }) MapPieces.Under<MmArea>(root.Transform, a => a.id = id, name: "Area" + id);
        MapPath path = MapPieces.Under<MapPath>(root.Transform);
        var a = new GameObject("A");
        a.Transform.Position = new Vector3(1, 0, 2);
        var b = new GameObject("B");
        b.Transform.Position = new Vector3(-3, 0, 5);
        // The empty entry is dropped and not turned into a point at the origin, so two points come
        // out of three entries.
        path.PathList = [a, null, b];
        R3Map map = Wake(root).GetMap(10);
        Assert.Equal(new[] { 1, 2, 3 }, map.area_list.Select(x => x.id));
        Assert.Equal(new[] { new Vector3(1, 0, 2), new Vector3(-3, 0, 5) }, map.path_list);
        // Without static walls the list is null, whereas the trigger list is empty; readers of the
        // wall list have to allow for that.
        Assert.Null(map.m_static_wall_list);
        Assert.Empty(map.triger_list);
    }

    [Fact]
    public void Walls_are_copied_in_scene_order_and_each_call_builds_a_fresh_map()
    {
        GameObject root = MapPieces.Root();
        MmStaticWall first = MapPieces.Under<MmStaticWall>(root.Transform, w => w.MonsterId = 1);
        MmStaticWall second = MapPieces.Under<MmStaticWall>(root.Transform, w => w.MonsterId = 2);
        MapEditInfo mei = Wake(root);
        R3Map one = mei.GetMap(10);
        Assert.Equal(new[] { first, second }, one.m_static_wall_list);
        // Since each call returns a new map, two callers do not share one R3Map object.
        Assert.NotSame(one, mei.GetMap(10));
    }

    [Fact]
    public void The_test_hero_has_86_pairs_with_attack_hit_and_stamina_set()
    {
        List<List<int>> atts = MapEditInfo.TestAttributes(300, 3000);
        Assert.Equal(86, atts.Count);
        Assert.All(atts, p => Assert.Equal(2, p.Count));
        // The first argument lands at index 6 and the second at index 1, while index 10 gets a
        // fixed 9500.
        Assert.Equal(new[] { 300, 9500, 3000 }, new[] { atts[6][0], atts[10][0], atts[1][0] });
        // Together with the values above, this pins every other first value at 0.
        Assert.Equal(3, atts.Count(p => p[0] != 0));
        Assert.All(atts, p => Assert.Equal(0, p[1]));
    }

    /// <summary>How a map scene opened alone is run: the stage map loaded as the scene's object, then frames.</summary>
    private MapEditInfo OpenMap(string name)
    {
        MapEditInfo mei = EngineObject.Instantiate(Assets.Load<Template>(God.MapRoot + name)!).Get<MapEditInfo>()!;
        // A few frames are stepped because the set-up does not have to be finished when the
        // instance is made.
        for (int i = 0; i < 3; i++) ui.Host.Step(Dt);
        return mei;
    }

    /// <summary>
    /// Each row fails a different condition: the first has the application object although it is in
    /// the editor, the second is outside the editor although no such object exists.
    /// </summary>
    public static TheoryData<bool, bool> Hosts => new()
    {
        // application object, editor
        { true, true },
        { false, false },
    };

    [Theory]
    [MemberData(nameof(Hosts))]
    public void A_map_loaded_with_the_application_object_or_outside_the_editor_sets_up_nothing(bool app, bool editor)
    {
        if (app) new GameObject("GameLogical").Add<SilentApp>();
        App.IsEditor = editor;
        // Cleared first, so that null afterwards proves the map wrote neither list.
        FightState.LeftHeroList = null;
        FightState.starList = null;
        OpenMap("map_1_1");
        Assert.Null(FightState.LeftHeroList);
        Assert.Null(FightState.starList);
        Assert.Null(UIHandler.GetPageInfo(MapEditInfo.FightPageName));
        Assert.Null(God.GetEngine());
    }

    [Fact]
    public void A_map_the_director_loaded_sets_up_nothing_even_in_the_editor()
    {
        App.IsEditor = true;
        FightState.Map = "map_1_1";
        FightState.LeftHeroList = null;
        // This assertion also does the work: asking the director for its map is what loads it, and
        // a map loaded that way must leave the set-up alone even with the editor flag on.
        Assert.NotNull(God.GetSingle().GetMap());
        for (int i = 0; i < 3; i++) ui.Host.Step(Dt);
        Assert.Null(FightState.LeftHeroList);
        Assert.Null(God.GetEngine());
    }

    [Fact]
    public void A_stage_map_opened_alone_in_the_editor_fights_with_the_test_hero_on_stage_101()
    {
        // The table folder must be ready before the map opens, because in the editor the set-up
        // reads its tables from there.
        using var tables = new EditorTables();
        App.IsEditor = true;
        // Starting from 0 shows that the 101 checked below was written by the set-up.
        RiskState.CurrentStageID = 0;
        MapEditInfo mei = OpenMap("map_1_1");

        R3HeroInfo hero = Assert.Single(FightState.LeftHeroList!);
        Assert.Equal((4, 30, "Dovrel", SpriteType.SELF), (hero.sid, hero.level, hero.name, hero.m_type));
        List<List<int>> atts = hero.GetAtts()!;
        Assert.Equal(86, atts.Count);
        Assert.Equal(new[] { 300, 9500, 3000 }, new[] { atts[6][0], atts[10][0], atts[1][0] });
        Assert.Equal(new[] { 30, 60, 90 }, FightState.starList);
        Assert.Equal(101, RiskState.CurrentStageID);
        // The set-up numbers the hero from the left start and the director numbers it again from there.
        Assert.Equal((1, 2), (hero.id, FightState.LeftPlayerId));
        God god = God.GetSingle();
        // The director takes over the map already open instead of loading a second one.
        Assert.Same(mei, god.m_mei);
        Assert.NotNull(UIHandler.GetPageInfo(MapEditInfo.FightPageName));
        Assert.NotNull(mei.GameObject.Get<Game.Resources.SoundMgr>());
        R3Engine engine = Assert.IsType<R3Engine>(God.GetEngine());
        Assert.Equal(hero.position, mei.LeftBornPosList[0].Transform.Position);
        // Three frames are enough for the engine to leave DUMMY, but not necessarily to be
        // playing.
        Assert.NotEqual(R3Engine.STATE.DUMMY, engine.m_state);
        // Loading gets up to 300 more frames, ten seconds of game time, and stops early once the
        // fight is playing.
        for (int i = 0; i < 300 && engine.m_state != R3Engine.STATE.PLAYING; i++) ui.Host.Step(Dt);
        Assert.Equal(R3Engine.STATE.PLAYING, engine.m_state);
    }

    /// <summary>
    /// The editor reads each table from the data tool's output under the assets folder. The sample tables are written
    /// to a folder of their own beside links to the real assets, which stands in for the assets folder meanwhile.
    /// </summary>
    private sealed class EditorTables : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so both saved values are the ones
        /// from before the switch.
        /// </summary>
        private readonly string saved = App.AssetsPath;
        private readonly Func<bool, string> savedLocale = StaticDatar.EditorLocale;
        private readonly string dir = Path.Combine(Path.GetTempPath(), "map-alone-" + Guid.NewGuid().ToString("N"));

        public EditorTables()
        {
            Directory.CreateDirectory(dir);
            foreach (string entry in Directory.EnumerateFileSystemEntries(saved))
                Directory.CreateSymbolicLink(Path.Combine(dir, Path.GetFileName(entry)), entry);
            string tables = Path.Combine(dir, "OXQ", "Out", "Client_CN");
            Directory.CreateDirectory(tables);
            foreach ((string name, string text) in RepoFiles.LoadStaticData())
                File.WriteAllText(Path.Combine(tables, name + ".json"), text.Trim());
            // The locale has to match the "CN" at the end of the folder name Client_CN, or the
            // tables would be looked for elsewhere.
            StaticDatar.EditorLocale = _ => "CN";
            // Redirecting comes last, when links and tables are complete; the loop above still
            // needed the real path.
            App.AssetsPath = dir;
        }

        public void Dispose()
        {
            // The global path and locale are restored before anything is deleted, so nothing
            // points at a folder that is going away.
            App.AssetsPath = saved;
            StaticDatar.EditorLocale = savedLocale;
            // The links go first, so that removing the folder never walks into the real assets.
            foreach (string entry in Directory.EnumerateFileSystemEntries(dir))
                if (new FileInfo(entry).LinkTarget is not null) File.Delete(entry);
            Directory.Delete(dir, true);
        }
    }
}
