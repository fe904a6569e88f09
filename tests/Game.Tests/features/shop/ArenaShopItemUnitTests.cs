/*
 * Checks the model of a tier good and the row that draws it: which tier's icon and name they show,
 * and how a row finds or creates the inner row that displays the good. The constructor puts the
 * tables, the hint text and the scores into shared static state, so it has to run before goods are
 * read, and Dispose clears the text replacements and the fixture again. The tests read goods
 * through the arena shop's extra-panel data and pick one by the tier it needs. The row tests then
 * bind such goods to a row built from the unit template.
 */
using System.Numerics;
using Engine;
using Game.Features.Shop;
using Game.Fight;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The tier panel's goods and their rows, on the fixture's five tiers (icon groups 12, 4, 3, 2, 1) and its six tier
/// goods; the player holds tier 3.
/// </summary>
public sealed class ArenaShopItemUnitTests : IDisposable
{
    private readonly ShopFixture f = new(new DateTime(2026, 3, 2, 10, 0, 0));

    public ArenaShopItemUnitTests()
    {
        ShopFixture.ReplaceTables(("marketArena", ShopFixture.ArenaPanelGoods), ("arenaRank", ShopFixture.ArenaTiers));
        Localization.Replacement[ArenaShopItemModel.LimitHintKey] = "needs {0}";
        // The better of the two scores decides the tier, so 2500 makes the player tier 3 and the
        // 500 has no effect.
        ArenaState.Instance.b11_score = 2500;
        ArenaState.Instance.b33_score = 500;
    }

    public void Dispose()
    {
        Localization.Replacement.Clear();
        f.Dispose();
    }

    /// <summary>
    /// Reads the shop state anew at each use, so the Assert.Same checks below also need the state
    /// to hand out the same good objects from one read to the next.
    /// </summary>
    private static List<ArenaShopItemModel> Goods =>
        ((ArenaShopUnitModel)ShopFixture.ShopStates(ShopController.ArenaShopId).ExtendData.Data!).ShopItemList;

    /// <summary>
    /// First throws when no good needs the given tier, so only the fixture's values 1, 2, 3, 4, 0
    /// and 9 may be passed.
    /// </summary>
    private static ArenaShopItemModel Good(int limit) => Goods.First(g => g.Limit == limit);

    private static ArenaShopItemUnit NewRow() =>
        UIHandler.GetUnitInstance(nameof(ArenaShopItemUnit), UIHandler.MainPanel, Vector3.One)!.Get<ArenaShopItemUnit>()!;

    [Theory]
    [InlineData(1, "lv12", "needs Champion")]
    [InlineData(3, "lv03", "needs Silver")]
    [InlineData(4, "lv02", "needs Bronze")]
    // No tier has the id: the first icon, and the last tier in table order is named.
    [InlineData(9, "lv01", "needs Iron")]
    [InlineData(0, "lv01", "needs Iron")]
    public void A_good_shows_the_icon_and_name_of_the_tier_it_needs(int limit, string icon, string hint)
    {
        Assert.Equal(icon, Good(limit).RankSprite);
        Assert.Equal(hint, Good(limit).Hint);
    }

    [Fact]
    public void Without_tier_rows_the_goods_and_the_panel_show_the_first_icon_and_no_name()
    {
        // The tables are replaced before the panel data is read. With no tier to name, {0} becomes
        // empty and the hint keeps only "needs " with its trailing space.
        ShopFixture.ReplaceTables(("marketArena", ShopFixture.ArenaPanelGoods), ("arenaRank", ""));
        var panel = (ArenaShopUnitModel)ShopFixture.ShopStates(ShopController.ArenaShopId).ExtendData.Data!;
        Assert.Equal(ArenaShopUnitModel.DefaultTierSprite, panel.RankSprite);
        Assert.Equal("", panel.RankName);
        Assert.All(panel.ShopItemList, g => Assert.Equal(("lv01", "needs "), (g.RankSprite, g.Hint)));
    }

    [Fact]
    public void A_row_shows_the_tier_its_good_needs_and_hands_the_good_to_its_inner_row_each_time_it_is_rebound()
    {
        ArenaShopItemUnit row = NewRow();
        // For a tier 3 player, good 1 needs a better tier and its buy button is off, while 9 (no
        // such tier) and 3 (the player's own) leave it on. Using one row for the three shows that
        // nothing of the previous good stays behind.
        foreach (int limit in new[] { 1, 9, 3 })
        {
            row.Initialize(Good(limit));
            Assert.Equal(Good(limit).RankSprite, row.RankSprite!.SpriteName);
            Assert.Equal(Good(limit).Hint, row.HintLabel!.Text);
            Assert.Same(Good(limit), row.mShopItemView!.Data);
            Assert.Equal(Good(limit).IsLimited, !row.mShopItemView.mBuyBtn!.Interactable);
        }
    }

    [Fact]
    public void A_template_without_an_inner_row_gets_one_under_its_anchor_and_only_one()
    {
        ArenaShopItemUnit row = NewRow();
        row.Initialize(Good(3));
        row.Initialize(Good(4));

        ShopItemUnit inner = row.mShopItemView!;
        Assert.Same(row.ShopItemPos, inner.Transform.Parent);
        Assert.Equal(ArenaShopItemUnit.InnerRowUnit, inner.GameObject.Name);
        Assert.Equal((Vector3.Zero, Vector3.One, Quaternion.Identity), (inner.Transform.LocalPosition, inner.Transform.LocalScale, inner.Transform.LocalRotation));
        // The outer row is itself a ShopItemUnit and the search returns it too, so it is filtered
        // out. If the second Initialize made another inner row, two would remain and Single would
        // fail.
        Assert.Single(row.GameObject.GetAllInChildren<ShopItemUnit>(true), u => u != row);
        // The outer row draws no good of its own: the only item cell is the inner row's.
        Assert.Null(row.Transform.FindPath(ShopItemUnit.ItemCellName));
        Assert.NotNull(inner.mItemView);
    }

    [Fact]
    public void An_inner_row_the_template_already_holds_is_used_as_it_stands()
    {
        // The offset (5, 7, 0) marks the template's own inner row: one created by the code would
        // sit at zero. The template has to be replaced before NewRow builds from it.
        UiKit.Templates[UIHandler.UnitRoot + nameof(ArenaShopItemUnit)] = Template.FromJson(
            "{\"name\":\"ArenaShopItemUnit\",\"layer\":\"UI\",\"components\":[{\"type\":\"UIComponentDict\"},{\"type\":\"ArenaShopItemUnit\"}],"
            + "\"children\":[{\"name\":\"ShopItemPos\",\"layer\":\"UI\",\"children\":[{\"name\":\"ShopItemUnit\",\"layer\":\"UI\",\"pos\":[5,7,0],"
            + "\"components\":[{\"type\":\"UIComponentDict\"},{\"type\":\"ShopItemUnit\"}]}]}]}", nameof(ArenaShopItemUnit));
        ArenaShopItemUnit row = NewRow();
        row.Initialize(Good(3));

        Assert.Equal(new Vector3(5, 7, 0), row.mShopItemView!.Transform.LocalPosition);
        Assert.Single(row.GameObject.GetAllInChildren<ShopItemUnit>(true), u => u != row);
        Assert.Same(Good(3), row.mShopItemView.Data);
    }
}
