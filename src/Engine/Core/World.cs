using System.Collections;

namespace Engine;

/// <summary>
/// The engine's bookkeeping of live behaviours: who needs Start, who updates, which routines run and what is due
/// for destruction. Main thread only.
/// </summary>
internal static class World
{
    private static readonly BehaviourList UpdateList = new();
    private static readonly BehaviourList LateList = new();
    private static readonly BehaviourList FixedList = new();
    private static readonly BehaviourList GuiList = new();
    private static readonly List<Behaviour> PendingLists = new();
    private static readonly List<Behaviour> StartQueue = new();
    private static readonly List<Routine> RoutineList = new();
    private static readonly List<EngineObject> DestroyQueue = new();
    private static readonly List<(EngineObject Target, double Due)> DelayedDestroys = new();
    private static double _fixedAccumulator;

    public const float FixedStepSeconds = 0.02f;

    /// <summary>Entries of the Update list, those that left and are not compacted yet included.</summary>
    public static int UpdateCount => UpdateList.Count;

    /// <summary>
    /// Counts changes that may add to what makes up a tree or change its renderers' materials: a parent set, an
    /// object copied in under a parent, a component added or destroyed, an object destroyed, a renderer's materials
    /// replaced or first copied. Each such change stamps the object it happened on and every ancestor it now has
    /// with the new count (<see cref="GameObject.TreeStamp"/>). The ancestors an object left are not stamped (the
    /// transform tells of a new parent only after the move), so a keeper of a tree's parts checks that its parts are
    /// still under the tree (<see cref="TreeMaterials"/>).
    /// </summary>
    private static int _treeVersion;

    public static void TreeChanged(GameObject? go)
    {
        int v = ++_treeVersion;
        for (Transform? t = go?.Transform; t is not null; t = t.Parent) t.GameObject.TreeStamp = v;
    }

    public static void Reset()
    {
        foreach (GameObject root in Scenes.AllRoots().ToArray()) DestroyNow(root);
        UpdateList.Clear();
        LateList.Clear();
        FixedList.Clear();
        GuiList.Clear();
        PendingLists.Clear();
        StartQueue.Clear();
        RoutineList.Clear();
        DestroyQueue.Clear();
        DelayedDestroys.Clear();
        _fixedAccumulator = 0;
        Scenes.Reset();
    }

    // ---- activation ----

