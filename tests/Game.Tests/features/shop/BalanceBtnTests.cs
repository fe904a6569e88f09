/*
 * Checks that the balance control starts with its button root hidden and that sending the balance
 * event leaves both that root and the "0" label as they were.
 */
using Game.Features.Shop;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Shop;

public sealed class BalanceBtnTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void The_control_keeps_its_button_hidden_and_the_balance_event_changes_nothing()
    {
        UIHandler.ShowControl(BalanceBtn.ControlName, 100);
        BalanceBtn control = UIHandler.GetControl(BalanceBtn.ControlName)!.Get<BalanceBtn>()!;
        Assert.False(control.BtnRoot!.ActiveSelf);
        // The event must not switch the root on.
        EventManager.Instance.SendEvent(BalanceBtn.UpdateBalanceEvent);
        Assert.Equal(("0", false), (control.balanceValLabel!.Text, control.BtnRoot.ActiveSelf));
    }
}
