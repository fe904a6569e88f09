using System.Numerics;
using Engine;
using GameCore;

namespace Game.UI;

/// <summary>
/// The recycling list for items laid out in lines of <see cref="maxPerLine"/> cells: it scrolls line by line and
/// keeps <see cref="maxPerLine"/> × (visible lines + 2) row objects, re-assigned item by item as lines come into view.
/// </summary>
public class MultiScrollViewHelper : ScrollViewBaseHelper
{
    public enum ScrollType
    {
        KeepCurrentOffset = 0,
        KeepCurrentLine = 1,
        SetLast = 2,
        SetFirst = 3,
        SetCenter = 4,
        MoveToFirst = 5,
        MoveToLast = 6,
        MoveToCenter = 7,
        NoOperation = 8,
    }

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
    public int maxPerLine = 1;
    public int curLine;
    public int totalLineCount;
    public int showLineCount;
    public int maxOffset;
    public Transform? sNode;
    public Transform? eNode;
    public Transform? mTransform;
    public List<Node> cacheNodes = new();
    public bool autoDragging;
    public CallBack? onStopped;
    public bool stopWithCurrentLine;
    public bool dragging;
    public bool commenset;
    private List<object?> DataList = new();
    private bool wired;
    private bool stopArmed;

    public List<object?> Data
    {
        get => DataList;
        set => DataList = value ?? new List<object?>();
    }

    private bool Horizontal => scrollView is { Movement: ScrollMovement.Horizontal };

    private float CellLength => Horizontal ? cellWidth : cellHight;

    private float PanelLength => Horizontal ? panelWidth : panelHight;

    private float Softness => panel is null ? 0 : Horizontal ? panel.ClipSoftness.X : panel.ClipSoftness.Y;

    public List<Node> Nodes => cacheNodes;

    public int MaxShowCount => showLineCount;

    public int TotalLineCount => (DataList.Count + PerLine - 1) / PerLine;

    private int PerLine => Math.Max(1, maxPerLine);

    public Engine.ScrollView? ScrollView => scrollView;

    public int CurrentLine => CellLength > 0 ? (int)MathF.Floor(ScrollOffset / CellLength) : 0;

    public int CurrentIndex => CurrentLine * PerLine;

    public bool isFirstOne => CurrentLine < 1;

    public bool isLastOne => DataList.Count == 0 || CurrentLine >= totalLineCount - showLineCount;

    public bool needScroll => showLineCount < totalLineCount;

