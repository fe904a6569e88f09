/*
 * Checks how JSON answers about the market, gift packs, orders and payments become typed records,
 * and how two values are derived after mapping. A gift pack's limit text is split into four
 * numbers when it is set, and a time gift finds its product in a design table. The table and the
 * other global state belong to RecordWorld, which is reset around each test because xUnit builds a
 * new instance of the class per test.
 */
using Game.Tests.StaticData;
using NetworkFrame;

namespace Game.Tests.Net.Records;

public sealed class ShopRecordTests : IDisposable
{
    private readonly RecordWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_sample_answers_fill_every_member_by_its_exact_key()
    {
        // The second argument names a path that Load leaves out of its comparison, since limit is
        // not expected back when the record is written. The path must match the form Compare
        // builds: type name, dots and [index].
        Dictionary<string, object> r = RecordSamples.Load("shop", "GiftData.data[0].limit");
        MarketInfo market = r.Get<MarketMsg>().data!;
        Assert.Equal((1, 2, 300, 30, 3), (market.first, market.gift, market.zb, market.rmb, market.vip));
        Assert.Equal((5, 5000000000L), (r.Get<MarketRecord>().data![0].id, r.Get<MarketRecord>().data![0].c));

        GiftDataItem pack = Assert.Single(r.Get<GiftData>().data!);
        Assert.Equal(("g.png", "g1", "Pack", 1, 60, 1, "k1", 3, 1, 2, 1), (pack.icon, pack._id, pack.name, pack.sort, pack.price, pack.show, pack.key, pack.num, pack.NType, pack.CType, pack.stat));
        // These four members stand in for the skipped limit key, so its effect is checked here.
        Assert.Equal((10, 2, 1, 5), (pack.LLv, pack.LVip, pack.LDay, pack.LTot));
        Assert.Equal((1767000000000L, 1767600000000L, "gift", 7L, 4, 6, "20001,1"), (pack.STime, pack.ETime, pack._type, pack.time, pack.quality, pack.rmb, pack.item));

        Assert.Equal([(100, 10, 1), (100, 20, 2)], r.Get<BuyResult>().data!.Select(b => (b.v, b.p, b.c)));
        DrawCardData draw = r.Get<DrawCardMsg>().data!;
        Assert.Equal((true, 1767000000000d, 20001, 1), (draw.free, draw.time, draw.reward![0].id, draw.reward[0].num));
        Assert.Equal(6001, r.Get<FetchOrderMsg>().data!.itemId);
        Assert.Equal(420, r.Get<PaymentMsg>().data!.balance);
        UserOrderInfo order = Assert.Single(r.Get<UserOrderMsg>().data!);
        Assert.Equal(("o1", "u1", 2, "6001", 1767000000000L), (order._id, order.uid, order.state, order.item, order.time));
        TimeGiftData gift = r.Get<TimeGiftMsg>().data!;
        Assert.Equal((3, 1, 20001, 5), (gift.id, gift.use, gift.item![0].id, gift.item[0].num));
        Assert.Equal([2, 7], r.Get<TuranTableMsg>().data!);
    }

    /// <summary>
    /// The limits start at 1, 2, 3 and 4 before the text is set: the text replaces all four, and one that is not four
    /// whole numbers leaves none (with one log line) rather than a mix of old and new limits.
    /// </summary>
    [Theory]
    [InlineData("10,2,1,5", 10, 2, 1, 5, false)]
    [InlineData(" 10, 2,1 ,5", 10, 2, 1, 5, false)]
    [InlineData("10,2,1,5,99", 0, 0, 0, 0, true)]
    [InlineData("", 0, 0, 0, 0, false)]
    [InlineData(null, 0, 0, 0, 0, false)]
    [InlineData("10,2", 0, 0, 0, 0, true)]
    [InlineData("10,x,1,5", 0, 0, 0, 0, true)]
    [InlineData("a,b,c,d", 0, 0, 0, 0, true)]
    [InlineData("10,2,1,", 0, 0, 0, 0, true)]
    [InlineData("0,0,0,0", 0, 0, 0, 0, false)]
    public void A_gift_packs_limit_text_sets_all_four_limits_or_none(string? limit, int lv, int vip, int day, int total, bool logged)
    {
        using var log = new LogCapture();
        // The limits start at non-zero values so that a result of 0 proves they were cleared and
        // not merely left alone. The _id is needed because the log line is searched by it.
        var pack = new GiftDataItem { _id = "limit-pack", LLv = 1, LVip = 2, LDay = 3, LTot = 4 };
        pack.limit = limit;
        Assert.Equal((lv, vip, day, total), (pack.LLv, pack.LVip, pack.LDay, pack.LTot));
        // Null and empty text clear the limits silently. Text such as "10,2" or "10,x,1,5" clears
        // them too but must log exactly one line.
        Assert.Equal(logged ? 1 : 0, log.Problems.Count(l => l.StartsWith("[GiftDataItem] limit-pack:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_new_packs_limits_are_0_and_an_empty_limit_keeps_them()
    {
        GiftDataItem pack = NetworkUtil.MainJM().ToObject<GiftDataItem>("""{"_id":"g","limit":""}""");
        Assert.Equal((0, 0, 0, 0), (pack.LLv, pack.LVip, pack.LDay, pack.LTot));
    }

    [Theory]
    [InlineData(3, 6003)]
    [InlineData(4, 6004)]
    [InlineData(5, 0)] // not in the table: no product, not the first row's
    public void A_time_gift_is_bought_with_its_rows_product(int id, int product)
    {
        // LoadTables receives the rows as one text, "3^{...}$4^{...}", so the key before ^ is what
        // a gift's id is matched with. The table must be loaded before chargeItem is read: id 3
        // then gives val 6003, and id 5 has no row and gives 0.
        RecordWorld.Tables(("LimitGift", [("3", """{"id":3,"val":6003}"""), ("4", """{"id":4,"val":6004}""")]));
        Assert.Equal(product, new TimeGiftData { id = id }.chargeItem);
    }
}
