using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Line segments drawn straight into a camera's picture, in world space: <see cref="Begin"/> a batch, set a
/// <see cref="Color"/>, give <see cref="Vertex(Vector3)"/>s two by two (each pair is one segment), <see cref="End"/>.
/// Every vertex goes through the current matrix, which <see cref="PushMatrix"/>, <see cref="MultMatrix"/> and
/// <see cref="PopMatrix"/> change. Drawing made from a camera's <see cref="IPostRender"/> goes into that camera;
/// drawing made elsewhere in the frame is held and drawn after the scene of the next camera that draws to the screen.
/// Nothing is kept from one frame to the next. Main thread only.
/// </summary>
/// <remarks>
/// Matrices use the engine's row-vector convention (<c>v * M</c>): <see cref="MultMatrix"/> puts its argument in
/// front of the current matrix, so a vertex goes through the matrix multiplied last first, as in a scene hierarchy.
/// Misuse (a pop with nothing pushed, a vertex outside a batch, a batch left open or matrices left pushed) is logged
/// once a recording and keeps every segment already made.
/// </remarks>
public static class ImmediateLines
{
    private static readonly List<Matrix4x4> Stack = new();
    private static readonly List<LineVertex> Batch = new();
    private static readonly List<LineVertex> Held = new();
    private static Matrix4x4 _matrix = Matrix4x4.Identity;
    private static Color _color = Engine.Color.White;
    private static bool _open;
    private static DrawList? _target;
    private static int _floor;
    private static string _owner = "";
    private static int _warned;

    /// <summary>The matrix vertices go through now.</summary>
    public static Matrix4x4 Matrix => _matrix;

    /// <summary>Matrices pushed and not yet popped.</summary>
    public static int PushedCount => Stack.Count;

    /// <summary>True between <see cref="Begin"/> and <see cref="End"/>.</summary>
    public static bool InBatch => _open;

    /// <summary>Segments held for the next screen camera (made outside any camera's drawing), two vertices each.</summary>
    public static int HeldVertexCount => Held.Count;

    /// <summary>Starts a batch of separate segments: every two vertices given until <see cref="End"/> make one.</summary>
    public static void Begin()
    {
        if (_open)
        {
            Warn(1, "Begin inside a batch; the open batch ends here");
            End();
        }
        _open = true;
        Batch.Clear();
    }

    /// <summary>The colour of the vertices given from now on.</summary>
    public static void Color(Color color) => _color = color;

    public static void Vertex(float x, float y, float z) => Vertex(new Vector3(x, y, z));

    /// <summary>A vertex in the current matrix's space.</summary>
    public static void Vertex(Vector3 local)
    {
        if (!_open)
        {
            Warn(2, "vertex outside Begin/End; a batch starts here");
            _open = true;
            Batch.Clear();
        }
        Batch.Add(new LineVertex(Vector3.Transform(local, _matrix), _color));
    }

    /// <summary>Ends the batch; a last vertex without its pair draws nothing.</summary>
    public static void End()
    {
        if (!_open)
        {
            Warn(3, "End without Begin");
            return;
        }
        _open = false;
        int count = Batch.Count & ~1;
        if (count != Batch.Count) Warn(4, "a batch ended on an odd vertex; the last one has no pair");
        if (count == 0) return;
        ReadOnlySpan<LineVertex> segments = CollectionsMarshal.AsSpan(Batch)[..count];
        if (_target is { } list) list.Lines(segments);
        else Held.AddRange(segments);
        Batch.Clear();
    }

    public static void PushMatrix() => Stack.Add(_matrix);

    /// <summary>Multiplies the current matrix by <paramref name="m"/>: later vertices go through m, then what was current.</summary>
    public static void MultMatrix(in Matrix4x4 m) => _matrix = m * _matrix;

    /// <summary>Restores the matrix last pushed; with none pushed (in this recording) the matrix stays as it is.</summary>
    public static void PopMatrix()
    {
        if (Stack.Count <= _floor)
        {
            Warn(5, "PopMatrix without a matching PushMatrix; the matrix is kept");
            return;
        }
        _matrix = Stack[^1];
        Stack.RemoveAt(Stack.Count - 1);
    }

    /// <summary>
    /// Sends drawing to <paramref name="list"/> from a clean matrix until the recording is disposed, which ends an open
    /// batch (keeping its segments), drops matrices left pushed and brings back the state from before. The scene
    /// renderer records each camera's <see cref="IPostRender"/>s this way; tools and benchmarks may record into a list
    /// of their own.
    /// </summary>
    public static Recording Record(DrawList list, string owner = "")
    {
        var saved = new Recording(_target, _matrix, _color, _floor, _owner, _warned, _open ? Batch.ToArray() : null);
        _target = list;
        _matrix = Matrix4x4.Identity;
        _color = Engine.Color.White;
        _floor = Stack.Count;
        _owner = owner;
        _warned = 0;
        _open = false;
        Batch.Clear();
        return saved;
    }

    private static void Restore(in Recording r)
    {
        if (_open)
        {
            Warn(6, "a batch was left open; it ends here");
            End();
        }
        if (Stack.Count > _floor)
        {
            Warn(7, $"{Stack.Count - _floor} matrices pushed and not popped");
            Stack.RemoveRange(_floor, Stack.Count - _floor);
        }
        _target = r.Target;
        _matrix = r.Matrix;
        _color = r.Color;
        _floor = r.Floor;
        _owner = r.Owner;
        _warned = r.Warned;
        Batch.Clear();
        if (r.OpenBatch is { } open)
        {
            _open = true;
            Batch.AddRange(open);
        }
    }

    /// <summary>Moves the held segments into <paramref name="list"/>.</summary>
    internal static void FlushHeld(DrawList list)
    {
        if (Held.Count == 0) return;
        list.Lines(CollectionsMarshal.AsSpan(Held));
        Held.Clear();
    }

    /// <summary>Segments no screen camera drew this frame go: nothing is kept from frame to frame.</summary>
    internal static void DropHeld()
    {
        Held.Clear();
        if (_target is null) _warned = 0;
    }

    private static void Warn(int kind, string message)
    {
        int bit = 1 << kind;
        if ((_warned & bit) != 0) return;
        _warned |= bit;
        Log.Error("[ImmediateLines] " + (_owner.Length > 0 ? _owner + ": " : "") + message);
    }

    /// <summary>The state from before a <see cref="Record"/>, brought back by disposing it.</summary>
    public readonly struct Recording : IDisposable
    {
        internal readonly DrawList? Target;
        internal readonly Matrix4x4 Matrix;
        internal readonly Color Color;
        internal readonly int Floor;
        internal readonly string Owner;
        internal readonly int Warned;
        internal readonly LineVertex[]? OpenBatch;

        internal Recording(DrawList? target, Matrix4x4 matrix, Color color, int floor, string owner, int warned, LineVertex[]? openBatch)
        {
            Target = target;
            Matrix = matrix;
            Color = color;
            Floor = floor;
            Owner = owner;
            Warned = warned;
            OpenBatch = openBatch;
        }

        public void Dispose() => Restore(this);
    }
}
