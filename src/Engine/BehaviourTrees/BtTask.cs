using System.Collections.Concurrent;
using System.Numerics;

namespace Engine;

/// <summary>
/// A node of a behaviour tree. Hooks come in life order: <see cref="OnLoad"/> once when the tree loads,
/// <see cref="OnBegin"/> each time the task starts, <see cref="OnTick"/> each tick while it runs,
/// <see cref="OnFinish"/> each time it ends (with <see cref="Status"/> set to the result, or Inactive when a
/// higher-priority branch interrupted it), and <see cref="OnTreeEnd"/> once when the tree stops for good.
/// Public fields and [Serialize] fields are the task's authored data: templates set them and copies carry them;
/// everything else is run state and starts fresh in a copy.
/// </summary>
public abstract class BtTask
{
    /// <summary>Shown in logs and editors.</summary>
    public string Name = "";

    /// <summary>The task's reference id: its position in the tree in depth-first order, the entry being 0.</summary>
    public int Id;

    /// <summary>Where an editor drew the node; stored, never read at run time.</summary>
    public Vector2 NodeOffset;

    internal BtTree? OwnerTree;
    internal BtParent? ParentTask;
    internal BtComposite? ParentComposite;
    internal int BranchInComposite;
    internal int Order;
    internal int SubtreeEnd;
    internal bool ExceptionLogged;

    // What the task is, found once: every finish asks, and a type test walks the task's class chain each time.
    internal readonly BtConditional? AsConditional;
    internal readonly BtComposite? AsComposite;

    // Which of the per-step hooks the task's class gives a body of its own, found once per class: a busy tree begins
    // and finishes tasks many times a tick, and most tasks leave these hooks empty.
    internal readonly bool HasBegin;
    internal readonly bool HasFinish;
    internal readonly bool HasRunState;
    /// <summary>True when a step is just the guarded <see cref="OnTick"/>.</summary>
    internal readonly bool StepsByTick;

    protected BtTask()
    {
        AsConditional = this as BtConditional;
        AsComposite = this as BtComposite;
        Hooks hooks = HooksOf(GetType());
        HasBegin = (hooks & Hooks.Begin) != 0;
        HasFinish = (hooks & Hooks.Finish) != 0;
        HasRunState = (hooks & Hooks.RunState) != 0;
        StepsByTick = (hooks & Hooks.Step) == 0;
    }

    [Flags]
    private enum Hooks
    {
        None = 0,
        Begin = 1,
        Finish = 2,
        RunState = 4,
        Step = 8,
    }

    private static readonly ConcurrentDictionary<Type, Hooks> s_hooks = new();

    private static Hooks HooksOf(Type _type) => s_hooks.GetOrAdd(_type, static t =>
    {
        static bool Own(Type _t, string _name, params Type[] _parameters) => VirtualOverrides.Has(_t, typeof(BtTask), _name, _parameters);
        Hooks h = Hooks.None;
        if (Own(t, nameof(OnBegin))) h |= Hooks.Begin;
        if (Own(t, nameof(OnFinish))) h |= Hooks.Finish;
        if (Own(t, nameof(ResetRunState))) h |= Hooks.RunState;
        if (Own(t, nameof(Step), typeof(BtTree))) h |= Hooks.Step;
        return h;
    });

    /// <summary>The last result; Running while the task runs.</summary>
    public BtStatus Status { get; internal set; }

    /// <summary>The tree that runs this task (null until the tree loads).</summary>
    public BtTree? Tree => OwnerTree;

    /// <summary>The object the tree sits on.</summary>
    public GameObject? GameObject => OwnerTree is { } t && t.IsAlive() ? t.GameObject : null;

    public BtTask? Parent => ParentTask;

    public virtual void OnLoad()
    {
    }

    public virtual void OnBegin()
    {
    }

    public virtual BtStatus OnTick() => BtStatus.Success;

    public virtual void OnFinish()
    {
    }

    public virtual void OnTreeEnd()
    {
    }

    /// <summary>One step of a running task; composites run their children here.</summary>
    internal virtual BtStatus Step(BtTree tree) => tree.GuardTick(this);

    internal virtual void ResetRunState()
    {
    }

    internal string Describe() => Name.Length > 0 ? $"{GetType().Name} \"{Name}\" #{Id}" : $"{GetType().Name} #{Id}";

    public override string ToString() => Describe();
}
