using System.Collections;
using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>
/// A virtual list on a clipping panel with a scroll view: only (visible lines + 2) × columns row objects exist, and
/// they are re-bound to whichever items have come into view. The head and tail sprites stand at the two ends of the
/// whole content, so the scroll view drags, springs and clamps as if every row existed.
/// </summary>
public class UIPoolList : Behaviour
{
    public enum E_DragDirection
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum E_ScrollOption
    {
        ResetToZero = 0,
        KeepCurrentPosition = 1,
        ResetToTail = 2,
    }

    public E_DragDirection m_direction = E_DragDirection.Vertical;
    public int m_columnCount = 1;
    public Transform? m_transNodeRoot;
    public GameObject? m_prototype;
    public Sprite? m_sprHead;
    public Sprite? m_sprTail;
    public IList m_dataArray = Array.Empty<object>();
    public List<UIPoolListNode> m_dynamicNodes = new();

    private Transform? m_trans;
    private Panel? m_panel;
    private Engine.ScrollView? m_scrollView;
    private UIPoolListNode? m_prototypeNode;
    private bool m_initialized;
    private int m_poolSize;
    private int m_maxLine;
    private int m_firstIndexMax;
    private int m_firstIndexLastFrame = -1;

    public bool IsInitialized => m_initialized;

    public int PoolSize => m_poolSize;

    public int MaxLine => m_maxLine;

    public int FirstIndexMax => m_firstIndexMax;

    public Transform CachedTrans
    {
        get
        {
            if (!m_trans) m_trans = Transform;
            return m_trans!;
        }
    }

    public Panel? CachedPanel
    {
        get
        {
            if (!m_panel) m_panel = GameObject.Get<Panel>();
            return m_panel;
        }
    }

    public Engine.ScrollView? CachedScrollView
    {
        get
        {
            if (!m_scrollView) m_scrollView = GameObject.Get<Engine.ScrollView>();
            return m_scrollView;
        }
    }

    public UIPoolListNode? PrototypeNode
    {
        get
        {
            if (!m_prototypeNode && m_prototype) m_prototypeNode = m_prototype!.Get<UIPoolListNode>();
            return m_prototypeNode;
        }
    }

    private bool Vertical => m_direction == E_DragDirection.Vertical;

    private int Columns => Math.Max(1, m_columnCount);

    private float SizeX => PrototypeNode?.SizeX ?? 0f;

    private float SizeY => PrototypeNode?.SizeY ?? 0f;

    private int ItemCount => m_dataArray?.Count ?? 0;

    private (Vector4 region, Vector2 softness, Vector2 offset) Clip
    {
        get
        {
            Panel? p = CachedPanel;
            return p is null ? (Vector4.Zero, Vector2.Zero, Vector2.Zero) : (p.ClipRegion, p.ClipSoftness, p.ClipOffset);
        }
    }

    /// <summary>Where the first line's leading edge sits; the horizontal form subtracts the clip centre, the vertical adds it.</summary>
    public float PanelOffset
    {
        get
        {
            (Vector4 r, Vector2 s, _) = Clip;
            return Vertical ? r.W * 0.5f - s.Y + r.Y : s.X - r.Z * 0.5f - r.X;
        }
    }

    /// <summary>Moves a row from its collider centre to its leading edge.</summary>
    public Vector3 NodeOffset
    {
        get
        {
            UIPoolListNode? n = PrototypeNode;
            float cx = n?.CenterX ?? 0f, cy = n?.CenterY ?? 0f;
            return Vertical ? new Vector3(0, -0.5f * SizeY - cy, 0) : new Vector3(0.5f * SizeX - cx, 0, 0);
        }
    }

    public bool isScrollFirst => GetFloatVisibleLines() >= ItemCount;

    public bool isScrollLast => GetFloatVisibleLines() < ItemCount && GetFirstVisibleIndex() + m_poolSize >= ItemCount;

