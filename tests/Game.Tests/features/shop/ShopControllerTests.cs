/*
 * Checks the shop controller's refresh times, fetching, paid refreshes, new-goods flag and arena
 * syncs against small fixture tables. Time moves only when a test sets the server clock or steps
 * the host, and requests wait in a pool until a test answers them by index in sending order.
 * Answered requests keep their place, so later indexes go on counting from the first request. The
 * controller is a singleton that the fixture releases before and after each test, so its first use
 * in a test builds it from the tables and the player record.
 */
using Engine;
using Game.Features.Shop;
using Game.StaticData;
using Game.Player;
using Game.StaticData.Records;
using Game.Tests.Player;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>The shop controller over the small tables of <see cref="ShopFixture"/>, answered by hand.</summary>
public sealed class ShopControllerTests : IDisposable
{
    private static readonly DateTime Day = new(2027, 3, 4);
    /// <summary>
    /// At 10:00 shop 3, with hours 6, 12 and 21, is next due at 12:00, the time many tests below
    /// count on.
    /// </summary>
    private readonly ShopFixture f = new(Day.AddHours(10));

    public void Dispose() => f.Dispose();

    private static ShopController C => ShopFixture.C;

    private static JDmarketType Row(params int[] hours) => new() { refTime = hours.ToList() };

    /// <summary>
    /// Covers both sides of an hour: 21:00 still returns 21:00, while 21:01 rolls over to 06:00 the
    /// next day. Hours need not be sorted, -1 is skipped as no hour, and a row with no real hour
    /// gives DateTime.MaxValue, meaning no refresh is due.
    /// </summary>
    public static TheoryData<int[], int, int, DateTime> NextRefreshCases => new()
    {
        // refTime, now (hour, minute), next refresh
        { [6, 21], 20, 59, Day.AddHours(21) },
        { [6, 21], 21, 0, Day.AddHours(21) },
        { [6, 21], 21, 1, Day.AddDays(1).AddHours(6) },
        { [21, 6], 5, 0, Day.AddHours(6) },
        { [-1, 12], 11, 0, Day.AddHours(12) },
        { [-1, 12], 12, 1, Day.AddDays(1).AddHours(12) },
        { [-1], 12, 0, DateTime.MaxValue },
        { [], 12, 0, DateTime.MaxValue },
    };

    [Fact]
    public void A_clock_at_the_calendars_end_waits_for_ever_instead_of_failing()
    {
        // Just before 23:00 on the last day DateTime can hold, both hours have passed, and adding
        // a day to reach the next 06:00 would overflow.
        ShopFixture.At(DateTime.MaxValue.AddHours(-1));
        Assert.Equal(DateTime.MaxValue, ShopController.GetNextRefreshTime(Row([6, 21])));
    }

    [Theory]
    [MemberData(nameof(NextRefreshCases))]
    public void The_next_refresh_is_the_first_coming_hour_and_an_hour_itself_counts_at_its_first_instant(int[] hours, int h, int m, DateTime next)
    {
        ShopFixture.At(Day.AddHours(h).AddMinutes(m));
        Assert.Equal(next, ShopController.GetNextRefreshTime(Row(hours)));
    }

