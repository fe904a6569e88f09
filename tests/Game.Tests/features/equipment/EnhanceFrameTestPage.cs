using Engine;
using Game.Features.Equipment;
using Game.UI;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// An enhancement page that is only the frame: it takes the layout of the page it is opened as, gives the selector
/// recording handlers and counts its action button's taps.
/// </summary>
public class EnhanceFrameTestPage : EquipEnhancePage
{
    public static readonly List<string> Calls = new();

    public override EnhancePageLayout Layout => EnhancePageLayout.Of(Go.Name) ?? throw new InvalidOperationException("no layout for " + Go.Name);

    protected override void ConfigureSelector(EquipSelector selector) =>
        selector.SetInfo("", new UiAction(() => Calls.Add("row")), new UiAction(() => Calls.Add("bag row")), null, null, null, null);

    protected override void OnAction() => Calls.Add("action");

    /// <summary>A template named <paramref name="page"/> with the selector anchor and the anchors of its item cells.</summary>
    public static Template For(EnhancePageLayout layout, bool withSelectorAnchor = true)
    {
        IEnumerable<string> anchors = layout.ItemCells.Select(c => c.Anchor).Distinct();
        if (withSelectorAnchor) anchors = anchors.Prepend("mEquipEnhancePos");
        string children = string.Join(",", anchors.Select(a => "{\"name\":\"" + a + "\",\"layer\":\"UI\",\"pos\":[40,20,0]}"));
        return Template.FromJson("{\"name\":\"" + layout.PageName + "\",\"layer\":\"UI\",\"components\":[{\"type\":\"UIComponentDict\"},"
            + "{\"type\":\"Panel\",\"depth\":0},{\"type\":\"" + nameof(EnhanceFrameTestPage) + "\"}],\"children\":[" + children + "]}", layout.PageName)!;
    }
}
