using System.Numerics;
using Engine;
using GameCore;

namespace Game.UI;

/// <summary>
/// The base of the recycling scroll helpers: which item is selected (a row is selected when it shows that item), and
/// the recycling itself. The list scrolls in steps of one cell length; a step holds <see cref="PerStep"/> items (one
/// for a plain list, a line of cells for a multi-column one). Only the visible steps plus two exist as row objects,
/// re-assigned to items as the view scrolls; two placeholders at the first and last step give the scroll view the
/// full content length, so its limits, momentum and springs act as if every row existed.
/// </summary>
public class ScrollViewBaseHelper : Behaviour
{
    public int SelectIndex;

    public Transform? root;
    public GameObject? Node;
    public bool autoSizeClip;
    public float cellWidth;
    public float cellHight;
    public Engine.ScrollView? scrollView;
    public Panel? panel;
    public Grid? grid;
    public float panelWidth;
    public float panelHight;
    public int maxOffset;
    public Transform? sNode;
    public Transform? eNode;
    public Transform? mTransform;
    public List<Node> cacheNodes = new();
    public bool autoDragging;
    public CallBack? onStopped;
    public bool dragging;
    public bool commenset;
    private List<object?> DataList = new();
    private bool wired;
    private bool stopArmed;
    private int steps;
    private int shownSteps;
    private int trackedStep;

    public List<object?> Data
    {
        get => DataList;
        set => DataList = value ?? new List<object?>();
    }

    public List<Node> Nodes => cacheNodes;

    public Engine.ScrollView? ScrollView => scrollView;

    public int MaxShowCount => ShownSteps;

    /// <summary>The first item of the first visible step.</summary>
    public int CurrentIndex => CurrentStep * PerStep;

    public bool isFirstOne => CurrentStep < 1;

    public bool isLastOne => DataList.Count == 0 || CurrentStep >= Steps - ShownSteps;

    public bool needScroll => ShownSteps < Steps;

    public Node? SelectNode
    {
        get
        {
            foreach (Node n in cacheNodes)
                if (n.NodeIndex == SelectIndex) return n;
            return cacheNodes.Count > 0 ? cacheNodes[0] : null;
        }
    }

    /// <summary>Items in one scroll step.</summary>
    protected virtual int PerStep => 1;

    /// <summary>Steps at the last <c>Init</c>.</summary>
    protected virtual int Steps
    {
        get => steps;
        set => steps = value;
    }

    /// <summary>Steps visible at once.</summary>
    protected virtual int ShownSteps
    {
        get => shownSteps;
        set => shownSteps = value;
    }

    /// <summary>The first visible step last acted on.</summary>
    protected virtual int TrackedStep
    {
        get => trackedStep;
        set => trackedStep = value;
    }

    /// <summary>Snap to a step when a drag is released.</summary>
    protected virtual bool SnapOnRelease => false;

    /// <summary>Where an auto-sized horizontal panel puts its clip centre.</summary>
    protected virtual Vector2 HorizontalClipCentre => Vector2.Zero;

    /// <summary>Items counted when the row window is kept inside the list.</summary>
    protected virtual int WindowItems => DataList.Count;

    /// <summary>Content length used when centring.</summary>
    protected virtual float ContentLength => DataList.Count * CellLength;

    /// <summary>Whether a movement that is not horizontal steps vertically.</summary>
    protected virtual bool StepsVertically => scrollView is { Movement: ScrollMovement.Vertical };

    protected bool Horizontal => scrollView is { Movement: ScrollMovement.Horizontal };

    protected float CellLength => Horizontal ? cellWidth : cellHight;

    protected float PanelLength => Horizontal ? panelWidth : panelHight;

    protected float Softness => panel is null ? 0 : Horizontal ? panel.ClipSoftness.X : panel.ClipSoftness.Y;

    /// <summary>
    /// The first visible step. The offset is read back from the panel's clip through float sums, so a list standing
    /// exactly on a step may read a hair below it (−0.00002 at the top): that hair is not a step back.
    /// </summary>
    protected int CurrentStep => CellLength > 0 ? (int)MathF.Floor(ScrollOffset / CellLength + StepSlack) : 0;

    /// <summary>The part of a cell below a step that still counts as standing on it.</summary>
    private const float StepSlack = 1e-3f;

    /// <summary>Reads what the helper takes from its root's grid beyond the cell size.</summary>
    protected virtual void ReadGrid(Grid g)
    {
    }

