/*
 * Tests when the engine calls the hooks of a behaviour and what becomes of objects that are
 * switched off or destroyed. Most tests put Recorder components on objects, step the headless host
 * frame by frame and compare the hook names that the recorders write to a static journal. Take
 * hands over the entries since the last call and empties the journal, so each check covers only
 * the steps just before it. The remaining tests cover timed destruction, update order, exceptions
 * in hooks and messages sent by method name.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The journal is static, so entries of an earlier test would otherwise turn up in this one.
    /// </summary>
    public LifecycleTests() => Recorder.Journal.Clear();

    public void Dispose() => _host.Dispose();

    private static List<string> Take()
    {
        // The copy is needed because Clear empties the very list that would otherwise be returned.
        var copy = Recorder.Journal.ToList();
        Recorder.Journal.Clear();
        return copy;
    }

    /// <summary>
    /// Awake and OnEnable run inside Add, before any frame. Start waits for the first frame, comes
    /// before Update there, and is not repeated in the second.
    /// </summary>
    [Fact]
    public void Hooks_run_in_order_across_the_first_frames()
    {
        new GameObject("a").Add<Recorder>();
        Assert.Equal(["a.Awake", "a.OnEnable"], Take());
        _host.Step();
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate"], Take());
        _host.Step();
        Assert.Equal(["a.Update", "a.LateUpdate"], Take());
    }

    [Fact]
    public void Object_added_during_update_starts_next_frame()
    {
        var spawner = new GameObject("spawner").Add<Recorder>();
        spawner.OnUpdate = r =>
        {
            // Spawning happens during the second frame only, so the third shows a single late
            // object. Its Start precedes even the spawner's Update: pending starts are run before
            // the updates of the frame.
            if (Time.Frame == 2) new GameObject("late").Add<Recorder>();
        };
        _host.Run(2);
        // Drops the entries of the first two frames, so that only the third is compared.
        Take();
        _host.Step();
        List<string> frame3 = Take();
        Assert.Equal(["late.Start", "spawner.Update", "late.Update", "spawner.LateUpdate", "late.LateUpdate"], frame3);
    }

    [Fact]
    public void Late_object_gets_awake_and_enable_at_once_but_no_update_that_frame()
    {
        var spawner = new GameObject("spawner").Add<Recorder>();
        spawner.OnUpdate = r =>
        {
            if (Time.Frame == 1) new GameObject("late").Add<Recorder>();
        };
        _host.Step();
        Assert.Equal(["spawner.Awake", "spawner.OnEnable", "spawner.Start", "spawner.Update", "late.Awake", "late.OnEnable", "spawner.LateUpdate"], Take());
    }

    /// <summary>
    /// Each row names a scenario, played out by the switch in the test below, and the hooks it must
    /// cause. In the destroy row a parent gets both its hooks before its child gets any.
    /// </summary>
    public static TheoryData<string, string[]> ActivationCases => new()
    {
        // Deactivating a parent disables the children's behaviours; a child already off hears nothing.
        { "deactivate parent", ["parent.OnDisable", "child.OnDisable"] },
        { "deactivate child first then parent", ["child.OnDisable", "parent.OnDisable"] },
        { "inactive object gets awake on first activation", ["hidden.Awake", "hidden.OnEnable"] },
        { "destroy subtree at end of frame", ["parent.OnDisable", "parent.OnDestroy", "child.OnDisable", "child.OnDestroy"] },
        { "disable component keeps object", ["child.OnDisable"] },
    };

    [Theory]
    [MemberData(nameof(ActivationCases))]
    public void Activation_changes_run_the_right_hooks(string scenario, string[] expected)
    {
        var parent = new GameObject("parent");
        parent.Add<Recorder>();
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var childRecorder = child.Add<Recorder>();
        var hidden = new GameObject("hidden");
        // Switched off before the recorder is added, so even Awake is held back until the first
        // activation.
        hidden.SetActive(false);
        hidden.Add<Recorder>();
        // One frame gets the starts over with, and Take throws away the hooks caused by the setup,
        // so only those of the scenario remain.
        _host.Step();
        Take();

        switch (scenario)
        {
            case "deactivate parent":
                parent.SetActive(false);
                break;
            case "deactivate child first then parent":
                child.SetActive(false);
                parent.SetActive(false);
                break;
            case "inactive object gets awake on first activation":
                hidden.SetActive(true);
                break;
            case "destroy subtree at end of frame":
                // Destroy only marks the object: it is still alive and no hook has run until the
                // frame's end. The step then takes the child along with its parent.
                EngineObject.Destroy(parent);
                Assert.True(parent.IsAlive());
                Assert.Empty(Take());
                _host.Step();
                Assert.False(parent);
                Assert.False(child);
                // The variable still holds a reference; the comparison with null is the engine's
                // own and is true for a destroyed object. That is why its Transform can still be
                // asked in the next line, where the lookup of the child gives null.
                Assert.True(parent == null);
                Assert.Null(parent!.Transform.FindPath("child"));
                break;
            case "disable component keeps object":
                childRecorder.Enabled = false;
                break;
        }
        // The destroy scenario steps a whole frame, which also journals the per-frame hooks. They
        // are left out so that the rows list only the hooks of activation and destruction.
        List<string> got = Take().Where(e => !e.EndsWith(".Update") && !e.EndsWith(".LateUpdate") && !e.EndsWith(".Start")).ToList();
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// Switching back on brings OnEnable again but neither Awake nor Start, which belong to the
    /// first time only. The empty journal in between shows that no update reaches an inactive
    /// object.
    /// </summary>
    [Fact]
    public void Deactivated_behaviours_stop_updating_and_resume_after_reactivation()
    {
        var go = new GameObject("a");
        go.Add<Recorder>();
        _host.Step();
        go.SetActive(false);
        _host.Step();
        Take();
        _host.Step();
        Assert.Empty(Take());
        go.SetActive(true);
        _host.Step();
        Assert.Equal(["a.OnEnable", "a.Update", "a.LateUpdate"], Take());
    }

    [Fact]
    public void Destroy_now_runs_hooks_before_returning_and_reads_as_null()
    {
        var go = new GameObject("a");
        var r = go.Add<Recorder>();
        // Unlike Destroy, this does not wait for the frame's end: OnDisable and OnDestroy are in
        // the journal with no step taken.
        EngineObject.DestroyNow(go);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnDestroy"], Take());
        Assert.True(r == null);
        Assert.False(r!.IsAlive());
        Assert.DoesNotContain(go, Scenes.Active.Roots);
    }

    /// <summary>Ways an object, its parent or a part of it goes, on the spot or at the frame's end.</summary>
    public static TheoryData<string> Departures => new()
    {
        "object now", "parent now", "grandparent at the frame's end", "a component now", "its transform asked",
        "moved out from under a parent destroyed after",
    };

    /// <summary>
    /// A transform reads destroyed exactly while its object does, whatever took the object away: callers keep a
    /// model's transform and ask it alone whether the model still lives.
    /// </summary>
    [Theory]
    [MemberData(nameof(Departures))]
    public void A_transform_reads_destroyed_exactly_when_its_object_does(string way)
    {
        // The chain is top, mid, go, so go can be lost through itself, its parent or its
        // grandparent.
        var top = new GameObject("top");
        var mid = new GameObject("mid");
        mid.Transform.SetParent(top.Transform);
        var go = new GameObject("go");
        go.Transform.SetParent(mid.Transform);
        Recorder part = go.Add<Recorder>();
        // Holds for the cases that take go away; the three that leave it alive set this to false.
        bool gone = true;
        switch (way)
        {
            case "object now": EngineObject.DestroyNow(go); break;
            case "parent now": EngineObject.DestroyNow(mid); break;
            case "grandparent at the frame's end":
                EngineObject.Destroy(top);
                // Until the frame ends, neither the object nor its transform may read as
                // destroyed.
                Assert.False(go.IsDestroyed || go.Transform.IsDestroyed);
                _host.Step();
                break;
            case "a component now": EngineObject.DestroyNow(part); gone = false; break;
            case "its transform asked":
                // A transform cannot be destroyed apart from its object: the call throws and both
                // live on.
                Assert.Throws<InvalidOperationException>(() => EngineObject.DestroyNow(go.Transform));
                gone = false;
                break;
            case "moved out from under a parent destroyed after":
                // Leaving the parent first takes go out of the subtree that is about to be
                // destroyed, so it survives.
                go.Transform.SetParent(null);
                EngineObject.DestroyNow(mid);
                gone = false;
                break;
        }
        Assert.Equal(gone, go.IsDestroyed);
        Assert.Equal(go.IsDestroyed, go.Transform.IsDestroyed);
        // The conversion to bool must give the same answer as IsDestroyed, since callers may use
        // either.
        Assert.Equal(go.IsDestroyed, !go.Transform);
        Assert.Equal(mid.IsDestroyed, mid.Transform.IsDestroyed);
    }

    [Fact]
    public void Destroy_after_seconds_waits_for_game_time()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        // Two steps of 0.2 s make 0.4 s, short of the 0.5 s delay; the third brings 0.6 s and the
        // object goes within that step.
        _host.Run(2, 0.2f);
        Assert.True(go.IsAlive());
        _host.Step(0.2f);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void Update_order_follows_order_attribute_then_creation()
    {
        var log = new List<string>();
        // The names give the expected order of updates, not of creation. Early is created second
        // but goes first by its order of -10; the two Late objects have no order attribute and
        // follow in the order they were made.
        new GameObject("second").Add<Late>().Log = log;
        new GameObject("first").Add<Early>().Log = log;
        new GameObject("third").Add<Late>().Log = log;
        _host.Step();
        Assert.Equal(["first", "second", "third"], log);
    }

    [Fact]
    public void Exception_in_a_hook_is_logged_and_the_frame_goes_on()
    {
        var lines = new List<string>();
        void Handler(string m, string s, LogKind k)
        {
            if (k == LogKind.Exception) lines.Add(m);
        }
        Log.Received += Handler;
        try
        {
            // The throwing behaviour is created first, so its exception comes before the other's
            // hooks; these must still run, through to LateUpdate, in the same frame.
            new GameObject("bad").Add<Recorder>().OnUpdate = _ => throw new InvalidOperationException("boom");
            new GameObject("good").Add<Recorder>();
            _host.Step();
            Assert.Contains("good.LateUpdate", Take());
            Assert.Single(lines);
            Assert.Contains("boom", lines[0]);
        }
        finally
        {
            // The handler sits on a static event, so it is taken off even when a check above
            // fails; otherwise it would go on listening during later tests.
            Log.Received -= Handler;
        }
    }

    /// <summary>
    /// Send calls the method on the object named, and Broadcast reaches its children as well, so
    /// both receivers count one hide. The result tells whether a method took the message: an
    /// argument of the wrong type or an unknown name gives false and does not throw.
    /// </summary>
    [Fact]
    public void Messages_reach_methods_by_name_with_matching_argument()
    {
        var go = new GameObject("row");
        var receiver = go.Add<MessageReceiver>();
        var child = new GameObject("cell");
        child.Transform.SetParent(go.Transform);
        var childReceiver = child.Add<MessageReceiver>();

        Assert.True(Messages.Send(go, "SetIndex", 7));
        Assert.Equal([7], receiver.Indexes);
        Assert.True(Messages.Broadcast(go, "OnScrollHide"));
        Assert.Equal(1, receiver.Hides);
        Assert.Equal(1, childReceiver.Hides);
        Assert.False(Messages.Send(go, "SetIndex", "not an int"));
        Assert.False(Messages.Send(go, "Missing"));
    }

    [Order(-10)]
    private sealed class Early : Behaviour
    {
        /// <summary>
        /// Must be set after Add and before the first step, because Update uses it without a null
        /// check.
        /// </summary>
        public List<string>? Log;

        protected internal override void Update() => Log!.Add(GameObject.Name);
    }

    private sealed class Late : Behaviour
    {
        public List<string>? Log;

        protected internal override void Update() => Log!.Add(GameObject.Name);
    }

    private sealed class MessageReceiver : Behaviour
    {
        public readonly List<int> Indexes = new();
        public int Hides;

        /// <summary>
        /// Reached only through its name as text, private or not, so renaming it here without the
        /// string in the test would make Send return false.
        /// </summary>
        private void SetIndex(int index) => Indexes.Add(index);

        private void OnScrollHide() => Hides++;
    }
}
