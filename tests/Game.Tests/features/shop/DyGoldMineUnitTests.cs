/*
 * Covers the gold mine's rules as static calls, without a view. A dig is a DynItem whose val is
 * the VIP level needed, sub the cost and add the prize; CurrentRow picks one, Cost and Prize read
 * its items, and DigEnabled, Dig and Notification decide the button, the press and the red dot
 * from them. The last tests cover the counter shown after a dig and the amount read from the
 * server's answer. Cases with bad data also check the log, so LogCapture is opened before the call
 * under test.
 */
using System.Text.Json;
using Game.Features.Equipment;
using Game.Features.Shop;
using Game.Player;
using Game.UI;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>The gold mine: the current dig, the remaining-digs line, the dig's checks and the six-digit counter.</summary>
public sealed class DyGoldMineUnitTests
{
    public DyGoldMineUnitTests() => Localization.Reset(false);

    /// <summary>
    /// Ids count up from "1" in argument order, and the rows share one cost and one prize, so only
    /// the VIP level tells them apart.
    /// </summary>
    private static List<DynItem> Rows(params string[] vips) =>
        vips.Select((v, i) => new DynItem { id = (i + 1).ToString(), val = v, sub = "0,10001,50", add = "0,10002,100" }).ToList();

    /// <summary>
    /// Rows need VIP 0, 2 and 5. At VIP 3 two of them are allowed; with row 1 used, 2 - 1 = 1 is
    /// left and the line ends in 1/2. A 0 is shown in red.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { "1" }, 2, 1, "minecount1/2")]
    [InlineData(3, new[] { "1", "2" }, 2, 2, "minecount[EE2C2C]0[-]/2")]
    [InlineData(5, new string[0], 3, 0, "minecount3/3")]
    [InlineData(0, new[] { "1" }, 1, 1, "minecount[EE2C2C]0[-]/1")]
    public void The_line_counts_the_digs_the_vip_level_allows(int vip, string[] used, int eligible, int usedEligible, string line)
    {
        List<DynItem> rows = Rows("0", "2", "5");
        var done = new HashSet<string>(used);

        (int e, int u) = DyGoldMineUnit.Count(rows, vip, r => done.Contains(r.id!));

        Assert.Equal((eligible, usedEligible), (e, u));
        Assert.Equal(line, DyGoldMineUnit.CountLine(e, u));
    }

    /// <summary>
    /// The search goes by list order and not from the last used row: with only row 2 used, row 1 is
    /// current. Without a current row, a good cost, VIP 10 and an open tab must still give no dig
    /// and no dot.
    /// </summary>
    [Fact]
    public void The_current_dig_is_the_first_row_not_used_and_none_once_all_are()
    {
        List<DynItem> rows = Rows("0", "2", "5");

        Assert.Equal("2", DyGoldMineUnit.CurrentRow(rows, r => r.id == "1")!.id);
        Assert.Equal("1", DyGoldMineUnit.CurrentRow(rows, r => r.id == "2")!.id);
        DynItem? none = DyGoldMineUnit.CurrentRow(rows, _ => true);
        Assert.Null(none);
        Assert.Null(DyGoldMineUnit.CurrentRow(null, _ => false));
        Assert.Null(DyGoldMineUnit.Cost(none));
        Assert.False(DyGoldMineUnit.DigEnabled(true, none, Paid));
        Assert.Equal(DyClaim.None, DyGoldMineUnit.Dig(none, Paid, 10, 0, true));
        Assert.False(DyGoldMineUnit.Notification(none, Paid, 10, 0, true, true));
    }

    /// <summary>
    /// When both fail, the VIP shortage is the one reported, as the second case shows; swapping the
    /// checks would change the answer the player gets.
    /// </summary>
    [Theory]
    [InlineData(3, 5, true, DyClaim.VipShort)]
    [InlineData(3, 5, false, DyClaim.VipShort)]
    [InlineData(5, 5, false, DyClaim.CostShort)]
    [InlineData(5, 5, true, DyClaim.Send)]
    public void A_dig_checks_the_vip_level_before_the_cost(int vip, int needed, bool holds, DyClaim claim) =>
        Assert.Equal(claim, DyGoldMineUnit.Dig(new DynItem { id = "1" }, Paid, vip, needed, holds));

