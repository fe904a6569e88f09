/*
 * Drives the real main page through one purchase: gift 5 starts unbought in GameInfo, the button
 * opens the gift page, the order is confirmed, and closing the page leads back to the main page
 * with the button gone. Server answers are given by hand through TimeGiftPageKit.Answer, which
 * takes the last waiting offer request, so the page must have asked before each call. GameInfo is
 * shared static state, so Dispose clears it before the fixture goes.
 */
using Game.Features.Shop;
using Game.Hall;
using Game.Platform.Payment;
using Game.Tests.Hall.Main;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>The main page's gift button over the real main page: shown while the gift is unbought, gone once it is paid.</summary>
public sealed class TimeGiftPageMainButtonTests : IDisposable
{
    private readonly HallFixture f = new(HallFixture.MenuRows, [("timeReset", "5")],
        ("payment", "7^{\"id\":7,\"rmb\":6.5,\"val\":60,\"gift\":15,\"first\":200}"),
        ("LimitGift", "5^{\"id\":5,\"val\":7,\"rmb\":6.5,\"price\":30,\"sale\":80}"));

    public void Dispose()
    {
        GameInfo.Instance.timeGift = null;
        GameInfo.Cookie = "";
        f.Dispose();
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) f.Ui.FrameHoldingRequests(0.05f);
    }

    [Fact]
    public void The_button_hides_when_the_player_comes_back_from_paying_the_gift()
    {
        GameInfo.Cookie = "cookie-1";
        GameInfo.Instance.timeGift = new TimeGiftMsg { data = new TimeGiftData { id = 5, use = 0 } };
        MainPage main = f.OpenMain();
        Assert.True(main.mChargeGiftBtn!.GameObject.ActiveSelf);

        main.mChargeGiftBtn.onClick.Invoke(main.mChargeGiftBtn);
        Frames(2);
        TimeGiftPage page = UIHandler.GetPage(TimeGiftPage.PageName)?.Get<TimeGiftPage>() ?? throw new InvalidOperationException("the gift page did not open");
        TimeGiftPageKit.Answer(5, 0);
        Assert.True(main.mChargeGiftBtn.GameObject.ActiveSelf);

        // The confirmed order makes the open gift page ask again, and that second request is what
        // the next Answer, now with use 1, is handed to.
        OrderManager.Primit(7);
        TimeGiftPageKit.Answer(5, 1);
        page.OnClose();
        Frames(3);
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
        Assert.False(main.mChargeGiftBtn.GameObject.ActiveSelf);
    }
}
