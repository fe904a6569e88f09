using System.Numerics;
using Engine;
using Game.Features.Shop;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Platform.Sdk.SDKManager;

namespace Game.Tests.Features.Shop;

/// <summary>
/// Taps on the buttons of a month card's row of the shipped page template, laid out by the page: the buy button of a
/// card not bought pays it through the store, and the claim button of a card bought yesterday, with its badge dot drawn beside
/// it, claims it. The row's own collider, which carries the list's drag, covers both buttons.
/// </summary>
public sealed class MonthCardUnitTapTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 12, 30, 12, 0, 0);

    private readonly MonthCardKit k = new(Noon);
    private readonly List<int> m_bought = new();
    private readonly Action<int> m_onBuy;

    public MonthCardUnitTapTests()
    {
        Flow = FlowType.Normal;
        if (UiCamera.Main is null) new GameObject("UICamera").Add<UiCamera>();
        m_onBuy = m_bought.Add;
        EventManager.Instance.AddListener(MonthCardUnit.BuyEvent, m_onBuy);
    }

    public void Dispose()
    {
        EventManager.Instance.RemoveListener(MonthCardUnit.BuyEvent, m_onBuy);
        k.Dispose();
    }

    private static Vector2 OnScreen(Transform t) => UiCamera.Main!.WorldToScreen(Vector3.Transform(Vector3.Zero, t.LocalToWorld));

    private static List<string> Sent() =>
        NetworkHandler.Instance.WaitingPool.Select(r => r.mNetworkCmd!.mId + " " + string.Join(",", r.Argument!.mParams.Where(p => p.Key is "id" or "item").Select(p => p.Key + "=" + p.Value))).ToList();

    [Theory]
    // card, bought the day before, the card asked to be bought (0: none), the request sent (the store's test payment or the claim)
    [InlineData(103, false, 103, "339000 item=103")]
    [InlineData(102, true, 0, "302003 id=102")]
    public void A_tap_on_a_rows_button_reaches_the_button(int card, bool bought, int buy, string request)
    {
        if (bought) MonthCardKit.Bought(card, Noon.AddDays(-1));
        MonthCardPage page = k.Open();
        for (int i = 0; i < 3; i++) k.Step();
        MonthCardUnit row = MonthCardKit.Row(page, card);
        Button button = bought ? row.receiveBtn! : row.buyBtn!;
        Assert.True(button.GameObject.ActiveInHierarchy);
        Assert.Equal(bought, row.notification!.ActiveInHierarchy);

        Vector2 at = OnScreen(button.Transform);
        Input.InjectTouch(0, at, true);
        k.Step();
        Input.InjectTouch(0, at, false);
        for (int i = 0; i < 3; i++) k.Step();

        Assert.Equal(buy > 0 ? [buy] : [], m_bought);
        Assert.Equal(request.Length > 0 ? [request] : [], Sent());
    }
}
