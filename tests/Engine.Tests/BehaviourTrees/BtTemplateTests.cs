/*
 * Checks that behaviour trees stored in templates are read from JSON, copied and written back
 * correctly. Most tests parse UnitJson into a Template, then instantiate it to get a BtTree that
 * can tick without changing the template. The constructor empties the shared BtJournal and records
 * log messages in _log, through which the tests see whether reading raised warnings.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.BehaviourTrees;

/// <summary>Authored trees in templates, and copies of a tree's object running trees of their own.</summary>
public sealed class BtTemplateTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<(string Message, LogKind Kind)> _log = new();

    public BtTemplateTests()
    {
        BtJournal.Lines.Clear();
        Log.Received += Record;
    }

    public void Dispose()
    {
        // Log.Received outlives the test, so a handler left on it would keep this object alive and
        // go on recording the messages of later tests.
        Log.Received -= Record;
        _host.Dispose();
    }

    private void Record(string message, string stack, LogKind kind) => _log.Add((message, kind));

    /// <summary>
    /// The gate succeeds, the inverter turns that into a failure, and the selector moves on to the
    /// counter on every tick. The counter names the tree variable Hits, which starts at 5, so each
    /// tick raises it by one. Restart lets the tree run again after it has finished. One task class
    /// is written with its namespace and the others without, so both forms are read.
    /// </summary>
    private const string UnitJson = """
    {
      "name": "Unit",
      "components": [
        { "type": "BtTree", "Restart": true,
          "source": {
            "Variables": [ { "$type": "BtInt", "Name": "Hits", "Value": 5 } ],
            "Root": { "$type": "BtEntry", "Children": [
              { "$type": "BtSelector", "Name": "top", "AbortType": 2, "NodeOffset": [10, 20], "Children": [
                { "$type": "BtInverter", "Children": [ { "$type": "Probe", "Name": "gate", "Value": true } ] },
                { "$type": "Engine.Tests.BehaviourTrees.Counter", "Name": "count", "Hits": { "Name": "Hits" } }
              ] }
            ] }
          } }
      ]
    }
    """;

    [Fact]
    public void An_authored_tree_reads_task_classes_fields_children_abort_types_and_variables()
    {
        Template t = Template.FromJson(UnitJson, "Unit")!;
        BtSource source = t.Root.Get<BtTree>()!.Source;
        var entry = Assert.IsType<BtEntry>(source.Root);
        var top = Assert.IsType<BtSelector>(Assert.Single(entry.Children));
        Assert.Equal(BtAbortType.LowerPriority, top.AbortType);
        Assert.Equal(new Vector2(10, 20), top.NodeOffset);
        Assert.IsType<Probe>(Assert.IsType<BtInverter>(top.Children[0]).Children[0]);
        Assert.Equal("count", Assert.IsType<Counter>(top.Children[1]).Name);
        Assert.Equal(5, Assert.IsType<BtInt>(Assert.Single(source.Variables)).Value);
        Assert.DoesNotContain(_log, l => l.Kind >= LogKind.Warning);
    }

    /// <summary>
    /// The cases are a class name that does not exist, a class that exists but is a variable and
    /// not a task, and a record with no class name. The second argument is a word the warning must
    /// contain.
    /// </summary>
    [Theory]
    [InlineData("""{ "$type": "NoSuchTask" }""", "NoSuchTask")]
    [InlineData("""{ "$type": "BtInt" }""", "BtInt")]
    [InlineData("""{ "Name": "untyped" }""", "abstract")]
    public void A_record_of_an_unknown_or_unfitting_class_is_logged_and_its_siblings_kept(string bad, string named)
    {
        // With two dollar signs, single braces are plain JSON text and only the doubled ones
        // insert the bad record.
        string json = $$"""
        { "name": "Unit", "components": [ { "type": "BtTree", "source": { "Root": { "$type": "BtSequence",
          "Children": [ {{bad}}, { "$type": "Probe", "Name": "kept" } ] } } } ] }
        """;
        Template t = Template.FromJson(json, "Unit")!;
        var seq = Assert.IsType<BtSequence>(t.Root.Get<BtTree>()!.Source.Root);
        Assert.Equal(2, seq.Children.Count);
        // The refused record leaves a null in its place, so the sibling keeps index 1. Code that
        // walks Children has to expect such gaps.
        Assert.Null(seq.Children[0]);
        Assert.Equal("kept", seq.Children[1].Name);
        Assert.Contains(_log, l => l.Kind == LogKind.Warning && l.Message.Contains(named));
    }

    [Fact]
    public void Two_copies_of_a_template_tick_independently_and_leave_it_untouched()
    {
        Template t = Template.FromJson(UnitJson, "Unit")!;
        BtTree a = EngineObject.Instantiate(t).Get<BtTree>()!;
        BtTree b = EngineObject.Instantiate(t).Get<BtTree>()!;
        // Three ticks against one: the counters end at 3 and 1, and Hits at 5 + 3 = 8 and 5 + 1 =
        // 6. Shared tasks or variables would mix these numbers.
        for (int i = 0; i < 3; i++) a.Tick();
        b.Tick();

        Counter ca = a.FindTask<Counter>()!, cb = b.FindTask<Counter>()!;
        Assert.NotSame(ca, cb);
        Assert.Equal(3, ca.Count);
        Assert.Equal(1, cb.Count);
        Assert.Equal(8, a.GetVariable("Hits")!.RawValue);
        Assert.Equal(6, b.GetVariable("Hits")!.RawValue);
        // The task holds the very variable object of its own tree, not one of equal value; that is
        // why its increments show up through GetVariable.
        Assert.Same(a.GetVariable("Hits"), ca.Hits);
        Assert.Same(a, ca.Tree);

        BtSource original = t.Root.Get<BtTree>()!.Source;
        // The template's own counter and variable keep their authored values, so later copies
        // start from 0 and 5 again.
        Assert.Equal(0, ((Counter)((BtSelector)original.Root!.As<BtEntry>().Children[0]).Children[1]).Count);
        Assert.Equal(5, original.GetVariable("Hits")!.RawValue);
    }

    [Fact]
    public void A_copy_of_a_running_live_tree_starts_fresh_with_its_own_tasks()
    {
        var go = new GameObject("unit");
        var tree = go.Add<BtTree>();
        // Five ticks of work keep the task running through the two ticks below, so the copy is
        // taken in the middle of a run.
        var busy = new Work { Name = "busy", Ticks = 5 };
        tree.Source = new BtSource { Root = new BtSequence { Children = { busy } } };
        tree.Tick();
        tree.Tick();

        BtTree copy = EngineObject.Instantiate(go).Get<BtTree>()!;
        Work copied = copy.FindTask<Work>()!;
        Assert.NotSame(busy, copied);
        Assert.Equal(BtStatus.Inactive, copied.Status);
        Assert.Equal(BtStatus.Running, copy.Tick());
        // Begun is 1 and not 2, so the count of the original was not carried over. The original in
        // turn keeps running and was not begun again by the copy's tick.
        Assert.Equal(1, copied.Begun);
        Assert.Equal(BtStatus.Running, busy.Status);
        Assert.Equal(1, busy.Begun);
    }

    [Fact]
    public void A_tree_written_as_a_template_reads_back_the_same()
    {
        Template t = Template.FromJson(UnitJson, "Unit")!;
        string written = Template.ToJson(t.Root);
        Template again = Template.FromJson(written, "Unit again")!;
        Assert.DoesNotContain(_log, l => l.Kind >= LogKind.Warning);
        BtTree tree = EngineObject.Instantiate(again).Get<BtTree>()!;
        Assert.True(tree.Restart);
        // FindTasks lists a parent before its children and the children in order, so this one list
        // checks the shape of the tree as well as its classes.
        Assert.Equal(
            ["BtEntry", "BtSelector", "BtInverter", "Probe", "Counter"],
            tree.FindTasks<BtTask>().Select(x => x.GetType().Name));
        Assert.Equal(BtAbortType.LowerPriority, tree.FindTask<BtSelector>()!.AbortType);
        tree.Tick();
        Assert.Equal(6, tree.GetVariable("Hits")!.RawValue);
        // Compares the two written texts, not the hand-made JSON, whose layout may differ. Only
        // the instantiated copy was ticked, so again.Root still holds Hits at 5.
        Assert.Equal(written, Template.ToJson(again.Root));
    }
}

internal static class BtTaskCast
{
    /// <summary>
    /// Lets a cast stand inside a chain of member accesses; a task of another class throws
    /// InvalidCastException and so fails the test.
    /// </summary>
    public static T As<T>(this BtTask task) where T : BtTask => (T)task;
}
