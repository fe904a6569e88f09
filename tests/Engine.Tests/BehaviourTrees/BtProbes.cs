using Engine;

namespace Engine.Tests.BehaviourTrees;

/// <summary>Tasks for the tests: they write their hooks into one journal and return what the test tells them.</summary>
public static class BtJournal
{
    public static readonly List<string> Lines = new();

    public static void Add(string line) => Lines.Add(line);
}

/// <summary>A conditional whose result the test sets; it notes each evaluation.</summary>
public sealed class Probe : BtConditional
{
    public bool Value;
    public bool Quiet = true;

    public override BtStatus OnTick()
    {
        if (!Quiet) BtJournal.Add($"{Name}.OnTick");
        BtJournal.Add($"{Name}?");
        return Value ? BtStatus.Success : BtStatus.Failure;
    }
}

/// <summary>An action (its counters are run state, not copied) that runs for <see cref="Ticks"/> ticks (forever when negative), then returns <see cref="Result"/>.</summary>
public sealed class Work : BtAction
{
    public int Ticks = -1;
    public BtStatus Result = BtStatus.Success;
    public bool Hooks;
    private int _ran;

    public int Begun { get; private set; }
    public int Finished { get; private set; }

    public override void OnLoad() => Note("OnLoad");

    public override void OnBegin()
    {
        _ran = 0;
        Begun++;
        Note("OnBegin");
    }

    public override BtStatus OnTick()
    {
        Note("OnTick");
        _ran++;
        return Ticks >= 0 && _ran > Ticks ? Result : BtStatus.Running;
    }

    public override void OnFinish()
    {
        Finished++;
        Note("OnFinish:" + Status);
    }

    public override void OnTreeEnd() => Note("OnTreeEnd");

    private void Note(string hook)
    {
        if (Hooks) BtJournal.Add($"{Name}.{hook}");
    }
}

/// <summary>Counts its ticks in an authored field, so copies show whose ticks they saw.</summary>
public sealed class Counter : BtAction
{
    public int Count;
    public BtInt Hits = new();

    public override BtStatus OnTick()
    {
        Count++;
        Hits.Value++;
        return BtStatus.Success;
    }
}

/// <summary>Throws from its tick.</summary>
public sealed class Thrower : BtAction
{
    public override BtStatus OnTick() => throw new InvalidOperationException("boom");
}

/// <summary>The game's kind of shared variable: the unit an AI tree is thinking for.</summary>
public sealed class MemberVariable : BtVariable<string>
{
}

/// <summary>Notes which member it acted for.</summary>
public sealed class ActFor : BtAction
{
    public MemberVariable Member = new() { Name = "AiMember" };

    public override BtStatus OnTick()
    {
        BtJournal.Add($"{Name}:{Member.Value}");
        return BtStatus.Success;
    }
}