    public Node? SelectNode
    {
        get
        {
            foreach (Node n in cacheNodes)
                if (n.NodeIndex == SelectIndex) return n;
            return cacheNodes.Count > 0 ? cacheNodes[0] : null;
        }
    }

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
            maxPerLine = grid.MaxPerLine;
        }
        if (panel is null) return;
        if (autoSizeClip)
        {
            Vector2 view = panel.ViewSize;
            if (Horizontal) panel.SetRect(0, 0, ConfiguredView.width, view.Y);
            else panel.SetRect(0, 0, view.X, ConfiguredView.height);
        }
        panelWidth = panel.ViewSize.X;
        panelHight = panel.ViewSize.Y;
        panel.ClipOffset = Vector2.Zero;
        Transform.LocalPosition = Vector3.Zero;
        showLineCount = ShowCount(PanelLength, Softness, CellLength);
        if (root)
        {
            root!.LocalPosition = Horizontal
                ? new Vector3(-(panelWidth / 2 - panel.ClipSoftness.X - cellWidth / 2), 0, 0)
                : new Vector3(0, panelHight / 2 - panel.ClipSoftness.Y - cellHight / 2, 0);
        }
        if (cacheNodes.Count == 0)
        {
            for (int i = 0; i < PerLine * (showLineCount + 2); i++)
            {
                GameObject? go = UIHandler.Instantiate(Node, root);
                if (go?.Get<Node>() is not { } row)
                {
                    Log.Error("[MultiScrollViewHelper] the template row carries no Node on " + GameObject.Name);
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
        Init(ScrollType.KeepCurrentOffset);
    }

    public void Init(ScrollType scrollType)
    {
        if (scrollView is null) StartUp();
        StopSpring(scrollView);
        totalLineCount = TotalLineCount;
        foreach (Transform? t in new[] { sNode, eNode })
        {
            if (t?.GameObject.Get<Widget>() is not { } w) continue;
            w.Width = (int)cellWidth;
            w.Height = (int)cellHight;
        }
        if (sNode) sNode!.LocalPosition = Vector3.Zero;
        if (eNode) eNode!.LocalPosition = LinePosition(totalLineCount - 1);
        showLineCount = ShowCount(PanelLength, Softness, CellLength);
        maxOffset = Math.Max((int)(totalLineCount * CellLength - PanelLength + 2 * Softness), 0);
        if (!commenset && scrollView is not null)
        {
            scrollView.DisableDragIfFits = true;
            scrollView.ContentPivot = Horizontal ? Pivot.Left : Pivot.Top;
            if (grid is not null) grid.Pivot = PerLine > 1 ? Pivot.TopLeft : scrollView.ContentPivot;
            commenset = true;
        }
        if (DataList.Count == 0)
        {
            RefreshView(true);
            return;
        }
        switch (scrollType)
        {
            case ScrollType.KeepCurrentLine: SetLine(CurrentLine); break;
            case ScrollType.SetLast: SetLine(totalLineCount); break;
            case ScrollType.SetFirst: SetLine(0); break;
            case ScrollType.SetCenter: SetCenter(); break;
            case ScrollType.MoveToFirst: MoveToLine(0, 8); break;
            case ScrollType.MoveToLast: MoveToLine(totalLineCount, 8); break;
            case ScrollType.MoveToCenter: MoveToCenter(8); break;
            case ScrollType.NoOperation: break;
            default:
                if (ScrollOffset < 0) ScrollOffset = 0;
                else RefreshView(true);
                break;
        }
    }

    private Vector3 LinePosition(int line) => Horizontal
        ? new Vector3(line * cellWidth, 0, 0)
        : new Vector3(0, -line * cellHight, 0);

    /// <summary>Vertical: lines run across, columns to the right; horizontal: lines are columns, cells go down.</summary>
    public Vector3 ItemPosition(int index)
    {
        int line = index / PerLine, cell = index % PerLine;
        return Horizontal
            ? new Vector3(line * cellWidth, -cell * cellHight, 0)
            : new Vector3(cell * cellWidth, -line * cellHight, 0);
    }

    public void SetPositionByIndex(Node node, int index) => node.Trans.LocalPosition = ItemPosition(index);

    public int NodeIndex(Node node) => node.NodeIndex;

    /// <summary>Re-assigns rows to the window that starts one item before the first visible one.</summary>
    public void RefreshView(bool force)
    {
        int n = cacheNodes.Count;
        if (n == 0) return;
        int items = DataList.Count;
        if (n < totalLineCount * PerLine)
        {
            int c = CurrentLine * PerLine;
            int s = c < 1 ? 0 : c > items - n ? items - n : c - PerLine;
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
        SetPositionByIndex(row, index);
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

    public void SetLine(int line)
    {
        line = Math.Clamp(line, 0, Math.Max(0, totalLineCount - 1));
        StopSpring(scrollView);
        scrollView?.ResetToStart();
        MoveRelative((int)MathF.Min(line * CellLength, maxOffset));
        RefreshView(true);
    }

    public void SetCenter()
    {
        if (DataList.Count == 0) return;
        ScrollOffset = totalLineCount * CellLength / 2 - (PanelLength / 2 - Softness);
    }

    public void MoveToCenter(float strength)
    {
        RefreshView(true);
        if (DataList.Count == 0) return;
        int t = (int)(totalLineCount * CellLength / 2 - (PanelLength / 2 - Softness));
        Spring(scrollView, SpringTarget(t), strength);
    }

    public void MoveToLine(int line, float strength)
    {
        RefreshView(true);
        if (DataList.Count == 0) return;
        int index = Math.Clamp(line, 0, Math.Max(0, totalLineCount - 1));
        StopSpring(scrollView);
        autoDragging = true;
        TimerMgr.Instance.Wait(0f, () =>
        {
            int t = (int)MathF.Min(CellLength * index, maxOffset);
            Spring(scrollView, SpringTarget(t), strength);
        });
    }

    public void MoveLeft()
    {
        curLine = CurrentLine;
        if (curLine < 1) return;
        curLine--;
        Spring(scrollView, Horizontal ? curLine * new Vector3(-cellWidth, 0, 0) : curLine * new Vector3(0, cellHight, 0), 8);
        RefreshView(false);
    }

    public void MoveRight()
    {
        curLine = CurrentLine;
        if (curLine >= totalLineCount - showLineCount) return;
        curLine++;
        Spring(scrollView, Horizontal ? curLine * new Vector3(-cellWidth, 0, 0) : curLine * new Vector3(0, cellHight, 0), 8);
        RefreshView(false);
    }

    public void SetLeft(int step) => Step(step);

    public void SetRight(int step) => Step(-step);

    // Positive steps go towards the start.
    private void Step(int step)
    {
        StopSpring(scrollView);
        if (Horizontal) scrollView!.MoveBy(new Vector3(step * cellWidth, 0, 0));
        else scrollView?.MoveBy(new Vector3(0, -step * cellHight, 0));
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
            if (stopWithCurrentLine) MoveToLine(CurrentLine, 8);
            dragging = false;
        }
        if (CurrentLine != curLine)
        {
            curLine = CurrentLine;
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
        if (CurrentLine == curLine) return;
        curLine = CurrentLine;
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
}
