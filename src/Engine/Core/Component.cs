namespace Engine;

/// <summary>A part of a scene object. Created only through <see cref="GameObject.Add{T}()"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    // Kept beside the object: code that moves many widgets reaches each transform without loading its object too.
    private Transform? _transform;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => _transform ?? GameObject.Transform;

    /// <summary>A component shares its object's name.</summary>
    public override string Name
    {
        get => _gameObject?.Name ?? "";
        set { if (_gameObject is not null) _gameObject.Name = value; }
    }

    public T? Get<T>() where T : class => GameObject.Get<T>();

    public T? GetInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetInChildren<T>(includeInactive);

    public T? GetInParent<T>() where T : class => GameObject.GetInParent<T>();

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        _transform = owner.Transform;
    }

    /// <summary>The object, or null before the component is attached (setters run while a template is read).</summary>
    internal GameObject? OwnerOrNull => _gameObject;

    /// <summary>Called right after the component is attached, before any hook; engine components set up here.</summary>
    internal protected virtual void OnAttached()
    {
    }

    /// <summary>Called when the component or its object goes away, after the hooks; engine components release here.</summary>
    internal protected virtual void OnDetached()
    {
    }
}
