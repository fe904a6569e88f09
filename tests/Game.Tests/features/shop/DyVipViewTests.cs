/*
 * Covers the points tab in three parts: the list of login days, the bar with its claim button, and
 * the count-up that plays after a claim. Tests set the login counter, the VIP experience and the
 * "dayVipExp" record first, since building the unit draws it from them. A claim is queued, and the
 * test's answer carries the new experience, which starts the count-up at time 0 and blocks input.
 * From there a test moves time either exactly, with Step, or through engine frames of 0.05
 * seconds. Reaching the end, or destroying the unit, must release the input block.
 */
using Engine;
using Game.Features.Shop;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using Kit = Game.Tests.Features.Shop.DyVipViewKit;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The VIP points tab over its shipped template and <see cref="DyVipViewKit"/>'s ten login days (10 to 100 points,
/// cap 100): the list marks today's row, the bar shows the login points against the cap, and a claim counts them up.
/// </summary>
public sealed class DyVipViewTests : IDisposable
{
    private readonly Kit k = new();

    public void Dispose() => k.Dispose();

    private DyVipUnit Unit() => k.Unit<DyVipUnit>(DyVipUnit.UnitName);

    /// <summary>
    /// Inactive nodes are left out and the rest sorted by list index, so the result is what the
    /// list has on display, which need not be all ten days.
    /// </summary>
    private static List<DyVipNode> Rows(DyVipUnit unit) =>
        unit.viewHelper!.Nodes.OfType<DyVipNode>().Where(n => n.GameObject.ActiveSelf).OrderBy(n => n.NodeIndex).ToList();

    /// <summary>
    /// The index is the login days minus one, held within 0 to 9: 4 days give index 3 and row 4,
    /// while 0 days fall on the first row and 25 on the last. The tip still prints the real day
    /// count, so 25 appears there beside row 10's 100 points.
    /// </summary>
    [Theory]
    // consecutive login days, list index of today, today's row, its points
    [InlineData(0, 0, 1, 10)]
    [InlineData(1, 0, 1, 10)]
    [InlineData(4, 3, 4, 40)]
    [InlineData(10, 9, 10, 100)]
    [InlineData(25, 9, 10, 100)]
    public void Todays_row_follows_the_login_days_and_stops_at_the_last(int clogin, int index, int row, int points)
    {
        Kit.Counter(Kit.LoginDays, clogin);
        DyVipUnit unit = Unit();
        k.Frames(20);

        Assert.Equal(index, unit.index);
        Assert.NotNull(unit.curNode);
        Assert.Equal(row, unit.curNode!.id);
        Assert.Equal(Localization.Get(DyVipUnit.TipKey, Utility.YellowColor(clogin), Utility.YellowColor(points)), unit.tip!.Text);
        List<DyVipNode> shown = Rows(unit);
        // Assert.All passes on an empty list, so this check makes sure that at least today's row
        // is there to be examined.
        Assert.Contains(shown, n => n.id == row);
        Assert.All(shown, n =>
        {
            bool today = n.id == row;
            Assert.Equal(today ? DyVipNode.TodayRice : DyVipNode.OtherRice, n.rice!.SpriteName);
            Assert.Equal(Utility.GetUIColor(today ? Utility.QualityColor.QC_Green : Utility.QualityColor.QC_Blue), n.bg!.Color);
            Assert.Equal(Kit.N(n.id) + Localization.Get(DyVipNode.DayKey), n.countLabel!.Text);
            Assert.Equal("+" + Kit.N(10 * n.id), n.points!.Text);
            Assert.False(n.eff!.ActiveSelf);
        });
    }

    /// <summary>
    /// Being active is not enough here: a pick at the middle of today's row must hit that row's own
    /// background, so it has to be scrolled into view and not covered. The 60 frames give the list
    /// three seconds to get there.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(6, 5)]
    [InlineData(30, 9)]
    public void The_list_is_pulled_until_todays_row_shows(int clogin, int index)
    {
        Kit.Counter(Kit.LoginDays, clogin);
        DyVipUnit unit = Unit();
        k.Frames(60);
        DyVipNode today = unit.NodeAt(index)!;
        Assert.NotNull(today);
        Assert.Same(today.bg!.GameObject, UiCamera.Pick(Kit.Screen(today.bg.Transform)));
    }

