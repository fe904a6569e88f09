namespace Engine;

/// <summary>
/// Draws a mesh with materials. <see cref="SharedMaterials"/> are the assets themselves; reading
/// <see cref="Materials"/> makes private copies first, so tinting one model leaves the others alone.
/// </summary>
public abstract class Renderer : Behaviour
{
    internal static readonly List<Renderer> Live = new();

    [Serialize] private Material[] _shared = [];
    [Serialize] private Mesh? _mesh;
    private bool _ownCopies;

    public Mesh? Mesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    public Material[] SharedMaterials
    {
        get => _shared;
        set
        {
            _shared = value ?? [];
            _ownCopies = false;
            World.TreeChanged(OwnerOrNull);
        }
    }

    /// <summary>This renderer's own copies, made on first access.</summary>
    public Material[] Materials
    {
        get
        {
            if (!_ownCopies)
            {
                _shared = _shared.Select(Material.Copy).ToArray();
                _ownCopies = true;
                World.TreeChanged(OwnerOrNull);
            }
            return _shared;
        }
        set
        {
            _shared = value ?? [];
            _ownCopies = true;
            World.TreeChanged(OwnerOrNull);
        }
    }

    public Material? SharedMaterial
    {
        get => _shared.Length > 0 ? _shared[0] : null;
        set => SharedMaterials = value is null ? [] : [value];
    }

    public Material? Material => Materials.Length > 0 ? Materials[0] : null;

    /// <summary>Stored for the game: no shadow maps or probes are drawn.</summary>
    public bool CastShadows = true;
    public bool ReceiveShadows = true;
    public bool UseLightProbes = true;

    /// <summary>A primitive by name ("box", "sphere", …) used when no mesh is set: templates and scene markers name it.</summary>
    public string Primitive = "";

    /// <summary>Order among transparent draws of the same queue.</summary>
    public int SortingOrder;

    /// <summary>The world-space box of the mesh.</summary>
    public Box3 Bounds => Mesh is { } m ? m.Bounds.Transformed(Transform.LocalToWorld) : new Box3(Transform.Position, Transform.Position);

    /// <summary>Whether this renderer is in <see cref="Live"/>: a fight enables effects among hundreds of live
    /// renderers, and searching the list on every enable cost more than the effect itself.</summary>
    private bool _inLive;

    protected internal override void OnEnable()
    {
        if (_mesh is null && Primitive.Length > 0) _mesh = ProceduralMesh.ByName(Primitive);
        if (!_inLive)
        {
            Live.Add(this);
            _inLive = true;
        }
        SceneRenderer.Ensure();
    }

    protected internal override void OnDisable() => LeaveLive();

    protected internal override void OnDestroy() => LeaveLive();

    /// <summary>Leaves the list keeping the others' order (the draw order); searched from the end by reference, as the
    /// renderers that go first are mostly the short-lived ones enabled last.</summary>
    private void LeaveLive()
    {
        if (!_inLive) return;
        _inLive = false;
        for (int i = Live.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(Live[i], this)) continue;
            Live.RemoveAt(i);
            return;
        }
    }
}