    /// <summary>A behaviour on an object that is active in the hierarchy: Awake if due, then OnEnable if enabled.</summary>
    public static void Activate(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            Call(b, static x => x.Awake(), "Awake");
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        }
        if (b.Enabled && !b.EnabledHeard) Enable(b);
    }

    private static void Enable(Behaviour b)
    {
        b.EnabledHeard = true;
        Call(b, static x => x.OnEnable(), "OnEnable");
        if (b.IsDestroyed || !b.Enabled || !b.GameObject.ActiveInHierarchy) return;
        if (!b.Started)
        {
            if (!b.InStartQueue)
            {
                b.InStartQueue = true;
                StartQueue.Add(b);
            }
        }
        else
        {
            AddToLists(b);
        }
    }

    /// <summary>Leaves the update lists; OnDisable when OnEnable was heard last.</summary>
    private static void Disable(Behaviour b)
    {
        RemoveFromLists(b);
        if (!b.EnabledHeard) return;
        b.EnabledHeard = false;
        Call(b, static x => x.OnDisable(), "OnDisable");
    }

    public static void EnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed || !b.Awoken || !b.GameObject.ActiveInHierarchy) return;
        if (!b.Enabled) Disable(b);
        else if (!b.EnabledHeard) Enable(b);
    }

    /// <summary>An object's parent changed (the transform tells only objects of the world): its tree changed, and the
    /// part of the subtree whose state flipped runs its hooks.</summary>
    public static void ActivityChanged(GameObject go, bool wasActive)
    {
        TreeChanged(go);
        ActiveSelfChanged(go, wasActive);
    }

    /// <summary>An object's own flag changed; run the hooks for the part of the subtree whose state flipped. Which
    /// objects and components make up the tree stays the same.</summary>
    public static void ActiveSelfChanged(GameObject go, bool wasActive)
    {
        bool isActive = go.ActiveInHierarchy;
        if (wasActive == isActive) return;
        if (isActive) ActivateTree(go);
        else DeactivateTree(go);
    }

    public static void ActivateTree(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        // The children are those the object had when it came on: one that a hook moves elsewhere still comes on
        // where it now is (if that is active), one that a hook adds came on as it was added.
        using var children = new PooledCopy<Transform>(go.Transform.ChildList);
        using (var components = new PooledCopy<Component>(go.Components))
        {
            foreach (Component c in components.Items)
            {
                if (c is Behaviour b && !b.IsDestroyed && go.ActiveInHierarchy) Activate(b);
            }
        }
        foreach (Transform child in children.Items)
        {
            if (go.ActiveInHierarchy) ActivateTree(child.GameObject);
        }
    }

    private static void DeactivateTree(GameObject go)
    {
        using (var components = new PooledCopy<Component>(go.Components))
        {
            foreach (Component c in components.Items)
            {
                if (c is not Behaviour b || b.IsDestroyed) continue;
                b.StopAllRoutines();
                if (b.EnabledHeard) Disable(b);
            }
        }
        // A child whose own flag is off was not active before, so it gets no OnDisable.
        using var children = new PooledCopy<Transform>(go.Transform.ChildList);
        foreach (Transform child in children.Items)
        {
            if (child.GameObject.ActiveSelf) DeactivateTree(child.GameObject);
        }
    }

    // ---- per-frame ----

    public static void RunStarts()
    {
        if (StartQueue.Count > 0)
        {
            Behaviour[] batch = StartQueue.ToArray();
            StartQueue.Clear();
            foreach (Behaviour b in batch)
            {
                b.InStartQueue = false;
                if (b.IsDestroyed || b.Started) continue;
                if (!b.Enabled || !b.GameObject.ActiveInHierarchy) continue; // starts when enabled again
                b.Started = true;
                Call(b, static x => x.Start(), "Start");
                if (!b.IsDestroyed && b.Enabled && b.GameObject.ActiveInHierarchy) AddToLists(b);
            }
        }
        MergePending();
    }

    public static void RunFixedSteps(float delta)
    {
        if (FixedList.Count == 0) return;
        _fixedAccumulator += delta;
        int steps = 0;
        while (_fixedAccumulator >= FixedStepSeconds && steps < 10)
        {
            _fixedAccumulator -= FixedStepSeconds;
            steps++;
            FixedList.Run<FixedStepHook>();
        }
        if (steps == 10) _fixedAccumulator = 0; // a long stall: drop the backlog rather than spiral
    }

    public static void RunUpdates() => UpdateList.Run<UpdateHook>();

    public static void RunLateUpdates() => LateList.Run<LateUpdateHook>();

    public static void RunDrawGui() => GuiList.Run<DrawGuiHook>();

    private struct UpdateHook : IBehaviourHook
    {
        public static string Name => "Update";

        public static void Call(Behaviour b) => b.Update();
    }

    private struct LateUpdateHook : IBehaviourHook
    {
        public static string Name => "LateUpdate";

        public static void Call(Behaviour b) => b.LateUpdate();
    }

    private struct FixedStepHook : IBehaviourHook
    {
        public static string Name => "FixedStep";

        public static void Call(Behaviour b) => b.FixedStep();
    }

    private struct DrawGuiHook : IBehaviourHook
    {
        public static string Name => "OnDrawGui";

        public static void Call(Behaviour b) => b.OnDrawGui();
    }

    private static void AddToLists(Behaviour b)
    {
        if (b.InUpdateLists) return;
        b.InUpdateLists = true;
        PendingLists.Add(b);
    }

    /// <summary>Leaves at once: a walk under way skips it from here on, and the lists drop its entries at their next compaction.</summary>
    private static void RemoveFromLists(Behaviour b)
    {
        if (!b.InUpdateLists) return;
        b.InUpdateLists = false;
        if (!b.Merged)
        {
            PendingLists.Remove(b);
            return;
        }
        b.Merged = false;
        if (b.TypeInfo.HasUpdate) UpdateList.MarkHole();
        if (b.TypeInfo.HasLateUpdate) LateList.MarkHole();
        if (b.TypeInfo.HasFixedStep) FixedList.MarkHole();
        if (b.TypeInfo.HasDrawGui) GuiList.MarkHole();
    }

    /// <summary>Behaviours enabled since the last merge join the lists, in order then creation order.</summary>
    public static void MergePending()
    {
        if (PendingLists.Count == 0) return;
        PendingLists.Sort(BehaviourList.CompareOrder);
        foreach (Behaviour b in PendingLists)
        {
            b.Merged = true;
            if (b.TypeInfo.HasUpdate) UpdateList.Insert(b);
            if (b.TypeInfo.HasLateUpdate) LateList.Insert(b);
            if (b.TypeInfo.HasFixedStep) FixedList.Insert(b);
            if (b.TypeInfo.HasDrawGui) GuiList.Insert(b);
        }
        PendingLists.Clear();
    }

    // ---- routines ----

    public static Routine StartRoutine(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        (owner.Routines ??= new List<Routine>()).Add(routine);
        RoutineList.Add(routine);
        routine.Advance();
        return routine;
    }

    public static void ResumeRoutines(bool endOfFrame)
    {
        if (RoutineList.Count == 0) return;
        // A routine started while others resume waits for the next pass: walk a copy, kept between frames so a frame
        // does not allocate one (a nested pass, should a routine step the frame, makes its own).
        List<Routine> snapshot = _resumeScratch ?? new List<Routine>(RoutineList.Count);
        _resumeScratch = null;
        snapshot.AddRange(RoutineList);
        try
        {
            foreach (Routine r in snapshot)
            {
                if (r.Ready(endOfFrame)) r.Advance();
            }
        }
        finally
        {
            snapshot.Clear();
            _resumeScratch = snapshot;
        }
        RoutineList.RemoveAll(static r => r.IsDone);
    }

    private static List<Routine>? _resumeScratch = new();

    public static int RoutineCount => RoutineList.Count(static r => !r.IsDone);

    // ---- destruction ----

    public static void Destroy(EngineObject? target, float seconds)
    {
        if (target is null || target.IsDestroyed) return;
        if (target is Transform) throw new InvalidOperationException("destroy the object, not its transform");
        if (seconds > 0)
        {
            DelayedDestroys.Add((target, Time.GameTimeExact + seconds));
            return;
        }
        if (!DestroyQueue.Contains(target)) DestroyQueue.Add(target);
    }

    /// <summary>Whether the object waits for this frame's end to be destroyed (it still reads as alive until then).</summary>
    internal static bool DestroyQueued(EngineObject _target) => DestroyQueue.Contains(_target);

    public static void RunDestroys()
    {
        if (DelayedDestroys.Count > 0)
        {
            for (int i = DelayedDestroys.Count - 1; i >= 0; i--)
            {
                if (DelayedDestroys[i].Due <= Time.GameTimeExact)
                {
                    Destroy(DelayedDestroys[i].Target, 0);
                    DelayedDestroys.RemoveAt(i);
                }
            }
        }
        while (DestroyQueue.Count > 0)
        {
            EngineObject[] batch = DestroyQueue.ToArray();
            DestroyQueue.Clear();
            foreach (EngineObject o in batch) DestroyNow(o);
        }
    }

    public static void DestroyNow(EngineObject? target)
    {
        switch (target)
        {
            case null:
                return;
            case { IsDestroyed: true } or { Destroying: true }:
                return;
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform:
                throw new InvalidOperationException("destroy the object, not its transform");
            case Component c:
                DestroyComponent(c);
                break;
            default:
                target.IsDestroyed = true;
                break;
        }
    }

    private static void DestroyObject(GameObject go)
    {
        RunDestroyHooks(go);
        TreeChanged(go);
        go.Transform.DetachForDestroy();
        MarkDestroyed(go);
    }

    private static void RunDestroyHooks(GameObject go)
    {
        go.Destroying = true;
        using (var components = new PooledCopy<Component>(go.Components))
        {
            foreach (Component c in components.Items)
            {
                if (c is not Behaviour b || b.IsDestroyed || b.Destroying) continue;
                b.Destroying = true;
                b.StopAllRoutines();
                Disable(b);
                if (b.Awoken) Call(b, static x => x.OnDestroy(), "OnDestroy");
            }
        }
        using var children = new PooledCopy<Transform>(go.Transform.ChildList);
        foreach (Transform child in children.Items)
        {
            // A child whose own destruction is under way (its hook destroyed this object) runs its hooks there.
            if (child.GameObject.Destroying) continue;
            RunDestroyHooks(child.GameObject);
        }
    }

    private static void MarkDestroyed(GameObject go)
    {
        foreach (Transform child in go.Transform.ChildList) MarkDestroyed(child.GameObject);
        foreach (Component c in go.Components)
        {
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            c.OnDetached();
        }
        go.IsDestroyed = true;
    }

    private static void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            b.Destroying = true;
            b.StopAllRoutines();
            Disable(b);
            if (b.Awoken) Call(b, static x => x.OnDestroy(), "OnDestroy");
        }
        c.GameObject.Components.Remove(c);
        TreeChanged(c.GameObject);
        c.GameObject.Transform.StructureChanged();
        c.IsDestroyed = true;
        c.OnDetached();
    }

    // ---- application notices ----

    public static void Broadcast(Action<Behaviour> hook, string name)
    {
        foreach (GameObject root in Scenes.AllRoots())
        {
            foreach (Behaviour b in root.GetAllInChildren<Behaviour>(false))
            {
                if (b.IsActiveAndEnabled) Call(b, hook, name);
            }
        }
    }

    private static void Call(Behaviour b, Action<Behaviour> hook, string name)
    {
        try
        {
            hook(b);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[{b.GetType().Name}] {name}:");
        }
    }
}
