using Engine;

namespace Engine.Tests.BehaviourTrees;

/// <summary>
/// Conditionals under composites with an abort type are evaluated again while later work runs; a changed result
/// takes the running branch back. Each case builds one shape, ticks once, flips the conditional, ticks again.
/// </summary>
public sealed class BtAbortTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public BtAbortTests() => BtJournal.Lines.Clear();

    public void Dispose() => _host.Dispose();

    private sealed record Shape(BtTask Root, Probe Condition, Work Running, Work? Taken);

    private static Shape Build(string shape, BtAbortType abort)
    {
        var c = new Probe { Name = "c" };
        var busy = new Work { Name = "busy" };
        var chosen = new Work { Name = "chosen" };
        switch (shape)
        {
            case "self":
                // sequence(abort)[c, busy]: c holds, busy runs; c stops holding.
                c.Value = true;
                return new Shape(new BtSequence { AbortType = abort, Children = { c, busy } }, c, busy, null);
            case "self-inverted":
                // sequence(abort)[not c, busy]
                c.Value = false;
                return new Shape(new BtSequence { AbortType = abort, Children = { new BtInverter { Children = { c } }, busy } }, c, busy, null);
            case "self-selector":
                // selector(abort)[c, busy]: c fails, busy runs; c comes true and the selector succeeds with it.
                c.Value = false;
                return new Shape(new BtSelector { AbortType = abort, Children = { c, busy } }, c, busy, null);
            case "lower":
                // selector[sequence(abort)[c, chosen], busy]: the first row fails, busy runs; c comes true.
                c.Value = false;
                return new Shape(new BtSelector { Children = { new BtSequence { AbortType = abort, Children = { c, chosen } }, busy } }, c, busy, chosen);
            case "lower-nested":
                // selector[selector(abort)[sequence(abort)[c, chosen]], busy]: the AI tables' state and row shape.
                c.Value = false;
                return new Shape(new BtSelector
                {
                    Children =
                    {
                        new BtSelector { AbortType = abort, Children = { new BtSequence { AbortType = abort, Children = { c, chosen } } } },
                        busy,
                    },
                }, c, busy, chosen);
            case "lower-nested-outer-none":
                // As above, but the state selector does not pass the row's watch on.
                c.Value = false;
                return new Shape(new BtSelector
                {
                    Children =
                    {
                        new BtSelector { Children = { new BtSequence { AbortType = abort, Children = { c, chosen } } } },
                        busy,
                    },
                }, c, busy, chosen);
            default:
                throw new ArgumentOutOfRangeException(nameof(shape));
        }
    }

    [Theory]
    [InlineData("self", BtAbortType.None, false, BtStatus.Running)]
    [InlineData("self", BtAbortType.Self, true, BtStatus.Failure)]
    [InlineData("self", BtAbortType.LowerPriority, false, BtStatus.Running)]
    [InlineData("self", BtAbortType.Both, true, BtStatus.Failure)]
    [InlineData("self-inverted", BtAbortType.Self, true, BtStatus.Failure)]
    [InlineData("self-inverted", BtAbortType.None, false, BtStatus.Running)]
    [InlineData("self-selector", BtAbortType.Self, true, BtStatus.Success)]
    [InlineData("self-selector", BtAbortType.LowerPriority, false, BtStatus.Running)]
    [InlineData("lower", BtAbortType.None, false, BtStatus.Running)]
    [InlineData("lower", BtAbortType.Self, false, BtStatus.Running)]
    [InlineData("lower", BtAbortType.LowerPriority, true, BtStatus.Running)]
    [InlineData("lower", BtAbortType.Both, true, BtStatus.Running)]
    [InlineData("lower-nested", BtAbortType.LowerPriority, true, BtStatus.Running)]
    [InlineData("lower-nested", BtAbortType.None, false, BtStatus.Running)]
    [InlineData("lower-nested-outer-none", BtAbortType.LowerPriority, false, BtStatus.Running)]
    public void A_changed_conditional_takes_back_the_running_branch_only_where_its_abort_type_reaches(
        string shape, BtAbortType abort, bool interrupts, BtStatus afterFlip)
    {
        Shape s = Build(shape, abort);
        BtTree tree = BtTreeTests.Tree(s.Root);
        Assert.Equal(BtStatus.Running, tree.Tick());
        Assert.Equal(BtStatus.Running, s.Running.Status);

        s.Condition.Value = !s.Condition.Value;
        Assert.Equal(afterFlip, tree.Tick());

        if (interrupts)
        {
            Assert.Equal(1, s.Running.Finished);
            Assert.Equal(BtStatus.Inactive, s.Running.Status);
            if (s.Taken is not null) Assert.Equal(BtStatus.Running, s.Taken.Status);
        }
        else
        {
            Assert.Equal(0, s.Running.Finished);
            Assert.Equal(BtStatus.Running, s.Running.Status);
            if (s.Taken is not null) Assert.Equal(0, s.Taken.Begun);
        }
    }

    [Theory]
    [InlineData(BtAbortType.Self)]
    [InlineData(BtAbortType.LowerPriority)]
    public void An_unchanged_conditional_is_evaluated_each_tick_and_leaves_the_branch_running(BtAbortType abort)
    {
        Shape s = Build(abort == BtAbortType.Self ? "self" : "lower", abort);
        BtTree tree = BtTreeTests.Tree(s.Root);
        tree.Tick();
        BtJournal.Lines.Clear();
        for (int i = 0; i < 3; i++) Assert.Equal(BtStatus.Running, tree.Tick());
        Assert.Equal(["c?", "c?", "c?"], BtJournal.Lines);
        Assert.Equal(1, s.Running.Begun);
    }

    [Fact]
    public void The_higher_priority_of_two_changed_rows_wins()
    {
        var c1 = new Probe { Name = "c1" };
        var c2 = new Probe { Name = "c2" };
        var row1 = new Work { Name = "row1" };
        var row2 = new Work { Name = "row2" };
        var idle = new Work { Name = "idle" };
        BtTree tree = BtTreeTests.Tree(new BtSelector
        {
            AbortType = BtAbortType.LowerPriority,
            Children =
            {
                new BtSequence { AbortType = BtAbortType.LowerPriority, Children = { c1, row1 } },
                new BtSequence { AbortType = BtAbortType.LowerPriority, Children = { c2, row2 } },
                idle,
            },
        });
        tree.Tick();
        c1.Value = c2.Value = true;
        tree.Tick();
        Assert.Equal(BtStatus.Running, row1.Status);
        Assert.Equal(0, row2.Begun);
        Assert.Equal(BtStatus.Inactive, idle.Status);

        // Once row 1 runs, row 2 is lower priority: its change no longer interrupts.
        c2.Value = false;
        tree.Tick();
        Assert.Equal(BtStatus.Running, row1.Status);
    }

    /// <summary>
    /// A row fails at its second conditional: both of its conditionals are watched in the row's scope when the row
    /// ends, and both must be carried up, so a change of either one, the last watched included, takes the row back.
    /// </summary>
    [Theory]
    [InlineData("c1")]
    [InlineData("c2")]
    public void Every_conditional_watched_in_an_ended_row_is_carried_up(string flipped)
    {
        var c1 = new Probe { Name = "c1", Value = true };
        var c2 = new Probe { Name = "c2", Value = false };
        var chosen = new Work { Name = "chosen" };
        var busy = new Work { Name = "busy" };
        BtTree tree = BtTreeTests.Tree(new BtSelector
        {
            AbortType = BtAbortType.LowerPriority,
            Children =
            {
                new BtSequence { AbortType = BtAbortType.LowerPriority, Children = { c1, c2, chosen } },
                busy,
            },
        });
        Assert.Equal(BtStatus.Running, tree.Tick());
        Assert.Equal(BtStatus.Running, busy.Status);
        // c1 turning false changes its answer too; the row still fails, but busy is taken back to try it again.
        if (flipped == "c1") c1.Value = false;
        else c2.Value = true;
        tree.Tick();
        Assert.Equal(1, busy.Finished);
        Assert.Equal(flipped == "c2" ? BtStatus.Running : BtStatus.Inactive, chosen.Status);
    }

    /// <summary>
    /// Three rows run side by side and the first ends: its watch is dropped, and the watches of the rows still running,
    /// listed after it, must stay watched, each of them, so that a change of either takes its row back.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_watches_after_a_dropped_one_stay_watched(int flipped)
    {
        var conditions = new Probe[3];
        var works = new Work[3];
        var parallel = new BtParallel();
        for (int i = 0; i < 3; i++)
        {
            conditions[i] = new Probe { Name = $"c{i}", Value = true };
            // The first row's work ends on the second tick; the others run on.
            works[i] = new Work { Name = $"w{i}", Ticks = i == 0 ? 1 : -1 };
            parallel.Children.Add(new BtSequence { AbortType = BtAbortType.Self, Children = { conditions[i], works[i] } });
        }
        BtTree tree = BtTreeTests.Tree(parallel);
        Assert.Equal(BtStatus.Running, tree.Tick());
        Assert.Equal(BtStatus.Running, tree.Tick());
        Assert.Equal(BtStatus.Success, works[0].Status);

        conditions[flipped].Value = false;
        Assert.Equal(BtStatus.Failure, tree.Tick());
        Assert.Equal(1, works[flipped].Finished);
        Assert.Equal(BtStatus.Inactive, works[flipped].Status);
    }

    /// <summary>
    /// A task that ticks its own tree: the inner tick must see what the outer one watched before it, here the row
    /// that failed; its conditional came true, so the inner tick takes the row back and begins its work.
    /// </summary>
    [Fact]
    public void A_tick_begun_inside_a_tick_sees_what_that_tick_watched_so_far()
    {
        var c = new Probe { Name = "c", Value = false };
        var chosen = new Work { Name = "chosen" };
        var reenter = new Reenter { Condition = c };
        BtTree tree = BtTreeTests.Tree(new BtSelector
        {
            AbortType = BtAbortType.LowerPriority,
            Children =
            {
                new BtSequence { AbortType = BtAbortType.LowerPriority, Children = { c, chosen } },
                reenter,
            },
        });
        tree.Tick();
        Assert.Equal(BtStatus.Running, reenter.Inner);
        Assert.Equal(1, chosen.Begun);
        Assert.Equal(BtStatus.Running, chosen.Status);
    }

    /// <summary>On its first tick turns <see cref="Condition"/> true and ticks its own tree once.</summary>
    private sealed class Reenter : BtAction
    {
        public Probe? Condition;
        public BtStatus Inner = BtStatus.Inactive;
        private bool _entered;

        public override BtStatus OnTick()
        {
            if (_entered) return BtStatus.Running;
            _entered = true;
            Condition!.Value = true;
            Inner = Tree!.Tick();
            return BtStatus.Success;
        }
    }

    [Fact]
    public void A_conditional_in_a_parallel_with_self_abort_stops_it_when_it_changes()
    {
        var c = new Probe { Name = "c", Value = true };
        var busy = new Work { Name = "busy" };
        BtTree tree = BtTreeTests.Tree(new BtParallel { AbortType = BtAbortType.Self, Children = { c, busy } });
        Assert.Equal(BtStatus.Running, tree.Tick());
        c.Value = false;
        Assert.Equal(BtStatus.Failure, tree.Tick());
        Assert.Equal(BtStatus.Inactive, busy.Status);
    }
}
