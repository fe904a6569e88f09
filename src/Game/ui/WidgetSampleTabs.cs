using Engine;

namespace Game.UI;

/// <summary>
/// Fills the widget sample page's tab strip: more tabs than fit, so the right page button shows, with one tab
/// selected and one closed.
/// </summary>
public class WidgetSampleTabs : Behaviour
{
    public TabViewHelper? strip;
    public string[] tabNames = ["Gear", "Gems", "Runes", "Pets"];
    public int selected;
    public int closed = 2;

    protected override void Start()
    {
        if (!strip) return;
        strip!.Data = tabNames.ToList();
        strip.Init(0);
        for (int i = 0; i < strip.nodes.Count; i++)
        {
            if (strip.nodes[i] is not TabNode node || !node.Go.ActiveSelf) continue;
            node.index = strip.curIndex + i;
            if (node.TabName) node.TabName!.Text = tabNames[node.index];
            node.SetState(node.index == selected, node.index == closed);
        }
        // The nodes were laid out while still hidden; place the shown ones now.
        strip.grid?.Reposition();
        Log.Info("[WidgetSample] tabs " + strip.nodes.Count(n => n.Go.ActiveSelf) + " of " + tabNames.Length
            + (strip.BtnRight is { ActiveSelf: true } ? ", right page button" : ""));
    }
}