    [Fact]
    public void Creation_reads_the_refresh_counts_and_builds_the_exchange_and_arena_shops_from_their_tables()
    {
        // Must be set before the controller is first used, since the counts are read when it is
        // created.
        PlayerFixture.User.record = new UserDataRecord { market = { ["3"] = 2 } };
        // States are listed by shop id from 1, so index 2 is shop 3, index 4 the exchange shop and
        // index 1 the arena shop.
        var states = new[] { 1, 2, 3, 4, 5, 6 }.Select(C.GetShopState).ToList();

        Assert.Equal([true, false, true, false, false, false], states.Select(s => s.CanRefresh));
        Assert.Equal([0, 0, 2, 0, 0, 0], states.Select(s => s.RefreshTimes));
        Assert.Equal(Day.AddHours(12), states[2].RefreshTime);

        ShopState exchange = states[4];
        Assert.Equal((true, DateTime.MaxValue), (exchange.IsInit, exchange.RefreshTime));
        // Row 601 lies between these two in the table but names shop 6, so it is left out.
        Assert.Equal([(501, 5, 0, 20, 3, 10020, 100), (502, 5, 1, 22, 1, 10020, 40)],
            exchange.ShopItemList.Select(g => (g.TransactionId, g.ShopId, g.ShopPos, g.ItemId, g.Count, g.ResourceId, g.Price)));

        ShopState arena = states[1];
        Assert.True(arena.IsInit);
        // The second digit of the id picks the list and the third is the position: 21201 is
        // main-list position 2, while 22203 goes to the tier panel below. Limit comes from the
        // row's level, and 31101 is left out as another shop's row.
        Assert.Equal([(21101, 1, 30, 2, 60, 0), (21201, 2, 33, 4, 70, 2)],
            arena.ShopItemList.Select(g => (g.TransactionId, g.ShopPos, g.ItemId, g.Count, g.Price, g.Limit)));
        Assert.All(arena.ShopItemList, g => Assert.IsNotType<ArenaShopItemModel>(g));
        var panel = Assert.IsType<ArenaShopUnitModel>(arena.ExtendData.Data);
        Assert.Equal(2, panel.ShopId);
        Assert.Equal([(22203, 2, 31, 3)], panel.ShopItemList.Select(g => (g.TransactionId, g.ShopPos, g.ItemId, g.Limit)));

        // Only the clock shops and the two that are fetched once asked the server: 1, 3, 4 and 6.
        Assert.Equal(["102001 id=1", "102001 id=3", "102001 id=4", "102001 id=6"], ShopFixture.Queued());
    }

    [Fact]
    public void A_shop_the_tables_do_not_list_gets_a_default_state_and_nothing_is_asked()
    {
        // The default state carries shop id 1 rather than 77, and it is created anew on each call
        // instead of being stored.
        ShopState state = C.GetShopState(77);
        Assert.Equal((false, 1, 0), (state.IsInit, state.ShopId, state.ShopItemList.Count));
        Assert.NotSame(state, C.GetShopState(77));
        Assert.Empty(ShopFixture.Queued());
    }

    [Fact]
    public void A_shop_that_never_changes_is_fetched_once_and_one_naming_an_hour_again_once_that_hour_passed()
    {
        C.GetShopState(4);
        C.GetShopState(6);
        ShopFixture.Answer(0, ShopFixture.Goods(Day.AddHours(10), [40, 1, 10001, 5, 0]));
        ShopFixture.Answer(1, ShopFixture.Goods(Day.AddHours(10), [41, 1, 10001, 5, 0]));
        Assert.Equal([4, 6], f.RefreshedShops);
        int asked = ShopFixture.Queued().Count;

        // One minute before 12:00 neither shop is due, so reading their states must queue nothing.
        ShopFixture.At(Day.AddHours(11).AddMinutes(59));
        C.GetShopState(4);
        C.GetShopState(6);
        Assert.Equal(asked, ShopFixture.Queued().Count);

        ShopFixture.At(Day.AddHours(12).AddMinutes(1));
        C.GetShopState(4);
        C.GetShopState(6);
        // Even five days later shop 4 stays quiet, as its only hour is -1.
        ShopFixture.At(Day.AddDays(5));
        C.GetShopState(4);
        Assert.Equal(["102001 id=6"], ShopFixture.Queued().Skip(asked));
        // The old goods remain readable while the new fetch is still unanswered.
        Assert.Equal([41], C.GetShopState(6).ShopItemList.Select(g => g.ItemId));
    }

    [Fact]
    public void An_answer_is_applied_to_the_shop_its_own_request_asked_for_whatever_was_asked_since()
    {
        C.RequestShopData(3);
        C.RefreshShopData(1);
        C.RequestShopData(6);
        Assert.Equal(["102001 id=3", "102003 id=1", "102001 id=6"], ShopFixture.Queued());

        // Shop 6 was asked last, so a controller that kept only the latest shop id would put these
        // goods there instead of in shop 3.
        ShopFixture.Answer(0, ShopFixture.Goods(Day.AddHours(10), [40, 1, 10001, 5, 0], [41, 2, 10001, 9, 1]));
        ShopFixture.Answer(1, ShopFixture.Goods(Day.AddHours(10), [50, 1, 10002, 5, 0]));

        Assert.Equal([3, 1], f.RefreshedShops);
        Assert.Equal([(40, 3, 0), (41, 3, 1)], ShopFixture.ShopStates(3).ShopItemList.Select(g => (g.ItemId, g.ShopId, g.ShopPos)));
        Assert.Equal([(50, 1)], ShopFixture.ShopStates(1).ShopItemList.Select(g => (g.ItemId, g.ShopId)));
        // Only the paid refresh, 102003, raises the count; the plain fetch of shop 3 leaves it at
        // 0.
        Assert.Equal((0, 1), (ShopFixture.ShopStates(3).RefreshTimes, ShopFixture.ShopStates(1).RefreshTimes));
        Assert.Empty(ShopFixture.ShopStates(6).ShopItemList);
        Assert.False(ShopFixture.ShopStates(6).IsInit);
        // Counting the paid refresh asked nothing more of the server.
        Assert.Equal(3, ShopFixture.Queued().Count);
    }

