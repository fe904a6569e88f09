/*
 * Drives the panel alpha, clipping-effect and position-tween events of a Sequence by hand, and
 * checks how a Sequence looks up its events and timelines. One builds the object tree of
 * container, timeline, track and event; PanelEvent and Slide add an owner's setup on top of it,
 * while Lookup builds a larger tree of its own. A test starts with Play, moves the playhead with
 * Advance, reads the owner's values, and where restoring matters calls Stop and reads them again.
 * Advance takes steps, not absolute times, so successive calls add up.
 */
using System.Numerics;
using Engine;
using Game.Tutorial;
using Game.UI;

namespace Game.Tests.TutorialCutscene;

/// <summary>
/// The game's own sequence events on sequences built in code: one container, one timeline per owner, one track per
/// event. The playhead is moved with <see cref="Sequence.Advance"/>, so every value is exact.
/// </summary>
public sealed class SequencerEventTests : IDisposable
{
    /// <summary>
    /// No test names this field, but it has to stay: xunit makes a new instance of the class per
    /// test case, so a host is up before the test body creates its first object and is disposed
    /// after it.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>A sequence whose one timeline animates <paramref name="owner"/> with one event of type T.</summary>
    private static (Sequence seq, T ev) One<T>(GameObject owner, float start = 0f, float length = 2f) where T : SequenceEvent, new()
    {
        var root = new GameObject("Seq");
        Sequence seq = root.Add<Sequence>();
        GameObject container = Child(root, "Main");
        container.Add<SequenceContainer>();
        // The owner is given to the timeline and not to the event, so an event that changes the
        // owner has to find it through the lane above its track.
        GameObject lane = Child(container, "Lane");
        lane.Add<SequenceTimeline>().owner = owner;
        GameObject track = Child(lane, "Track");
        track.Add<SequenceTrack>();
        T ev = track.Add<T>();
        // Both are set before the caller can play the sequence. With the defaults the event runs
        // from 0 to 2 s.
        ev.start = start;
        ev.length = length;
        return (seq, ev);
    }

    /// <summary>
    /// Picks which of the two panel events a theory row tests, so that one test body holds both to
    /// the same rules.
    /// </summary>
    public enum PanelValue { Alpha, ClipEffect }

    private static float Read(Panel p, PanelValue v) => v == PanelValue.Alpha ? p.Alpha : p.ClipEffect;

    private static void Write(Panel p, PanelValue v, float x)
    {
        if (v == PanelValue.Alpha) p.Alpha = x;
        else p.ClipEffect = x;
    }

    /// <summary>
    /// Starts the event at 1 s and leaves the length at 2 s, so it runs from 1 to 3 s: a playhead
    /// at 0.5 s is before it and one at 2 s is exactly half-way.
    /// </summary>
    private static SequenceEvent PanelEvent(GameObject owner, PanelValue v, out Sequence seq)
    {
        if (v == PanelValue.Alpha)
        {
            (seq, FPanelAlphaEvent a) = One<FPanelAlphaEvent>(owner, start: 1f);
            return a;
        }
        (seq, FPanelClippingEffectEvent c) = One<FPanelClippingEffectEvent>(owner, start: 1f);
        return c;
    }

    [Theory]
    [InlineData(PanelValue.Alpha)]
    [InlineData(PanelValue.ClipEffect)]
    public void A_new_panel_event_fades_from_1_to_0_and_a_stop_half_way_restores_the_value_it_found(PanelValue v)
    {
        var owner = new GameObject("Text");
        Panel panel = owner.Add<Panel>();
        // 0.8 differs from the tween's ends (1 and 0) and from its middle (0.5), so a later read
        // shows whether the panel's own value or the event's was in force.
        Write(panel, v, 0.8f);
        SequenceEvent ev = PanelEvent(owner, v, out Sequence seq);
        seq.Play();
        seq.Advance(0.5f);
        // Not reached yet: the panel keeps its own value.
        Assert.Equal(0.8f, Read(panel, v), 4);
        // The playhead is now at 0.5 + 1.5 = 2 s, which is (2 - 1) / 2 = 0.5 of the way through
        // the event.
        seq.Advance(1.5f);
        // Half-way through a 1 -> 0 tween.
        Assert.Equal(0.5f, Read(panel, v), 4);
        // Stopping in mid-tween must bring back 0.8, neither the 0.5 just shown nor the tween's
        // end at 0.
        seq.Stop();
        Assert.Equal(0.8f, Read(panel, v), 4);
        // The value found is kept in a field of the event and is still there after the stop; the
        // two event types name that field differently, hence the cast.
        Assert.Equal(0.8f, ev is FPanelAlphaEvent a ? a.mStartAlpha : ((FPanelClippingEffectEvent)ev).mStartEffect, 4);
    }

