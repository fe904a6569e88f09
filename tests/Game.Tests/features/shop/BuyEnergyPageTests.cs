/*
 * Checks the energy pop-up: the price and amount of the next purchase, the VIP text at the daily
 * limit, the countdown to the next energy point, and the handling of confirm and answer. Player
 * values have to be set before OpenEnergy, because the page fills its labels while opening. Time
 * moves only through the kit's frames, which also run the fade, the dialogs and the countdown
 * timer. Answers are passed straight to OnBuyResponse, so those tests need no network reply.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Shop;
using Game.Player;
using Game.Tests.Core;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Shop.MoneyPurchaseKit;

namespace Game.Tests.Features.Shop;

/// <summary>The energy pop-up over <see cref="MoneyPurchaseKit"/>; requests stay queued for the test to read and answer.</summary>
public sealed class BuyEnergyPageTests : IDisposable
{
    // VIP levels 0 to 4 allow 2, 2, 5, 5 and 5 energy purchases a day; 4 is the top level.
    private static readonly (int, int)[] Levels = [(2, 2), (2, 2), (5, 3), (5, 3), (5, 3)];

    private MoneyPurchaseKit k = new(12, Levels);

    public void Dispose() => k.Dispose();

    /// <summary>
    /// The old kit is disposed before the new one is built, since both set up the same static
    /// player and tables. Player values set before this call do not carry over to the new kit.
    /// </summary>
    private void Use(int rows, params (int, int)[] vip)
    {
        k.Dispose();
        k = new MoneyPurchaseKit(rows, vip);
    }

    /// <summary>
    /// Each row raises price and amount by one from 10 and 100, so 11 purchases select the twelfth
    /// row, 21 and 111. With 15 purchases the twelve rows are used up and the last one still
    /// applies. Purchases left is the limit minus those made: 20 - 4 = 16.
    /// </summary>
    [Theory]
    // purchases made today, rows, VIP limit -> price, amount, purchases left
    [InlineData(0, 12, 20, "10", "100", "20")]
    [InlineData(11, 12, 20, "21", "111", "9")]
    [InlineData(15, 12, 20, "21", "111", "5")]
    [InlineData(4, 1, 20, "10", "100", "16")]
    public void The_price_is_read_from_the_row_of_the_purchases_made_today_and_the_last_row_after_it(int bought, int rows, int limit, string price, string amount, string left)
    {
        Use(rows, (limit, limit));
        User.record!.buypower = bought;
        BuyEnergyPage page = OpenEnergy();
        Assert.Equal((price, amount), (page.costLabel!.Text, page.numLabel!.Text));
        Assert.True(page.countInfo!.ActiveSelf);
        Assert.False(page.vipInfo!.ActiveSelf);
        Assert.Equal(left, page.countLabel!.Text);
        Assert.True(page.buyBtn!.Interactable);
    }

    /// <summary>
    /// Level 1 allows no more than level 0, so it is skipped and 2 is named. Having gone past the
    /// limit, 6 of 5, counts the same as having reached it.
    /// </summary>
    [Theory]
    // VIP level, purchases made -> VIP text, button enabled
    // At the limit of level 0 the first level with more purchases is 2.
    [InlineData(0, 2, "VIP 2", true)]
    [InlineData(1, 2, "VIP 2", true)]
    // No level above 2 allows more than 5: the current level is named.
    [InlineData(2, 5, "VIP 2", true)]
    [InlineData(3, 6, "VIP 3", true)]
    // At the top level there is nothing to reach.
    [InlineData(4, 5, "4868", false)]
    public void At_the_limit_the_pop_up_names_the_next_vip_level_with_a_larger_limit_or_the_current_one(int vip, int bought, string text, bool enabled)
    {
        Localization.Replacement[BuyEnergyPage.NextVipKey] = "VIP {0}";
        User["vip"] = vip;
        User.record!.buypower = bought;
        BuyEnergyPage page = OpenEnergy();
        Assert.False(page.countInfo!.ActiveSelf);
        Assert.True(page.vipInfo!.ActiveSelf);
        Assert.Equal(text, page.vipLabel!.Text);
        Assert.Equal(enabled, page.buyBtn!.Interactable);
        // The collider follows the button's state, so a disabled button takes no clicks either.
        Assert.Equal(enabled, page.buyBtn.GameObject.Get<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void The_pop_up_fades_in_from_clear_to_opaque()
    {
        BuyEnergyPage page = OpenEnergy();
        Panel root = page.GameObject.Get<Panel>()!;
        Assert.Equal(0f, root.Alpha);
        // Ten frames of 0.05 make half a second, by which time the fade has to be finished.
        k.Frames(10, 0.05f);
        Assert.Equal(1f, root.Alpha);
    }

    /// <summary>
    /// A point takes 180 seconds, and one second is added to what is left: 180 - 1 = 179 shows as
    /// 03:00, and 180 - 179 = 1 shows as 00:02.
    /// </summary>
    [Theory]
    // energy, seconds since it was stored -> countdown shown
    // 80 seconds are left of the 180 of a point; the clock form shows the running second.
    [InlineData(40, 100, "01:21")]
    [InlineData(99, 1, "03:00")]
    [InlineData(0, 179, "00:02")]
    public void Below_the_maximum_the_countdown_to_the_next_point_runs(int power, int elapsed, string shown)
    {
        User["power"] = power;
        User["powerTime"] = Ms(Now.AddSeconds(-elapsed));
        BuyEnergyPage page = OpenEnergy();
        Assert.True(page.remainTime!.ActiveSelf);
        Assert.Equal(shown, page.remainTimeLabel!.Text);
        Assert.Equal(new Vector3(0, BuyEnergyPage.OffsetUp, 0), page.offset!.LocalPosition);
        Assert.True(TimerMgr.Instance.Has(BuyEnergyPage.TimerName));

        // Hiding the pop-up stops the countdown.
        UIHandler.HidePage(BuyEnergyPage.PageName);
        Assert.False(TimerMgr.Instance.Has(BuyEnergyPage.TimerName));
    }

    /// <summary>
    /// 100 is the maximum and 130 lies above it; the stored time is ignored in both cases, so no
    /// offset is applied and no timer starts.
    /// </summary>
    [Theory]
    [InlineData(100)]
    [InlineData(130)]
    public void At_the_maximum_there_is_no_countdown_and_no_timer(int power)
    {
        User["power"] = power;
        User["powerTime"] = Ms(Now.AddSeconds(-100));
        BuyEnergyPage page = OpenEnergy();
        Assert.False(page.remainTime!.ActiveSelf);
        Assert.Equal(Vector3.Zero, page.offset!.LocalPosition);
        Assert.False(TimerMgr.Instance.Has(BuyEnergyPage.TimerName));
    }

    /// <summary>
    /// With "6&amp;1000" a point would take 360 / 1000 = 0.36 seconds, which rounds to 0, and is
    /// treated like a missing setting.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("6&1000")]
    public void Without_a_regain_time_there_is_no_countdown(string? powerDot)
    {
        k.Dispose();
        k = new MoneyPurchaseKit(12, powerDot, Levels);
        // A thousand points in six minutes round to no whole second a point.
        User["power"] = 40;
        User["powerTime"] = Ms(Now);
        BuyEnergyPage page = OpenEnergy();
        Assert.False(page.remainTime!.ActiveSelf);
        Assert.False(TimerMgr.Instance.Has(BuyEnergyPage.TimerName));
        // Called by hand, as no timer does it here: it has to cope with a zero regain time and
        // leave the price alone.
        page.UpdateTime();
        Assert.Equal("10", page.costLabel!.Text);
    }

    [Fact]
    public void On_the_second_a_point_comes_the_countdown_stops_and_a_second_later_the_player_and_the_pop_up_are_refreshed()
    {
        User["power"] = 40;
        // 360 seconds are exactly two points of 180, so nothing remains of the current one and the
        // page opens at 00:00.
        User["powerTime"] = Ms(Now.AddSeconds(-360));
        BuyEnergyPage page = OpenEnergy();
        Assert.Equal("00:00", page.remainTimeLabel!.Text);
        Assert.False(TimerMgr.Instance.Has(BuyEnergyPage.TimerName));
        // Events from opening are dropped, so the one found below must come from the delayed
        // refresh.
        k.Player.Events.Clear();

        // Six frames of 0.25 make 1.5 seconds, enough to pass the one-second delay.
        k.Frames(6, 0.25f);
        Assert.Contains(UserData.UserInfoChanged, k.Player.Events);
        Assert.True(TimerMgr.Instance.Has(BuyEnergyPage.TimerName));
        Assert.NotEqual("00:00", page.remainTimeLabel.Text);
    }

    [Fact]
    public void Too_few_diamonds_show_the_recharge_dialog_and_send_nothing()
    {
        // One diamond short of the first price, 10.
        User["zb"] = 9L;
        OpenEnergy().OnConfirm();
        k.Frames();
        Assert.Equal("BuyDiamondHint", Assert.Single(UiKit.Dialogs).content);
        Assert.Null(Question());
        Assert.Empty(Requests());
    }

    [Fact]
    public void The_answer_shows_the_gains_and_prices_the_next_purchase()
    {
        // With today's date stored under this key the confirm question is skipped, so OnConfirm
        // sends its request at once.
        Prefs.SetInt(BuyEnergyPage.CheckKey + "_p1", UserCheckControl.Today);
        BuyEnergyPage page = OpenEnergy();
        page.OnConfirm();
        Assert.Single(Requests());
        // The answer's changes are applied to the player before the labels are refilled: 1000 - 10
        // leaves 990 diamonds, and buypower 1 selects the second row, 11 and 101, with 2 - 1 = 1
        // purchase left.
        var delta = new Transactions { info_add = new UserDataMsg { ["power"] = 100 }, info_sub = new UserDataMsg { ["zb"] = 10L } };
        delta.record["buypower"] = 1;
        page.OnBuyResponse(BuyEnergyPage.BuyCommand, new BuyResult { data = [new BuyItem { v = 100, p = 1, c = 10 }], cache = delta });
        Assert.Equal(990L, GameInfo.GetCount(10001));
        Assert.Contains(UiKit.OpenedPages, p => p.StartsWith("GetPage", StringComparison.Ordinal));
        Assert.Equal(("11", "101", "1"), (page.costLabel!.Text, page.numLabel!.Text, page.countLabel!.Text));
    }

    [Fact]
    public void An_answer_of_another_kind_is_logged_and_changes_nothing()
    {
        BuyEnergyPage page = OpenEnergy();
        // The message carries a change that would set the diamonds to 1; the balance staying at
        // 1000 shows that the type is checked before the cache is applied.
        page.OnBuyResponse(BuyEnergyPage.BuyCommand, new IntMsg { cache = new Transactions { info_set = new UserDataMsg { ["zb"] = 1L } } });
        Assert.Equal(1000L, GameInfo.GetCount(10001));
        Assert.Contains(k.Logs, l => l.StartsWith("[BuyEnergyPage] 320000 answered IntMsg", StringComparison.Ordinal));
    }
}
