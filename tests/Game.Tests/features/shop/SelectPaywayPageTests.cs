using System.Text.Json.Nodes;
using Engine;
using Game.Core;
using Game.Features.Shop;
using Game.Platform.Payment;
using Game.Tests.Platform.Payment;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using static Game.Platform.Sdk.SDKManager;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The pay-way page over its real template, opened by the pay task of an edition that offers both ways, over the
/// main page it goes back to.
/// </summary>
public sealed class SelectPaywayPageTests : IDisposable
{
    private readonly PaymentWorld w = new();

    public SelectPaywayPageTests()
    {
        PaymentWorld.Tables(constants: [("open-third-payment", "true")]);
        Flow = FlowType.VaxonGamesAndroid;
        UiKit.SetCurrentPage("MainPage");
    }

    public void Dispose() => w.Dispose();

    private void Frames()
    {
        for (int i = 0; i < 3; i++) w.Sdk.Host.Step(0.25f);
    }

    /// <summary>Runs the pay-way choice up to the page, leaves the page with <paramref name="choice"/> and lets the task end.</summary>
    private void Choose(int choice)
    {
        CoroutineService.Start(_PayChooseTypeTask());
        Frames();
        Assert.True(SelectPaywayPage.IsShowing);
        SelectPaywayPage page = UIHandler.GetPage(SelectPaywayPage.PageName)!.Get<SelectPaywayPage>()!;
        string button = choice switch
        {
            SelectPaywayPage.Offical => "mOfficalBtn",
            SelectPaywayPage.Third => "mThirdBtn",
            _ => "mCloseBtn",
        };
        Button press = page.GameObject.Transform.FindPath(button)!.GameObject.Get<Button>()!;
        press.onClick.Invoke(press);
        Frames();
        Assert.False(SelectPaywayPage.IsShowing);
    }

    [Theory]
    [InlineData(SelectPaywayPage.Cancel, "offical", PaymentResult.CANCEL)]
    [InlineData(SelectPaywayPage.Offical, "offical", PaymentResult.UNKNOWN)]
    [InlineData(SelectPaywayPage.Third, "third", PaymentResult.UNKNOWN)]
    public void The_pressed_button_is_the_way_the_pay_task_takes(int choice, string way, PaymentResult outcome)
    {
        _paymentResult = PaymentResult.UNKNOWN;
        Choose(choice);
        Assert.Equal((choice, way, outcome), (SelectPaywayPage.result, _paymentType, _paymentResult));
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
    }

    [Fact]
    public void Leaving_the_page_the_next_time_keeps_no_earlier_choice()
    {
        Choose(SelectPaywayPage.Third);
        _paymentResult = PaymentResult.UNKNOWN;
        Choose(SelectPaywayPage.Cancel);
        Assert.Equal((SelectPaywayPage.Cancel, PaymentResult.CANCEL), (SelectPaywayPage.result, _paymentResult));
    }
}
