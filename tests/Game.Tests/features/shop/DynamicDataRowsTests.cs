/*
 * Checks what DynamicData works out from a tab's rows and the player's records: parsed item lists,
 * remaining counts, the measured counter, badges, fund and VIP point rules, and receive marks.
 * DynamicData is static, so each test first builds a DynamicDataFixture, which releases the old
 * model and sets up fresh static data and a fresh player. The test then writes counters or player
 * fields, loads server tabs where it needs them, and reads the answer. The order matters, because
 * a fixture created later would wipe those writes. Built-in tabs come from rewardTable rows,
 * server tabs from Tab and Load.
 */
using Game.Features.Shop;
using Game.Platform.Payment;
using Game.Player;
using Game.Tests.Features.Activities;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Shop.DynamicDataFixture;

namespace Game.Tests.Features.Shop;

/// <summary>Row counts and limits, item lists, the counter of the selected tab, badges, the fund, VIP points and receive marks.</summary>
public sealed class DynamicDataRowsTests
{
    /// <summary>
    /// A list is flat triples of kind, id and count. Five elements are not a whole number of
    /// triples, so the complete first group is dropped too and the result is empty. Spaces around
    /// the numbers are ignored.
    /// </summary>
    [Theory]
    [InlineData("0,10001,100", "10001x100")]
    [InlineData("0,10001,100,9,10002,5", "10001x100 10002x5")]
    [InlineData("0,10001,100,9,10002", "")]
    [InlineData("", "")]
    [InlineData(" 0, 10001 ,7", "10001x7")]
    public void An_item_list_is_read_in_groups_of_three(string text, string items)
    {
        using var w = new DynamicDataFixture();
        Assert.Equal(items, string.Join(" ", DynamicData.Parse(text).Select(i => i.ID + "x" + i.Count)));
    }

    [Fact]
    public void An_item_group_in_a_list_is_given_by_its_content()
    {
        using var w = new DynamicDataFixture("",
            ("itemGroupInfo", "3^{\"id\":3,\"name\":\"Pouch\",\"bj\":1,\"type\":5}"),
            ("itemGroup", "3^{\"id\":3,\"Coll\":[{\"key\":10002,\"num\":500,\"val\":10000,\"zhiye\":0},{\"key\":20,\"num\":1,\"val\":10000,\"zhiye\":0}]}"));

        // The triple 0,3,2 does not appear as item 3: it is replaced by the content of group 3,
        // each amount times the count of 2, so 500 becomes 1000 and 1 becomes 2. The plain item
        // after it keeps its place.
        Assert.Equal("10002x1000 20x2 10001x5", string.Join(" ", DynamicData.Parse("0,3,2,0,10001,5").Select(i => i.ID + "x" + i.Count)));
    }

    [Fact]
    public void An_unreadable_group_is_left_out_and_a_wrong_element_count_is_logged()
    {
        using var w = new DynamicDataFixture();

        // A bad triple costs only itself, while a wrong length costs the whole list. Groups are
        // numbered from 1 in the log, so "group 1" is the first triple, the one with the id x.
        Assert.Equal([(10002, 5)], DynamicData.ReadList("0,x,1,0,10002,5"));
        Assert.Empty(DynamicData.ReadList("1,2,3,4"));

        Assert.Contains(w.Logs, l => l.Contains("group 1 is not an id and a count", StringComparison.Ordinal));
        Assert.Contains(w.Logs, l => l.Contains("has 4 elements", StringComparison.Ordinal));
    }

    /// <summary>
    /// A limit of "0" means unlimited, shown by a remainder of -1. Taking more than the limit stops
    /// at 0 instead of going negative: 3 less 5 gives 0. A taken value of -1 makes the test leave
    /// out the entry, as for a row the player has never touched.
    /// </summary>
    [Theory]
    // limit, taken, remaining, at the limit
    [InlineData("0", 7, -1, false)]
    [InlineData("3", 1, 2, false)]
    [InlineData("3", 3, 0, true)]
    [InlineData("3", 5, 0, true)]
    [InlineData("3", -1, 3, false)]
    public void The_selected_tab_counts_what_is_left_of_a_row(string limit, int taken, int remain, bool atLimit)
    {
        using var w = new DynamicDataFixture();
        DynamicInfo tab = Tab("m", 1, "a:" + limit);
        if (taken >= 0) tab._val["a"] = taken;
        Load(tab);
        DynItem row = tab.item!["a"];

        // Neither call names a tab, so both read the selected one. Nothing has been selected, and
        // the only loaded tab is used.
        Assert.Equal((remain, atLimit), (DynamicData.RemainCount(row), DynamicData.CountLimit(row)));
        // isReceived compares the count with the limit directly and has no case for unlimited, so
        // a row with limit "0" and 7 taken reads as received although CountLimit is false.
        Assert.Equal(taken >= 0 && taken >= int.Parse(limit), DynamicData.isReceived("m", row));
        Assert.Equal(Math.Max(taken, 0), DynamicData.GetNum("m", "a"));
        Assert.Equal((0, false), (DynamicData.GetNum("none", "a"), DynamicData.isReceived("none", row)));
    }

