/*
 * Runs the attribute progress node, made from its real template, on a headless host and checks
 * when it jumps to a value and when it animates there. The constructor listens for the node's two
 * closing events and writes each into a shared list, so a test can tell the paths apart:
 * "immediate" for values set at once, "end" for a finished run. Tests give the node models through
 * Initialize, advance the host, then compare labels, bars and that list. Dispose removes the
 * listeners before the host goes.
 */
using Engine;
using Game.Core;
using Game.Features.Companions;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Companions;

/// <summary>The progress node from its template: when it sets values at once, when it animates, and what it shows.</summary>
public sealed class AttrProgressNodeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _events = new();
    /// <summary>
    /// Kept in fields so that Dispose can remove the very delegates the constructor registered.
    /// </summary>
    private readonly CallBack _end, _immediate;

    public AttrProgressNodeTests()
    {
        GameWorld.Reset();
        _end = () => _events.Add("end");
        _immediate = () => _events.Add("immediate");
        EventManager.Instance.AddListener(AttrProgressNode.EndEvent, _end);
        EventManager.Instance.AddListener(AttrProgressNode.ImmediateEndEvent, _immediate);
    }

    public void Dispose()
    {
        EventManager.Instance.RemoveListener(AttrProgressNode.EndEvent, _end);
        EventManager.Instance.RemoveListener(AttrProgressNode.ImmediateEndEvent, _immediate);
        GameWorld.Reset();
        _host.Dispose();
    }

    private static AttrProgressNode Make() =>
        EngineObject.Instantiate(Assets.Load<Template>("Prefabs/Unit/AttrProgressNode")!).Get<AttrProgressNode>()!;

    private static AttrProgressModel Model(int value, int max, string name = "Lv.2") => new() { Value = value, Max = max, AttrName = name };

    /// <summary>
    /// Stops as soon as the list holds an "end", or at the limit of 600. An "end" left from an
    /// earlier run would satisfy it at once, so the list must hold none when the awaited run
    /// begins.
    /// </summary>
    private void Settle() => _host.RunUntil(() => _events.Contains("end"), 600);

    [Fact]
    public void The_first_refresh_and_an_unchanged_value_set_everything_at_once()
    {
        AttrProgressNode node = Make();
        Assert.NotNull(node.mGlowAnimatorObj);
        node.Initialize(Model(5, 10));
        Assert.Equal(["immediate"], _events);
        Assert.Equal(("5", "/10"), (node.mValueLabel!.Text, node.mMaxLabel!.Text));
        Assert.Equal(0.5f, node.mAttrProgress!.Value, 3);

        // Only the value decides whether to animate: it is still 5, so the new maximum and name
        // apply at once and the ratio becomes 5 / 20 = 0.25.
        node.Initialize(Model(5, 20, "other"));
        Assert.Equal(["immediate", "immediate"], _events);
        Assert.Equal(0.25f, node.mAttrProgress.Value, 3);
        Assert.Equal(0.25f, node.mTargetAttrProgress!.Value, 3);
        Assert.False(node.mIncreaseLabel!.Enabled);

        // Going from 5 to 9 would normally animate; forgetting the last value makes the next
        // refresh count as a first one.
        node.ClearLastValue();
        node.Initialize(Model(9, 20));
        Assert.Equal(["immediate", "immediate", "immediate"], _events);
    }

    /// <summary>value before, value after, the increase shown.</summary>
    [Theory]
    [InlineData(3, 7, "+4")]
    [InlineData(5, 3, "-2")]
    public void A_changed_value_shows_the_difference_runs_the_bar_ahead_and_ends_with_one_event(int from, int to, string shown)
    {
        AttrProgressNode node = Make();
        node.Initialize(Model(from, 10));
        // The first refresh logged "immediate"; dropping it lets the checks below see only what
        // the changed value causes.
        _events.Clear();
        node.Initialize(Model(to, 10));
        Assert.Equal(shown, node.mIncreaseLabel!.Text);
        Assert.False(node.Immediately);
        Assert.Empty(_events);
        // Right after the change this bar still stands at the old ratio, 0.3 for the step from 3
        // to 7, and reaches 0.7 only once the run has ended.
        Assert.Equal(from / 10f, node.mAttrProgress!.Value, 3);

        Settle();
        Assert.Equal(["end"], _events);
        Assert.Equal(to / 10f, node.mAttrProgress.Value, 3);
        Assert.NotNull(node.mIncreaseLabel.GameObject.Get<ColorTween>());
        // The end event comes before the increase label has faded, so the host runs on until its
        // alpha is down to 0.
        _host.Run(120);
        Assert.Equal(to.ToString(), node.mValueLabel!.Text);
        Assert.Equal(0f, node.mIncreaseLabel.Color.A, 2);
    }

    [Fact]
    public void A_value_set_at_once_while_the_bar_runs_stops_the_run_unheard()
    {
        // Another soul chosen while the bar still runs toward the last one's ratio.
        AttrProgressNode node = Make();
        node.Initialize(Model(3, 10));
        node.Initialize(Model(9, 10));
        // Lets the run from 0.3 toward 0.9 get under way, so that the next refresh interrupts it
        // midway.
        _host.Run(2);
        node.ClearLastValue();
        node.Initialize(Model(1, 10, "other"));
        _events.Clear();
        // Long enough for a surviving run to show itself, either by an "end" or by pulling the
        // bars away from 1 / 10 = 0.1.
        _host.Run(300);
        Assert.DoesNotContain("end", _events);
        Assert.Equal(0.1f, node.mAttrProgress!.Value, 3);
        Assert.Equal(0.1f, node.mTargetAttrProgress!.Value, 3);
    }

    [Fact]
    public void A_value_at_its_maximum_with_a_reached_label_shows_only_that_label()
    {
        AttrProgressNode node = Make();
        // The label is optional: without it, a full value keeps its figures visible.
        node.mMaxReachedLabel = null;
        node.Initialize(Model(10, 10));
        Assert.True(node.mValueLabel!.GameObject.ActiveSelf, "without a reached label the figures stay");

        node = Make();
        Assert.NotNull(node.mMaxReachedLabel);
        node.Initialize(Model(4, 10));
        Assert.False(node.mMaxReachedLabel!.GameObject.ActiveSelf);
        // The change from 4 to 10 animates, so the labels are checked only after the run has
        // ended.
        node.Initialize(Model(10, 10));
        Settle();
        Assert.True(node.mMaxReachedLabel.GameObject.ActiveSelf);
        Assert.False(node.mValueLabel!.GameObject.ActiveSelf);
        Assert.False(node.mMaxLabel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_inactive_increase_label_skips_the_fade_but_the_end_is_sent()
    {
        AttrProgressNode node = Make();
        node.Initialize(Model(2, 10));
        // Switched off after the first refresh and before the changed value, so the run meets an
        // inactive label: no colour tween is added, yet "end" must still arrive for listeners
        // waiting on it.
        node.mIncreaseLabel!.GameObject.SetActive(false);
        _events.Clear();
        node.Initialize(Model(6, 10));
        Settle();
        Assert.Equal(["end"], _events);
        Assert.Null(node.mIncreaseLabel.GameObject.Get<ColorTween>());
    }

    [Fact]
    public void A_maximum_of_0_shows_an_empty_bar()
    {
        AttrProgressNode node = Make();
        // A maximum of 0 cannot be divided by; the ratio is defined as 0, and both bars take it.
        node.Initialize(Model(3, 0));
        Assert.Equal(0f, node.mAttrProgress!.Value);
        Assert.Equal(0f, node.mTargetAttrProgress!.Value);
        Assert.Equal(0f, Model(3, 0).Ratio);
    }
}
