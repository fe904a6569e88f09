/*
 * Drives CgRoot through a headless host with fixed time steps. Each test builds a unit, steps the
 * host once, calls Begin with a callback that records its calls, and then looks at the callback
 * and the root. The current root is reachable through a static getter, so the world is reset
 * around each test, the last time while the host is still alive.
 */
using Engine;
using Game.Core;
using Game.Tutorial;

namespace Game.Tests.Core;

/// <summary>The cut-scene root: one play of its sequence, one finish callback, and the game's reset dropping it unheard.</summary>
public sealed class CgRootTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public CgRootTests() => GameWorld.Reset();

    public void Dispose()
    {
        GameWorld.Reset();
        host.Dispose();
    }

    /// <summary>A cut-scene unit whose sequence lasts 0.1 s: one timeline showing a child at its end.</summary>
    private static CgRoot NewRoot(bool withSequence)
    {
        var go = new GameObject("cg");
        if (withSequence)
        {
            // The sequence parts form a chain of parents: sequence, container, timeline, then a
            // track with its event. CgRoot is added last, once that chain is complete.
            go.Add<Sequence>();
            GameObject Child(string name, GameObject parent)
            {
                var child = new GameObject(name);
                child.Transform.SetParent(parent.Transform, false);
                return child;
            }
            GameObject main = Child("Main", go);
            main.Add<SequenceContainer>();
            GameObject lane = Child("Lane", main);
            lane.Add<SequenceTimeline>();
            GameObject track = Child("Show", lane);
            track.Add<SequenceTrack>();
            track.Add<ActivateEvent>().start = 0.1f;
        }
        return go.Add<CgRoot>();
    }

    [Fact]
    public void A_played_cut_scene_calls_back_once_at_its_end_and_is_gone()
    {
        CgRoot root = NewRoot(withSequence: true);
        host.Step(0.02f);
        Assert.Same(root, CgRoot.GetSingle());
        int ends = 0;
        // A halved time scale is set beforehand to show that Begin puts it back to 1.
        Time.Scale = 0.5f;

        root.Begin(() => ends++);
        Assert.Equal((true, 0, 1f), (root.IsPlaying, ends, Time.Scale));
        host.Step(0.05f);
        Assert.Equal(0, ends);
        // Together with the step above this makes 0.25 s, well past the 0.1 s sequence, so a
        // repeated callback would show up in the count.
        for (int i = 0; i < 4; i++) host.Step(0.05f);

        Assert.Equal(1, ends);
        Assert.True(root.GameObject.IsDestroyed);
        Assert.Null(CgRoot.GetSingle());
        Assert.False(CgRoot.StandinExists);
    }

    [Fact]
    public void The_games_reset_drops_a_playing_cut_scene_without_its_callback()
    {
        CgRoot root = NewRoot(withSequence: true);
        host.Step(0.02f);
        int ends = 0;
        root.Begin(() => ends++);

        CgRoot.ForceSkip();
        // Stepping beyond the sequence's length rules out a callback that is merely late.
        for (int i = 0; i < 5; i++) host.Step(0.05f);

        Assert.Equal(0, ends);
        Assert.True(root.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_unit_without_a_sequence_is_over_at_once()
    {
        CgRoot root = NewRoot(withSequence: false);
        host.Step(0.02f);
        int ends = 0;
        root.Begin(() => ends++);
        // No step follows Begin, so the callback must have run inside that call.
        Assert.Equal((1, false), (ends, root.IsPlaying));
    }

    [Fact]
    public void A_second_begin_while_playing_keeps_one_play_with_the_newer_callback()
    {
        CgRoot root = NewRoot(withSequence: true);
        host.Step(0.02f);
        var heard = new List<string>();
        root.Begin(() => heard.Add("first"));
        root.Begin(() => heard.Add("second"));
        for (int i = 0; i < 5; i++) host.Step(0.05f);
        // The first callback is dropped without being called, and the second is heard once
        // although Begin ran twice.
        Assert.Equal(["second"], heard);
    }
}
