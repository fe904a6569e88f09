using Engine;
using Game.Features.Equipment;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The description panel, the gift-pack contents panel and the item row with one button, over their shipped unit
/// templates and the rows of <see cref="ItemPageFixture"/>.
/// </summary>
public sealed class ItemDescriptionPanelTests : IDisposable
{
    /// <summary>The three background keys, each with its own tint per quality, so a key drawn for another shows.</summary>
    private static readonly string[] BackgroundKeys = ["ItemInfoNameBgQuality2", "ItemInfoNameBgQuality3", "ItemInfoNameBgQuality1"];

    private readonly ItemPageFixture f = new();

    public ItemDescriptionPanelTests()
    {
        // The shipped colour table carries no tints for these keys yet: a fresh table made here gets its own.
        FreshColourTable();
        SpriteColorDict.ins.m_nodes = [.. SpriteColorDict.ins.m_nodes, .. BackgroundKeys.Select((key, k) => new SpriteColorDict.Node
        {
            spriteName = key,
            colors = [.. Enumerable.Range(1, 5).Select(q => new Color(0.1f * q, 0.1f * k, 0.5f, 1f))],
        })];
    }

    public void Dispose()
    {
        FreshColourTable();
        f.Dispose();
    }

    private static void FreshColourTable()
    {
        GameObject held = SpriteColorDict.ins.GameObject;
        EngineObject.DestroyNow(held);
    }

    private static T Unit<T>(string unit) where T : Component =>
        (UIHandler.GetUnitInstance(unit) ?? throw new InvalidOperationException("no unit " + unit)).Get<T>()!;

    /// <summary>Item, class of the user shown, the description drawn.</summary>
    public static TheoryData<int, int, string> Descriptions => new()
    {
        // A gem's text is in the attribute colour as well; any other item's in the description colour only.
        { 30105, 1, "[5C788C][4273FF]A gem" },
        { 20001, 1, "[5C788C]A red potion" },
        // "{0}" names the class's main attribute; a class without a row names attribute 0. Other braces stay.
        { 20010, 1, "[5C788C]Raises Strength by {1}" },
        { 20010, 9, "[5C788C]Raises Main Att by {1}" },
        { 20011, 1, "[5C788C]" },
    };

    [Theory]
    [MemberData(nameof(Descriptions))]
    public void The_description_is_coloured_for_its_kind_and_names_the_main_attribute_of_the_class_shown(int id, int occupation, string text)
    {
        ItemInfoView panel = Unit<ItemInfoView>("ItemInfoView");
        panel.Initialize(new ItemInfoModel { ItemModel = new ItemModel(id, ""), Occupation = occupation });
        Assert.Equal(text, panel.ContentLabel!.Text);
    }

    [Fact]
    public void The_panel_draws_name_kind_usage_and_price_on_quality_backgrounds_and_an_inert_cell_without_its_count()
    {
        f.Hold(20001, 7);
        var model = new ItemModel(20001, "");
        Assert.Equal("7", model.CountMsg);
        ItemInfoView panel = Unit<ItemInfoView>("ItemInfoView");
        panel.Initialize(new ItemInfoModel { ItemModel = model, Occupation = 1, ResourceId = ItemInfoModel.GoldResourceId, Price = 30 });

        Assert.Equal((model.Name, "Heals", "Tastes odd", "30"), (panel.NameLabel!.Text, panel.UsageLabel!.Text, panel.ExtraDescLabel!.Text, panel.PriceLabel!.Text));
        Assert.Equal(InventoryController.GetItemTypeById(20001, false, ""), panel.TypeDescLabel!.Text);
        Assert.True(panel.mPriceObject!.ActiveSelf);

        // Each background takes its own entry of the colour table, for quality 3.
        SpriteColorDict colours = SpriteColorDict.ins;
        Color[] expected = [.. BackgroundKeys.Select(k => colours.GetColor(k, 3))];
        Assert.Equal(3, expected.Distinct().Count());
        Assert.Equal(expected, new[] { panel.NameQualitySprite!.Color, panel.QualitySprite2!.Color, panel.QualitySprite3!.Color });

        // One cell under ItemPos, not clickable, four depths above its template, its count text cleared.
        ItemView cell = Assert.Single(panel.ItemPos!.GameObject.GetAllInChildren<ItemView>(true));
        Assert.Same(panel.ItemView, cell);
        Assert.False(cell.Go.Get<BoxCollider>()!.Enabled);
        Assert.Equal(11 + ItemInfoView.CellDepth, cell.QualitySprite!.Depth);
        Assert.Equal(("", ""), (model.CountMsg, cell.CountLabel!.Text));
        Assert.Same(model, cell.Data);

        // Redrawn at price 0: the price block goes, and no second cell is made.
        panel.Initialize(new ItemInfoModel { ItemModel = new ItemModel(20011, ""), Occupation = 1, ResourceId = ItemInfoModel.GoldResourceId });
        Assert.False(panel.mPriceObject.ActiveSelf);
        Assert.Single(panel.ItemPos.GameObject.GetAllInChildren<ItemView>(true));
    }

