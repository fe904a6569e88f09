/*
 * Checks who receives a click on a bag slot, the slot itself or the item cell inside it, and how
 * slots and tabs show the state of their models. Slot and Tab build small widget trees by hand in
 * place of the templates, and each test gives a view its model through Initialize before clicking
 * or reading colours. The selected list gathers what the views send as NodeSelect, so an empty
 * list means a click selected nothing.
 */
using Engine;
using Game.Features.Equipment;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>A bag slot and a bag tab over their widget trees, as the cell and tab templates lay them out.</summary>
public sealed class BagCellTests : IDisposable
{
    private readonly BagFixture f = new();
    private readonly List<object> selected = new();

    public BagCellTests() => EventManager.Instance.AddListener<object>("NodeSelect", selected.Add);

    public void Dispose()
    {
        // The current node is static and would otherwise carry over from one test into the next.
        UIPoolListNode.s_current = null;
        f.Dispose();
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>
    /// Root and item cell each get a collider of their own, because the view switches clicks
    /// between the two. ItemUnit is not assigned here: the view finds it in the tree, so its name
    /// and place under ItemPos matter.
    /// </summary>
    private static InventoryItemView Slot()
    {
        var root = new GameObject("slot");
        root.Add<BoxCollider>();
        GameObject unit = Child(Child(root, "ItemPos"), "ItemUnit");
        unit.Add<BoxCollider>();
        unit.Add<ItemView>();
        InventoryItemView view = root.Add<InventoryItemView>();
        // The page binds these by name through its component dictionary; here they are handed over.
        view.CheckSprite = Child(root, "CheckSprite").Add<Sprite>();
        view.NotificationObj = Child(root, "NotificationObj");
        return view;
    }

    private static InventoryItemModel Filled(bool toggleMode) => new(3) { IsToggleMode = toggleMode };

    [Fact]
    public void In_toggle_mode_a_click_ticks_and_greys_a_filled_slot_and_a_second_unticks_it()
    {
        InventoryItemView view = Slot();
        InventoryItemModel slot = Filled(true);
        view.Initialize(slot);
        Assert.True(view.ItemUnit!.Go.ActiveSelf);
        // The cell must let the click go, or it would take the tap meant to tick the slot.
        Assert.False(view.ItemTakesClicks);

        view.OnClick();
        Assert.True(slot.IsSelected);
        Assert.True(slot.ItemData.IsGray);
        Assert.True(view.CheckSprite!.GameObject.ActiveSelf);

        view.OnClick();
        Assert.False(slot.IsSelected);
        Assert.False(slot.ItemData.IsGray);
        Assert.False(view.CheckSprite!.GameObject.ActiveSelf);
        // Ticking stays between the view and its model; neither click may be announced as a
        // selection.
        Assert.Empty(selected);
    }

    [Fact]
    public void Out_of_toggle_mode_the_item_cell_takes_the_click_and_the_slot_does_not()
    {
        InventoryItemView view = Slot();
        InventoryItemModel slot = Filled(false);
        view.Initialize(slot);
        Assert.True(view.ItemTakesClicks);
        // The two colliders are set opposite to each other: with the cell's on and the slot's off,
        // a click lands on the item.
        Assert.True(view.ItemUnit!.Go.Get<BoxCollider>()!.Enabled);
        Assert.False(view.TakesClicks);
        Assert.False(view.Go.Get<BoxCollider>()!.Enabled);
        // The name counts one higher than the number the model was made with, so 3 becomes Item_4.
        Assert.Equal("Item_4", view.GO.Name);
    }

    [Fact]
    public void An_empty_slot_hides_its_item_cell_takes_clicks_and_toggling_it_changes_nothing()
    {
        InventoryItemView view = Slot();
        // No item is given, which makes the slot empty. Toggle mode is on, so the missing item is
        // the reason the click ticks nothing.
        var slot = new InventoryItemModel { IsToggleMode = true };
        view.Initialize(slot);
        Assert.False(view.ItemUnit!.Go.ActiveSelf);
        Assert.True(view.TakesClicks);
        view.OnClick();
        Assert.False(slot.IsSelected);
    }

    [Fact]
    public void A_piece_the_player_cannot_wear_tints_the_icon_and_the_new_mark_follows_the_model()
    {
        InventoryItemView view = Slot();
        // Has to be in place before Initialize, which is when the icon gets its tint.
        view.ItemUnit!.IconTexture = Child(view.ItemUnit.Go, "icon").Add<TextureWidget>();
        var slot = new InventoryItemModel(3, "", true, false) { CanBeEquiped = false };
        view.Initialize(slot);
        Assert.Equal(InventoryItemView.mCantUseIconColor, view.ItemUnit.IconTexture.Color);
        Assert.True(view.NotificationObj!.ActiveSelf);
    }

    /// <summary>
    /// Every widget the tab colours or hides is handed over here, and the collider sits on the
    /// root, as in Slot.
    /// </summary>
    private static InventoryTabView Tab()
    {
        var root = new GameObject("tab");
        root.Add<BoxCollider>();
        InventoryTabView tab = root.Add<InventoryTabView>();
        tab.TabName = Child(root, "TabName").Add<Label>();
        tab.BgSprite = Child(root, "BgSprite").Add<Sprite>();
        tab.DotSprite = Child(root, "DotSprite").Add<Sprite>();
        tab.DotBgSprite = Child(root, "DotBgSprite").Add<Sprite>();
        tab.NotificationObj = Child(root, "NotificationObj");
        return tab;
    }

    [Fact]
    public void A_closed_tab_shows_the_closed_colours_even_when_selected_and_ignores_clicks()
    {
        InventoryTabView view = Tab();
        // Selected and closed at once, so the colours show which state wins. The notification mark
        // is independent of both and stays visible.
        var model = new ClosableTabModel { TabName = "Bag", IsSelected = true, IsClosed = true, IsNotification = true };
        view.Initialize(model);
        Assert.Equal(InventoryTabView.ClosedBgColor, view.BgSprite!.Color);
        Assert.Equal(InventoryTabView.ClosedLabelColor, view.TabName!.Color);
        Assert.Equal(InventoryTabView.ClosedDotColor, view.DotBgSprite!.Color);
        Assert.True(view.NotificationObj!.ActiveSelf);
        view.OnClick();
        Assert.Empty(selected);

        model.IsClosed = false;
        // Changing the model does not repaint the tab by itself; Refresh brings back the open
        // colours.
        view.Refresh();
        Assert.Equal(Color.White, view.BgSprite!.Color);
        view.OnClick();
        // The event carries the model object itself, not a copy. A single entry also confirms that
        // the earlier click on the closed tab sent nothing.
        Assert.Same(model, Assert.Single(selected));
    }

    [Fact]
    public void An_unselected_open_tab_greys_its_background_and_hides_its_dot()
    {
        InventoryTabView view = Tab();
        // A model with just a name is open, unselected and without a notification, so this covers
        // the resting look of a tab.
        view.Initialize(new ClosableTabModel { TabName = "Bag" });
        Assert.Equal(InventoryTabView.UnselectedColor, view.BgSprite!.Color);
        Assert.Equal(InventoryTabView.UnSelectedLabelColor, view.TabName!.Color);
        Assert.False(view.DotSprite!.GameObject.ActiveSelf);
        Assert.False(view.NotificationObj!.ActiveSelf);
        Assert.Equal("Bag", view.TabName!.Text);
    }
}