    /// <summary>Sets the content and grid pivots on the first <c>Init</c>.</summary>
    protected virtual void SetPivots(Engine.ScrollView sv)
    {
        if (Horizontal) sv.ContentPivot = Pivot.Left;
        else if (sv.Movement == ScrollMovement.Vertical) sv.ContentPivot = Pivot.Top;
        if (grid is not null) grid.Pivot = sv.ContentPivot;
    }

    /// <summary>Where item <paramref name="index"/> sits from the root.</summary>
    protected virtual Vector3 PlaceOf(int index) => StepPosition(index);

    protected virtual void OnOffsetSet(float offset)
    {
    }

    protected Vector3 StepPosition(int step) => Horizontal
        ? new Vector3(step * cellWidth, 0, 0)
        : new Vector3(0, -step * cellHight, 0);

    protected override void Awake() => StartUp();

    /// <summary>Wires the helper to its scroll view and creates the rows; rows are made only once.</summary>
    private void StartUp()
    {
        if (Node) Node!.SetActive(false);
        scrollView ??= GameObject.Get<Engine.ScrollView>();
        if (scrollView is not null && panel is null) panel = scrollView.GameObject.Get<Panel>();
        if (root && grid is null) grid = root!.GameObject.Get<Grid>();
        mTransform = Transform;
        if (grid is not null)
        {
            grid.Enabled = false;
            cellWidth = grid.CellWidth;
            cellHight = grid.CellHeight;
            ReadGrid(grid);
        }
        if (panel is null) return;
        if (autoSizeClip)
        {
            Vector2 view = panel.ViewSize;
            Vector2 centre = HorizontalClipCentre;
            if (Horizontal) panel.SetRect(centre.X, centre.Y, ConfiguredView.width, view.Y);
            else panel.SetRect(0, 0, view.X, ConfiguredView.height);
        }
        panelWidth = panel.ViewSize.X;
        panelHight = panel.ViewSize.Y;
        panel.ClipOffset = Vector2.Zero;
        Transform.LocalPosition = Vector3.Zero;
        ShownSteps = ShowCount(PanelLength, Softness, CellLength);
        if (root)
        {
            root!.LocalPosition = Horizontal
                ? new Vector3(-(panelWidth / 2 - panel.ClipSoftness.X - cellWidth / 2), 0, 0)
                : new Vector3(0, panelHight / 2 - panel.ClipSoftness.Y - cellHight / 2, 0);
        }
        if (cacheNodes.Count == 0)
        {
            for (int i = 0; i < PerStep * (ShownSteps + 2); i++)
            {
                GameObject? go = UIHandler.Instantiate(Node, root);
                if (go?.Get<Node>() is not { } row)
                {
                    Log.Error("[" + GetType().Name + "] the template row carries no Node on " + GameObject.Name);
                    break;
                }
                row.viewHelper = this;
                go.SetActive(false);
                cacheNodes.Add(row);
            }
            if (!wired && scrollView is not null)
            {
                wired = true;
                scrollView.onMomentumMove += OnMomentumMove;
                scrollView.DragStarted += OnDragStart;
            }
        }
        sNode ??= MakePlaceholder("sNode", root, cellWidth, cellHight);
        eNode ??= MakePlaceholder("eNode", root, cellWidth, cellHight);
    }

    public void Init<T>(List<T> data)
    {
        DataList.Clear();
        foreach (T item in data) DataList.Add(item);
        InitAs(0);
    }

    /// <summary>
    /// Takes the current data and acts by scroll type: 0 keep the offset, 1 keep the current step, 2 last, 3 first,
    /// 4 centre, 5 move to the first, 6 move to the last, 7 move to the centre, 8 nothing.
    /// </summary>
    protected void InitAs(int scrollType)
    {
        if (scrollView is null) StartUp();
        StopSpring(scrollView);
        Steps = (DataList.Count + PerStep - 1) / PerStep;
        foreach (Transform? t in new[] { sNode, eNode })
        {
            if (t?.GameObject.Get<Widget>() is not { } w) continue;
            w.Width = (int)cellWidth;
            w.Height = (int)cellHight;
        }
        if (sNode) sNode!.LocalPosition = Vector3.Zero;
        if (eNode) eNode!.LocalPosition = StepPosition(Steps - 1);
        ShownSteps = ShowCount(PanelLength, Softness, CellLength);
        maxOffset = Math.Max((int)(Steps * CellLength - PanelLength + 2 * Softness), 0);
        if (!commenset && scrollView is not null)
        {
            scrollView.DisableDragIfFits = true;
            SetPivots(scrollView);
            commenset = true;
        }
        if (DataList.Count == 0)
        {
            RefreshView(true);
            return;
        }
        switch (scrollType)
        {
            case 1: SetStep(CurrentStep); break;
            case 2: SetStep(Steps); break;
            case 3: SetStep(0); break;
            case 4: SetCenter(); break;
            case 5: MoveToStep(0, 8); break;
            case 6: MoveToStep(Steps, 8); break;
            case 7: MoveToCenter(8); break;
            case 8: break;
            default:
                if (ScrollOffset < 0) ScrollOffset = 0;
                else RefreshView(true);
                break;
        }
    }

