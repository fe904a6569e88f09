/*
 * Runs single guide steps through the overlay over an open page and checks what the player sees
 * and what ends the step. A test calls Rows to set the step table, opens a page (and starts a
 * fight where pauses matter), then has the fixture show a step, which returns the overlay. Taps,
 * touches and keys are injected, and the outcome is read from the overlay's objects and from the
 * counters NextSteps, GuideJumps and AllGuideJumps. Rows has to come first, because it replaces
 * the fixture that pages and fights are opened with.
 */
using System.Numerics;
using Engine;
using Game.Battle.Runner;
using Game.Platform;
using Game.Tests.Platform;
using Game.Tests.UI;
using Game.Tutorial;
using Game.UI;
using GameCore;
using static Game.Tests.TutorialGuide.GuideOverlayFixture;

namespace Game.Tests.TutorialGuide;

/// <summary>The guide overlay over a real page: its copy, catcher, character, tips, lines, pauses and ways out.</summary>
public sealed class GuideControlTests : IDisposable
{
    /// <summary>
    /// Not readonly, since Rows swaps it; Dispose then releases whichever fixture is current.
    /// </summary>
    private GuideOverlayFixture f = new();

    public void Dispose() => f.Dispose();

    private void Rows(params string[] steps)
    {
        // The old fixture goes before the new one is built, so two are never up at once. Anything
        // opened through the old one must not be used afterwards.
        f.Dispose();
        f = new GuideOverlayFixture(steps);
    }

    /// <summary>
    /// Looks the object up by path at the time of the call, so the page has to be open already.
    /// </summary>
    private static Transform Widget(string path) => Utility.FindByPath(path)!;

    [Theory]
    // third argument, whether the catcher takes taps, whether the fight stays paused, whether the step did itself
    [InlineData("", true, true, false)]
    [InlineData("unblock", false, false, false)]
    [InlineData("unblock|auto", false, false, false)] // only a value of exactly "auto" is automatic
    [InlineData("auto", true, false, true)]
    public void A_click_steps_third_argument_decides_the_catcher_the_pause_and_whether_it_does_itself(string arg2, bool catcher, bool paused, bool automatic)
    {
        Rows(Step(1, "click", PathOf("Btn", "FightPage"), arg2: arg2));
        // The fight is running before the step is shown, so there is something for the overlay to
        // pause.
        f.StartFight();
        GameObject page = f.OpenPage("FightPage");
        int clicks = 0;
        page.Transform.FindPath("Btn")!.GameObject.Get<Button>()!.onClick.Add(() => clicks++);

        GuideControl overlay = f.Show(1);

        Assert.Equal(catcher, overlay.boxCollider!.Enabled);
        // The pattern is also false when there is no pause at all, so the unpaused rows need no
        // null check.
        Assert.Equal(paused, f.OverlayPause is { m_stop_input: true, m_stop_ani: true, m_include_ui: false });
        // Nobody taps in this test, so the one click in the "auto" row comes from the overlay
        // pressing the button itself.
        Assert.Equal(automatic ? 1 : 0, clicks);
        Assert.Equal(automatic ? 1 : 0, NextSteps);
        // A step left to the player shows its copy with the ring and the arrow over the target.
        Assert.Equal(!automatic, overlay.rootObj!.ActiveSelf && overlay.arrowGo!.ActiveSelf);
    }