    [Theory]
    [InlineData(PanelValue.Alpha)]
    [InlineData(PanelValue.ClipEffect)]
    public void Without_a_panel_the_event_reads_1_and_changes_nothing(PanelValue v)
    {
        var owner = new GameObject("Bare");
        SequenceEvent ev = PanelEvent(owner, v, out Sequence seq);
        seq.Play();
        // 2 s lies inside the event's span of 1 to 3 s, so the missing panel is met while the
        // event is running and again at the stop.
        seq.Advance(2f);
        seq.Stop();
        if (ev is FPanelAlphaEvent a)
        {
            // With no panel to write to, the assignment is dropped and the getter answers 1
            // instead of 0.2.
            a.Alpha = 0.2f;
            Assert.Equal(1f, a.Alpha);
        }
        else
        {
            var c = (FPanelClippingEffectEvent)ev;
            c.Effect = 0.2f;
            Assert.Equal(1f, c.Effect);
        }
        // The event must not add a panel to its owner to have something to fade.
        Assert.Null(owner.Get<Panel>());
    }

    [Fact]
    public void An_authored_alpha_event_keeps_its_own_start_and_end()
    {
        // The values 0.2 and 0.6 differ from the 1 and 0 that a newly added event fades between,
        // so they can survive loading only if the defaults don't overwrite them.
        const string json = """
        { "name": "S", "components": [ { "type": "Sequence" } ], "children": [
          { "name": "Text", "components": [ { "type": "Panel" } ] },
          { "name": "Main", "components": [ { "type": "SequenceContainer" } ], "children": [
            { "name": "Lane", "components": [ { "type": "SequenceTimeline", "owner": { "ref": "Text", "type": "GameObject" } } ], "children": [
              { "name": "Fade", "components": [ { "type": "SequenceTrack" }, { "type": "FPanelAlphaEvent", "length": 1, "from": 0.2, "to": 0.6 } ] } ] } ] } ] }
        """;
        GameObject go = EngineObject.Instantiate(Template.FromJson(json, "S")!);
        var ev = (FPanelAlphaEvent)go.Get<Sequence>()!.GetEvent("Lane", "Fade")!;
        Assert.Equal((0.2f, 0.6f), (ev.from, ev.to));
    }

    /// <summary>An owner at (10, 0, 0) under an unmoved parent, with the source as its child at <paramref name="sourceAt"/>.</summary>
    private static (GameObject owner, Transform source, Transform target, Sequence seq, FTweenTargetPosition ev) Slide(
        Vector3 sourceAt, Vector3 targetAt, bool panel, string sourceIs = "child")
    {
        // Owner, target and an "outside" source share this unmoved parent, so their local and
        // world positions are the same numbers; a child source adds the owner's x of 10.
        var stage = new GameObject("Stage");
        GameObject owner = Child(stage, "Owner");
        owner.Transform.LocalPosition = new Vector3(10, 0, 0);
        if (panel) owner.Add<Panel>().Clip = PanelClip.Soft;
        Transform source = sourceIs switch
        {
            "owner" => owner.Transform,
            "outside" => Child(stage, "Elsewhere").Transform,
            _ => Child(owner, "Source").Transform,
        };
        // When the source is the owner itself, this would move the owner away from (10, 0, 0), the
        // place the tests compare against.
        if (sourceIs != "owner") source.LocalPosition = sourceAt;
        Transform target = Child(stage, "Target").Transform;
        target.Position = targetAt;
        (Sequence seq, FTweenTargetPosition ev) = One<FTweenTargetPosition>(owner);
        // Both ends have to be known before Play, because the tests read the finished from and to
        // straight after it.
        ev.Source = source;
        ev.Target = target;
        return (owner, source, target, seq, ev);
    }

    [Fact]
    public void A_slide_brings_the_source_onto_the_target_and_a_stop_puts_the_owner_back()
    {
        var (owner, source, target, seq, ev) = Slide(new Vector3(5, 0, 0), new Vector3(100, 20, 0), panel: false);
        seq.Play();
        Assert.Equal(new Vector3(10, 0, 0), ev.from);
        // The source starts at world x 10 + 5 = 15 and has 85 to go to reach 100, so the owner
        // goes from 10 to 10 + 85 = 95; y goes from 0 to 20.
        Assert.Equal(new Vector3(95, 20, 0), ev.to);
        seq.Advance(1f);
        // 1 s of 2 s is half-way: (10 + 95) / 2 = 52.5 and 20 / 2 = 10.
        Assert.Equal(new Vector3(52.5f, 10, 0), owner.Transform.LocalPosition);
        seq.Advance(1f);
        // It is the source, 5 to the right of the owner, that lands on the target: 95 + 5 = 100.
        Assert.Equal(target.Position, source.Position);
        seq.Stop();
        Assert.Equal(new Vector3(10, 0, 0), owner.Transform.LocalPosition);
    }

