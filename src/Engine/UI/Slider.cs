/*
 * Turns a press or drag into a progress value by converting the pointer's screen position to this
 * object's local units and dividing by the track's length. OnShown runs the opposite mapping, from
 * Value to the thumb's position.
 */
using System.Numerics;

namespace Engine;

/// <summary>A progress bar the player sets by pressing or dragging on it; the thumb follows the value.</summary>
public sealed class Slider : ProgressBar
{
    public Transform? Thumb;

    private void OnPress(bool down)
    {
        if (down) SetFromPointer();
    }

    private void OnDrag(Vector2 delta) => SetFromPointer();

    private void SetFromPointer()
    {
        if (!IsActiveAndEnabled || UiCamera.Main is not { } cam) return;
        Vector3 world = cam.ScreenToWorld(UiCamera.CurrentPointer.Position);
        Vector3 local = Transform.PointToLocal(world with { Z = Transform.Position.Z });
        Rect track = Track();
        // A track with no length gives 0 rather than dividing by zero.
        Value = Vertical
            ? (track.Height > 0 ? (local.Y - track.Y) / track.Height : 0)
            : (track.Width > 0 ? (local.X - track.X) / track.Width : 0);
    }

    protected override void OnShown()
    {
        if (Thumb is null || !Thumb.IsAlive()) return;
        Rect track = Track();
        Vector3 p = Thumb.LocalPosition;
        // Only the coordinate along the bar is replaced, so the thumb keeps its offset across it.
        Thumb.LocalPosition = Vertical
            ? p with { Y = track.Y + track.Height * Value }
            : p with { X = track.X + track.Width * Value };
    }
}
