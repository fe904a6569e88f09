namespace Engine;

/// <summary>
/// A renderer bound to a skeleton: <see cref="Bones"/> are transforms of the model, <see cref="RootBone"/> the one the
/// mesh follows. With a <see cref="Skin"/> (meshes from ".glb" files) the vertices follow their bones, posed once a
/// frame before the cameras draw; without one the part is rigid under the bone its object sits on.
/// </summary>
public sealed class SkinnedRenderer : Renderer
{
    private static readonly List<SkinnedRenderer> Skinned = new();

    public Transform[] Bones = [];

    public Transform? RootBone;

    private MeshSkin? _skin;

    public string RootBoneName => RootBone is { } b && b ? b.GameObject.Name : "";

    /// <summary>Vertex weights over <see cref="Bones"/>; setting one draws its posed mesh.</summary>
    public MeshSkin? Skin
    {
        get => _skin;
        set
        {
            _skin = value;
            if (value is not null) Mesh = value.Posed;
        }
    }

    /// <summary>Bends the mesh to the bones' current pose now (the frame does it before drawing).</summary>
    public void ApplySkin() => _skin?.Skin(Bones, Transform);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (!Skinned.Contains(this)) Skinned.Add(this);
        EngineLoop.Install(FrameSystemOwner.Skinning);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Skinned.Remove(this);
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        Skinned.Remove(this);
    }

    internal static void SkinAll()
    {
        for (int i = 0; i < Skinned.Count; i++)
        {
            SkinnedRenderer r = Skinned[i];
            if (r._skin is null || !r.IsActiveAndEnabled) continue;
            try
            {
                r.ApplySkin();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[SkinnedRenderer] skinning {r.GameObject.Name}:");
            }
        }
    }
}