    protected void Place(Node node, int index) => node.Trans.LocalPosition = PlaceOf(index);

    public int NodeIndex(Node node) => node.NodeIndex;

    /// <summary>Re-assigns rows to the window that starts one step before the first visible one.</summary>
    public void RefreshView(bool force)
    {
        int n = cacheNodes.Count;
        if (n == 0) return;
        if (n < Steps * PerStep)
        {
            int items = WindowItems;
            int c = CurrentStep * PerStep;
            int s = c < 1 ? 0 : c > items - n ? items - n : c - PerStep;
            if (force)
            {
                for (int i = 0; i < n; i++) Assign(cacheNodes[i], s + i);
                return;
            }
            int f = cacheNodes[0].NodeIndex, l = cacheNodes[n - 1].NodeIndex;
            for (int i = 0; i < n; i++)
            {
                int idx = s + i;
                if (f <= idx && idx <= l) continue;
                Node row;
                if (idx < f)
                {
                    row = cacheNodes[^1];
                    cacheNodes.RemoveAt(n - 1);
                    cacheNodes.Insert(i, row);
                }
                else
                {
                    row = cacheNodes[0];
                    cacheNodes.RemoveAt(0);
                    cacheNodes.Add(row);
                }
                Assign(row, idx);
            }
            return;
        }
        if (!force) return;
        for (int k = 0; k < n; k++)
        {
            if (k < DataList.Count) Assign(cacheNodes[k], k);
            else cacheNodes[k].Go.SetActive(false);
        }
    }

    private void Assign(Node row, int index)
    {
        row.Go.SetActive(true);
        Place(row, index);
        row.NodeIndex = index;
        row.SetInfo(index < DataList.Count ? DataList[index] : null);
    }

    public float ScrollOffset
    {
        get
        {
            if (panel is null) return 0;
            return Horizontal ? panel.ClipOffset.X : -panel.ClipOffset.Y;
        }
        set
        {
            OnOffsetSet(value);
            StopSpring(scrollView);
            scrollView?.ResetToStart();
            MoveRelative(value);
            RefreshView(true);
        }
    }

    // The toolkit's relative move shifts the panel and compensates its clip offset, so the offset grows by v.
    private void MoveRelative(float v) => scrollView?.MoveBy(Horizontal ? new Vector3(-v, 0, 0) : new Vector3(0, v, 0));

    private Vector3 SpringTarget(float t) => Horizontal ? new Vector3(-t, 0, 0) : new Vector3(0, t, 0);

    public void SetScrollOffset(float offset, bool force)
    {
        if (!force) offset = Math.Clamp(offset, 0, maxOffset);
        ScrollOffset = offset;
    }

    protected void SetStep(int step)
    {
        step = Math.Clamp(step, 0, Math.Max(0, Steps - 1));
        StopSpring(scrollView);
        scrollView?.ResetToStart();
        MoveRelative((int)MathF.Min(step * CellLength, maxOffset));
        RefreshView(true);
    }

    public void SetCenter()
    {
        if (DataList.Count == 0) return;
        ScrollOffset = ContentLength / 2 - (PanelLength / 2 - Softness);
    }

    public void MoveToCenter(float strength)
    {
        RefreshView(true);
        if (DataList.Count == 0) return;
        int t = (int)(ContentLength / 2 - (PanelLength / 2 - Softness));
        Spring(scrollView, SpringTarget(t), strength);
    }

