/*
 * Checks the store helpers of SDKHelper against the tables, player and clock that PaymentWorld
 * sets up. The product id tests choose a manifest, a flow and a faked platform before they ask;
 * the offer and month card tests write purchases into the player's record and compare them with
 * the clock. The remaining tests turn one text into another and need little of that state.
 */
using Game.Platform.Bridge;
using Game.Platform.Payment;
using Game.Platform.Sdk;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.Platform.Bridge;
using Game.Tests.Platform.Sdk;
using Game.Tests.UI;
using NetworkFrame;
using static Game.Platform.Sdk.SDKManager;

namespace Game.Tests.Platform.Payment;

/// <summary>Product ids by store and edition, the used-up offers, month cards, the price in fen and the notify address.</summary>
public sealed class SDKHelperTests : IDisposable
{
    private readonly PaymentWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The row must exist in PaymentWorld.PaymentRows, that is 1, 101 or 2001, since a missing one
    /// comes back as null behind the null-forgiving mark.
    /// </summary>
    private static JDpayment Row(int id) => StaticDatar.G.m_payment_dic!.TryGet(id)!;

    /// <summary>
    /// With an empty field the flow and platform pick the column. A filled field replaces that
    /// choice in VaxonGamesIOS, but QZVIOS keeps its own column and gives qzv_60 although the field
    /// names ios_sku_jxq. Both glomu spellings end at the one column ios_sku_zqb_glomu.
    /// </summary>
    [Theory]
    // flow, platform, manifest "sdk-field", product id
    [InlineData(FlowType.Normal, NativePlatformKind.Desktop, "", "and_60")]
    [InlineData(FlowType.VaxonGamesIOS, NativePlatformKind.IPhone, "", "ios_60")]
    [InlineData(FlowType.VaxonGamesAndroid, NativePlatformKind.Android, "", "and_60")]
    [InlineData(FlowType.VaxonGamesIOS, NativePlatformKind.IPhone, "ios_sku_jxq", "jxq_60")]
    [InlineData(FlowType.VaxonGamesIOS, NativePlatformKind.IPhone, "ios_sku_jxq_glomu", "glomu_60")]
    [InlineData(FlowType.VaxonGamesIOS, NativePlatformKind.IPhone, "ios_sku_zqb_glomu", "glomu_60")]
    [InlineData(FlowType.QZVIOS, NativePlatformKind.IPhone, "ios_sku_jxq", "qzv_60")]
    public void The_product_id_column_follows_the_flow_the_platform_and_the_edition(FlowType flow, NativePlatformKind platform, string field, string expected)
    {
        SdkFixture.UseManifest("{\"sdk-field\":\"" + field + "\"}");
        Flow = flow;
        using var native = new FakeNative(platform);
        Assert.Equal(expected, SDKHelper.FindProductId(Row(1)));
        Assert.Empty(UiKit.Dialogs);
    }

    [Theory]
    // An unknown edition selects nothing, though the platform's own column is filled; so does an empty column.
    [InlineData("ios_sku_unknown", 1)]
    [InlineData("", 2001)]
    public void A_row_without_a_product_id_shows_the_error_and_stops(string field, int row)
    {
        SdkFixture.UseManifest("{\"sdk-field\":\"" + field + "\"}");
        Flow = FlowType.Normal;
        using var native = new FakeNative(NativePlatformKind.Desktop);
        var e = Assert.Throws<InvalidOperationException>(() => SDKHelper.FindProductId(Row(row)));
        Assert.Equal(SDKHelper.ProductIdError, e.Message);
        Assert.Equal(SDKHelper.ProductIdError, Assert.Single(UiKit.Dialogs).content);
    }

    /// <summary>
    /// The rows stand in the order b, c, a, d, so a result in key order shows that the list is
    /// sorted and not copied from the table.
    /// </summary>
    private const string LimitRows =
        "b^{\"id\":\"b\",\"itemId\":101,\"limit\":2}$c^{\"id\":\"c\",\"itemId\":7,\"limit\":1}$a^{\"id\":\"a\",\"itemId\":1,\"limit\":1}$d^{\"id\":\"d\",\"itemId\":1,\"limit\":3}";

