namespace Engine;

/// <summary>
/// One edge of a widget tied to a target (a widget's rectangle, a clipping panel's region, or a transform's
/// position): the edge sits at <see cref="Relative"/> of the way across the target's matching span (0 its left or
/// bottom, 1 its right or top) plus <see cref="Absolute"/> UI units.
/// </summary>
[Serializable]
public sealed class WidgetAnchor
{
    public Transform? Target;
    public float Relative;
    public float Absolute;

    public WidgetAnchor()
    {
    }

    public WidgetAnchor(Transform target, float relative, float absolute)
    {
        Target = target;
        Relative = relative;
        Absolute = absolute;
    }

    public bool IsSet => Target is not null && Target.IsAlive();
}