    /// <summary>
    /// The fill is points over the cap, so 40 of 100 gives 0.4. The button follows the day record
    /// alone in these cases: with 0 points and the record at 1 it still reads as claimed.
    /// </summary>
    [Theory]
    // login points, day record, points text, fill, button live, caption
    [InlineData(40, 0, "40/100", 0.4f, true, DyVipUnit.ClaimKey)]
    [InlineData(100, 1, "100/100", 1f, false, DyVipUnit.ClaimedKey)]
    [InlineData(0, 1, "0/100", 0f, false, DyVipUnit.ClaimedKey)]
    public void The_bar_and_the_button_follow_the_points_and_todays_claim(long exp, int taken, string text, float fill, bool live, string caption)
    {
        Kit.VipExp(exp);
        DynamicDataFixture.Record("dayVipExp", taken);
        DyVipUnit unit = Unit();
        Assert.Equal(text, unit.pointVal!.Text);
        Assert.Equal(fill, unit.progress!.FillAmount, 3);
        Assert.Equal(live, unit.receiveBtn!.Interactable);
        Assert.Equal(live, unit.tipNumber!.ActiveSelf);
        Assert.Equal(caption, unit.btnLabel!.Text);
        Assert.False(unit.popMsg!.GameObject.ActiveSelf);
        Assert.Equal(Localization.Get(DyVipUnit.TitleKey, "5") + "\n" + Localization.Get(DyVipUnit.TitleTailKey), unit.title!.Text);
    }

    /// <summary>
    /// Today's points are the day's worth limited by the room left under the cap, here min(100, 100
    /// - 95) = 5. The answer lifts the experience to 100, which leaves no room, so the unit reads 0
    /// and the count-up runs from 100 - 0 to 100.
    /// </summary>
    [Fact]
    public void The_last_claim_under_the_cap_counts_up_from_100_to_100_under_plus_0()
    {
        // 95 of 100 collected on day 10 (100 points): 5 are left today.
        Kit.Counter(Kit.LoginDays, 10);
        Kit.VipExp(95);
        DyVipUnit unit = Unit();
        Assert.Equal(5, DynamicData.TodayVipPoints);

        k.Tap(unit.receiveBtn!.Transform);
        Assert.Equal(["310012 $id=" + GameInfo.Cookie], Kit.Sent());
        // The blocker's mask would catch the tap, so it is shown only after the claim has been
        // tapped.
        k.ShowBlocker();
        Kit.Answer(new NetMsg { cache = new Transactions { info_set = new UserDataMsg { ["vipExp"] = 100L } } });

        Assert.Equal(0, DynamicData.TodayVipPoints);
        Assert.Equal(1, GameInfo.GetRecordVal("dayVipExp"));
        Assert.True(unit.curNode!.eff!.ActiveSelf);
        Assert.True(Blocker.Block);
        Assert.Equal(("+0", 0L, 0f), (unit.popMsg!.Text, unit.todayVipPoints, unit.t));
        Assert.Equal("100/100", unit.pointVal!.Text);

        unit.Step(0.5f);
        Assert.Equal((15f, 0.5f, "100/100"), (unit.popTrans!.LocalPosition.Y, unit.popMsg.Alpha, unit.pointVal.Text));
        // Step adds to the running time: 0.5 + 0.6 = 1.1 passes the one-second end, which sets t
        // to Idle, releases input and leaves the button claimed.
        unit.Step(0.6f);
        Assert.Equal(DyVipUnit.Idle, unit.t);
        Assert.False(Blocker.Block);
        Assert.Equal((false, DyVipUnit.ClaimedKey, false), (unit.receiveBtn.Interactable, unit.btnLabel!.Text, unit.tipNumber!.ActiveSelf));
    }

    /// <summary>
    /// The rise is 30 * time and the opacity 1 - time. The points are 60 + 20 * time cut down to a
    /// whole number, so 0.99 gives 79.8 and shows 79.
    /// </summary>
    public static TheoryData<float, float, float, string> CountUp => new()
    {
        // time, rise of the "+n", its opacity, points shown: 60 to 80 over the second
        { 0f, 0f, 1f, "60/100" },
        { 0.25f, 7.5f, 0.75f, "65/100" },
        { 0.5f, 15f, 0.5f, "70/100" },
        { 0.99f, 29.7f, 0.01f, "79/100" },
    };

