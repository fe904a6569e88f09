using Engine;
using Game.UI;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// A pop-up page over the current screen: its widgets are bound once, on creation or at the first refresh, and
/// its close button goes back to the page below.
/// </summary>
public abstract class PopupPage : View
{
    [UIComponent("closeBtn", false)] public Button? closeBtn;

    private bool m_bound;

    public override bool FullScreen => false;

    protected void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        closeBtn?.onClick.Set(OnClose);
    }

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    public void OnClose() => UIHandler.ShowLastPage();
}
