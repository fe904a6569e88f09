using Engine;
using GameCore;

namespace Game.UI;

/// <summary>A row that announces its item under "NodeSelect" when clicked; the container owning the item reacts.</summary>
public class SelectableView : UIPoolListNode
{
    protected bool m_bound;

    public SelectableModel? SelectableModel => m_data as SelectableModel;

    protected override void Awake()
    {
        m_bound = UIComponentAttribute.InitComponents(Go, this);
        m_onClick.Add(NodeSelect);
    }

    public void NodeSelect()
    {
        if (s_current?.m_data is not { } data) return;
        EventManager.Instance.SendEvent<object>("NodeSelect", data);
    }

    /// <summary>Moves every active widget under the row by <paramref name="depth"/>, whatever panels it holds.</summary>
    public new void SetDepth(int depth)
    {
        foreach (Widget w in Go.GetAllInChildren<Widget>(false)) w.Depth += depth;
    }
}
