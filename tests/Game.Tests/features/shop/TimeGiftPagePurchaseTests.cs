using Game.Features.Shop;
using Game.Platform.Payment;
using Game.Tests.UI;
using GameCore;
using static Game.Platform.Sdk.SDKManager;

namespace Game.Tests.Features.Shop;

/// <summary>A confirmed order of the gift's charged row marks the gift bought and the open gift page asks again and shows it so.</summary>
public sealed class TimeGiftPagePurchaseTests : IDisposable
{
    private readonly TimeGiftPageKit k = new();

    public void Dispose() => k.Dispose();

    [Fact]
    public void Paying_the_gift_redraws_the_open_page_which_then_shows_it_bought()
    {
        TimeGiftPage page = k.Open();
        TimeGiftPageKit.Answer(TimeGiftPageKit.Gift, 0);
        page.btn!.onClick.Invoke(page.btn);
        k.W.Sdk.Host.Step();
        Assert.Equal(TimeGiftPageKit.Charge, report.id);

        OrderManager.Primit(TimeGiftPageKit.Charge);
        Assert.Equal(1, GameInfo.Instance.timeGift!.data!.use);
        Assert.Equal(["cookie-1", "cookie-1"], TimeGiftPageKit.Offers());
        TimeGiftPageKit.Answer(TimeGiftPageKit.Gift, 1);
        Assert.False(TimeGiftPageKit.Enabled(page.btn));
        // The repeat bonus now applies: the row is in the player's purchases.
        Assert.Equal((10001, 75), TimeGiftPageKit.Listed(page)[0]);
        page.ChargeClick();
        Assert.Equal(TimeGiftPage.BoughtKey, Assert.Single(UiKit.Dialogs).content);
    }

    [Theory]
    // gift's use before, product bought → gift used after, the gift page asked again
    [InlineData(0, TimeGiftPageKit.Charge, 1, true)]
    [InlineData(1, TimeGiftPageKit.Charge, 1, false)]
    [InlineData(0, 1, 0, false)]
    public void Only_an_order_that_uses_up_the_gift_redraws_the_gift_page(int use, int product, int usedAfter, bool asked)
    {
        CoreTables();
        k.Open();
        TimeGiftPageKit.Answer(TimeGiftPageKit.Gift, use);
        OrderManager.Primit(product);
        Assert.Equal(usedAfter, GameInfo.Instance.timeGift!.data!.use);
        Assert.Equal(asked ? 2 : 1, TimeGiftPageKit.Offers().Count);
    }

    // Product 1 is a second top-up row that no gift charges.
    private static void CoreTables() =>
        Game.Tests.Core.CoreClockFixture.LoadTables(("base", Game.Tests.Core.CoreClockFixture.BaseRows(("timeReset", "5"))),
            ("payment", "7^{\"id\":7,\"rmb\":6.5,\"val\":60,\"gift\":15,\"first\":200}$1^{\"id\":1,\"rmb\":1,\"val\":10}"),
            ("LimitGift", "5^{\"id\":5,\"val\":7,\"rmb\":6.5,\"price\":30,\"sale\":80}"));
}