    [Fact]
    public void A_daily_record_key_of_variant_3_is_measured_over_the_tab_days_and_rewritten_once()
    {
        using var w = new DynamicDataFixture();
        // 261229 is the day before the fixture's Now, written as year, month and day. The tab
        // started a day ago, so that day falls inside it and its 3 wins count.
        GameInfo.Instance.historyRecords.Add(new UserDataRecord { time = 261229 });
        GameInfo.Instance.historyRecords[0].SetVal("win", 3);
        Record("win", 4);
        DynamicInfo days = Tab("days", 0, "a:1:100"), today = Tab("today", 0, "a:1:100");
        days.AType = 3;
        days.AKey = "record.win";
        Load(days, today);

        DynamicData.current_id = "today";
        Assert.Equal(4, DynamicData.GetCurrentVal(0));
        DynamicData.current_id = "days";
        Assert.Equal(7, DynamicData.GetCurrentVal(0));
        // The first read changes AKey from record.win to history.win. A second read must find the
        // key already changed and still give 3 + 4 = 7.
        Assert.Equal(7, DynamicData.GetCurrentVal(0));
        Assert.Equal(("history.win", "record.win"), (days.AKey, today.AKey));

        // This id has neither a server tab nor a rewardTable row here, so the value is 0 and the
        // names are empty instead of an exception being thrown.
        DynamicData.current_id = "10004";
        Assert.Equal(0, DynamicData.GetCurrentVal(0));
        Assert.Equal(("", ""), (DynamicData.currentName, DynamicData.currentUnitName));
    }

    /// <summary>The counter is at 5: a row wants 5 (reached) or 6; a gold mine row also wants its first cost held.</summary>
    [Theory]
    // skin, row target, taken already, cost, diamonds held, badge
    [InlineData(0, "5", false, "", 0, true)]
    [InlineData(0, "6", false, "", 0, false)]
    [InlineData(0, "5", true, "", 0, false)]
    [InlineData(4, "5", false, "", 0, true)]
    [InlineData(2, "5", false, "0,10001,50", 60, true)]
    [InlineData(2, "5", false, "0,10001,50", 40, false)]
    [InlineData(2, "5", false, "", 60, false)]
    [InlineData(2, "6", false, "0,10001,50", 60, false)]
    [InlineData(2, "x", false, "0,10001,50", 60, false)]
    [InlineData(0, "x", false, "", 0, true)]
    [InlineData(1, "5", false, "", 0, false)]
    [InlineData(3, "5", false, "0,10001,50", 60, false)]
    public void A_server_tab_badge_follows_its_layout(int skin, string target, bool taken, string cost, int diamonds, bool badge)
    {
        using var w = new DynamicDataFixture();
        Record("win", 5);
        GameInfo.UserInfo!["zb"] = diamonds;
        // The row allows 2 takings, wants the given target and costs the given list. With one
        // taken, layout 0 already drops the badge although the limit is not used up.
        DynamicInfo tab = Tab("t", skin, "a:2:" + target + ":" + cost);
        if (taken) tab._val["a"] = 1;
        Load(tab);

        Assert.Equal(badge, DynamicData.CheckNotification("t"));
    }

    [Fact]
    public void A_daily_pay_badge_measures_the_rewritten_key()
    {
        // Yesterday's 3 and today's 4 together just reach the target of 7. Today's record alone
        // would leave the badge off, so the check must rewrite the key before it measures.
        using var w = new DynamicDataFixture();
        GameInfo.Instance.historyRecords.Add(new UserDataRecord { time = 261229 });
        GameInfo.Instance.historyRecords[0].SetVal("pay", 3);
        Record("pay", 4);
        DynamicInfo tab = Tab("t", 4, "a:1:7");
        tab.AType = 3;
        tab.AKey = "record.pay";
        Load(tab);

        Assert.True(DynamicData.CheckNotification("t"));
        Assert.Equal("history.pay", tab.AKey);
    }