    /// <summary>Springs to a step after the next timer update, so rows laid out this frame are in place first.</summary>
    protected void MoveToStep(int step, float strength)
    {
        RefreshView(true);
        if (DataList.Count == 0) return;
        // Data filled after the last Init leaves no steps yet: go to the start rather than fail the clamp.
        int target = Math.Clamp(step, 0, Math.Max(0, Steps - 1));
        StopSpring(scrollView);
        autoDragging = true;
        TimerMgr.Instance.Wait(0f, () =>
        {
            int t = (int)MathF.Min(CellLength * target, maxOffset);
            Spring(scrollView, SpringTarget(t), strength);
        });
    }

    private Vector3 StepSpring(int step) => Horizontal ? step * new Vector3(-cellWidth, 0, 0) : step * new Vector3(0, cellHight, 0);

    public void MoveLeft()
    {
        TrackedStep = CurrentStep;
        if (TrackedStep < 1) return;
        TrackedStep--;
        Spring(scrollView, StepSpring(TrackedStep), 8);
        RefreshView(false);
    }

    public void MoveRight()
    {
        TrackedStep = CurrentStep;
        if (TrackedStep >= Steps - ShownSteps) return;
        TrackedStep++;
        if (Horizontal || StepsVertically) Spring(scrollView, StepSpring(TrackedStep), 8);
        RefreshView(false);
    }

    public void SetLeft(int step) => Step(step);

    public void SetRight(int step) => Step(-step);

    // Positive steps go towards the start.
    private void Step(int step)
    {
        StopSpring(scrollView);
        if (Horizontal) scrollView!.MoveBy(new Vector3(step * cellWidth, 0, 0));
        else if (StepsVertically) scrollView?.MoveBy(new Vector3(0, -step * cellHight, 0));
        RefreshView(false);
    }

    private void OnDragStart()
    {
        if (!stopArmed && scrollView is not null)
        {
            scrollView.onStoppedMoving += OnStoppedMoving;
            stopArmed = true;
        }
        dragging = true;
    }

    private void OnMomentumMove()
    {
        if (dragging)
        {
            if (SnapOnRelease) MoveToStep(CurrentStep, 8);
            dragging = false;
        }
        if (CurrentStep != TrackedStep)
        {
            TrackedStep = CurrentStep;
            RefreshView(false);
        }
        autoDragging = false;
    }

    private void OnStoppedMoving()
    {
        onStopped?.Invoke();
        if (scrollView is not null) scrollView.onStoppedMoving -= OnStoppedMoving;
        stopArmed = false;
    }

    protected override void Update()
    {
        if (scrollView is null || !(scrollView.IsDragging || autoDragging)) return;
        if (CurrentStep == TrackedStep) return;
        TrackedStep = CurrentStep;
        RefreshView(false);
    }

    protected override void OnDisable() => autoDragging = false;

    protected override void OnDestroy()
    {
        if (scrollView is null) return;
        scrollView.onMomentumMove -= OnMomentumMove;
        scrollView.DragStarted -= OnDragStart;
        scrollView.onStoppedMoving -= OnStoppedMoving;
    }

    /// <summary>Cancels a spring move of the panel under way.</summary>
    protected static void StopSpring(Engine.ScrollView? sv)
    {
        if (sv is not null && sv.GameObject.Get<PanelSpring>() is { } sp) sp.Enabled = false;
    }

    /// <summary>Springs the panel's local position (its clip offset following) to <paramref name="target"/>.</summary>
    protected static void Spring(Engine.ScrollView? sv, Vector3 target, float strength)
    {
        if (sv is not null) PanelSpring.Begin(sv.GameObject, target, strength);
    }

    /// <summary>Number of cells that fit in <paramref name="panelLength"/> inside the softness on both ends.</summary>
    protected static int ShowCount(float panelLength, float softness, float cellLength) =>
        cellLength > 0 ? (int)MathF.Ceiling((panelLength - 2 * softness) / cellLength) : 0;

    /// <summary>A plain widget of one cell that stands in for the content's first or last item.</summary>
    protected static Transform MakePlaceholder(string name, Transform? parent, float width, float height)
    {
        var go = new GameObject(name) { Layer = parent?.GameObject.Layer ?? 0 };
        Widget w = go.Add<Widget>();
        w.Width = (int)width;
        w.Height = (int)height;
        go.Transform.SetParent(parent, false);
        go.Transform.LocalScale = Vector3.One;
        return go.Transform;
    }

    protected static (float width, float height) ConfiguredView => Config.ViewSize;
}
