/*
 * Tests how tasks and their tree share variables by name. A task's named variable is bound to the
 * tree's variable of that name, so a value set through the tree reaches the tasks, and what a task
 * writes can be read back from the tree. The tests cover sharing, lookup by text, unnamed
 * variables, swapping a value between ticks, replacing a variable by one of another kind, and
 * refusing a wrong value type. As in the tree tests, the static journal is emptied before each
 * test and log messages are collected until Dispose.
 */
using Engine;

namespace Engine.Tests.BehaviourTrees;

public sealed class BtVariableTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<(string Message, LogKind Kind)> _log = new();

    public BtVariableTests()
    {
        BtJournal.Lines.Clear();
        Log.Received += Record;
    }

    public void Dispose()
    {
        Log.Received -= Record;
        _host.Dispose();
    }

    private void Record(string message, string stack, LogKind kind) => _log.Add((message, kind));

    /// <summary>
    /// Each counter adds one per tick to the shared variable. Registered with 10 it reads 10 + 1 +
    /// 1 = 12 after one tick; unregistered it starts at 0 and reads 2. Two separate variables would
    /// show 11 or 1.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_tasks_naming_one_variable_share_it_whether_or_not_the_source_registers_it(bool registered)
    {
        var a = new Counter { Hits = new BtInt { Name = "Hits" } };
        var b = new Counter { Hits = new BtInt { Name = "Hits" } };
        var source = new BtSource { Root = new BtSequence { Children = { a, b } } };
        if (registered) source.Variables.Add(new BtInt { Name = "Hits", Value = 10 });
        var tree = new GameObject("ai").Add<BtTree>();
        tree.Source = source;

        tree.Tick();
        Assert.Same(a.Hits, b.Hits);
        Assert.Equal(registered ? 12 : 2, a.Hits.Value);
        Assert.Same(tree.GetVariable("Hits"), a.Hits);
        tree.SetVariable("Hits", 40);
        Assert.Equal(40, b.Hits.Value);
    }

    [Fact]
    public void A_name_asked_by_another_string_of_the_same_text_reaches_the_one_variable()
    {
        // Equal literals are one and the same string instance, so a comparison by reference would
        // pass unnoticed. Copy makes a new instance with the same text.
        static string Copy(string s) => new(s.AsSpan());
        var a = new Counter { Hits = new BtInt { Name = Copy("Hits") } };
        var source = new BtSource { Root = a };
        // A near miss of the same length is listed first; it must keep its 5 while Hits is
        // written.
        source.Variables.Add(new BtInt { Name = Copy("Hats"), Value = 5 });
        source.Variables.Add(new BtInt { Name = Copy("Hits"), Value = 10 });
        var tree = new GameObject("ai").Add<BtTree>();
        tree.Source = source;
        tree.Tick();

        // Both passes make new strings, so the second lookup cannot lean on the instance used in
        // the first.
        foreach (int value in new[] { 40, 41 })
        {
            tree.SetVariable(Copy("Hits"), value);
            Assert.Equal(value, a.Hits.Value);
            Assert.Same(a.Hits, tree.GetVariable(Copy("Hits")));
            Assert.Equal("Hits", a.Hits.Name);
        }
        Assert.Equal(5, tree.GetVariable("Hats")!.RawValue);
        // Still two: writing under a copied name added no further variable to the source.
        Assert.Equal(2, source.Variables.Count);
    }

    /// <summary>
    /// The default Hits has no name to be matched by, so each counter counts alone and reads 1
    /// after one tick.
    /// </summary>
    [Fact]
    public void An_unnamed_variable_stays_the_tasks_own()
    {
        var a = new Counter();
        var b = new Counter();
        BtTree tree = BtTreeTests.Tree(new BtSequence { Children = { a, b } });
        tree.Tick();
        Assert.NotSame(a.Hits, b.Hits);
        Assert.Equal(1, a.Hits.Value);
    }

    [Fact]
    public void One_tree_ticked_for_two_owners_sees_the_member_swapped_before_each_tick()
    {
        var act = new ActFor { Name = "act" };
        BtTree tree = BtTreeTests.Tree(new BtSelector { Children = { act } }, restart: true);
        var bound = act.Member;
        // Going back to 1001 at the end shows that the task reads the present value at each tick
        // and not one kept from an earlier owner.
        foreach (string unit in new[] { "1001", "1002", "1001" })
        {
            tree.SetVariable("AiMember", new MemberVariable { Value = unit });
            tree.Tick();
        }
        Assert.Equal(["act:1001", "act:1002", "act:1001"], BtJournal.Lines);
        Assert.Same(bound, act.Member); // the per-tick swap copies the value: no rebinding
    }

    /// <summary>
    /// A variable of the same kind only hands over its value, but one of another kind takes the old
    /// one's place as an object. The plain string variable first displaces the member variable in
    /// the tree; the replacement then differs in kind from that string variable, so it goes in
    /// itself and the task is bound to that very instance.
    /// </summary>
    [Fact]
    public void A_variable_of_another_kind_replaces_the_old_one_and_the_tasks_follow()
    {
        var act = new ActFor { Name = "act" };
        BtTree tree = BtTreeTests.Tree(act, restart: true);
        var replacement = new MemberVariable { Value = "7" };
        tree.SetVariable("AiMember", (BtVariable)new BtVariable<string>("AiMember", "x"));
        // The plain string variable cannot be held by the task's member field: it keeps its own and says so.
        Assert.Contains(_log, l => l.Kind == LogKind.Warning && l.Message.Contains("AiMember"));
        tree.SetVariable("AiMember", replacement);
        tree.Tick();
        Assert.Same(replacement, act.Member);
        Assert.Equal(["act:7"], BtJournal.Lines);
    }

    /// <summary>
    /// The first write creates the variable and fixes its type as float. Writing text to it
    /// afterwards logs an error and leaves 2.5 in place, and asking for an unknown name gives null.
    /// </summary>
    [Fact]
    public void Set_variable_creates_missing_ones_and_refuses_a_value_of_the_wrong_type()
    {
        BtTree tree = BtTreeTests.Tree(new Work());
        tree.SetVariable("Range", 2.5f);
        Assert.Equal(2.5f, tree.GetVariable("Range")!.RawValue);
        Assert.Equal(typeof(float), tree.GetVariable("Range")!.ValueType);
        tree.SetVariable("Range", "far");
        Assert.Equal(2.5f, tree.GetVariable("Range")!.RawValue);
        Assert.Contains(_log, l => l.Kind == LogKind.Error && l.Message.Contains("Range"));
        Assert.Null(tree.GetVariable("Missing"));
    }
}
