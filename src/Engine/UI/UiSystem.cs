using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The UI's part of the frame: pointer dispatch before Update, tweens and springs after the routines, anchors and
/// layout after LateUpdate, then drawing every UI root through its camera into the frame's draw list. Each frame the
/// trees are walked once: local-to-screen matrices are composed on the way down, widgets collected into their nearest panel,
/// panels sorted by depth and widgets within by depth, and consecutive widgets sharing a texture or font become one
/// draw batch.
/// </summary>
internal static class UiSystem
{

    /// <summary>
    /// A panel's share of the frame, kept from frame to frame: its widgets in the order the walk met them, the same
    /// sorted into draw order (redone only when that set or a depth changed), and its batches (redone only when a
    /// widget's screen geometry or the order changed).
    /// </summary>
    internal sealed class PanelNode
    {
        public Panel? Panel;
        public int Depth;
        public int Order;
        public float Alpha;
        /// <summary>Screen-space clip rectangle (already cut by outer panels); null when unclipped.</summary>
        public Rect? ClipRect;
        public Vector2 Softness;
        /// <summary>The frame this node was last met in the walk.</summary>
        public int Stamp;
        /// <summary>This frame's widgets in walk order, and last frame's: a difference means the draw order is sorted again.</summary>
        public List<WidgetCache> Walked = new();
        public List<WidgetCache> WalkedBefore = new();
        public bool Membership;
        /// <summary>The depth changes seen when <see cref="Widgets"/> was last sorted: a panel hidden while a depth changed sorts again when it shows.</summary>
        public int SortedAt = -1;
        /// <summary>Widgets in draw order: by depth, then creation.</summary>
        public readonly List<WidgetCache> Widgets = new();
        public bool BatchDirty = true;
        /// <summary>
        /// The panel's corners and glyphs in draw order, in arrays the frame's draw list holds by reference (so a
        /// frame copies none of them): made again in the same arrays, grown only when they no longer fit. The corners'
        /// positions sit apart from their texture coordinates and colours, so a widget that only moved writes the
        /// bytes that changed and no others.
        /// </summary>
        public QuadBatch BatchQuads = QuadBatch.Empty;
        public GlyphQuad[] BatchGlyphs = [];
        public readonly List<Segment> Segments = new();
        /// <summary>
        /// In a frame that walked only the changed paths: the widgets met on them (the only ones that may draw
        /// differently), and whether the panel's own alpha or clip changed, so that every widget of it is looked at.
        /// </summary>
        public readonly List<WidgetCache> Touched = new();
        public bool AllStale;
        /// <summary>Lone widgets the walk of changed paths already drew in place (counted with the panel's rebuilt widgets).</summary>
        public int MovedInWalk;
    }

    /// <summary>A run of one panel's batch: quads of one texture or glyphs of one font.</summary>
    internal readonly record struct Segment(bool Glyphs, object? Resource, int First, int Count);

    /// <summary>
    /// A widget's screen geometry, kept until the widget, an ancestor, its panel or its clip changes: the inputs it
    /// was made from are compared each frame, and only a difference transforms its vertices again.
    /// </summary>
    internal sealed class WidgetCache(Widget widget)
    {
        // The runtime lays a class out as references (in the order declared), then numbers by size, then structs.
        // A moved widget reads only the fields from Node to LocalMax, declared so that they sit together: its move
        // loads two or three cache lines of this object, not all five.
        public readonly Widget Widget = widget;
        public Font? Font;
        public readonly List<QuadVertex> Quads = new();
        public readonly List<GlyphQuad> Glyphs = new();
        public Font? BatchFont;
        /// <summary>
        /// An index array of this widget's own, for a pattern found once the kept ones are full: filled again the next
        /// time, so a widget that changes while it moves allocates once.
        /// </summary>
        public byte[]? OwnIndex;
        /// <summary>
        /// The local corner positions alone, packed, for <see cref="LocalVersion"/>; made on the first move, so a moved
        /// widget reads a fourth of the bytes its full corners hold. <see cref="Affine"/>: quads only, every factor 1.
        /// Quads that share corners (a sliced sprite's nine share a grid of sixteen points) keep each point once, with
        /// <see cref="LocalIndex"/> giving each of the <see cref="LocalCorners"/> corners its point: a move transforms
        /// the points and copies the results, the same values as transforming every corner.
        /// </summary>
        public Vector2[] Local = [];
        public PanelNode? Node;
        public Texture? Texture;
        public Texture? BatchTexture;
        public byte[]? LocalIndex;
        /// <summary>Values no move reads, kept past the ones it does (see <see cref="Rare"/>).</summary>
        public int SortedDepth { get => _rare.SortedDepth; set => _rare.SortedDepth = value; }
        public float PanelAlpha { get => _rare.PanelAlpha; set => _rare.PanelAlpha = value; }
        public int BatchGlyphStart { get => _rare.BatchGlyphStart; set => _rare.BatchGlyphStart = value; }
        public float Alpha;
        public int GeometryVersion;
        /// <summary>Where this widget's corners and glyphs sit in its panel's batch, and what they were drawn with.</summary>
        public int BatchQuadStart, BatchQuadCount, BatchGlyphCount;
        /// <summary>
        /// The slots its grid's points were given in the batch's points area when its room was first shared since the
        /// batch was last made (-1: none yet, its grid outgrew them, or the area was full and the room keeps them in
        /// its own first slots).
        /// </summary>
        public int PointsAt = -1;
        public int LocalCorners;
        public int LocalVersion = -1;
        public bool Valid;
        /// <summary>The widget's corners live only in its room in the batch (written there in place), not in <see cref="Quads"/>.</summary>
        public bool Packed;
        /// <summary>Only the matrix changed since the geometry was last made: the rest of every corner still stands.</summary>
        public bool Moved;
        /// <summary>The widget asked to be drawn again (geometry, colour) since its inputs were last compared.</summary>
        public bool ContentChanged = true;
        public bool Affine;
        /// <summary>
        /// The colours in its room carry no fade of a soft clip edge: every corner was at least the softness inside the
        /// clip, where the fade is exactly 1.
        /// </summary>
        public bool Unfaded;
        /// <summary>Drawn as nothing because its rectangle lay outside its panel's clip.</summary>
        public bool Culled;
        /// <summary>
        /// When the local corners form a grid (<see cref="GridColumns"/> above 0): the columns' x, then from
        /// <see cref="GridSide"/> on the rows' y, with <see cref="LocalIndex"/> giving each corner its cell
        /// (row × <see cref="GridColumns"/> + column), in place of <see cref="Local"/>.
        /// </summary>
        public byte GridColumns, GridRows;
        /// <summary>
        /// Its room in the batch takes each corner's position from one of the grid's points there (row × columns +
        /// column): a move writes the points alone. Until the room is written again by corners.
        /// </summary>
        public bool RoomShared;
        /// <summary>The parts of its local-to-screen matrix that place a point of the screen's plane.</summary>
        public ScreenMatrix ToScreen;
        public GridValues Grid;
        /// <summary>For <see cref="LocalVersion"/>: the widget's rectangle (what a clip culls by) and the corners' bounds.</summary>
        public Rect LocalRect;
        public Vector2 LocalMin, LocalMax;
        public Color Color;
        public Rect? Clip;
        public Vector2 Softness;
        private Rare _rare;

        /// <summary>Numbers a move never reads: in a struct, laid out after every number it does read.</summary>
        private struct Rare
        {
            public int SortedDepth;
            public float PanelAlpha;
            public int BatchGlyphStart;
        }
    }

