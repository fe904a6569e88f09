namespace Engine;

/// <summary>
/// A light on a scene object. Lambert from the first enabled directional light plus the scene's ambient is all the
/// shading does; point lights are kept for the game to read.
/// </summary>
public sealed class Light : Behaviour
{
    internal static readonly List<Light> Live = new();

    public LightKind Kind = LightKind.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f;

    public static IReadOnlyList<Light> All => Live;

    protected internal override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
        SceneRenderer.Ensure();
    }

    protected internal override void OnDisable() => Live.Remove(this);

    protected internal override void OnDestroy() => Live.Remove(this);
}
