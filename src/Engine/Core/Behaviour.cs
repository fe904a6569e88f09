using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// A component with per-frame hooks. Hooks run in this order: Awake (once, when first active in the hierarchy),
/// OnEnable (each time it becomes enabled and active), Start (once, at the start of the frame after it was first
/// enabled), then Update and LateUpdate every frame; OnDisable when it stops being enabled and active; OnDestroy
/// when destroyed after Awake ran. Exceptions in hooks are logged and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    [Serialize] private bool _enabled = true;

    internal bool Awoken;
    /// <summary>OnEnable was heard and OnDisable not since. The object's flags already tell the new state while a
    /// walk is under way, so hooks that move, add or destroy objects of the walked tree are answered by this instead:
    /// every OnEnable is followed by one OnDisable, never two of either in a row.</summary>
    internal bool EnabledHeard;
    internal bool Started;
    internal bool InStartQueue;
    /// <summary>Joined the update lists, or waits in the merge queue to.</summary>
    internal bool InUpdateLists;
    /// <summary>Merged into the update lists and not left since: what a walk of a list checks before each call.</summary>
    internal bool Merged;
    internal List<Routine>? Routines;
    internal readonly BehaviourTypeInfo TypeInfo;

    protected Behaviour()
    {
        TypeInfo = BehaviourTypeInfo.Of(GetType());
    }

    /// <summary>Off stops Update and LateUpdate and calls OnDisable; the behaviour's routines keep running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            OwnerOrNull?.Transform.StructureChanged();
            World.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Awoken && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Called every 0.02 s of game time, before Update.</summary>
    protected internal virtual void FixedStep()
    {
    }

    /// <summary>
    /// Called once when a collider of this object starts to overlap <paramref name="other"/>'s; isTrigger tells
    /// whether either of the two is a trigger volume. Runs after the fixed steps, before Update.
    /// </summary>
    protected internal virtual void OnContact(GameObject other, bool isTrigger)
    {
    }

    /// <summary>
    /// The immediate-mode GUI pass (<see cref="Gui"/>), every frame while enabled and active, after the cameras have
    /// drawn; in the order of Update. Draw and read the frame's GUI controls here.
    /// </summary>
    protected internal virtual void OnDrawGui()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The window was minimised (true) or restored (false).</summary>
    protected internal virtual void OnAppPause(bool paused)
    {
    }

    protected internal virtual void OnAppFocus(bool focused)
    {
    }

    protected internal virtual void OnAppQuit()
    {
    }

    /// <summary>
    /// Starts a routine owned by this behaviour and runs it to its first yield before returning. Returns null, with an
    /// error line, when the object is not active: a routine on a hidden object would never be resumed.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            Log.Error($"[Behaviour] routine {routine.GetType().Name} started on inactive object \"{GameObject.Name}\"");
            return null;
        }
        return World.StartRoutine(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (Routines is null) return;
        foreach (Routine r in Routines.ToArray()) r.Stop();
    }
}

/// <summary>Which hooks a behaviour type overrides, found once per type so the loop skips empty ones.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly Dictionary<Type, BehaviourTypeInfo> Cache = new();

    public bool HasUpdate;
    public bool HasLateUpdate;
    public bool HasFixedStep;
    public bool HasContact;
    public bool HasDrawGui;
    public int Order;

    public static BehaviourTypeInfo Of(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out BehaviourTypeInfo? info)) return info;
            info = new BehaviourTypeInfo
            {
                HasUpdate = Overrides(type, nameof(Behaviour.Update)),
                HasLateUpdate = Overrides(type, nameof(Behaviour.LateUpdate)),
                HasFixedStep = Overrides(type, nameof(Behaviour.FixedStep)),
                HasContact = Overrides(type, nameof(Behaviour.OnContact), typeof(GameObject), typeof(bool)),
                HasDrawGui = Overrides(type, nameof(Behaviour.OnDrawGui)),
                Order = type.GetCustomAttribute<OrderAttribute>(true)?.Order ?? 0,
            };
            Cache[type] = info;
            return info;
        }
    }

    private static bool Overrides(Type type, string name, params Type[] parameters) =>
        VirtualOverrides.Has(type, typeof(Behaviour), name, parameters);
}
