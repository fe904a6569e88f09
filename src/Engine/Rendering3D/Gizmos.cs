using System.Numerics;

namespace Engine;

/// <summary>
/// Editor overlay lines, under one developer switch (<see cref="Enabled"/>, off in a player's run). Each frame the
/// switch is on, the first camera that draws to the screen runs the gizmo pass after its scene: every active
/// <see cref="IDrawGizmos"/> behaviour of the loaded scenes draws lines, rays, wire spheres and boxes in the current
/// <see cref="Color"/>, which is white at the start of each behaviour's turn and stays as a behaviour sets it for what
/// it draws next. Calls outside the pass draw nothing. The same camera then draws the frame's
/// <see cref="DebugDraw"/> lines. Main thread only.
/// </summary>
public static class Gizmos
{
    /// <summary>Segments of a wire circle; three circles make a wire sphere.</summary>
    public const int CircleSegments = 24;

    private static readonly List<IDrawGizmos> Drawers = new();
    private static bool _inPass;

    /// <summary>The developer switch for gizmos and debug lines; the App turns it on with --editor.</summary>
    public static bool Enabled { get; set; }

    /// <summary>The colour of what the gizmo pass draws next.</summary>
    public static Color Color { get; set; } = Color.White;

    /// <summary>True while the gizmo pass runs.</summary>
    public static bool InPass => _inPass;

    public static void DrawLine(Vector3 from, Vector3 to)
    {
        if (!_inPass) return;
        ImmediateLines.Color(Color);
        ImmediateLines.Vertex(from);
        ImmediateLines.Vertex(to);
    }

    /// <summary>A segment from <paramref name="from"/> along <paramref name="direction"/>, its length that of the direction.</summary>
    public static void DrawRay(Vector3 from, Vector3 direction) => DrawLine(from, from + direction);

    /// <summary>Three circles of the radius about the centre, one in each axis plane.</summary>
    public static void DrawWireSphere(Vector3 center, float radius)
    {
        if (!_inPass) return;
        Span<Vector3> ring = stackalloc Vector3[CircleSegments];
        for (int plane = 0; plane < 3; plane++)
        {
            for (int i = 0; i < CircleSegments; i++)
            {
                float a = MathF.Tau * i / CircleSegments;
                float c = MathF.Cos(a) * radius, s = MathF.Sin(a) * radius;
                ring[i] = center + plane switch
                {
                    0 => new Vector3(c, s, 0),
                    1 => new Vector3(c, 0, s),
                    _ => new Vector3(0, c, s),
                };
            }
            ImmediateLines.Color(Color);
            ImmediateLines.Loop(ring);
        }
    }

    /// <summary>The twelve edges of an axis-aligned box.</summary>
    public static void DrawWireCube(Vector3 center, Vector3 size)
    {
        if (!_inPass) return;
        Vector3 h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        ReadOnlySpan<int> edges = [0, 1, 2, 3, 4, 5, 6, 7, 0, 2, 1, 3, 4, 6, 5, 7, 0, 4, 1, 5, 2, 6, 3, 7];
        ImmediateLines.Color(Color);
        for (int i = 0; i < edges.Length; i++) ImmediateLines.Vertex(c[edges[i]]);
    }

    /// <summary>Runs the gizmo pass into <paramref name="list"/>; one drawer that throws is logged and the rest still draw.</summary>
    internal static void RunPass(DrawList list)
    {
        Drawers.Clear();
        foreach (Scene scene in Scenes.Loaded)
        {
            foreach (GameObject root in scene.Roots)
            {
                if (root.IsAlive() && root.ActiveInHierarchy) Collect(root);
            }
        }
        if (Drawers.Count == 0) return;
        IDrawGizmos[] drawers = Drawers.ToArray();
        foreach (IDrawGizmos drawer in drawers)
        {
            if (drawer is Behaviour { IsActiveAndEnabled: false }) continue;
            using ImmediateLines.Recording recording = ImmediateLines.Record(list, "Gizmos " + drawer.GetType().Name);
            Color = Color.White;
            ImmediateLines.Begin();
            _inPass = true;
            try
            {
                drawer.OnDrawGizmos();
            }
            catch (Exception e)
            {
                Log.Exception(e, "[Gizmos] " + drawer.GetType().Name);
            }
            finally
            {
                _inPass = false;
                ImmediateLines.End();
            }
        }
        Color = Color.White;
    }

    private static readonly List<IDrawGizmos> Found = new();

    private static void Collect(GameObject root)
    {
        root.GetAllInChildren(Found);
        foreach (IDrawGizmos d in Found)
        {
            if (d is Behaviour { IsActiveAndEnabled: true }) Drawers.Add(d);
        }
    }
}