    /// <summary>
    /// Each entry holds a tab id, the state to set up and the expected badge. The state is an
    /// action because it writes to the player that the fixture creates, so it must run after the
    /// fixture is built. For 10009 a flag that is missing from the list counts as not taken: with
    /// [0] and a counter of 60, row 1 is reached and its badge shows. With [0, 1] row 1 is taken
    /// and row 2 still wants 100, so there is none.
    /// </summary>
    public static TheoryData<string, Action, bool> BuiltInBadges => new()
    {
        { "10001", () => { }, false },
        { "10001", () => { GameInfo.UserInfo!["fundbuy"] = 1; GameInfo.UserInfo["lv"] = 9; }, false },
        { "10001", () => { GameInfo.UserInfo!["fundbuy"] = 1; GameInfo.UserInfo["lv"] = 10; }, true },
        { "10001", () => { GameInfo.UserInfo!["fundbuy"] = 1; GameInfo.UserInfo["lv"] = 10; GameInfo.UserInfo.fundlog = [10]; }, false },
        { "10002", () => { }, true },
        { "10002", () => Record("dayVipExp", 100), false },
        { "10003", () => { }, false },
        { "10003", Paid, true },
        { "10003", () => { Paid(); Record("payDayAward", 1); }, false },
        { "10004", () => { }, true },
        { "10004", () => Record("vipDayAward", 1), false },
        { "10005", () => { }, false },
        { "10006", () => { }, false },
        { "10007", () => GameInfo.Instance.returnData = [0, 30], true },
        { "10007", () => { GameInfo.Instance.returnData = [0, 30]; GameInfo.UserInfo!["cbt"] = 1; }, false },
        { "10007", () => GameInfo.Instance.returnData = [0, 0], false },
        { "10008", () => { }, false },
        // Milestone rows 1 (50) and 2 (100): each row's flag is at its id.
        { "10009", () => { GameInfo.UserInfo!.arenaKing = [0, 1, 0]; AchievementCounters.Set(Milestone, 99); }, false },
        { "10009", () => { GameInfo.UserInfo!.arenaKing = [0, 1, 0]; AchievementCounters.Set(Milestone, 100); }, true },
        { "10009", () => { GameInfo.UserInfo!.arenaKing = [0, 1, 1]; AchievementCounters.Set(Milestone, 100); }, false },
        { "10009", () => { GameInfo.UserInfo!.arenaKing = [1, 0]; AchievementCounters.Set(Milestone, 60); }, true },
        { "10009", () => { GameInfo.UserInfo!.arenaKing = [0]; AchievementCounters.Set(Milestone, 60); }, true },
        { "10009", () => { GameInfo.UserInfo!.arenaKing = [0, 1]; AchievementCounters.Set(Milestone, 60); }, false },
    };

    /// <summary>
    /// One hour before the fixture's noon is still the same game day, so the order counts as paid
    /// today.
    /// </summary>
    private static void Paid() => OrderData.Instance.order.Add(new UserOrderInfo { item = "1", time = Ms(Now.AddHours(-1)) });

    [Theory]
    [MemberData(nameof(BuiltInBadges))]
    public void A_built_in_tab_badge_reads_its_own_record(string id, Action given, bool badge)
    {
        using var w = new DynamicDataFixture(Row(id));
        given();
        Assert.Equal(badge, DynamicData.CheckNotification(id));
    }

    [Fact]
    public void The_growth_fund_is_bought_from_its_vip_level_and_finished_when_every_row_is_taken()
    {
        using var w = new DynamicDataFixture(Row("10001"));
        GameInfo.UserInfo!["vip"] = 2;
        Assert.Equal((3, false, false), (DynamicData.FundBuyVIP, DynamicData.canBuyFund, DynamicData.isFinished("10001")));
        GameInfo.UserInfo["vip"] = 3;
        // The rows were taken in reverse order, which shows that finishing depends on which levels
        // are in the log and not on their sequence.
        GameInfo.UserInfo.fundlog = [20, 10];
        Assert.Equal((true, true), (DynamicData.canBuyFund, DynamicData.isFinished("10001")));
    }

    /// <summary>
    /// Day 0 uses the first row and day 9 the last, so a day outside the table is clamped to it.
    /// The cap then cuts the row's value: 500 less 350 gained leaves 150 of the 300 for day 3, and
    /// at 500 nothing is left, which finishes the tab.
    /// </summary>
    [Theory]
    // login days in a row, VIP points the player has from logins, today's points
    [InlineData(0, 0, 100)]
    [InlineData(2, 0, 200)]
    [InlineData(9, 0, 300)]
    [InlineData(3, 350, 150)]
    [InlineData(3, 500, 0)]
    public void Today_s_vip_points_follow_the_login_day_under_the_cap(int days, int gained, long today)
    {
        using var w = new DynamicDataFixture(Row("10002"));
        AchievementCounters.Set(LoginDays, days);
        GameInfo.UserInfo!["vipExp"] = gained;

        Assert.Equal(500, DynamicData.MaxVIPPoints);
        Assert.Equal(today, DynamicData.TodayVipPoints);
        Assert.Equal(today < 1, DynamicData.isFinished("10002"));
    }