    [Theory]
    // third argument, the step machine's count while the row's handler ran
    [InlineData("", 0)]
    [InlineData("next", 1)]
    public void A_tap_on_the_copy_of_a_pooled_row_runs_the_rows_handlers_as_the_real_rows(string arg2, int stepsWhileHandling)
    {
        Rows(Step(3, "click", PathOf("List/Row"), arg2: arg2));
        GameObject page = f.OpenPage();
        UIPoolListNode row = page.Transform.FindPath("List/Row")!.GameObject.Get<UIPoolListNode>()!;
        row.Initialize("row data");
        // Records the current row and the step count from inside the handler, because both have
        // changed again by the time the tap returns.
        var seen = new List<(UIPoolListNode? current, int steps)>();
        row.m_onClick.Add(() => seen.Add((UIPoolListNode.s_current, NextSteps)));

        GuideControl overlay = f.Show(3);
        // The row is made current as the step is shown, before any tap, and has to remain so until
        // its handlers have run.
        Assert.Same(row, UIPoolListNode.s_current);
        Transform copy = overlay.TempBtn!.Transform;
        // The copy lies over the row and is what a finger there hits, above the overlay's catcher.
        Assert.Equal(ScreenOf(row.Transform), ScreenOf(copy));
        Assert.Same(copy.GameObject, UiCamera.Pick(ScreenOf(copy)));
        Assert.Same(overlay.boxCollider!.GameObject, UiCamera.Pick(Blank));

        f.Tap(copy);

        // With an empty argument the handler runs first and sees 0 steps; with "next" the guide
        // moves on first and the handler sees 1. Either way the handler runs once and the guide
        // moves one step.
        Assert.Equal([(row, stepsWhileHandling)], seen);
        Assert.Equal(1, NextSteps);
        // The static current row is cleared after the tap, so later code can't take this row for
        // its own.
        Assert.Null(UIPoolListNode.s_current);
        Assert.False(overlay.rootObj!.ActiveSelf);
    }

    [Fact]
    public void Blank_taps_show_the_skip_button_at_the_tenth_ask_at_the_twentieth_and_a_cancel_starts_the_count_again()
    {
        Rows(Step(5, "click", PathOf("Btn")));
        f.OpenPage();
        GuideControl overlay = f.Show(5);
        void Taps(int n)
        {
            for (int i = 0; i < n; i++) f.Tap(Blank);
        }

        // Nine taps change nothing and the tenth shows the button. Nine more make 19, still
        // without a dialog, and the twentieth asks.
        Taps(9);
        Assert.False(overlay.skipBtn!.GameObject.ActiveSelf);
        Assert.False(GuideCenter.showSkipBtn);
        Taps(1);
        Assert.True(overlay.skipBtn.GameObject.ActiveSelf);
        Assert.True(GuideCenter.showSkipBtn);
        Taps(9);
        Assert.Empty(UiKit.Dialogs);
        Taps(1);
        UiKit.RecordedDialog ask = Assert.Single(UiKit.Dialogs);
        // Asked without a title of its own: the dialog's default one.
        Assert.Equal(((int)DialogStyle.DS_ConfirmCancel, "DialogDefaultTitle", "4576"), (ask.style, ask.title, ask.content));

        // Cancelling sets the count to 0, so it takes twenty further taps, not ten, to be asked
        // again.
        UiKit.Answer("cancel");
        Assert.Equal(0, overlay.clickCount);
        Taps(19);
        Assert.Single(UiKit.Dialogs);
        Taps(1);
        Assert.Equal(2, UiKit.Dialogs.Count);
        UiKit.Answer("confirm");
        // Confirming leaves the whole guide, which is counted apart from finishing a step:
        // NextSteps stays at 0.
        Assert.Equal(1, AllGuideJumps);
        Assert.Equal(0, NextSteps);
    }

    [Fact]
    public void A_press_step_moves_the_guide_on_as_the_copy_goes_down_and_then_runs_the_targets_handlers()
    {
        Rows(Step(4, "press", PathOf("Btn")));
        f.OpenPage();
        var seen = new List<int>();
        // Stores the step count at the moment the handler runs, which shows the order of the two
        // as well as the number of runs.
        Widget(PathOf("Btn")).GameObject.Get<Button>()!.onClick.Add(() => seen.Add(NextSteps));
        GuideControl overlay = f.Show(4);
        // Kept from before the press, so the release is sent to the same point even if the copy
        // has gone by then.
        Vector2 at = ScreenOf(overlay.TempBtn!.Transform);

        Input.InjectTouch(0, at, true);
        f.Frames(1);

        // One entry with the value 1: the guide had already moved on when the target's handler
        // ran, and this on the press alone.
        Assert.Equal([1], seen);
        Assert.Equal(1, NextSteps);
        Input.InjectTouch(0, at, false);
        f.Frames(1);
        // The release is no click of a "click" step: nothing runs twice.
        Assert.Equal([1], seen);
        Assert.Equal(1, NextSteps);
    }

