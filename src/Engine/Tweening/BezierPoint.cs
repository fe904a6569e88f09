using System.Numerics;

namespace Engine;

/// <summary>
/// A point of a <see cref="BezierCurve"/>: its object's world position, with two handles given in the point's own
/// frame, so turning the point turns both handles with it (and a scaled UI root scales them as it scales the point's
/// place). <see cref="HandleIn"/> shapes the segment that arrives at
/// the point, <see cref="HandleOut"/> the one that leaves it; a zero handle makes that end a straight start.
/// </summary>
public sealed class BezierPoint : Component
{
    public Vector3 HandleIn = new(-1, 0, 0);
    public Vector3 HandleOut = new(1, 0, 0);

    public Vector3 Position => Transform.Position;

    /// <summary>The incoming handle's end in world space.</summary>
    public Vector3 WorldHandleIn => Transform.PointToWorld(HandleIn);

    /// <summary>The outgoing handle's end in world space.</summary>
    public Vector3 WorldHandleOut => Transform.PointToWorld(HandleOut);
}
