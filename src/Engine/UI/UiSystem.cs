using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The UI's part of the frame: pointer dispatch before Update, tweens and springs after the routines, anchors and
/// layout after LateUpdate, then drawing every UI root through its camera into the frame's draw list. Each frame the
/// trees are walked once: world matrices are composed on the way down, widgets collected into their nearest panel,
/// panels sorted by depth and widgets within by depth, and consecutive widgets sharing a texture or font become one
/// draw batch.
/// </summary>
internal static class UiSystem
{

    internal sealed class PanelNode
    {
        public Panel? Panel;
        public int Depth;
        public int Order;
        public float Alpha;
        /// <summary>Screen-space clip rectangle (already cut by outer panels); null when unclipped.</summary>
        public Rect? ClipRect;
        public Vector2 Softness;
        public readonly List<WidgetNode> Widgets = new();
    }

    internal struct WidgetNode
    {
        public Widget Widget;
        public Matrix4x4 ToScreen;
        public float Alpha;
    }

    private static readonly List<PanelNode> Nodes = new();
    private static int _nodesUsed;
    private static readonly List<Widget> AnchoredEveryFrame = new();

    /// <summary>Panels in draw order from the last frame laid out.</summary>
    internal static IReadOnlyList<PanelNode> LastPanels => Nodes.GetRange(0, _nodesUsed);

    public static int LastWidgetCount { get; private set; }

    public static void Ensure()
    {
        EngineLoop.Install(FrameSystemOwner.Ui);
    }

    public static void Layout()
    {
        foreach (UiRoot root in UiRoot.All) root.UpdateScale();
        AnchoredEveryFrame.Clear();
        foreach (UiRoot root in UiRoot.All)
        {
            if (!root.IsActiveAndEnabled) continue;
            foreach (Widget w in root.GameObject.GetAllInChildren<Widget>())
            {
                if (w.AnchorUpdate == AnchorUpdate.OnUpdate && w.Enabled && w.HasAnchors) AnchoredEveryFrame.Add(w);
            }
        }
        foreach (Widget w in AnchoredEveryFrame) w.UpdateAnchorsNow();
    }

    /// <summary>Walks every root, sorts and draws. Public to tests through <see cref="UiDebug"/>.</summary>
    public static void Render()
    {
        Collect();
        if (UiCamera.Main is { ClearScreen: true } cam) Draw.Frame.Clear(cam.Background);
        Emit(Draw.Frame);
    }

