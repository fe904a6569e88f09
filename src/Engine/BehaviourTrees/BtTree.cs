using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Runs a behaviour tree on its object. The game ticks it (<see cref="Tick"/>): nothing runs by itself, so the AI hub
/// decides when and for whom. One tree may serve several units in turn: the hub swaps a shared variable
/// ("AiMember") before each tick, and nothing here assumes one owner per tree.
/// Copying the tree's object deep-copies its tasks; a task that throws is logged once and counts as a failure.
/// </summary>
public sealed class BtTree : Behaviour
{
    [Serialize] private BtSource? _source;

    /// <summary>Start when the component is enabled.</summary>
    public bool AutoStart = true;

    /// <summary>Start again on the next tick once the root has finished, instead of stopping.</summary>
    public bool Restart;

    private BtEntry? _entry;
    private BtTask[] _tasks = [];
    private readonly List<Watch> _watches = new();
    private readonly List<WatchChange> _changes = new();
    private int _pendingAdds;
    private bool _deferring;
    private readonly List<Binding> _bindings = new();
    private bool _loaded;
    private bool _assignedHere;
    private bool _running;
    private bool _started;

    /// <summary>A conditional watched for a change, and the running composite whose branch it may take back.</summary>
    private struct Watch
    {
        public BtConditional Conditional;
        public BtComposite Owner;
        public BtComposite Scope;
        public int Branch;
        public BtStatus Last;
    }

    /// <summary>
    /// A change to the watches made while the root runs, kept to be applied in order when the tick ends Running: a tick
    /// whose root ends clears every watch, so most ticks drop these changes instead of applying them.
    /// </summary>
    private readonly struct WatchChange
    {
        /// <summary>The conditional that finished with <see cref="Result"/>; null for a composite that ended.</summary>
        public readonly BtConditional? Conditional;
        /// <summary>The conditional's watching owner, or the composite that ended.</summary>
        public readonly BtComposite Composite;
        public readonly BtStatus Result;

        public WatchChange(BtConditional? conditional, BtComposite composite, BtStatus result)
        {
            Conditional = conditional;
            Composite = composite;
            Result = result;
        }
    }

    private readonly record struct Binding(BtTask Task, FieldInfo Field, string Name);

