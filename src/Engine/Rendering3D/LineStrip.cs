using System.Numerics;

namespace Engine;

/// <summary>A line through world points with a width and colour (links, beams); the game moves the ends each frame.</summary>
public sealed class LineStrip : Behaviour
{
    internal static readonly List<LineStrip> Live = new();
    private readonly List<LinePoint> _scratch = new();

    public List<Vector3> Points = new();
    public float Width = 0.05f;
    public Color Color = Color.White;
    public Material? Material;

    internal void EmitDraws(DrawList list)
    {
        _scratch.Clear();
        foreach (Vector3 p in Points) _scratch.Add(new LinePoint(p, Width, Color));
        list.LineStrip(_scratch);
    }

    protected internal override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
        SceneRenderer.Ensure();
    }

    protected internal override void OnDisable() => Live.Remove(this);

    protected internal override void OnDestroy() => Live.Remove(this);
}