    [Fact]
    public void A_list_answer_sets_the_next_refresh_time_and_applies_its_delta()
    {
        ShopFixture.At(Day.AddHours(12).AddMinutes(30));
        C.RequestShopData(3);
        var answer = ShopFixture.Goods(Day.AddHours(12).AddMinutes(30), [40, 1, 10001, 5, 0]);
        // The delta sets the field "zb", which is read back as the count of resource 10001.
        answer.cache = new Transactions { info_set = new UserDataMsg { ["zb"] = 77L } };
        ShopFixture.Answer(0, answer);

        ShopState state = ShopFixture.ShopStates(3);
        Assert.Equal((true, Day.AddHours(21)), (state.IsInit, state.RefreshTime));
        Assert.Equal(77, GameInfo.GetCount(10001));
    }

    [Fact]
    public void A_failed_or_late_answer_changes_nothing_and_the_shop_is_asked_again()
    {
        C.RequestShopData(3);
        // A plain NetMsg carries no goods list, so it is logged as a failure and the shop stays
        // uninitialised, which is why the next read asks again.
        ShopFixture.Answer(0, new NetMsg());
        Assert.False(ShopFixture.ShopStates(3).IsInit);
        Assert.Contains(f.Logs, l => l.Contains("[ShopController] 102001 for shop 3 answered NetMsg"));
        Assert.Empty(f.RefreshedShops);

        C.GetShopState(3);
        Assert.Equal(["102001 id=3", "102001 id=3"], ShopFixture.Queued());

        // The second request outlives the controller that sent it, and its answer must not raise
        // the refresh event.
        ShopController.Release();
        ShopFixture.Answer(1, ShopFixture.Goods(Day.AddHours(10), [40, 1, 10001, 5, 0]));
        Assert.Empty(f.RefreshedShops);
    }

    /// <summary>
    /// The number used picks the next row: 0 costs 20, 1 costs 50, 2 costs 100. From 3 on the last
    /// price repeats, and at 5, the limit in the rows, refreshing stops although a price is still
    /// given.
    /// </summary>
    public static TheoryData<int, int, bool> PriceCases => new()
    {
        // paid refreshes used, next price, may refresh
        { 0, 20, true },
        { 1, 50, true },
        { 2, 100, true },
        { 3, 100, true },
        { 4, 100, true },
        { 5, 100, false },
        { 9, 100, false },
    };

    [Theory]
    [MemberData(nameof(PriceCases))]
    public void Each_paid_refresh_costs_its_row_and_past_the_last_row_the_last_price_up_to_the_limit(int used, int price, bool may)
    {
        ShopFixture.ShopStates(3).RefreshTimes = used;
        CostResource cost = C.RefreshCost(3);
        Assert.Equal((10001, price, may), (cost.id, cost.num, C.CanRefresh(3)));
        ShopUnitInfo info = C.GetShopUnitInfo(3);
        Assert.Same(ShopFixture.ShopStates(3), info.ShopState);
        Assert.Equal(price, info.CostInfo.num);
    }

    [Fact]
    public void The_last_refresh_row_of_a_shop_carries_its_limit_and_a_shop_without_rows_refreshes_for_nothing_never()
    {
        // Row 3003 is followed by shop 9's row, so the search must stop at the end of the shop's
        // own rows and not at the end of the table.
        Assert.Equal(3003, ShopController.MaxCost(3).id);
        Assert.Equal(9001, ShopController.MaxCost(9).id);
        Assert.Equal(1001, ShopController.MaxCost(1).id);
        // Without rows an all-zero row comes back, and its limit of 0 is what makes CanRefresh
        // false.
        JDmarketRefresh none = ShopController.MaxCost(4);
        Assert.Equal((0, 0, 0, 0), (none.id, none.refnum, none.item, none.num));
        CostResource cost = C.RefreshCost(4);
        Assert.Equal((0, 0, false), (cost.id, cost.num, C.CanRefresh(4)));
    }

