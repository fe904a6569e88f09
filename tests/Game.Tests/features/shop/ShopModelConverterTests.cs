/*
 * Checks how a goods row sent as a plain list of numbers becomes a shop model, alone through
 * Convert and as a whole list through Apply, which reuses the models already there. It also pins
 * how an arena row's id is taken apart into digits and which kind name each shop uses.
 */
using Game.Features.Shop;
using Game.StaticData.Records;

namespace Game.Tests.Features.Shop;

/// <summary>The server's goods rows as shop models, and the arena shop's id rules.</summary>
public sealed class ShopModelConverterTests : IDisposable
{
    private readonly ShopFixture f = new(new DateTime(2027, 3, 4, 10, 0, 0));

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The numbers are item, count, currency, full price, state and an optional discount in tenths.
    /// Only state 1 means bought. A discount above 0 scales the price and rounds down: 99 * 7 / 10
    /// gives 69. Zero or less counts as none.
    /// </summary>
    public static TheoryData<int[], int, int, bool, string> Rows => new()
    {
        // row, price, discount, bought, sign
        { [40, 2, 10001, 25, 0], 25, 0, false, "40,2,10001,25,0" },
        { [40, 2, 10001, 25, 1], 25, 0, true, "40,2,10001,25,1" },
        { [40, 2, 10001, 25, 2], 25, 0, false, "40,2,10001,25,2" },
        { [40, 2, 10001, 25, 0, 0], 25, 0, false, "40,2,10001,25,0,0" },
        { [40, 2, 10001, 25, 0, -3], 25, 0, false, "40,2,10001,25,0,-3" },
        { [40, 2, 10001, 25, 0, 10], 25, 10, false, "40,2,10001,25,0,10" },
        { [40, 2, 10001, 25, 1, 8], 20, 8, true, "40,2,10001,25,1,8" },
        { [40, 2, 10001, 99, 0, 7], 69, 7, false, "40,2,10001,99,0,7" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_gives_item_count_currency_and_the_discounted_price_and_is_sent_back_whole(int[] row, int price, int discount, bool bought, string sign)
    {
        // The limit starts at 4 to show that converting clears what an earlier good left in a
        // reused model.
        var model = new ShopItemModel { Limit = 4, TransactionId = 0 };
        ShopModelConverter.Convert(model, row.ToList(), 2, 3);
        Assert.Equal((40, 2, 10001, price, discount, bought), (model.ItemId, model.Count, model.ResourceId, model.Price, model.Discount, model.IsBought));
        Assert.Equal((sign, 3, 2, 0), (model.ShopItemId, model.ShopId, model.ShopPos, model.Limit));
    }

    /// <summary>
    /// Four models meet three rows, one of them too short, and two models remain. The third row
    /// keeps position 2, not 1, because a purchase names the position the server knows.
    /// </summary>
    [Fact]
    public void The_list_is_updated_in_place_a_short_row_is_left_out_with_a_log_line_and_the_rest_keep_their_server_position()
    {
        var first = new ShopItemModel();
        var list = new List<ShopItemModel> { first, new(), new(), new() };
        ShopModelConverter.Apply(list, [[1, 1, 10001, 5, 0], [2, 1, 10001], [3, 1, 10002, 9, 1]], 3);

        Assert.Same(first, list[0]);
        Assert.Equal([(1, 0), (3, 2)], list.Select(m => (m.ItemId, m.ShopPos)));
        Assert.Contains(f.Logs, l => l.Contains("[ShopModelConverter]") && l.Contains("shop 3 row 1 has 3 numbers"));

        // Null rows empty the list.
        ShopModelConverter.Apply(list, null, 3);
        Assert.Empty(list);
    }

    /// <summary>
    /// Read from the right: two digits of level, one of position, one of kind, and the rest is the
    /// shop, so 124599 is shop 12, kind 4, position 5, level 99.
    /// </summary>
    [Theory]
    [InlineData(21101, 2, 1, 1, 1)]
    [InlineData(22203, 2, 2, 2, 3)]
    [InlineData(31101, 3, 1, 1, 1)]
    [InlineData(124599, 12, 4, 5, 99)]
    public void An_arena_row_id_reads_as_shop_kind_position_and_level(int id, int shop, int kind, int pos, int level)
    {
        var row = new JDmarketArena { id = id };
        Assert.Equal((shop, kind, pos, level), (ShopHelper.ShopId(row), ShopHelper.TypeId(row), ShopHelper.Pos(row), ShopHelper.Level(row)));
    }

    [Theory]
    [InlineData(5, "staticShop")]
    [InlineData(2, "arenaShop")]
    [InlineData(3, "shop")]
    [InlineData(1, "shop")]
    public void Each_shop_names_its_kind_for_the_purchase(int shop, string kind) => Assert.Equal(kind, ShopHelper.ProtocolType(shop));

    [Fact]
    public void Only_the_arena_shop_has_an_extra_panel() =>
        Assert.Equal([new KeyValuePair<int, string>(2, "ArenaShopUnit")], ShopHelper.ExtendShopMap);
}
