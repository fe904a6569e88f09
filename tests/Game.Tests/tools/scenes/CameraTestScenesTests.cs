using System.Numerics;
using Engine;
using Game.Fight;
using Game.Tools.Scenes;
using Xunit;

namespace Game.Tests.Tools.ToolScenes;

/// <summary>
/// The camera test components: the walk a click starts, the path camera's segment index and direction, a path too
/// short to follow, and the three fixed placements with what each shows and hides.
/// </summary>
public sealed class CameraTestScenesTests : IDisposable
{
    private readonly HeadlessHost _host = new(320, 180);
    private readonly List<string> _logs = new();
    private readonly Action<string, string, LogKind> _capture;

    /// <summary>A bent path: along +x, diagonal, along +x, diagonal (n = 5, so n − 2 = 3).</summary>
    private static readonly Vector3[] Path = [new(0, 0, 0), new(10, 0, 0), new(20, 0, 10), new(30, 0, 10), new(40, 0, 20)];

    public CameraTestScenesTests()
    {
        // The lock keeps the list whole should a message arrive from another thread.
        _capture = (m, _, _) => { lock (_logs) _logs.Add(m); };
        Log.Received += _capture;
    }

    public void Dispose()
    {
        Log.Received -= _capture;
        MainCamera.StandinSet(null);
        _host.Dispose();
    }

