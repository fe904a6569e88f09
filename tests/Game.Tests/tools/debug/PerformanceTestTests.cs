using System.Numerics;
using Engine;
using Game.Resources;
using Game.Tests.UI;
using Game.Tools.Debug;
using GameCore;

namespace Game.Tests.Tools.Debug;

/// <summary>The throttles, the collection counter and the panel's show button with the input lock it sends.</summary>
public sealed class PerformanceTestTests : IDisposable
{
    private float now = 100f;

    public PerformanceTestTests()
    {
        PerformanceTest.ResetAll();
        PerformanceTest.Now = () => now;
    }

    public void Dispose() => PerformanceTest.ResetAll();

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void While_the_panel_or_its_throttles_are_off_every_update_runs_with_its_own_step_and_nothing_is_made(bool enable, bool checkers)
    {
        PerformanceTest.IsEnable = enable;
        PerformanceTest.EnableUpdateChecker = checkers;
        for (int i = 0; i < 3; i++)
        {
            Assert.True(PerformanceTest.CheckUpdate(PerformanceTest.CoreSpriteChecker, 5f, out float dt));
            Assert.Equal(-1f, dt);
        }
        Assert.Empty(PerformanceTest.mUpdateCheckers);
    }

    // (seconds after the first pass, answer, step given)
    [Theory]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(1f, false, 1f)]
    [InlineData(1.25f, true, 1.25f)]
    public void A_throttle_passes_only_once_more_than_its_interval_has_gone(float after, bool passes, float step)
    {
        PerformanceTest.IsEnable = PerformanceTest.EnableUpdateChecker = true;
        // The first answer after creation passes with the loop's own step, not the whole time since start-up.
        Assert.True(PerformanceTest.CheckUpdate("loop", 1f, out float first));
        Assert.Equal(-1f, first);
        now += after;
        Assert.Equal(passes, PerformanceTest.CheckUpdate("loop", 1f, out float dt));
        Assert.Equal(step, dt, 4);
        // A pass restarts the wait; a refusal does not.
        now += 0.75f;
        Assert.Equal(!passes, PerformanceTest.CheckUpdate("loop", 1f, out _));
    }

    // Which switch goes off for a while: the panel or its throttles.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Throttles_switched_off_and_on_start_fresh_rather_than_hand_over_the_time_they_were_off(bool panel)
    {
        PerformanceTest.IsEnable = PerformanceTest.EnableUpdateChecker = true;
        PerformanceTest.InitDefaultUpdateChecker();
        PerformanceTest.mUpdateCheckers[PerformanceTest.AiChecker].SetInterval(1f);
        Assert.True(PerformanceTest.CheckUpdate(PerformanceTest.AiChecker, 1f, out _));
        now += 2f;
        Assert.True(PerformanceTest.CheckUpdate(PerformanceTest.AiChecker, 1f, out float running));
        Assert.Equal(2f, running, 4);

        if (panel) PerformanceTest.IsEnable = false;
        else PerformanceTest.EnableUpdateChecker = false;
        now += 50f;
        if (panel) PerformanceTest.IsEnable = true;
        else PerformanceTest.EnableUpdateChecker = true;

        Assert.True(PerformanceTest.CheckUpdate(PerformanceTest.AiChecker, 1f, out float first));
        Assert.Equal(-1f, first);
        now += 0.5f;
        Assert.False(PerformanceTest.CheckUpdate(PerformanceTest.AiChecker, 1f, out float waiting));
        Assert.Equal(0.5f, waiting, 4);
        // The interval set before is kept.
        Assert.Equal(1f, PerformanceTest.mUpdateCheckers[PerformanceTest.AiChecker].GetInterval());
    }

    [Fact]
    public void Default_throttles_are_made_once_and_a_typed_interval_changes_only_the_selected_one()
    {
        PerformanceTest.InitDefaultUpdateChecker();
        Assert.Equal([PerformanceTest.AiChecker, PerformanceTest.CoreSpriteChecker, PerformanceTest.ClientSpriteChecker], PerformanceTest.mUpdateCheckers.Keys);
        PerformanceTest.CheckerSelected = PerformanceTest.CoreSpriteChecker;
        Assert.False(PerformanceTest.TrySetInterval("fast"));
        Assert.True(PerformanceTest.TrySetInterval("0.5"));
        PerformanceTest.InitDefaultUpdateChecker();
        Assert.Equal([0.01f, 0.5f, 0.01f], PerformanceTest.mUpdateCheckers.Values.Select(c => c.GetInterval()));
        PerformanceTest.CheckerSelected = "gone";
        Assert.False(PerformanceTest.TrySetInterval("2"));
    }

    [Theory]
    [InlineData("45", true, 45)]
    [InlineData("45.5", false, 60)]
    [InlineData("", false, 60)]
    public void Only_a_whole_number_sets_the_frame_rate(string text, bool taken, int rate)
    {
        int before = App.TargetFps;
        App.TargetFps = 60;
        try
        {
            Assert.Equal(taken, PerformanceTest.TrySetFrameRate(text));
            Assert.Equal(rate, App.TargetFps);
        }
        finally
        {
            App.TargetFps = before;
        }
    }

    [Fact]
    public void Collections_are_counted_only_while_shown_and_leave_the_counter_after_a_minute()
    {
        PerformanceTest.IsEnable = true;
        PerformanceTest.RecordGCEvent();
        Assert.Empty(PerformanceTest.GCEventTimeStampList);
        PerformanceTest.ShowGCRate = true;
        PerformanceTest.RecordGCEvent();
        now += 30f;
        PerformanceTest.RecordGCEvent();
        now += 31f;
        PerformanceTest.DropOldGCEvents(now);
        Assert.Equal([130f], PerformanceTest.GCEventTimeStampList);
        now += 29f;
        PerformanceTest.DropOldGCEvents(now);
        Assert.Single(PerformanceTest.GCEventTimeStampList);
    }

    [Fact]
    public void The_effect_manager_reads_the_panel_switches()
    {
        FxPerformanceTest.lowSkillEffect = true;
        FxPerformanceTest.EnableEffect = false;
        Assert.True(PerformanceTest.lowSkillEffect);
        Assert.False(PerformanceTest.EnableEffect);
    }

    [Fact]
    public void The_show_button_locks_page_input_while_the_detail_panel_shows_and_releases_it_on_hide()
    {
        using var ui = new UiFixture();
        var sent = new List<string>();
        EventManager.Instance.AddListener(PerformanceTest.InputLockEvent, () => sent.Add("lock"));
        EventManager.Instance.AddListener(PerformanceTest.InputUnlockEvent, () => sent.Add("unlock"));
        PerformanceTest.IsEnable = true;
        new GameObject("perf").Add<PerformanceTest>();
        PerformanceTest.IsEnable = true;
        ui.Host.Step(0.02f);
        Assert.True(PerformanceTest.ShowGCRate);
        Assert.Equal(["SHOW", "0/min"], Gui.Controls.Select(c => c.Text));

        Click(ui, "SHOW");
        Assert.Equal(["lock"], sent);
        Assert.Contains(Gui.Controls, c => c.Text == "Enable AI");

        Click(ui, "HIDE");
        Assert.Equal(["lock", "unlock"], sent);
        Assert.DoesNotContain(Gui.Controls, c => c.Text == "Enable AI");
    }

    // How the shown detail goes away: its button, the switch going off, the component or its object switched off, or
    // the object destroyed; "never" ends a panel whose detail was never shown.
    [Theory]
    [InlineData("button")]
    [InlineData("switch")]
    [InlineData("component")]
    [InlineData("object")]
    [InlineData("destroy")]
    [InlineData("never")]
    public void Every_way_the_detail_goes_away_releases_the_input_once_and_only_a_lock_taken(string end)
    {
        using var ui = new UiFixture();
        var sent = new List<string>();
        EventManager.Instance.AddListener(PerformanceTest.InputLockEvent, () => sent.Add("lock"));
        EventManager.Instance.AddListener(PerformanceTest.InputUnlockEvent, () => sent.Add("unlock"));
        var go = new GameObject("perf");
        PerformanceTest panel = go.Add<PerformanceTest>();
        PerformanceTest.IsEnable = true;
        ui.Host.Step(0.02f);
        if (end != "never") Click(ui, "SHOW");
        switch (end)
        {
            case "button": Click(ui, "HIDE"); break;
            case "switch": PerformanceTest.IsEnable = false; break;
            case "component": panel.Enabled = false; break;
            case "object": go.SetActive(false); break;
            case "destroy": EngineObject.Destroy(go); break;
        }
        ui.Host.Step(0.02f);
        ui.Host.Step(0.02f);
        EngineObject.DestroyNow(go);
        Assert.Equal(end == "never" ? [] : ["lock", "unlock"], sent);
    }

    [Fact]
    public void Switching_the_throttles_on_lists_the_battle_ones_and_a_click_selects_the_one_the_typed_interval_goes_to()
    {
        using var ui = new UiFixture();
        new GameObject("perf").Add<PerformanceTest>();
        PerformanceTest.IsEnable = true;
        ui.Host.Step(0.02f);
        Click(ui, "SHOW");
        Click(ui, "Enable Update Checkers");
        Assert.True(PerformanceTest.EnableUpdateChecker);
        Assert.Equal(["Core AI Brain: 0.01", "Core Sprite: 0.01", "Client Sprite: 0.01"],
            Gui.Controls.Where(c => c.Text.Contains(": ", StringComparison.Ordinal)).Select(c => c.Text));

        Click(ui, "Core Sprite: 0.01");
        Assert.Equal(PerformanceTest.CoreSpriteChecker, PerformanceTest.CheckerSelected);
        // Clicking the selected one keeps it selected.
        Click(ui, "Core Sprite: 0.01");
        Assert.Equal(PerformanceTest.CoreSpriteChecker, PerformanceTest.CheckerSelected);
    }

    private static void Click(UiFixture ui, string text)
    {
        GuiControl button = Gui.Controls.Single(c => c.Text == text);
        var at = new Vector2(button.Rect.X + 5, Display.Height - button.Rect.Y - 5);
        Engine.Input.InjectMouse(at, 0, true);
        ui.Host.Step(0.02f);
        Engine.Input.InjectMouse(at, 0, false);
        ui.Host.Step(0.02f);
        // One more pass, drawn with the new state.
        ui.Host.Step(0.02f);
    }
}