    /// <summary>The tree's tasks and variables. Setting it stops a running tree; the tree loads it when next started.</summary>
    public BtSource Source
    {
        get
        {
            OwnSource();
            return _source!;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _source)) return;
            Disable();
            _source = value;
            _assignedHere = true;
            _loaded = false;
            OwnSource();
            if (AutoStart && IsActiveAndEnabled) Enable();
        }
    }

    /// <summary>True between <see cref="Enable"/> and the tree's end or <see cref="Disable"/>.</summary>
    public bool IsRunning => _running;

    /// <summary>The root's last result (Running while it runs, Inactive before the first tick).</summary>
    public BtStatus Status => _entry?.Status ?? BtStatus.Inactive;

    protected internal override void OnEnable()
    {
        // Trees added in code get their source after this; only a tree that has one says it cannot start.
        if (AutoStart) Enable(quiet: true);
    }

    protected internal override void OnDisable() => Disable();

    protected internal override void OnDestroy() => Disable();

    /// <summary>Loads the tree if needed and starts it; the first <see cref="Tick"/> begins the root.</summary>
    public void Enable() => Enable(quiet: false);

    private void Enable(bool quiet)
    {
        if (_running) return;
        if (!EnsureLoaded(quiet)) return;
        foreach (BtTask t in _tasks)
        {
            t.Status = BtStatus.Inactive;
            t.ResetRunState();
        }
        ForgetWatches();
        _running = true;
        _started = true;
    }

    /// <summary>Stops the tree: running tasks finish, then every task hears that the tree ended.</summary>
    public void Disable()
    {
        if (!_running) return;
        if (_entry is not null && _entry.Status == BtStatus.Running) Interrupt(_entry);
        End();
    }

    /// <summary>Runs one tick and returns the root's status; a stopped tree returns its last status and does nothing.</summary>
    public BtStatus Tick()
    {
        if (!_running || _entry is null) return Status;
        MainThread.Assert();
        // A tick begun from inside another one reads the watches as the outer tick has changed them so far.
        ApplyChanges();
        if (_watches.Count > 0) Reevaluate();
        // Nothing reads the watches while the root runs, and a tick that does not end Running clears them: the changes
        // the run makes to them are kept aside and made only when it ends Running.
        BtStatus s;
        _deferring = true;
        try
        {
            s = Run(_entry);
        }
        finally
        {
            _deferring = false;
        }
        if (s != BtStatus.Running)
        {
            ForgetWatches();
            if (!Restart) End();
        }
        else ApplyChanges();
        return s;
    }

    /// <summary>Every task of a type, in tree order (depth first); loads the tree if it was not yet.</summary>
    public List<T> FindTasks<T>() where T : class
    {
        var found = new List<T>();
        if (!EnsureLoaded()) return found;
        foreach (BtTask t in _tasks)
        {
            if (t is T match) found.Add(match);
        }
        return found;
    }

    public T? FindTask<T>() where T : class
    {
        if (!EnsureLoaded()) return null;
        foreach (BtTask t in _tasks)
        {
            if (t is T match) return match;
        }
        return null;
    }

    /// <summary>The task with a reference id, or null.</summary>
    public BtTask? FindTask(int id)
    {
        if (!EnsureLoaded()) return null;
        return id >= 0 && id < _tasks.Length ? _tasks[id] : null;
    }

    public BtVariable? GetVariable(string name) => Source.GetVariable(name);

    /// <summary>
    /// Sets a shared variable. A value goes into the variable of that name (created when missing); a variable
    /// object is taken over by value when one of the same value type exists (the usual per-tick swap costs no
    /// rebinding) and replaces it otherwise, tasks bound to the name following it.
    /// </summary>
    public void SetVariable<T>(string name, T value)
    {
        ArgumentNullException.ThrowIfNull(name);
        BtSource source = Source;
        BtVariable? existing = source.GetVariable(name);
        // A name read with the source is another string than the caller's, and a unit's tree is handed its member
        // every frame: taking the caller's string, equal to its own, lets the next walk match it by reference instead
        // of comparing it character by character.
        if (existing is not null && !ReferenceEquals(existing.Name, name)) existing.Name = name;
        if (value is BtVariable variable)
        {
            if (ReferenceEquals(existing, variable)) return;
            if (existing is not null && existing.ValueType == variable.ValueType && existing.GetType() == variable.GetType())
            {
                existing.RawValue = variable.RawValue;
                return;
            }
            variable.Name = name;
            if (existing is not null) source.Variables[source.Variables.IndexOf(existing)] = variable;
            else source.Variables.Add(variable);
            Rebind(name, variable);
            return;
        }
        if (existing is not null)
        {
            try
            {
                existing.RawValue = value;
            }
            catch (InvalidCastException e)
            {
                Log.Error($"[BtTree] \"{Name}\": {e.Message}");
            }
            return;
        }
        Type valueType = typeof(T) == typeof(object) && value is not null ? value.GetType() : typeof(T);
        var created = (BtVariable)Activator.CreateInstance(typeof(BtVariable<>).MakeGenericType(valueType))!;
        created.Name = name;
        created.RawValue = value;
        source.Variables.Add(created);
        Rebind(name, created);
    }

    private void OwnSource()
    {
        if (_source is null)
        {
            _source = new BtSource { Owner = this };
            return;
        }
        if (ReferenceEquals(_source.Owner, this)) return;
        // A source nobody runs yet is taken over only when it was handed to this tree; one that came with a copy of
        // an object (or straight from a template's field) may be the template's own, which must stay untouched.
        if (_source.Owner is null && _assignedHere)
        {
            _source.Owner = this;
            return;
        }
        // Another tree runs this source, or may: run our own copy.
        _source = BtCopier.Copy(_source);
        _source.Owner = this;
        _loaded = false;
    }

    private bool EnsureLoaded(bool quiet = false)
    {
        BtSource source = Source;
        if (_loaded) return _entry is not null;
        if (source.Root is null)
        {
            // Not remembered as loaded: the game may still put a root into this source.
            if (!quiet) Log.Warn($"[BtTree] \"{Name}\" has no root task");
            return false;
        }
        // Kept changes read the tasks' places in the tree as they are now.
        ApplyChanges();
        _loaded = true;
        _entry = null;
        _tasks = [];
        _bindings.Clear();
        BtEntry entry = source.Root as BtEntry ?? new BtEntry { Children = { source.Root } };
        var order = new List<BtTask>();
        var seen = new HashSet<BtTask>(ReferenceEqualityComparer.Instance);
        if (!Flatten(entry, null, null, 0, order, seen)) return false;
        _tasks = order.ToArray();
        _entry = entry;
        foreach (BtTask t in _tasks) Bind(t, source);
        foreach (BtTask t in _tasks) Guard(t, static x => { x.OnLoad(); return BtStatus.Success; });
        return true;
    }

    private bool Flatten(BtTask task, BtParent? parent, BtComposite? composite, int branch, List<BtTask> order, HashSet<BtTask> seen)
    {
        if (!seen.Add(task))
        {
            Log.Error($"[BtTree] \"{Name}\": task {task.Describe()} appears twice in the tree; the tree does not run");
            return false;
        }
        task.Order = order.Count;
        task.Id = order.Count;
        task.OwnerTree = this;
        task.ParentTask = parent;
        task.ParentComposite = composite;
        task.BranchInComposite = branch;
        task.Status = BtStatus.Inactive;
        order.Add(task);
        if (task is BtParent p)
        {
            var kids = new List<BtTask>(p.Children.Count);
            foreach (BtTask? child in p.Children)
            {
                if (child is null) Log.Warn($"[BtTree] \"{Name}\": {p.Describe()} has an empty child slot; skipped");
                else kids.Add(child);
            }
            if (p is BtDecorator && kids.Count != 1)
                Log.Warn($"[BtTree] \"{Name}\": {p.Describe()} has {kids.Count} children; it runs the first one only");
            p.Kids = kids.ToArray();
            for (int i = 0; i < p.Kids.Length; i++)
            {
                // A decorator passes its composite and branch on: an inverter over a condition is still that branch.
                BtComposite? c = p as BtComposite ?? composite;
                int b = p is BtComposite ? i : branch;
                if (p is BtEntry) c = null;
                if (!Flatten(p.Kids[i], p, c, b, order, seen)) return false;
            }
        }
        task.SubtreeEnd = order.Count;
        return true;
    }

    private void Bind(BtTask task, BtSource source)
    {
        foreach (FieldInfo f in Cloner.SavedFields(task.GetType()))
        {
            if (!typeof(BtVariable).IsAssignableFrom(f.FieldType)) continue;
            if (f.GetValue(task) is not BtVariable local || local.Name.Length == 0) continue;
            _bindings.Add(new Binding(task, f, local.Name));
            BtVariable? shared = source.GetVariable(local.Name);
            if (shared is null)
            {
                // The first task naming a variable the source lacks registers it, so the next ones share it.
                source.Variables.Add(local);
            }
            else if (f.FieldType.IsInstanceOfType(shared))
            {
                f.SetValue(task, shared);
            }
            else
            {
                Log.Warn($"[BtTree] \"{Name}\": variable \"{local.Name}\" is a {shared.GetType().Name}, but {task.Describe()}.{f.Name} wants a {f.FieldType.Name}; the task keeps its own");
            }
        }
    }

    private void Rebind(string name, BtVariable variable)
    {
        foreach (Binding b in _bindings)
        {
            if (b.Name != name) continue;
            if (b.Field.FieldType.IsInstanceOfType(variable)) b.Field.SetValue(b.Task, variable);
            else Log.Warn($"[BtTree] \"{Name}\": variable \"{name}\" is now a {variable.GetType().Name}, which {b.Task.Describe()}.{b.Field.Name} cannot hold");
        }
    }

    /// <summary>Runs a task one step: begins it when it is not running, and finishes it when it returns a result.</summary>
    internal BtStatus Run(BtTask task)
    {
        if (task.Status != BtStatus.Running)
        {
            if (task.HasRunState) task.ResetRunState();
            task.Status = BtStatus.Running;
            if (task.HasBegin && !GuardBegin(task))
            {
                Finish(task, BtStatus.Failure);
                return BtStatus.Failure;
            }
        }
        BtStatus s = task.StepsByTick ? GuardTick(task) : task.Step(this);
        if (s == BtStatus.Inactive)
        {
            if (!task.ExceptionLogged)
            {
                task.ExceptionLogged = true;
                Log.Warn($"[BtTree] \"{Name}\": {task.Describe()} returned Inactive from a tick; counted as Failure");
            }
            s = BtStatus.Failure;
        }
        if (s != BtStatus.Running) Finish(task, s);
        return s;
    }

    private void Finish(BtTask task, BtStatus result)
    {
        task.Status = result;
        if (task.AsConditional is { } c) AddWatch(c, result);
        if (task.AsComposite is { } composite) ScopeEnded(composite);
        if (task.HasFinish) GuardFinish(task);
    }

    /// <summary>Stops a running task and its running children, deepest first; they end Inactive.</summary>
    internal void Interrupt(BtTask task)
    {
        if (task is BtParent p)
        {
            foreach (BtTask kid in p.Kids)
            {
                if (kid.Status == BtStatus.Running) Interrupt(kid);
            }
        }
        task.Status = BtStatus.Inactive;
        if (task.AsComposite is { } composite) ScopeEnded(composite);
        if (task.HasFinish) GuardFinish(task);
    }

    private void End()
    {
        _running = false;
        ForgetWatches();
        if (!_started) return;
        _started = false;
        foreach (BtTask t in _tasks) Guard(t, static x => { x.OnTreeEnd(); return BtStatus.Success; });
    }

    /// <summary>Calls a hook; an exception is logged the first time the task throws and counts as Failure.</summary>
    internal BtStatus Guard(BtTask task, Func<BtTask, BtStatus> hook)
    {
        try
        {
            return hook(task);
        }
        catch (Exception e)
        {
            return Failed(task, e);
        }
    }

    // The hooks every step calls, guarded as Guard does but called directly: a delegate call per hook and task was a
    // good part of a busy tree's tick.

    /// <summary>A guarded <see cref="BtTask.OnTick"/>.</summary>
    internal BtStatus GuardTick(BtTask task)
    {
        try
        {
            return task.OnTick();
        }
        catch (Exception e)
        {
            return Failed(task, e);
        }
    }

    /// <summary>A guarded <see cref="BtTask.OnBegin"/>: false when it threw.</summary>
    private bool GuardBegin(BtTask task)
    {
        try
        {
            task.OnBegin();
            return true;
        }
        catch (Exception e)
        {
            Failed(task, e);
            return false;
        }
    }

    /// <summary>A guarded <see cref="BtTask.OnFinish"/>.</summary>
    private void GuardFinish(BtTask task)
    {
        try
        {
            task.OnFinish();
        }
        catch (Exception e)
        {
            Failed(task, e);
        }
    }

    private BtStatus Failed(BtTask task, Exception e)
    {
        if (!task.ExceptionLogged)
        {
            task.ExceptionLogged = true;
            Log.Exception(e, $"[BtTree] \"{Name}\": {task.Describe()} failed; counted as Failure:");
        }
        return BtStatus.Failure;
    }

    private void AddWatch(BtConditional c, BtStatus result)
    {
        BtComposite? owner = c.ParentComposite;
        if (owner is null || owner.AbortType == BtAbortType.None) return;
        if (_deferring)
        {
            _changes.Add(new WatchChange(c, owner, result));
            _pendingAdds++;
            return;
        }
        ApplyChanges();
        WatchNow(c, owner, result);
    }

    private void WatchNow(BtConditional c, BtComposite owner, BtStatus result)
    {
        // Read in place: a watch is three references, and copying each out to look at one was most of the cost.
        ReadOnlySpan<Watch> watches = CollectionsMarshal.AsSpan(_watches);
        for (int i = 0; i < watches.Length; i++)
        {
            if (ReferenceEquals(watches[i].Conditional, c))
            {
                _watches.RemoveAt(i);
                watches = CollectionsMarshal.AsSpan(_watches);
                break;
            }
        }
        // Kept in tree order, so the highest-priority change wins when several change in one tick.
        int at = watches.Length;
        while (at > 0 && watches[at - 1].Conditional.Order > c.Order) at--;
        _watches.Insert(at, new Watch { Conditional = c, Owner = owner, Scope = owner, Branch = c.BranchInComposite, Last = result });
    }

    /// <summary>
    /// A composite ended: conditionals it kept watching either move up to the composite around it (lower-priority
    /// aborts reach as far as the chain of lower-priority composites goes) or stop being watched.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ScopeEnded(BtComposite ended)
    {
        // With nothing watched and no watch kept to be added, an ended scope has nothing to carry or drop.
        if (_watches.Count == 0 && _pendingAdds == 0) return;
        if (_deferring)
        {
            _changes.Add(new WatchChange(null, ended, BtStatus.Inactive));
            return;
        }
        ApplyChanges();
        ScopeEndedNow(ended);
    }

    private void ScopeEndedNow(BtComposite ended)
    {
        // Most composites end with nothing watched in their scope: they are found so by a look over the watches in
        // place, before any watch is taken out and moved or dropped.
        if (_watches.Count == 0) return;
        int last = LastWatchIn(ended);
        if (last >= 0) CarryOrDrop(ended, last);
    }

    /// <summary>The kept watch changes, made now in the order they came.</summary>
    private void ApplyChanges()
    {
        if (_changes.Count == 0) return;
        foreach (WatchChange change in _changes)
        {
            if (change.Conditional is { } c) WatchNow(c, change.Composite, change.Result);
            else ScopeEndedNow(change.Composite);
        }
        _changes.Clear();
        _pendingAdds = 0;
    }

    /// <summary>No watches, and no kept changes to them.</summary>
    private void ForgetWatches()
    {
        _watches.Clear();
        _changes.Clear();
        _pendingAdds = 0;
    }

    /// <summary>The last watch whose scope is <paramref name="scope"/>, or -1.</summary>
    private int LastWatchIn(BtComposite scope)
    {
        ReadOnlySpan<Watch> watches = CollectionsMarshal.AsSpan(_watches);
        for (int i = watches.Length - 1; i >= 0; i--)
        {
            if (ReferenceEquals(watches[i].Scope, scope)) return i;
        }
        return -1;
    }

    /// <summary>
    /// The watches of the ended scope, up to <paramref name="last"/> (none lies above it), carried up in place or
    /// dropped, the others closing ranks in their order: one pass, and the watches' references are written only for
    /// the scope that moves.
    /// </summary>
    private void CarryOrDrop(BtComposite ended, int last)
    {
        BtComposite? up = ended.ParentComposite;
        bool upTakes = up is not null && up is not BtParallel;
        bool endedCarries = ended.Watches(BtAbortType.LowerPriority);
        int branch = ended.BranchInComposite;
        Span<Watch> watches = CollectionsMarshal.AsSpan(_watches);
        int dropped = 0;
        for (int i = 0; i < watches.Length; i++)
        {
            ref Watch w = ref watches[i];
            if (i <= last && ReferenceEquals(w.Scope, ended))
            {
                bool carries = w.Owner.Watches(BtAbortType.LowerPriority) && (ReferenceEquals(ended, w.Owner) || endedCarries);
                if (!(carries && upTakes))
                {
                    dropped++;
                    continue;
                }
                w.Scope = up!;
                w.Branch = branch;
            }
            if (dropped > 0) watches[i - dropped] = w;
        }
        if (dropped > 0) _watches.RemoveRange(watches.Length - dropped, dropped);
    }

    private void Reevaluate()
    {
        for (int i = 0; i < _watches.Count; i++)
        {
            Watch w = _watches[i];
            if (w.Scope.Status != BtStatus.Running || w.Scope.Current <= w.Branch) continue;
            BtAbortType kind = ReferenceEquals(w.Scope, w.Owner) ? BtAbortType.Self : BtAbortType.LowerPriority;
            if (!w.Owner.Watches(kind)) continue;
            BtStatus now = GuardTick(w.Conditional);
            if (now == BtStatus.Running || now == BtStatus.Inactive || now == w.Last) continue;

            BtComposite scope = w.Scope;
            int branch = w.Branch;
            scope.Rewind(this, branch);
            // Whatever was watched from the branches being taken back is reached afresh, and watched again then.
            int from = scope.Kids[branch].Order;
            int to = scope.SubtreeEnd;
            if (scope is BtParallel) from = scope.Order + 1;
            for (int j = _watches.Count - 1; j >= 0; j--)
            {
                int o = _watches[j].Conditional.Order;
                if (o >= from && o < to) _watches.RemoveAt(j);
            }
            return;
        }
    }
}