    [Fact]
    public void The_new_goods_flag_rises_once_the_stored_refresh_time_has_passed_and_stores_the_next()
    {
        string key = "p1ShopRefreshTime3";
        Assert.Equal(key, ShopController.RefreshTimeSettingKey(3));

        // With nothing stored yet, the first check only stores the next refresh time, 12:00, and
        // raises no flag.
        Assert.False(C.CheckFlag(3));
        Assert.Equal(ShopFixture.Ms(Day.AddHours(12)).ToString(), Prefs.GetString(key));
        // The flag needs the stored time to be past, so 12:00:00 itself gives false and 12:00:01
        // gives true.
        ShopFixture.At(Day.AddHours(12));
        Assert.False(ShopController.Instance.CheckFlag(3));

        ShopFixture.At(Day.AddHours(12).AddSeconds(1));
        Assert.True(BadgeLookup.ShowNotification("ShopHelper"));
        Assert.Equal(ShopFixture.Ms(Day.AddHours(21)).ToString(), Prefs.GetString(key));

        C.ClearFlag(3);
        // 20:00 is still before the stored 21:00, so a cleared flag stays down.
        ShopFixture.At(Day.AddHours(20));
        Assert.False(ShopHelper.ShowNotification());

        // Raised by hand to show that the login event lowers it again.
        C.SetFlag(3, true);
        EventManager.Instance.SendEvent(ShopController.LoginEvent);
        Assert.False(C.GetFlag(3));
    }

    [Theory]
    [InlineData("soon")]
    [InlineData("NaN")]
    [InlineData("1.5e12")]
    [InlineData("")]
    public void A_stored_refresh_time_that_is_no_number_raises_the_flag_and_is_rewritten(string stored)
    {
        // Unlike a missing value, which only gets stored, an unreadable one counts as passed and
        // raises the flag.
        Prefs.SetString(ShopController.RefreshTimeSettingKey(3), stored);
        Assert.True(C.CheckFlag(3));
        Assert.Equal(ShopFixture.Ms(Day.AddHours(12)).ToString(), Prefs.GetString(ShopController.RefreshTimeSettingKey(3)));
        Assert.Contains(f.Logs, l => l.Contains("[ShopController] stored refresh time of shop 3 is no number"));
    }

    [Fact]
    public void A_shop_the_tables_do_not_list_never_raises_the_flag()
    {
        Assert.False(C.CheckFlag(8));
        Assert.False(Prefs.HasKey(ShopController.RefreshTimeSettingKey(8)));
    }

    // Timers run on the host's real-time counter; the request the timer sends stays queued for the test to answer.
    private void Wait(float seconds)
    {
        // The step moves the counter and the update then fires what is due, its own zero adding no
        // time.
        f.Ui.Host.Step(seconds);
        TimerMgr.Instance.Update(0f);
    }

    [Fact]
    public void A_refetch_at_the_refresh_time_applies_at_once_and_one_a_second_early_asks_again_two_seconds_later()
    {
        ShopFixture.At(Day.AddHours(11).AddMinutes(59).AddSeconds(59));
        C.GetNewRefreshData(3);
        // The answer is stamped 11:59:59, before the 12:00 refresh, so it may still hold the old
        // goods; it is not applied and a retry timer starts.
        ShopFixture.Answer(0, ShopFixture.Goods(Day.AddHours(11).AddMinutes(59).AddSeconds(59), [40, 1, 10001, 5, 0]));
        Assert.Empty(f.RefreshedShops);
        Assert.False(ShopFixture.ShopStates(3).IsInit);

        Assert.True(TimerMgr.Instance.Has(ShopController.RetryTimerName));
        // 1.9 seconds stays under the two-second delay, and the further 0.2 makes 2.1 and sends
        // the retry.
        Wait(1.9f);
        Assert.Single(ShopFixture.Queued());
        Wait(0.2f);
        Assert.Equal(["102001 id=3", "102001 id=3"], ShopFixture.Queued());

        ShopFixture.Answer(1, ShopFixture.Goods(Day.AddHours(12), [41, 1, 10001, 5, 0]));
        Assert.Equal([3], f.RefreshedShops);
        Assert.Equal([41], ShopFixture.ShopStates(3).ShopItemList.Select(g => g.ItemId));
    }

