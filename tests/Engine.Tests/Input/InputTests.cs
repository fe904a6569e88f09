/*
 * Injects touches, keys and text, steps a headless host and checks what the static input state
 * shows in that frame. Injected events are read after a step, so the order is inject, step,
 * assert. Held keys and resting fingers carry over between frames, while edges and typed text last
 * for one. Two further tests cover scaled time and work posted to the main thread.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Input;

public sealed class InputTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Two new fingers read as "0:Began,1:Began", and no touches give an empty string.
    /// </summary>
    private static string Phases() => string.Join(",", Engine.Input.AllTouches.Select(t => $"{t.FingerId}:{t.Phase}"));

    [Fact]
    public void Pointer_is_finger_zero_with_began_moved_stationary_and_one_ended_frame()
    {
        var seen = new List<string>();
        void Frame(Action inject)
        {
            inject();
            _host.Step();
            seen.Add(Phases());
        }
        Frame(() => Engine.Input.InjectTouch(0, new Vector2(10, 10), true));
        Frame(() => Engine.Input.InjectTouch(0, new Vector2(15, 10), true));
        // Nothing is injected, but the finger is still down, so it stays listed as Stationary.
        Frame(() => { });
        // The release is visible for one frame as Ended. The following empty frame no longer lists
        // the finger, hence the last "".
        Frame(() => Engine.Input.InjectTouch(0, new Vector2(15, 10), false));
        Frame(() => { });
        Assert.Equal(["0:Began", "0:Moved", "0:Stationary", "0:Ended", ""], seen);
    }

    [Fact]
    public void Two_fingers_at_once_and_move_delta()
    {
        Engine.Input.InjectTouch(0, new Vector2(100, 100), true);
        Engine.Input.InjectTouch(1, new Vector2(900, 100), true);
        _host.Step();
        Assert.Equal("0:Began,1:Began", Phases());
        Engine.Input.InjectTouch(1, new Vector2(905, 98), true);
        _host.Step();
        Assert.Equal(2, Engine.Input.TouchCount);
        // The delta is the change since the previous frame: (905, 98) - (900, 100) = (5, -2).
        // Finger 0 had no new event and counts as Stationary.
        Assert.Equal(new Vector2(5, -2), Engine.Input.Touch(1).Delta);
        Assert.Equal(TouchPhase.Stationary, Engine.Input.Touch(0).Phase);
    }

    [Fact]
    public void Key_edges_last_one_frame_and_typed_text_one_frame()
    {
        Engine.Input.InjectKey(KeyCode.Escape, true);
        Engine.Input.InjectText("中a");
        _host.Step();
        Assert.True(Engine.Input.KeyDown(KeyCode.Escape));
        Assert.True(Engine.Input.KeyHeld(KeyCode.Escape));
        Assert.Equal("中a", Engine.Input.Text);
        // With no new events the down edge and the text expire, while the key stays held until its
        // release is injected.
        _host.Step();
        Assert.False(Engine.Input.KeyDown(KeyCode.Escape));
        Assert.True(Engine.Input.KeyHeld(KeyCode.Escape));
        Assert.Equal("", Engine.Input.Text);
        Engine.Input.InjectKey(KeyCode.Escape, false);
        _host.Step();
        Assert.True(Engine.Input.KeyUp(KeyCode.Escape));
        Assert.Equal(27, (int)KeyCode.Escape);
    }

    [Fact]
    public void A_consumed_key_shows_no_edge_to_later_readers()
    {
        Engine.Input.InjectKey(KeyCode.Escape, true);
        _host.Step();
        // Consumed after the step, so the edge disappears within the frame that shows it.
        Engine.Input.ConsumeKey(KeyCode.Escape);
        Assert.False(Engine.Input.KeyDown(KeyCode.Escape));
    }

    [Fact]
    public void Time_scale_changes_scaled_delta_only()
    {
        Time.Scale = 0.5f;
        _host.Step(0.1f);
        // 0.1 s at scale 0.5 gives 0.05. The unscaled delta and the real clock keep the full 0.1.
        Assert.Equal(0.05f, Time.Delta, 5);
        Assert.Equal(0.1f, Time.UnscaledDelta, 5);
        Assert.Equal(0.1, Time.RealSinceStartup, 5);
        Assert.Equal(1, Time.Frame);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.Scale = -1);
    }

    [Fact]
    public void Main_thread_queue_runs_work_posted_from_a_worker_on_the_next_frame()
    {
        // -1 is no managed thread id, so it marks that the work has not run.
        int ranOn = -1;
        var worker = new Thread(() => MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // Joining makes sure the work is queued before the step, and the check after it shows that
        // posting alone runs nothing.
        worker.Join();
        Assert.Equal(-1, ranOn);
        _host.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }
}
