using Engine;

namespace Game.UI;

/// <summary>
/// Keeps a 3D renderer drawn between two widgets: its materials take the render queue just below the front widget's
/// or just above the back widget's, the larger of the two.
/// </summary>
public class UISortBehavior : Behaviour
{
    public Widget? widgetInFrontOfMe;
    public Widget? widgetInBackOfMe;
    public bool SameDepthWarning;
    private Renderer? m_renderer;
    private int cacheRenderQueue;

    protected override void Awake() => m_renderer = GameObject.Get<Renderer>();

    protected override void Update()
    {
        if (m_renderer) Sort();
    }

    protected override void LateUpdate() => Sort();

    private static int? QueueOf(Widget? w) => w && w!.Panel is { DrawCalls: > 0 } p ? p.RenderQueue : null;

    private void Sort()
    {
        int front = QueueOf(widgetInFrontOfMe) is { } f ? f - 1 : 0;
        int back = QueueOf(widgetInBackOfMe) is { } b ? b + 1 : 0;
        int queue = Math.Max(front, back);
        if (queue == cacheRenderQueue || !m_renderer) return;
        foreach (Material? m in m_renderer!.Materials)
            if (m is not null) m.RenderQueue = queue;
        cacheRenderQueue = queue;
    }
}
