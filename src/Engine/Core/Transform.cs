using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the ordered children. World values are
/// computed from the chain of parents on every read, so they are current right after any write.
/// </summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> ChildList = new();

    /// <summary>
    /// Transforms waiting for their objects: memory taken ahead, a block at a time, with no constructor run. Each
    /// object's transform is constructed in place when the object is made (its instance id and defaults come at the
    /// same moment as before), so the transforms of objects made one after another lie side by side, apart from the
    /// components and lists made with each. A frame that moves or walks many of them then reads a few pages in order
    /// instead of one page a transform. Each waiting transform holds the next in its parent's place, so a block takes
    /// no memory beyond its transforms. Per thread, as templates may be read off the main thread.
    /// </summary>
    [ThreadStatic] private static Transform? t_ahead;

    /// <summary>How many transforms a block holds: 64 of them fill two 4 KB pages.</summary>
    private const int AheadBlock = 64;

    /// <summary>A new transform, from the block made ahead.</summary>
    internal static Transform Make()
    {
        Transform? t = t_ahead;
        if (t is null)
        {
            // Linked in the order made, so they are handed out in the order they lie in memory.
            t = (Transform)RuntimeHelpers.GetUninitializedObject(typeof(Transform));
            Transform last = t;
            for (int i = 1; i < AheadBlock; i++)
            {
                var next = (Transform)RuntimeHelpers.GetUninitializedObject(typeof(Transform));
                last.Parent = next;
                last = next;
            }
        }
        t_ahead = t.Parent;
        t.Parent = null;
        Construct(t);
        return t;
    }

    /// <summary>Runs the constructor on memory already taken, as <c>new</c> does on memory it takes itself.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = ".ctor")]
    private static extern void Construct(Transform t);

    /// <summary>
    /// Takes the object itself out of a list of children or roots, searching from the end where new ones are: a
    /// search by equality would call every earlier item's comparison, and would take out the first destroyed item
    /// when the one leaving is destroyed too, as all destroyed objects compare equal.
    /// </summary>
    internal static void RemoveSame<T>(List<T> list, T item) where T : class
    {
        int i = IndexOfSame(list, item);
        if (i >= 0) list.RemoveAt(i);
    }

    /// <summary>Where the object itself stands in a list of children or roots, or -1; by reference, as for removal.</summary>
    internal static int IndexOfSame<T>(List<T> list, T item) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], item)) return i;
        }
        return -1;
    }
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    /// <summary>
    /// Change flags the UI's frame walk reads and clears: <see cref="SelfChanged"/> when this transform's pose or
    /// something drawn on its object changed, <see cref="BelowChanged"/> when a descendant's did. The walk skips every
    /// subtree whose top has neither, so a frame where nothing moved visits almost nothing. Objects outside the UI keep
    /// theirs set, so marking them stops at once.
    /// </summary>
    internal bool SelfChanged = true;
    internal bool BelowChanged = true;

    /// <summary>
    /// The rotation is the identity and the scale one (by ==): the pose only moves, so the UI's walk makes the local
    /// matrix from the position alone and reads nothing of the pose past it. Declared after the flags it is read with,
    /// and the position before the rotation and scale, so what a moved widget's walk reads lies in 36 bytes.
    /// </summary>
    internal bool MovesOnly = true;

    /// <summary>
    /// The children that raised a flag since the UI walk last cleared this transform's (each once, when it went from
    /// unflagged to flagged): the walk of changed paths reads these rather than every child's flags. An entry may be
    /// stale (the child left or was hidden since); the walk checks.
    /// </summary>
    internal List<Transform>? ChangedChildren;

    /// <summary>
    /// The UI walk's note from its last full walk: the walk it was met in, and its one widget's kept state when the
    /// object holds a lone widget and no panel or child (null otherwise), so a walk of changed paths reaches a moved
    /// leaf without reading its object, components or children.
    /// </summary>
    internal int WalkStamp;
    // Typed, so the walk reaches the kept state without checking its type, which would load a line of it no move reads.
    internal UiSystem.WidgetCache? WalkLeaf;

    /// <summary>
    /// Counts changes to which objects exist, are active, carry enabled components, and to their parents and sibling
    /// order, where the UI's walk has been (see <see cref="StructureChanged"/>): the UI walks every tree again in a
    /// frame after one, as the walk that skips cannot see them. Objects it has met keep their stamp (0: never met).
    /// </summary>
    internal static int StructureVersion { get; private set; }

    /// <summary>
    /// This object's activity, components, children or place among its siblings changed: counted only when the UI's
    /// full walk has met it or its parent. Elsewhere (3D objects, effects, anything hidden under a hidden object) the
    /// change cannot alter what the UI draws, and whatever comes into sight later does so by a change on an object
    /// whose parent the walk has met, so a fight's effects switching on and off keep the UI's frames short.
    /// </summary>
    internal void StructureChanged()
    {
        if (WalkStamp != 0 || (Parent is { } p && p.WalkStamp != 0)) StructureVersion++;
    }

    /// <summary>Flags this transform as changed and each ancestor as having a changed descendant, up to the first already flagged.</summary>
    internal void MarkChanged()
    {
        if (!SelfChanged && !BelowChanged) Parent?.NoteChangedChild(this);
        SelfChanged = true;
        for (Transform? t = Parent; t is not null && !t.BelowChanged; t = t.Parent)
        {
            if (!t.SelfChanged) t.Parent?.NoteChangedChild(t);
            t.BelowChanged = true;
        }
    }

    /// <summary>
    /// Where past a transform's reference the fields a moved widget's walk reads begin (<see cref="WalkLeaf"/>), and
    /// how many bytes they take (to the end of the position), measured on a transform with no constructor run.
    /// </summary>
    internal static (int Offset, int Bytes) MovedWalkRange()
    {
        var t = (Transform)RuntimeHelpers.GetUninitializedObject(typeof(Transform));
        int from = CachePrefetch.OffsetOf(t, ref t.WalkLeaf);
        return (from, CachePrefetch.OffsetOf(t, ref t._localPosition) + Unsafe.SizeOf<Vector3>() - from);
    }

    private void NoteMovesOnly() => MovesOnly = _localRotation.IsIdentity && _localScale == Vector3.One;

    private void NoteChangedChild(Transform child) => (ChangedChildren ??= new List<Transform>()).Add(child);

    public Transform? Parent { get; private set; }

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public int ChildCount => ChildList.Count;

    public Transform Child(int index) => ChildList[index];

    public IReadOnlyList<Transform> Children => ChildList;

    public int SiblingIndex
    {
        get => Parent is not null ? IndexOfSame(Parent.ChildList, this) : RootList() is { } list ? IndexOfSame(list, GameObject) : 0;
        set
        {
            StructureChanged();
            if (Parent is not null)
            {
                RemoveSame(Parent.ChildList, this);
                Parent.ChildList.Insert(Math.Clamp(value, 0, Parent.ChildList.Count), this);
            }
            else if (RootList() is { } roots)
            {
                RemoveSame(roots, GameObject);
                roots.Insert(Math.Clamp(value, 0, roots.Count), GameObject);
            }
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    private List<GameObject>? RootList() => GameObject.InWorld ? GameObject.RootScene?.RootList : null;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => SetLocalPosition(value);
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set => SetLocalRotation(Quaternion.Normalize(value));
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (SameBits(_localScale, value)) return;
            _localScale = value;
            NoteMovesOnly();
            MarkChanged();
        }
    }

    public Vector3 LocalEuler
    {
        get => Quat.ToEuler(_localRotation);
        set => SetLocalRotation(Quat.FromEuler(value));
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorld);
        set => SetLocalPosition(Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal));
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => SetLocalRotation(Parent is null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value));
    }

    // By bits, not == or Equals: a value written over itself (a NaN over the same NaN too) marks nothing, and a zero
    // of the other sign is stored, as an angle taken from it differs by a half turn.
    private static bool SameBits(in Vector3 a, in Vector3 b) => Bitwise.Same(a, b);

    private static bool SameBits(in Quaternion a, in Quaternion b) => Bitwise.Same(a, b);

    private void SetLocalPosition(Vector3 value)
    {
        if (SameBits(_localPosition, value)) return;
        _localPosition = value;
        MarkChanged();
    }

    private void SetLocalRotation(Quaternion value)
    {
        if (SameBits(_localRotation, value)) return;
        _localRotation = value;
        NoteMovesOnly();
        MarkChanged();
    }

    public Vector3 Euler
    {
        get => Quat.ToEuler(Rotation);
        set => Rotation = Quat.FromEuler(value);
    }

    /// <summary>Product of the scales up the chain (exact without skew).</summary>
    public Vector3 WorldScale => Parent is null ? _localScale : Parent.WorldScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local to world, for row vectors (System.Numerics): p_world = p_local × M.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 PointToWorld(Vector3 p) => Vector3.Transform(p, LocalToWorld);

    public Vector3 PointToLocal(Vector3 p) => Vector3.Transform(p, WorldToLocal);

    public Vector3 DirectionToWorld(Vector3 d) => Vector3.Transform(d, Rotation);

    public Vector3 DirectionToLocal(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    public void LookAt(Vector3 point) => LookAt(point, Vector3.UnitY);

    public void LookAt(Vector3 point, Vector3 up)
    {
        Vector3 dir = point - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Quat.LookRotation(dir, up);
    }

    public void Rotate(Vector3 euler, Space space = Space.Self)
    {
        Quaternion q = Quat.FromEuler(euler);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        Quaternion q = Quat.AxisAngle(axis, degrees);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Translate(Vector3 v, Space space = Space.Self)
    {
        if (space == Space.Self) Position += DirectionToWorld(v);
        else Position += v;
    }

    /// <summary>Re-parents; with <paramref name="keepWorldPose"/> the world position, rotation and scale stay.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        if (parent is not null)
        {
            for (Transform? t = parent; t is not null; t = t.Parent)
            {
                if (t == this) throw new InvalidOperationException($"cannot parent \"{Name}\" under its own descendant");
            }
            if (parent.GameObject.InWorld != GameObject.InWorld)
                throw new InvalidOperationException($"cannot parent \"{Name}\" across a template boundary");
        }
        StructureChanged();
        if (parent is not null && parent.WalkStamp != 0) StructureVersion++;
        MarkChanged();
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = WorldScale;
        bool wasActive = GameObject.ActiveInHierarchy;
        Scene? oldScene = GameObject.Scene;

        if (Parent is not null) RemoveSame(Parent.ChildList, this);
        else GameObject.RootScene?.RemoveRoot(GameObject);

        Parent = parent;
        if (parent is not null)
        {
            parent.ChildList.Add(this);
            GameObject.RootScene = null;
        }
        else if (GameObject.InWorld)
        {
            GameObject.RootScene = oldScene ?? Scenes.Active;
            GameObject.RootScene.AddRoot(GameObject);
        }

        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
            Vector3 parentScale = parent?.WorldScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X != 0 ? worldScale.X / parentScale.X : 0,
                parentScale.Y != 0 ? worldScale.Y / parentScale.Y : 0,
                parentScale.Z != 0 ? worldScale.Z / parentScale.Z : 0);
            NoteMovesOnly();
        }
        MarkChanged();
        if (GameObject.InWorld) World.ActivityChanged(GameObject, wasActive);
    }

    /// <summary>Exact child names split at "/"; an empty path is this transform; null at the first missing segment.</summary>
    public Transform? FindPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0) return this;
        Transform current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            ReadOnlySpan<char> segment = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (Transform child in current.ChildList)
            {
                if (!child.IsDestroyed && segment.SequenceEqual(child.GameObject.Name)) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Depth-first, pre-order, this transform first.</summary>
    public Transform? FindDeep(string name)
    {
        if (GameObject.Name == name) return this;
        foreach (Transform child in ChildList)
        {
            Transform? found = child.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            if (t == ancestor) return true;
        }
        return false;
    }

    /// <summary>The "a/b/c" path from the root (or from <paramref name="relativeTo"/>) down to this transform.</summary>
    public string PathFrom(Transform? relativeTo = null)
    {
        var names = new List<string>();
        for (Transform? t = this; t is not null && t != relativeTo; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    internal void DetachForDestroy()
    {
        StructureChanged();
        if (Parent is not null) RemoveSame(Parent.ChildList, this);
        else GameObject.RootScene?.RemoveRoot(GameObject);
        Parent = null;
    }

    internal void SetParentRaw(Transform parent)
    {
        Parent = parent;
        StructureChanged();
        parent.ChildList.Add(this);
    }
}
