using System.Numerics;

namespace Engine;

/// <summary>
/// A ribbon behind a moving object: points dropped as it moves, each living <see cref="TimeSpan"/> seconds of game
/// time, tapering from <see cref="Width"/> to <see cref="EndWidth"/> and fading to <see cref="EndColor"/>.
/// </summary>
public sealed class Trail : Behaviour
{
    internal static readonly List<Trail> Live = new();
    private readonly List<(Vector3 Position, float Born)> _points = new();
    private readonly List<LinePoint> _scratch = new();
    private float _clock;

    public float TimeSpan = 0.5f;
    public float Width = 0.2f;
    public float EndWidth;
    public Color Color = Color.White;
    public Color EndColor = new(1, 1, 1, 0);
    public float MinVertexDistance = 0.05f;
    public bool Emitting = true;

    public int PointCount => _points.Count;

    /// <summary>Forgets the ribbon (an effect being recycled).</summary>
    public void Clear() => _points.Clear();

    protected internal override void LateUpdate()
    {
        _clock += Time.Delta;
        while (_points.Count > 0 && _clock - _points[0].Born > TimeSpan) _points.RemoveAt(0);
        if (!Emitting) return;
        Vector3 p = Transform.Position;
        if (_points.Count == 0 || Vector3.Distance(_points[^1].Position, p) >= MinVertexDistance) _points.Add((p, _clock));
    }

    internal void EmitDraws(DrawList list)
    {
        if (_points.Count < 2) return;
        _scratch.Clear();
        foreach (var (pos, born) in _points)
        {
            float k = MathEx.Clamp01((_clock - born) / Math.Max(1e-4f, TimeSpan));
            _scratch.Add(new LinePoint(pos, MathEx.LerpUnclamped(Width, EndWidth, k), Color.Lerp(Color, EndColor, k)));
        }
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