    public int GetVisibleLines()
    {
        (Vector4 r, _, _) = Clip;
        float lines = Vertical ? Div(r.W, SizeY) : Div(r.Z, SizeX);
        return (int)MathF.Floor(lines) + 2;
    }

    public float GetFloatVisibleLines()
    {
        (Vector4 r, _, _) = Clip;
        return Vertical ? Div(r.W, SizeY) : Div(r.Z, SizeX);
    }

    // A row template without a usable collider measures 0: it then counts as one line per unit rather than dividing by zero.
    private static float Div(float length, float size) => size > 0 ? length / size : length;

    public Vector3 GetPositionByIndex(int index)
    {
        int n = Columns, c = index % n, l = index / n;
        return Vertical
            ? new Vector3(SizeX * c - SizeX * (n - 1) * 0.5f, PanelOffset - SizeY * l, 0)
            : new Vector3(PanelOffset + SizeX * l, SizeY * (n - 1) * 0.5f - SizeY * c, 0);
    }

    public int GetFirstVisibleIndex()
    {
        (_, Vector2 s, Vector2 o) = Clip;
        float d = Vertical ? -s.Y - o.Y : o.X - s.X;
        float size = Vertical ? SizeY : SizeX;
        int line = size > 0 ? (int)MathF.Floor(d / size) : 0;
        line = Math.Clamp(line, 0, m_maxLine);
        return Math.Clamp(line * Columns, 0, m_firstIndexMax);
    }

    public void Initialize(IList? dataArray, E_ScrollOption scrollOption)
    {
        m_initialized = true;
        m_dataArray = dataArray ?? Array.Empty<object>();
        if (m_transNodeRoot) m_transNodeRoot!.LocalPosition = Vector3.Zero;
        int count = ItemCount;
        if (count == 0)
        {
            if (m_transNodeRoot) Game.Core.MonoUtil.SetChildCount(m_transNodeRoot!, 0, m_prototype);
            m_poolSize = m_maxLine = m_firstIndexMax = 0;
            SetHeadAndTailSpritePosition();
            CachedScrollView?.ResetToStart();
            m_dynamicNodes.Clear();
            return;
        }
        m_poolSize = Math.Min(count, GetVisibleLines() * Columns);
        m_maxLine = Math.Max(0, (count - 1) / Columns);
        m_firstIndexMax = Math.Max(0, count - m_poolSize);
        SetHeadAndTailSpritePosition();
        m_dynamicNodes.Clear();
        if (m_transNodeRoot)
        {
            Game.Core.MonoUtil.SetChildCount(m_transNodeRoot!, m_poolSize, m_prototype);
            for (int i = 0; i < m_poolSize; i++)
            {
                GameObject child = m_transNodeRoot!.Child(i).GameObject;
                if (child.Get<UIPoolListNode>() is { } node) m_dynamicNodes.Add(node);
                child.SetActive(true);
            }
        }
        m_firstIndexLastFrame = -1;
        switch (scrollOption)
        {
            case E_ScrollOption.ResetToZero:
                CachedScrollView?.ResetToStart();
                UpdateItems(0);
                break;
            case E_ScrollOption.KeepCurrentPosition:
                if (GameObject.ActiveInHierarchy) StartRoutine(RestrictWithInBounds());
                UpdateItems(GetFirstVisibleIndex());
                break;
            case E_ScrollOption.ResetToTail:
                if (CachedScrollView is { } sv)
                {
                    sv.ResetToStart();
                    sv.SetScrollAmount(Widget.PivotFraction(sv.ContentPivot).X, 1, false);
                }
                break;
        }
    }

    public void Refresh()
    {
        foreach (UIPoolListNode node in m_dynamicNodes) node.Refresh();
    }

