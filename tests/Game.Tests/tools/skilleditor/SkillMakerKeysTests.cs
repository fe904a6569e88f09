/*
 * Plays the skill editor scene through injected keys and mouse input and checks time scale, UI,
 * camera colour, screenshots, spawning, selection and the stored switches. Open loads the scene
 * and runs its first frame, in which the switches are read, so a test stores preferences before
 * calling it. Press and Click step the host for the down and the up state, which means two frames
 * have passed when they return. Clock, user data path, preferences and world are shared by the
 * whole process, so the constructor sets them up and Dispose puts them back.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Core;
using Game.Fight;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;
using Game.Tools.SkillEditor;
using Xunit;

namespace Game.Tests.Tools.SkillEditor;

/// <summary>
/// The skill editor scene's keys, mouse-placed spawn, selection and stored switches, driven headless through injected
/// keys on the shipped tables. Screenshots go to a user data folder of the test's own.
/// </summary>
public sealed class SkillMakerKeysTests : IDisposable
{
    private const float Dt = 0.05f;

    private readonly HeadlessHost _host;
    /// <summary>
    /// Read by the field initializer, which runs before the constructor body replaces the path.
    /// </summary>
    private readonly string _savedUserData = App.UserDataPath;
    /// <summary>
    /// The random part keeps runs apart, so one does not find or delete the pictures of another.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "skillmaker-keys-" + Guid.NewGuid().ToString("N"));

    public SkillMakerKeysTests()
    {
        // World, preferences and tables are set up before a test loads the scene, which reads them
        // as it starts.
        GameWorld.Reset();
        Prefs.DeleteAll();
        RepoFiles.InitSampleStaticData();
        _host = new HeadlessHost();
        App.UserDataPath = Path.Combine(_root, "user");
    }

    public void Dispose()
    {
        // The clock is put back even though only some tests replace it; a fixed clock left behind
        // would reach later tests.
        Clock.UseSystem();
        App.UserDataPath = _savedUserData;
        GameWorld.Reset();
        Prefs.DeleteAll();
        // The folder exists only if a test wrote a picture, and deleting a missing one would
        // throw.
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    /// <summary>
    /// The step after loading is needed: the stored switches reach their toggles on the first
    /// frame, not during the load.
    /// </summary>
    private SkillMaker Open()
    {
        Scenes.Load("SkillEditor");
        _host.Step(Dt);
        return SkillMaker.GetSingle()!;
    }

    /// <summary>One key press: down for a frame, then up for a frame.</summary>
    private void Press(KeyCode key)
    {
        // The release gets a frame of its own, so that a second Press of the same key counts as a
        // new press and not as a key still held.
        Input.InjectKey(key, true);
        _host.Step(Dt);
        Input.InjectKey(key, false);
        _host.Step(Dt);
    }

    /// <summary>
    /// The label shows the scale in percent. A running scene goes 1, 0, 0.1 and a paused one 0,
    /// 0.1, 0, so F pauses whatever runs and moves on to a tenth from a pause.
    /// </summary>
    [Theory]
    [InlineData(1f, "0", 0f, "10", 0.1f)]
    [InlineData(0f, "10", 0.1f, "0", 0f)]
    public void F_pauses_a_running_scene_and_steps_a_paused_one_into_slow_motion_and_hides_the_ui(
        float startScale, string firstSpeed, float firstScale, string secondSpeed, float secondScale)
    {
        SkillMaker maker = Open();
        // Set after opening and directly on the clock scale, so the first press is judged by the
        // scale alone.
        Time.Scale = startScale;
        Press(KeyCode.F);
        Assert.Equal((firstSpeed, firstScale), (maker.m_speed_label!.Text, Time.Scale));
        Assert.False(maker.root!.ActiveSelf);
        Press(KeyCode.F);
        Assert.Equal((secondSpeed, secondScale), (maker.m_speed_label!.Text, Time.Scale));
    }

    [Fact]
    public void E_shows_the_ui_again_at_normal_speed_and_B_pauses_then_resumes_at_the_label_speed()
    {
        SkillMaker maker = Open();
        Press(KeyCode.F);
        Press(KeyCode.E);
        Assert.True(maker.root!.ActiveSelf);
        Assert.Equal(("100", 1f), (maker.m_speed_label!.Text, Time.Scale));
        // B takes its speed from the label when it resumes: "40" becomes 0.4. The label is changed
        // by hand so that the result differs from the normal 1.
        maker.m_speed_label.Text = "40";
        Press(KeyCode.B);
        Assert.Equal(0f, Time.Scale);
        Press(KeyCode.B);
        Assert.Equal(0.4f, Time.Scale, 1e-6f);
    }

    /// <summary>
    /// The count modulo seven picks the colour, so seven presses give remainder 0, the grey. Six is
    /// tested apart, since its yellow is checked by range and not by exact value.
    /// </summary>
    public static TheoryData<int, Color> BackColors() => new()
    {
        { 1, Color.Black },
        { 2, new Color(0f, 1f, 0f, 1f) },
        { 3, new Color(1f, 0f, 0f, 1f) },
        { 4, new Color(0f, 0f, 1f, 1f) },
        { 5, Color.White },
        { 7, new Color(0.5f, 0.5f, 0.5f, 1f) },
    };

    [Theory]
    [MemberData(nameof(BackColors))]
    public void C_counts_up_and_the_main_camera_clears_to_the_colour_of_the_count_modulo_seven(int presses, Color expected)
    {
        SkillMaker maker = Open();
        for (int i = 0; i < presses; i++) Press(KeyCode.C);
        Camera cam = Camera.Main!;
        // The counter itself is not wrapped: after seven presses it reads 7, and the modulo is
        // taken only when the colour is picked.
        Assert.Equal(presses, maker.c);
        Assert.Equal(CameraClear.Color, cam.Clear);
        Assert.Equal(expected, cam.Background);
    }

    [Fact]
    public void The_sixth_press_of_C_gives_yellow()
    {
        Open();
        for (int i = 0; i < 6; i++) Press(KeyCode.C);
        Color c = Camera.Main!.Background;
        Assert.True(c.R == 1f && c.G > 0.9f && c.B < 0.05f, $"{c} is not yellow");
    }

    [Fact]
    public void G_pauses_hides_the_ui_logs_the_name_and_writes_the_png_named_by_the_clock_ticks_modulo_a_billion()
    {
        // The extra ticks give the time a part below a millisecond. It stands 29.1234567 seconds
        // past a multiple of 100 seconds, so the remainder and the name end in 291234567.
        var at = new DateTime(2026, 3, 4, 15, 7, 9, 123).AddTicks(4567);
        Clock.Use(() => at);
        SkillMaker maker = Open();
        string name = "screenshot_" + (at.Ticks % 1000000000) + ".png";
        // Opened just before the key, so that the line found below belongs to this shot.
        using var log = new LogCapture();
        Press(KeyCode.G);
        Assert.False(maker.root!.ActiveSelf);
        Assert.Equal(("0", 0f), (maker.m_speed_label!.Text, Time.Scale));
        Assert.Contains("shotcut suc:" + name, log.Problems);
        string path = Path.Combine(App.UserDataPath, name);
        Assert.True(File.Exists(path), path + " was not written");
        // Decoding proves that a whole PNG was written, and its size that the full display was
        // taken.
        Image shot = ImageCodec.Decode(File.ReadAllBytes(path));
        Assert.Equal((Display.Width, Display.Height), (shot.Width, shot.Height));
    }

    /// <summary>
    /// A billion ticks are 100 seconds, after which the names repeat. The first case is a single
    /// tick apart, the second one tick short of the full round.
    /// </summary>
    [Theory]
    [InlineData(0.0000001, false)]
    [InlineData(99.9999999, false)]
    [InlineData(100.0, true)]
    public void Two_shots_get_different_names_unless_a_hundred_seconds_or_a_multiple_apart(double seconds, bool same)
    {
        var at = new DateTime(2026, 3, 4, 15, 7, 9);
        // Rounded before the cast, because the product of doubles can fall just below the whole
        // number and the cast would then lose a tick.
        string first = SkillMaker.ShotName(at), second = SkillMaker.ShotName(at.AddTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond)));
        Assert.Equal(same, first == second);
    }

    [Fact]
    public void N_spawns_the_seventeenth_monster_at_the_pointers_ground_hit_with_the_next_right_id_selected_on_the_frame_it_appears()
    {
        SkillMaker maker = Open();
        JDMonster row = StaticDatar.G.GetList<JDMonster>("Monster")[16];
        var ground = new Vector3(2f, 0f, -2f);
        // The pointer position is worked out backwards: a ground point is projected to the screen,
        // so the ray through that pixel should meet the ground there again.
        Vector3 screen = Camera.Main!.WorldToScreen(ground);
        Input.InjectMouse(new Vector2(screen.X, screen.Y));
        // Read before the key press, as the spawn uses this id and moves the counter on to the
        // next.
        int id = FightState.RightPlayerId;
        Assert.Equal(502, id);

        // The key is injected by hand because Press would run a second frame, and the state right
        // after the first is what is checked: the id is waited for, but its client sprite is not
        // there yet.
        Input.InjectKey(KeyCode.N, true);
        _host.Step(Dt);
        Input.InjectKey(KeyCode.N, false);
        Assert.Equal(id, maker.m_need_focus_id);
        Assert.Equal(id + 1, FightState.RightPlayerId);
        Assert.Null(maker.m_engine!.GetSprite(id));
        // Stops on the first frame in which the sprite exists, so the selection is checked in that
        // same frame; ten frames without it end the wait.
        for (int i = 0; i < 10 && maker.m_engine.GetSprite(id) is null; i++) _host.Step(Dt);
        ClientSprite spawned = maker.m_engine.GetSprite(id)!;
        // Selected in the very frame its twin first exists.
        Assert.Same(spawned, maker.m_current);
        Assert.Equal(-1, maker.m_need_focus_id);
        CoreSprite core = maker.m_core_enginie!.GetSprite(id)!;
        Assert.Equal(row.id, core.GetRawInfo().sid);
        Assert.True(core.GetRawInfo().IsMonster());
        Assert.False(core.GetRawInfo().team);
        Vector3 p = core.GetPos();
        // Projection and ray lose a little precision, hence the tolerance; the height is not
        // compared.
        Assert.Equal(ground.X, p.X, 0.05f);
        Assert.Equal(ground.Z, p.Z, 0.05f);
    }

    [Fact]
    public void N_with_the_pointer_on_nothing_spawns_at_the_origin()
    {
        SkillMaker maker = Open();
        // The top edge of the picture looks over the far end of the ground.
        Input.InjectMouse(new Vector2(Display.Width / 2f, Display.Height - 1f));
        // Guards the premise: if the camera or ground changed and this pixel hit something, the
        // test would no longer cover the miss.
        Assert.False(Physics.Ray(Camera.Main!.ScreenRay(Input.MousePosition), out _));
        int id = FightState.RightPlayerId;
        Press(KeyCode.N);
        _host.RunUntil(() => maker.m_core_enginie!.GetSprite(id) is not null, 10, Dt);
        Vector3 p = maker.m_core_enginie!.GetSprite(id)!.GetPos();
        Assert.Equal((0f, 0f), (p.X, p.Z));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_selected_units_death_clears_the_selection_in_the_frame_its_hp_falls_below_one_and_another_death_keeps_it(bool killSelected)
    {
        SkillMaker maker = Open();
        ClientSprite selected = maker.m_current!;
        Assert.Same(maker.m_target, selected);
        ClientSprite victim = killSelected ? selected : maker.m_engine!.GetSprite(501)!;
        // Health is lowered on the core unit behind the client sprite, and a single frame has to
        // be enough for the selection to react.
        victim.GetCore()!.UpdateHp(0);
        _host.Step(Dt);
        if (killSelected) Assert.Null(maker.m_current);
        else Assert.Same(selected, maker.m_current);
    }

    /// <summary>
    /// Keys are matched against the maker's constants, and anything else falls to the low quality
    /// toggle, so a mistyped key in a test case would check the wrong switch.
    /// </summary>
    private static Toggle SwitchToggle(SkillMaker maker, string key) => key switch
    {
        SkillMaker.SeOpenKey => maker.m_sound_tog!,
        SkillMaker.FxOpenKey => maker.m_fx_tog!,
        SkillMaker.PAreaOpenKey => maker.m_parea_tog!,
        _ => maker.m_low_tog!,
    };

    /// <summary>
    /// Reads the state a switch controls and not the toggle, so a toggle that moves without effect
    /// is caught.
    /// </summary>
    private static bool Driven(SkillMaker maker, string key) => key switch
    {
        SkillMaker.SeOpenKey => SoundMgr.GetSingle().m_se_on,
        SkillMaker.FxOpenKey => FxMgr.GetSingle().mEditModel,
        // The outline is every unit's as well as the flag's.
        SkillMaker.PAreaOpenKey => FightState.ShowPArea && maker.m_csprite_list.All(cs => cs.IsAreaShown),
        _ => FightState.EditLowQua,
    };

    private static readonly string[] Keys = [SkillMaker.SeOpenKey, SkillMaker.FxOpenKey, SkillMaker.PAreaOpenKey, SkillMaker.EditLowQuaKey];

    [Theory]
    [InlineData("ToolSeOpen", 0)]
    [InlineData("ToolFxOpen", 1)]
    [InlineData("ToolPAreaOpen", 1)]
    [InlineData("ToolEditLowQua", 1)]
    public void A_stored_switch_is_read_on_the_first_frame_into_its_toggle_and_what_it_drives_and_the_others_keep_their_defaults(string key, int stored)
    {
        // Stored before the scene opens. The cases store the opposite of the default, 0 for sound,
        // which starts on, and 1 for the other three, so a value that was not read would show.
        Prefs.SetInt(key, stored);
        SkillMaker maker = Open();
        bool on = stored == 1;
        Assert.Equal(on, SwitchToggle(maker, key).Value);
        Assert.Equal(on, Driven(maker, key));
        foreach (string other in Keys.Where(k => k != key))
        {
            bool def = other == SkillMaker.SeOpenKey;
            Assert.Equal(def, SwitchToggle(maker, other).Value);
        }
    }

    [Theory]
    [InlineData("ToolSeOpen")]
    [InlineData("ToolFxOpen")]
    [InlineData("ToolPAreaOpen")]
    [InlineData("ToolEditLowQua")]
    public void Flipping_a_toggle_runs_its_handler_which_drives_the_switch_and_stores_one_for_on_and_zero_for_off(string key)
    {
        SkillMaker maker = Open();
        Toggle toggle = SwitchToggle(maker, key);
        // Both values are worked out before the loop changes the toggle, so it is flipped once and
        // then set back to where it started.
        foreach (bool value in new[] { !toggle.Value, toggle.Value })
        {
            // Through the toggle's own change list, as a click does: the scene binds each to its handler.
            toggle.Set(value, true);
            Assert.Equal(value, Driven(maker, key));
            // The fallback of -1 tells a key that was not stored from one stored as 0.
            Assert.Equal(value ? 1 : 0, Prefs.GetInt(key, -1));
        }
        if (key == SkillMaker.PAreaOpenKey) Assert.All(maker.m_csprite_list, cs => Assert.Equal(toggle.Value, cs.IsAreaShown));
    }

    [Fact]
    public void The_detail_switch_shows_the_panel_with_the_hide_caption_then_hides_it_with_the_show_caption()
    {
        SkillMaker maker = Open();
        Assert.False(maker.m_show_detail);
        // Captions are looked up in the message table, so a change of wording there does not break
        // the test.
        var captions = StaticDatar.G.GetTable<JDMsgList>("MsgList")!.StringDic;
        Assert.Equal(captions["ToolShowDetail"], maker.m_show_detail_label!.Text);
        maker.SwitchDetailB();
        Assert.True(maker.m_ad_root!.ActiveSelf);
        Assert.Equal(captions["ToolHideDetail"], maker.m_show_detail_label!.Text);
        maker.SwitchDetailB();
        Assert.False(maker.m_ad_root.ActiveSelf);
        Assert.Equal(captions["ToolShowDetail"], maker.m_show_detail_label.Text);
    }

    [Fact]
    public void A_click_on_a_unit_selects_it_a_click_on_the_ground_keeps_the_selection_and_a_control_click_with_none_selected_does_nothing()
    {
        SkillMaker maker = Open();
        ClientSprite other = maker.m_engine!.GetSprite(501)!;
        // Aims 0.9 above the unit's position, at its body, since a pixel at its feet could meet
        // the ground instead.
        Vector3 at = Camera.Main!.WorldToScreen(other.GetGo()!.Transform.Position + new Vector3(0f, 0.9f, 0f));
        Click(new Vector2(at.X, at.Y), false);
        Assert.Same(other, maker.m_current);

        Vector3 ground = Camera.Main.WorldToScreen(new Vector3(5f, 0f, 2f));
        Click(new Vector2(ground.X, ground.Y), false);
        Assert.Same(other, maker.m_current);

        // With nothing selected, a control click has no unit to act on; the caster's place and
        // facing are recorded to show that it is not used instead.
        maker.m_current = null;
        Vector3 before = maker.m_core_self!.GetPos(), facing = maker.m_core_self.GetFowrad();
        Click(new Vector2(ground.X, ground.Y), true);
        Assert.Null(maker.m_current);
        Assert.Equal((before, facing), (maker.m_core_self.GetPos(), maker.m_core_self.GetFowrad()));
    }

    /// <summary>
    /// Control goes down before the mouse button and before the step, so the scene sees both in the
    /// same frame. The key is released in either case, which leaves no modifier held for the next
    /// click.
    /// </summary>
    private void Click(Vector2 at, bool control)
    {
        if (control) Input.InjectKey(KeyCode.LeftControl, true);
        Input.InjectMouse(at, 0, true);
        _host.Step(Dt);
        Input.InjectMouse(at, 0, false);
        Input.InjectKey(KeyCode.LeftControl, false);
        _host.Step(Dt);
    }
}
