using System.Numerics;
using Engine;
using Game.Battle.Runner;
using Game.Battle.Core;
using Game.Core;
using Game.Tests.Core;
using Game.Fight;
using Game.Features.Pve;
using Game.Resources;
using Game.StaticData;
using Game.Tests.Fight.Camera;
using Game.Tests.UI;
using Game.Tutorial;

namespace Game.Tests.Fight;

/// <summary>The map's components: what an area hands its nodes, its stage changes, walls, the hero mode's ids, static walls and render settings.</summary>
public sealed class MapComponentTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly MainCamera camera = new() { m_fight_logic = new RecordingFightLogic() };

    public MapComponentTests()
    {
        MainCamera.StandinSet(camera);
    }

    public void Dispose()
    {
        GameWorld.Reset();
        ui.Dispose();
    }

    /// <summary>A unit that counts the starts of the clip it sits on.</summary>
    private sealed class CountingClip : CcUnit
    {
        public int Plays;

        public override void BeginAction()
        {
            base.BeginAction();
            Plays++;
        }
    }

    /// <summary>An area named "Area12" at (2, 0, 4) with two nodes, a ground marker, two walls and a clip, awake.</summary>
    private static MmArea Area(Action<MmArea> set, out CountingClip clip)
    {
        GameObject root = MapPieces.Root();
        MmArea area = MapPieces.Under<MmArea>(root.Transform, set, new Vector3(2, 0, 4), "Area12");
        Transform t = area.Transform;
        MapPieces.Under<MmMonsterNode>(t, n => n.id = 10101, new Vector3(0, 0, 1));
        MapPieces.Under<MmMonsterNode>(t, n => n.id = 10102, new Vector3(1, 0, 1));
        new GameObject(MmArea.GroundMarkerName).Transform.SetParent(t, false);
        MapPieces.Under<MmWall>(t, w => w.lenght = 10f, new Vector3(0, 2, -3));
        MapPieces.Under<MmWall>(t, w => w.lenght = 4f, new Vector3(0, 0, 3));
        clip = MapPieces.Under<CountingClip>(t);
        clip.GameObject.Add<CgClip>();
        // Switching the root on last lets the area wake with its nodes, walls and clip already
        // beneath it, which the node count and the wall list depend on.
        root.SetActive(true);
        return area;
    }

    [Theory]
    [InlineData(0f, 6f)]
    [InlineData(2f, 6f)]
    [InlineData(2.5f, 2.5f)]
    public void An_area_hands_its_nodes_its_id_place_times_and_radius_and_counts_them(float bossRadius, float nodeRadius)
    {
        // With an area radius of 6, boss radii of 0 and 2 are ignored while 2.5 replaces it, so
        // the limit lies somewhere from 2 up to 2.5.
        MmArea area = Area(a => { a.radius = 6f; a.boss_radius = bossRadius; a.born_indev_time = 0.4f; a.born_delay_time = 1f; }, out _);
        // No id was set, so 12 comes from the name "Area12"; the life of 2 is the number of nodes.
        Assert.Equal(12, area.id);
        Assert.Equal(2, area.life);
        foreach (MmMonsterNode node in area.monster_node_list)
        {
            Assert.Equal((12, new Vector3(2, 0, 4), nodeRadius, 0.4f, 1f), (node.area_id, node.area_pos, node.area_radius, node.born_indev_time, node.born_delay_time));
            // Nodes only mark positions, so they are hidden once the area has taken them in.
            Assert.False(node.GameObject.ActiveSelf);
        }
        Assert.Equal(2, area.Walls.Count);
    }

    /// <summary>
    /// Whatever fails to parse after the fourth character gives 0: "Area" leaves nothing and
    /// "Areax" leaves an x. "Room7" gives 7, so the prefix itself is not checked.
    /// </summary>
    [Theory]
    [InlineData("Area12", 12)]
    [InlineData("Area", 0)]
    [InlineData("Areax", 0)]
    [InlineData("Room7", 7)]
    public void An_area_without_an_id_takes_the_number_after_the_first_four_characters_of_its_name(string name, int id) =>
        Assert.Equal(id, MmArea.IdFromName(name));

    [Fact]
    public void The_first_activation_closes_the_walls_plays_the_clip_and_hides_the_marker_and_death_opens_them()
    {
        MmArea area = Area(a => { a.camera_mode = MmArea.CameraMode.SIMPLE; a.camera_height = 1.5f; a.atype = MmArea.AreaType.BOSS; }, out CountingClip clip);
        // After its first frame an area hides itself and waits for activation.
        ui.Host.Step(1f / 30f);
        Assert.False(area.GameObject.ActiveSelf);

        area.ChangeStage(MmArea.Status.ACTIVE, true);
        Assert.True(area.GameObject.ActiveSelf);
        Assert.False(area.Transform.FindPath(MmArea.GroundMarkerName)!.GameObject.ActiveSelf);
        // The door objects are kept to prove later that a second activation reuses them instead of
        // building new ones.
        GameObject[] doors = area.Walls.Select(w => w.Effect!).ToArray();
        BoxCollider box = doors[0].Get<BoxCollider>()!;
        Assert.Equal((true, true, MmWall.AirWall, Layers.Of(MmWall.AirWall)), (box.Enabled, box.IsTrigger, doors[0].Tag, doors[0].Layer));
        Assert.Equal(new Vector3(2.3f, 5f, 0.5f), box.Size);
        Assert.Equal(MmWall.EffectOffset, doors[0].Transform.LocalPosition);
        // A wall stands on the ground once it has started, which a wall of a hidden area does when the area shows.
        ui.Host.Step(1f / 30f);
        // This wall was placed at height 2, so 0 shows that it was moved down.
        Assert.Equal(0f, area.Walls[0].Transform.Position.Y);

        // Repeating the activation must neither replay the clip nor rebuild the doors, though the
        // camera offset is sent again.
        area.ChangeStage(MmArea.Status.ACTIVE, true);
        Assert.Equal(1, clip.Plays);
        Assert.Equal(doors, area.Walls.Select(w => w.Effect!).ToArray());

        area.ChangeStage(MmArea.Status.DEAD, true);
        Assert.All(area.Walls, w => Assert.Null(w.Effect));
        // The collider is checked through the reference taken earlier, since the wall has already
        // let go of its effect.
        Assert.False(box.Enabled);
        Assert.Equal(MmArea.Status.DEAD, area.Stage);
        // Both activations send the height 1.5, and death sends 0 to put the offset back.
        Assert.Equal(new[] { "ChangeSubOffset 1.5 1", "ChangeSubOffset 1.5 1", "ChangeSubOffset 0 1" }, ((RecordingFightLogic)camera.m_fight_logic!).Calls);
    }

    [Fact]
    public void An_activation_without_animation_drops_the_clip_unplayed()
    {
        MmArea area = Area(_ => { }, out CountingClip clip);
        area.ChangeStage(MmArea.Status.ACTIVE, false);
        // Activating with animation afterwards finds no clip to play, because the first,
        // unanimated activation dropped it.
        area.ChangeStage(MmArea.Status.ACTIVE, true);
        Assert.Equal(0, clip.Plays);
        // The camera mode was left at its default here, and in that mode the camera is not
        // touched.
        Assert.Empty(((RecordingFightLogic)camera.m_fight_logic!).Calls);
    }

    [Theory]
    [InlineData(FightType.STORY, 1500, 205, 9)]
    [InlineData(FightType.STORY, 101, 200, 3)]
    [InlineData(FightType.ARENA, 1500, 200, 3)]
    public void The_hero_mode_shifts_monster_ids_and_takes_the_stage_level(FightType type, int stage, int id, int level)
    {
        // Rows are separated by "$", and "^" parts a row's key from its JSON. Stage 1500 shifts
        // ids by 5 and has level 9, so node 200 becomes 205 and the area reports 9. Stage 101
        // shifts by 0, and its level 6 is ignored in favour of the area's own 3. In the arena even
        // stage 1500 changes nothing.
        CoreClockFixture.LoadTables(("stage", "1500^{\"id\":1500,\"monsterlv\":9,\"m_id_change\":5}$101^{\"id\":101,\"monsterlv\":6,\"m_id_change\":0}"));
        FightState.currentFightType = type;
        RiskState.CurrentStageID = stage;
        MmMonsterNode node = MapPieces.Make<MmMonsterNode>(n => n.id = 200);
        MmArea area = MapPieces.Make<MmArea>(a => a.level = 3);
        Assert.Equal((id, level), (node.ID, area.Level));
        // The setter takes the shift off again: assigning 205 on stage 1500 stores 200, so reading
        // and writing ID round-trips.
        node.ID = id;
        Assert.Equal(200, node.id);
    }

    /// <summary>A map with an area holding the boss 10199 and two static walls, one owned by the boss and one by nobody.</summary>
    private static MapEditInfo BossMap(out MmStaticWall owned, out MmStaticWall orphan)
    {
        GameObject root = MapPieces.Root();
        Transform area = MapPieces.Under<MmArea>(root.Transform, a => a.id = 1).Transform;
        MapPieces.Under<MmMonsterNode>(area, n => { n.id = 10199; n.isBoss = true; });
        owned = MapPieces.Under<MmStaticWall>(root.Transform, w => { w.MonsterId = 10199; w.lenght = 6f; }, new Vector3(0, 3, 5));
        orphan = MapPieces.Under<MmStaticWall>(root.Transform, w => w.MonsterId = 1);
        // The map component is added before the root wakes, so it finds the area and both walls
        // when it gathers the scene.
        MapEditInfo mei = root.Add<MapEditInfo>();
        root.SetActive(true);
        return mei;
    }

    [Fact]
    public void A_static_wall_stands_from_the_start_falls_for_five_seconds_after_its_owner_dies_and_one_without_owner_never_falls()
    {
        StaticDatar.G.Init(StaticDataBundle.Join(Game.Tests.StaticData.Records.RepoFiles.LoadStaticData()
            .Select(t => new KeyValuePair<string, string>(t.Key, t.Value.Trim()))));
        MapEditInfo mei = BossMap(out MmStaticWall owned, out MmStaticWall orphan);
        ui.Host.Step(1f / 30f);
        Assert.Equal(0f, owned.Transform.Position.Y);
        Assert.True(owned.Effect!.Get<BoxCollider>()!.Enabled);
        // After the battle map is built, a wall whose MonsterId matches a unit holds that very
        // hero info, not a copy; a wall with no match holds null.
        R3Map map = mei.GetMap(10);
        R3HeroInfo boss = map.area_list[0].sprite_list[0];
        Assert.Same(boss, owned.m_ower_info);
        Assert.Null(orphan.m_ower_info);

        owned.FadeOut();
        // Passage opens at once: the collider goes off when the fall begins, while the visible
        // effect stays until the fall is over.
        Assert.False(owned.Effect!.Get<BoxCollider>()!.Enabled);
        Assert.Equal(MmStaticWall.FallTime, owned.FallTick);
        // 140 frames are about 4.67 s and 20 more make 5.33 s, so the effect must vanish around
        // the five-second mark.
        ui.Host.Run(140, 1f / 30f);
        Assert.NotNull(owned.Effect);
        ui.Host.Run(20, 1f / 30f);
        Assert.Null(owned.Effect);
        // A FallTick of -1 means that no fall is running.
        Assert.Equal(-1f, owned.FallTick);
        Assert.NotNull(orphan.Effect);
    }

    [Fact]
    public void Render_settings_set_the_scene_fog_and_ambient_and_a_character_shadow_only_where_its_material_has_the_property()
    {
        MapConfig config = MapPieces.Make<MapConfig>(c =>
        {
            c.Fog = true; c.FogColor = new Color(0.5f, 0.4f, 0.3f, 1f); c.mFogMode = FogMode.Exponential; c.FogDensity = 0.02f;
            c.LinearFogStart = 10f; c.LinearFogEnd = 90f; c.AmbientLight = new Color(0.2f, 0.3f, 0.4f, 1f);
            c.LightDir = new Vector4(0.3f, -1f, 0.2f, 0f); c.LightPower = 0.6f;
        });
        config.ApplyConfig();
        Assert.Equal((true, new Color(0.5f, 0.4f, 0.3f, 1f), FogMode.Exponential, 0.02f, 10f, 90f, new Color(0.2f, 0.3f, 0.4f, 1f)),
            (SceneLighting.Fog, SceneLighting.FogColor, SceneLighting.FogMode, SceneLighting.FogDensity, SceneLighting.FogStart, SceneLighting.FogEnd, SceneLighting.Ambient));

        var material = new Material();
        // Giving the material the direction property, even as zero, is what allows ApplyOne to
        // write it; the power property is deliberately absent.
        material.SetVector(MapConfig.ShadowDirProperty, Vector4.Zero);
        SkinnedRenderer body = new GameObject("body").Add<SkinnedRenderer>();
        body.SharedMaterials = [material];
        config.ApplyOne(body);
        // The result is read from Materials, the renderer's own set, rather than from the shared
        // material assigned above.
        Material own = body.Materials[0];
        Assert.Equal(new Vector4(0.3f, -1f, 0.2f, 0f), own.GetVector(MapConfig.ShadowDirProperty));
        // A missing property is skipped and not added to the material.
        Assert.False(own.Has(MapConfig.ShadowPowerProperty));
    }

    [Fact]
    public void A_map_cleared_of_its_debug_switch_at_start_no_longer_reapplies_its_settings()
    {
        MapConfig config = MapPieces.Make<MapConfig>(c => { c.DebugNow = true; c.Fog = true; });
        ui.Host.Step(1f / 30f);
        Assert.False(config.DebugNow);
        // Fog is turned off by hand so that a settings pass in the next frame would show by
        // turning it on again.
        SceneLighting.Fog = false;
        ui.Host.Step(1f / 30f);
        Assert.False(SceneLighting.Fog);
        // The switch is cleared only at start, so setting it later does make the settings apply on
        // the next frame.
        config.DebugNow = true;
        ui.Host.Step(1f / 30f);
        Assert.True(SceneLighting.Fog);
    }

    [Theory]
    [InlineData("map_1_1", new[] { 3 }, 0)]
    [InlineData("map_1_2", new[] { 2, 2 }, 0)]
    [InlineData("map_1_3", new[] { 3, 1 }, 1)]
    public void The_stage_maps_load_with_their_areas_born_points_path_and_walls(string name, int[] units, int staticWalls)
    {
        StaticDatar.G.Init(StaticDataBundle.Join(Game.Tests.StaticData.Records.RepoFiles.LoadStaticData()
            .Select(t => new KeyValuePair<string, string>(t.Key, t.Value.Trim()))));
        // The template is instantiated directly, without the director, so only the map's own
        // components take part.
        MapEditInfo mei = EngineObject.Instantiate(Assets.Load<Template>(God.MapRoot + name)!).Get<MapEditInfo>()!;
        R3Map map = mei.GetMap(10);
        Assert.Equal(units, map.area_list.Select(a => a.sprite_list.Count));
        // Area ids have to run 1, 2, 3 and so on without gaps, in list order.
        Assert.Equal(Enumerable.Range(1, units.Length), map.area_list.Select(a => a.id));
        Assert.Equal((2, 2), (mei.LeftBornPosList.Count, mei.RightBornPosList.Count));
        Assert.Equal(4, map.path_list.Count);
        // The wall list is null when a map has no static wall, and walls without an owner are not
        // counted.
        Assert.Equal(staticWalls, (map.m_static_wall_list ?? []).Count(w => w.m_ower_info is not null));
        Assert.All(map.area_list.SelectMany(a => a.sprite_list), s => Assert.NotNull(StaticDatar.G.m_Monster_dic![s.sid]));
    }

    /// <summary>
    /// The wall stands at z = 2 and the move runs from z = 0 to 3. At yaw 0 the wall faces +Z, the
    /// way of the move, and lets it through; turned by 180 degrees it faces the mover and stops it
    /// short of 2.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(180f, true)]
    public void A_closed_area_wall_stops_moves_against_its_forward_axis_and_lets_all_pass_once_the_area_is_dead(float yaw, bool stops)
    {
        using var nav = new Game.Tests.Battle.Skills.NavFixture();
        GameObject root = MapPieces.Root();
        MmArea area = MapPieces.Under<MmArea>(root.Transform, name: "Area1");
        MmWall wall = MapPieces.Under<MmWall>(area.Transform, w => w.lenght = 40f, new Vector3(0, 0, 2));
        wall.Transform.Rotation = Quat.FromEuler(0f, yaw, 0f);
        root.SetActive(true);
        var to = new Vector3(0f, 0f, 3f);
        // Before activation the wall is open, so the move reaches its target for either facing.
        Assert.Equal(to, nav.Nav.Check(null, Vector3.Zero, to, true, false, true));
        // Walls close even when the activation is not animated.
        area.ChangeStage(MmArea.Status.ACTIVE, false);
        Vector3 end = nav.Nav.Check(null, Vector3.Zero, to, true, false, true);
        Assert.Equal(stops, end.Z < 2f);
        area.ChangeStage(MmArea.Status.DEAD, false);
        Assert.Equal(to, nav.Nav.Check(null, Vector3.Zero, to, true, false, true));
    }
}
