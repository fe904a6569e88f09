using System.Numerics;

namespace Engine;

/// <summary>
/// Sits on the content of a scroll view (a grid's object) and, when a drag ends, springs the view so that the child
/// nearest to the middle of the visible area lands on it. The glide of the drag is dropped: the spring replaces it.
/// </summary>
public sealed class CenterOnChild : Behaviour
{
    public float Strength = 8f;
    public Action? onFinished;
    private ScrollView? _view;

    /// <summary>The child the view was last centred on.</summary>
    public GameObject? Centered { get; private set; }

    private ScrollView? View => _view is not null && _view.IsAlive() ? _view : _view = GameObject.GetInParent<ScrollView>();

    protected internal override void OnEnable()
    {
        if (View is { } v) v.DragFinished += OnDragFinished;
        Recenter();
    }

    protected internal override void OnDisable()
    {
        if (_view is not null && _view.IsAlive()) _view.DragFinished -= OnDragFinished;
    }

    private void OnDragFinished()
    {
        if (IsActiveAndEnabled) Recenter();
    }

    /// <summary>Centres on the active child nearest to the middle of the view; nothing happens without one.</summary>
    public void Recenter()
    {
        if (View?.Panel is not { } panel) return;
        Vector3 middle = Middle(panel);
        Transform? best = null;
        float bestDistance = float.MaxValue;
        foreach (Transform child in Transform.Children)
        {
            if (!child.GameObject.ActiveSelf) continue;
            float d = Vector3.DistanceSquared(Flat(child.Position), middle);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = child;
            }
        }
        if (best is not null) CenterOn(best);
    }

    /// <summary>Springs the view so that <paramref name="target"/> sits in its middle.</summary>
    public void CenterOn(Transform? target)
    {
        if (target is null || !target.IsAlive() || View is not { } view || view.Panel is not { } panel) return;
        Transform panelTransform = view.Transform;
        Transform? parent = panelTransform.Parent;
        Vector3 middle = Middle(panel);
        Vector3 a = parent?.PointToLocal(Flat(target.Position)) ?? Flat(target.Position);
        Vector3 b = parent?.PointToLocal(middle) ?? middle;
        Vector3 move = b - a;
        if (!view.ShouldMoveHorizontally) move.X = 0;
        if (!view.ShouldMoveVertically) move.Y = 0;
        move.Z = 0;
        view.CancelMomentum();
        Centered = target.GameObject;
        PanelSpring spring = PanelSpring.Begin(panelTransform.GameObject, panelTransform.LocalPosition + move, Strength);
        spring.onFinished = onFinished;
    }

    private Vector3 Middle(Panel panel)
    {
        Vector3[] c = panel.WorldCorners;
        return Flat((c[0] + c[2]) * 0.5f);
    }

    private Vector3 Flat(Vector3 world) => world with { Z = Transform.Position.Z };
}