    internal static void Collect()
    {
        _nodesUsed = 0;
        int widgets = 0;
        UiRoot[] roots = UiRoot.All.ToArray();
        Array.Sort(roots, (a, b) => a.InstanceId.CompareTo(b.InstanceId));
        foreach (UiRoot root in roots)
        {
            if (!root.IsActiveAndEnabled) continue;
            Matrix4x4 toScreen = UiCamera.WorldToScreenFor(UiCamera.Main);
            Transform rt = root.Transform;
            Matrix4x4 parentWorld = rt.Parent?.LocalToWorld ?? Matrix4x4.Identity;
            PanelNode? implicitPanel = null;
            Visit(rt, parentWorld, toScreen, null, 1f, root, ref implicitPanel, ref widgets);
        }
        LastWidgetCount = widgets;
        List<PanelNode> used = Nodes.GetRange(0, _nodesUsed);
        used.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order));
        for (int i = 0; i < used.Count; i++)
        {
            Nodes[i] = used[i];
            used[i].Widgets.Sort(static (a, b) => a.Widget.Depth != b.Widget.Depth
                ? a.Widget.Depth.CompareTo(b.Widget.Depth) : a.Widget.InstanceId.CompareTo(b.Widget.InstanceId));
        }
    }

    private static PanelNode NewNode()
    {
        if (_nodesUsed == Nodes.Count) Nodes.Add(new PanelNode());
        PanelNode n = Nodes[_nodesUsed++];
        n.Widgets.Clear();
        n.Panel = null;
        n.ClipRect = null;
        n.Softness = Vector2.Zero;
        return n;
    }

    private static void Visit(Transform t, Matrix4x4 parentWorld, Matrix4x4 toScreen, PanelNode? panel, float alpha,
        UiRoot root, ref PanelNode? implicitPanel, ref int widgets)
    {
        GameObject go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        Matrix4x4 world = LocalMatrix(t) * parentWorld;
        IReadOnlyList<Component> components = go.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Panel p && p.Enabled && !p.IsDestroyed)
            {
                PanelNode node = NewNode();
                node.Panel = p;
                node.Depth = p.Depth;
                node.Order = p.InstanceId;
                node.Alpha = (panel?.Alpha ?? 1f) * p.Alpha;
                node.ClipRect = panel?.ClipRect;
                if (p.Clips)
                {
                    Rect local = p.LocalClipRect;
                    Rect screen = ScreenRect(local, world * toScreen);
                    node.ClipRect = panel?.ClipRect is { } outer ? Intersect(outer, screen) : screen;
                    float k = (world * toScreen).M22;
                    node.Softness = p.ClipSoftness * MathF.Abs(k) * p.ClipEffect;
                }
                panel = node;
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Widget w || !w.Enabled || w.IsDestroyed) continue;
            if (panel is null)
            {
                if (implicitPanel is null)
                {
                    if (root.WarnNoPanelOnce()) Log.Warn($"[UiRoot] widgets under \"{root.Name}\" have no panel; drawing them in an implicit one");
                    implicitPanel = NewNode();
                    implicitPanel.Depth = 0;
                    implicitPanel.Order = root.InstanceId;
                    implicitPanel.Alpha = 1f;
                }
                panel = implicitPanel;
            }
            panel.Widgets.Add(new WidgetNode { Widget = w, ToScreen = world * toScreen, Alpha = alpha });
            alpha *= w.Color.A;
            widgets++;
        }
        IReadOnlyList<Transform> children = t.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], world, toScreen, panel, alpha, root, ref implicitPanel, ref widgets);
    }

    internal static Matrix4x4 LocalMatrix(Transform t)
    {
        Vector3 s = t.LocalScale, p = t.LocalPosition;
        Quaternion r = t.LocalRotation;
        if (r.IsIdentity) return new Matrix4x4(s.X, 0, 0, 0, 0, s.Y, 0, 0, 0, 0, s.Z, 0, p.X, p.Y, p.Z, 1);
        return Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p);
    }

    internal static Rect ScreenRect(Rect local, Matrix4x4 m)
    {
        Vector2 a = Vector2.Transform(new Vector2(local.X, local.Y), m);
        Vector2 b = Vector2.Transform(new Vector2(local.XMax, local.YMax), m);
        return Rect.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return Rect.FromMinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    internal static void Emit(DrawList draw)
    {
        for (int n = 0; n < _nodesUsed; n++)
        {
            PanelNode node = Nodes[n];
            int before = draw.Count;
            bool scissor = node.ClipRect.HasValue;
            if (scissor) draw.ScissorBegin(node.ClipRect!.Value);
            foreach (WidgetNode wn in node.Widgets) EmitWidget(draw, node, wn);
            if (scissor) draw.ScissorEnd();
            if (node.Panel is not null)
            {
                node.Panel.RenderQueue = 3000 + n;
                node.Panel.DrawCalls = Math.Max(0, draw.Count - before - (scissor ? 2 : 0));
            }
        }
    }

    private static void EmitWidget(DrawList draw, PanelNode node, in WidgetNode wn)
    {
        Widget w = wn.Widget;
        if (wn.Alpha * w.Color.A * node.Alpha <= 0.001f) return;
        UiGeometry g = w.Geometry;
        if (g.Quads.Count == 0 && g.Glyphs.Count == 0) return;
        Matrix4x4 m = wn.ToScreen;
        Rect? clip = node.ClipRect;
        if (clip is { } c)
        {
            Rect bounds = ScreenRect(w.LocalRect, m);
            if (w is not Label && !bounds.Overlaps(c)) return;
        }
        bool grey = w.Color.R == 0 && w.Color.G == 1 && w.Color.B == 1;
        Texture? texture = g.Texture is null ? null : grey ? g.Texture.Grey : g.Texture;
        Color tint = grey ? new Color(1, 1, 1, w.Color.A) : w.Color;
        tint = tint with { A = tint.A * wn.Alpha };
        List<QuadVertex> q = g.Quads;
        Span<QuadVertex> v = stackalloc QuadVertex[4];
        for (int i = 0; i + 3 < q.Count; i += 4)
        {
            for (int k = 0; k < 4; k++)
            {
                QuadVertex src = q[i + k];
                Color col = src.Color * tint;
                Vector2 p = Vector2.Transform(src.Position, m);
                if (clip is { } cr && node.Softness != Vector2.Zero) col = col with { A = col.A * SoftFactor(p, cr, node.Softness) };
                col = col with { A = col.A * node.Alpha };
                v[k] = new QuadVertex(p, src.Uv, col, src.Q);
            }
            EmitQuad(draw, texture, v, w);
        }
        if (g.Glyphs.Count > 0 && g.Font is not null)
        {
            float scale = MathF.Abs(m.M22);
            foreach (LocalGlyph lg in g.Glyphs)
            {
                Vector2 p = Vector2.Transform(lg.Baseline, m);
                if (clip is { } cr)
                {
                    float size = lg.Size * scale;
                    if (p.X + size < cr.X || p.X > cr.XMax || p.Y + size < cr.Y || p.Y - size * 0.3f > cr.YMax) continue;
                }
                Color col = lg.IgnoreTint ? lg.Color with { A = lg.Color.A * w.Color.A * wn.Alpha } : lg.Color * tint;
                if (clip is { } cs && node.Softness != Vector2.Zero) col = col with { A = col.A * SoftFactor(p, cs, node.Softness) };
                col = col with { A = col.A * node.Alpha };
                draw.Glyph(g.Font, new GlyphQuad(lg.Codepoint, p, lg.Size * scale, col));
            }
        }
    }

    /// <summary>Cells per side of the grid a quad with unequal projective factors is drawn as.</summary>
    internal const int ProjectiveGrid = 8;

    private static readonly ConditionalWeakTable<Widget, object> WarnedFactors = new();

    /// <summary>
    /// One screen-space quad into the draw list. Backends interpolate texture coordinates affinely, so a quad whose
    /// corners carry unequal projective factors becomes a grid of small quads whose corners get the exact
    /// perspective coordinates: the homogeneous coordinates (uv × q, q) are interpolated bilinearly over the quad's own
    /// parameter square and divided, which is what a shader dividing per pixel gives at those points. Equal factors are
    /// affine and stay one quad. Every vertex handed on carries factor 1, so backends need not know about it.
    /// </summary>
    internal static void EmitQuad(DrawList draw, Texture? texture, ReadOnlySpan<QuadVertex> v, Widget? owner = null)
    {
        float q0 = v[0].Q, q1 = v[1].Q, q2 = v[2].Q, q3 = v[3].Q;
        if (q0 == 1f && q1 == 1f && q2 == 1f && q3 == 1f)
        {
            draw.Quad(texture, v[0], v[1], v[2], v[3]);
            return;
        }
        bool finite = float.IsFinite(q0) && float.IsFinite(q1) && float.IsFinite(q2) && float.IsFinite(q3);
        bool oneSign = (q0 > 0 && q1 > 0 && q2 > 0 && q3 > 0) || (q0 < 0 && q1 < 0 && q2 < 0 && q3 < 0);
        if (!finite || !oneSign)
        {
            // The mapping would pass through infinity inside the quad; the picture is drawn affinely from the
            // coordinates as given rather than as a smear of undefined ones.
            if (owner is not null && WarnedFactors.TryAdd(owner, owner))
            {
                Log.Warn($"[UiSystem] widget {owner.GameObject?.Name} has projective factors {q0}, {q1}, {q2}, {q3} that are not finite and of one sign; drawn affinely");
            }
            draw.Quad(texture, Affine(v[0]), Affine(v[1]), Affine(v[2]), Affine(v[3]));
            return;
        }
        if (q0 == q1 && q0 == q2 && q0 == q3)
        {
            draw.Quad(texture, Divided(v[0]), Divided(v[1]), Divided(v[2]), Divided(v[3]));
            return;
        }
        const int n = ProjectiveGrid, side = n + 1;
        Span<QuadVertex> grid = stackalloc QuadVertex[side * side];
        for (int j = 0; j <= n; j++)
        {
            // t runs bottom to top (corner 0 to 1), s left to right (corner 0 to 3); the edges land exactly on 0 and 1.
            float t = j == n ? 1f : j / (float)n;
            for (int i = 0; i <= n; i++)
            {
                float s = i == n ? 1f : i / (float)n;
                float w0 = (1f - s) * (1f - t), w1 = (1f - s) * t, w2 = s * t, w3 = s * (1f - t);
                Vector2 p = v[0].Position * w0 + v[1].Position * w1 + v[2].Position * w2 + v[3].Position * w3;
                Vector2 h = v[0].Uv * w0 + v[1].Uv * w1 + v[2].Uv * w2 + v[3].Uv * w3;
                float q = q0 * w0 + q1 * w1 + q2 * w2 + q3 * w3;
                Color a = v[0].Color, b = v[1].Color, c = v[2].Color, d = v[3].Color;
                var col = new Color(
                    a.R * w0 + b.R * w1 + c.R * w2 + d.R * w3,
                    a.G * w0 + b.G * w1 + c.G * w2 + d.G * w3,
                    a.B * w0 + b.B * w1 + c.B * w2 + d.B * w3,
                    a.A * w0 + b.A * w1 + c.A * w2 + d.A * w3);
                grid[j * side + i] = new QuadVertex(p, h / q, col);
            }
        }
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                int bl = j * side + i;
                draw.Quad(texture, grid[bl], grid[bl + side], grid[bl + side + 1], grid[bl + 1]);
            }
        }
    }

    private static QuadVertex Affine(in QuadVertex v) => new(v.Position, v.Uv, v.Color);

    private static QuadVertex Divided(in QuadVertex v) => new(v.Position, v.Uv / v.Q, v.Color);

    /// <summary>The alpha ramp of a soft clip edge at a screen point: 1 inside the softness band, 0 at the edge.</summary>
    internal static float SoftFactor(Vector2 p, Rect clip, Vector2 softness)
    {
        float f = 1f;
        if (softness.X > 0) f = MathF.Min(f, MathEx.Clamp01(MathF.Min(p.X - clip.X, clip.XMax - p.X) / softness.X));
        if (softness.Y > 0) f = MathF.Min(f, MathEx.Clamp01(MathF.Min(p.Y - clip.Y, clip.YMax - p.Y) / softness.Y));
        return f;
    }
}
