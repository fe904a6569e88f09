/*
 * Tests how a behaviour tree loads, ticks, finishes and restarts, and how its composites combine
 * the results of their children. Most tests build a tree through the Tree helper, drive it by
 * calling Tick by hand, and then check the returned status, the counters on the tasks or the hook
 * names in BtJournal.Lines. That journal is static and outlives a test, so the constructor empties
 * it, and tests clear it again between steps to see only what is new. Engine log messages are
 * gathered in _log from construction until Dispose.
 */
using Engine;

namespace Engine.Tests.BehaviourTrees;

public sealed class BtTreeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<(string Message, LogKind Kind)> _log = new();

    public BtTreeTests()
    {
        BtJournal.Lines.Clear();
        Log.Received += Record;
    }

    /// <summary>
    /// Log.Received is static, so a handler left on it would keep this instance alive and go on
    /// recording messages from later tests.
    /// </summary>
    public void Dispose()
    {
        Log.Received -= Record;
        _host.Dispose();
    }

    private void Record(string message, string stack, LogKind kind) => _log.Add((message, kind));

    /// <summary>
    /// Assigning Source is what loads the tasks: their OnLoad entries are in the journal when this
    /// returns, before any tick. Restart is set first, so it already holds when the tree loads.
    /// </summary>
    internal static BtTree Tree(BtTask root, bool restart = false)
    {
        var tree = new GameObject("ai").Add<BtTree>();
        tree.Restart = restart;
        tree.Source = new BtSource { Root = root };
        return tree;
    }

    private static BtSequence Sequence(params BtTask[] children) => new() { Children = children.ToList() };

    private static BtSelector Selector(params BtTask[] children) => new() { Children = children.ToList() };

    [Fact]
    public void Hooks_come_in_life_order_over_the_ticks_of_one_run()
    {
        // Ticks counts the ticks that answer Running before the task finishes. With a at 1 and b
        // at 0, the first tick ends on a still running; the second finishes a and then begins and
        // finishes b within the same tick.
        var a = new Work { Name = "a", Ticks = 1, Hooks = true };
        var b = new Work { Name = "b", Ticks = 0, Hooks = true };
        BtTree tree = Tree(Sequence(a, b));
        Assert.Equal(["a.OnLoad", "b.OnLoad"], BtJournal.Lines);
        BtJournal.Lines.Clear();

        Assert.Equal(BtStatus.Running, tree.Tick());
        Assert.Equal(["a.OnBegin", "a.OnTick"], BtJournal.Lines);
        BtJournal.Lines.Clear();

        Assert.Equal(BtStatus.Success, tree.Tick());
        // OnTreeEnd waits until the whole run is over, so a hears it after b has finished and not
        // straight after its own OnFinish.
        Assert.Equal(["a.OnTick", "a.OnFinish:Success", "b.OnBegin", "b.OnTick", "b.OnFinish:Success", "a.OnTreeEnd", "b.OnTreeEnd"],
            BtJournal.Lines);
        Assert.False(tree.IsRunning);
        BtJournal.Lines.Clear();
        Assert.Equal(BtStatus.Success, tree.Tick()); // a stopped tree does nothing
        Assert.Empty(BtJournal.Lines);
    }

    [Fact]
    public void Disable_finishes_running_tasks_then_ends_the_tree_and_enable_starts_afresh()
    {
        // Without Ticks set, the task is still running after the tick below, so Disable has
        // something to interrupt.
        var a = new Work { Name = "a", Hooks = true };
        BtTree tree = Tree(Sequence(a));
        tree.Tick();
        BtJournal.Lines.Clear();
        tree.Disable();
        // An interrupted task still gets OnFinish, with Inactive in place of an outcome, and it
        // comes before OnTreeEnd.
        Assert.Equal(["a.OnFinish:Inactive", "a.OnTreeEnd"], BtJournal.Lines);
        BtJournal.Lines.Clear();
        tree.Enable();
        tree.Tick();
        Assert.Equal(["a.OnBegin", "a.OnTick"], BtJournal.Lines); // loaded once: no second OnLoad
    }

    /// <summary>
    /// Each row gives a label, a root and the status of the first tick. A plain Work answers
    /// Running there, so a sequence that wrongly went on past its failed Probe would not give the
    /// expected Failure. The empty cases fix the defaults: a sequence with nothing to fail
    /// succeeds, a selector with nothing to pick fails.
    /// </summary>
    public static TheoryData<string, BtTask, BtStatus> Composites() => new()
    {
        { "sequence of successes", Sequence(new Probe { Value = true }, new Probe { Value = true }), BtStatus.Success },
        { "sequence stops at a failure", Sequence(new Probe { Value = false }, new Work()), BtStatus.Failure },
        { "empty sequence", Sequence(), BtStatus.Success },
        { "selector takes the first success", Selector(new Probe { Value = false }, new Probe { Value = true }), BtStatus.Success },
        { "selector of failures", Selector(new Probe { Value = false }, new Probe { Value = false }), BtStatus.Failure },
        { "empty selector", Selector(), BtStatus.Failure },
        { "selector waits on a running child", Selector(new Probe { Value = false }, new Work()), BtStatus.Running },
        { "inverter of success", new BtInverter { Children = { new Probe { Value = true } } }, BtStatus.Failure },
        { "inverter of failure", new BtInverter { Children = { new Probe { Value = false } } }, BtStatus.Success },
        { "inverter passes running on", new BtInverter { Children = { new Work() } }, BtStatus.Running },
        { "parallel of successes", new BtParallel { Children = { new Probe { Value = true }, new Work { Ticks = 0 } } }, BtStatus.Success },
        { "entry given as root", new BtEntry { Children = { new Probe { Value = true } } }, BtStatus.Success },
        { "a throwing task fails", Sequence(new Thrower()), BtStatus.Failure },
    };

    [Theory]
    [MemberData(nameof(Composites))]
    public void Composites_combine_their_children(string name, BtTask root, BtStatus expected)
    {
        // The name only labels the case; this check says nothing about the tree.
        Assert.True(name.Length > 0);
        Assert.Equal(expected, Tree(root).Tick());
    }

    [Fact]
    public void Parallel_fails_in_the_tick_one_child_fails_and_interrupts_the_others()
    {
        // The failing child sits between two long ones, so the interruption is checked for a
        // sibling before it and one after it. All three run in tick one; in tick two the middle
        // one fails and the parallel fails with it.
        var running = new Work { Name = "long" };
        var failing = new Work { Name = "short", Ticks = 1, Result = BtStatus.Failure };
        var after = new Work { Name = "after" };
        BtTree tree = Tree(new BtParallel { Children = { running, failing, after } });

        Assert.Equal(BtStatus.Running, tree.Tick());
        Assert.Equal(BtStatus.Failure, tree.Tick());
        // Finished counts interruptions too: it is 1 here although the task never came to a
        // result, which is why its status reads Inactive.
        Assert.Equal(1, running.Finished);
        Assert.Equal(BtStatus.Inactive, running.Status);
        Assert.Equal(BtStatus.Failure, failing.Status);
        Assert.Equal(1, after.Finished); // it ran in the first tick, and is stopped with the rest
        Assert.Equal(BtStatus.Inactive, after.Status);
    }

    /// <summary>
    /// The slow child answers Running, Running, Success. The quick one is done in the first tick
    /// and must not begin again while the parallel waits, so its Begun stays at 1.
    /// </summary>
    [Fact]
    public void Parallel_keeps_finished_children_finished_until_all_are_done()
    {
        var quick = new Work { Ticks = 0 };
        var slow = new Work { Ticks = 2 };
        BtTree tree = Tree(new BtParallel { Children = { quick, slow } });
        Assert.Equal(BtStatus.Running, tree.Tick());
        Assert.Equal(BtStatus.Running, tree.Tick());
        Assert.Equal(BtStatus.Success, tree.Tick());
        Assert.Equal(1, quick.Begun);
    }

    [Fact]
    public void A_throwing_task_is_logged_once_and_counts_as_failure_each_tick()
    {
        // The fallback succeeds at once, so each tick fails on the thrower, moves on and ends in
        // Success. Three restarted runs give three begins but a single exception line.
        var fallback = new Work { Ticks = 0 };
        BtTree tree = Tree(Selector(new Thrower(), fallback), restart: true);
        for (int i = 0; i < 3; i++) Assert.Equal(BtStatus.Success, tree.Tick());
        Assert.Equal(3, fallback.Begun);
        Assert.Single(_log, l => l.Kind == LogKind.Exception && l.Message.Contains("Thrower") && l.Message.Contains("boom"));
    }

    /// <summary>
    /// Each tick completes the root, and the next begins it anew, hence two begins. With Restart
    /// on, the tree still counts as running after a completed run, whereas without it IsRunning
    /// turns false.
    /// </summary>
    [Fact]
    public void Restart_runs_the_root_again_on_the_next_tick()
    {
        var a = new Work { Ticks = 0 };
        BtTree tree = Tree(Sequence(a), restart: true);
        tree.Tick();
        tree.Tick();
        Assert.Equal(2, a.Begun);
        Assert.True(tree.IsRunning);
    }

    /// <summary>
    /// Stepping the host does not drive the tree. The task has its hooks on and the OnLoad entry is
    /// cleared first, so a tick made by one of the five frames would show in the journal.
    /// </summary>
    [Fact]
    public void No_tick_happens_by_itself()
    {
        var a = new Work { Name = "a", Hooks = true };
        Tree(Sequence(a));
        BtJournal.Lines.Clear();
        _host.Run(5);
        Assert.Empty(BtJournal.Lines);
    }

    /// <summary>
    /// Ids follow pre-order, counting the entry that is put above a root of another kind: entry 0,
    /// selector 1, sequence 2, p1 3, w 4, p2 5. An id outside that range gives null.
    /// </summary>
    [Fact]
    public void Find_tasks_lists_them_in_tree_order_with_reference_ids()
    {
        var p1 = new Probe();
        var p2 = new Probe();
        var w = new Work();
        BtTree tree = Tree(Selector(Sequence(p1, w), p2));
        Assert.Equal([p1, p2], tree.FindTasks<Probe>());
        Assert.Equal([0, 1, 2, 3, 4, 5], tree.FindTasks<BtTask>().Select(t => t.Id));
        Assert.IsType<BtEntry>(tree.FindTask(0));
        Assert.Same(w, tree.FindTask(4));
        Assert.Null(tree.FindTask(99));
    }

    /// <summary>
    /// A task instance may hold only one place in a tree. Loading logs the error and leaves the
    /// tree not running, without throwing.
    /// </summary>
    [Fact]
    public void A_task_placed_twice_is_refused_with_a_log_line()
    {
        var twice = new Work();
        BtTree tree = Tree(Sequence(twice, twice));
        Assert.False(tree.IsRunning);
        Assert.Contains(_log, l => l.Kind == LogKind.Error && l.Message.Contains("appears twice"));
    }

    /// <summary>
    /// A null child costs a warning only: the sequence goes on to the Probe and succeeds.
    /// </summary>
    [Fact]
    public void Empty_child_slots_are_skipped_and_named_in_the_log()
    {
        var seq = new BtSequence { Children = { null!, new Probe { Value = true } } };
        Assert.Equal(BtStatus.Success, Tree(seq).Tick());
        Assert.Contains(_log, l => l.Kind == LogKind.Warning && l.Message.Contains("empty child slot"));
    }

    [Fact]
    public void A_tree_built_in_code_runs_entry_selector_log()
    {
        // The root is already an entry here, and the run passes from it through the selector to
        // the log task, whose message carries the task's name as a prefix.
        BtTree tree = Tree(new BtEntry { Children = { Selector(new BtLog { Text = "hello" }) } });
        Assert.Equal(BtStatus.Success, tree.Tick());
        Assert.Contains(_log, l => l.Message == "[BtLog] hello");
    }
}
