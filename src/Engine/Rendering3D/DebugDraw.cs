using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Debug lines for one frame, from any per-frame code: a line given before the frame's drawing appears in the first
/// camera that draws to the screen in that frame, and goes after it. Only while the developer switch
/// (<see cref="Gizmos.Enabled"/>) is on; otherwise a call does nothing. Main thread only.
/// </summary>
public static class DebugDraw
{
    /// <summary>The colour of a line given without one.</summary>
    public static readonly Color DefaultColor = Color.White;

    private static readonly List<LineVertex> Pending = new();

    /// <summary>Segment ends waiting for this frame's drawing, two a line.</summary>
    public static int PendingVertexCount => Pending.Count;

    public static void Line(Vector3 start, Vector3 end) => Line(start, end, DefaultColor);

    public static void Line(Vector3 start, Vector3 end, Color color)
    {
        if (!Gizmos.Enabled) return;
        Pending.Add(new LineVertex(start, color));
        Pending.Add(new LineVertex(end, color));
    }

    internal static void Flush(DrawList list)
    {
        if (Pending.Count == 0) return;
        list.Lines(CollectionsMarshal.AsSpan(Pending));
        Pending.Clear();
    }

    /// <summary>The frame is drawn: lines no screen camera took go too.</summary>
    internal static void EndFrame() => Pending.Clear();
}
