/*
 * Checks how DynamicData builds and orders its tab list, which tab is selected, when a tab is
 * listed or open, how its remaining time reads and which unit shows it. Tabs come from two
 * sources: server tabs, set through Load or a fetched answer, and built-in tabs from the fixture's
 * rewardTable rows. Being listed and being open are separate questions with different time
 * windows, and many cases here exist to keep them apart. All times are measured against the
 * fixture's fixed Now, noon on 30 December 2026. The model is static and is released by the
 * fixture, so each test creates its own.
 */
using System.Globalization;
using Game.Features.Shop;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Shop.DynamicDataFixture;

namespace Game.Tests.Features.Shop;

/// <summary>The tab list: fetch, merge, order, trim, selection, validity windows, remaining times and units.</summary>
public sealed class DynamicDataTabsTests
{
    [Fact]
    public void A_fetch_sends_the_cookie_alone_rebuilds_the_tabs_and_a_second_sync_does_not_ask_again()
    {
        using var w = new DynamicDataFixture(Row("10004"));
        int calls = 0;
        Assert.True(DynamicData.dirty);

        DynamicData.SyncData(() => calls++);
        Assert.Equal(["310008 $id=cookie-1"],
            NetworkHandler.Instance.WaitingPool.Select(r => r.mNetworkCmd!.mId + " " + string.Join(",", r.Argument!.mParams.Select(p => p.Key + "=" + p.Value))));
        // Answers the first waiting request by hand. Until then the callback has not run, because
        // SyncData only queues the fetch while the data is stale.
        ShopFixture.Answer(0, new DynamicDataMsg { data = [Tab("t1", 1, "a")] });

        Assert.Equal((1, false), (calls, DynamicData.dirty));
        Assert.Equal(["t1", "10004"], Ids(DynamicData.ShowTabs));
        Assert.Same(DynamicData.rows[0], DynamicData.DynamicTabs["t1"]);

        DynamicData.SyncData(() => calls++);
        // The data is no longer stale, so the second sync calls back at once, without waiting for
        // an answer.
        Assert.Equal(2, calls);
        Assert.Single(NetworkHandler.Instance.WaitingPool);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_refused_fetch_or_an_answer_that_is_no_tab_list_keeps_the_old_tabs_and_the_stale_flag_and_does_not_call_back(bool refused)
    {
        using var w = new DynamicDataFixture();
        Load(Tab("old", 1, "a"));
        // Marks the data stale by hand so that SyncData really asks. The flag must survive a
        // failed fetch, otherwise the next sync would take the old tabs for current ones.
        DynamicData.dirty = true;
        int calls = 0;

        DynamicData.SyncData(() => calls++);
        if (refused) ShopFixture.Refuse(0, "SERVER_BUSY");
        else ShopFixture.Answer(0, new CommonMsg { code = 200 });

        Assert.Equal((0, true), (calls, DynamicData.dirty));
        Assert.Equal(["old"], Ids(DynamicData.ShowTabs));
        if (!refused) Assert.Contains(w.Logs, l => l.Contains("answer is CommonMsg", StringComparison.Ordinal) && l.Contains("not called back", StringComparison.Ordinal));
    }

    [Fact]
    public void A_repeated_tab_id_keeps_the_later_tab_once_and_says_so()
    {
        using var w = new DynamicDataFixture();
        DynamicInfo first = Tab("t1", 1, "a"), second = Tab("t1", 3, "b");

        Load(first, Tab("t2", 1, "c"), second);

        Assert.Same(second, DynamicData.DynamicTabs["t1"]);
        // The later entry also takes the later place: t1 follows t2, although sorting by id would
        // put it first.
        Assert.Equal(["t2", "t1"], Ids(DynamicData.ShowTabs));
        Assert.Contains(w.Logs, l => l.Contains("t1 comes twice", StringComparison.Ordinal));
    }

    /// <summary>
    /// Higher weights come first. The three tabs of weight 3 are ordered as text, which puts "9"
    /// after "10013", and server and built-in tabs are sorted together.
    /// </summary>
    [Fact]
    public void Tabs_go_by_weight_and_equal_weights_by_id_as_text()
    {
        using var w = new DynamicDataFixture(Rows(Row("10013", "\"sort\":3"), Row("10004", "\"sort\":9"), Row("10005", "\"sort\":3")));
        DynamicInfo nine = Tab("9", 1, "a"), low = Tab("50", 1, "a");
        nine.sort = 3;
        low.sort = 1;
        Load(nine, low);

        Assert.Equal(["10004", "10005", "10013", "9", "50"], Ids(DynamicData.GetTabs(false)));
    }

    [Fact]
    public void A_trim_drops_done_targets_but_not_a_sold_out_market_and_a_lost_selection_falls_back_to_the_first()
    {
        using var w = new DynamicDataFixture(Row("10004", "\"sort\":-1"));
        DynamicInfo targets = Tab("targets", 0, "a:1", "b:1"), market = Tab("market", 1, "a:1");
        targets.sort = 5;
        Load(targets, market);
        DynamicData.current_id = "targets";
        Assert.Equal(0, DynamicData.CurrentIndex);

        // Both tabs are now used up. The counter tab is finished and goes, while the market tab
        // stays listed when sold out.
        targets._val["a"] = 1;
        targets._val["b"] = 1;
        market._val["a"] = 1;
        List<string> left = Ids(DynamicData.GetTabs(true));

        Assert.Equal(["market", "10004"], left);
        // cur_id is the stored choice and is emptied when its tab is trimmed. current_id never
        // shows that gap here: with nothing stored it gives the first tab of the list.
        Assert.Equal(("", "market", 0), (DynamicData.cur_id, DynamicData.current_id, DynamicData.CurrentIndex));
        DynamicData.current_id = "10004";
        Assert.Equal(1, DynamicData.CurrentIndex);
    }

    [Fact]
    public void A_counter_tab_without_rows_is_finished_and_a_reset_forgets_only_the_selection()
    {
        using var w = new DynamicDataFixture(Row("10004"));
        // Neither tab has rows, yet only the layout 0 tab counts as finished. The market tab
        // without rows stays in the list.
        Load(Tab("empty", 0), Tab("m", 1));
        DynamicData.current_id = "m";

        DynamicData.Reset();

        Assert.Equal(["m", "10004"], Ids(DynamicData.ShowTabs));
        // The stored choice is empty after the reset, and current_id still reads "m" because that
        // is the first tab in the list.
        Assert.Equal(("", "m"), (DynamicData.cur_id, DynamicData.current_id));
    }

    /// <summary>A server tab opens <c>SOffset</c> days early for listing but takes claims only from its start.</summary>
    [Theory]
    // start in days from now, end in days (null: no end), offsets, listed, open
    [InlineData(1.5, 5.0, 2, 0, true, false)]
    [InlineData(2.5, 5.0, 2, 0, false, false)]
    [InlineData(-1.0, 1.0, 0, 0, true, true)]
    [InlineData(-3.0, -1.0, 0, 0, false, true)]
    [InlineData(-3.0, -1.0, 0, 2, true, true)]
    [InlineData(-3.0, null, 0, 0, true, true)]
    [InlineData(-3.0, null, 0, 2, true, true)]
    public void A_server_tab_is_listed_inside_its_widened_window_and_open_from_its_start(double start, double? end, int sOffset, int eOffset, bool listed, bool open)
    {
        // A start 1.5 days ahead with an offset of 2 has been listed for half a day, while one 2.5
        // days ahead has half a day to wait. IsOpen looks only at the unshifted start, so a tab
        // that ended a day ago is still open although it is no longer listed.
        using var w = new DynamicDataFixture();
        DynamicInfo tab = Tab("t", 1, "a");
        tab.STime = Ms(Now.AddDays(start));
        // An end of 0 means no end. The end offset must not be added to it, since two days after
        // timestamp zero is long past and would close the tab.
        tab.ETime = end is { } e ? Ms(Now.AddDays(e)) : 0;
        tab.SOffset = sOffset;
        tab.EOffset = eOffset;
        Load(tab);

        Assert.Equal((listed, open), (DynamicData.isValidNow("t"), DynamicData.IsOpen("t")));
        Assert.Equal(listed, DynamicData.HasId("t"));
    }

    /// <summary>
    /// The same rules for dates given as text: an empty start or end sets no bound. The end at
    /// 11:00 passed an hour ago, and an end offset of 1 day brings the tab back into the list.
    /// </summary>
    [Theory]
    [InlineData("2026-12-31 12:00:00", "", 2, 0, true, false)]
    [InlineData("2026-12-31 12:00:00", "", 0, 0, false, false)]
    [InlineData("2026-12-29 00:00:00", "2026-12-30 11:00:00", 0, 0, false, true)]
    [InlineData("2026-12-29 00:00:00", "2026-12-30 11:00:00", 0, 1, true, true)]
    [InlineData("", "", 0, 0, true, true)]
    public void A_built_in_tab_is_listed_inside_its_widened_window_and_open_from_its_start(string stime, string etime, int sOffset, int eOffset, bool listed, bool open)
    {
        using var w = new DynamicDataFixture(Row("10005", $"\"stime\":\"{stime}\",\"etime\":\"{etime}\",\"SOffset\":{sOffset},\"EOffset\":{eOffset}"));

        Assert.Equal((listed, open), (DynamicData.isValidNow("10005"), DynamicData.IsOpen("10005")));
    }

    [Fact]
    public void A_switched_off_built_in_tab_is_never_listed()
    {
        using var w = new DynamicDataFixture(Rows(Row("10005", "\"invalid\":1"), Row("10008")));
        Load();
        Assert.Equal(["10008"], Ids(DynamicData.ShowTabs));
    }

    /// <summary>
    /// Dates are read alike on every device: the invariant culture (month first), the clock reading as written
    /// whatever zone it names, and a text that is no date keeps the tab closed with one log line.
    /// </summary>
    [Theory]
    [InlineData("12/30/2026 11:00:00", true)]
    [InlineData("2026-12-30T13:00:00+08:00", false)]
    [InlineData("2026-12-30T11:00:00Z", true)]
    [InlineData("soon", false)]
    public void Start_texts_are_read_the_same_in_every_culture_and_zone(string stime, bool listed)
    {
        // Now is 12:00. The text with +08:00 is read as 13:00 and is still to come, although as an
        // instant it would be 05:00 UTC and already past.
        using var w = new DynamicDataFixture(Row("10005", $"\"stime\":\"{stime}\""));
        CultureInfo before = CultureInfo.CurrentCulture;
        // German dates put the day first, so "12/30/2026" would have no valid month if the current
        // culture were used.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal(listed, DynamicData.isValidNow("10005"));
            // Asked twice on purpose: the second read of "soon" must not write a second log line,
            // which the count at the end checks.
            Assert.Equal(listed, DynamicData.isValidNow("10005"));
        }
        finally
        {
            // Later code on this thread would otherwise keep running with the German culture, even
            // after a failed assertion.
            CultureInfo.CurrentCulture = before;
        }
        Assert.Equal(stime == "soon" ? 1 : 0, w.Logs.Count(l => l.Contains("\"soon\" is not a date", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_vip_points_tab_lasts_its_days_from_the_game_day_of_the_account()
    {
        using var w = new DynamicDataFixture(Row("10002"));
        // The seven days run from midnight of the account's first day, not from 18:00. That gives
        // 30 December 00:00, which is past at noon, whereas counting from the hour would keep the
        // tab until the evening. An account one day younger has until 31 December. IsOpen stays
        // true in both cases because it does not look at the end.
        GameInfo.UserInfo!["time"] = Ms(new DateTime(2026, 12, 23, 18, 0, 0));
        Load();

        Assert.Equal(new DateTime(2026, 12, 30), DynamicData.vip_etime);
        Assert.Equal((false, true), (DynamicData.isValidNow("10002"), DynamicData.IsOpen("10002")));
        GameInfo.UserInfo["time"] = Ms(new DateTime(2026, 12, 24, 18, 0, 0));
        Assert.Equal((true, true), (DynamicData.isValidNow("10002"), DynamicData.IsOpen("10002")));
    }

    [Theory]
    [InlineData(0.0, false, "")]
    [InlineData(59.0, true, "ACTIVITY_REMAIN_TIME")]
    [InlineData(61.0, false, "ACTIVITY_REMAIN_TIME")]
    [InlineData(-5.0, true, "ACTIVITY_REMAIN_TIME")]
    public void A_server_tab_needs_a_refresh_in_its_last_hour_and_one_without_an_end_shows_no_time(double minutesLeft, bool refresh, string text)
    {
        using var w = new DynamicDataFixture();
        DynamicInfo tab = Tab("t", 1, "a");
        tab.ETime = minutesLeft == 0 ? 0 : Ms(Now.AddMinutes(minutesLeft));
        // The widened end would be a day later. The case with 59 minutes left still asks for a
        // refresh, so the countdown runs to the plain end and ignores this offset.
        tab.EOffset = 1;
        Load(tab);

        Assert.Equal(refresh, DynamicData.NeedRefreshTime("t"));
        Assert.Equal(text.Length == 0, DynamicData.GetRemainTime("t").Length == 0);
        Assert.StartsWith(text, DynamicData.GetTimeDes("t"), StringComparison.Ordinal);
    }

    /// <summary>
    /// Half an hour left asks for a refresh and two hours do not. With the offset of 3 days counted
    /// in, neither would.
    /// </summary>
    [Theory]
    [InlineData("", false, true)]
    [InlineData("2026-12-30 12:30:00", true, false)]
    [InlineData("2026-12-30 14:00:00", false, false)]
    public void A_built_in_tab_counts_to_its_end_without_the_offset(string etime, bool refresh, bool noTime)
    {
        using var w = new DynamicDataFixture(Row("10005", $"\"etime\":\"{etime}\",\"EOffset\":3"));

        Assert.Equal((refresh, noTime), (DynamicData.NeedRefreshTime("10005"), DynamicData.GetRemainTime("10005").Length == 0));
        // This id has no row in the fixture, so its description is empty.
        Assert.Equal("", DynamicData.GetTimeDes("10001"));
    }

    /// <summary>
    /// Each entry holds a tab id, the layout of a server tab with that id (null for no such tab)
    /// and the expected unit. An id with its own unit keeps it whatever the layout: 10013 with
    /// layout 1 is still the turntable. For other ids the layout decides, an unknown one such as 7
    /// falls back to DyUnit, and without a server tab the name is empty.
    /// </summary>
    public static TheoryData<string, int?, string> Units => new()
    {
        { "10001", null, "DyFundUnit" },
        { "10002", null, "DyVipUnit" },
        { "10003", null, "DyWishUnit" },
        { "10004", null, "DyVipAwardUnit" },
        { "10005", null, "DyTitleAwardUnit" },
        { "10007", null, "DyAwardReturnUnit" },
        { "10008", null, "DyAwardKingUnit" },
        { "10009", null, "DyRaytheonUnit" },
        { "10010", null, "DyMiniPayUnit" },
        { "10011", null, "DyDoubleAwardUnit" },
        { "10012", null, "DyDoubleAwardUnit" },
        { "10013", null, "DyTurntableUnit" },
        { "10013", 1, "DyTurntableUnit" },
        { "10006", null, "" },
        { "10006", 3, "DyExchangeUnit" },
        { "10014", 2, "DyGoldMineUnit" },
        { "abc", null, "" },
        { "abc", 0, "DyUnit" },
        { "abc", 1, "DyMarketUnit" },
        { "abc", 4, "DyDailyPayUnit" },
        { "abc", 7, "DyUnit" },
        { "", null, "" },
    };

    [Theory]
    [MemberData(nameof(Units))]
    public void The_selected_tab_is_shown_by_its_id_first_then_by_its_server_layout(string id, int? serverSkin, string unit)
    {
        using var w = new DynamicDataFixture();
        if (serverSkin is { } skin) Load(Tab(id, skin, "a"));
        else Load();
        DynamicData.current_id = id;

        Assert.Equal(unit, DynamicData.CurUnitName);
        // Only layout 4 hides the frame. A null layout differs from 4 as well, so the built-in
        // tabs and the unknown ids show it.
        Assert.Equal(serverSkin != 4, DynamicData.ShowFrame);
    }
}
