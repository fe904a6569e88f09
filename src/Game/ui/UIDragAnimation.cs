/*
 * Scrolls a long row of cells while only a few contents exist, by moving contents between a pool
 * and the cells in view. Awake prepares the list and measures the window, SetLength makes or hides
 * cells, and Update then lends, places and takes back contents each frame. Update also tracks the
 * content nearest the centre, but that content is told so only when CenterOnChild runs, after a
 * centring move or from SetIndex. Disabling the component returns the contents to the pool and
 * makes the list set itself up again on the next MovePanel.
 */
using System.Numerics;
using Engine;
using GameCore;

namespace Game.UI;

/// <summary>
/// A horizontal strip of light cells on a clipping panel. Only cells inside the visible window carry a content,
/// borrowed from a small pool and handed back when the cell leaves; contents are placed and scaled by curves from
/// where their cell sits in the window, and the cell nearest the centre is announced. Contents are told through
/// "OnScrollShow" (cell index), "OnScrollHide", "OnScrollOut" and "OnScrollCenter".
/// </summary>
public class UIDragAnimation : Behaviour
{
    public DragElementList dragElementList = new();
    public bool controlPositionx;
    public Curve positionx_Curve = Curve.Linear();
    public bool controlPositiony;
    public Curve positiony_Curve = Curve.Linear();
    public bool controlScale;
    public Curve scaleCurve = Curve.Linear();
    /// <summary>
    /// When set, the strip is not recentred on a cell after a move, and MoveLeft and MoveRight stop
    /// once the end cell is within the view's edge.
    /// </summary>
    public bool isLeft;
    public CenterOnChild? centerOnChild;

    private Vector4 clip;
    private Transform? dt;
    private float gridWidth;
    private float left;
    private float length;
    /// <summary>
    /// The content last told "OnScrollCenter" and not yet told "OnScrollOut"; it keeps
    /// CenterOnChild from announcing the same content twice.
    /// </summary>
    private GameObject? lastCenterChild;
    private GameObject? currentCenterChild;
    private bool refreshNow;

    /// <summary>Any value asks for every visible content to be shown again next frame.</summary>
    public bool RefreshNow
    {
        set => refreshNow = true;
    }

    public GameObject? CurrentCenter => currentCenterChild;

    /// <summary>Left edge of the window (half a cell beyond the clip) and its width, in the component's own space.</summary>
    public float WindowLeft => left;

    public float WindowLength => length;

    protected override void Awake()
    {
        // Must come before the clip is read, because Init may replace the panel's clip region. The
        // window is measured only here, so a later change of clip or cell width does not move it.
        dragElementList.Init();
        Panel? panel = dragElementList.panel;
        clip = panel is not null ? panel.ClipRegion : Vector4.Zero;
        dt = Transform;
        gridWidth = dragElementList.grid?.CellWidth ?? 0;
        // The window is half a cell wider on each side, so a cell keeps its content until it is
        // wholly outside the clip. A clip centred on 0 and 600 wide with cells of 100 gives left
        // -350 and length 700.
        left = clip.X - clip.Z * 0.5f - gridWidth * 0.5f;
        length = clip.Z + gridWidth;
        if (centerOnChild is not null) centerOnChild.onFinished = CenterOnChild;
    }

    protected override void OnDisable() => Reset();

    public GameObject? GetCloneItem() => dragElementList.cloneItem;

    public void SetLength(int n) => dragElementList.Length = n;

    protected override void Update()
    {
        List<GameObject> cells = dragElementList.Elements;
        float best = float.MaxValue;
        for (int i = 0; i < cells.Count; i++)
        {
            GameObject cell = cells[i];
            if (!cell) continue;
            float x = (dt ?? Transform).PointToLocal(cell.Transform.Position).X;
            // Position in the window from 0 at the left edge to 1 at the right: with left -350 and
            // length 700, x = 0 gives 0.5. An empty window gives NaN, which fails both range
            // tests, so the cell counts as out of view.
            float e = length != 0 ? (x - left) / length : float.NaN;
            // A cell's first child is taken to be its content, so a cell must not hold other
            // children of its own.
            GameObject? content = cell.Transform.ChildCount > 0 ? cell.Transform.Child(0).GameObject : null;
            if (e >= 0 && e <= 1 && cell.ActiveSelf)
            {
                if (content is not null)
                {
                    // A content already in place is told its index again only on a refresh; a
                    // newly borrowed one is told at once. If the pool is empty the cell stays bare
                    // and tries again next frame.
                    if (refreshNow) Messages.Send(content, "OnScrollShow", i);
                }
                else if ((content = dragElementList.Borrow()) is not null)
                {
                    content.Transform.SetParent(cell.Transform, false);
                    Messages.Send(content, "OnScrollShow", i);
                }
                if (content is not null)
                {
                    Vector3 p = controlPositionx ? new Vector3(positionx_Curve.Evaluate(e) * 100, 0, 0) : Vector3.Zero;
                    if (controlPositiony) p.Y += positiony_Curve.Evaluate(e) * 100;
                    content.Transform.LocalPosition = p;
                    content.Transform.LocalScale = controlScale ? new Vector3(scaleCurve.Evaluate(e)) : Vector3.One;
                }
                float d = MathF.Abs(e - 0.5f);
                // The strict comparison leaves a tie with the lower index. The nearest cell may
                // have no content, and the current centre is then null.
                if (d < best)
                {
                    currentCenterChild = content;
                    best = d;
                }
            }
            else if (content is not null)
            {
                Messages.Send(content, "OnScrollHide");
                dragElementList.GiveBack(content);
            }
        }
        refreshNow = false;
        // Once another content is nearest, the old one is told it is out and forgotten, so it can
        // be announced again if it returns to the centre.
        if (lastCenterChild != currentCenterChild && lastCenterChild is not null)
        {
            Messages.Send(lastCenterChild, "OnScrollOut");
            lastCenterChild = null;
        }
    }

