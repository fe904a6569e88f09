using Engine;

namespace Engine.Tests.BehaviourTrees;

/// <summary>Hooks given a body on a class between the task and <see cref="BtTask"/>, as a game's task families do.</summary>
public abstract class FamilyTask : BtAction
{
    public override void OnBegin() => BtJournal.Add($"{Name}.OnBegin");

    public override void OnFinish() => BtJournal.Add($"{Name}.OnFinish:{Status}");
}

public sealed class FamilyMember : FamilyTask
{
    public override BtStatus OnTick()
    {
        BtJournal.Add($"{Name}.OnTick");
        return BtStatus.Success;
    }
}

/// <summary>Only the finish hook has a body.</summary>
public sealed class FinishOnly : BtConditional
{
    public override BtStatus OnTick()
    {
        BtJournal.Add($"{Name}.OnTick");
        return BtStatus.Failure;
    }

    public override void OnFinish() => BtJournal.Add($"{Name}.OnFinish:{Status}");
}

/// <summary>A task with its own step and run state, which the tree must call instead of a plain tick.</summary>
public sealed class OwnStep : BtAction
{
    internal override void ResetRunState() => BtJournal.Add($"{Name}.ResetRunState");

    internal override BtStatus Step(BtTree tree)
    {
        BtJournal.Add($"{Name}.Step");
        return BtStatus.Success;
    }

    public override BtStatus OnTick()
    {
        BtJournal.Add($"{Name}.OnTick");
        return BtStatus.Failure;
    }
}

/// <summary>A task runs the hooks its class chain gives a body to, wherever in the chain that body is, and only those.</summary>
public sealed class BtHookTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public BtHookTests() => BtJournal.Lines.Clear();

    public void Dispose() => _host.Dispose();

    public static TheoryData<string, BtTask, BtStatus, string[]> Cases => new()
    {
        { "hooks on a base class", new FamilyMember { Name = "m" }, BtStatus.Success, ["m.OnBegin", "m.OnTick", "m.OnFinish:Success"] },
        { "finish only", new FinishOnly { Name = "f" }, BtStatus.Failure, ["f.OnTick", "f.OnFinish:Failure"] },
        { "own step and run state", new OwnStep { Name = "s" }, BtStatus.Success, ["s.ResetRunState", "s.Step"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void One_tick_calls_the_hooks_of_the_class_chain(string name, BtTask task, BtStatus expected, string[] lines)
    {
        BtTree tree = BtTreeTests.Tree(new BtSequence { Children = { task } }, restart: true);
        for (int tick = 0; tick < 2; tick++)
        {
            BtJournal.Lines.Clear();
            Assert.Equal(expected, tree.Tick());
            Assert.True(lines.SequenceEqual(BtJournal.Lines), name + " tick " + tick + ": " + string.Join(", ", BtJournal.Lines));
        }
    }
}
