/*
 * Puts a MainCamera through its modes and checks where the rig stands, which fight logic and
 * effects it keeps and how its scene camera renders. SetInfo takes the target, the mode, the path,
 * whether to land at once and the move time; a mode either goes to a named preset, stands relative
 * to its target or starts the fight logic. The rig comes into being when Go or MainTransform is
 * first read, so tests that need its parts touch one of these first. Stepping the host is enough
 * here, since the camera updates its own fight logic, win animation and clear colour in the frame.
 * Display size, the user info and App.IsEditor are process-wide, so the tests that change them put
 * them back in a finally block.
 */
using System.Numerics;
using Engine;
using Game.Fight;
using Game.Tests.Battle.Runner;
using Game.Tests.UI;

namespace Game.Tests.Fight.Camera;

/// <summary>The scene camera's modes against the preset asset: tweened or instant moves, the fight logic, the scene effect.</summary>
public sealed class MainCameraTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly MainCamera camera = new();

    public MainCameraTests()
    {
        // Makes this instance the one that code asking for the shared camera gets.
        MainCamera.StandinSet(camera);
    }

    public void Dispose()
    {
        // Withdrawn before the host goes, so nothing that runs later can reach a camera of a
        // finished test.
        MainCamera.StandinSet(null);
        ui.Dispose();
    }

    private static Vector3 Preset(string name) => CameraConfig.GetCameraInfo(name)!.LocalPosition;

    [Fact]
    public void From_the_hall_the_shop_view_is_reached_in_one_second_and_from_the_arena_at_once()
    {
        camera.SetInfo(null, CameraMode.LOBBY, null, true, 1f);
        Assert.Equal(Preset("hall_role"), camera.MainTransform.Position);
        camera.SetInfo(null, CameraMode.MALL, null, false, 1f);
        Assert.NotEqual(Preset("shop"), camera.MainTransform.Position);
        // 30 frames of 1/60 s are half the second, so the move must still run; 32 more make 1.033
        // s and bring it home.
        ui.Host.Run(30, 1f / 60f);
        Assert.True(Motion.IsRunning(camera.Go));
        ui.Host.Run(32, 1f / 60f);
        Assert.True(Vector3.Distance(Preset("shop"), camera.MainTransform.Position) < 1e-3f);

        camera.SetInfo(null, CameraMode.JJC, null, true, 1f);
        // The same arguments as the tweened call above. Only the mode being left differs, so it is
        // the previous mode that decides between flying and landing at once.
        camera.SetInfo(null, CameraMode.MALL, null, false, 1f);
        Assert.Equal(Preset("shop"), camera.MainTransform.Position);
    }

    [Fact]
    public void Entering_the_fight_twice_keeps_one_logic_and_leaving_it_drops_the_scene_effect_which_a_reset_keeps()
    {
        camera.SetInfo(null, CameraMode.FIGHT, null, false, 1f);
        var first = camera.GetFightLogic();
        // A second entry replaces the logic with a new one, so a reference taken from
        // GetFightLogic goes stale at the next entry and should be fetched again.
        camera.SetInfo(null, CameraMode.FIGHT, null, false, 1f);
        Assert.NotNull(camera.GetFightLogic());
        Assert.NotSame(first, camera.GetFightLogic());
        camera.PlaySceneFx("rain_fx");
        // A reset on its own leaves the effect in place; going from the fight to another mode is
        // what drops it.
        camera.ResetCamera();
        Assert.Equal("rain_fx", camera.m_fx_name);
        camera.SetInfo(null, CameraMode.FIGHT, null, false, 1f);
        camera.SetInfo(null, CameraMode.LOBBY, null, true, 1f);
        Assert.Null(camera.m_fx_name);
        Assert.Null(camera.GetFightLogic());
    }

    [Fact]
    public void Every_mode_with_a_view_finds_its_preset()
    {
        // A null name marks a mode without a preset view, and those are passed over. A new mode
        // whose name is missing from the asset fails here.
        foreach (CameraMode mode in Enum.GetValues<CameraMode>())
            if (MainCamera.GetTargetName(mode) is { } name) Assert.NotNull(CameraConfig.GetCameraInfo(name));
        // Asked for by name because CLUB_PRAY uses it on a narrow screen, which the display of
        // this run need not be.
        Assert.NotNull(CameraConfig.GetCameraInfo("gc_qifu2"));
    }

    [Fact]
    public void A_view_the_configuration_lacks_is_one_error_line_and_the_camera_stays_where_the_reset_left_it()
    {
        camera.SetInfo(null, CameraMode.LOBBY, null, true, 1f);
        Vector3 at = camera.MainTransform.Position;
        using var log = new LogCapture();
        // The lookup is called directly, with no mode change: it answers null and logs the name,
        // and it does not throw.
        Assert.Null(CameraConfig.GetCameraInfo("no_such_view"));
        Assert.Single(log.Lines, l => l.Contains("no_such_view", StringComparison.Ordinal));
        Assert.Equal(at, camera.MainTransform.Position);
    }

    [Fact]
    public void Each_fight_entry_leaves_one_follow_point_in_the_scene_and_leaving_the_fight_takes_it_away()
    {
        var hero = new GameObject("hero");
        for (int i = 0; i < 3; i++)
        {
            camera.SetInfo(hero, CameraMode.FIGHT, null, false, 1f);
            // One frame is run before counting, so that the follow point given up by the previous
            // entry has had time to leave the scene.
            ui.Host.Run(1, 1f / 60f);
            Assert.Equal(1, FollowPoints());
        }
        camera.SetInfo(null, CameraMode.LOBBY, null, true, 1f);
        ui.Host.Run(1, 1f / 60f);
        Assert.Equal(0, FollowPoints());

        static int FollowPoints() => Scene.FindAll<Transform>().Count(t => t.GameObject.Name == CameraFightLogic.TargetName);
    }

    [Fact]
    public void Asking_for_a_mode_whose_preset_is_missing_logs_it_once_and_leaves_the_camera_where_the_reset_left_it()
    {
        camera.SetInfo(null, CameraMode.LOBBY, null, true, 1f);
        camera.SetInfo(hero(), CameraMode.FIGHT, null, false, 1f);
        Vector3 at = camera.MainTransform.Position;
        Dictionary<string, Transform> presets = CameraConfig.Instance!.camera_nodes_dic;
        Transform shop = presets["shop"];
        // Taken out of the live dictionary that lookups use, not out of a copy, so it has to be
        // put back in the finally block whatever the assertions do.
        presets.Remove("shop");
        try
        {
            using var log = new LogCapture();
            camera.SetInfo(null, CameraMode.MALL, null, false, 1f);
            Assert.Single(log.Lines, l => l.Contains("\"shop\"", StringComparison.Ordinal));
            // The mode has changed and the fight is gone although there was no view to go to: a
            // missing preset stops the move, not the mode change.
            Assert.Equal((CameraMode.MALL, at, Vector3.Zero), (camera.m_mode, camera.MainTransform.Position, camera.mCameraNode.LocalPosition));
            Assert.Null(camera.GetFightLogic());
            Assert.False(Motion.IsRunning(camera.Go));
        }
        finally
        {
            presets["shop"] = shop;
        }

        static GameObject hero() => new("hero");
    }

    private static void Near(Vector3 want, Vector3 got) => Assert.True(Vector3.Distance(want, got) < 1e-3f, "want " + want + ", got " + got);

    [Fact]
    public void In_a_fight_the_rig_follows_the_hero_at_the_fight_preset_turned_along_the_path_and_never_past_it()
    {
        var hero = new GameObject("hero");
        GameObject path = MapPieces.Root("Waypoints");
        WaypointsHolder holder = path.Add<WaypointsHolder>();
        MapPieces.Under<Waypoint>(path.Transform, position: Vector3.Zero);
        MapPieces.Under<Waypoint>(path.Transform, position: new Vector3(10, 0, 0));
        path.SetActive(true);
        ui.Host.Step(1f / 30f);

        // The path goes in as its GameObject, and the holder on it had its first frame above. The
        // hero stands at the origin, so at first the root's position is just the preset's offset
        // turned along the path.
        camera.SetInfo(hero, CameraMode.FIGHT, path, false, 1f);
        Transform preset = CameraConfig.GetCameraInfo("fight")!;
        // The path's direction is taken on the first frame, and the first blend lands on it in that frame.
        ui.Host.Step(1f / 30f);
        Quaternion along = Quat.LookRotation(Vector3.UnitX, Vector3.UnitY);
        Near(Vector3.Transform(preset.LocalPosition, along), camera.MainTransform.Position);
        Assert.True(Quat.Angle(along * preset.LocalRotation, camera.MainTransform.Rotation) < 0.01f);

        // At the default speed of 8 m/s a frame of 1/30 s moves the follow point 0.267 m: the fourth frame lands on the hero.
        hero.Transform.Position = new Vector3(1, 0, 0);
        ui.Host.Step(1f / 30f);
        Near(new Vector3(8f / 30f, 0, 0) + Vector3.Transform(preset.LocalPosition, along), camera.MainTransform.Position);
        // Together with the frame before, 4 × 0.267 = 1.067 m, more than the 1 m gap, so the point
        // must have stopped on the hero.
        ui.Host.Run(3, 1f / 30f);
        Near(new Vector3(1, 0, 0) + Vector3.Transform(preset.LocalPosition, along), camera.MainTransform.Position);

        // A time of -1 applies both offsets at once. They sit on the base layer and the camera
        // node, below the root, and leaving the fight has to zero them or the next view would be
        // shifted.
        camera.GetFightLogic()!.ChangeBase(-2f, true, -1f);
        camera.GetFightLogic()!.ChangeSubOffset(3.5f, -1f);
        Assert.Equal(new Vector3(0, 0, -2), camera.BaseNode.LocalPosition);
        camera.SetInfo(null, CameraMode.LOBBY, null, true, 1f);
        Assert.Equal((Vector3.Zero, Vector3.Zero), (camera.BaseNode.LocalPosition, camera.mCameraNode.LocalPosition));
    }

    /// <summary>
    /// The entry depends on the mode and the aspect ratio: BAG uses 0 at 4:3 (960 by 720) and 2 at
    /// 16:9 (1280 by 720). The same index picks the position and the look point, so the two lists
    /// must stay in step.
    /// </summary>
    [Theory]
    [InlineData(960, 720, CameraMode.BAG, 0)]
    [InlineData(1280, 720, CameraMode.BAG, 2)]
    [InlineData(960, 720, CameraMode.FIGHT_OVER, 1)]
    [InlineData(1280, 720, CameraMode.FIRSTBATTLE_CHANGE_EQUIP, 3)]
    public void A_relative_mode_stands_at_its_entry_on_the_target_axes_and_looks_at_its_look_point(int width, int height, CameraMode mode, int entry)
    {
        (int w, int h) = (Display.Width, Display.Height);
        Display.SetResolution(width, height, false);
        try
        {
            camera.SetInfo(null, CameraMode.LOBBY, null, true, 1f);
            Vector3 hall = camera.MainTransform.Position;
            // Without a target a relative mode only sets the field of view.
            camera.SetInfo(null, mode, null, true, 1f);
            Assert.Equal(hall, camera.MainTransform.Position);

            var hero = new GameObject("hero");
            hero.Transform.Position = new Vector3(3, 0, -2);
            // Moved and turned so that an offset applied on the world axes would miss.
            hero.Transform.Rotation = Quat.FromEuler(0f, 90f, 0f);
            camera.SetInfo(hero, mode, null, true, 1f);
            // Turns an offset on the target's right, up and forward axes into a world point; the
            // expected direction runs from one such point to another.
            Vector3 Along(Vector3 o) => hero.Transform.Position + hero.Transform.Right * o.X + hero.Transform.Up * o.Y + hero.Transform.Forward * o.Z;
            Vector3 at = Along(camera.m_relative_pos_list[entry]);
            Near(at, camera.MainTransform.Position);
            Near(Vector3.Normalize(Along(camera.m_look_list[entry]) - at), camera.MainTransform.Forward);
        }
        finally
        {
            // The old size is restored because the choice of presets and entries in other tests
            // depends on it.
            Display.SetResolution(w, h, false);
        }
    }

    [Theory]
    [InlineData(1280, 720, "gc_qifu")]
    [InlineData(960, 720, "gc_qifu2")]
    public void The_guild_prayer_view_has_its_own_preset_on_a_narrow_screen(int width, int height, string preset)
    {
        (int w, int h) = (Display.Width, Display.Height);
        Display.SetResolution(width, height, false);
        try
        {
            // No target is given, yet the camera moves: this view comes from a preset, unlike the
            // relative modes, which stay put without a target.
            camera.SetInfo(null, CameraMode.CLUB_PRAY, null, true, 1f);
            Assert.Equal(Preset(preset), camera.MainTransform.Position);
        }
        finally
        {
            Display.SetResolution(w, h, false);
        }
    }

    [Fact]
    public void The_scene_camera_takes_each_mode_field_of_view()
    {
        // The test hands in a camera component of its own and reads the field of view from it. Two
        // modes with different values are asked in turn, so a value that is set once and then kept
        // would fail.
        camera.mCamera = new GameObject("scene").Add<Engine.Camera>();
        camera.SetInfo(null, CameraMode.LOGIN, null, true, 1f);
        Assert.Equal(MainCamera.NarrowFov, camera.mCamera.Fov);
        camera.SetInfo(null, CameraMode.MALL, null, true, 1f);
        Assert.Equal(MainCamera.NormalFov, camera.mCamera.Fov);
    }

    [Fact]
    public void A_page_pose_is_restored_from_the_cache_or_from_the_default_pose_before_any_was_cached()
    {
        camera.SetCameraByCache("MainPage");
        Assert.Equal(MainCamera.DefaultCachePos, camera.MainTransform.Position);
        // Compared with a tolerance, since angles read back from a rotation carry rounding.
        Near(MainCamera.DefaultCacheEuler, camera.MainTransform.Euler);
        camera.MainTransform.Position = new Vector3(1, 2, 3);
        camera.CacheCamera("MainPage");
        // Moves the camera away from the cached pose, so that the restore has something to undo.
        camera.SetInfo(null, CameraMode.LOBBY, null, true, 1f);
        camera.SetCameraByCache("MainPage");
        Assert.Equal(new Vector3(1, 2, 3), camera.MainTransform.Position);
        camera.ClearCache();
        camera.SetCameraByCache("MainPage");
        Assert.Equal(MainCamera.DefaultCachePos, camera.MainTransform.Position);
    }

    [Fact]
    public void Render_requests_switch_both_cameras_and_never_count_below_zero()
    {
        camera.mCamera = new GameObject("scene").Add<Engine.Camera>();
        camera.bgcamera = new GameObject("bg").Add<Engine.Camera>();
        camera.SetInfo(null, CameraMode.FIGHT, null, false, 1f);
        // Switching off at zero keeps the count at 0 but still turns both cameras off.
        camera.SwitchRender(false);
        Assert.Equal((0, false, false), (camera.m_render_life, camera.mCamera.Enabled, camera.bgcamera.Enabled));
        camera.SwitchRender(true);
        camera.SwitchRender(true);
        camera.SwitchRender(false);
        // 0 + 1 + 1 - 1 = 1, so the cameras are on. Had the earlier call taken the count to -1,
        // the sum would be 0 and they would be off.
        Assert.Equal((1, true, true), (camera.m_render_life, camera.mCamera.Enabled, camera.bgcamera.Enabled));
    }

    [Fact]
    public void A_mode_change_zeroes_the_render_requests_without_switching_the_cameras()
    {
        camera.mCamera = new GameObject("scene").Add<Engine.Camera>();
        camera.bgcamera = new GameObject("bg").Add<Engine.Camera>();
        camera.SwitchRender(true);
        camera.SwitchRender(true);
        // Two requests are open at this point. If the mode change did not zero them, the single
        // request off below would leave 2 - 1 = 1 and the cameras would stay on.
        camera.SetInfo(null, CameraMode.LOBBY, null, true, 1f);
        Assert.Equal((0, true, true), (camera.m_render_life, camera.mCamera.Enabled, camera.bgcamera.Enabled));
        // The requests made before the change no longer hold the cameras on: one request off turns them off.
        camera.SwitchRender(false);
        Assert.Equal((0, false, false), (camera.m_render_life, camera.mCamera.Enabled, camera.bgcamera.Enabled));
    }

    [Fact]
    public void Clearing_the_camera_moves_lands_at_once_where_the_mode_places_it_and_without_moves_changes_nothing()
    {
        camera.SetInfo(null, CameraMode.LOBBY, null, true, 1f);
        camera.SetInfo(null, CameraMode.MALL, null, false, 1f);
        // 10 frames are 0.167 s of the one-second move, so it is cut off well before its end.
        ui.Host.Run(10, 1f / 60f);
        Assert.True(Motion.IsRunning(camera.Go));
        camera.ClearCameraAnim();
        Assert.False(Motion.IsRunning(camera.Go));
        Near(Preset("shop"), camera.MainTransform.Position);
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation, with a dot product of 1 or -1.
        Assert.True(MathF.Abs(Quaternion.Dot(CameraConfig.GetCameraInfo("shop")!.LocalRotation, camera.MainTransform.Rotation)) > 0.9999f);
        // A further second, as long as the whole move, in which a tween that survived the clearing
        // would show itself.
        ui.Host.Run(60, 1f / 60f);
        Near(Preset("shop"), camera.MainTransform.Position);

        // A hand-placed root stays where it was put when no move runs.
        camera.MainTransform.Position = new Vector3(7, 8, 9);
        camera.ClearCameraAnim();
        Assert.Equal(new Vector3(7, 8, 9), camera.MainTransform.Position);
    }

    /// <summary>
    /// Loads a scene and, when clear is given, writes that JSON colour array into the lighting
    /// section. With null the section stays as the load left it.
    /// </summary>
    private static void SceneWithClear(string name, string? clear)
    {
        Scenes.Load(name);
        // Set after the load, because Active is the scene just loaded. Clone detaches the element
        // from its JsonDocument, so it stays readable without it.
        if (clear is not null) Scenes.Active.Sections["lighting"] = System.Text.Json.JsonDocument.Parse("{\"clear\": " + clear + "}").RootElement.Clone();
    }

    [Fact]
    public void The_rigs_camera_is_the_scene_camera_of_every_screen_and_clears_to_its_scenes_colour()
    {
        // Read only for its effect: it builds the rig, which gives mCamera its value.
        _ = camera.MainTransform;
        Engine.Camera scene = camera.mCamera!;
        Assert.Same(scene, Engine.Camera.Main);
        SceneWithClear("Town", "[0.5, 0.25, 1, 1]");
        camera.SetInfo(null, CameraMode.LOBBY, null, true, 0f);
        Assert.Equal((true, Engine.CameraClear.Color, new Color(0.5f, 0.25f, 1f, 1f)), (scene.Enabled, scene.Clear, scene.Background));

        // A scene that loads after the mode was set is drawn on its own colour from the next frame.
        SceneWithClear("Later", "[0, 1, 0, 1]");
        ui.Host.Run(1, 1f / 60f);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), scene.Background);

        // Without a colour of its scene a fight has the fight's colour and any other screen draws over what is there.
        SceneWithClear("Bare", null);
        camera.SetInfo(null, CameraMode.FIGHT, null, false, 1f);
        Assert.Equal((Engine.CameraClear.Color, MainCamera.FightBackground), (scene.Clear, scene.Background));
        // The same colourless scene as for the fight just before, so the mode alone accounts for
        // the change to DepthOnly.
        camera.SetInfo(null, CameraMode.MALL, null, true, 0f);
        Assert.Equal(Engine.CameraClear.DepthOnly, scene.Clear);

        // The world view parks the controller and clears the camera itself; the controller leaves that alone.
        camera.SetDummy();
        // A clear mode that the controller set in none of the steps above, so finding it unchanged
        // after a frame shows that the controller kept its hands off.
        scene.Clear = Engine.CameraClear.Sky;
        ui.Host.Run(1, 1f / 60f);
        Assert.Equal(Engine.CameraClear.Sky, scene.Clear);
    }

    /// <summary>
    /// Both switches have to be on: each of the last two cases turns one of them off.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_debug_note_shows_only_in_the_editor_with_the_cameras_switch_on(bool editor, bool debug, bool shown)
    {
        bool wasEditor = App.IsEditor;
        App.IsEditor = editor;
        try
        {
            _ = camera.Go;
            camera.mDebugMode = debug;
            var texts = new List<string?>();
            // Collects the text drawn in the Gui stage during one frame; leaving the using block
            // takes the system out of the loop again.
            using (EngineLoop.AddSystem(FrameStage.Gui, () => texts.AddRange(Draw.Frame.Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text))))
                ui.Host.Step(1f / 60f);
            Assert.Equal(shown, texts.Contains(MainCamera.DebugLabel));
        }
        finally
        {
            App.IsEditor = wasEditor;
        }
    }

    [Fact]
    public void The_tilt_behaviour_rides_on_the_camera_node_off_until_asked()
    {
        Assert.False(camera.GyroOn);
        // The behaviour sits on the camera node and not on the root, so tilting adds to the pose a
        // mode has set and does not overwrite it.
        Assert.Same(camera.mCameraNode, camera.gyroControl!.Transform);
        camera.SwitchGyro(true);
        Assert.True(camera.GyroOn);
        camera.SwitchGyro(false);
        Assert.False(camera.GyroOn);
    }

    [Theory]
    [InlineData(CameraMode.LOGIN)]
    [InlineData(CameraMode.CREATE)]
    public void The_login_views_frame_the_login_backdrop_whose_pillars_turn(CameraMode mode)
    {
        Scenes.Load("PLXW");
        // Gives the loaded scene a frame to start before its pillars are looked up.
        ui.Host.Run(1, 1f / 60f);
        camera.SetInfo(null, mode, null, true, 1f);
        Transform pillars = Engine.Scene.FindActive("PLXWScene")!.Get<Game.Hall.Login.PLXWScene>()!.Pillars!;
        Assert.Equal(3, pillars.ChildCount);
        Engine.Camera scene = camera.mCamera!;
        for (int i = 0; i < pillars.ChildCount; i++)
        {
            // Z above 0 means in front of the camera, and X and Y between 0 and 1 mean inside the
            // picture.
            Vector3 v = scene.WorldToViewport(pillars.Child(i).Position);
            Assert.True(v.Z > 0 && v.X is > 0 and < 1 && v.Y is > 0 and < 1, "pillar " + i + " at " + v);
        }
        Vector3 before = pillars.Child(0).Position;
        ui.Host.Run(10, 1f / 60f);
        Assert.True(Vector3.Distance(before, pillars.Child(0).Position) > 0.1f);

        // Over a whole turn no pillar passes between the creation view and the creation point, where the role page
        // stands the chosen class.
        if (mode != CameraMode.CREATE) return;
        Vector3 eye = scene.Transform.Position;
        float hero = Vector3.Distance(eye, Vector3.Zero);
        for (int step = 0; step < 24; step++)
        {
            // 360 / TurnSpeed is the time of a whole turn, so each of the 24 steps turns the
            // pillars by 15 degrees whatever the speed is set to.
            ui.Host.Run(1, 360f / Game.Hall.Login.PLXWScene.TurnSpeed / 24f);
            // A pillar has to stay more than 1 unit farther from the eye than the creation point;
            // a nearer one could hide the role.
            for (int i = 0; i < pillars.ChildCount; i++)
                Assert.True(Vector3.Distance(eye, pillars.Child(i).Position) > hero + 1f, "pillar " + i + " in front at step " + step);
        }
    }

    [Fact]
    public void The_blur_keeps_its_values_the_win_camera_narrows_the_view_and_drops_the_fight_and_unknown_weather_is_ignored()
    {
        camera.OpenBlur(1, 3, 4);
        Assert.Equal((true, 1, 3f, 4), (camera.IsOpen(), camera.BlurDownsample, camera.BlurSize, camera.BlurIterations));
        camera.CloseBlur();
        Assert.False(camera.IsOpen());

        // "fog" names no weather the camera has, so no effect object is made.
        camera.SetWeather("fog");
        Assert.Null(camera.m_rain_fx);

        camera.SetInfo(null, CameraMode.FIGHT, null, false, 1f);
        camera.PlaySceneFx("rain_fx");
        // Works without a hero: the field of view still narrows, and the fight logic and the scene
        // effect still go.
        camera.PlayWinCamera(null);
        Assert.Equal((MainCamera.WinFov, (object?)null, (string?)null), (camera.FieldOfView, (object?)camera.GetFightLogic(), camera.m_fx_name));
    }

    [Fact]
    public void Opening_the_blur_runs_it_on_the_scene_camera_once_however_often_opened_and_closing_leaves_no_pass()
    {
        Assert.False(camera.IsOpen());
        ui.Host.Step();
        Assert.DoesNotContain(ui.Host.Backend.LastPasses, p => p.Shader == Shaders.FastBlur);

        camera.OpenBlur(1, 1, 2);
        camera.OpenBlur(1, 3, 4);
        // The blur has to sit on the object of the scene camera to work on its picture, and a
        // second opening must reuse that component, not add another.
        Assert.Same(camera.mCamera!.GameObject, camera.mBlur.GameObject);
        Assert.Single(camera.mCameraNode.GameObject.AllComponents.OfType<BlurEffect>());
        Assert.Equal((true, 1, 3f, 4), (camera.mBlur.Enabled, camera.mBlur.Downsample, camera.mBlur.BlurSize, camera.mBlur.Iterations));
        ui.Host.Step();
        // The last opening's values: shrink, four rounds of two passes, draw back to the screen.
        ImagePass[] blur = ui.Host.Backend.LastPasses.Where(p => p.Shader == Shaders.FastBlur).ToArray();
        // One pass to shrink, 4 × 2 = 8 to blur and one to draw back make 10. A second effect left
        // from the first opening would add passes of its own.
        Assert.Equal(10, blur.Length);
        Assert.Null(blur[^1].Destination);
        // Half of the last opening's size of 3, with a downsample of 1; the first opening asked
        // for size 1.
        Assert.Equal(1.5f, blur[1].Material!.GetVector(BlurEffect.ParameterProperty).X);

        camera.CloseBlur();
        ui.Host.Step();
        Assert.False(camera.IsOpen());
        Assert.Empty(ui.Host.Backend.LastPasses);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_shipped_win_animation_flies_each_class_around_the_hero_for_its_clip_and_then_stops(int occupation)
    {
        // Must be set before PlayWinCamera, which picks the animation by class: occupation 3 gives
        // the root named "Occ3".
        GameCore.GameInfo.UserInfo = new Game.Player.UserData { Occupation = occupation };
        try
        {
            _ = camera.Go;
            var hero = new GameObject("hero");
            hero.Transform.Position = new Vector3(10, 0, 20);
            camera.PlayWinCamera(hero);
            Assert.Equal(MainCamera.WinFov, camera.FieldOfView);
            Assert.Equal("Occ" + occupation, camera.WinAniRoot!.GameObject.Name);
            // Right after the start the tick holds the full length of the clip in seconds, and it
            // counts down from there.
            float length = camera.m_win_tick;
            Assert.True(length > 1f, "clip length " + length);
            ui.Host.Step(0.05f);
            Vector3 start = camera.mCameraNode.Position;
            // In front of the hero, looking back at it.
            Assert.True(Vector3.Distance(start, hero.Transform.Position) is > 2f and < 6f, "start " + start);
            Assert.True(Vector3.Dot(camera.mCameraNode.Forward, hero.Transform.Position - start) > 0f);
            // Stops shortly before the end. A clip of 3.05 s gives 30 - 2 = 28 steps, so with the
            // first 0.05 s the animation is at 2.85 s; the 4 steps below take it to 3.25 s, past
            // the end, where the tick becomes -1.
            ui.Host.Run((int)(length / 0.1f) - 2, 0.1f);
            Vector3 late = camera.mCameraNode.Position;
            Assert.True(Vector3.Distance(start, late) > 0.5f, "the camera did not travel: " + late);
            ui.Host.Run(4, 0.1f);
            Assert.Equal(-1f, camera.m_win_tick);
        }
        finally
        {
            GameCore.GameInfo.UserInfo = null;
        }
    }

    [Fact]
    public void The_shipped_weather_rides_on_the_camera_root_and_clearing_hides_it()
    {
        camera.SetWeather("snow");
        GameObject snow = camera.m_rain_fx!;
        Assert.Equal((true, true), (snow.ActiveSelf, ReferenceEquals(snow.Transform.Parent, camera.MainTransform)));
        Assert.NotNull(snow.GetInChildren<Particles>(true));
        // Clearing hides the object and keeps it, which is why m_rain_fx can still be compared
        // after the next weather is set.
        camera.ClearWeather();
        Assert.False(snow.ActiveSelf);
        camera.SetWeather("rain");
        // Each kind of weather has its own instance; setting another kind does not reuse the
        // hidden one.
        Assert.NotSame(snow, camera.m_rain_fx);
        Assert.True(camera.m_rain_fx!.ActiveSelf);
        // The kept instance comes back, shown again.
        camera.ClearWeather();
        camera.SetWeather("snow");
        Assert.Same(snow, camera.m_rain_fx);
        Assert.True(snow.ActiveSelf);
    }

    [Fact]
    public void The_win_camera_follows_the_animated_node_below_the_root_for_its_time_and_then_stops()
    {
        _ = camera.Go;
        var root = new GameObject("win");
        root.Transform.Position = new Vector3(4, 0, 1);
        var path = new GameObject("path");
        path.Transform.SetParent(root.Transform, false);
        path.Transform.LocalPosition = new Vector3(0, 2, -5);
        // The fields are set by hand in place of a PlayWinCamera call, so no shipped clip moves
        // the node and the test decides where it stands.
        camera.WinAniRoot = root.Transform;
        camera.WinAni = path.Add<ClipPlayer>();
        // 0.45 s in steps of 0.1 s: four steps leave 0.05 s, so the camera still follows, and the
        // fifth goes below zero and ends it with -1.
        camera.m_win_tick = 0.45f;
        ui.Host.Step(0.1f);
        // Root (4, 0, 1) plus path offset (0, 2, -5) gives (4, 2, -4). The root must be added in,
        // or the flight would circle the world's origin.
        Near(new Vector3(4, 2, -4), camera.mCameraNode.Position);

        path.Transform.LocalPosition = new Vector3(1, 3, -6);
        ui.Host.Run(3, 0.1f);
        Near(new Vector3(5, 3, -5), camera.mCameraNode.Position);
        ui.Host.Step(0.1f);
        Assert.Equal(-1f, camera.m_win_tick);
        // Moved once more after the end; the camera has to hold its last place, (5, 3, -5).
        path.Transform.LocalPosition = Vector3.Zero;
        ui.Host.Step(0.1f);
        Near(new Vector3(5, 3, -5), camera.mCameraNode.Position);
    }

    [Fact]
    public void The_director_camera_stands_behind_and_above_its_target_and_looks_at_it()
    {
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(1, 0, 2);
        GodCamera god = new GameObject("god").Add<GodCamera>();
        ui.Host.Step(1f / 30f);
        // Without a target the behaviour leaves its own transform alone, so it can be added before
        // the target is known.
        Assert.Equal(Vector3.Zero, god.Transform.Position);
        god.target = target.Transform;
        ui.Host.Step(1f / 30f);
        // The target's (1, 0, 2) plus (0, 5, -10) gives (1, 5, -8), and from there back to the
        // target runs (0, -5, 10), the direction checked next.
        Near(new Vector3(1, 5, -8), god.Transform.Position);
        Near(Vector3.Normalize(new Vector3(0, -5, 10)), god.Transform.Forward);
    }
}
