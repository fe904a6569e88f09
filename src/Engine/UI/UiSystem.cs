using System.Numerics;

namespace Engine;

/// <summary>
/// The UI's part of the frame: pointer dispatch before Update, tweens and springs after the routines, anchors and
/// layout after LateUpdate, then drawing every UI root through its camera into the frame's draw list. Each frame the
/// trees are walked once: local-to-screen matrices are composed on the way down, widgets collected into their nearest panel,
/// panels sorted by depth and widgets within by depth, and consecutive widgets sharing a texture or font become one
/// draw batch.
/// </summary>
internal static partial class UiSystem
{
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
}
