/*
 * Plays a sequence built from a JSON template and checks the state of the door it drives after
 * steps of known length. Each test instantiates its own door, starts the sequence, and lets the
 * headless host advance game time. The door's active flag and x position then show which events
 * have been applied. Between them the tests cover normal playback to the end, a stopped clock and
 * a pause, stopping, and looping.
 */
using System.Numerics;

namespace Engine.Tests.Sequencing;

public sealed class SequenceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // The time scale is static and one test sets it to 0; left that way, it would hold the
        // clock for tests that run later.
        Time.Scale = 1f;
        _host.Dispose();
    }

    /// <summary>A door that opens (shown at 0.5 s) and slides from x 0 to x 4 between 1 s and 3 s, authored as a template.</summary>
    private const string DoorJson = """
    { "name": "Cg_Door", "components": [ { "type": "Sequence" } ], "children": [
      { "name": "Door", "active": false },
      { "name": "Main", "components": [ { "type": "SequenceContainer" } ], "children": [
        { "name": "DoorLane", "components": [ { "type": "SequenceTimeline", "owner": { "ref": "Door", "type": "GameObject" } } ], "children": [
          { "name": "Show", "components": [ { "type": "SequenceTrack" }, { "type": "ActivateEvent", "start": 0.5, "active": true } ] },
          { "name": "Slide", "components": [ { "type": "SequenceTrack" },
            { "type": "TweenPositionEvent", "start": 1, "length": 2, "from": [0, 0, 0], "to": [4, 0, 0] } ] } ] } ] } ] }
    """;

    private (Sequence seq, Transform door) Door()
    {
        GameObject go = EngineObject.Instantiate(Template.FromJson(DoorJson, "Cg_Door")!);
        // Runs a frame in which no time passes, so the tests start from a sequence that has been
        // through a frame but has not advanced.
        _host.Step(0f);
        return (go.Get<Sequence>()!, go.Transform.FindPath("Door")!);
    }

    [Fact]
    public void Authored_events_fire_in_time_apply_their_progress_and_the_end_is_reported_once()
    {
        (Sequence seq, Transform door) = Door();
        int finished = 0;
        seq.Finished += _ => finished++;
        // The slide ends last, at 1 + 2 = 3 s, and that sets the duration.
        Assert.Equal(3f, seq.Duration);
        Assert.Same(seq.FindEvent("DoorLane", "Slide"), seq.Events[1]);
        seq.Play();
        var seen = new List<(bool active, float x)>();
        for (int i = 0; i < 8; i++)
        {
            _host.Step(0.5f);
            seen.Add((door.GameObject.ActiveSelf, door.LocalPosition.X));
        }
        // Entry n is the state at n * 0.5 s, counting from 1. The slide gives x = (t - 1) / 2 * 4,
        // so 1.5 s gives 1, 2 s gives 2 and 3 s gives 4. The last two steps lie past the end and
        // leave the door where it is.
        Assert.Equal(new[] { (true, 0f), (true, 0f), (true, 1f), (true, 2f), (true, 3f), (true, 4f), (true, 4f), (true, 4f) }, seen);
        Assert.False(seq.IsPlaying);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Game_time_drives_it_so_a_stopped_clock_or_a_pause_holds_it()
    {
        (Sequence seq, Transform door) = Door();
        seq.Play();
        _host.Step(1.5f);
        Time.Scale = 0f;
        _host.Run(10, 0.5f);
        // At 1.5 s the slide is a quarter done, so x is 1, and the ten steps at scale 0 add
        // nothing.
        Assert.Equal(1f, door.LocalPosition.X, 4);
        Time.Scale = 1f;
        seq.Pause();
        _host.Run(4, 0.5f);
        Assert.Equal(1f, door.LocalPosition.X, 4);
        seq.Resume();
        _host.Step(0.5f);
        // Only this half second counts after the resume: 2 s in, x is 2. Time spent stopped or
        // paused is not caught up.
        Assert.Equal(2f, door.LocalPosition.X, 4);
    }

    [Fact]
    public void Stop_applies_the_start_and_undoes_activation_and_a_loop_wraps_past_the_end()
    {
        (Sequence seq, Transform door) = Door();
        seq.Play();
        _host.Step(2f);
        seq.Stop();
        // The template has the door inactive, so stopping brings back the state from before the
        // show event, not just the position.
        Assert.False(door.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, door.LocalPosition);
        Assert.Equal(0f, seq.Time);

        seq.Loop = true;
        int finished = 0;
        seq.Finished += _ => finished++;
        seq.Play();
        _host.Step(2.5f);
        _host.Step(1f);
        // 3.5 s into a 3 s loop is 0.5 s into the next round: the door is shown again; the slide waits for 1 s.
        Assert.True(seq.IsPlaying);
        Assert.Equal(0.5f, seq.Time, 4);
        Assert.True(door.GameObject.ActiveSelf);
        // At 2.5 s x was 3. Reading 4 after the wrap shows that the step applied the slide's end
        // before starting the next round.
        Assert.Equal(4f, door.LocalPosition.X, 4);
        _host.Step(1f);
        Assert.Equal(1f, door.LocalPosition.X, 4);
        // Passing the end in a loop does not count as finishing.
        Assert.Equal(0, finished);
    }
}