    [Fact]
    public void With_the_skip_flag_on_a_click_step_starts_dimmed_and_its_skip_button_skips_the_group()
    {
        Rows(Step(6, "click", PathOf("Btn")), Step(7, "chat", msg: "Hi"));
        f.OpenPage();
        // Set before the step is shown, since the mask and the button are checked with no tap in
        // between.
        GuideCenter.showSkipBtn = true;
        GuideControl overlay = f.Show(6);
        Assert.Equal(1, overlay.mask!.Alpha);
        Assert.True(overlay.skipBtn!.GameObject.ActiveSelf);

        f.Tap(overlay.skipBtn.Transform);
        // The skip is counted as a jump over the group and not as a finished step.
        Assert.Equal((1, 0), (GuideJumps, NextSteps));

        // A chat keeps the mask clear even then.
        overlay.SetInfo(7);
        Assert.Equal(0, overlay.mask.Alpha);
    }

    /// <summary>
    /// The last two rows put the target near the top and the foot of the screen, so that the
    /// character's place beside it would fall outside her band and has to be clamped.
    /// </summary>
    public static TheoryData<float, float, float, float> CharacterPlaces => new()
    {
        // the target's world x and y, the character's local x and y beside it
        { 0.3f, 0.5f, -GuideControl.x, -GuideControl.y }, // bl: below and left of a high right target
        { -0.3f, -0.5f, GuideControl.x, GuideControl.y }, // tr
        { -0.1f, 0.1f, GuideControl.x, 0 }, // r
        { 0.2f, -0.1f, -GuideControl.x, 0 }, // l
        { 0.2f, 0.9f, -GuideControl.x, -GuideControl.y }, // bl, then held down to the band's top
        { -0.2f, -0.95f, GuideControl.x, GuideControl.y }, // tr, then held up to the band's foot
    };

    [Theory]
    [MemberData(nameof(CharacterPlaces))]
    public void The_character_stands_across_the_middle_from_the_target_and_never_leaves_her_band(float tx, float ty, float lx, float ly)
    {
        Rows(Step(7, "click", PathOf("Btn"), msg: "Tap here"));
        Transform btn = f.OpenPage().Transform.FindPath("Btn")!;
        // Moves the target in x and y alone; its own depth is kept.
        btn.Position = new Vector3(tx, ty, btn.Position.Z);

        GuideControl overlay = f.Show(7);

        Transform girl = overlay.guideGirl!;
        Assert.True(girl.GameObject.ActiveInHierarchy);
        Assert.Equal(lx, girl.LocalPosition.X, 3);
        // The row's y is in the parent's local units while the band is in world units, so it is
        // scaled by the parent before the target's y is added. The clamp works on this world
        // value.
        float unclamped = ty + girl.Parent!.WorldScale.Y * ly;
        Assert.Equal(Math.Clamp(unclamped, GuideControl.GirlMinY, GuideControl.GirlMaxY), girl.Position.Y, 4);
        // The small margin allows for float rounding when the clamped world position is stored as
        // a local one and read back.
        Assert.InRange(girl.Position.Y, GuideControl.GirlMinY - 1e-5f, GuideControl.GirlMaxY + 1e-5f);
        Assert.True(girl.Get<UIModel>()!.animation!.IsPlaying(GuideControl.IdleClip));
    }

    [Fact]
    public void A_step_naming_the_point_puts_the_character_and_the_tip_there_and_a_step_without_lines_has_no_character()
    {
        Rows(Step(8, "click", PathOf("Btn"), msg: "Here", tip: "Tap", point: "(-150,40,0)"), Step(9, "click", PathOf("Btn")));
        f.OpenPage();
        GuideControl overlay = f.Show(8);
        // x and y come from the step's point, but the depth is the overlay's own z and not the 0
        // written there.
        Assert.Equal((-150f, 40f, GuideControl.z), (overlay.guideGirl!.LocalPosition.X, overlay.guideGirl.LocalPosition.Y, overlay.guideGirl.LocalPosition.Z));
        Assert.Equal(new Vector3(-150, 40, 0) + overlay.topTip!.offset, overlay.topTip.tPos);

        // Shown on the same overlay straight after a step with lines, so character, speech box and
        // tip have to be put away and not merely left unopened.
        overlay.SetInfo(9);
        Assert.False(overlay.girl!.ActiveSelf);
        Assert.False(overlay.dialog!.GameObject.ActiveSelf);
        Assert.False(overlay.tipRoot!.ActiveSelf);
    }