    /// <summary>A grid's columns and rows, inside the kept state that holds them.</summary>
    [InlineArray(2 * GridSide)]
    internal struct GridValues
    {
        private float _first;
    }

    /// <summary>
    /// The six entries of a local-to-screen matrix that a point of the plane (z = 0) is carried to the screen's plane
    /// by: UI corners are such points and only their x and y are drawn, so the other ten entries change nothing drawn.
    /// Kept instead of the whole matrix, it takes 24 bytes of a widget's kept state instead of 64.
    /// </summary>
    internal struct ScreenMatrix
    {
        public float M11, M12, M21, M22, M41, M42;

        public ScreenMatrix(in Matrix4x4 m)
        {
            M11 = m.M11;
            M12 = m.M12;
            M21 = m.M21;
            M22 = m.M22;
            M41 = m.M41;
            M42 = m.M42;
        }

        /// <summary>Whether <paramref name="m"/> places every point of the plane where this does (by ==, as the whole matrix was compared).</summary>
        public readonly bool Places(in Matrix4x4 m) => M11 == m.M11 && M12 == m.M12 && M21 == m.M21 && M22 == m.M22 && M41 == m.M41 && M42 == m.M42;

        /// <summary>
        /// A matrix with these entries and the identity's elsewhere: the same products as the whole matrix gives for
        /// the x and y of a point of the plane, as the same transform runs on the same entries.
        /// </summary>
        public readonly Matrix4x4 ToMatrix() => new(M11, M12, 0, 0, M21, M22, 0, 0, 0, 0, 1, 0, M41, M42, 0, 1);
    }

    private static readonly List<UiRoot> RootOrder = new();
    private static readonly List<PanelNode> Walk = new();
    private static readonly List<PanelNode> WalkBefore = new();
    private static readonly List<PanelNode> Nodes = new();
    private static readonly List<Widget> AnchoredEveryFrame = new();
    private static int _stamp;
    /// <summary>The structure count and screen matrix the last full walk saw; a difference walks every tree again.</summary>
    private static int _structureSeen = -1;
    private static Matrix4x4 _toScreenSeen;
    private static bool _walkAll = true;
    private static readonly List<UiRoot> RootOrderBefore = new();
    private static bool _orderChanged = true;
    /// <summary>Counts depth changes, so a panel not walked when one happened still knows to sort again.</summary>
    private static int _depthChanges;

    /// <summary>Panels in draw order from the last frame laid out.</summary>
    internal static IReadOnlyList<PanelNode> LastPanels => Nodes;

    public static int LastWidgetCount { get; private set; }

    /// <summary>Widgets whose screen geometry was made again in the last frame laid out.</summary>
    public static int LastRebuiltWidgets { get; private set; }

    /// <summary>Panels whose batches were made again or written over in place in the last frame laid out.</summary>
    public static int LastRebuiltPanels { get; private set; }

    /// <summary>Times the draw order was sorted since start-up.</summary>
    public static int Sorts { get; private set; }

    /// <summary>Frames since start-up that walked every tree rather than only the paths to what changed.</summary>
    public static int FullWalks { get; private set; }

    /// <summary>Drops every kept geometry and order, so the next frame is made from nothing (tests compare the two).</summary>
    internal static void ForgetKept()
    {
        foreach (PanelNode n in Walk)
        {
            n.BatchDirty = true;
            foreach (WidgetCache c in n.Walked)
            {
                c.Valid = false;
                c.Moved = false;
            }
        }
        _orderChanged = true;
        _walkAll = true;
    }

    /// <summary>A widget's or panel's depth changed: the draw order is sorted again before the next draw.</summary>
    internal static void OrderChanged()
    {
        _orderChanged = true;
        _depthChanges++;
    }

    public static void Ensure()
    {
        EngineLoop.Install(FrameSystemOwner.Ui);
    }

