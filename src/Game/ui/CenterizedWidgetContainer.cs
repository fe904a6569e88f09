using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>Moves a container so that the widgets inside it are centred horizontally on its parent.</summary>
public class CenterizedWidgetContainer : Behaviour
{
    public bool RepositionNew;
    public bool PixalPerfect = true;

    protected override void Update()
    {
        if (!RepositionNew) return;
        Reposition();
        RepositionNew = false;
    }

    public void Reposition()
    {
        Rect b = UiBounds.Relative(Transform, Transform);
        float cx = b.Center.X;
        Vector3 own = Transform.LocalPosition;
        // The bounds are in the container's own units: at x = -cx the content's centre lands on the parent's axis.
        float x = -cx;
        Transform.LocalPosition = PixalPerfect
            ? new Vector3(MathF.Floor(x), MathF.Floor(own.Y), MathF.Floor(own.Z))
            : new Vector3(x, own.Y, own.Z);
    }
}