    /// <summary>
    /// The right bubble needs a target further left than -0.4: -0.41 gets it, while -0.4 itself
    /// still gets the tip on top.
    /// </summary>
    [Theory]
    // the target's world x, the bubble shown
    [InlineData(0.5f, "leftTip")]
    [InlineData(-0.41f, "rightTip")]
    [InlineData(0.1f, "topTip")]
    [InlineData(-0.4f, "topTip")]
    public void The_tip_goes_to_the_side_of_the_target_that_faces_the_middle(float tx, string shown)
    {
        // One text holds a part for each of two occupations, divided by #; the second is the one
        // expected.
        Rows(Step(10, "click", PathOf("Btn"), tip: "#Warrior tip#Mage tip"));
        Transform btn = f.OpenPage().Transform.FindPath("Btn")!;
        btn.Position = new Vector3(tx, 0, btn.Position.Z);
        using var log = new LogCapture();

        GuideControl overlay = f.Show(10);

        var tips = new Dictionary<string, GuideTip> { ["leftTip"] = overlay.leftTip!, ["rightTip"] = overlay.rightTip!, ["topTip"] = overlay.topTip! };
        Assert.Equal([shown], tips.Where(t => t.Value.GameObject.ActiveSelf).Select(t => t.Key));
        Assert.Equal("Mage tip", tips[shown].tip!.Text); // the occupation-2 part
        // The log line is the bubble's name with the text directly behind it.
        Assert.Contains(shown + "Mage tip", log.Lines);
    }

    [Fact]
    public void A_chats_lines_come_one_a_blank_tap_and_the_tap_after_the_last_ends_the_step()
    {
        // The & divides the message into three lines. Showing the step uses up the first, so two
        // taps bring the others and a third ends the step.
        Rows(Step(11, "chat", msg: "One&Two&Three"));
        f.OpenPage();
        GuideControl overlay = f.Show(11);
        Label line = overlay.dialog!.tip!;
        Assert.Equal("[404040]One[-]", line.Text);
        Assert.True(overlay.storyMask!.GameObject.ActiveSelf);
        Assert.False(overlay.arrowGo!.ActiveSelf);

        f.Tap(Blank);
        Assert.Equal("[404040]Two[-]", line.Text);
        f.Tap(Blank);
        Assert.Equal("[404040]Three[-]", line.Text);
        Assert.Equal(0, NextSteps);
        f.Tap(Blank);
        Assert.Equal(1, NextSteps);
    }

    [Fact]
    public void The_d_key_ends_a_drag_step_in_a_fight_that_kept_its_input_and_resumes_the_fight()
    {
        Rows(Step(12, "drag", PathOf("Btn", "FightPage")));
        R3Engine fight = f.StartFight();
        f.OpenPage("FightPage");
        GuideControl overlay = f.Show(12);
        // A drag has to reach the page below, so the catcher is off, and the fight keeps its input
        // while its animation is stopped.
        Assert.False(overlay.boxCollider!.Enabled);
        Assert.Equal((false, true), (f.OverlayPause!.m_stop_input, f.OverlayPause.m_stop_ani));
        // Two frames without a key show that the step doesn't end by itself.
        f.Frames(2);
        Assert.Equal(0, NextSteps);

        Input.InjectKey(KeyCode.D, true);
        f.Frames(1);
        Input.InjectKey(KeyCode.D, false);
        f.Frames(1);

        Assert.Equal(1, NextSteps);
        // Ending the step must also lift the overlay's pause; otherwise the fight would stay
        // frozen with no guide on the screen.
        Assert.Null(f.OverlayPause);
        Assert.False(fight.Clienter!.IsPause());
    }

