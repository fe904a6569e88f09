/*
 * Lets an order wait run out with no order to claim, answers its dialog through the network loop
 * and counts the restarts that follow.
 */
using Game.Core;
using Game.Platform.Payment;
using Game.Tests.Core;
using Game.Tests.Net;
using Game.Tests.UI;

namespace Game.Tests.Platform.Payment;

/// <summary>The order wait that ran out: closing its network error dialog restarts the game unless the design says not.</summary>
public sealed class OrderWaitReloginTests : IDisposable
{
    private readonly NetLoop loop = new();

    public void Dispose()
    {
        // The count is static, so an order left in it would end a later test's wait early.
        OrderManager.unwatedOrder = 0;
        loop.Dispose();
    }

    [Theory]
    // "NET_ERROR_RELOGIN", the dialog's button, restarts
    [InlineData(null, "confirm", 1)]
    [InlineData("true", "cancel", 1)]
    [InlineData("false", "confirm", 0)]
    public void Closing_the_network_error_dialog_relogs_unless_turned_off(string? relogin, string button, int restarts)
    {
        // The limit equals one wait step, so the dialog comes almost at once. A null case leaves
        // the constant out and shows the default.
        CoreClockFixture.LoadTables(("base", CoreClockFixture.BaseRows(
            [("PAY_WAIT_FETCH_TIME", "0.25"), .. relogin is null ? Array.Empty<(string, string)>() : [("NET_ERROR_RELOGIN", relogin)]])));
        OrderManager.unwatedOrder = 0;
        UiKit.Dialogs.Clear();
        CoroutineService.Start(OrderManager.WaiteNewOrderFetched());
        loop.Until(() => UiKit.Dialogs.Count > 0, OrderManager.WaitStep);
        Assert.Equal("NET_ERROR", Assert.Single(UiKit.Dialogs).content);
        // No restart may come before the answer: closing the dialog causes it, not showing it.
        Assert.Equal(0, loop.Restarts);
        loop.Answer(button);
        Assert.Equal(restarts, loop.Restarts);
    }
}
