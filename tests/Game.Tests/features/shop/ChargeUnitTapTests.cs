using System.Numerics;
using Engine;
using Game.Features.Shop;
using Game.Player;
using Game.Tests.Core;
using Game.Tests.Platform.Payment;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Platform.Sdk.SDKManager;

namespace Game.Tests.Features.Shop;

/// <summary>
/// Taps on a package's row of the top-up page's shipped template, laid out by the page, while the limited-time gift
/// tied to package 7 is unused: a tap on the row's body asks to pay the package, and a tap on the gift marker drawn on
/// the row opens the gift's page instead (the row's collider, which makes the whole row its button, covers the
/// marker too).
/// </summary>
public sealed class ChargeUnitTapTests : IDisposable
{
    private readonly PaymentWorld w = new();
    private readonly List<int> m_pressed = new();
    private readonly List<string> m_opened = new();
    private readonly Action<int> m_onPress;

    public ChargeUnitTapTests()
    {
        Flow = FlowType.Normal;
        NetworkHandler.Destroy();
        if (UiCamera.Main is null) new GameObject("UICamera").Add<UiCamera>();
        CoreClockFixture.LoadTables(("base", CoreClockFixture.BaseRows(("timeReset", "5"))),
            ("payment", "7^{\"id\":7,\"rmb\":6,\"hide\":0,\"name\":\"P7\",\"val\":60,\"gift\":6,\"first\":200,\"ios_sku\":\"s7\",\"android_sku\":\"a7\"}"),
            ("LimitGift", "5^{\"id\":5,\"val\":7,\"rmb\":6}"));
        GameInfo.Instance.timeGift = new TimeGiftMsg { data = new TimeGiftData { id = 5, use = 0 } };
        m_onPress = m_pressed.Add;
        EventManager.Instance.AddListener(ChargeUnit.ChargeClickEvent, m_onPress);
        UIHandler.PageRequested += m_opened.Add;
    }

    public void Dispose()
    {
        UIHandler.PageRequested -= m_opened.Add;
        EventManager.Instance.RemoveListener(ChargeUnit.ChargeClickEvent, m_onPress);
        NetworkHandler.Destroy();
        w.Dispose();
    }

    private void Frames(int n = 3)
    {
        for (int i = 0; i < n; i++)
        {
            w.Sdk.Host.Step();
            TimerMgr.Instance.Update(0.05f);
        }
    }

    private static Vector2 OnScreen(Transform t) => UiCamera.Main!.WorldToScreen(Vector3.Transform(Vector3.Zero, t.LocalToWorld));

    [Theory]
    // where, the package asked to be paid (0: none), the page opened instead
    [InlineData("body", 7, "")]
    [InlineData("gift marker", 0, ChargeUnit.TimeGiftPageName)]
    public void A_tap_lands_on_the_widget_under_it(string where, int paid, string opened)
    {
        UIHandler.ShowPage(ChargePage.PageName);
        Frames();
        ChargePage page = UIHandler.GetPage(ChargePage.PageName)!.Get<ChargePage>()!;
        ChargeUnit row = Assert.Single(page.items, u => u.GameObject.ActiveSelf);
        Assert.True(row.gift!.ActiveInHierarchy);
        m_opened.Clear();

        Vector2 at = OnScreen(where == "body" ? row.mCountLabel!.Transform : row.gift.Transform);
        Input.InjectTouch(0, at, true);
        Frames(1);
        Input.InjectTouch(0, at, false);
        Frames();

        Assert.Equal(paid > 0 ? [paid] : [], m_pressed);
        Assert.Equal(opened.Length > 0, m_opened.Contains(opened));
    }
}
