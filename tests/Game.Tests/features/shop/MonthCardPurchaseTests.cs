/*
 * Follows one card from its buy button to a confirmed order in a PaymentWorld: the click hands the
 * card to the payment bridge, and confirming the order stamps the purchase time and redraws the
 * open row.
 */
using Engine;
using Game.Features.Shop;
using Game.Platform.Payment;
using Game.Tests.Platform.Payment;
using Game.UI;
using GameCore;
using static Game.Platform.Sdk.SDKManager;

namespace Game.Tests.Features.Shop;

/// <summary>A card's buy button pays it through the bridge, and the confirmed order stamps the card and redraws the page.</summary>
public sealed class MonthCardPurchaseTests : IDisposable
{
    private readonly PaymentWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void The_buy_button_pays_the_card_and_the_confirmed_order_shows_it_bought()
    {
        Flow = FlowType.Normal;
        UIHandler.ShowPage(MonthCardPage.PageName);
        w.Sdk.Host.Step();
        MonthCardPage page = Scene.FindFirst<MonthCardPage>() ?? throw new InvalidOperationException("the page did not open");
        MonthCardUnit row = Assert.Single(page.units);
        Assert.True(row.buyBtn!.GameObject.ActiveSelf);

        row.buyBtn.onClick.Invoke(row.buyBtn);
        w.Sdk.Host.Step();
        // The bridge's report names the card, so the click got through before any confirmation.
        Assert.Equal(101, report.id);

        OrderManager.Primit(101);
        // Allows a minute past noon for the clock running on.
        Assert.InRange(w.User.payweal["101"], w.Ms(PaymentWorld.Noon), w.Ms(PaymentWorld.Noon) + 60_000);
        Assert.Equal((false, true), (row.buyBtn.GameObject.ActiveSelf, row.tag!.ActiveSelf));
        Assert.True(BadgeLookup.Has(MonthCardPage.PageName));
        // A badge check is registered, yet stays off: a card bought today has no claim.
        Assert.False(BadgeLookup.ShowNotification(MonthCardPage.PageName));
    }
}