    [Theory]
    [MemberData(nameof(CountUp))]
    public void The_count_up_rises_fades_and_counts_linearly_over_one_second(float time, float rise, float alpha, string text)
    {
        // Day 4 is worth 40, but at 80 points only 20 fit under the cap. The count-up starts from
        // the new total minus those 20, so it begins at 60 and not at the 40 held before the
        // claim.
        Kit.Counter(Kit.LoginDays, 4);
        Kit.VipExp(40);
        DyVipUnit unit = Unit();
        k.ShowBlocker();
        unit.OnReceieve();
        // The answer raised the login points to 80: today's points now read 20 under the cap, the count-up covers them.
        Kit.Answer(new NetMsg { cache = new Transactions { info_set = new UserDataMsg { ["vipExp"] = 80L } } });
        Assert.Equal(20, unit.todayVipPoints);
        Assert.Equal("+20", unit.popMsg!.Text);
        // No frame runs between the answer and this call, so the unit's time is exactly the value
        // passed in.
        unit.Step(time);
        Assert.Equal(rise, unit.popTrans!.LocalPosition.Y, 3);
        Assert.Equal(alpha, unit.popMsg.Alpha, 3);
        Assert.Equal(text, unit.pointVal!.Text);
        Assert.True(Blocker.Block);
    }

    [Fact]
    public void Frames_drive_the_count_up_to_its_end_and_let_input_through()
    {
        Kit.Counter(Kit.LoginDays, 2);
        Kit.VipExp(20);
        DyVipUnit unit = Unit();
        k.ShowBlocker();
        unit.OnReceieve();
        Kit.Answer(new NetMsg { cache = new Transactions { info_set = new UserDataMsg { ["vipExp"] = 40L } } });
        k.Frames(10);
        // Ten frames of 0.05 make 0.5 seconds; the range allows one frame either way.
        Assert.InRange(unit.t, 0.45f, 0.55f);
        Assert.True(Blocker.Block);
        // Twelve more frames bring the total to 1.1 seconds, just past the end.
        k.Frames(12);
        Assert.Equal((DyVipUnit.Idle, false, "40/100"), (unit.t, Blocker.Block, unit.pointVal!.Text));
        Assert.False(unit.popMsg!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_claimed_day_sends_nothing_and_a_refused_claim_changes_nothing()
    {
        Kit.VipExp(30);
        DynamicDataFixture.Record("dayVipExp", 1);
        DyVipUnit unit = Unit();
        unit.OnReceieve();
        Assert.Empty(Kit.Sent());

        DynamicDataFixture.Record("dayVipExp", 0);
        // The record was changed directly in the data, so the unit is redrawn by hand before the
        // next claim.
        unit.RefreshView();
        unit.OnReceieve();
        // With the first claim still unanswered, this repeat must not add a second request.
        unit.OnReceieve();
        Assert.Single(Kit.Sent());
        ShopFixture.Refuse(0, "refused");
        k.Frames();
        Assert.Contains(UiKit.Dialogs, d => d.content == "refused");
        Assert.Equal((0, DyVipUnit.Idle), (GameInfo.GetRecordVal("dayVipExp"), unit.t));
        Assert.True(unit.receiveBtn!.Interactable);
    }

    /// <summary>
    /// The count-up holds the global input block, and a destroyed unit can no longer step to its
    /// end, so its removal has to release the block or the whole interface would stay locked. The
    /// check comes one frame after the destroy call.
    /// </summary>
    [Fact]
    public void A_tab_closed_during_the_count_up_lets_input_through()
    {
        Kit.VipExp(10);
        DyVipUnit unit = Unit();
        k.ShowBlocker();
        unit.OnReceieve();
        Kit.Answer(new NetMsg { cache = new Transactions { info_set = new UserDataMsg { ["vipExp"] = 20L } } });
        Assert.True(Blocker.Block);
        EngineObject.Destroy(unit.GameObject);
        k.Frames(1);
        Assert.False(Blocker.Block);
    }

    [Fact]
    public void The_vip_button_opens_the_top_up_page_on_its_vip_view()
    {
        DyVipUnit unit = Unit();
        // Tap first asserts that the button is what a pick at its centre hits, so this also proves
        // the button can be reached.
        k.Tap(unit.vipBtn!.Transform);
        Assert.Contains(DyVipUnit.VipPage, UiKit.OpenedPages);
    }
}
