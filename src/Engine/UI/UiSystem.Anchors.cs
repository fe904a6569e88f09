namespace Engine;

/// <summary>The UI's anchors: which widgets follow theirs every frame, and the walk that moves only those.</summary>
internal static partial class UiSystem
{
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
}
