/*
 * Checks the life of a cut-scene root: how it starts, keeps time, pauses, and ends by running out,
 * by a skip, by a force-skip or by being destroyed. Tests build a root with CgKit, add probes that
 * count the calls they receive, call Begin and step frames. The kit's Ends counts finish
 * callbacks, while the camera switch, time scale, timers and log reveal effects outside the root.
 * A normal end runs the callback, whereas a force-skip or destruction doesn't. The root object
 * itself goes only with a later frame, so several tests step once more before checking that it is
 * gone.
 */
using Engine;
using Game.Tutorial;
using GameCore;

namespace Game.Tests.TutorialCutscene;

/// <summary>
/// The cut-scene root on stepped frames: its clamped clock, speed, fades, skips, force-skip, pause, release and the
/// skip control.
/// </summary>
public sealed class CgRootTests : IDisposable
{
    private const float Dt = CgKit.Dt;
    private readonly CgKit kit = new();

    public void Dispose() => kit.Dispose();

    [Theory]
    [InlineData(0.5f, 0.1f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.0625f, 0.0625f)]
    public void One_frame_advances_the_clock_and_every_element_by_its_length_but_never_more_than_a_tenth(float frame, float advance)
    {
        CgRoot root = CgKit.Root(10f);
        CgProbe a = CgKit.Probe(root, "a"), b = CgKit.Probe(root, "b");
        root.Begin(kit.Finish);

        // One long frame is given whole to the root: 0.5 s must come out as a step of 0.1 s, while
        // 0.0625 s passes unchanged.
        kit.Frame(frame);

        // Comparing the whole list also proves that the element was stepped just once in the
        // frame.
        Assert.Equal(new[] { advance }, a.steps);
        Assert.Equal(new[] { advance }, b.steps);
        // The root's tick counts down from the total, so a step of 0.1 leaves 9.9.
        Assert.Equal(10f - advance, root.tick, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Speed_two_plays_ten_seconds_in_five_and_leaves_the_time_scale_at_one(bool skip)
    {
        CgRoot root = CgKit.Root(10f, r => r.mSpeed = 2f);
        CgProbe probe = CgKit.Probe(root);
        root.Begin(kit.Finish);
        // The speed is applied through the global time scale, which is why each way of ending has
        // to set it back to one.
        Assert.Equal(2f, Time.Scale);

        if (skip)
        {
            // Real frames of 1/32 s are cut-scene steps of 1/16 s, under the clamp.
            kit.Run(2f, 0.03125f);
            // 2 s of 1/32 s frames are 64 steps, each doubled to 1/16 s: 64 / 16 = 4 s of
            // cut-scene.
            Assert.Equal(4f, probe.clock, 3);
            root.Skip();
        }
        else
        {
            // Ten seconds at double speed take five; the margin of 0.1 s covers the frame in which
            // the clock runs out.
            float took = kit.RunUntil(() => kit.Ends > 0, 8f, 0.03125f);
            Assert.InRange(took, 4.9f, 5.1f);
        }

        Assert.Equal(1, kit.Ends);
        Assert.Equal(1f, Time.Scale);
        // The callback and the time scale are settled inside the ending itself, but the object
        // needs one more frame to be destroyed.
        kit.Frame();
        Assert.False(root);
    }

    [Fact]
    public void Two_skips_start_one_fade_and_one_end_with_one_callback()
    {
        CgRoot root = CgKit.Root(10f, r => r.mFadeOut = true);
        CgProbe probe = CgKit.Probe(root);
        root.Begin(kit.Finish);
        kit.Run(0.5f);

        root.Skip();
        root.Skip();
        // A third request, by way of the skip control, must be swallowed like the second direct
        // one.
        CgSkipControl.Instance!.SkipB();

        Assert.Equal(1, TimerMgr.Instance.WaitingCount(CgRoot.SkipOverTimer));
        // One fade: one reverse run of the mask waits.
        Assert.Equal(1, TimerMgr.Instance.WaitingCount("GlobalWait"));
        Assert.True(kit.Shown(Fader.ControlName));
        // 14 frames, still inside the fade of about one second: neither the callback nor the
        // elements' End may run yet.
        kit.Run(0.875f);
        Assert.Equal(0, kit.Ends);
        Assert.Equal(0, probe.ended);
        // Takes the time since the skip to 1.125 s, past the fade.
        kit.Run(0.25f);
        Assert.Equal(1, kit.Ends);
        Assert.Equal(1, probe.ended);
        // Time for a wrongly armed second timer to fire; the callback count must stay at one.
        kit.Run(2f);
        Assert.Equal(1, kit.Ends);
        Assert.False(root);
        Assert.False(kit.Shown(CgSkipControl.ControlName));
        Assert.Single(kit.Log.Lines, l => l.EndsWith(" EndCg:cg", StringComparison.Ordinal));
    }

    [Fact]
    public void Authoring_mode_shows_no_fade_and_leaves_the_main_camera_rendering()
    {
        CgRoot root = CgKit.Root(1f, r =>
        {
            r.mDebug = true;
            r.mFadeIn = true;
            r.mFadeOut = true;
        });
        CgProbe probe = CgKit.Probe(root);

        root.Begin(kit.Finish);
        // With both fades asked for, authoring mode still begins the elements straight away inside
        // Begin.
        Assert.Equal(1, probe.begun);
        Assert.Equal(1, CgKit.CameraSwitch);
        // The limit leaves only a quarter second beyond the root's length, too little for a fade
        // of a second at either end.
        kit.RunUntil(() => kit.Ends > 0, 1.25f);

        Assert.False(UIHandler.LoadedControl(Fader.ControlName));
        Assert.Equal(1, CgKit.CameraSwitch);
        Assert.Equal(0, TimerMgr.Instance.WaitingCount(CgRoot.RelOverTimer));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Behind_a_fade_in_no_element_begins_in_the_first_second(bool awake)
    {
        CgRoot root = CgKit.Root(5f, r =>
        {
            r.mFadeIn = true;
            r.mAwake = awake;
        });
        CgProbe probe = CgKit.Probe(root);
        root.Begin(kit.Finish);
        Fader fader = UIHandler.GetControl(Fader.ControlName)!.Get<Fader>()!;
        // With mAwake the mask starts out opaque; otherwise it starts clear and darkens.
        Assert.Equal(awake ? 1f : 0f, fader.mask!.Alpha);

        // 15 frames, one short of the second at which the real start comes: elements, camera and
        // skip control are still untouched.
        kit.Run(0.9375f);
        Assert.Equal(0, probe.begun);
        Assert.Equal(1, CgKit.CameraSwitch);
        Assert.False(kit.Shown(CgSkipControl.ControlName));
        // Under the mask at its darkest.
        Assert.Equal(1f, fader.mask.Alpha, 3);

        // Now at 1.0625 s, just past the start. The start takes one switch from the main camera,
        // bringing its count from 1 to 0.
        kit.Run(0.125f);
        Assert.Equal(1, probe.begun);
        Assert.Equal(0, CgKit.CameraSwitch);
        Assert.True(kit.Shown(CgSkipControl.ControlName));
        kit.Run(1f);
        Assert.Equal(0f, fader.mask.Alpha, 3);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_page_switch_during_a_fade_loses_neither_the_start_nor_the_end_nor_the_clearing_mask(bool fadeIn, bool fadeOut)
    {
        CgRoot root = CgKit.Root(1f, r =>
        {
            r.mFadeIn = fadeIn;
            r.mFadeOut = fadeOut;
        });
        CgProbe probe = CgKit.Probe(root);
        root.Begin(kit.Finish);
        // A tick below zero means the clock has run out and the fade-out has begun, so the page
        // switch below falls in the middle of it.
        if (fadeOut) kit.RunUntil(() => root.tick < 0, 1.5f);

        kit.Run(0.5f);
        // What every page switch does to the ordinary timers.
        UIHandler.Clear();
        // The start or end that hangs on the fade must still come, although the ordinary timers
        // were cleared half a second in.
        kit.RunUntil(() => kit.Ends > 0, 3f);

        Assert.Equal(1, probe.begun);
        Assert.Equal(1, probe.ended);
        // Gives the mask time to clear after the end; if its reverse run were lost, the screen
        // would stay dark.
        kit.Run(1f);
        Assert.Equal(0f, UIHandler.GetControl(Fader.ControlName)!.Get<Fader>()!.mask!.Alpha, 3);
        Assert.Equal(1, kit.Ends);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_root_destroyed_before_its_fade_timer_leaves_no_callback_and_no_start(bool fadeIn, bool fadeOut)
    {
        CgRoot root = CgKit.Root(1f, r =>
        {
            r.mFadeIn = fadeIn;
            r.mFadeOut = fadeOut;
        });
        CgProbe probe = CgKit.Probe(root);
        root.Begin(kit.Finish);
        // Without a fade-in the elements have already begun, and this skip arms the timer that
        // would end the root a second later.
        if (fadeOut) root.Skip();

        EngineObject.DestroyNow(root.GameObject);
        // Well past the second after which the timer would have fired on the destroyed root.
        kit.Run(2f);

        Assert.Equal(0, kit.Ends);
        Assert.Equal(fadeOut ? 1 : 0, probe.begun);
        // Destroying a root is not ending it: the elements get no End, even those that had begun.
        Assert.Equal(0, probe.ended);
        Assert.Equal(0, TimerMgr.Instance.WaitingCount(fadeIn ? CgRoot.RealBeginTimer : CgRoot.SkipOverTimer));
        Assert.Empty(kit.Log.Problems);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_root_destroyed_behind_its_fade_leaves_another_roots_fade_to_start_and_end_it(bool fadeIn)
    {
        // Each case uses just one of the two fades, the same one on both roots.
        CgRoot gone = CgKit.Root(1f, r => (r.mFadeIn, r.mFadeOut) = (fadeIn, !fadeIn));
        CgRoot kept = CgKit.Root(1f, r => (r.mFadeIn, r.mFadeOut) = (fadeIn, !fadeIn));
        CgProbe keptProbe = CgKit.Probe(kept);
        int keptEnds = 0;
        gone.Begin(kit.Finish);
        // A separate counter tells the two roots' callbacks apart.
        kept.Begin(() => keptEnds++);
        if (!fadeIn)
        {
            gone.Skip();
            kept.Skip();
        }

        // Both roots wait under the same timer name, so clearing timers by that name alone would
        // take the other root's start or end along.
        gone.ForceSkip();
        // After a fade-in the kept root still has to play its second, so it needs more time than
        // one that is already fading out.
        kit.Run(fadeIn ? 4f : 2f);

        Assert.Equal((0, 1), (kit.Ends, keptEnds));
        Assert.Equal(1, keptProbe.begun);
        Assert.False(kept);
    }

    [Fact]
    public void A_skip_behind_the_fade_in_ends_it_without_starting_it()
    {
        CgRoot root = CgKit.Root(5f, r =>
        {
            r.mFadeIn = true;
            r.mFadeOut = true;
        });
        CgProbe probe = CgKit.Probe(root);
        root.Begin(kit.Finish);
        kit.Run(0.5f);

        root.Skip();
        kit.Run(2f);

        // Skipping before the start still reports the end to the caller, unlike a force-skip.
        Assert.Equal(1, kit.Ends);
        Assert.Equal(0, probe.begun);
        // The start never took the camera switch, so the end must not give one back: that would
        // raise the count to 2.
        Assert.Equal(1, CgKit.CameraSwitch);
        Assert.False(root.CameraSwitchedOff);
        Assert.False(root);
    }

    /// <summary>
    /// The expected count is 1 in each row, for two reasons: a normal start took the switch from 1
    /// to 0 and it is given back, while an idle, still fading or authoring root took nothing and
    /// must return nothing.
    /// </summary>
    public static TheoryData<string, bool, int> ForceSkips => new()
    {
        // when the force-skip falls, whether the root ran in authoring mode, the camera's switch count after it
        { "running", false, 1 },
        { "behind the fade-in", false, 1 },
        { "idle", false, 1 },
        { "running", true, 1 },
        { "ending behind the fade-out", false, 1 },
    };

    [Theory]
    [MemberData(nameof(ForceSkips))]
    public void A_force_skip_gives_back_only_the_camera_switch_its_start_took(string when, bool debug, int after)
    {
        CgRoot root = CgKit.Root(2f, r =>
        {
            r.mDebug = debug;
            r.mFadeIn = when == "behind the fade-in";
            r.mFadeOut = when == "ending behind the fade-out";
        });
        CgProbe probe = CgKit.Probe(root);
        // The idle case force-skips a root that was never begun.
        if (when != "idle") root.Begin(kit.Finish);
        if (when == "behind the fade-in") kit.Run(0.5f);
        if (when == "running") kit.Run(0.5f);
        // Waits until the clock has run out, so the force-skip falls between the start of the
        // fade-out and the end it would lead to.
        if (when == "ending behind the fade-out") kit.RunUntil(() => root.tick < 0, 2.5f);

        root.ForceSkip();
        // Long enough for a fade timer left behind to fire and run the callback, which the count
        // of zero rules out.
        kit.Run(2f);

        Assert.Equal(after, CgKit.CameraSwitch);
        Assert.Equal(0, kit.Ends);
        Assert.Equal(when is "idle" or "behind the fade-in" ? 0 : 1, probe.begun);
        Assert.False(root);
    }

    [Fact]
    public void A_force_skip_ends_the_elements_hides_the_dialogue_and_leaves_the_skip_control()
    {
        CgRoot root = CgKit.Root(5f, r => r.mDisFog = true);
        CgProbe probe = CgKit.Probe(root);
        root.Begin(kit.Finish);
        // Begin switched the fog off for this root; the force-skip has to bring it back, as
        // checked below.
        Assert.False(SceneLighting.Fog);
        kit.Plot.Play(1, auto: false);
        kit.Run(0.5f);

        root.ForceSkip();

        // Checked before another frame runs, so the clean-up happens inside ForceSkip and only the
        // destruction waits for the frame.
        Assert.Equal(1, probe.ended);
        Assert.False(kit.Shown(CgRoot.PlotControlName));
        // Unlike an ordinary skip, a force-skip leaves this control on screen.
        Assert.True(kit.Shown(CgSkipControl.ControlName));
        Assert.True(root.m_pause);
        Assert.True(SceneLighting.Fog);
        kit.Frame();
        Assert.False(root);
        Assert.Equal(0, kit.Ends);
    }

    [Fact]
    public void The_game_reset_force_skips_the_scenes_root()
    {
        CgRoot root = CgKit.Root(5f);
        root.Begin(kit.Finish);
        kit.Run(0.25f);

        // The reset is given no reference to the root, so it has to find it by itself.
        new GameObject("app").Add<GameLogical>().ResetGame(false);
        kit.Frame();

        Assert.False(root);
        Assert.Equal(0, kit.Ends);
        Assert.Equal(1, CgKit.CameraSwitch);
    }

    [Fact]
    public void A_pause_freezes_the_camera_shots_animations_only_and_holds_the_clock()
    {
        CgRoot root = CgKit.Root(10f);
        GameObject shot = CgKit.Child(root.GameObject, "shot");
        // A zero begin time makes the shot start with the first update, so its clip is running
        // when the pause comes.
        shot.Add<CgCamera>().begin_time = 0f;
        CgKit.Child(shot, "cam").Add<Camera>();
        ClipPlayer shotAni = CgKit.Player(shot, ("pan", 5f));
        ClipPlayer other = CgKit.Player(CgKit.Child(root.GameObject, "walker"), ("walk", 5f));
        CgProbe probe = CgKit.Probe(root);
        root.Begin(kit.Finish);
        // Under the same root but outside the camera shot, so the pause must leave its speed
        // alone.
        other.Play("walk");
        kit.Run(0.5f);

        root.SwitchPause(true);
        float clock = probe.clock;
        kit.Run(1f);

        Assert.Equal(clock, probe.clock);
        Assert.Equal(0f, shotAni.State("pan")!.Speed);
        Assert.Equal(1f, other.State("walk")!.Speed);
        // The root remembers which players it froze, so that the resume can restore those and then
        // empty the list.
        Assert.Equal(new[] { shotAni }, root.m_recore_ani_list);

        root.SwitchPause(false);
        kit.Run(0.5f);
        Assert.Equal(1f, shotAni.State("pan")!.Speed);
        Assert.Empty(root.m_recore_ani_list);
        // The paused second is not caught up: only the half second after the resume is added.
        Assert.Equal(clock + 0.5f, probe.clock, 4);
    }

    [Fact]
    public void An_element_on_an_inactive_object_never_runs_ends_or_is_released_while_a_later_hidden_one_goes_on()
    {
        CgRoot root = CgKit.Root(1f);
        CgProbe off = CgKit.Probe(root, "off");
        // Switched off before Begin, when the root picks its elements. Switching it on again later
        // doesn't bring it in.
        off.GameObject.SetActive(false);
        // The first element switches the later one's object off as it begins: that one stays in the cut-scene.
        CgActive hider = CgKit.Element<CgActive>(root.GameObject, "hider");
        GameObject later = CgKit.Child(root.GameObject, "later");
        CgProbe hidden = CgKit.Element<CgProbe>(later, "inner");
        // The hider switches this object off as it begins, after the root has picked its elements,
        // so the probe on it stays in.
        hider.target = later;

        root.Begin(kit.Finish);
        off.GameObject.SetActive(true);
        kit.Run(0.5f);
        root.Release();

        Assert.False(later.ActiveSelf);
        // The probe got its full half second although its object was inactive: the root steps its
        // elements itself.
        Assert.Equal(0.5f, hidden.clock, 4);
        Assert.Equal(1, hidden.released);
        Assert.Equal((0, 0, 0, 0f), (off.begun, off.ended, off.released, off.clock));
    }

    [Fact]
    public void A_root_without_length_runs_no_update_and_ends_only_by_a_skip()
    {
        CgRoot root = CgKit.Root(0f);
        CgProbe probe = CgKit.Probe(root);
        root.Begin(kit.Finish);
        // With a total of zero the clock never runs, so there are no steps and no end, however
        // long the frames go on.
        kit.Run(3f);
        Assert.Empty(probe.steps);
        Assert.Equal(0, kit.Ends);

        CgSkipControl.Instance!.SkipB();

        // The skip still works and ends the root at once, with no frame stepped.
        Assert.Equal(1, kit.Ends);
        Assert.Equal(1, probe.ended);
    }

    [Fact]
    public void Release_of_a_root_that_never_started_releases_its_active_elements_without_beginning_them()
    {
        CgRoot root = CgKit.Root(1f);
        CgProbe a = CgKit.Probe(root, "a"), b = CgKit.Probe(root, "b");

        root.Release();

        Assert.Equal((0, 1), (a.begun, a.released));
        Assert.Equal((0, 1), (b.begun, b.released));
        Assert.Empty(root.m_cg_element_list);
        // The logged count is already zero, so the list is emptied before the line is written.
        Assert.Equal(new[] { "m_cg_element_list.Count0", "Clear!" }, kit.Log.Lines.Where(l => l.StartsWith("m_cg", StringComparison.Ordinal) || l == "Clear!"));
    }

    [Fact]
    public void The_single_root_is_the_first_live_one_and_none_without_one()
    {
        Assert.Null(CgRoot.GetSingle());
        CgRoot first = CgKit.Root(1f, name: "first");
        CgRoot second = CgKit.Root(1f, name: "second");
        Assert.Same(first, CgRoot.GetSingle());

        // Destroyed at once and not at the end of a frame, so the lookup below must already pass
        // over it.
        EngineObject.DestroyNow(first.GameObject);

        Assert.Same(second, CgRoot.GetSingle());
    }

    [Fact]
    public void The_skip_control_skips_the_root_that_started_last_and_a_press_after_it_is_gone_does_nothing()
    {
        CgRoot first = CgKit.Root(5f, name: "first");
        first.Begin(kit.Finish);
        Assert.Contains("RealBegin canSkip:True", kit.Log.Lines);
        CgSkipControl control = CgSkipControl.Instance!;
        Assert.Same(first, control.m_cg_root);

        // Goes through the button's click event, which also proves that the control is wired to
        // it.
        control.skipBtn!.onClick.Invoke();
        kit.Frame();
        Assert.Equal(1, kit.Ends);
        Assert.False(kit.Shown(CgSkipControl.ControlName));

        // The control outlives the root it pointed to, so a late press has to notice that the root
        // is gone.
        control.SkipB();
        Assert.Equal(1, kit.Ends);

        CgRoot quiet = CgKit.Root(5f, r => r.mCanSkip = false, "quiet");
        quiet.Begin(kit.Finish);
        Assert.False(kit.Shown(CgSkipControl.ControlName));
        Assert.Contains("RealBegin canSkip:False", kit.Log.Lines);
    }

    [Fact]
    public void A_cut_scene_its_predecessors_callback_starts_keeps_the_skip_control()
    {
        CgRoot next = CgKit.Root(5f, name: "next");
        CgRoot first = CgKit.Root(1f, name: "first");
        // The second root begins inside the first one's finish callback, while the first is still
        // ending.
        first.Begin(() => next.Begin(kit.Finish));

        kit.RunUntil(() => !first, 2f);

        // If the first root hid the control after its callback, it would take it from the second,
        // which has just shown it.
        Assert.True(kit.Shown(CgSkipControl.ControlName));
        Assert.Same(next, CgSkipControl.Instance!.m_cg_root);
    }

    [Fact]
    public void A_skip_during_a_talk_ends_the_cut_scene_and_hides_the_dialogue()
    {
        CgRoot root = CgKit.Root(10f);
        CgKit.Element<CgTalk>(root.GameObject, "talk", t =>
        {
            t.begin_time = 0.5f;
            t.talk_id = 2;
        });
        root.Begin(kit.Finish);
        // Half a second beyond the talk's begin time, so the root is paused and its clock stands
        // still.
        kit.Run(1f);
        Assert.True(root.m_pause);
        Assert.True(kit.Shown(CgRoot.PlotControlName));

        root.Skip();

        // A skip doesn't wait for the paused clock: dialogue, callback and log line are settled
        // before another frame.
        Assert.False(kit.Shown(CgRoot.PlotControlName));
        Assert.Equal(1, kit.Ends);
        Assert.Equal(1, kit.Log.Count("TalkEnd"));
    }

    [Fact]
    public void A_dummy_root_runs_its_elements_for_its_length_and_goes_without_ending_them()
    {
        var go = new GameObject("dummy");
        // Inactive while it is set up, so that the dummy doesn't start before its length and its
        // element are in place.
        go.SetActive(false);
        CgDummyRoot dummy = go.Add<CgDummyRoot>();
        dummy.total_time = 0.5f;
        CgProbe probe = CgKit.Element<CgProbe>(go, "probe");
        float speed = Time.Scale;

        // Activating the object is the start; there is no Begin call and so no finish callback
        // either.
        go.SetActive(true);
        kit.Run(0.25f);
        Assert.Equal(1, probe.begun);
        // Elements under a dummy have no root to turn to, so an element that uses m_root must cope
        // with null.
        Assert.Null(probe.m_root);
        kit.Run(0.5f);

        Assert.False(go);
        // 0.75 s were stepped, but the probe got only the 0.5 s of the dummy's length.
        Assert.Equal(0.5f, probe.clock, 4);
        Assert.Equal(0, probe.ended);
        // Unlike a real root, the dummy leaves the time scale and the main camera as they were.
        Assert.Equal(speed, Time.Scale);
        Assert.Equal(1, CgKit.CameraSwitch);
    }
}