    [Fact]
    public void A_focus_step_shows_a_copy_that_takes_no_tap_and_the_blank_tap_ends_it()
    {
        Rows(Step(13, "focus", PathOf("Btn"), arg1: "1", arg2: "", scale: 150));
        f.OpenPage();
        int clicks = 0;
        Widget(PathOf("Btn")).GameObject.Get<Button>()!.onClick.Add(() => clicks++);
        GuideControl overlay = f.Show(13);
        Assert.Equal(1, overlay.mask!.Alpha);
        Assert.False(overlay.arrowGo!.ActiveSelf);
        // The marker shows over the copy, without its hand and without taking taps.
        Assert.Equal((true, false, false), (overlay.focusEff!.ActiveSelf, overlay.focusHand!.ActiveSelf, overlay.focusCollider!.Enabled));
        Assert.Equal(new Vector3(1.5f), overlay.circleLight!.LocalScale);
        // With its colliders off the copy is a picture, and a finger on it hits what lies behind.
        Assert.All(overlay.TempBtn!.GetAllInChildren<BoxCollider>(true), c => Assert.False(c.Enabled));

        // Aimed at the copy on purpose: it counts as a blank tap, so the step ends and the
        // button's handler doesn't run.
        f.Tap(overlay.TempBtn.Transform);

        Assert.Equal(0, clicks);
        Assert.Equal(1, NextSteps);
        Assert.False(overlay.focusEff.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_missing_target_hides_the_overlay_and_skips_ahead_on_the_test_server_only_after_a_dialog_naming_it(bool sandbox)
    {
        string path = PathOf("Nope");
        Rows(Step(12, "click", path));
        f.OpenPage();
        using var manifest = new ManifestScope("""{ "platform-sandbox": "dev.example", "cdn-sandbox": "devcdn.example" }""");
        using var log = new LogCapture();
        // A static setting that outlives the test, hence the reset to null in the finally block.
        ZavStatus.Server = sandbox ? Server.sandbox : null;
        try
        {
            GuideControl overlay = f.Show(12);

            Assert.False(overlay.GameObject.ActiveSelf);
            // The report has to name both the step and the path, so that a broken row can be found
            // from the log.
            Assert.Contains(log.Problems, l => l.Contains("step 12", StringComparison.Ordinal) && l.Contains(path, StringComparison.Ordinal));
            if (sandbox)
            {
                UiKit.RecordedDialog said = Assert.Single(UiKit.Dialogs);
                Assert.Equal(((int)DialogStyle.DS_ConfirmOnly, "DialogDefaultTitle", "[Step]12[Path]" + path), (said.style, said.title, said.content));
                // On the test server the jump waits for the dialog to be confirmed; without it the
                // jump has been made by the time Show returns. Both ways end with exactly one.
                Assert.Equal(0, GuideJumps);
                UiKit.Answer("confirm");
            }
            else
            {
                Assert.Empty(UiKit.Dialogs);
            }
            Assert.Equal(1, GuideJumps);
        }
        finally
        {
            ZavStatus.Server = null;
        }
    }

    [Fact]
    public void A_click_step_whose_anchor_is_elsewhere_puts_the_ring_there_and_the_copy_back_over_the_target()
    {
        Rows(Step(14, "click", PathOf("Btn"), PathOf("Anchor"), offset: "(20,30,0)", targetScale: 150));
        f.OpenPage();
        GuideControl overlay = f.Show(14);
        Transform anchor = Widget(PathOf("Anchor"));
        Vector3 rootAt = overlay.root!.Position;
        // The step's offset is in the units of the root's parent, so its world scale turns the 20
        // and 30 into world distances from the anchor.
        Assert.Equal(anchor.Position.X + overlay.root.Parent!.WorldScale.X * 20, rootAt.X, 4);
        Assert.Equal(anchor.Position.Y + overlay.root.Parent.WorldScale.Y * 30, rootAt.Y, 4);
        Transform copy = overlay.TempBtn!.Transform;
        // The root was shifted by (20, 30), so its child, the copy, is set back by the same amount
        // to lie over the target.
        Assert.Equal(new Vector3(-20, -30, 0), copy.LocalPosition);
        // Scaled to the target's size on screen, then by the step's 150 %.
        Assert.Equal(Widget(PathOf("Btn")).WorldScale.X * 1.5f, copy.WorldScale.X, 5);
    }

    [Fact]
    public void A_step_without_a_row_hides_the_overlay_with_one_line()
    {
        Rows(Step(1, "click", PathOf("Btn")));
        f.OpenPage();
        // A good step first, so the overlay is up and its being hidden afterwards is due to the
        // missing row.
        GuideControl overlay = f.Show(1);
        using var log = new LogCapture();
        overlay.SetInfo(77);
        Assert.False(overlay.GameObject.ActiveSelf);
        Assert.Single(log.Problems, l => l.Contains("[GuideControl] guideStep has no row 77", StringComparison.Ordinal));
    }
}
