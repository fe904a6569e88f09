using System.Numerics;
using Engine;

namespace Game.Tools.SkillEditor;

/// <summary>
/// Drags its object sideways with the pointer, in the local units of its parent: the start handle of a time line row.
/// Only x moves, so a handle stays on its row.
/// </summary>
public class ToolUiDragHandle : Behaviour
{
    private void OnDrag(Vector2 deltaPixels)
    {
        if (!IsActiveAndEnabled || UiCamera.Main is not { } cam) return;
        Transform? parent = Transform.Parent;
        Vector3 a = cam.ScreenToWorld(Vector2.Zero);
        Vector3 b = cam.ScreenToWorld(deltaPixels);
        if (parent is not null)
        {
            a = parent.PointToLocal(a);
            b = parent.PointToLocal(b);
        }
        MoveBy(b.X - a.X);
    }

    /// <summary>Moves the handle by <paramref name="dx"/> local units.</summary>
    public void MoveBy(float dx)
    {
        if (dx == 0f) return;
        Vector3 p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X + dx, p.Y, p.Z);
    }
}