    [Fact]
    public void The_limit_string_lists_the_used_up_offers_in_key_order_and_only_in_the_flows_that_sell_them()
    {
        PaymentWorld.Tables(paymentEn: LimitRows);
        Flow = FlowType.Normal;
        Assert.Equal("", SDKHelper.GetLimitString());

        // Item 1 was bought once, which uses up a (limit 1) but not d (limit 3). Item 7 has a
        // count of 0, so c stays open. Item 101 has no shop count at all; b is listed because its
        // month card, bought at noon, is running. ShopKeyString looks at keys only and so names 7
        // as well.
        w.User.record!.shop["1"] = 1;
        w.User.record.shop["7"] = 0;
        w.User.payweal["101"] = w.Ms(PaymentWorld.Noon);
        Assert.Equal("EN_a,EN_b", SDKHelper.GetLimitString());
        Assert.Equal("1,7", SDKHelper.ShopKeyString());

        Flow = FlowType.ZQAndroid;
        Assert.Equal("", SDKHelper.GetLimitString());
    }

    [Theory]
    // days before now the card was bought, card length in days, today's card count, running
    [InlineData(0, 30, 0, true)]
    [InlineData(29, 30, 1, true)]
    [InlineData(30, 30, 0, true)]
    [InlineData(30, 30, 1, false)]
    [InlineData(31, 30, 0, false)]
    [InlineData(400, 0, 1, true)]
    public void A_month_card_runs_its_days_and_its_last_day_until_the_days_reward_is_taken(int daysAgo, int ttl, int todayCount, bool running)
    {
        // With a length of 30, a card 29 days old runs whatever today's count is. At exactly 30
        // days it runs only while the count is 0, and at 31 it has ended. A length of 0 means no
        // end, so a card bought 400 days ago still runs.
        PaymentWorld.Tables(ttl);
        w.User.payweal["101"] = w.Ms(PaymentWorld.Noon.AddDays(-daysAgo));
        if (todayCount > 0) w.User.record!.payweal["101"] = todayCount;
        Assert.Equal(running, SDKHelper.IsMonthCardActived("101"));
    }

    [Fact]
    public void A_card_never_bought_is_not_running()
    {
        // Length 0 would keep any bought card running, so the false answer can only come from the
        // missing purchase.
        PaymentWorld.Tables(0);
        Assert.False(SDKHelper.IsMonthCardActived("101"));
    }

    /// <summary>
    /// As a single-precision number 4.99 is slightly too small, and a hundred times it would be cut
    /// to 498. The price 0.005 is half a fen and gives 1, so halves round up; rounding to even
    /// would give 0.
    /// </summary>
    [Theory]
    [InlineData("6", "600")]
    [InlineData("4.99", "499")]
    [InlineData("0.29", "29")]
    [InlineData("19.99", "1999")]
    [InlineData("0.005", "1")]
    public void The_price_in_fen_is_rounded_in_decimal_not_truncated_in_single_precision(string price, string fen) =>
        Assert.Equal(fen, SDKHelper.PriceFen(price));

    [Fact]
    public void A_price_that_is_no_number_stops_the_signature() =>
        Assert.Throws<FormatException>(() => SDKHelper.PriceFen("six"));

    /// <summary>
    /// Only the first hyphen splits, so later ones stay in the id, and an account without a hyphen
    /// is returned whole.
    /// </summary>
    [Theory]
    [InlineData("acc-42", "42")]
    [InlineData("acc-4-2", "4-2")]
    [InlineData("acc42", "acc42")]
    public void The_sdk_user_is_the_account_id_after_its_first_hyphen(string oid, string sdkUid) => Assert.Equal(sdkUid, SDKHelper.SdkUid(oid));

    [Theory]
    // Only the command's last segment changes: a host or a branch spelt with "sign" stays whole.
    [InlineData("http://pay.example", "cn_android", "http://pay.example/Platform/cn_android/notify")]
    [InlineData("http://signin.example:81", "design", "http://signin.example:81/Platform/design/notify")]
    public void The_notify_address_is_the_sign_command_with_its_last_segment_made_notify(string login, string branch, string expected)
    {
        // Both values are static, so the finally block restores them even when the assertion
        // fails, and later tests keep their own address.
        string savedLogin = NetworkInitializer.LoginURL, savedBranch = Game.Platform.ZavStatus.branch;
        try
        {
            NetworkInitializer.LoginURL = login;
            Game.Platform.ZavStatus.branch = branch;
            Assert.Equal(expected, SDKHelper.GetNotifyUrl());
        }
        finally
        {
            NetworkInitializer.LoginURL = savedLogin;
            Game.Platform.ZavStatus.branch = savedBranch;
        }
    }
}
