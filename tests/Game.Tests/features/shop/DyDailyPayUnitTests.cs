/*
 * Checks the rules of the daily pay tab by calling static methods of DyDailyPayUnit with plain
 * values, without opening the unit. CurrentIndex picks a row, CurrentKey turns that index into the
 * row's key, and ButtonState, Claim and CellGlows decide what the player sees and sends for it.
 * The prize tests instead look up items in the tables built by PrizeTables, so they hold that
 * fixture until they end. Localization is static state, which the constructor resets and Dispose
 * clears.
 */
using Game.Features.Equipment;
using Game.Features.Shop;
using Game.Player;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Shop;

/// <summary>The daily pay tab: the current row, the claim button, the day cells, the target line and the prize stage.</summary>
public sealed class DyDailyPayUnitTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for every test case, so this runs before each one.
    /// </summary>
    public DyDailyPayUnitTests() => Localization.Reset(false);

    /// <summary>
    /// Drops texts a test put in the static table, such as DY_PAY_GET_AWARD_DAILY, which would
    /// otherwise reach later tests.
    /// </summary>
    public void Dispose() => Localization.Replacement.Clear();

    /// <summary>
    /// The expected index fits completed - 1 when today is met and one row further when it is not,
    /// held within 0 and rows - 1. With 3 rows and 2 completed that gives 1 or 2; with 3 completed
    /// and today not met, 3 is held at 2. No rows at all gives -1.
    /// </summary>
    [Theory]
    // Two received and completed, today met: the last claimed row stays current.
    [InlineData(3, 2, 2, true, 1, "2")]
    // Same, today not met: the next row is current (and its claim asks for a top-up).
    [InlineData(3, 2, 2, false, 2, "3")]
    [InlineData(3, 0, 0, false, 0, "1")]
    [InlineData(3, 0, 1, true, 0, "1")]
    [InlineData(3, 1, 2, true, 1, "2")]
    // Every row used, today met or not: the last row, received, stays current.
    [InlineData(3, 3, 3, true, 2, "3")]
    [InlineData(3, 3, 3, false, 2, "3")]
    // Today met on a tab whose first step needs more days: still the first row.
    [InlineData(3, 0, 0, true, 0, "1")]
    [InlineData(0, 0, 0, false, -1, "")]
    public void The_current_row_follows_the_rows_received_and_today(int rows, int received, int completed, bool today, int index, string key)
    {
        // The index counts from zero and the key from one, so index 1 is row "2"; -1 has no row
        // and gives an empty key.
        int i = DyDailyPayUnit.CurrentIndex(rows, received, completed, today);

        Assert.Equal(index, i);
        Assert.Equal(key, DyDailyPayUnit.CurrentKey(i));
    }

    /// <summary>
    /// Received wins over the counts: 3 of 2 days still leaves the button disabled. An unreceived
    /// row short of its target keeps the button enabled, because the tap is what asks for the
    /// top-up; the dot waits until current reaches target, as in 3 of 3.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 2, "RECEIVED", false, false)]
    [InlineData(false, 2, 3, "RECEIVE", true, false)]
    [InlineData(false, 3, 3, "RECEIVE", true, true)]
    public void The_claim_button_reads_the_current_rows_state(bool received, long current, long target, string caption, bool enabled, bool dot) =>
        Assert.Equal((caption, enabled, dot), DyDailyPayUnit.ButtonState(received, current, target));

    /// <summary>
    /// An empty key or a received row gives None before the counts matter: 9 against 1 still sends
    /// nothing without a key. Otherwise 2 of 3 asks for a top-up and 3 of 3 sends, so reaching the
    /// target exactly is enough.
    /// </summary>
    [Theory]
    [InlineData("3", false, 2, 3, DyClaim.TopUp)]
    [InlineData("3", false, 3, 3, DyClaim.Send)]
    [InlineData("2", true, 3, 2, DyClaim.None)]
    [InlineData("", false, 9, 1, DyClaim.None)]
    public void A_claim_below_the_target_asks_for_a_top_up_and_a_received_row_sends_nothing(string key, bool received, long current, long target, DyClaim claim) =>
        Assert.Equal(claim, DyDailyPayUnit.Claim(key, received, current, target));

    /// <summary>
    /// Chains the rules as a redraw would: index 3 is held at 2, key "3" follows, and the received
    /// flag then turns off the button, the claim and the glow.
    /// </summary>
    [Fact]
    public void Every_row_used_shows_the_last_row_received_with_nothing_to_send()
    {
        int index = DyDailyPayUnit.CurrentIndex(3, 3, 3, false);
        string key = DyDailyPayUnit.CurrentKey(index);

        Assert.Equal("3", key);
        Assert.Equal(("RECEIVED", false, false), DyDailyPayUnit.ButtonState(true, 3, 3));
        Assert.Equal(DyClaim.None, DyDailyPayUnit.Claim(key, true, 3, 3));
        Assert.False(DyDailyPayUnit.CellGlows(index, index, true));
    }

    [Theory]
    [InlineData(1, 1, false, true)]
    [InlineData(1, 1, true, false)]
    [InlineData(0, 1, false, false)]
    public void Only_the_current_unreceived_cell_glows(int node, int current, bool received, bool glows) =>
        Assert.Equal(glows, DyDailyPayUnit.CellGlows(node, current, received));

    /// <summary>
    /// The strip is 600 wide and a cell stands at node * 600 / rows: node 2 of 3 is at 400, node 3
    /// of 7 at about 257.14. Zero rows must give 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0f)]
    [InlineData(1, 3, 200f)]
    [InlineData(2, 3, 400f)]
    [InlineData(3, 7, 1800f / 7)]
    [InlineData(0, 0, 0f)]
    public void Day_cells_are_spread_over_the_strip(int node, int rows, float x) =>
        Assert.Equal(x, DyDailyPayUnit.CellX(node, rows), 3);

    /// <summary>
    /// The fill is completed / rows, so 2 of 3 is about 0.667, and zero rows give an empty bar.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2f / 3)]
    [InlineData(0, 3, 0f)]
    [InlineData(0, 0, 0f)]
    public void The_progress_bar_fills_by_the_completed_rows(int completed, int rows, float fill) =>
        Assert.Equal(fill, DyDailyPayUnit.ProgressFill(completed, rows), 5);

    /// <summary>
    /// The fraction is cut off, not rounded: 99.9 reads 99.
    /// </summary>
    [Theory]
    [InlineData(100.0f, "[FFFF00]100[-] DIAMOND")]
    [InlineData(99.9f, "[FFFF00]99[-] DIAMOND")]
    public void The_target_line_shows_the_daily_amount_as_a_whole_number(float aval, string argument)
    {
        Localization.Replacement["DY_PAY_GET_AWARD_DAILY"] = "Top up {0} a day";

        Assert.Equal("Top up " + argument + " a day", DyDailyPayUnit.TargetLine(aval));
        Assert.Equal("DAY_INDEX", DyDailyPayUnit.DayCaption(0));
    }

    /// <summary>
    /// The part after "history." names the counter, and a key without that prefix is read as it
    /// stands. The amount keeps its fraction, so 51 meets 50.5. An empty key is not met even though
    /// 0 would reach a target of 0, and a missing record is not met either.
    /// </summary>
    [Theory]
    [InlineData("history.payDiamond", 100f, 100, true)]
    [InlineData("history.payDiamond", 100f, 99, false)]
    [InlineData("payDiamond", 50.5f, 51, true)]
    [InlineData("history.other", 1f, 100, false)]
    [InlineData("", 0f, 100, false)]
    public void Today_is_met_when_the_days_counter_behind_the_history_key_reaches_the_amount(string key, float tar, int today, bool met)
    {
        var record = new UserDataRecord();
        record.SetVal("payDiamond", today);

        Assert.Equal(met, DyDailyPayUnit.isCompletedToday(record, key, tar));
        Assert.False(DyDailyPayUnit.isCompletedToday(null, key, tar));
    }

    /// <summary>
    /// Columns are the kind, whether there is any day cell, the wing and pet flags, and the stage.
    /// Without a cell the result is Flat even for equipment; after that Equip comes before the wing
    /// flag, and the wing flag before the pet flag.
    /// </summary>
    public static TheoryData<ItemModelType, bool, bool, bool, DyPrizeStage> Stages => new()
    {
        { ItemModelType.Equip, true, true, true, DyPrizeStage.Equip },
        { ItemModelType.Item, true, true, true, DyPrizeStage.Wing },
        { ItemModelType.Item, true, false, true, DyPrizeStage.Monster },
        { ItemModelType.Item, true, false, false, DyPrizeStage.Flat },
        { ItemModelType.Equip, false, false, false, DyPrizeStage.Flat },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_grand_prize_is_staged_by_its_kind(ItemModelType kind, bool anyCell, bool wing, bool pet, DyPrizeStage stage)
    {
        // The ID is needed: a bare ItemModel is staged as None, whatever its kind.
        var prize = new ItemModel { ID = 5001, ModelType = kind };

        Assert.Equal(stage, DyDailyPayUnit.PrizeStage(prize, anyCell, wing, pet));
    }

    /// <summary>
    /// Boxes 70 to 74 over item groups: 70 holds a piece another class wears (802) before piece 801, 72 a wing, 73 a
    /// monster, 74 a group with no rows; the player is class 1.
    /// </summary>
    internal static DynamicDataFixture PrizeTables(params (string table, string rows)[] more)
    {
        // A row is written as id^{json} and rows are joined by "$"; Row(5, "\"type\":1") gives
        // 5^{"id":5,"type":1}. Empty fields add no comma, which keeps the JSON valid.
        static string Row(int id, string fields) => id + "^{\"id\":" + id + (fields.Length > 0 ? "," + fields : "") + "}";
        static string Group(int id, string coll) => Row(id, "\"Coll\":[" + coll + "]");
        static string Box(int id, int group) => Row(id, "\"item\":[{\"key\":" + group + ",\"num\":1}]");
        // A box is resolved in two steps: itemBox row 70 names group 900, whose Coll lists the
        // content. There 802 carries zhiye 2 and is passed over for class 1, while 801 and 5 carry
        // 0 and stay. Tables given in more are appended at the end.
        var f = new DynamicDataFixture("", [
            ("item", string.Join("$", Row(5, "\"type\":1"), Row(70, "\"type\":1"), Row(72, "\"type\":1"), Row(73, "\"type\":1"), Row(74, "\"type\":1"))),
            ("equipList", string.Join("$", Row(801, "\"name\":\"Blade\""), Row(802, "\"name\":\"Staff\""))),
            ("wingList", Row(850, "\"name\":\"Wing\"")),
            ("petList", Row(860, "\"name\":\"Drake\",\"model_id\":33")),
            ("itemGroupInfo", string.Join("$", Row(900, "\"bj\":1"), Row(901, "\"bj\":1"), Row(902, "\"bj\":1"), Row(903, "\"bj\":1"))),
            ("itemGroup", string.Join("$",
                Group(900, "{\"key\":802,\"num\":1,\"zhiye\":2},{\"key\":801,\"num\":1,\"zhiye\":0},{\"key\":5,\"num\":9,\"zhiye\":0}"),
                Group(901, "{\"key\":850,\"num\":1,\"zhiye\":0}"),
                Group(902, "{\"key\":860,\"num\":1,\"zhiye\":0}"),
                Group(903, ""))),
            ("itemBox", string.Join("$", Box(70, 900), Box(72, 901), Box(73, 902), Box(74, 903))), .. more]);
        // Must follow the fixture's construction and precede any prize lookup, since the class
        // decides which piece of box 70 is shown.
        GameInfo.UserInfo!.Occupation = 1;
        return f;
    }

    /// <summary>
    /// Rewards are read in threes with the item's ID second, so "0,70" is incomplete and gives no
    /// prize. For "0,73,1" the path is box 73, group 902, item 860, whose petList row holds model
    /// 33.
    /// </summary>
    [Theory]
    // A box shows and stages by the first item of its content for the player's class.
    [InlineData("0,70,1", 801, DyPrizeStage.Equip, 0)]
    [InlineData("0,72,1", 850, DyPrizeStage.Wing, 0)]
    [InlineData("0,73,1", 860, DyPrizeStage.Monster, 33)]
    // Only the first item of the reward decides: a box after it stays a box in the list.
    [InlineData("0,801,1,0,73,1", 801, DyPrizeStage.Equip, 0)]
    [InlineData("0,850,1", 850, DyPrizeStage.Wing, 0)]
    [InlineData("0,5,2,0,70,1", 5, DyPrizeStage.Flat, 0)]
    // A box with nothing inside, or a reward that is no list, leaves no prize.
    [InlineData("0,74,1", 0, DyPrizeStage.None, 0)]
    [InlineData("0,70", 0, DyPrizeStage.None, 0)]
    [InlineData("", 0, DyPrizeStage.None, 0)]
    public void The_grand_prize_is_shown_by_its_first_item_and_a_box_by_the_first_item_inside(string add, int shown, DyPrizeStage stage, int monsterModel)
    {
        using DynamicDataFixture f = PrizeTables();

        ItemModel? prize = DyDailyPayUnit.GrandPrize(add);

        Assert.Equal(shown, prize?.ID ?? 0);
        // This overload takes no wing or pet flags, so the stage has to come from the fixture's
        // tables.
        Assert.Equal(stage, DyDailyPayUnit.PrizeStage(prize, true));
        Assert.Equal(monsterModel, DyDailyPayUnit.PrizeMonsterModel(prize));
    }

    /// <summary>
    /// Box 70 opens into 801 and 5 because it comes first. In "0,801,1,0,73,1" the first item is a
    /// plain piece, so the later box 73 is listed as 73 and not as 860.
    /// </summary>
    [Fact]
    public void A_box_prize_lists_the_boxs_content_for_the_class_and_stays_flat_without_day_cells()
    {
        using DynamicDataFixture f = PrizeTables();

        List<ItemModel> items = DyDailyPayUnit.GrandPrizeItems("0,70,1");

        Assert.Equal("801x1,5x9", string.Join(",", items.Select(i => i.ID + "x" + i.Count)));
        Assert.Equal("73", string.Join(",", DyDailyPayUnit.GrandPrizeItems("0,801,1,0,73,1").Skip(1).Select(i => i.ID)));
        Assert.Equal(DyPrizeStage.Flat, DyDailyPayUnit.PrizeStage(DyDailyPayUnit.GrandPrize("0,70,1"), false));
    }

    [Fact]
    public void Without_a_prize_item_nothing_is_staged()
    {
        Assert.Equal(DyPrizeStage.None, DyDailyPayUnit.PrizeStage(null, true, true, true));
        Assert.Equal(DyPrizeStage.None, DyDailyPayUnit.PrizeStage(new ItemModel(), true, false, false));
        Assert.Equal("3", DyDailyPayUnit.GrandPrizeKey(3));
    }

    /// <summary>
    /// The drag takes 180 to 150, and ten steps of 0.1 seconds at five degrees a second take off 5
    /// more, giving 145. Passing 0 as the third argument holds the angle at 7 for a whole second.
    /// </summary>
    [Fact]
    public void A_drag_of_30_to_the_right_turns_30_degrees_back_on_top_of_five_a_second()
    {
        float yaw = 180f;
        yaw = DyDailyPayUnit.Drag(yaw, 30f);
        for (int frame = 0; frame < 10; frame++) yaw = DyDailyPayUnit.AutoTurn(yaw, 0.1f);

        Assert.Equal(145f, yaw, 3);
        Assert.Equal(7f, DyDailyPayUnit.AutoTurn(7f, 1f, 0f));
    }
}