    public static void Layout()
    {
        IReadOnlyList<UiRoot> all = UiRoot.All;
        for (int i = 0; i < all.Count; i++) all[i].UpdateScale();
        AnchoredEveryFrame.Clear();
        if (!MarkAnchoredPaths()) return;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].IsActiveAndEnabled) FindAnchored(all[i].Transform);
        }
        foreach (Widget w in AnchoredEveryFrame) w.UpdateAnchorsNow();
    }

    /// <summary>
    /// Widgets enabled at least once that are set to follow their anchors every frame and hold one: told by the
    /// widgets when their anchors or update mode change and when they are enabled, and dropped here once destroyed or
    /// no longer set to follow. Disabled or hidden ones stay listed (the walk passes them over). Only these are read
    /// each frame, not every widget.
    /// </summary>
    private static readonly List<Widget> Following = new();
    /// <summary>The objects from each widget that follows its anchors every frame up to its top: the only ones walked.</summary>
    private static readonly HashSet<Transform> AnchoredPaths = new(ReferenceEqualityComparer.Instance);

    /// <summary>A widget's anchors or update mode changed, or it was enabled: listed when it may follow every frame.</summary>
    internal static void FollowingChanged(Widget w)
    {
        if (w.InFollowList || !w.MayFollow) return;
        w.InFollowList = true;
        Following.Add(w);
    }

    /// <summary>
    /// Marks the paths to the widgets that follow their anchors every frame, dropping from the list those destroyed or
    /// no longer set to follow; false when there are none, so no tree is walked.
    /// </summary>
    private static bool MarkAnchoredPaths()
    {
        AnchoredPaths.Clear();
        for (int i = Following.Count - 1; i >= 0; i--)
        {
            Widget w = Following[i];
            if (!w.MayFollow)
            {
                w.InFollowList = false;
                Following[i] = Following[^1];
                Following.RemoveAt(Following.Count - 1);
                continue;
            }
            if (!w.Enabled || !w.HasAnchors) continue;
            for (Transform? t = w.Transform; t is not null && AnchoredPaths.Add(t); t = t.Parent)
            {
            }
        }
        return AnchoredPaths.Count > 0;
    }

    // The walk keeps the order anchors have always been followed in (roots, then objects depth first), so an anchor
    // on a widget that itself follows anchors sees that widget already moved; it only goes down marked paths.
    private static void FindAnchored(Transform t)
    {
        if (!AnchoredPaths.Contains(t)) return;
        GameObject go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        IReadOnlyList<Component> components = go.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Widget { AnchorUpdate: AnchorUpdate.OnUpdate, Enabled: true, HasAnchors: true } w && !w.IsDestroyed) AnchoredEveryFrame.Add(w);
        }
        IReadOnlyList<Transform> children = t.Children;
        for (int i = 0; i < children.Count; i++) FindAnchored(children[i]);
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
        IReadOnlyList<UiRoot> all = UiRoot.All;
        RootOrderBefore.Clear();
        RootOrderBefore.AddRange(RootOrder);
        RootOrder.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            // Insertion by creation: roots are few and their order rarely changes.
            UiRoot r = all[i];
            int at = RootOrder.Count;
            while (at > 0 && RootOrder[at - 1].InstanceId > r.InstanceId) at--;
            RootOrder.Insert(at, r);
        }
        Matrix4x4 toScreen = UiCamera.WorldToScreenFor(UiCamera.Main);
        bool full = _walkAll || _orderChanged || Transform.StructureVersion != _structureSeen || toScreen != _toScreenSeen
            || RootOrder.Count != RootOrderBefore.Count;
        for (int i = 0; !full && i < RootOrder.Count; i++)
        {
            // A root below another object moves with it, and may sit in another root's tree: walked in full.
            full = !ReferenceEquals(RootOrder[i], RootOrderBefore[i]) || RootOrder[i].Transform.Parent is not null;
        }
        if (!full && WalkChanged(toScreen))
        {
            RefreshPanels(changedOnly: true, sorted: false);
            return;
        }
        foreach (PanelNode n in Walk)
        {
            n.Touched.Clear();
            n.AllStale = false;
        }
        bool sorted = WalkAll(toScreen);
        FullWalks++;
        _walkAll = false;
        _structureSeen = Transform.StructureVersion;
        _toScreenSeen = toScreen;
        RefreshPanels(changedOnly: false, sorted);
    }

    /// <summary>
    /// Walks only the paths to what changed since the last frame (no object, component, parent or order changed):
    /// the widgets met are the only ones that may draw differently. False when it met what only a full walk sets up
    /// (a panel or widget not met in the last full walk).
    /// </summary>
    private static bool WalkChanged(in Matrix4x4 toScreen)
    {
        foreach (UiRoot root in RootOrder)
        {
            if (!root.IsActiveAndEnabled) continue;
            Transform rt = root.Transform;
            if (!rt.SelfChanged && !rt.BelowChanged) continue;
            if (!VisitChanged(rt, toScreen, null, 1f, root, false))
            {
                foreach (PanelNode n in Walk)
                {
                    n.Touched.Clear();
                    n.AllStale = false;
                }
                return false;
            }
        }
        return true;
    }

    /// <summary>Walks every tree, meeting each panel and widget; true when the panels were sorted again.</summary>
    private static bool WalkAll(in Matrix4x4 toScreen)
    {
        _stamp++;
        int widgets = 0;
        WalkBefore.Clear();
        WalkBefore.AddRange(Walk);
        Walk.Clear();
        foreach (UiRoot root in RootOrder)
        {
            if (!root.IsActiveAndEnabled) continue;
            Transform rt = root.Transform;
            Matrix4x4 parentToScreen = toScreen;
            if (rt.Parent is { } above)
            {
                parentToScreen = above.LocalToWorld * toScreen;
                // No walk visits the object above a root to let go of what it noted of the root's changes (a parented
                // root walks everything, so nothing reads them either): dropped here, or they pile up frame by frame.
                above.ChangedChildren?.Clear();
            }
            PanelNode? implicitPanel = null;
            Visit(rt, parentToScreen, null, 1f, root, ref implicitPanel, ref widgets);
        }
        LastWidgetCount = widgets;

        foreach (PanelNode n in Walk)
        {
            if (n.Walked.Count != n.WalkedBefore.Count) n.Membership = true;
        }
        bool panelsChanged = _orderChanged || Walk.Count != WalkBefore.Count;
        for (int i = 0; !panelsChanged && i < Walk.Count; i++) panelsChanged = !ReferenceEquals(Walk[i], WalkBefore[i]);
        foreach (PanelNode n in Walk)
        {
            if (n.Panel is not null && n.Depth != n.Panel.Depth) panelsChanged = true;
        }
        if (panelsChanged)
        {
            Nodes.Clear();
            foreach (PanelNode n in Walk)
            {
                if (n.Panel is not null) n.Depth = n.Panel.Depth;
                int at = Nodes.Count;
                while (at > 0 && Compare(Nodes[at - 1], n) > 0) at--;
                Nodes.Insert(at, n);
            }
        }
        return panelsChanged;
    }

    /// <summary>
    /// Sorts the panels' widgets where their set or a depth changed, makes again the geometry of those whose inputs
    /// changed (after a walk of the changed paths only, just the widgets met on them) and rebuilds or patches batches.
    /// </summary>
    private static void RefreshPanels(bool changedOnly, bool sorted)
    {
        int rebuiltWidgets = 0, rebuiltPanels = 0;
        foreach (PanelNode n in Nodes)
        {
            if (n.Membership || _orderChanged || n.SortedAt != _depthChanges)
            {
                n.SortedAt = _depthChanges;
                n.Widgets.Clear();
                foreach (WidgetCache c in n.Walked)
                {
                    c.SortedDepth = c.Widget.Depth;
                    int at = n.Widgets.Count;
                    while (at > 0 && CompareWidgets(n.Widgets[at - 1], c) > 0) at--;
                    n.Widgets.Insert(at, c);
                }
                n.BatchDirty = true;
                sorted = true;
            }
            bool patched = n.MovedInWalk > 0;
            rebuiltWidgets += n.MovedInWalk;
            n.MovedInWalk = 0;
            List<WidgetCache> looked = changedOnly && !n.AllStale && !n.BatchDirty ? n.Touched : n.Widgets;
            foreach (WidgetCache c in looked)
            {
                Remade remade = Refresh(n, c, changedOnly && !n.AllStale);
                if (remade == Remade.No) continue;
                rebuiltWidgets++;
                if (remade == Remade.InPlace)
                {
                    patched = true;
                    continue;
                }
                if (n.BatchDirty) continue;
                if (c.Quads.Count == c.BatchQuadCount && c.Glyphs.Count == c.BatchGlyphCount
                    && ReferenceEquals(c.Texture, c.BatchTexture) && ReferenceEquals(c.Font, c.BatchFont))
                {
                    // Same room in the same runs: the new corners go over the old ones in place.
                    n.BatchQuads.Write(c.BatchQuadStart, CollectionsMarshal.AsSpan(c.Quads));
                    c.RoomShared = false;
                    CollectionsMarshal.AsSpan(c.Glyphs).CopyTo(n.BatchGlyphs.AsSpan(c.BatchGlyphStart, c.BatchGlyphCount));
                    patched = true;
                }
                else
                {
                    n.BatchDirty = true;
                }
            }
            if (n.BatchDirty) RebuildBatch(n);
            if (n.BatchDirty || patched) rebuiltPanels++;
            n.BatchDirty = false;
            n.Membership = false;
            n.Touched.Clear();
            n.AllStale = false;
        }
        if (sorted) Sorts++;
        _orderChanged = false;
        LastRebuiltWidgets = rebuiltWidgets;
        LastRebuiltPanels = rebuiltPanels;
    }

    private static int Compare(PanelNode a, PanelNode b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order);

    private static int CompareWidgets(WidgetCache a, WidgetCache b) => a.SortedDepth != b.SortedDepth
        ? a.SortedDepth.CompareTo(b.SortedDepth) : a.Widget.InstanceId.CompareTo(b.Widget.InstanceId);

    /// <summary>Meets a panel's node in this frame's walk: the first meeting starts its widget list afresh.</summary>
    private static void Meet(PanelNode node)
    {
        if (node.Stamp == _stamp) return;
        node.Stamp = _stamp;
        (node.Walked, node.WalkedBefore) = (node.WalkedBefore, node.Walked);
        node.Walked.Clear();
        node.Membership = false;
        Walk.Add(node);
    }

    private static void AddWidget(PanelNode node, WidgetCache c)
    {
        int i = node.Walked.Count;
        if (i >= node.WalkedBefore.Count || !ReferenceEquals(node.WalkedBefore[i], c)) node.Membership = true;
        node.Walked.Add(c);
    }

    // Only the local-to-screen matrix is carried down: one product a node.
    private static void Visit(Transform t, in Matrix4x4 parentToScreen, PanelNode? panel, float alpha,
        UiRoot root, ref PanelNode? implicitPanel, ref int widgets)
    {
        GameObject go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        // Hidden objects keep their flags: showing one is a change of structure, which walks everything again.
        t.SelfChanged = false;
        t.BelowChanged = false;
        t.ChangedChildren?.Clear();
        t.WalkStamp = _stamp;
        t.WalkLeaf = null;
        WidgetCache? lone = null;
        int found = 0;
        Matrix4x4 m = LocalMatrix(t) * parentToScreen;
        // The lists themselves, read as spans: nothing in the walk adds or removes a component or a child.
        ReadOnlySpan<Component> components = CollectionsMarshal.AsSpan(go.Components);
        for (int i = 0; i < components.Length; i++)
        {
            if (components[i] is Panel p && p.Enabled && !p.IsDestroyed)
            {
                PanelNode node = p.Node ??= new PanelNode { Panel = p };
                Meet(node);
                node.Order = p.InstanceId;
                SetPanelValues(node, p, panel, m);
                panel = node;
                found = 2;
            }
        }
        for (int i = 0; i < components.Length; i++)
        {
            if (components[i] is not Widget w || !w.Enabled || w.IsDestroyed) continue;
            if (panel is null)
            {
                if (implicitPanel is null)
                {
                    if (root.WarnNoPanelOnce()) Log.Warn($"[UiRoot] widgets under \"{root.Name}\" have no panel; drawing them in an implicit one");
                    implicitPanel = root.ImplicitPanel ??= new PanelNode();
                    Meet(implicitPanel);
                    implicitPanel.Depth = 0;
                    implicitPanel.Order = root.InstanceId;
                    implicitPanel.Alpha = 1f;
                    implicitPanel.ClipRect = null;
                    implicitPanel.Softness = Vector2.Zero;
                }
                panel = implicitPanel;
            }
            WidgetCache c = w.RenderCache ??= new WidgetCache(w);
            if (!ReferenceEquals(c.Node, panel))
            {
                // Its room in the batch is one of the panel it came from. A panel that was not walked while the
                // widget was away still lists it where it was, so the walk alone would not tell the batch to change.
                c.Valid = false;
                panel.Membership = true;
            }
            c.Node = panel;
            Place(c, m, alpha);
            AddWidget(panel, c);
            lone = c;
            found++;
            alpha *= w.Color.A;
            widgets++;
        }
        ReadOnlySpan<Transform> children = CollectionsMarshal.AsSpan(t.ChildList);
        if (found == 1 && children.Length == 0) t.WalkLeaf = lone;
        for (int i = 0; i < children.Length; i++) Visit(children[i], in m, panel, alpha, root, ref implicitPanel, ref widgets);
    }

    /// <summary>
    /// The walk of the changed paths: below a transform whose own pose or drawing changed, everything is met (its
    /// matrix and alpha passed down may differ); elsewhere only children flagged as changed or holding a change. No
    /// widget joins or leaves a panel here. False when it meets a panel or widget the last full walk did not.
    /// </summary>
    private static bool VisitChanged(Transform t, in Matrix4x4 parentToScreen, PanelNode? panel, float alpha, UiRoot root, bool changed)
    {
        GameObject go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return true;
        changed |= t.SelfChanged;
        t.SelfChanged = false;
        t.BelowChanged = false;
        Matrix4x4 m = LocalMatrix(t) * parentToScreen;
        ReadOnlySpan<Component> components = CollectionsMarshal.AsSpan(go.Components);
        for (int i = 0; i < components.Length; i++)
        {
            if (components[i] is Panel p && p.Enabled && !p.IsDestroyed)
            {
                PanelNode? node = p.Node;
                if (node is null || node.Stamp != _stamp) return false;
                if (changed && SetPanelValues(node, p, panel, m)) node.AllStale = true;
                panel = node;
            }
        }
        for (int i = 0; i < components.Length; i++)
        {
            if (components[i] is not Widget w || !w.Enabled || w.IsDestroyed) continue;
            if (panel is null)
            {
                panel = root.ImplicitPanel;
                if (panel is null || panel.Stamp != _stamp) return false;
            }
            if (changed)
            {
                WidgetCache? c = w.RenderCache;
                if (c is null || !ReferenceEquals(c.Node, panel)) return false;
                Place(c, m, alpha);
                panel.Touched.Add(c);
            }
            alpha *= w.Color.A;
        }
        // Below a change every child is met; elsewhere only those that raised a flag since the last walk.
        ReadOnlySpan<Transform> children = changed ? CollectionsMarshal.AsSpan(t.ChildList)
            : t.ChangedChildren is { } flagged ? CollectionsMarshal.AsSpan(flagged) : default;
        bool ok = VisitChildren(t, children, m, panel, alpha, root, changed);
        t.ChangedChildren?.Clear();
        return ok;
    }

    private static bool VisitChildren(Transform t, ReadOnlySpan<Transform> children, in Matrix4x4 m, PanelNode? panel, float alpha, UiRoot root, bool changed)
    {
        bool prefetch = CachePrefetch.Supported && children.Length > PrefetchNear;
        for (int i = 0; i < children.Length; i++)
        {
            if (prefetch) PrefetchAhead(children, i, panel ?? root.ImplicitPanel);
            Transform child = children[i];
            if (!ReferenceEquals(child.Parent, t)) continue;
            if (!changed && !child.SelfChanged && !child.BelowChanged) continue;
            // Not met in the last full walk: hidden or off then, and so now, as nothing was shown since.
            if (child.WalkStamp != _stamp) continue;
            if (child.WalkLeaf is { } leaf)
            {
                bool moved = changed || child.SelfChanged;
                child.SelfChanged = false;
                child.BelowChanged = false;
                if (!moved) continue;
                PanelNode? at = panel ?? root.ImplicitPanel;
                if (at is null || !ReferenceEquals(leaf.Node, at)) return false;
                Place(leaf, LocalMatrix(child) * m, alpha);
                if (leaf.Moved && !at.AllStale && !at.BatchDirty && !leaf.ContentChanged && leaf.LocalVersion == leaf.GeometryVersion)
                {
                    // Only moved, in a panel that stands as it was: drawn in place now, while its kept state is at hand,
                    // as the panels' pass would draw it.
                    leaf.Moved = false;
                    if (MoveInPlace(at, leaf, null))
                    {
                        at.MovedInWalk++;
                        continue;
                    }
                    leaf.Moved = true;
                }
                at.Touched.Add(leaf);
                continue;
            }
            if (!VisitChanged(child, in m, panel, alpha, root, changed)) return false;
        }
        return true;
    }

    // How many children ahead the walk asks for a transform, its lone widget's kept state, and that state's corners
    // and room in the batch: each stage reads only what the one before it asked for.
    private const int PrefetchFar = 12;
    private const int PrefetchMid = 7;
    private const int PrefetchNear = 3;

    /// <summary>
    /// The moved leaves of a panel sit all over the heap (each its transform, kept state, local corners and room in
    /// the batch); loaded one after another, a walk over thousands of them waits on memory at every step. Asking a few
    /// steps ahead overlaps those loads.
    /// </summary>
    private static void PrefetchAhead(ReadOnlySpan<Transform> children, int i, PanelNode? at)
    {
        // The transform is asked for by its address alone: taking a reference to its field would load it now.
        if (i + PrefetchFar < children.Length) CachePrefetch.At(children[i + PrefetchFar], TransformMoved.Offset, TransformMoved.Bytes);
        if (i + PrefetchMid < children.Length && children[i + PrefetchMid].WalkLeaf is { } mid) CachePrefetch.From(ref mid.Node, at?.ClipRect is null ? WidgetCacheMoveBytes : WidgetCacheClippedMoveBytes);
        if (i + PrefetchNear < children.Length && children[i + PrefetchNear].WalkLeaf is { } near)
        {
            CachePrefetch.Items(near.Local, 0, near.Local.Length);
            // Points in the batch's points area lie in the order the walk first moved them: the hardware sees those coming.
            bool inArea = near.RoomShared && near.PointsAt >= 0;
            if (at is not null && ReferenceEquals(near.Node, at) && !inArea)
                CachePrefetch.Items(at.BatchQuads.Positions, near.BatchQuadStart, near.RoomShared ? near.GridColumns * near.GridRows : near.BatchQuadCount);
        }
    }

    /// <summary>
    /// Where in a transform, from its reference, the fields the walk reads at a moved leaf begin, and how many bytes
    /// they take: from <see cref="Transform.WalkLeaf"/> to the end of the position (measured on one).
    /// </summary>
    private static readonly (int Offset, int Bytes) TransformMoved = Transform.MovedWalkRange();

    /// <summary>
    /// The bytes of a widget's kept state a move reads, from <see cref="WidgetCache.Node"/> to the end of
    /// <see cref="WidgetCache.Grid"/>, and in a clipping panel to the end of <see cref="WidgetCache.LocalMax"/>.
    /// </summary>
    internal const int WidgetCacheMoveBytes = 132;
    internal const int WidgetCacheClippedMoveBytes = 164;

    /// <summary>A panel's alpha, clip rectangle and soft edge from the panel around it and its matrix; true when any changed.</summary>
    private static bool SetPanelValues(PanelNode node, Panel p, PanelNode? outer, in Matrix4x4 m)
    {
        float alpha = (outer?.Alpha ?? 1f) * p.Alpha;
        Rect? clip = outer?.ClipRect;
        Vector2 softness = Vector2.Zero;
        if (p.Clips)
        {
            Rect screen = ScreenRect(p.LocalClipRect, m);
            clip = outer?.ClipRect is { } around ? Intersect(around, screen) : screen;
            softness = p.ClipSoftness * MathF.Abs(m.M22) * p.ClipEffect;
        }
        bool changed = node.Alpha != alpha || node.ClipRect != clip || node.Softness != softness;
        node.Alpha = alpha;
        node.ClipRect = clip;
        node.Softness = softness;
        return changed;
    }

    /// <summary>Takes a widget's matrix and inherited alpha; a change of the matrix alone is a move, drawn in place.</summary>
    private static void Place(WidgetCache c, in Matrix4x4 m, float alpha)
    {
        if (c.ToScreen.Places(m) && c.Alpha == alpha) return;
        c.Moved = c.Valid && c.Alpha == alpha;
        c.ToScreen = new ScreenMatrix(m);
        c.Alpha = alpha;
        c.Valid = false;
    }

    internal static Matrix4x4 LocalMatrix(Transform t)
    {
        if (t.MovesOnly)
        {
            // The matrix the identity rotation and a scale of one make below, from the position alone: the walk reads
            // no more of a moved widget's transform than its position.
            Matrix4x4 move = Matrix4x4.Identity;
            move.Translation = t.LocalPosition;
            return move;
        }
        Vector3 s = t.LocalScale, p = t.LocalPosition;
        Quaternion r = t.LocalRotation;
        if (r.IsIdentity)
        {
            Matrix4x4 scaleThenMove = Matrix4x4.CreateScale(s);
            scaleThenMove.Translation = p;
            return scaleThenMove;
        }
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

    /// <summary>Hands the kept batches to the draw list, panel by panel in draw order, by reference: nothing is copied.</summary>
    internal static void Emit(DrawList draw)
    {
        for (int n = 0; n < Nodes.Count; n++)
        {
            PanelNode node = Nodes[n];
            int before = draw.Count;
            bool scissor = node.ClipRect.HasValue;
            if (scissor) draw.ScissorBegin(node.ClipRect!.Value);
            foreach (Segment seg in node.Segments)
            {
                if (seg.Glyphs) draw.GlyphRun((Font)seg.Resource!, node.BatchGlyphs, seg.First, seg.Count);
                else draw.Quads((Texture?)seg.Resource, node.BatchQuads, seg.First, seg.Count);
            }
            if (scissor) draw.ScissorEnd();
            if (node.Panel is not null)
            {
                node.Panel.RenderQueue = 3000 + n;
                node.Panel.DrawCalls = Math.Max(0, draw.Count - before - (scissor ? 2 : 0));
            }
        }
    }

    /// <summary>Joins a panel's widgets' kept geometry into its batches: runs of one texture, runs of one font.</summary>
    private static void RebuildBatch(PanelNode node)
    {
        node.BatchDirty = false;
        int quadTotal = 0, glyphTotal = 0;
        foreach (WidgetCache c in node.Widgets)
        {
            if (c.Packed)
            {
                // Written in place, its corners live only in the batch: taken back first, as the batch is made again
                // in the same array.
                c.Quads.Clear();
                node.BatchQuads.CopyTo(c.BatchQuadStart, c.BatchQuadCount, c.Quads);
                c.Packed = false;
            }
            quadTotal += c.Quads.Count;
            glyphTotal += c.Glyphs.Count;
        }
        if (node.BatchQuads.Capacity < quadTotal) node.BatchQuads = new QuadBatch(Math.Max(quadTotal, node.BatchQuads.Capacity * 2));
        if (node.BatchGlyphs.Length < glyphTotal) node.BatchGlyphs = new GlyphQuad[Math.Max(glyphTotal, node.BatchGlyphs.Length * 2)];
        // Every room is written by corners below: its points, if it shares them again, are taken anew in that order.
        node.BatchQuads.ForgetPoints();
        node.Segments.Clear();
        int quads = 0, glyphs = 0;
        foreach (WidgetCache c in node.Widgets)
        {
            c.BatchQuadStart = quads;
            c.BatchQuadCount = c.Quads.Count;
            c.RoomShared = false;
            c.PointsAt = -1;
            c.BatchGlyphStart = glyphs;
            c.BatchGlyphCount = c.Glyphs.Count;
            c.BatchTexture = c.Texture;
            c.BatchFont = c.Font;
            if (c.Quads.Count > 0)
            {
                Append(node, false, c.Texture, quads, c.Quads.Count);
                node.BatchQuads.Write(quads, CollectionsMarshal.AsSpan(c.Quads));
                quads += c.Quads.Count;
            }
            if (c.Glyphs.Count > 0)
            {
                Append(node, true, c.Font, glyphs, c.Glyphs.Count);
                CollectionsMarshal.AsSpan(c.Glyphs).CopyTo(node.BatchGlyphs.AsSpan(glyphs));
                glyphs += c.Glyphs.Count;
            }
        }
    }

    private static void Append(PanelNode node, bool glyphs, object? resource, int first, int count)
    {
        int last = node.Segments.Count - 1;
        if (last >= 0 && node.Segments[last].Glyphs == glyphs && ReferenceEquals(node.Segments[last].Resource, resource))
        {
            node.Segments[last] = node.Segments[last] with { Count = node.Segments[last].Count + count };
            return;
        }
        node.Segments.Add(new Segment(glyphs, resource, first, count));
    }

    /// <summary>
    /// Makes a widget's screen geometry again when anything it was made from changed (its geometry, colour, matrix,
    /// inherited alpha, panel alpha or clip); true when it did.
    /// </summary>
    private static Remade Refresh(PanelNode node, WidgetCache c, bool panelAsBefore)
    {
        if (panelAsBefore && c.Moved && !c.ContentChanged && c.LocalVersion == c.GeometryVersion && !node.BatchDirty)
        {
            // Only its matrix changed, and its panel's alpha and clip stand: its own state need not be read again.
            c.Moved = false;
            if (MoveInPlace(node, c, null)) return Remade.InPlace;
            c.Moved = true;
        }
        Widget w = c.Widget;
        // Cleared before the geometry is made, so a widget that asks again while it fills is looked at next frame too.
        c.ContentChanged = false;
        UiGeometry g = w.Geometry;
        bool same = c.GeometryVersion == w.GeometryVersion && c.Color == w.Color && c.PanelAlpha == node.Alpha
            && c.Clip == node.ClipRect && c.Softness == node.Softness;
        bool moved = c.Moved;
        c.Moved = false;
        if (c.Valid && same) return Remade.No;
        if (moved && same && !node.BatchDirty && MoveInPlace(node, c, g)) return Remade.InPlace;
        c.Valid = true;
        c.GeometryVersion = w.GeometryVersion;
        c.Color = w.Color;
        c.PanelAlpha = node.Alpha;
        c.Clip = node.ClipRect;
        c.Softness = node.Softness;
        c.Packed = false;
        c.Unfaded = false;
        c.Culled = false;
        c.Quads.Clear();
        c.Glyphs.Clear();
        c.Texture = null;
        c.Font = null;
        if (c.Alpha * w.Color.A * node.Alpha <= 0.001f) return Remade.Yes;
        if (g.Quads.Count == 0 && g.Glyphs.Count == 0) return Remade.Yes;
        Matrix4x4 m = c.ToScreen.ToMatrix();
        Rect? clip = node.ClipRect;
        if (clip is { } cl)
        {
            Rect bounds = ScreenRect(w.LocalRect, m);
            if (w is not Label && !bounds.Overlaps(cl))
            {
                c.Culled = true;
                return Remade.Yes;
            }
        }
        bool grey = w.Color.R == 0 && w.Color.G == 1 && w.Color.B == 1;
        c.Texture = g.Texture is null ? null : grey ? g.Texture.Grey : g.Texture;
        Color tint = grey ? new Color(1, 1, 1, w.Color.A) : w.Color;
        tint = tint with { A = tint.A * c.Alpha };
        ReadOnlySpan<QuadVertex> q = CollectionsMarshal.AsSpan(g.Quads);
        Span<QuadVertex> v = stackalloc QuadVertex[4];
        bool soft = clip.HasValue && node.Softness != Vector2.Zero;
        Vector4 tintVector = Unsafe.BitCast<Color, Vector4>(tint with { A = tint.A * node.Alpha });
        c.Unfaded = true;
        if (!node.BatchDirty && g.Glyphs.Count == 0 && c.BatchGlyphCount == 0 && q.Length == c.BatchQuadCount
            && ReferenceEquals(c.Texture, c.BatchTexture) && AllAffine(q))
        {
            // A moved sprite keeps its room: its corners go straight over the old ones in the panel's batch.
            OwnRoom(node, c);
            Span<Vector2> positions = node.BatchQuads.Positions.AsSpan(c.BatchQuadStart, q.Length);
            Span<Vector2> uvs = node.BatchQuads.Uvs.AsSpan(c.BatchQuadStart, q.Length);
            Span<Color> colors = node.BatchQuads.Colors.AsSpan(c.BatchQuadStart, q.Length);
            if (!soft)
            {
                for (int k = 0; k < q.Length; k++)
                {
                    ref readonly QuadVertex src = ref q[k];
                    Vector4 col = Unsafe.BitCast<Color, Vector4>(src.Color) * tintVector;
                    positions[k] = Vector2.Transform(src.Position, m);
                    uvs[k] = src.Uv;
                    colors[k] = Unsafe.BitCast<Vector4, Color>(col);
                }
            }
            else
            {
                // The same products, in the same order, as the corner-by-corner path below: tint, soft edge, panel.
                Vector4 tintOnly = Unsafe.BitCast<Color, Vector4>(tint);
                Rect cr = clip!.Value;
                bool faded = false;
                for (int k = 0; k < q.Length; k++)
                {
                    ref readonly QuadVertex src = ref q[k];
                    Vector4 col = Unsafe.BitCast<Color, Vector4>(src.Color) * tintOnly;
                    Vector2 p = Vector2.Transform(src.Position, m);
                    float fade = SoftFactor(p, cr, node.Softness);
                    faded |= fade != 1f;
                    col.W = col.W * fade;
                    col.W = col.W * node.Alpha;
                    positions[k] = p;
                    uvs[k] = src.Uv;
                    colors[k] = Unsafe.BitCast<Vector4, Color>(col);
                }
                c.Unfaded = !faded;
            }
            c.Packed = true;
            return Remade.InPlace;
        }
        for (int i = 0; i + 3 < q.Length; i += 4)
        {
            if (!soft && q[i].Q == 1f && q[i + 1].Q == 1f && q[i + 2].Q == 1f && q[i + 3].Q == 1f)
            {
                // The common case, affine and unclipped: straight into the kept list.
                int at = c.Quads.Count;
                CollectionsMarshal.SetCount(c.Quads, at + 4);
                Span<QuadVertex> dst = CollectionsMarshal.AsSpan(c.Quads).Slice(at, 4);
                for (int k = 0; k < 4; k++)
                {
                    ref readonly QuadVertex src = ref q[i + k];
                    // The colour product as one vector product (the same four float products as Color's operator).
                    Vector4 col = Unsafe.BitCast<Color, Vector4>(src.Color) * tintVector;
                    dst[k] = new QuadVertex(Vector2.Transform(src.Position, m), src.Uv, Unsafe.BitCast<Vector4, Color>(col));
                }
                continue;
            }
            for (int k = 0; k < 4; k++)
            {
                QuadVertex src = q[i + k];
                Color col = src.Color * tint;
                Vector2 p = Vector2.Transform(src.Position, m);
                if (clip is { } cr && node.Softness != Vector2.Zero)
                {
                    float fade = SoftFactor(p, cr, node.Softness);
                    if (fade != 1f) c.Unfaded = false;
                    col = col with { A = col.A * fade };
                }
                col = col with { A = col.A * node.Alpha };
                v[k] = new QuadVertex(p, src.Uv, col, src.Q);
            }
            EmitQuad(c.Quads, v, w);
        }
        if (g.Glyphs.Count > 0 && g.Font is not null)
        {
            c.Font = g.Font;
            float scale = MathF.Abs(m.M22);
            foreach (LocalGlyph lg in g.Glyphs)
            {
                Vector2 p = Vector2.Transform(lg.Baseline, m);
                if (clip is { } cr)
                {
                    float size = lg.Size * scale;
                    if (p.X + size < cr.X || p.X > cr.XMax || p.Y + size < cr.Y || p.Y - size * 0.3f > cr.YMax) continue;
                }
                Color col = lg.IgnoreTint ? lg.Color with { A = lg.Color.A * w.Color.A * c.Alpha } : lg.Color * tint;
                if (clip is { } cs && node.Softness != Vector2.Zero) col = col with { A = col.A * SoftFactor(p, cs, node.Softness) };
                col = col with { A = col.A * node.Alpha };
                c.Glyphs.Add(new GlyphQuad(lg.Codepoint, p, lg.Size * scale, col));
            }
        }
        return Remade.Yes;
    }

    /// <summary>
    /// A widget that only moved keeps its texture coordinates and colours in its panel's batch: only the positions are
    /// written again, from the packed local positions, with the same product the full path makes. False when its room
    /// no longer holds one corner for each local corner (culled, faded out, drawn as a grid) or its colours must change
    /// (a corner in or coming into a soft clip edge's fading band).
    /// </summary>
    private static bool MoveInPlace(PanelNode node, WidgetCache c, UiGeometry? g)
    {
        if (c.LocalVersion != c.GeometryVersion)
        {
            // The room's corners are kept by the new shape's points from here on, not by the old ones.
            OwnRoom(node, c);
            int pointsBefore = c.GridColumns * c.GridRows;
            ReadOnlySpan<QuadVertex> q = CollectionsMarshal.AsSpan(g!.Quads);
            Vector2 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
            for (int k = 0; k < q.Length; k++)
            {
                min = Vector2.Min(min, q[k].Position);
                max = Vector2.Max(max, q[k].Position);
            }
            PackLocal(c, q);
            // Slots taken for fewer points than the new grid has are left behind; the room takes more when it shares.
            if (c.GridColumns * c.GridRows > pointsBefore) c.PointsAt = -1;
            c.LocalMin = min;
            c.LocalMax = max;
            c.LocalRect = c.Widget.LocalRect;
            c.Affine = g.Glyphs.Count == 0 && AllAffine(q);
            c.LocalVersion = c.GeometryVersion;
        }
        Matrix4x4 m = c.ToScreen.ToMatrix();
        Rect? clipRect = node.ClipRect;
        if (c.Culled)
        {
            // Culled before and still outside: it draws nothing, as it did.
            if (clipRect is not { } outside || ScreenRect(c.LocalRect, m).Overlaps(outside)) return false;
            c.Valid = true;
            return true;
        }
        if (!c.Affine || c.LocalCorners != c.BatchQuadCount || c.BatchQuadCount == 0 || c.BatchGlyphCount != 0) return false;
        if (!ReferenceEquals(c.Texture, c.BatchTexture)) return false;
        if (clipRect is { } clip)
        {
            // A hard edge culls what leaves it; a soft one also fades the corners by their distance from it.
            if (!ScreenRect(c.LocalRect, m).Overlaps(clip)) return false;
            if (node.Softness != Vector2.Zero && !(c.Unfaded && ClearOfSoftEdge(c, m, clip, node.Softness))) return false;
        }
        Span<Vector2> slot = node.BatchQuads.Positions.AsSpan(c.BatchQuadStart, c.LocalCorners);
        if (c.GridColumns > 0)
        {
            // Each point made again from its column's x and its row's y, the same bits it was found with.
            int columns = c.GridColumns, rows = c.GridRows;
            ReadOnlySpan<float> grid = c.Grid;
            byte[] cells = c.LocalIndex!;
            if (columns * rows <= cells.Length)
            {
                QuadBatch batch = node.BatchQuads;
                if (!c.RoomShared)
                {
                    // Rooms shared one after another (a walk's moved leaves, in its order) take points side by side.
                    if (c.PointsAt < 0) c.PointsAt = batch.TakePoints(columns * rows);
                    batch.ShareRoom(c.BatchQuadStart, cells, SharedPointsAt(c), columns * rows);
                    c.RoomShared = true;
                }
                GridPoints(grid, columns, rows, m, batch.Positions.AsSpan(SharedPointsAt(c), columns * rows));
            }
            else
            {
                OwnRoom(node, c);
                Span<Vector2> moved = stackalloc Vector2[GridSide * GridSide];
                GridPoints(grid, columns, rows, m, moved);
                for (int k = 0; k < cells.Length; k++) slot[k] = moved[cells[k]];
            }
            c.Valid = true;
            c.Packed = true;
            return true;
        }
        OwnRoom(node, c);
        ReadOnlySpan<Vector2> local = c.Local;
        if (c.LocalIndex is { } index)
        {
            Span<Vector2> moved = stackalloc Vector2[MaxSharedPoints];
            for (int k = 0; k < local.Length; k++) moved[k] = Vector2.Transform(local[k], m);
            for (int k = 0; k < index.Length; k++) slot[k] = moved[index[k]];
        }
        else
        {
            for (int k = 0; k < local.Length; k++) slot[k] = Vector2.Transform(local[k], m);
        }
        c.Valid = true;
        c.Packed = true;
        return true;
    }

    /// <summary>Where a shared room's points lie in its panel's batch: in the points area when it was given slots there, else its own first slots.</summary>
    private static int SharedPointsAt(WidgetCache c) => c.PointsAt >= 0 ? c.PointsAt : c.BatchQuadStart;

    /// <summary>A grid's points carried by <paramref name="m"/>, row by row across the columns, into <paramref name="points"/>.</summary>
    private static void GridPoints(ReadOnlySpan<float> grid, int columns, int rows, in Matrix4x4 m, Span<Vector2> points)
    {
        for (int row = 0; row < rows; row++)
        {
            for (int col = 0; col < columns; col++) points[row * columns + col] = Vector2.Transform(new Vector2(grid[col], grid[GridSide + row]), m);
        }
    }

    /// <summary>Gives a widget's room in its panel's batch back its own slot for each corner, before corners are written there.</summary>
    private static void OwnRoom(PanelNode node, WidgetCache c)
    {
        if (!c.RoomShared) return;
        node.BatchQuads.OwnRoom(c.BatchQuadStart, c.BatchQuadCount);
        c.RoomShared = false;
    }

    /// <summary>Widgets with at most this many corners keep shared corners once (found by comparing every pair).</summary>
    private const int MaxSharedPoints = 64;

    /// <summary>
    /// Keeps the local corner positions, each distinct point once (the same bits: -0 and +0 stay apart) when that
    /// saves any and the widget is small enough to look.
    /// </summary>
    private static void PackLocal(WidgetCache c, ReadOnlySpan<QuadVertex> q)
    {
        c.LocalCorners = q.Length;
        c.LocalIndex = null;
        c.GridColumns = 0;
        c.GridRows = 0;
        if (PackGrid(c, q)) return;
        if (q.Length <= MaxSharedPoints)
        {
            Span<Vector2> points = stackalloc Vector2[MaxSharedPoints];
            Span<byte> index = stackalloc byte[MaxSharedPoints];
            int distinct = 0;
            for (int k = 0; k < q.Length; k++)
            {
                ulong bits = Unsafe.BitCast<Vector2, ulong>(q[k].Position);
                int at = 0;
                while (at < distinct && Unsafe.BitCast<Vector2, ulong>(points[at]) != bits) at++;
                if (at == distinct) points[distinct++] = q[k].Position;
                index[k] = (byte)at;
            }
            if (distinct < q.Length)
            {
                // A kept array of the right length is filled again: a widget that changes while it moves allocates once.
                if (c.Local.Length != distinct) c.Local = new Vector2[distinct];
                points[..distinct].CopyTo(c.Local);
                c.LocalIndex = SharedIndex(c, index[..q.Length]);
                return;
            }
        }
        if (c.Local.Length != q.Length) c.Local = new Vector2[q.Length];
        for (int k = 0; k < q.Length; k++) c.Local[k] = q[k].Position;
    }

    /// <summary>Columns and rows at most of the grid form of a widget's local corners.</summary>
    private const int GridSide = 4;

    /// <summary>
    /// Keeps the local corners as a grid when they take at most <see cref="GridSide"/> distinct x and as many distinct y
    /// (by bits), as a simple sprite's (two by two) and a sliced one's (four by four) do: the columns' x and the rows'
    /// y sit inside the kept state, so a move reads no array of points, and each corner's cell is a shared pattern.
    /// False (nothing kept) for any other shape.
    /// </summary>
    private static bool PackGrid(WidgetCache c, ReadOnlySpan<QuadVertex> q)
    {
        if (q.Length > MaxSharedPoints) return false;
        Span<float> grid = c.Grid;
        Span<byte> cells = stackalloc byte[MaxSharedPoints];
        int columns = 0, rows = 0;
        for (int k = 0; k < q.Length; k++)
        {
            Vector2 p = q[k].Position;
            int col = Find(grid[..columns], p.X);
            if (col == columns)
            {
                if (columns == GridSide) return false;
                grid[columns++] = p.X;
            }
            int row = Find(grid.Slice(GridSide, rows), p.Y);
            if (row == rows)
            {
                if (rows == GridSide) return false;
                grid[GridSide + rows++] = p.Y;
            }
            cells[k] = (byte)(row * GridSide + col);
        }
        if (columns == 0) return false;
        // Numbered row by row across the columns found, so the points fill the first of the room's slots.
        for (int k = 0; k < q.Length; k++) cells[k] = (byte)(cells[k] / GridSide * columns + cells[k] % GridSide);
        c.GridColumns = (byte)columns;
        c.GridRows = (byte)rows;
        c.LocalIndex = SharedIndex(c, cells[..q.Length]);
        return true;

        static int Find(ReadOnlySpan<float> values, float v)
        {
            int bits = BitConverter.SingleToInt32Bits(v), at = 0;
            while (at < values.Length && BitConverter.SingleToInt32Bits(values[at]) != bits) at++;
            return at;
        }
    }

    /// <summary>
    /// Index arrays seen so far, each kept once and never written again: widgets of one shape (every sliced sprite)
    /// share one, which stays in the cache while thousands of them move, instead of each loading its own.
    /// </summary>
    private static readonly List<byte[]> SharedIndices = new();

    /// <summary>Patterns kept at most; past that a widget gets an array of its own.</summary>
    private const int MaxSharedIndices = 64;

    /// <summary>
    /// Takes every room for kept patterns until disposed (with arrays no widget's pattern can equal), so tests can
    /// draw widgets whose patterns come after the kept ones are full.
    /// </summary>
    internal static IDisposable KeptIndexPatternsFull()
    {
        byte[][] before = SharedIndices.ToArray();
        SharedIndices.Clear();
        for (int i = 0; i < MaxSharedIndices; i++) SharedIndices.Add(new byte[MaxSharedPoints + 1 + i]);
        return new Restore(before);
    }

    private sealed class Restore(byte[][] before) : IDisposable
    {
        public void Dispose()
        {
            SharedIndices.Clear();
            SharedIndices.AddRange(before);
        }
    }

    private static byte[] SharedIndex(WidgetCache c, ReadOnlySpan<byte> index)
    {
        foreach (byte[] known in SharedIndices)
        {
            if (index.SequenceEqual(known)) return known;
        }
        if (SharedIndices.Count < MaxSharedIndices)
        {
            byte[] kept = index.ToArray();
            SharedIndices.Add(kept);
            return kept;
        }
        if (c.OwnIndex?.Length != index.Length) c.OwnIndex = new byte[index.Length];
        index.CopyTo(c.OwnIndex);
        return c.OwnIndex;
    }

    /// <summary>
    /// Whether every corner lands at least the softness inside the clip, where <see cref="SoftFactor"/> is exactly 1, so
    /// the colours made before still stand. Decided from the corners' bounds, which an axis-aligned matrix carries to
    /// the bounds of the transformed corners exactly (each screen coordinate then depends on one local coordinate,
    /// through roundings that keep order); anything else, or a value that is not a number, is not clear.
    /// </summary>
    private static bool ClearOfSoftEdge(WidgetCache c, in Matrix4x4 m, Rect clip, Vector2 softness)
    {
        if (m.M12 != 0 || m.M21 != 0) return false;
        Vector2 a = Vector2.Transform(c.LocalMin, m), b = Vector2.Transform(c.LocalMax, m);
        if (!(float.IsFinite(a.X) && float.IsFinite(a.Y) && float.IsFinite(b.X) && float.IsFinite(b.Y))) return false;
        Vector2 min = Vector2.Min(a, b), max = Vector2.Max(a, b);
        if (softness.X > 0 && !(min.X - clip.X >= softness.X && clip.XMax - max.X >= softness.X)) return false;
        if (softness.Y > 0 && !(min.Y - clip.Y >= softness.Y && clip.YMax - max.Y >= softness.Y)) return false;
        return true;
    }

    private enum Remade
    {
        No,
        /// <summary>Made into the widget's own list: its panel's batch takes it in.</summary>
        Yes,
        /// <summary>Written straight over its room in the panel's batch.</summary>
        InPlace,
    }

    private static bool AllAffine(ReadOnlySpan<QuadVertex> q)
    {
        for (int i = 0; i < q.Length; i++)
        {
            if (q[i].Q != 1f) return false;
        }
        return (q.Length & 3) == 0;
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
        Scratch.Clear();
        EmitQuad(Scratch, v, owner);
        draw.Quads(texture, CollectionsMarshal.AsSpan(Scratch));
    }

    private static readonly List<QuadVertex> Scratch = new();

    /// <summary>The same, into a widget's kept screen geometry.</summary>
    internal static void EmitQuad(List<QuadVertex> sink, ReadOnlySpan<QuadVertex> v, Widget? owner = null)
    {
        float q0 = v[0].Q, q1 = v[1].Q, q2 = v[2].Q, q3 = v[3].Q;
        if (q0 == 1f && q1 == 1f && q2 == 1f && q3 == 1f)
        {
            AddQuad(sink, v[0], v[1], v[2], v[3]);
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
            AddQuad(sink, Affine(v[0]), Affine(v[1]), Affine(v[2]), Affine(v[3]));
            return;
        }
        if (q0 == q1 && q0 == q2 && q0 == q3)
        {
            AddQuad(sink, Divided(v[0]), Divided(v[1]), Divided(v[2]), Divided(v[3]));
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
                AddQuad(sink, grid[bl], grid[bl + side], grid[bl + side + 1], grid[bl + 1]);
            }
        }
    }

    private static void AddQuad(List<QuadVertex> sink, in QuadVertex a, in QuadVertex b, in QuadVertex c, in QuadVertex d)
    {
        sink.Add(a);
        sink.Add(b);
        sink.Add(c);
        sink.Add(d);
    }

    private static QuadVertex Affine(in QuadVertex v) => new(v.Position, v.Uv, v.Color);

    private static QuadVertex Divided(in QuadVertex v) => new(v.Position, v.Uv / v.Q, v.Color);

    /// <summary>The alpha ramp of a soft clip edge at a screen point: 1 inside the softness band, 0 at the edge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float SoftFactor(Vector2 p, Rect clip, Vector2 softness)
    {
        float f = 1f;
        if (softness.X > 0) f = MathF.Min(f, MathEx.Clamp01(MathF.Min(p.X - clip.X, clip.XMax - p.X) / softness.X));
        if (softness.Y > 0) f = MathF.Min(f, MathEx.Clamp01(MathF.Min(p.Y - clip.Y, clip.YMax - p.Y) / softness.Y));
        return f;
    }
}
