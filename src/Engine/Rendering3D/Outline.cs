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

    internal void CollectRenderers(List<Renderer> into)
    {
        foreach (Renderer r in GameObject.GetAllInChildren<Renderer>()) into.Add(r);
    }

    protected internal override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
        SceneRenderer.Ensure();
    }

    protected internal override void OnDisable() => Live.Remove(this);

    protected internal override void OnDestroy() => Live.Remove(this);
}
