using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>The walk of the UI trees: matrices composed on the way down, widgets met into their panels, panels sorted.</summary>
internal static partial class UiSystem
{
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
}