    [Fact]
    public void An_item_group_is_described_from_its_group_row_and_has_no_extra_description()
    {
        var group = new ItemModel();
        group.SetInfo(new Game.StaticData.ItemGroupInfo { key = 900, num = 2, val = 100 });
        ItemInfoView panel = Unit<ItemInfoView>("ItemInfoView");
        panel.Initialize(new ItemInfoModel { ItemModel = group, Occupation = 1 });
        Assert.Equal(("Opens", "[5C788C]Holds Strength gear", ""), (panel.UsageLabel!.Text, panel.ContentLabel!.Text, panel.ExtraDescLabel!.Text));
        Assert.Equal(InventoryController.GetItemTypeById(900, true, ""), panel.TypeDescLabel!.Text);
        Assert.NotEqual("", panel.TypeDescLabel.Text);
    }

    [Fact]
    public void The_gift_pack_panel_lists_the_contents_with_a_background_on_odd_rows_and_keeps_its_price_block_at_price_0()
    {
        ItemListView panel = Unit<ItemListView>("ItemListView");
        // The UI camera is up, so the list measures its rows: all five fit.
        f.Frames(1);
        List<ItemModel> contents = InventoryController.GiftpackContent(60, true);
        Assert.Equal(5, contents.Count);
        var title = new ItemInfoModel { ItemModel = new ItemModel(60, ""), Price = 0 };
        panel.Initialize(new ItemListModel { TitleItem = title, ItemList = contents, GiftHint = "Gives all" });
        f.Frames(1);

        Assert.Equal((title.ItemModel.Name, "0", "Gives all"), (panel.NameLabel!.Text, panel.PriceLabel!.Text, panel.GiftHintLabel!.Text));
        Assert.True(panel.mPriceObject!.ActiveSelf);
        Assert.Equal(SpriteColorDict.ins.GetColor("ItemInfoNameBgQuality2", 4), panel.NameQualitySprite!.Color);
        Assert.False(panel.mItemGroupNodeObj!.ActiveSelf);

        List<ItemGroupNode> rows = [.. panel.mItemPoolList!.m_dynamicNodes.Cast<ItemGroupNode>()];
        Assert.Equal(5, rows.Count);
        Assert.Equal(contents.Select(m => m.Name), rows.Select(r => r.mNameLabel!.Text));
        Assert.Equal(["1", "2", "3", "4", "5"], rows.Select(r => r.mCountLabel!.Text));
        Assert.Equal([false, true, false, true, false], rows.Select(r => r.mBgSprite!.GameObject.ActiveSelf));
        // Each row has one cell of its own, named ItemUnit under ItemPos, drawing the row's item; a redraw makes no second one.
        panel.Initialize(new ItemListModel { TitleItem = title, ItemList = contents });
        foreach ((ItemGroupNode row, ItemModel item) in rows.Zip(contents))
        {
            ItemView cell = Assert.Single(row.mItemPos!.GameObject.GetAllInChildren<ItemView>(true));
            Assert.Equal(("ItemUnit", item), (cell.Go.Name, cell.Data));
            Assert.False(cell.CanOperate);
        }
    }

    [Fact]
    public void The_operation_row_shows_the_item_its_hint_and_a_button_that_runs_the_models_handler()
    {
        ItemOperateNodeView row = Unit<ItemOperateNodeView>("ItemOperateNode");
        int clicks = 0;
        var button = new BtnModel { LabelMsg = "Plug", EventHandler = new UiAction(() => clicks++) };
        var item = new ItemModel(30105, "");
        row.Initialize(new ItemOperateNodeModel { ItemModel = item, BtnModel = button, Hint = "Fits the helm" });

        Assert.Equal((item.Name, "Fits the helm", "Plug"), (row.mNameLabel!.Text, row.mHintLabel!.Text, row.OpBtn!.BtnLabel!.Text));
        ItemView cell = Assert.Single(row.mItemPos!.GameObject.GetAllInChildren<ItemView>(true));
        Assert.Equal(("ItemUnit", item, 11 + ItemOperateNodeView.CellDepth), (cell.Go.Name, cell.Data, cell.QualitySprite!.Depth));
        row.OpBtn.OnClick();
        Assert.Equal(1, clicks);
    }
}
