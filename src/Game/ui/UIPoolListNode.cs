using Engine;

namespace Game.UI;

/// <summary>
/// Base of list rows and of the small widgets pages fill with one model object: binds its fields once, redraws
/// from <see cref="m_data"/>, runs its click handlers one row at a time, and reports its layout size from its collider.
/// </summary>
public class UIPoolListNode : Behaviour
{
    /// <summary>The row whose click handlers are running right now; handlers read it to know which row was clicked.</summary>
    public static UIPoolListNode? s_current;

    private static UiCamera? s_uiCamera;

    private GameObject? go;
    protected bool m_initialized;
    protected Transform? m_cachedTrans;
    protected BoxCollider? m_cachedCollider;
    protected UIPoolList? m_poolList;

    public UiActionList m_onClick = new();
    public object? m_data;

    public bool Initialized => m_initialized;

    public GameObject Go
    {
        get
        {
            if (!go) go = GameObject;
            return go!;
        }
    }

    public Transform CachedTrans
    {
        get
        {
            if (!m_cachedTrans) m_cachedTrans = Transform;
            return m_cachedTrans!;
        }
    }

    /// <summary>
    /// The row's box collider. The toolkit has one collider kind for both of its event modes, so the 2D and the 3D
    /// readings below both come from it.
    /// </summary>
    public BoxCollider? CachedCollider
    {
        get
        {
            if (!m_cachedCollider) m_cachedCollider = Go.Get<BoxCollider>();
            return m_cachedCollider;
        }
    }

    /// <summary>The pooled list on the row's object or the nearest one above it, kept once found.</summary>
    public UIPoolList? PoolList
    {
        get
        {
            if (!m_poolList) m_poolList = Go.GetInParent<UIPoolList>();
            return m_poolList;
        }
    }

    /// <summary>The UI camera drawing the "UI" layer, kept once found.</summary>
    public static UiCamera? CachedCamera
    {
        get
        {
            if (!s_uiCamera) s_uiCamera = UiCamera.Main;
            return s_uiCamera;
        }
    }

    private static bool UiEventMode => CachedCamera is { } cam && cam.EventKind is "2D UI" or "3D UI";

    public float SizeX => UiEventMode && CachedCollider is { } c ? c.Size.X * CachedTrans.LocalScale.X : 0f;

    public float SizeY => UiEventMode && CachedCollider is { } c ? c.Size.Y * CachedTrans.LocalScale.Y : 0f;

    public float CenterX => UiEventMode && CachedCollider is { } c ? c.Center.X : 0f;

    public float CenterY => UiEventMode && CachedCollider is { } c ? c.Center.Y : 0f;

    /// <summary>Binds the row on first use, then shows <paramref name="data"/> (an empty item is shown too).</summary>
    public void Initialize(object? data)
    {
        if (!m_initialized) UIComponentAttribute.InitComponents(Go, this);
        m_initialized = true;
        m_data = data;
        Refresh();
    }

    public virtual void Refresh() { }

    private bool m_bound;

    /// <summary>
    /// Binds the fields and runs <see cref="OnBound"/>, once. Rows that build parts of their own (an item cell under a
    /// holder) call it from both <c>Awake</c> and <see cref="Refresh"/>: a pooled list fills a row before it wakes.
    /// </summary>
    protected void BindOnce()
    {
        if (m_bound) return;
        m_bound = true;
        m_initialized = true;
        UIComponentAttribute.InitComponents(Go, this);
        OnBound();
    }

    /// <summary>The row's own set-up after its fields are bound; runs once, from <see cref="BindOnce"/>.</summary>
    protected virtual void OnBound() { }

    /// <summary>
    /// Runs the click handlers with <see cref="s_current"/> set to this row. A click arriving while another row's
    /// handlers run (a handler clicking a second row) is ignored, so <see cref="s_current"/> always names the
    /// row that was really clicked.
    /// </summary>
    public virtual void OnClick()
    {
        if (s_current is not null || !m_initialized || !Enabled) return;
        s_current = this;
        try
        {
            m_onClick.Invoke(this);
        }
        finally
        {
            s_current = null;
        }
    }

    /// <summary>A row with its own panel takes the depth outright; otherwise every widget below it moves by it.</summary>
    public virtual void SetDepth(int depth)
    {
        if (Go.Get<Panel>() is { } panel)
        {
            panel.Depth = depth;
            return;
        }
        foreach (Widget w in Go.GetAllInChildren<Widget>(true)) w.Depth += depth;
    }
}
