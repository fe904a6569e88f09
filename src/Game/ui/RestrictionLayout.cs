/*
 * Divides the reference widget's width or height into equal cells, one per active child, and
 * centres each child's visible bounds in its cell. Setting RepositionNow runs Reposition once on
 * the next Update; other code may also call it directly.
 */
using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>Spreads the active children of a container evenly over the width or height of a reference widget.</summary>
public class RestrictionLayout : Behaviour
{
    public ScrollMovement RestrictedDirection;
    public Widget? Widget;
    public bool RepositionNow;

    protected override void Awake()
    {
        if (!Widget) Widget = GameObject.Get<Widget>();
    }

    protected override void Update()
    {
        if (!RepositionNow) return;
        RepositionNow = false;
        Reposition();
    }

    public void Reposition()
    {
        if (!Widget) return;
        var active = new List<Transform>();
        foreach (Transform child in Transform.Children)
            if (child.GameObject.ActiveInHierarchy) active.Add(child);
        int n = active.Count;
        // The widget's centre need not match this container's origin, so its world position is
        // brought into the container's local space.
        Vector3 o = Vector3.Transform(Widget!.Transform.Position, Transform.WorldToLocal);
        for (int k = 0; k < n; k++)
        {
            Transform child = active[k];
            // Centre of the child's bounds in its own space; subtracting it aligns what is seen
            // rather than the child's pivot.
            Vector2 c = UiBounds.Relative(child, child).Center;
            if (n < 2)
            {
                child.LocalPosition = o - new Vector3(c.X, c.Y, 0);
                continue;
            }
            switch (RestrictedDirection)
            {
                case ScrollMovement.Horizontal:
                {
                    int w = Widget.Width;
                    float cell = (float)w / n;
                    // Width 300 with three children gives cells of 100 and centres at -100, 0 and
                    // 100, before the bounds correction.
                    float x = cell * 0.5f + (-w / 2) + k * cell - c.X;
                    child.LocalPosition = o + new Vector3(x, 0, child.LocalPosition.Z);
                    break;
                }
                case ScrollMovement.Vertical:
                {
                    int h = Widget.Height;
                    int cell = h / n;
                    // Y grows with k, so the first child takes the lowest cell.
                    float y = cell * 0.5f + (-h / 2) + k * cell - c.Y;
                    child.LocalPosition = o + new Vector3(0, y, child.LocalPosition.Z);
                    break;
                }
            }
        }
    }
}