    /// <summary>
    /// The first case meets the level exactly; the others break one condition at a time.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true, true, true)]
    [InlineData(4, 5, true, true, false)]
    [InlineData(5, 5, false, true, false)]
    [InlineData(5, 5, true, false, false)]
    public void The_red_dot_needs_the_level_the_window_and_the_cost(int vip, int needed, bool open, bool holds, bool dot) =>
        Assert.Equal(dot, DyGoldMineUnit.Notification(new DynItem { id = "1" }, Paid, vip, needed, open, holds));

    /// <summary>A cost that is paid for with 50 of item 10001.</summary>
    private static readonly ItemModel Paid = new() { ID = 10001, Count = 50 };

    /// <summary>
    /// Only the first item of the cost is used, so the 7 of 10002 in the second case is ignored. An
    /// entry without a count, or with an id that is no number, gives a null cost, which blocks the
    /// dig at any VIP level and is logged with the row's id.
    /// </summary>
    [Theory]
    [InlineData("0,10001,50", true)]
    [InlineData("0,10001,50,0,10002,7", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("0,10001", false)]
    [InlineData("0,cost,50", false)]
    public void A_row_whose_cost_names_no_item_is_never_dug_even_with_everything_else_in_place(string? sub, bool diggable)
    {
        using var log = new LogCapture();
        var row = new DynItem { id = "4", val = "0", sub = sub, add = "0,10002,100" };

        ItemModel? cost = DyGoldMineUnit.Cost(row);

        Assert.Equal(diggable, cost is not null);
        Assert.Equal(diggable, DyGoldMineUnit.DigEnabled(true, row, cost));
        Assert.Equal(diggable ? DyClaim.Send : DyClaim.None, DyGoldMineUnit.Dig(row, cost, 10, 0, true));
        Assert.Equal(diggable, DyGoldMineUnit.Notification(row, cost, 10, 0, true, true));
        if (diggable) Assert.Equal((10001, 50L), (cost!.ID, (long)cost.Count));
        else Assert.Contains(log.Problems, l => l.Contains("[DyGoldMineUnit] row 4", StringComparison.Ordinal));
    }

    /// <summary>
    /// Unlike the cost, the prize is taken from the end of the list. The -1 is only this test's
    /// mark for a null prize.
    /// </summary>
    [Theory]
    [InlineData("0,10002,100", 100)]
    [InlineData("0,10002,100,0,10001,1500", 1500)] // the last item is the most a dig yields
    [InlineData("", -1)]
    [InlineData(null, -1)]
    [InlineData("0,10002", -1)]
    [InlineData("0,prize,100", -1)]
    public void The_prize_is_the_last_goods_item_and_a_row_without_one_yields_nothing(string? add, int count)
    {
        using var log = new LogCapture();

        ItemModel? prize = DyGoldMineUnit.Prize(new DynItem { id = "4", val = "0", sub = "0,10001,50", add = add });

        Assert.Equal(count, prize?.Count ?? -1);
        if (prize is null) Assert.Contains(log.Problems, l => l.Contains("[DyGoldMineUnit] row 4", StringComparison.Ordinal));
        Assert.Null(DyGoldMineUnit.Prize(null));
    }

    /// <summary>
    /// Row 1 is used and has a good cost, row 2 has none. If the cost of the earlier row carried
    /// over, the current one would wrongly become diggable.
    /// </summary>
    [Fact]
    public void The_row_after_a_used_one_is_judged_by_its_own_cost()
    {
        List<DynItem> rows = Rows("0", "0");
        rows[1].sub = "";
        DynItem current = DyGoldMineUnit.CurrentRow(rows, r => r.id == "1")!;

        Assert.False(DyGoldMineUnit.DigEnabled(true, current, DyGoldMineUnit.Cost(current)));
        Assert.Equal(DyClaim.None, DyGoldMineUnit.Dig(current, DyGoldMineUnit.Cost(current), 10, 0, true));
        Assert.False(DyGoldMineUnit.DigEnabled(false, rows[0], DyGoldMineUnit.Cost(rows[0])));
        Assert.True(DyGoldMineUnit.DigEnabled(true, rows[0], DyGoldMineUnit.Cost(rows[0])));
    }

    /// <summary>
    /// An unreadable level becomes int.MaxValue, which no VIP level here reaches: at VIP 99 only
    /// row 1 counts, giving (1, 0).
    /// </summary>
    [Fact]
    public void A_row_whose_level_is_no_number_stays_locked_and_is_logged()
    {
        using var log = new LogCapture();
        List<DynItem> rows = Rows("0", "vip");

        Assert.Equal((1, 0), DyGoldMineUnit.Count(rows, 99, _ => false));
        Assert.Equal(int.MaxValue, DyGoldMineUnit.VipNeeded(rows[1]));
        Assert.Contains(log.Problems, l => l.Contains("[DyGoldMineUnit] row 2", StringComparison.Ordinal));
    }

    /// <summary>
    /// The value is the target times t, with t capped at 1: half of 1234 is 617, and 1.4 still
    /// gives 1234. Six digits is the least width, not the most, so 1234567 is not cut.
    /// </summary>
    [Theory]
    [InlineData(0f, 1234, "000000")]
    [InlineData(0.5f, 1234, "000617")]
    [InlineData(1f, 1234, "001234")]
    [InlineData(1.4f, 1234, "001234")]
    [InlineData(1.5f, 1234, "001234")]
    [InlineData(1f, 1234567, "1234567")]
    [InlineData(0.25f, 0, "000000")]
    public void The_counter_runs_up_to_its_target_in_one_second(float t, int target, string shown) =>
        Assert.Equal(shown, DyGoldMineUnit.CounterText(DyGoldMineUnit.CounterValue(t, target)));

    /// <summary>
    /// Six steps of 0.25 make exactly 1.5, a sum floats hold without error, so the limit itself
    /// counts as due while 1.49 does not. The count has stood at its target since t = 1.
    /// </summary>
    [Fact]
    public void Stepping_the_counter_by_frames_opens_the_pop_up_at_one_and_a_half_seconds()
    {
        float t = 0f;
        int frames = 0;
        while (!DyGoldMineUnit.PopupDue(t))
        {
            t += 0.25f;
            frames++;
        }

        Assert.Equal(6, frames);
        Assert.Equal(1234, DyGoldMineUnit.CounterValue(t, 1234));
        Assert.False(DyGoldMineUnit.PopupDue(1.49f));
    }

    /// <summary>
    /// The amount sits in an untyped field, so it may arrive as any of these types and must read
    /// the same.
    /// </summary>
    public static TheoryData<object?, int> Amounts => new()
    {
        { 1234, 1234 },
        { 1234L, 1234 },
        { 1234.0, 1234 },
        { "1234", 1234 },
        { JsonDocument.Parse("1234").RootElement, 1234 },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void The_drawn_amount_comes_from_the_added_info(object? raw, int amount)
    {
        var cache = new Transactions { info_add = new UserDataMsg { ["zb"] = raw } };

        Assert.Equal(amount, DyGoldMineUnit.DrawnAmount(cache));
    }

    [Fact]
    public void An_answer_without_an_amount_shows_zero_and_is_logged()
    {
        using var log = new LogCapture();

        Assert.Equal(0, DyGoldMineUnit.DrawnAmount(new Transactions { info_add = new UserDataMsg { ["zb"] = "lots" } }));
        Assert.Equal(0, DyGoldMineUnit.DrawnAmount(new Transactions()));
        Assert.Equal(0, DyGoldMineUnit.DrawnAmount(null));
        // Each of the three failures, an unreadable amount, no added info and no answer, logs
        // exactly once.
        Assert.Equal(3, log.Count("[DyGoldMineUnit]"));
    }
}