    [Fact]
    public void Without_the_cap_constant_login_vip_points_are_not_capped_and_it_is_said_once()
    {
        using var w = new DynamicDataFixture();
        // Loads static data again over the fixture's, this time without VIPPointsLimit, because
        // the fixture always supplies that constant.
        Game.StaticData.StaticDatar.G.Init(Game.StaticData.StaticDataBundle.Join([new("base", Game.Tests.Player.PlayerFixture.Base(("timeReset", "0")))]));
        GameInfo.UserInfo!["vipExp"] = 900;

        Assert.Equal(long.MaxValue, DynamicData.MaxVIPPoints);
        Assert.Equal(900, GameInfo.UserInfo.LoginVIPEXP);
        Assert.Single(w.Logs, l => l.Contains("\"VIPPointsLimit\" is missing", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_cap_constant_points_gained_below_the_base_leave_today_s_points_whole()
    {
        using var w = new DynamicDataFixture(Row("10002"));
        (string types, string typeRows) = AchievementCounters.Types(LoginDays, BaseDiamonds);
        // The constants are replaced without the cap, and the tables this calculation needs are
        // given again with them.
        Game.StaticData.StaticDatar.G.Init(Game.StaticData.StaticDataBundle.Join([
            new("base", Game.Tests.Player.PlayerFixture.Base(("timeReset", "0"), ("vipExpDays", "7"))),
            new("rewardTable", Row("10002")),
            new("rewardVipExp", "1^{\"id\":1,\"val\":100}"),
            new(types, typeRows),
        ]));
        // The base counts more diamonds than the VIP points: the points from logins read below zero.
        AchievementCounters.Set(BaseDiamonds, 300);
        GameInfo.UserInfo!["vipExp"] = 100;

        Assert.Equal(-200, GameInfo.UserInfo.LoginVIPEXP);
        // The points left under the cap would be long.MaxValue less -200, which does not fit in a
        // long and would wrap to a negative number. Today's points must still be the full 100 of
        // row 1.
        Assert.Equal(100, DynamicData.TodayVipPoints);
        Assert.False(DynamicData.isFinished("10002"));
    }

    [Fact]
    public void A_row_without_an_id_goes_by_its_key_for_its_count_its_badge_and_the_finished_tab()
    {
        using var w = new DynamicDataFixture();
        Record("win", 5);
        DynamicInfo tab = Tab("t", 0, "a:1:5", "b:1:5");
        // The ids are cleared before Load, so the model has to fill them from the dictionary keys.
        // Taken counts are kept by row id, and without one neither row could be matched to its
        // count.
        tab.item!["a"].id = null;
        tab.item!["b"].id = null;
        tab._val["a"] = 1;
        Load(tab);

        Assert.Equal("b", DynamicData.ServerTab("t")!.item!["b"].id);
        Assert.True(DynamicData.isReceived("t", tab.item["a"]));
        Assert.True(DynamicData.CheckNotification("t"));
        // Row a is used up but b is not, so the tab stays unfinished and keeps its badge until b
        // is taken as well.
        Assert.False(DynamicData.isFinished("t"));
        tab._val["b"] = 1;
        Assert.False(DynamicData.CheckNotification("t"));
        Assert.True(DynamicData.isFinished("t"));
        Assert.Contains(w.Logs, l => l.Contains("row \"a\" has no id; its key is taken", StringComparison.Ordinal));
    }

    [Fact]
    public void Other_features_keep_their_receive_marks_under_the_player_uid()
    {
        using var w = new DynamicDataFixture();
        DynamicData.SetReceivedExtend("invite", "3");
        DynamicData.SetReceivedExtend("invite", "3");
        DynamicData.SetReceivedExtend("invite", "5");

        // The two results of 2 measure different things: key "3" was marked twice, while
        // GetCompNumExtend counts distinct keys, here "3" and "5". A feature without marks gives
        // 0.
        Assert.Equal(2, DynamicData.ActivityDataTab["p1-invite"].val["3"]);
        Assert.Equal((2, 0), (DynamicData.GetCompNumExtend("invite"), DynamicData.GetCompNumExtend("carnival")));
        Assert.Equal((true, false), (DynamicData.isReceivedExtend("invite", "5"), DynamicData.isReceivedExtend("invite", "4")));
    }
}
