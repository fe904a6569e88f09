/*
 * Steps a headless engine one frame at a time and compares the order of events with written-out
 * lists. A probe behaviour, stage hooks and posted work append strings to one shared list, so the
 * order of its entries is the order of execution. The probe needs that list and the backend before
 * the first step, because its callbacks use both. Other tests check the static stage and system
 * tables, and that removing one hook, or throwing from one, leaves the rest running. Hook handles
 * are collected as they are made, and disposal releases them before the host.
 */
using System.Collections;

namespace Engine.Tests.Hosting;

/// <summary>The frame table: what runs where in a frame, hooks and a failing system.</summary>
public sealed class EngineLoopTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();
    private readonly List<IDisposable> _hooks = new();

    public void Dispose()
    {
        // A test may already have disposed a handle itself, so this relies on a repeated Dispose
        // being harmless.
        foreach (IDisposable h in _hooks) h.Dispose();
        _host.Dispose();
    }

    private sealed class Probe : Behaviour
    {
        public List<string> Log = null!;
        public HeadlessBackend Backend = null!;

        protected internal override void Start() => Log.Add("Start");

        protected internal override void FixedStep() => Log.Add("FixedStep");

        protected internal override void Update()
        {
            Log.Add("Update");
            // Started anew in each Update, so each frame gets its own end-of-frame entry.
            StartRoutine(EndOfFrame());
            // Time.Frame is 1 during the first step. Everything below therefore happens once, and
            // a second frame shows only what carries over from it.
            if (Time.Frame != 1) return;
            StartRoutine(Body());
            Doomed doomed = new GameObject("doomed").Add<Doomed>();
            doomed.Log = Log;
            // The destroy is deferred: OnDestroy is expected after LateUpdate of the same frame,
            // not here. Log has to be set by then, because OnDestroy writes to it.
            Destroy(doomed);
        }

        protected internal override void LateUpdate() => Log.Add("LateUpdate");

        /// <summary>
        /// Started in Update of frame 1 and parked by the null yield, it resumes in the routines
        /// stage of frame 2. That is why "routine" stands between Update and the Animate hook there
        /// and is absent from the first frame's list.
        /// </summary>
        private IEnumerator Body()
        {
            yield return null;
            Log.Add("routine");
        }

        private IEnumerator EndOfFrame()
        {
            yield return Wait.EndOfFrame;
            // The count is read when the routine resumes. A 1 in the first frame shows that the
            // picture had already been presented by then.
            Log.Add("end-of-frame routine, presented " + Backend.FramesPresented);
        }
    }

    private sealed class Doomed : Behaviour
    {
        public List<string> Log = null!;

        protected internal override void OnDestroy() => Log.Add("OnDestroy");
    }

    /// <summary>
    /// The fields are filled after Add returns, which works because Start waits for the start stage
    /// of the next step.
    /// </summary>
    private void AddProbe()
    {
        Probe p = new GameObject("probe").Add<Probe>();
        p.Log = _log;
        p.Backend = _host.Backend;
    }

    private void HookEveryStage()
    {
        // Each pass has its own stage variable, so each hook logs the stage it was added for.
        foreach (FrameStage stage in Enum.GetValues<FrameStage>())
            _hooks.Add(EngineLoop.AddSystem(stage, () => _log.Add("hook " + stage)));
    }

    [Fact]
    public void A_frame_runs_its_stages_in_the_documented_order()
    {
        Assert.Equal(
            ["input and time", "main-thread queue", "scene loads", "start", "fixed steps", "pointer dispatch", "update",
             "routines", "animation", "late update", "destroys", "ui geometry", "cameras", "immediate gui", "present",
             "end-of-frame routines"],
            EngineLoop.StageNames);

        AddProbe();
        HookEveryStage();
        // This frame uses up Start and the one-time destroy. Clearing the log afterwards leaves
        // only an ordinary second frame to compare.
        _host.Step(0.02f);
        _log.Clear();
        // The text is built when the action runs, so "frame 2" shows that time advances before the
        // queue is emptied.
        MainThread.Post(() => _log.Add("posted, frame " + Time.Frame));
        _host.Step(0.02f);

        Assert.Equal(
            ["posted, frame 2", "hook EarlyUpdate", "FixedStep", "hook PointerDispatch", "Update", "routine", "hook Animate",
             "LateUpdate", "hook Layout", "hook Render", "hook Gui", "end-of-frame routine, presented 2"],
            _log);
    }

    [Fact]
    public void The_first_frame_starts_before_fixed_steps_and_destroys_after_late_update()
    {
        AddProbe();
        HookEveryStage();
        _host.Step(0.02f);

        Assert.Equal(
            ["hook EarlyUpdate", "Start", "FixedStep", "hook PointerDispatch", "Update", "hook Animate", "LateUpdate",
             "OnDestroy", "hook Layout", "hook Render", "hook Gui", "end-of-frame routine, presented 1"],
            _log);
    }

    /// <summary>
    /// Each pair says that the first system must have a lower index than the second. Only relative
    /// order is fixed, so a new system may be put between them.
    /// </summary>
    public static TheoryData<string, string> SystemsInOrder => new()
    {
        // Clips pose bones before particles and sound follow them.
        { "animation/clip sampling", "animation/particles" },
        { "animation/tweens and springs", "animation/particles" },
        { "animation/particles", "animation/sound sources" },
        // Skins bend after LateUpdate and before any camera reads the meshes; the UI draws over the scene.
        { "late update/LateUpdate", "cameras/skinning" },
        { "cameras/skinning", "cameras/scene cameras" },
        { "cameras/scene cameras", "cameras/ui cameras" },
        { "cameras/ui cameras", "immediate gui/hooks:Gui" },
        // Behaviours draw their GUI over every camera's picture, in the pass the begin step opened.
        { "cameras/ui cameras", "immediate gui/OnDrawGui" },
        { "immediate gui/begin pass", "immediate gui/OnDrawGui" },
        { "pointer dispatch/widget pointer events", "update/Update" },
        { "ui geometry/layout of changed widgets", "cameras/ui cameras" },
    };

    [Theory, MemberData(nameof(SystemsInOrder))]
    public void Engine_systems_sit_in_the_table_in_the_order_the_frame_needs(string first, string then)
    {
        int a = IndexOf(first), b = IndexOf(then);
        Assert.True(a < b, $"{first} ({a}) runs after {then} ({b})");
    }

    private static int IndexOf(string name)
    {
        int i = EngineLoop.SystemNames.ToList().IndexOf(name);
        // A missing name gives -1, which would pass as "earlier" in the comparison, so it has to
        // fail here.
        Assert.True(i >= 0, name + " is not in the frame table: " + string.Join(", ", EngineLoop.SystemNames));
        return i;
    }

    [Fact]
    public void Hooks_run_in_the_order_added_and_a_removed_one_stops_alone()
    {
        IDisposable a = EngineLoop.AddSystem(FrameStage.Gui, () => _log.Add("a"));
        _hooks.Add(a);
        _hooks.Add(EngineLoop.AddSystem(FrameStage.Gui, () => _log.Add("b")));
        _host.Step();
        a.Dispose();
        // The second Dispose must neither throw nor take b away. The log is then a and b from the
        // first step and b alone from the second.
        a.Dispose();
        _host.Step();
        Assert.Equal(["a", "b", "b"], _log);
    }

    [Fact]
    public void A_failing_system_is_logged_with_its_stage_and_the_frame_goes_on()
    {
        var lines = new List<string>();
        void Record(string message, string stack, LogKind kind)
        {
            // The lock keeps the list intact should a message arrive on another thread.
            lock (lines) lines.Add(message);
        }
        Log.Received += Record;
        try
        {
            // The throwing hook is added first, so "next hook" proves that the same stage
            // continues, and "gui" that later stages still run.
            _hooks.Add(EngineLoop.AddSystem(FrameStage.Animate, () => throw new InvalidOperationException("boom")));
            _hooks.Add(EngineLoop.AddSystem(FrameStage.Animate, () => _log.Add("next hook")));
            _hooks.Add(EngineLoop.AddSystem(FrameStage.Gui, () => _log.Add("gui")));
            _host.Step();
        }
        finally
        {
            // The event is static, so the handler is removed even when the step or a hook
            // registration throws.
            Log.Received -= Record;
        }
        Assert.Equal(["next hook", "gui"], _log);
        Assert.Contains(lines, l => l.Contains("[EngineLoop] animation/hooks:Animate", StringComparison.Ordinal) && l.Contains("boom", StringComparison.Ordinal));
        Assert.Equal(1, _host.Backend.FramesPresented);
    }
}