    public void CenterOnChild()
    {
        if (currentCenterChild is null || currentCenterChild == lastCenterChild) return;
        Messages.Send(currentCenterChild, "OnScrollCenter");
        lastCenterChild = currentCenterChild;
    }

    public void MoveLeft()
    {
        if (!Step(out Panel? panel, out float o, out float bx, out _, out float m)) return;
        if (o < bx) return;
        // The left edge of the view is o - m. With m = 270 and the first cell at 0, an offset of
        // 300 gives 30 and the strip moves, while 200 gives -70 and it stays, the first cell being
        // in view already.
        if (isLeft && o - m < bx) return;
        SpringBy(panel!, gridWidth);
    }

    public void MoveRight()
    {
        if (!Step(out Panel? panel, out float o, out _, out float ex, out float m)) return;
        Log.Info("[UIDragAnimation] end x " + ex);
        if (o > ex) return;
        if (isLeft && ex < o + m) return;
        SpringBy(panel!, -gridWidth);
    }

    public void SetIndex(int index)
    {
        // The panel moves left by one cell width per index: index 3 with cells of 100 gives x =
        // -300.
        dragElementList.MovePanel(-(dragElementList.grid?.CellWidth ?? 0) * index, 0);
        if (centerOnChild is not null && !isLeft) centerOnChild.Recenter();
        CenterOnChild();
        refreshNow = true;
    }

    public void Reset()
    {
        // The centred content, if still in a cell, hears "OnScrollOut" here and again from the
        // list's Reset, so its handler must bear being called twice.
        if (lastCenterChild is not null) Messages.Send(lastCenterChild, "OnScrollOut");
        lastCenterChild = null;
        dragElementList.Reset();
    }

    private bool Step(out Panel? panel, out float o, out float bx, out float ex, out float m)
    {
        DragElementList l = dragElementList;
        panel = l.panel;
        o = bx = ex = m = 0;
        // Fails unless the panel and both end markers are set. Resize keeps the markers on the
        // first and last cells, so their positions are the limits of travel.
        if (panel is null || l.begin is null || l.end is null) return false;
        o = panel.ClipOffset.X;
        bx = l.begin.Transform.LocalPosition.X;
        ex = l.end.Transform.LocalPosition.X;
        // Distance from the view's centre to its usable edge: a view of 600 with softness 10 and
        // padding 20 gives 300 - 10 - 20 = 270.
        m = MathF.Truncate(panel.ViewSize.X * 0.5f - panel.ClipSoftness.X - l.padding);
        return true;
    }

    private void SpringBy(Panel panel, float dx)
    {
        // The goal is taken from where the panel is now, so a call during an unfinished spring
        // steps on from the midway position.
        PanelSpring sp = PanelSpring.Begin(panel.GameObject, panel.Transform.LocalPosition + new Vector3(dx, 0, 0), 8);
        sp.onFinished = () =>
        {
            if (centerOnChild is not null && !isLeft) centerOnChild.Recenter();
        };
    }

    /// <summary>The strip's cells and content pool, as set on the page template.</summary>
    public class DragElementList
    {
        public Panel? panel;
        public Engine.ScrollView? scrollView;
        public Grid? grid;
        public GameObject? cloneItem;
        public Widget? begin;
        public Widget? end;
        public GameObject? Prototype;
        public Transform? pool;
        public int poolSize;
        public int padding;
        public bool autoFullScreenClip = true;

        /// <summary>
        /// May hold more cells than length: shrinking only hides the surplus for reuse, and Trim
        /// destroys it.
        /// </summary>
        private readonly List<GameObject> elements = new();
        private readonly List<GameObject> contents = new();
        private int length;
        private Vector3 panelLocalPosition;
        private Vector2 clipOffset;
        private bool inited;

        public List<GameObject> Elements => elements;

        /// <summary>Every content the strip made, idle or shown.</summary>
        public IReadOnlyList<GameObject> Contents => contents;

        public int Length
        {
            get => length;
            set => Resize(value);
        }

