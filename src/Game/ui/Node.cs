namespace Game.UI;

/// <summary>Base of the rows that the recycling scroll helpers place and refill, and of small data-filled widgets.</summary>
public class Node : MonoBase
{
    /// <summary>The position of the shown item in the helper's data list; the helper sets it.</summary>
    [NonSerialized] public int NodeIndex;

    [NonSerialized] public ScrollViewBaseHelper? viewHelper;

    protected UIComponentDict? components;

    public UIComponentDict? Components
    {
        get
        {
            if (!components) components = Go.Get<UIComponentDict>();
            return components;
        }
    }

    /// <summary>Moves this row's panels into the page's depth order, so later page depth changes move them too.</summary>
    public UIComponentDict ComponentsParent
    {
        set
        {
            List<Engine.Panel> parentPanels = value.PanelList;
            if (parentPanels.Count == 0 || Components is not { } own) return;
            int b = parentPanels[0].Depth;
            foreach (Engine.Panel panel in own.PanelList.ToList())
            {
                panel.Depth = b - b % 10 + panel.Depth % 10;
                parentPanels.Add(panel);
            }
        }
    }

    public bool Selected => viewHelper is not null && NodeIndex == viewHelper.SelectIndex;

    public virtual void SetInfo(object? data) { }
}