    /// <summary>
    /// Tester hands no camera to WayCameraTester, so the tests rely on the component picking up
    /// this tagged one by itself.
    /// </summary>
    private static Camera MainSceneCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        return go.Add<Camera>();
    }

    /// <summary>
    /// Builds the waypoints so that list position and AccessIndex agree. The start index is passed
    /// through unchecked, because some cases need it negative or past the last segment.
    /// </summary>
    private static WayCameraTester Tester(Vector3[] path, Vector3 hero, int index = 0)
    {
        var holderGo = new GameObject("Path");
        WaypointsHolder holder = holderGo.Add<WaypointsHolder>();
        holder.MyWaypoints = new List<Waypoint>();
        for (int k = 0; k < path.Length; k++)
        {
            var p = new GameObject("W" + k);
            p.Transform.SetParent(holderGo.Transform, false);
            p.Transform.Position = path[k];
            Waypoint w = p.Add<Waypoint>();
            w.AccessIndex = k;
            holder.MyWaypoints.Add(w);
        }
        var heroGo = new GameObject("Hero");
        heroGo.Transform.Position = hero;
        WayCameraTester t = new GameObject("Tester").Add<WayCameraTester>();
        t.m_holder = holder;
        t.Hero = heroGo;
        t.m_index = index;
        return t;
    }

    /// <summary>
    /// Turns +z by the rotation and measures its heading on the ground in degrees, ignoring pitch:
    /// +z gives 0, +x gives 90 and the diagonal between them 45.
    /// </summary>
    private static float Yaw(Quaternion q)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_twenty_away_arrives_after_two_seconds_on_the_spot_at_height_0_and_a_miss_leaves_the_hero_standing(bool ground)
    {
        Camera camera = MainSceneCamera();
        camera.Transform.Position = new Vector3(0, 30, 0);
        camera.Transform.Rotation = Quat.FromEuler(new Vector3(90, 0, 0));
        if (ground)
        {
            var g = new GameObject("Ground");
            // A box 1 high centred at -0.5 has its top face at y = 0, which is where the ray meets
            // it.
            g.Transform.Position = new Vector3(0, -0.5f, 0);
            g.Add<BoxCollider>().Size = new Vector3(100, 1, 100);
        }
        // No path: the camera stays where it was put and the click ray always starts from it.
        WayCameraTester t = Tester([], new Vector3(20, 5, 0));
        // This is the middle of the 320 by 180 screen. From a camera at (0, 30, 0) looking
        // straight down, the ray meets the ground at the origin, 20 away from the hero.
        Input.InjectMouse(new Vector2(160, 90), 0, true);
        _host.Step(0.5f);
        Input.InjectMouse(new Vector2(160, 90), 0, false);
        // With no collider the ray hits nothing, so the hero keeps even its height of 5 and the
        // tick stays at its starting 0.
        if (!ground)
        {
            _host.Step(0.5f);
            Assert.Equal(new Vector3(20, 5, 0), t.Hero!.Transform.Position);
            Assert.Equal(0f, t.m_move_tick);
            return;
        }
        // 20 units in 2 s is a speed of 10 a second. The step that takes the click also walks its
        // own 0.5 s, so x is already down from 20 to 15.
        Assert.Equal(2f, t.m_mote_time, 4);
        // The walk runs at height 0 from the first frame on.
        Assert.Equal(new Vector3(15, 0, 0), t.Hero!.Transform.Position);
        _host.Step(0.5f);
        _host.Step(0.5f);
        // Three steps make 1.5 s of the 2 s, so the walk is still on; the fourth step completes
        // it.
        Assert.True(t.m_move_tick > 0f);
        Assert.NotEqual(Vector3.Zero, t.Hero.Transform.Position);
        _host.Step(0.5f);
        // Arrival sets the tick to -1, which differs from the 0 of a hero that has not walked yet.
        Assert.Equal(-1f, t.m_move_tick);
        Assert.Equal(Vector3.Zero, t.Hero.Transform.Position);
        // The camera step runs in the same frames as the walk, and an empty path is reported there
        // without stopping the hero.
        Assert.Contains(_logs, m => m.StartsWith("[WayCameraTester] the path has 0 waypoints", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_click_during_a_walk_restarts_it_from_where_the_hero_stands()
    {
        WayCameraTester t = Tester([], new Vector3(20, 0, 0));
        t.WalkTo(Vector3.Zero);
        // One second of a 2 s walk from x = 20 to x = 0 leaves the hero halfway, at 10.
        t.Walk(1f);
        Assert.Equal(new Vector3(10, 0, 0), t.Hero!.Transform.Position);
        // The target's height of 7 is dropped to 0, and the duration comes from the hero's present
        // place: 10 units at 10 a second take 1 s, with nothing carried over from the first walk.
        t.WalkTo(new Vector3(10, 7, 10));
        Assert.Equal(new Vector3(10, 0, 0), t.m_begin_pos);
        Assert.Equal(new Vector3(10, 0, 10), t.m_taregt_pos);
        Assert.Equal(1f, t.m_mote_time, 4);
    }

    /// <summary>start index, hero, index after one camera step.</summary>
    public static TheoryData<string, int, Vector3, int> Steps => new()
    {
        { "nearest to the next segment: advances", 0, new(14, 0, 5), 1 },
        { "dist1 equals dist3 at the corner: keeps", 1, new(10, 0, -2), 1 },
        { "nearer the segment before: goes back", 1, new(9, 0, -2), 0 },
        { "on the last-but-one segment: stays", 3, new(38, 0, 18), 3 },
        { "an index past the list is held at n - 2", 4, new(38, 0, 18), 3 },
        { "a negative index starts from 0", -2, new(3, 0, 0), 0 },
    };

    /// <summary>
    /// The distance from the hero to each candidate segment decides. From (14, 0, 5), segment 0 is
    /// 6.4 away at its end (10, 0, 0) and segment 1 only 0.7, so index 0 becomes 1. From (9, 0,
    /// -2), segment 0 is 2 away and segment 1 about 2.24, so index 1 goes back to 0. At (10, 0, -2)
    /// both are exactly 2 away, and a tie keeps the index.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void The_segment_index_follows_the_nearest_candidate(string why, int start, Vector3 hero, int expected)
    {
        MainSceneCamera();
        WayCameraTester t = Tester(Path, hero, start);
        t.UpdateCamera();
        Assert.True(expected == t.m_index, $"{why}: expected {expected}, got {t.m_index}");
    }

    [Fact]
    public void The_index_moves_one_a_frame_toward_a_far_segment_and_stops_at_n_minus_2()
    {
        MainSceneCamera();
        WayCameraTester t = Tester(Path, new Vector3(38, 0, 18));
        var seen = new List<int>();
        for (int f = 0; f < 5; f++)
        {
            t.UpdateCamera();
            seen.Add(t.m_index);
        }
        // The hero stands on segment 3 from the start, but one step reaches no further than a
        // neighbouring segment, so it takes three steps to get there.
        Assert.Equal([1, 2, 3, 3, 3], seen);
        // The candidates of the last step: the hero's own spot on segment 3, the path's end, the foot on segment 2.
        Assert.Equal(new Vector3(38, 0, 18), t.m_debug_pos1);
        Assert.Equal(Path[4], t.m_debug_pos2);
        // Segment 2 ends at (30, 0, 10) and the hero lies beyond that, so the foot is held at the
        // segment's end.
        Assert.Equal(new Vector3(30, 0, 10), t.m_debug_pos3);
    }

    public static TheoryData<string, int, Vector3, float> Directions => new()
    {
        // After advancing to segment 1 (45 degrees) with 6.36 of the 10 of segment 0 gone: most of the way to segment 2's 90.
        { "blends from segment i + 1 toward segment i + 2", 0, new(14, 0, 5), 73.72f },
        { "at n - 2 segment i's direction, no blend", 3, new(38, 0, 18), 45f },
        { "at the start of the path along the first segment, blending nothing yet", 0, new(0, 0, 0), 90f },
    };

    /// <summary>
    /// For the blended case the share is 6.36 / 10 = 0.636, and 45 + 0.636 × 45 gives about 73.6
    /// degrees; the tolerance of 0.2 covers the difference to the listed 73.72.
    /// </summary>
    [Theory]
    [MemberData(nameof(Directions))]
    public void The_camera_stands_on_the_hero_facing_the_path(string why, int start, Vector3 hero, float yaw)
    {
        Camera camera = MainSceneCamera();
        WayCameraTester t = Tester(Path, hero, start);
        t.UpdateCamera();
        // The position offset is not set in this test, so the camera lands on the hero itself.
        Assert.Equal(hero, camera.Transform.Position);
        Assert.True(MathF.Abs(Yaw(camera.Transform.Rotation) - yaw) < 0.2f, $"{why}: yaw {Yaw(camera.Transform.Rotation)}, expected {yaw}");
    }

    [Fact]
    public void The_offsets_move_and_turn_the_camera_in_its_own_frame()
    {
        Camera camera = MainSceneCamera();
        WayCameraTester t = Tester(Path, new Vector3(38, 0, 18), 3);
        t.camera_offset_pos = new Vector3(0, 1, -2);
        t.camera_offset_rotate = new Vector3(0, 10, 0);
        t.UpdateCamera();
        // Segment 3 heads 45 degrees, so 2 units back along the view are 2 / √2, about 1.41, on x
        // and on z alike. The offset's y of 1 stays as it is because the path is level.
        float back = 2f / MathF.Sqrt(2f);
        Assert.True(Vector3.Distance(new Vector3(38 - back, 1, 18 - back), camera.Transform.Position) < 1e-4f, camera.Transform.Position.ToString());
        // The offset turn is added to the path's heading: 45 + 10 = 55.
        Assert.Equal(55f, Yaw(camera.Transform.Rotation), 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Under_two_waypoints_the_camera_is_left_where_it_is_and_that_is_logged_once(int count)
    {
        Camera camera = MainSceneCamera();
        camera.Transform.Position = new Vector3(1, 2, 3);
        // A turn other than the identity makes a reset rotation show up as a failure.
        camera.Transform.Rotation = Quat.FromEuler(new Vector3(0, 30, 0));
        Quaternion turned = camera.Transform.Rotation;
        WayCameraTester t = Tester(Path[..count], new Vector3(5, 0, 5));
        t.UpdateCamera();
        // The second call is there for the log check below: a message repeated each step would
        // make Assert.Single fail.
        t.UpdateCamera();
        Assert.Equal(new Vector3(1, 2, 3), camera.Transform.Position);
        Assert.Equal(turned, camera.Transform.Rotation);
        Assert.Equal(0, t.m_index);
        Assert.Single(_logs, m => m.StartsWith($"[WayCameraTester] the path has {count} waypoints", StringComparison.Ordinal));
    }

    /// <summary>
    /// Makes a placement marker whose position and rotation SemCameraW gives to the camera.
    /// </summary>
    private static Transform Node(string name, Vector3 at, float yaw)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.Transform.Rotation = Quat.FromEuler(new Vector3(0, yaw, 0));
        return go.Transform;
    }

    [Fact]
    public void The_shot_view_clears_to_gray_and_hides_art_and_interface_and_the_normal_view_restores_the_sky()
    {
        var main = new MainCamera();
        MainCamera.StandinSet(main);
        var artist = new GameObject(SemCameraW.ArtistName);
        var ui = new GameObject(SemCameraW.PageUiName);
        SemCameraW w = new GameObject("Tester").Add<SemCameraW>();
        w.normal_trans = Node("normal", new Vector3(1, 2, 3), 0);
        w.fight_trans = Node("fight", new Vector3(4, 5, 6), 90);
        w.shotcut_trans = Node("shot", new Vector3(7, 8, 9), 180);
        // The component finds the art and interface objects by name during this step, so they have
        // to exist before it.
        _host.Step(0.02f);
        Assert.Same(artist, w.artist);
        Assert.Same(ui, w.pageui);

        // The shot view goes first because it changes the clearing and hides both objects, which
        // gives NormalB something to restore.
        w.ShotCutB();
        Assert.Equal(new Vector3(7, 8, 9), main.MainTransform.Position);
        Assert.Equal(CameraClear.Color, main.mCamera!.Clear);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), main.mCamera.Background);
        Assert.False(artist.ActiveSelf);
        Assert.False(ui.ActiveSelf);

        w.NormalB();
        Assert.Equal(new Vector3(1, 2, 3), main.MainTransform.Position);
        Assert.Equal(CameraClear.Sky, main.mCamera.Clear);
        Assert.True(artist.ActiveSelf);
        Assert.True(ui.ActiveSelf);

        // Only the place and the 90 degree turn are new here, as NormalB has already brought the
        // sky back.
        w.FightB();
        Assert.Equal(new Vector3(4, 5, 6), main.MainTransform.Position);
        Assert.Equal(90f, Yaw(main.MainTransform.Rotation), 3);
        Assert.Equal(CameraClear.Sky, main.mCamera.Clear);
    }

    [Fact]
    public void Placements_without_the_art_or_interface_objects_only_move_the_camera()
    {
        var main = new MainCamera();
        MainCamera.StandinSet(main);
        SemCameraW w = new GameObject("Tester").Add<SemCameraW>();
        w.shotcut_trans = Node("shot", new Vector3(7, 8, 9), 0);
        _host.Step(0.02f);
        Assert.Null(w.artist);
        Assert.Null(w.pageui);
        // Neither object was found, so hiding them has to be skipped without an exception while
        // the camera still moves and clears to a colour.
        w.ShotCutB();
        Assert.Equal(new Vector3(7, 8, 9), main.MainTransform.Position);
        Assert.Equal(CameraClear.Color, main.mCamera!.Clear);
    }

    public static TheoryData<string, string, CameraClear> ScenePresses => new()
    {
        // the button pressed, the placement node it moves the picture to, what the picture clears to
        { "ShotCutB", "ShotPos", CameraClear.Color },
        { "FightB", "FightPos", CameraClear.Sky },
    };

    [Theory]
    [MemberData(nameof(ScenePresses))]
    public void In_the_loaded_scene_a_button_press_moves_the_camera_that_draws(string button, string node, CameraClear clear)
    {
        Scenes.Load("SemCameraW");
        _host.Step(0.02f);
        // Single throws unless exactly one root has this name, so a scene loaded twice would fail
        // here.
        Transform root = Scenes.Active.Roots.Single(r => r.Name == "SemCameraW").Transform;
        Vector3 At(string name) => root.FindPath(name)!.Position;
        // Every camera that draws the scene: from the start, the normal view's.
        List<Camera> Drawing() => Camera.All.Where(c => c.IsActiveAndEnabled).ToList();
        Assert.NotEmpty(Drawing());
        Assert.All(Drawing(), c => Assert.Equal(At("NormalPos"), c.Transform.Position));
        // The wrapper that the buttons move has to hold the engine's own main camera; otherwise a
        // press would move a camera whose picture is not the one shown.
        Assert.Same(MainCamera.GetSingle().mCamera, Camera.Main);

        // The press goes through the button's projected screen position, not a direct method call,
        // so the scene's own wiring from button to component is tested as well.
        Vector2 on = UiCamera.Main!.WorldToScreen(root.FindPath("UI Root/Buttons/" + button)!.Position);
        Input.InjectMouse(on, 0, true);
        _host.Step(0.02f);
        Input.InjectMouse(on, 0, false);
        _host.Step(0.02f);

        // Checking all drawing cameras catches a second one that stays at the old place and covers
        // the picture.
        Assert.All(Drawing(), c =>
        {
            Assert.Equal(At(node), c.Transform.Position);
            Assert.Equal(clear, c.Clear);
        });
        // The art goes with the sky: FightB leaves it visible, ShotCutB hides it.
        Assert.Equal(clear == CameraClear.Sky, root.FindPath(SemCameraW.ArtistName)!.GameObject.ActiveSelf);
    }
}
