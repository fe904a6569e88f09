namespace Engine;

/// <summary>
/// Draws every renderer under this object a second time as a slightly larger flat shell behind the model, in
/// <see cref="Color"/> ("_OutLineColor" when set globally, green otherwise).
/// </summary>
public sealed class Outline : Behaviour
{
    internal static readonly List<Outline> Live = new();

    public Color Color = Shaders.TryGetGlobal("_OutLineColor", out Color c) ? c : new Color(0.2f, 1f, 0.3f, 1f);

    /// <summary>How much larger the shell is, as a fraction of the part's size.</summary>
    public float Width = 0.08f;

    /// <summary>The active renderers on this object and below, in listing order, without a list of its own each frame.</summary>
    internal void CollectRenderers(List<Renderer> into) => Collect(Transform, into);

    private static void Collect(Transform t, List<Renderer> into)
    {
        IReadOnlyList<Component> components = t.GameObject.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer r && !r.IsDestroyed) into.Add(r);
        }
        IReadOnlyList<Transform> children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf) Collect(children[i], into);
        }
    }

    protected internal override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
        SceneRenderer.Ensure();
    }

    protected internal override void OnDisable() => Live.Remove(this);

    protected internal override void OnDestroy() => Live.Remove(this);
}