        public void Init()
        {
            if (inited) return;
            if (panel is not null && autoFullScreenClip)
            {
                Vector4 r = panel.ClipRegion;
                // Centres the clip on 0 and keeps its height; a view 1280 wide with padding 20
                // gives a clip of 1240.
                panel.ClipRegion = new Vector4(0, 0, Config.ViewSize.X - 2 * padding, r.W);
            }
            cloneItem?.SetActive(false);
            if (grid is not null)
            {
                int w = (int)grid.CellWidth, h = (int)grid.CellHeight;
                if (begin is not null)
                {
                    begin.Width = w;
                    begin.Height = h;
                }
                if (end is not null)
                {
                    end.Width = w;
                    end.Height = h;
                }
            }
            // A strip disabled and shown again sets itself up anew; it tops the pool up to its size instead of adding
            // another full set each time, so the number of contents stays bounded.
            contents.RemoveAll(c => !c);
            while (contents.Count < poolSize && Prototype is not null && pool is not null)
                contents.Add(UIHandler.Instantiate(Prototype, pool)!);
            if (panel is not null)
            {
                Vector3 p = panel.Transform.LocalPosition;
                // The rest position has x = 0 whatever the panel's present scroll, so setting up
                // again in mid-scroll does not shift the origin that MovePanel and Resize use.
                panelLocalPosition = new Vector3(0, p.Y, p.Z);
                clipOffset = new Vector2(0, panel.ClipOffset.Y);
            }
            inited = true;
        }

        public void MovePanel(float x, float y)
        {
            Init();
            Log.Info(">>>>>>>>>>>>>>>>>>absoluteDistance.x:" + x);
            if (panel is null) return;
            panel.Transform.LocalPosition = panelLocalPosition + new Vector3(x, y, 0);
            // The clip offset moves against the panel, so the window stays still on screen while
            // the cells slide under it: x = -300 adds 300 to the offset.
            panel.ClipOffset = clipOffset - new Vector2(x, y);
        }

        /// <summary>The pool's first idle content, switched on; null when the pool is empty.</summary>
        public GameObject? Borrow()
        {
            // The content remains the pool's first child until the caller gives it another parent,
            // which must happen before the next call or the same object is returned again.
            if (pool is null || pool.ChildCount == 0) return null;
            GameObject go = pool.Child(0).GameObject;
            go.SetActive(true);
            return go;
        }

        public void GiveBack(GameObject content)
        {
            content.Transform.SetParent(pool, false);
            Messages.Send(content, "OnScrollOut");
            content.SetActive(false);
        }

        public void Reset()
        {
            foreach (GameObject cell in elements)
            {
                if (!cell || cell.Transform.ChildCount == 0) continue;
                GameObject content = cell.Transform.Child(0).GameObject;
                Messages.Send(content, "OnScrollOut");
                content.SetActive(false);
                content.Transform.SetParent(pool, false);
            }
            inited = false;
        }

        public void Trim()
        {
            // Runs backwards so that removing an entry does not shift those still to be visited.
            for (int i = elements.Count - 1; i >= length; i--)
            {
                if (elements[i]) EngineObject.Destroy(elements[i]);
                elements.RemoveAt(i);
            }
            grid?.Reposition();
        }

        private void Resize(int n)
        {
            if (n < 0)
            {
                Log.Warn("[UIDragAnimation] negative strip length " + n + " ignored");
                return;
            }
            begin?.GameObject.SetActive(n != 0);
            end?.GameObject.SetActive(n != 0);
            if (n > length)
            {
                if (begin is not null) begin.Transform.Position = Vector3.Zero;
                if (end is not null) end.Transform.Position = Vector3.Zero;
                // Hidden cells are used again before new ones are made: going from 3 to 5 with
                // four cells in the list switches on cell 3 and creates cell 4.
                for (int i = length; i < Math.Min(n, elements.Count); i++) elements[i].SetActive(true);
                for (int i = elements.Count; i < n && cloneItem is not null; i++)
                {
                    GameObject cell = EngineObject.Instantiate(cloneItem, cloneItem.Transform.Parent);
                    cell.Name = "element:" + i;
                    cell.Transform.SetParent(cloneItem.Transform.Parent, false);
                    cell.Transform.LocalPosition = Vector3.Zero;
                    cell.Transform.LocalScale = Vector3.One;
                    cell.Transform.LocalRotation = Quaternion.Identity;
                    cell.SetActive(true);
                    elements.Add(cell);
                }
            }
            else if (n < length)
            {
                // Contents in the hidden cells are not returned here; the next Update finds the
                // cells inactive and gives them back.
                for (int i = n; i < length && i < elements.Count; i++)
                {
                    elements[i].SetActive(false);
                    elements[i].Transform.LocalPosition = Vector3.Zero;
                }
                if (panel is not null)
                {
                    panel.Transform.LocalPosition = panelLocalPosition;
                    panel.ClipOffset = clipOffset;
                }
            }
            grid?.Reposition();
            // Must follow Reposition, since the markers copy the positions the grid has just given
            // the cells. They are left alone when there are fewer cells than n, as happens without
            // a cloneItem.
            if (n > 0 && elements.Count >= n)
            {
                if (begin is not null) begin.Transform.LocalPosition = elements[0].Transform.LocalPosition;
                if (end is not null) end.Transform.LocalPosition = elements[n - 1].Transform.LocalPosition;
            }
            length = n;
        }
    }
}
