using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// The frame every equipment enhancement page builds when its page object is made: the menu bar, the equipment
/// selector under <see cref="mEquipEnhancePos"/> configured by the page, the page's item cells, the top bar and the
/// enhancement tab menu with the page's own tab lit, and the label and handler of its action button. What differs by
/// page is its <see cref="Layout"/>. A page makes its own cells in <see cref="CreatePageCells"/>, between its item cells
/// and the bars, and its other parts after calling the base creation.
/// </summary>
public abstract class EquipEnhancePage : View
{
    public const string MenubarUnit = "Menubar";
    public const string ItemUnit = "ItemUnit";
    public const string ConsumeItemUnit = "ConsumeItem";
    public const int ConsumeDepth = 3;
    public const string TopBarControl = "TopBar";
    public const string TabMenuControl = "TabMenu";
    public const int MenubarDepth = 1;
    public const int SelectorDepth = 1;
    public const int TopBarDepth = 4;
    public const int TabMenuDepth = 0;
    private const string Tag = "[EquipEnhancePage] ";

    [UIComponent("mEquipEnhancePos", false)] public Transform? mEquipEnhancePos;

    public EquipSelector? mEquipSelector;

    /// <summary>The model of the page's one action button.</summary>
    public readonly BtnModel mActionBtnModel = new();

    /// <summary>The item cells by the page's name for each (<see cref="EnhanceItemCell.Field"/>).</summary>
    public readonly Dictionary<string, ItemView> mItemCells = new(StringComparer.Ordinal);

    /// <summary>The frame was built whole; a page whose layout is at fault is not usable.</summary>
    public bool IsUsable { get; private set; }

    /// <summary>How this page fills the frame.</summary>
    public abstract EnhancePageLayout Layout { get; }

    /// <summary>Gives the selector the page's handlers, convertors, filter and order (<see cref="EquipSelector.SetInfo"/>).</summary>
    protected abstract void ConfigureSelector(EquipSelector selector);

    /// <summary>What a tap on the action button does.</summary>
    protected abstract void OnAction();

    /// <summary>
    /// The page's own cells (<see cref="CreateConsumeCell"/>), made right after the item cells and before the top bar
    /// and the tab menu. A cell that cannot be made leaves the page unusable and the frame stops there.
    /// </summary>
    protected virtual void CreatePageCells() { }

    /// <summary>The item cell the page names <paramref name="field"/>; none when it was not made.</summary>
    public ItemView? ItemCell(string field) => mItemCells.GetValueOrDefault(field);

    public override void OnCreate()
    {
        base.OnCreate();
        IsUsable = true;
        if (!BuildFrame()) IsUsable = false;
    }

    private bool BuildFrame()
    {
        EnhancePageLayout layout = Layout;
        UIComponentAttribute.InitComponents(GameObject, this);
        UIHandler.CreateUnit(MenubarUnit, typeof(Menubar), Trans, MenubarDepth, Components);

        if (!mEquipEnhancePos) return Fault(layout, "no selector anchor mEquipEnhancePos");
        if (UIHandler.CreateUnit(EquipSelector.UnitName, typeof(EquipSelector), mEquipEnhancePos!, SelectorDepth, Components) is not EquipSelector selector)
            return Fault(layout, "unit \"" + EquipSelector.UnitName + "\" could not be made");
        mEquipSelector = selector;
        selector.Trans.LocalPosition = Vector3.Zero;
        ConfigureSelector(selector);
        selector.SetGuideType(layout.GuideType);

        mItemCells.Clear();
        foreach (EnhanceItemCell cell in layout.ItemCells)
        {
            if (Components.GetTransByName(cell.Anchor) is not { } anchor) return Fault(layout, "no anchor " + cell.Anchor + " for " + cell.Field);
            if (UIHandler.CreateUnit(ItemUnit, typeof(ItemView), anchor, cell.DepthOffset, Components) is not ItemView view)
                return Fault(layout, "unit \"" + ItemUnit + "\" could not be made for " + cell.Field);
            if (view.NameLabel is { } name)
            {
                name.Enabled = true;
                name.GameObject.SetActive(false);
            }
            view.CanOperate = false;
            mItemCells[cell.Field] = view;
        }

        CreatePageCells();
        if (!IsUsable) return false;

        UIHandler.AddControl(layout.PageName, TopBarControl, TopBarDepth, null);
        UIHandler.AddControl(layout.PageName, TabMenuControl, TabMenuDepth, go =>
        {
            if (go?.Get<TabMenu>() is not { } menu) return;
            EquipHelper.InitializeTabModelList();
            menu.Initalize(EquipHelper.TabModelList);
            menu.Selector?.Select(layout.TabId);
        });

        mActionBtnModel.LabelMsg = Localization.Get(layout.ButtonLabel);
        mActionBtnModel.EventHandler = new UiAction(OnAction);
        return true;
    }

    /// <summary>
    /// Fills one selector row from one piece: the row's index, whether it is the piece the page shows
    /// (<paramref name="shownKey"/>, empty for none), its item model without comparison and the piece; its hint when
    /// one is given.
    /// </summary>
    protected static void FillRow(EquipEnhanceNodeModel row, EquipData equip, string key, int index, string shownKey, string? hint = null)
    {
        row.ID = index;
        row.IsSelected = key == shownKey;
        row.EquipModel.SetInfo(equip, false);
        row.EquipData = equip;
        if (hint is not null) row.Hint = hint;
    }

    /// <summary>
    /// A cost cell under <paramref name="anchor"/>: its item cell takes no operations and shows its sources button.
    /// A missing anchor or unit is a layout fault: one error line, the page becomes unusable and the result is none.
    /// </summary>
    protected ConsumeItemView? CreateConsumeCell(Transform? anchor)
    {
        if (!anchor) return ConsumeFault("no anchor for a \"" + ConsumeItemUnit + "\" cell");
        return NewCostCell(anchor!, Components) ?? ConsumeFault("unit \"" + ConsumeItemUnit + "\" could not be made under " + anchor!.GameObject.Name);
    }

    /// <summary>
    /// A cost cell of the unit "ConsumeItem" under <paramref name="anchor"/>, raised by <see cref="ConsumeDepth"/>: its
    /// item cell takes no operations and shows its sources button. None when the unit cannot be made.
    /// </summary>
    public static ConsumeItemView? NewCostCell(Transform anchor, UIComponentDict components)
    {
        if (UIHandler.CreateUnit(ConsumeItemUnit, typeof(ConsumeItemView), anchor, ConsumeDepth, components) is not ConsumeItemView cell) return null;
        if (cell.ItemView is { } icon)
        {
            icon.CanOperate = false;
            icon.ShowSourcesBtn = true;
        }
        return cell;
    }

    /// <summary>
    /// Cost cells under <paramref name="anchors"/> in order, into <paramref name="cells"/> (cleared first); the first
    /// that cannot be made stops there. False when one could not be made.
    /// </summary>
    protected bool CreateConsumeCells(List<ConsumeItemView> cells, IEnumerable<Transform?> anchors)
    {
        cells.Clear();
        foreach (Transform? anchor in anchors)
        {
            if (CreateConsumeCell(anchor) is not { } cell) return false;
            cells.Add(cell);
        }
        return true;
    }

    private ConsumeItemView? ConsumeFault(string what)
    {
        Fault(Layout, what);
        IsUsable = false;
        return null;
    }

    /// <summary>A layout fault: one error line, and the page stays unusable.</summary>
    private static bool Fault(EnhancePageLayout layout, string what)
    {
        Log.Error(Tag + layout.PageName + ": " + what + "; the page is not usable");
        return false;
    }
}
