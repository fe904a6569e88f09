namespace Engine;

/// <summary>
/// The materials of every renderer in a tree, switched-off parts included (each renderer's own copies, made on the
/// first read), kept between reads while nothing could have changed them: effects that drive a model's materials
/// every frame would otherwise walk every bone of the model every frame. The list is read again when the tree was
/// stamped with a change since (a part added or copied in, a component added or destroyed, materials replaced) or
/// when a renderer read last time is destroyed or no longer under the tree; a part that left without a renderer
/// takes none of the list with it.
/// </summary>
public sealed class TreeMaterials
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<Material> _materials = new();
    private GameObject? _root;
    private int _stamp;

    /// <summary>The tree's materials, in the order of its renderers as last read; the list is this keeper's own.</summary>
    public List<Material> Read(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (ReferenceEquals(root, _root) && root.TreeStamp == _stamp && StillUnder(root.Transform)) return _materials;
        _materials.Clear();
        root.GetAllInChildren(_renderers, true);
        foreach (Renderer r in _renderers) _materials.AddRange(r.Materials);
        // Read after the renderers made their copies: the copying stamps the tree.
        _stamp = root.TreeStamp;
        _root = root;
        return _materials;
    }

    /// <summary>Forgets the tree read last: the next read reads afresh.</summary>
    public void Clear()
    {
        _renderers.Clear();
        _materials.Clear();
        _root = null;
    }

    private bool StillUnder(Transform root)
    {
        foreach (Renderer r in _renderers)
        {
            if (r.IsDestroyed || !r.Transform.IsChildOf(root)) return false;
        }
        return true;
    }
}
