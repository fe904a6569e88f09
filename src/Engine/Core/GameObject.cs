namespace Engine;

/// <summary>
/// A named scene object with a transform and components. Objects made with the public constructor live in the
/// active scene at once; objects read from a template live in no scene until instantiated.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> Components = new();
    [Serialize] private bool _activeSelf = true;
    internal bool InWorld;
    internal Scene? RootScene;

    public GameObject(string name = "GameObject") : this(name, inWorld: true)
    {
    }

    internal GameObject(string name, bool inWorld)
    {
        Name = name;
        InWorld = inWorld;
        Transform = Transform.Make();
        Transform.Attach(this);
        Components.Add(Transform);
        if (inWorld)
        {
            MainThread.Assert();
            RootScene = Scenes.Active;
            RootScene.AddRoot(this);
        }
    }

    public Transform Transform { get; }

    /// <summary>The engine's change count at the last change in this object's tree that could add to its parts or
    /// change their materials (see World.TreeChanged): an object moved out leaves the count as it was.</summary>
    internal int TreeStamp;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active, and in a scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (!InWorld || IsDestroyed) return false;
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf) return false;
            }
            return true;
        }
    }

    /// <summary>Layer index; see <see cref="Layers"/> for names.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            if (LiveColliders != 0) Collider.Relayer(_layer, value, LiveColliders);
            _layer = value;
        }
    }

    private int _layer;

    /// <summary>How many of the object's colliders are listed for scene rays, whose layer tally follows the object's layer.</summary>
    internal int LiveColliders;

    public string Tag { get; set; } = "Untagged";

    /// <summary>The scene of the object's root; null for template objects.</summary>
    public Scene? Scene => InWorld ? Transform.Root.GameObject.RootScene : null;

    /// <summary>Runs OnEnable or OnDisable (and Awake where due) down the subtree before returning.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool was = ActiveInHierarchy;
        _activeSelf = active;
        Transform.StructureChanged();
        World.ActiveSelfChanged(this, was);
    }

    internal void SetActiveSilently(bool active)
    {
        _activeSelf = active;
        Transform.StructureChanged();
    }

    public T Add<T>() where T : Component, new() => (T)Add(typeof(T));

    public Component Add(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        if (type == typeof(Transform)) throw new ArgumentException("an object has exactly one transform", nameof(type));
        if (IsDestroyed) throw new InvalidOperationException($"object \"{Name}\" is destroyed");
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AddComponent(component, runHooks: true);
        return component;
    }

    /// <summary>Adds a component by its class name, as templates name them; null (with a log line) when unknown.</summary>
    public Component? Add(string typeName)
    {
        Type? type = ComponentRegistry.Find(typeName);
        if (type is null)
        {
            Log.Warn($"[GameObject] unknown component type \"{typeName}\" on \"{Name}\"");
            return null;
        }
        return Add(type);
    }

    internal void AddComponent(Component component, bool runHooks)
    {
        component.Attach(this);
        Components.Add(component);
        World.TreeChanged(this);
        Transform.StructureChanged();
        component.OnAttached();
        if (runHooks && component is Behaviour b && ActiveInHierarchy) World.Activate(b);
    }

    public T? Get<T>() where T : class
    {
        foreach (Component c in Components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public Component? Get(Type type)
    {
        foreach (Component c in Components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }
        return null;
    }

    public List<T> GetAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in Components)
        {
            if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }

    /// <summary>First match in listing order: this object, then each child subtree in child order.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && InWorld) return null;
        T? own = Get<T>();
        if (own is not null) return own;
        foreach (Transform child in Transform.ChildList)
        {
            if (!includeInactive && !child.GameObject._activeSelf) continue;
            T? found = child.GameObject.GetInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every match in listing order: the object first, its components in add order, then each child subtree.</summary>
    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || ActiveInHierarchy || !InWorld) CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>As <see cref="GetAllInChildren{T}(bool)"/>, into a list of the caller's (cleared first), for callers
    /// that look every frame.</summary>
    public void GetAllInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        if (includeInactive || ActiveInHierarchy || !InWorld) CollectInChildren(into, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // Indexed loops: this walks whole models (every bone) for effects that read them each frame.
        List<Component> components = Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        List<Transform> children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i].GameObject;
            if (!includeInactive && !child._activeSelf) continue;
            child.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>This object first, then each ancestor.</summary>
    public T? GetInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.GameObject.Get<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public IReadOnlyList<Component> AllComponents => Components;
}