    [Fact]
    public void A_check_in_makes_the_clock_shops_fetch_again_and_the_static_shops_keep_their_goods()
    {
        C.GetShopState(3);
        C.GetShopState(4);
        ShopFixture.Answer(0, ShopFixture.Goods(Day.AddHours(10), [40, 1, 10001, 5, 0]));
        ShopFixture.Answer(1, ShopFixture.Goods(Day.AddHours(10), [41, 1, 10001, 5, 0]));

        // The event clears IsInit for shop 3 only among these four. Its old goods stay until a new
        // list arrives, and shops 2 and 5 are filled from tables, so no fetch could restore them.
        EventManager.Instance.SendEvent(ShopController.LoginEvent);

        Assert.Equal([false, true, true, true], new[] { 3, 4, 5, 2 }.Select(id => ShopFixture.ShopStates(id).IsInit));
        Assert.Equal([40], ShopFixture.ShopStates(3).ShopItemList.Select(g => g.ItemId));
    }

    [Fact]
    public void Only_the_first_of_two_arena_syncs_in_a_row_runs_its_callback()
    {
        var ran = new List<string>();
        C.AsyncArenaInfo(() => ran.Add("first"));
        // While a sync is pending, a second call sends no request and its callback is dropped, not
        // queued.
        C.AsyncArenaInfo(() => ran.Add("second"));
        Assert.Equal(["311006"], ShopFixture.Queued());

        ShopFixture.Answer(0, new NetMsg());
        Assert.Equal(["first"], ran);

        C.AsyncArenaInfo(() => ran.Add("third"));
        ShopFixture.Answer(1, new NetMsg());
        Assert.Equal(["first", "third"], ran);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("dropped")]
    public void A_failed_arena_sync_drops_its_callback_and_lets_the_next_sync_go_out(string failure)
    {
        var ran = new List<string>();
        C.AsyncArenaInfo(() => ran.Add("first"));
        if (failure == "refused") ShopFixture.Refuse(0, "1700");
        else ShopFixture.Drop(0);
        Assert.Empty(ran);
        // A refusal is told as for any other request; an ignored answer says nothing.
        Assert.Equal(failure == "refused" ? 1 : 0, Game.Tests.UI.UiKit.Dialogs.Count);

        // This goes out only because the failure also ended the pending sync; otherwise the call
        // would be swallowed like a second sync in a row.
        C.AsyncArenaInfo(() => ran.Add("second"));
        Assert.Equal(["311006", "311006"], ShopFixture.Queued());
        ShopFixture.Answer(1, new NetMsg());
        Assert.Equal(["second"], ran);
    }

    [Fact]
    public void A_late_failure_of_an_arena_sync_already_answered_by_a_full_fetch_leaves_the_next_sync_alone()
    {
        var ran = new List<string>();
        C.AsyncArenaInfo(() => ran.Add("first"));
        // The blocking fetch answers first and runs the pending callback too.
        Game.Fight.ArenaState.Instance.Sync(null);
        ShopFixture.Answer(1, new NetMsg());
        Assert.Equal(["first"], ran);

        C.AsyncArenaInfo(() => ran.Add("second"));
        // Refuses the first sync, whose callback has already run. If this cleared the pending
        // state regardless of which request failed, "second" would be lost.
        ShopFixture.Refuse(0, "1700");
        ShopFixture.Answer(2, new NetMsg());
        Assert.Equal(["first", "second"], ran);

        C.AsyncArenaInfo(() => ran.Add("third"));
        Assert.Equal(["311006", "311000", "311006", "311006"], ShopFixture.Queued());
    }

    /// <summary>
    /// The higher score is measured against the thresholds 3000, 1000 and 0: 1500 and 3500 give
    /// tier 1, while 500 and 200 give tier 3.
    /// </summary>
    [Theory]
    [InlineData(3500, 200, 1)]
    [InlineData(1500, 200, 2)]
    [InlineData(1500, 3500, 1)]
    [InlineData(500, 200, 3)]
    public void The_players_tier_is_the_better_of_both_modes_and_limits_goods_of_better_tiers(int b11, int b33, int tier)
    {
        Game.Fight.ArenaState.Instance.b11_score = b11;
        Game.Fight.ArenaState.Instance.b33_score = b33;
        Assert.Equal(tier, C.GetMyArenaRank()!.id);
        // A smaller tier id is better, so a good with limit 2 is closed only to tier 3; limit 0
        // asks for no tier.
        Assert.Equal(tier > 2, new ShopItemModel { Limit = 2 }.IsLimited);
        Assert.False(new ShopItemModel { Limit = 0 }.IsLimited);
    }
}