    [Theory]
    [InlineData("child", true)]
    [InlineData("owner", true)]
    [InlineData("outside", false)]
    public void Only_a_source_that_moves_with_the_owner_lets_the_event_move_it(string sourceIs, bool moves)
    {
        var (owner, _, _, seq, ev) = Slide(new Vector3(5, 0, 0), new Vector3(100, 0, 0), panel: false, sourceIs);
        seq.Play();
        seq.Advance(2f);
        // mIsInit tells whether the event may move the owner. An outside source would stay where
        // it is however far the owner went, so there it is false.
        Assert.Equal(moves, ev.mIsInit);
        // The tween is worked out either way.
        Assert.NotEqual(ev.from, ev.to);
        Assert.Equal(moves, owner.Transform.LocalPosition != new Vector3(10, 0, 0));
    }

    [Fact]
    public void Without_a_target_the_event_does_nothing()
    {
        var (owner, _, _, seq, ev) = Slide(Vector3.Zero, new Vector3(100, 0, 0), panel: false);
        // Cleared after Slide has set it and before Play, so the event meets the null when it
        // starts.
        ev.Target = null;
        seq.Play();
        seq.Advance(2f);
        Assert.False(ev.mIsInit);
        Assert.Equal(new Vector3(10, 0, 0), owner.Transform.LocalPosition);
    }

    [Fact]
    public void A_panel_moved_100_right_has_its_clip_offset_moved_100_left_and_back_on_stop()
    {
        // The source sits on the owner's origin, so the owner itself travels from x 10 to 110.
        var (owner, _, _, seq, _) = Slide(Vector3.Zero, new Vector3(110, 0, 0), panel: true);
        Panel panel = owner.Get<Panel>()!;
        panel.ClipOffset = new Vector2(3, 4);
        seq.Play();
        seq.Advance(2f);
        Assert.Equal(new Vector3(110, 0, 0), owner.Transform.LocalPosition);
        // 3 - 100 = -97. Owner and offset cancel out: 10 + 3 before and 110 - 97 after are both
        // 13, so the clipped area stays in place while the panel slides.
        Assert.Equal(new Vector2(-97, 4), panel.ClipOffset);
        seq.Stop();
        Assert.Equal(new Vector3(10, 0, 0), owner.Transform.LocalPosition);
        Assert.Equal(new Vector2(3, 4), panel.ClipOffset);
    }

    /// <summary>
    /// Two containers: the first holds "A" (tracks "Empty" without events, "T" with e1) and "B" (track "T" with e2);
    /// the second holds another "A" whose "Empty" track has e3.
    /// </summary>
    private static Sequence Lookup(Dictionary<string, SequenceEvent>? named = null)
    {
        // The labels e1 to e3 are keys of the caller's dictionary and not object names; a caller
        // that needs just the tree passes no dictionary.
        var root = new GameObject("Seq");
        Sequence seq = root.Add<Sequence>();
        GameObject Lane(GameObject container, string name)
        {
            GameObject lane = Child(container, name);
            lane.Add<SequenceTimeline>();
            return lane;
        }
        void Track(GameObject lane, string name, string? ev)
        {
            GameObject track = Child(lane, name);
            track.Add<SequenceTrack>();
            // Leaves a track without an event, which the "Empty" lookup depends on.
            if (ev is null) return;
            ActivateEvent e = track.Add<ActivateEvent>();
            if (named is not null) named[ev] = e;
        }
        GameObject first = Child(root, "First");
        first.Add<SequenceContainer>();
        GameObject a = Lane(first, "A");
        Track(a, "Empty", null);
        Track(a, "T", "e1");
        Track(Lane(first, "B"), "T", "e2");
        GameObject second = Child(root, "Second");
        second.Add<SequenceContainer>();
        Track(Lane(second, "A"), "Empty", "e3");
        return seq;
    }

    /// <summary>
    /// A and Empty give null although the second container has e3 under the same names: the search
    /// ends at the first matching track, even one without an event. The row with "t" shows that
    /// names are matched by case.
    /// </summary>
    [Theory]
    [InlineData("A", "T", "e1")]
    [InlineData("B", "T", "e2")]
    [InlineData("A", "Empty", null)]
    [InlineData("C", "T", null)]
    [InlineData("A", "t", null)]
    public void GetEvent_answers_from_the_first_matching_track(string timeline, string track, string? expected)
    {
        var named = new Dictionary<string, SequenceEvent>();
        Sequence seq = Lookup(named);
        SequenceEvent? ev = seq.GetEvent(timeline, track);
        // All three events are of the same type, so the instance is compared to tell them apart.
        Assert.Same(expected is null ? null : named[expected], ev);
    }

    [Fact]
    public void GetTimelines_lists_every_container_in_order_as_a_new_list()
    {
        Sequence seq = Lookup();
        List<SequenceTimeline> list = seq.GetTimelines();
        // The parent's name is put in front because two timelines are called A.
        Assert.Equal(["First/A", "First/B", "Second/A"], list.Select(t => t.Transform.Parent!.GameObject.Name + "/" + t.GameObject.Name));
        // Emptying the returned list must not reach the sequence, so the next call still finds
        // three.
        list.Clear();
        Assert.Equal(3, seq.GetTimelines().Count);
    }
}
