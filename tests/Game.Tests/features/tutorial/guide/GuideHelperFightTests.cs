/*
 * Runs guide operations against a live fight and checks what they do to input, the hero's walk,
 * the pause list, the target and the camera. The constructor starts the fight through the fixture,
 * the tests call GuideHelper, largely through Execute with an operation name and a text argument,
 * and f.Frame or f.Run then moves time on so that timers and walks can act. Results are read from
 * the engine's core and client sprites and from the static FightState. xUnit builds a new instance
 * for each theory row, so no row sees another row's fight field.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight;
using Game.Fight.Hud;
using Game.Hall.Scene;
using Game.Tests.Battle.Runner;
using Game.Tutorial;
using GameCore;

namespace Game.Tests.TutorialGuide;

/// <summary>The guide scripts in stage 101's fight: the player's input, the pause, auto-fight, a unit's line, the core's requests and the hero's scripted walk.</summary>
public sealed class GuideHelperFightTests : IDisposable
{
    private readonly GuideScriptFixture f = new();
    private readonly R3Engine fight;
    private readonly LogCapture log;

    public GuideHelperFightTests()
    {
        fight = f.StartFight();
        // Capture begins once the fight is up, so lines logged while it starts are not counted
        // against a script.
        log = new LogCapture();
    }

    public void Dispose()
    {
        log.Dispose();
        f.Dispose();
    }

    /// <summary>
    /// Looked up by id on each read, in the fight held by the field; a test that starts another
    /// engine has to fetch that engine's hero itself.
    /// </summary>
    private CoreSprite Hero => fight.Core!.GetSprite(GuideHelper.HeroId)!;

    private bool InputPaused => fight.GetInputDriver().m_pause;

    /// <summary>What a faulty script would log: its own lines, or an exception from its timer or process (the
    /// presentation's lines about sample art it lacks are not the scripts' concern).</summary>
    private List<string> Faults => log.Problems.Where(l => Tags.Any(t => l.Contains(t, StringComparison.Ordinal))).ToList();

    private static readonly string[] Tags = ["[GuideHelper]", "[TimerMgr]", "[ProcessManager]", "Exception"];

    /// <summary>
    /// Gives the distance itself, not a yes or no, and callers compare it with a threshold. Height
    /// counts too, which the raised-ground case relies on.
    /// </summary>
    private static float Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    // ---- the scripted walk ----

    [Theory]
    [InlineData("5", 5f, 0f)]
    [InlineData("2.5,-4", 2.5f, -4f)]
    [InlineData("-3,abc", -3f, 0f)]
    [InlineData("NaN,1", 0f, 1f)]
    [InlineData("1,2,3", 1f, 2f)]
    public void Move_walks_the_hero_to_the_ground_point_with_input_paused_until_it_arrives(string argument, float x, float z)
    {
        Hero.SetPos(new Vector3(1f, 0f, 1f));
        // The argument's first number is x and its second is z, at height 0. A part that is no
        // usable number counts as 0, so "-3,abc" gives (-3, 0, 0) and "NaN,1" gives (0, 0, 1); a
        // missing z is 0 and a third number is ignored.
        var dest = new Vector3(x, 0f, z);

        Assert.True(GuideHelper.Execute("Move", argument));
        Assert.True(InputPaused);

        // Steps one frame at a time and stops at the first with input back, so the position is
        // judged at the moment of release. Sixty frames bound the wait if that never happens.
        bool resumed = false;
        for (int i = 0; i < 60 && !resumed; i++)
        {
            f.Frame();
            resumed = !InputPaused;
            // Input comes back only once the hero stands on the point.
            if (resumed) Assert.True(Near(Hero.GetPos(), dest) < GuideHelper.mThreshold, $"input back with the hero at {Hero.GetPos()}");
        }
        Assert.True(resumed, "input never came back");
        Assert.True(Near(Hero.GetPos(), dest) < GuideHelper.mThreshold);
        Assert.Empty(Faults);
    }

    /// <summary>
    /// Time is split around the expected start. The unblocked row runs 0 s and then 0.2 s, so the
    /// hero must set off soon after the script. The blocked row runs 0.9 s and then 0.2 s, which
    /// brackets the one-second wait; a hero that left as soon as its 0.5 s limit ended would fail
    /// the first check.
    /// </summary>
    [Theory]
    [InlineData(false, 0.1f)]
    [InlineData(true, 1f)]
    public void Move_of_a_hero_that_cannot_move_at_the_moment_of_the_script_sets_off_a_second_later(bool blocked, float start)
    {
        Vector3 from = Hero.GetPos();
        if (blocked) Hero.SetMoveLimit(0.5f);
        Assert.Equal(!blocked, Hero.CanMove());

        Assert.True(GuideHelper.Execute("Move", "4,4"));

        // The hero may move again after half a second; the walk still waits for its second.
        f.Run(start - 0.1f);
        Assert.True(Near(Hero.GetPos(), from) < 1e-4f, $"the hero left at {Hero.GetPos()} before {start} s");
        f.Run(0.2f);
        Assert.True(Near(Hero.GetPos(), from) > 0.1f, $"the hero had not set off by {start + 0.1f} s");
        Assert.True(InputPaused);
    }

    [Theory]
    [InlineData("2.5,-4", true)]
    [InlineData("30,0", false)]
    public void Move_gives_input_back_after_three_seconds_when_the_hero_never_arrives(string argument, bool raisedGround)
    {
        // Raised ground: the hero stands above height 0, so it never comes within the threshold of the ground point.
        if (raisedGround) f.AfterEngine = () => Hero.m_pos = new Vector3(Hero.GetPos().X, 1f, Hero.GetPos().Z);

        Assert.True(GuideHelper.Execute("Move", argument));

        // Input is still held at 2.8 s and back at 3.2 s, which places the limit at about three
        // seconds. The final distance check shows that time, not arrival, gave it back.
        f.Run(2.8f);
        Assert.True(InputPaused);
        f.Run(0.4f);
        Assert.False(InputPaused);
        Vector3 dest = argument == "30,0" ? new Vector3(30f, 0f, 0f) : new Vector3(2.5f, 0f, -4f);
        Assert.True(Near(Hero.GetPos(), dest) >= GuideHelper.mThreshold);
    }

    [Fact]
    public void Move_survives_a_page_switch_while_it_waits_and_gives_input_back_on_arrival()
    {
        Hero.SetMoveLimit(0.5f);
        Assert.True(GuideHelper.Execute("Move", "2,-2"));

        // The page changes at 0.5 s, while the walk is still in its one-second wait. The total of
        // 2.9 s stays under the three-second limit, so input being back at the end comes from the
        // arrival.
        f.Run(0.5f);
        UIHandler.ShowPage(GuideScriptFixture.OtherPage);
        f.Run(2.4f);

        Assert.True(Near(Hero.GetPos(), new Vector3(2f, 0f, -2f)) < GuideHelper.mThreshold, $"the hero stands at {Hero.GetPos()}");
        Assert.False(InputPaused);
    }

    [Fact]
    public void A_second_Move_moves_the_point_of_the_first_and_both_give_input_back_there()
    {
        Assert.True(GuideHelper.Execute("Move", "5"));
        Assert.True(GuideHelper.Execute("Move", "0,-2"));

        // Well short of the three-second limit, so free input here means that both walks ended at
        // (0, 0, -2) and neither still holds it for (5, 0, 0).
        f.Run(1.5f);

        Assert.True(Near(Hero.GetPos(), new Vector3(0f, 0f, -2f)) < GuideHelper.mThreshold, $"the hero stands at {Hero.GetPos()}");
        Assert.False(InputPaused);
    }

    [Fact]
    public void Move_whose_fight_ended_before_it_set_off_leaves_the_next_fight_alone()
    {
        Hero.SetMoveLimit(0.5f);
        Assert.True(GuideHelper.Execute("Move", "4,4"));
        f.Run(0.3f);
        FightCenter.FightRelease(false);
        Assert.Null(God.GetEngine());

        // The director takes up another fight before the walk's second is over.
        (R3Map map, R3PlayerInfo players) = SampleFightTests.Build(0);
        var next = new R3Engine(map, players);
        // The new engine is put in the director's place by hand, and its hero has the same id as
        // the old one. A late walk that looked up the current fight's hero would therefore find
        // this one and move it.
        God.GetSingle().m_engine = next;
        next.Go(FightServerTimer.Now);
        CoreSprite hero = next.Core!.GetSprite(GuideHelper.HeroId)!;
        Vector3 from = hero.GetPos();
        // Brings the time since the script to 1.8 s, past the second the walk was waiting for.
        f.Run(1.5f);

        Assert.True(Near(hero.GetPos(), from) < 1e-4f, $"the next fight's hero walked to {hero.GetPos()}");
        Assert.False(next.GetInputDriver().m_pause);
        Assert.False(TimerMgr.Instance.Has(GuideHelper.MoveTimerName));
        Assert.Empty(Faults);
    }

    // ---- input, pause, auto-fight ----

    [Theory]
    [InlineData(false, "TRUE", true)]
    [InlineData(true, "TRUE", true)]
    [InlineData(true, "true", false)]
    [InlineData(true, "True", false)]
    [InlineData(true, "FALSE", false)]
    [InlineData(true, "", false)]
    public void FightPause_pauses_input_for_TRUE_in_capitals_only_and_resumes_it_for_any_other_text(bool pausedBefore, string argument, bool paused)
    {
        fight.GetInputDriver().SwitchPause(pausedBefore);

        Assert.True(GuideHelper.Execute("FightPause", argument));

        Assert.Equal(paused, InputPaused);
    }

    /// <summary>
    /// "0" means off, while "1" and "on" both mean on. The page offers a toggle, not a setter, so a
    /// script that called it blindly would turn auto-fight off for "1" when it was already on; that
    /// row expects no toggle.
    /// </summary>
    [Theory]
    [InlineData(false, "0", false, 0)]
    [InlineData(false, "1", true, 1)]
    [InlineData(false, "on", true, 1)]
    [InlineData(true, "0", false, 1)]
    [InlineData(true, "1", true, 0)]
    public void AutoFight_switches_through_the_fight_page_toggle_only_when_the_flag_differs(bool autoBefore, string argument, bool auto, int toggles)
    {
        FightPage page = UIHandler.GetPage(FightPage.PageName)!.Get<FightPage>()!;
        if (autoBefore) page.GuideAuto();
        Assert.Equal(autoBefore, FightState.IsAutoFight);
        // Read after the setup toggle, so the difference below covers the script's own switch
        // alone.
        int before = log.Count("GuideAuto");

        Assert.True(GuideHelper.Execute("AutoFight", argument));

        Assert.Equal(auto, FightState.IsAutoFight);
        Assert.Equal(auto, FightState.IsWantAutoFight);
        Assert.Equal(toggles, log.Count("GuideAuto") - before);
    }

    private bool PausedByGuide => fight.Clienter!.PauseList.Any(p => p.m_owner == GuideHelper.GuidePauseOwner);

    [Fact]
    public void PauseFight_pauses_the_fight_for_the_guide_on_the_fight_page_and_0_releases_it()
    {
        Assert.Equal(FightPage.PageName, UIHandler.CurrentPageName);

        Assert.True(GuideHelper.Execute("PauseFight", "1"));
        CePauseInfo pause = fight.Clienter!.PauseList.Single(p => p.m_owner == GuideHelper.GuidePauseOwner);
        // The guide's pause stops input and animation but leaves the interface out, unlike the
        // cut-scene's pause, which includes it.
        Assert.True(pause.m_stop_input && pause.m_stop_ani && !pause.m_include_ui);
        Assert.Equal(R3Engine.STATE.PAUSE, fight.m_state);

        Assert.True(GuideHelper.Execute("PauseFight", "0"));
        Assert.False(PausedByGuide);
        Assert.Equal(R3Engine.STATE.PLAYING, fight.m_state);
    }

    [Fact]
    public void PauseFight_off_the_fight_page_does_nothing()
    {
        UIHandler.ShowPage(GuideScriptFixture.OtherPage);

        Assert.True(GuideHelper.Execute("PauseFight", "1"));

        Assert.False(PausedByGuide);
        Assert.Equal(R3Engine.STATE.PLAYING, fight.m_state);
    }

    // ---- a unit's line ----

    private static List<NPCDialog> Bubbles() =>
        UIHandler.MainPanel.GameObject.GetAllInChildren<NPCDialog>().Where(b => b.GameObject.ActiveSelf).ToList();

    /// <summary>
    /// The argument is unit&amp;line. An unreadable unit counts as 0, so "x&amp;2" makes unit 0 say
    /// the second line, and a lone "3" still makes unit 3 speak. An unreadable line or an unknown
    /// unit, as in "2&amp;y" and "9&amp;1", brings up no bubble though the script returns true; the
    /// unit column is not read in those rows.
    /// </summary>
    [Theory]
    [InlineData("3", 3, "ai_dialog_1")]
    [InlineData("x&2", 0, GuideScriptFixture.SecondLine)]
    [InlineData("1&3", 1, "line three")]
    [InlineData("2&y", 2, null)]
    [InlineData("9&1", -1, null)]
    public void Talk_makes_the_unit_say_the_dialogue_line(string argument, int unit, string? line)
    {
        Assert.True(GuideHelper.Execute("Talk", argument));

        if (line is null)
        {
            Assert.Empty(Bubbles());
            return;
        }
        NPCDialog bubble = Assert.Single(Bubbles());
        Assert.Equal(line, bubble.tip!.Text);
        Assert.Same(fight.Clienter!.GetSprite(unit)!.GetGo()!.Transform, bubble.target);
    }

    // ---- the fight core's guide requests ----

    [Fact]
    public void FullEnergy_fills_the_player_units_energy_at_the_next_tick()
    {
        Hero.UpdateMp(0);

        Assert.True(GuideHelper.Execute("FullEnergy", ""));
        // The call only leaves a request with the core, so energy read straight after it is still
        // the old 0 until the next frame fills it.
        Assert.Equal(0, Hero.GetMp());
        f.Frame();

        Assert.Equal(Hero.GetMaxMp(), Hero.GetMp());
    }

    [Theory]
    [InlineData(true, "1&2")]
    [InlineData(false, null)]
    public void BornMonster_hands_the_birth_message_to_the_core_during_the_forced_guide_only(bool forced, string? message)
    {
        if (forced) GuideTestState.Forced();

        Assert.True(GuideHelper.Execute("BornMonster", "1&2"));

        Assert.Equal(message, fight.Core!.m_guide_born_msg);
    }

    [Fact]
    public void DropRain_starts_the_rain_and_StopRain_clears_it()
    {
        Assert.True(GuideHelper.Execute("DropRain", ""));
        GameObject rain = MainCamera.GetSingle().m_rain_fx ?? throw new InvalidOperationException("no rain effect");
        Assert.True(rain.ActiveSelf);

        // Called directly, since stopping the rain is not an operation a step can name. The effect
        // object goes inactive and the reference taken above stays usable.
        GuideHelper.StopRain();

        Assert.False(rain.ActiveSelf);
    }

    // ---- the overlay's focus ----

    private ClientSprite Monster(int id) => fight.Clienter!.GetSprite(id)!;

    [Fact]
    public void FocusTarget_takes_the_first_living_enemy_with_the_tag()
    {
        GuideHelper.FocusTarget(SpriteTag.NORMAL);
        Assert.Same(Monster(500), FightState.CurrentTarget);
        Assert.Same(Monster(500), FightState.CurrentFocus);

        // Health is set on the core's unit while the target is a client sprite. No frame runs
        // before the second call, so the death must count at once for the choice to pass to 501.
        fight.Core!.GetSprite(500)!.UpdateHp(0);
        GuideHelper.FocusTarget(SpriteTag.NORMAL);

        Assert.Same(Monster(501), FightState.CurrentTarget);
        Assert.Same(Monster(501), FightState.CurrentFocus);
    }

    [Theory]
    [InlineData(SpriteTag.GOBLIN)]
    [InlineData(SpriteTag.CALLED)]
    public void FocusTarget_without_a_living_enemy_of_the_tag_leaves_the_target_as_it_was(SpriteTag tag)
    {
        GuideHelper.FocusTarget(SpriteTag.NORMAL);
        // The only goblin is dead.
        Monster(502).GetRawInfo().tag = SpriteTag.GOBLIN;
        fight.Core!.GetSprite(502)!.UpdateHp(0);

        GuideHelper.FocusTarget(tag);

        Assert.Same(Monster(500), FightState.CurrentTarget);
    }
    // ---- a scene cut-scene over the fight ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // authoring mode: the root leaves the main camera on, so the end must not switch it on again
    public void A_scene_cut_scene_holds_the_fight_for_its_owner_and_gives_back_only_the_camera_switch_it_took(bool authoring)
    {
        MainCamera camera = MainCamera.GetSingle();
        Assert.True(camera.mCamera is { Enabled: true });
        int life = camera.m_render_life;
        FightPage page = fight.Clienter!.GetFightPage();
        bool rootShown = page.RootShown;
        // The scene is set up with half a second, so the checks at 0.3 s fall inside it and those
        // at 0.8 s after its end.
        GuideHooksTests.CutScene("CgOverFight", 0.5f, authoring: authoring);

        GuideHelper.PlaySceneCG("CgOverFight");
        f.Run(0.3f);
        Assert.Contains(fight.Clienter.PauseList, p => p.m_owner == GuideHelper.PauseOwner && p.m_stop_input && p.m_stop_ani && p.m_include_ui);
        Assert.False(page.RootShown);
        Assert.Equal(authoring, camera.mCamera!.Enabled);
        f.Run(0.5f);

        Assert.DoesNotContain(fight.Clienter.PauseList, p => p.m_owner == GuideHelper.PauseOwner);
        Assert.Equal(rootShown, page.RootShown);
        Assert.True(camera.mCamera!.Enabled);
        // The off the root took, clamped at zero, is given back once; an unmatched on in authoring mode would leave
        // the count one up, and the next off would not switch the cameras off.
        Assert.Equal(authoring ? life : 1, camera.m_render_life);
        Assert.Contains(GuideHelper.FinishEvent, GuideScriptFixture.CheckPoints);
        Assert.Empty(Faults);
    }

    [Fact]
    public void ResetFightPage_shows_the_real_fight_pages_mover_auto_button_and_skill_slots()
    {
        string[] widgets =
        [
            "MainPanel/FightPage/offset/m_base_root/Mover", "MainPanel/FightPage/offset/m_base_root/rightTop/Auto",
            "MainPanel/FightPage/offset/m_base_root/SkillBar/root", "MainPanel/FightPage/offset/m_base_root/SkillBar/root/Attack",
            "MainPanel/FightPage/offset/m_base_root/SkillBar/root/slot1", "MainPanel/FightPage/offset/m_base_root/SkillBar/root/slot5",
        ];
        foreach (string w in widgets) GuideScriptFixture.Widget(w).SetActive(false);

        GuideHelper.ResetFightPage();

        // Each widget's own switch is checked, so showing the skill bar's root without the attack
        // button and slots under it would not pass.
        Assert.All(widgets, w => Assert.True(GuideScriptFixture.Widget(w).ActiveSelf, w));
    }
}
