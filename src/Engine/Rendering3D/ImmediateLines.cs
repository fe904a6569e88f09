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
/// once a recording and keeps every segment already made. A batch is written straight into where it is drawn from,
/// as overlays give thousands of vertices a frame.
/// </remarks>
public static class ImmediateLines
{
    private static readonly List<Matrix4x4> Stack = new();
    private static readonly List<LineVertex> Held = new();
    private static Matrix4x4 _matrix = Matrix4x4.Identity;
    private static Color _color = Engine.Color.White;
    private static bool _open;
    /// <summary>Where drawing goes: a recording's list, or none (held for the next screen camera).</summary>
    private static DrawList? _target;
    /// <summary>The vertex list of <see cref="_target"/>, or <see cref="Held"/>; the open batch is its tail from <see cref="_first"/>.</summary>
    private static List<LineVertex> _store = Held;
    private static int _first;
    private static int _floor;
    private static string _owner = "";
    private static int _warned;

    /// <summary>The matrix vertices go through now.</summary>
    public static Matrix4x4 Matrix => _matrix;

    /// <summary>Matrices pushed and not yet popped.</summary>
    public static int PushedCount => Stack.Count;

    /// <summary>True between <see cref="Begin"/> and <see cref="End"/>.</summary>
    public static bool InBatch => _open;

    /// <summary>Segment ends held for the next screen camera (drawn outside any camera's drawing), two a segment.</summary>
    public static int HeldVertexCount => _target is null && _open ? _first : Held.Count;

    /// <summary>Starts a batch of separate segments: every two vertices given until <see cref="End"/> make one.</summary>
    public static void Begin()
    {
        if (_open)
        {
            Warn(1, "Begin inside a batch; the open batch ends here");
            End();
        }
        _open = true;
        _first = _store.Count;
    }

    /// <summary>The colour of the vertices given from now on.</summary>
    public static void Color(Color color) => _color = color;

    public static void Vertex(float x, float y, float z) => Vertex(new Vector3(x, y, z));

    /// <summary>A vertex in the current matrix's space.</summary>
    public static void Vertex(Vector3 local)
    {
        if (!_open) OpenUnasked();
        _store.Add(new LineVertex(Vector3.Transform(local, _matrix), _color));
    }

    /// <summary>Several vertices in the current matrix's space and colour, as if given one by one.</summary>
    public static void Vertices(ReadOnlySpan<Vector3> local)
    {
        if (!_open) OpenUnasked();
        List<LineVertex> store = _store;
        int at = store.Count;
        CollectionsMarshal.SetCount(store, at + local.Length);
        Span<LineVertex> to = CollectionsMarshal.AsSpan(store).Slice(at, local.Length);
        Matrix4x4 m = _matrix;
        Color c = _color;
        for (int i = 0; i < local.Length; i++) to[i] = new LineVertex(Vector3.Transform(local[i], m), c);
    }

    /// <summary>
    /// The segments of a closed outline through <paramref name="points"/> (first to second, …, last back to first), as
    /// if both ends of each were given with <see cref="Vertex(Vector3)"/>; each point is transformed once.
    /// </summary>
    public static void Loop(ReadOnlySpan<Vector3> points)
    {
        if (!_open) OpenUnasked();
        int n = points.Length;
        if (n < 2) return;
        List<LineVertex> store = _store;
        int at = store.Count;
        CollectionsMarshal.SetCount(store, at + 2 * n);
        Span<LineVertex> to = CollectionsMarshal.AsSpan(store).Slice(at, 2 * n);
        Matrix4x4 m = _matrix;
        Color c = _color;
        var first = new LineVertex(Vector3.Transform(points[0], m), c);
        to[0] = first;
        for (int i = 1; i < n; i++)
        {
            var v = new LineVertex(Vector3.Transform(points[i], m), c);
            to[2 * i - 1] = v;
            to[2 * i] = v;
        }
        to[2 * n - 1] = first;
    }

    private static void OpenUnasked()
    {
        Warn(2, "vertex outside Begin/End; a batch starts here");
        _open = true;
        _first = _store.Count;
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
        int count = _store.Count - _first;
        if ((count & 1) != 0)
        {
            Warn(4, "a batch ended on an odd vertex; the last one has no pair");
            _store.RemoveAt(_store.Count - 1);
            count--;
        }
        _target?.LinesWritten(_first, count);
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
    /// batch (keeping its segments), drops matrices left pushed and brings back the state from before. A batch open
    /// when the recording starts ends there, where it was going. The scene renderer records each camera's
    /// <see cref="IPostRender"/>s this way; tools and benchmarks may record into a list of their own.
    /// </summary>
    public static Recording Record(DrawList list, string owner = "")
    {
        if (_open) End();
        var saved = new Recording(_target, _matrix, _color, _floor, _owner, _warned);
        _target = list;
        _store = list.LineStore;
        _matrix = Matrix4x4.Identity;
        _color = Engine.Color.White;
        _floor = Stack.Count;
        _owner = owner;
        _warned = 0;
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
        _store = r.Target?.LineStore ?? Held;
        _matrix = r.Matrix;
        _color = r.Color;
        _floor = r.Floor;
        _owner = r.Owner;
        _warned = r.Warned;
    }

    /// <summary>Moves the held segments into <paramref name="list"/> (a batch still open stays held).</summary>
    internal static void FlushHeld(DrawList list)
    {
        int whole = _target is null && _open ? _first : Held.Count;
        if (whole == 0) return;
        list.Lines(CollectionsMarshal.AsSpan(Held)[..whole]);
        Held.RemoveRange(0, whole);
        if (_target is null && _open) _first = 0;
    }

    /// <summary>Segments no screen camera drew this frame go: nothing is kept from frame to frame.</summary>
    internal static void DropHeld()
    {
        if (_target is null && _open)
        {
            // A batch begun and not yet ended stays; what was whole before it goes.
            Held.RemoveRange(0, _first);
            _first = 0;
        }
        else
        {
            Held.Clear();
        }
        if (_target is null) _warned = 0;
    }

    private static void Warn(int kind, string message)
    {
        int bit = 1 << kind;
        if ((_warned & bit) != 0) return;
        _warned |= bit;
        Log.Error("[ImmediateLines] " + (_owner.Length > 0 ? _owner + ": " : "") + message);
    }

    /// <summary>The state from before a <see cref="Record"/>, brought back by disposing it (once).</summary>
    public readonly struct Recording : IDisposable
    {
        internal readonly DrawList? Target;
        internal readonly Matrix4x4 Matrix;
        internal readonly Color Color;
        internal readonly int Floor;
        internal readonly string Owner;
        internal readonly int Warned;

        internal Recording(DrawList? target, Matrix4x4 matrix, Color color, int floor, string owner, int warned)
        {
            Target = target;
            Matrix = matrix;
            Color = color;
            Floor = floor;
            Owner = owner;
            Warned = warned;
        }

        public void Dispose() => Restore(this);
    }
}
