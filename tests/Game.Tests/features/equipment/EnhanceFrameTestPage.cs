using Engine;
using Game.Features.Equipment;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// An enhancement page that is only the frame: it takes the layout of the page it is opened as, gives the selector
/// recording handlers, counts its action button's taps, makes a cost cell under each of <see cref="ConsumeAnchors"/>
/// and notes what the frame had built when it was asked for its own cells.
/// </summary>
public class EnhanceFrameTestPage : EquipEnhancePage
{
    public static readonly List<string> Calls = new();

    /// <summary>The anchors the page makes its cost cells under, in order; the template has them unless left out.</summary>
    public static readonly List<string> ConsumeAnchors = new();

    /// <summary>When the page made its own cells: how many item cells, attached controls and the button label there were.</summary>
    public static (int ItemCells, int Controls, string Label)? CellsMadeAfter;

    public readonly List<ConsumeItemView> Consumes = new();

    public static void Reset()
    {
        Calls.Clear();
        ConsumeAnchors.Clear();
        CellsMadeAfter = null;
    }

    public override EnhancePageLayout Layout => EnhancePageLayout.Of(Go.Name) ?? throw new InvalidOperationException("no layout for " + Go.Name);

    protected override void ConfigureSelector(EquipSelector selector) =>
        selector.SetInfo("", new UiAction(() => Calls.Add("row")), new UiAction(() => Calls.Add("bag row")), null, null, null, null);

    protected override void OnAction() => Calls.Add("action");

    protected override void CreatePageCells()
    {
        CellsMadeAfter = (mItemCells.Count, UIHandler.GetPageInfo(Go.Name)?.attachControls?.Count ?? 0, mActionBtnModel.LabelMsg);
        foreach (string anchor in ConsumeAnchors)
        {
            if (CreateConsumeCell(Components.GetTransByName(anchor)) is not { } cell) return;
            Consumes.Add(cell);
        }
    }

    /// <summary>
    /// A template named after the layout's page with the selector anchor, the anchors of its item cells and the
    /// <see cref="ConsumeAnchors"/>, less <paramref name="leftOut"/>.
    /// </summary>
    public static Template For(EnhancePageLayout layout, bool withSelectorAnchor = true, string? leftOut = null)
    {
        IEnumerable<string> anchors = layout.ItemCells.Select(c => c.Anchor).Concat(ConsumeAnchors).Distinct();
        if (withSelectorAnchor) anchors = anchors.Prepend("mEquipEnhancePos");
        anchors = anchors.Where(a => a != leftOut);
        string children = string.Join(",", anchors.Select(a => "{\"name\":\"" + a + "\",\"layer\":\"UI\",\"pos\":[40,20,0]}"));
        return Template.FromJson("{\"name\":\"" + layout.PageName + "\",\"layer\":\"UI\",\"components\":[{\"type\":\"UIComponentDict\"},"
            + "{\"type\":\"Panel\",\"depth\":0},{\"type\":\"" + nameof(EnhanceFrameTestPage) + "\"}],\"children\":[" + children + "]}", layout.PageName)!;
    }
}
