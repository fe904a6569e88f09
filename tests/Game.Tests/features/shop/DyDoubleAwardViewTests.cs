/*
 * Opens the double award unit under a host object and checks its labels, its buttons and its
 * handling of a claim answer. A test sets the base diamond counter first, then calls RefreshView
 * or OnClaimed, which write the counter and its double into the labels. The constructor and
 * Dispose both reset the static network handler, so no request passes from one test to another.
 */
using Engine;
using Game.Features.Shop;
using Game.Player;
using Game.Tests.Features.Activities;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>The double award tabs on their shipped template: the base diamond counter and its double, 64-bit.</summary>
public sealed class DyDoubleAwardViewTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the tables are ready when the unit is
    /// created there.
    /// </summary>
    private readonly DynamicDataFixture d = new(DynamicDataFixture.Rows(DynamicDataFixture.Row("10011"), DynamicDataFixture.Row("10012")));
    private readonly GameObject host;
    private readonly DyDoubleAwardUnit unit;

    public DyDoubleAwardViewTests()
    {
        NetworkHandler.Destroy();
        if (UiCamera.Main is null) new GameObject("UICamera").Add<UiCamera>();
        d.F.Ui.Pages("ChargePage", "GetPage");
        host = new GameObject("host");
        host.Transform.SetParent(UIHandler.MainPanel);
        unit = UIHandler.GetUnitInstance(DyDoubleAwardUnit.UnitName)!.Get<DyDoubleAwardUnit>()!;
        unit.Transform.SetParent(host.Transform);
    }

    public void Dispose()
    {
        NetworkHandler.Destroy();
        // The unit is a child of host, so this removes both, before the fixture goes.
        EngineObject.Destroy(host);
        d.Dispose();
    }

    private static GameObject? PickAt(Transform where) => UiCamera.Pick(UiCamera.Main!.WorldToScreen(where.Position));

    /// <summary>
    /// 3,000,000,000 is above the 32-bit signed limit of 2,147,483,647 and its double is above the
    /// unsigned one, so a 32-bit step anywhere would show a wrong number.
    /// </summary>
    [Theory]
    // the base diamond counter, the two labels
    [InlineData(0L, "0", "0")]
    [InlineData(1234L, "1234", "2468")]
    [InlineData(3_000_000_000L, "3000000000", "6000000000")]
    public void The_base_amount_and_its_double_are_shown_without_overflow(long baseDiamond, string charge, string doubled)
    {
        AchievementCounters.Set(DynamicDataFixture.BaseDiamonds, baseDiamond);
        unit.RefreshView();
        Assert.Equal(baseDiamond, GameInfo.UserInfo!.BaseDiamond);
        Assert.Equal((charge, doubled), (unit.chargeValLbl!.Text, unit.returnValLbl!.Text));
        Assert.Equal((true, ""), (unit.chargeRoot!.ActiveSelf, unit.bottom_tip!.Text));
    }

    [Fact]
    public void The_claim_control_stays_hidden_so_no_claim_is_sent_and_the_top_up_button_opens_the_top_up_page()
    {
        unit.RefreshView();
        Assert.False(unit.btn!.GameObject.ActiveInHierarchy);
        Assert.NotSame(unit.btn.GameObject, PickAt(unit.btn.Transform));
        // A second redraw must not bring the button back.
        unit.RefreshView();
        Assert.False(unit.btn.GameObject.ActiveSelf);
        Assert.Empty(UiFixture.QueuedRequests("$id"));

        GameObject? hit = PickAt(unit.chargeBtn!.Transform);
        Assert.Same(unit.chargeBtn.GameObject, hit);
        // The click goes to the object the camera picked, so a covered button would fail the check
        // above first.
        hit!.Get<Button>()!.onClick.Invoke();
        Assert.Equal([DyDoubleAwardUnit.TopUpPage], UiKit.OpenedPages);
        Assert.Empty(UiFixture.QueuedRequests("$id"));
    }

    [Fact]
    public void An_answer_without_gains_redraws_the_tab_at_once()
    {
        unit.RefreshView();
        AchievementCounters.Set(DynamicDataFixture.BaseDiamonds, 40);
        // No RefreshView follows the counter change, so the 40 and 80 below can only come from
        // OnClaimed. The empty transactions hold no gains, so the gain page must stay closed.
        unit.OnClaimed(DyDoubleAwardUnit.ClaimCommand, new NetMsg { cache = new Transactions() });
        Assert.Equal(("40", "80"), (unit.chargeValLbl!.Text, unit.returnValLbl!.Text));
        Assert.DoesNotContain("GetPage", UiKit.OpenedPages);
    }
}
