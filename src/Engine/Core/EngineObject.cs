namespace Engine;

/// <summary>
/// Base of every engine object (scene objects, components, assets). A destroyed object compares equal to null and
/// reads false, so game code can write <c>if (cached == null)</c> and find again; <c>is null</c>, <c>??</c> and
/// <c>?.</c> bypass the operators, which is why <see cref="IsAlive"/> exists.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    private string _name = "";

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Unique per object for the run; also the creation order.</summary>
    public int InstanceId { get; }

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once destroyed (or, for a pending destroy, once the end of the frame has passed).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set when its destroy hooks start: a hook that destroys the object (or behaviour) again, its own or a
    /// child's, must not run them a second time, nor for ever when it does so on every hook.</summary>
    internal bool Destroying;

    public bool IsAlive() => !IsDestroyed;

    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;

    public override int GetHashCode() => InstanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys an object or component at the end of the frame; it stays usable until then.</summary>
    public static void Destroy(EngineObject? target) => World.Destroy(target, 0f);

    /// <summary>Destroys after <paramref name="seconds"/> of game time.</summary>
    public static void Destroy(EngineObject? target, float seconds) => World.Destroy(target, seconds);

    /// <summary>Whether the object waits for this frame's end to be destroyed (it still reads as alive until then).</summary>
    public bool DestroyQueued => World.DestroyQueued(this);

    /// <summary>Destroys at once: hooks run before this returns.</summary>
    public static void DestroyNow(EngineObject? target) => World.DestroyNow(target);

    /// <summary>Copies a live object or a template; the copy is named after the original plus "(Clone)".</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        Cloner.Instantiate(original, parent, null, null);

    public static GameObject Instantiate(Template original, Transform? parent = null) =>
        Cloner.Instantiate(original.Root, parent, null, null);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Cloner.Instantiate(original, parent, position, rotation);

    public static GameObject Instantiate(Template original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Cloner.Instantiate(original.Root, parent, position, rotation);

    /// <summary>
    /// Copies under <paramref name="parent"/> and resets the copy's local pose (position zero, no rotation, unit scale),
    /// as pools and page controls place their rows.
    /// </summary>
    public static GameObject InstantiateAtOrigin(GameObject original, Transform parent)
    {
        GameObject copy = Cloner.Instantiate(original, parent, null, null);
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        copy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        copy.Transform.LocalScale = System.Numerics.Vector3.One;
        return copy;
    }

    public static GameObject InstantiateAtOrigin(Template original, Transform parent) => InstantiateAtOrigin(original.Root, parent);

    /// <summary>Copies a component's object and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        GameObject copy = Cloner.Instantiate(original.GameObject, parent, null, null, out var map);
        return (T)map[original];
    }
}