    /// <summary>Row k always shows item first + k; every row is re-bound, changed or not.</summary>
    public void UpdateItems(int firstVisibleIndex)
    {
        int count = ItemCount;
        Vector3 offset = NodeOffset;
        for (int k = 0; k < m_poolSize && k < m_dynamicNodes.Count; k++)
        {
            int index = firstVisibleIndex + k;
            UIPoolListNode node = m_dynamicNodes[k];
            node.Go.Name = "item" + index;
            node.Initialize(index < count ? m_dataArray[index] : null);
            node.CachedTrans.LocalPosition = GetPositionByIndex(index) + offset;
        }
        m_firstIndexLastFrame = firstVisibleIndex;
    }

    public void SetHeadAndTailSpritePosition()
    {
        int count = ItemCount;
        Vector3 p0 = GetPositionByIndex(0), pl = GetPositionByIndex(Math.Max(0, count - 1));
        int w = (int)SizeX, h = (int)SizeY;
        if (m_sprHead)
        {
            Sprite head = m_sprHead!;
            head.Pivot = Vertical ? Pivot.Top : Pivot.Left;
            head.Width = w;
            head.Height = h;
            head.Transform.LocalPosition = Vertical ? new Vector3(0, p0.Y, p0.Z) : new Vector3(p0.X, 0, p0.Z);
        }
        if (m_sprTail)
        {
            Sprite tail = m_sprTail!;
            tail.Pivot = Vertical ? Pivot.Bottom : Pivot.Right;
            tail.Width = w;
            tail.Height = h;
            tail.Transform.LocalPosition = Vertical ? new Vector3(0, pl.Y - SizeY, pl.Z) : new Vector3(pl.X + SizeX, 0, pl.Z);
        }
    }

    public IEnumerator RestrictWithInBounds()
    {
        yield return null;
        Engine.ScrollView? sv = CachedScrollView;
        if (sv is null || !sv.RestrictWithinPanel || CachedPanel is not { } p || p.Clip == PanelClip.None) yield break;
        bool horizontal = sv.Movement is ScrollMovement.Horizontal or ScrollMovement.Unrestricted
            || (sv.Movement == ScrollMovement.Custom && sv.CustomMovement.X != 0);
        bool vertical = sv.Movement is ScrollMovement.Vertical or ScrollMovement.Unrestricted
            || (sv.Movement == ScrollMovement.Custom && sv.CustomMovement.Y != 0);
        sv.Restrict(sv.DragEffect == DragEffect.None, horizontal, vertical);
    }

    /// <summary>Scrolls so that the item's line comes into view; rows follow in the next frame.</summary>
    public void AimItem(int itemIndex)
    {
        Engine.ScrollView? sv = CachedScrollView;
        if (sv is null) return;
        float line = MathF.Floor((float)itemIndex / Columns);
        float total = MathF.Floor((float)ItemCount / Columns);
        float visible = GetFloatVisibleLines();
        if (visible >= total)
        {
            UpdateItems(0);
            return;
        }
        float range = MathF.Max(total - visible, 1);
        (_, Vector2 s, _) = Clip;
        float softness = sv.Movement == ScrollMovement.Horizontal ? Div(s.X, SizeX)
            : sv.Movement == ScrollMovement.Vertical ? Div(s.Y, SizeY) : 0f;
        float amount = MathF.Min((line - softness) / range, 1);
        if (sv.Movement == ScrollMovement.Horizontal) sv.SetScrollAmount(amount, 0, false);
        else if (sv.Movement == ScrollMovement.Vertical) sv.SetScrollAmount(0, amount, false);
    }

    public void Touch()
    {
        if (CachedScrollView is not { } sv)
        {
            Log.Warn("UIPoolList: CachedScrollView is null, can't Touch scroll view");
            return;
        }
        sv.Press(true);
        sv.Press(false);
    }

    protected override void Update()
    {
        if (!m_initialized || ItemCount == 0) return;
        int first = GetFirstVisibleIndex();
        if (first != m_firstIndexLastFrame) UpdateItems(first);
    }
}
