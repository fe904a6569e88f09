/*
 * Checks when routines started on a behaviour resume, and what ends them early. Most tests start
 * the Steps iterator on an empty Runner, advance the headless host by a set number of frames, then
 * compare the log that the iterator filled. The entries carry Time.Frame, so a wait is measured in
 * stepped frames and not in wall-clock time.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one steps its own host; the
    /// expected "start@0" entries rely on the frame count beginning at zero.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Runner : Behaviour
    {
    }

    private static Runner MakeRunner(string name = "runner") => new GameObject(name).Add<Runner>();

    /// <summary>
    /// Logs on both sides of each yield, so "end" appears only if every wait finished. Two nulls
    /// started at frame 0 give start@0, resume@1, resume@2, end; with no yields it runs straight
    /// through.
    /// </summary>
    private static IEnumerator Steps(List<string> log, params object?[] yields)
    {
        log.Add($"start@{Time.Frame}");
        foreach (object? y in yields)
        {
            yield return y;
            log.Add($"resume@{Time.Frame}");
        }
        log.Add("end");
    }

    /// <summary>
    /// The expected frame is the first whose elapsed time reaches the wait: at 0.25 s a frame, 0.5
    /// s is met at frame 2, while 0.6 s is still short there and resumes at frame 3 (0.75 s).
    /// </summary>
    public static TheoryData<string, float, object?[], string[]> WaitCases => new()
    {
        // The routine starts inside StartRoutine (frame 0, before the first step); frames run 0.25 s each.
        { "null yields one frame", 0.25f, [null, null], ["start@0", "resume@1", "resume@2", "end"] },
        { "seconds of game time", 0.25f, [Wait.Seconds(0.5f)], ["start@0", "resume@2", "end"] },
        { "seconds just past a frame", 0.25f, [Wait.Seconds(0.6f)], ["start@0", "resume@3", "end"] },
        { "zero seconds still waits a frame", 0.25f, [Wait.Seconds(0f)], ["start@0", "resume@1", "end"] },
        { "real seconds", 0.25f, [Wait.RealSeconds(0.75f)], ["start@0", "resume@3", "end"] },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void Waits_resume_on_the_stepped_clock(string name, float dt, object?[] yields, string[] expected)
    {
        Assert.NotEmpty(name);
        var log = new List<string>();
        MakeRunner().StartRoutine(Steps(log, yields));
        // Six frames outlast the longest case, which ends at frame 3.
        _host.Run(6, dt);
        Assert.Equal(expected, log);
    }

    [Fact]
    public void Game_time_waits_freeze_at_time_scale_zero_but_real_waits_do_not()
    {
        var log = new List<string>();
        Runner r = MakeRunner();
        Time.Scale = 0f;
        r.StartRoutine(Steps(log, Wait.Seconds(0.1f)));
        var realLog = new List<string>();
        r.StartRoutine(Steps(realLog, Wait.RealSeconds(0.1f)));
        // Ten frames make 1 s of real time, ten times either wait, so only the frozen game clock
        // can hold the first routine back.
        _host.Run(10, 0.1f);
        Assert.Equal(["start@0"], log);
        Assert.Contains("end", realLog);
        Time.Scale = 1f;
        _host.Run(2, 0.1f);
        Assert.Contains("end", log);
    }

    [Fact]
    public void Until_while_custom_and_nested_waits()
    {
        bool flag = false;
        var log = new List<string>();
        Runner r = MakeRunner();
        r.StartRoutine(Steps(log, Wait.Until(() => flag)));
        var whileLog = new List<string>();
        r.StartRoutine(Steps(whileLog, Wait.While(() => !flag)));
        var customLog = new List<string>();
        var custom = new Countdown(3);
        r.StartRoutine(Steps(customLog, custom));
        _host.Run(3);
        Assert.DoesNotContain("end", log);
        // Until and While watch the same flag with opposite tests, so this one flip releases both
        // on the next step.
        flag = true;
        _host.Step();
        Assert.Contains("end", log);
        Assert.Contains("end", whileLog);
        Assert.Contains("end", customLog);

        var nestedLog = new List<string>();
        IEnumerator Outer()
        {
            nestedLog.Add("outer");
            yield return Steps(nestedLog, null, null);
            nestedLog.Add("outer-after");
        }
        r.StartRoutine(Outer());
        _host.Run(3);
        Assert.Equal("outer", nestedLog[0]);
        Assert.Equal("outer-after", nestedLog[^1]);
        // The outer routine must go on directly after the nested one's last entry, with nothing
        // logged in between.
        Assert.Equal(nestedLog.IndexOf("end") + 1, nestedLog.IndexOf("outer-after"));
    }

    [Fact]
    public void Waiting_on_another_routine_resumes_after_it_ends()
    {
        Runner r = MakeRunner();
        var innerLog = new List<string>();
        Routine inner = r.StartRoutine(Steps(innerLog, Wait.Seconds(1f)))!;
        int resumedAt = -1;
        IEnumerator Waiter()
        {
            yield return inner;
            resumedAt = Time.Frame;
        }
        r.StartRoutine(Waiter());
        _host.Run(8, 0.25f);
        Assert.True(inner.IsDone);
        // The inner wait of 1 s ends at frame 4; the waiter may resume in that frame or the next.
        // The initial -1 fails the range if it never resumes.
        Assert.InRange(resumedAt, 4, 5);
    }

    [Fact]
    public void Deactivating_the_owner_stops_routines_but_disabling_it_does_not()
    {
        var log = new List<string>();
        Runner r = MakeRunner();
        Routine routine = r.StartRoutine(Steps(log, null, null, null))!;
        var kept = new List<string>();
        Runner other = MakeRunner("other");
        other.StartRoutine(Steps(kept, null, null));
        // One step leaves both routines partway through their yields before their owners change.
        _host.Step();
        r.GameObject.SetActive(false);
        other.Enabled = false;
        _host.Run(3);
        // IsDone is also true for a stopped routine, so the missing "end" is what shows it was cut
        // short.
        Assert.True(routine.IsDone);
        Assert.DoesNotContain("end", log);
        Assert.Contains("end", kept);
    }

    [Fact]
    public void Starting_on_an_inactive_object_logs_and_returns_null()
    {
        Runner r = MakeRunner();
        r.GameObject.SetActive(false);
        var errors = new List<string>();
        void Handler(string m, string s, LogKind k)
        {
            if (k == LogKind.Error) errors.Add(m);
        }
        Log.Received += Handler;
        try
        {
            Assert.Null(r.StartRoutine(Steps(new List<string>())));
        }
        finally
        {
            // The handler is removed even when the assertion throws, so it does not go on hearing
            // later tests.
            Log.Received -= Handler;
        }
        Assert.Single(errors);
    }

    [Fact]
    public void An_exception_ends_only_that_routine()
    {
        Runner r = MakeRunner();
        IEnumerator Faulty()
        {
            // Yielding first makes the throw happen during a frame step, not inside StartRoutine.
            yield return null;
            throw new InvalidOperationException("bad step");
        }
        var log = new List<string>();
        Routine faulty = r.StartRoutine(Faulty())!;
        r.StartRoutine(Steps(log, null, null));
        _host.Run(3);
        Assert.True(faulty.IsDone);
        Assert.Contains("end", log);
    }

    [Fact]
    public void Stop_all_ends_every_routine_of_the_behaviour()
    {
        Runner r = MakeRunner();
        Routine a = r.StartRoutine(Steps(new List<string>(), Wait.Seconds(5)))!;
        Routine b = r.StartRoutine(Steps(new List<string>(), Wait.Seconds(5)))!;
        r.StopAllRoutines();
        // No frame has been stepped, so the stop itself must mark both routines done.
        Assert.True(a.IsDone && b.IsDone);
    }

    private sealed class Countdown(int frames) : WaitCondition
    {
        private int _left = frames;

        /// <summary>
        /// Each read counts down, so the wait is measured in reads: Countdown(3) gives true, true,
        /// false.
        /// </summary>
        public override bool KeepWaiting => --_left > 0;
    }
}
