/*
 * Checks how RiskState counts a story stage's plays and resets in the entries of RiskWorld.Day,
 * and how a check-in answer fills the same counts. An entry holds the stage id, the plays and,
 * when present, the resets. The counting tests start from a check-in at 105, add raw entries, call
 * RiskState and compare the getters or the whole list as text. The check-in test starts from wire
 * text instead and runs GameInfo.SetInfo, then RiskState.Init. Because RiskState and GameInfo are
 * static, each test builds its own RiskWorld and disposes it.
 */
using Game.Features.Pve;
using Game.Player;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pve;

/// <summary>Today's plays and resets of the story stages, kept in the player's daily record.</summary>
public sealed class RiskStateRecordTests : IDisposable
{
    private readonly RiskWorld w = new();

    public RiskStateRecordTests() => w.CheckIn(105);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Writes the entries in list order at their real length, so [103, 2] gives "(103,2)" and a
    /// comparison also catches a moved, added or padded entry.
    /// </summary>
    private static string Day() => string.Join(" ", RiskWorld.Day.Select(e => "(" + string.Join(",", e) + ")"));

    [Fact]
    public void A_play_counts_on_the_first_entry_of_the_current_stage_or_starts_one()
    {
        // Stage 103 is listed twice on purpose: the play raises the first entry from 2 to 3 and
        // leaves the second at 5.
        RiskWorld.Day.AddRange([[102, 1, 0], [103, 2], [103, 5, 0]]);
        RiskState.CurrentStageID = 103;
        RiskState.TakeNumCost();
        // Stage 104 has no entry yet, so two plays must end in one new entry at the end,
        // (104,2,0), not in two.
        RiskState.CurrentStageID = 104;
        RiskState.TakeNumCost();
        RiskState.TakeNumCost();
        Assert.Equal("(102,1,0) (103,3) (103,5,0) (104,2,0)", Day());
        // Stage 103 reads 3, its first entry, not the sum 8; stage 105 has no entry and reads 0.
        Assert.Equal((1, 3, 2, 0), (RiskState.GetStagePlayNum(102), RiskState.GetStagePlayNum(103), RiskState.GetStagePlayNum(104), RiskState.GetStagePlayNum(105)));
    }

    [Fact]
    public void An_entry_of_two_numbers_reads_as_no_reset_and_gets_the_third()
    {
        RiskWorld.Day.Add([103, 2]);
        // This getter also writes: asking for the resets pads the stored [103, 2] to three
        // numbers.
        Assert.Equal(0, RiskState.GetStageResetNum(103));
        Assert.Equal("(103,2,0)", Day());
        Assert.Equal(0, RiskState.GetStageResetNum(104));
    }

    [Fact]
    public void A_reset_counts_on_every_entry_of_the_stage_and_clears_their_plays()
    {
        // The two entries of 103 differ in length: resets go from 1 to 2 in the first and from
        // missing to 1 in the second, and plays 4 and 2 both drop to 0. Stage 104 must stay as it
        // is.
        RiskWorld.Day.AddRange([[103, 4, 1], [104, 3, 0], [103, 2]]);
        RiskState.AddStageResetNum(103);
        RiskState.ResetStage(103);
        Assert.Equal("(103,0,2) (104,3,0) (103,0,1)", Day());
        // The resets read 2, from the first entry, not 3 as a sum over both.
        Assert.Equal((2, 0), (RiskState.GetStageResetNum(103), RiskState.GetStagePlayNum(103)));
    }

    [Fact]
    public void Without_a_daily_record_the_counts_read_0_and_a_play_is_logged_not_thrown()
    {
        using var log = new LogCapture();
        GameInfo.UserInfo!.record = null;
        RiskState.CurrentStageID = 103;
        RiskState.TakeNumCost();
        RiskState.AddStageResetNum(103);
        RiskState.ResetStage(103);
        Assert.Equal((0, 0), (RiskState.GetStagePlayNum(103), RiskState.GetStageResetNum(103)));
        // Three writing calls and two reads ran, and exactly three lines may say that the record
        // is missing.
        Assert.Equal(3, log.Problems.Count(l => l.StartsWith("[RiskState]", StringComparison.Ordinal) && l.Contains("no daily record", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_check_in_record_is_read_live_so_a_new_days_record_counts_from_0()
    {
        RiskWorld.Day.Add([103, 4, 1]);
        // A new record object replaces the old one, so a getter holding on to the earlier list
        // would still answer 4 and 1.
        GameInfo.UserInfo!.record = new UserDataRecord();
        Assert.Equal((0, 0), (RiskState.GetStagePlayNum(103), RiskState.GetStageResetNum(103)));
    }

    /// <summary>
    /// The VIP level needed is the lowest whose allowance is above today's count. With 1 reset
    /// used, level 0 (1 allowed) refuses, level 1 (2 allowed) permits, and the price is the second,
    /// 20. With 3 used no level is enough, and the answer falls back to 0.
    /// </summary>
    [Theory]
    // VIP rows allow 1, 2, 3 resets; prices 10 then 20.
    [InlineData(0, 10, false, true, true, 0, false)]
    [InlineData(1, 20, false, false, true, 1, false)]
    [InlineData(2, 20, false, false, false, 2, true)] // past the two prices: the last one holds
    [InlineData(3, 20, true, false, false, 0, true)] // past every level
    [InlineData(-1, 10, false, true, true, 0, true)] // a count below 0 is priced as the first reset, not thrown
    public void Resets_are_priced_by_todays_count_and_allowed_by_the_VIP_level(int resets, int cost, bool max, bool canAtVip0, bool canAtVip1, int vipNeeded, bool logged)
    {
        using var log = new LogCapture();
        RiskWorld.Day.Add([103, 0, resets]);
        Assert.Equal((cost, max, canAtVip0, canAtVip1, vipNeeded),
            (RiskState.GetStageResetCost(103), RiskState.IsResetMax(103), RiskState.IsCanReset(103, 0), RiskState.IsCanReset(103, 1), RiskState.GetResetNumVip(103)));
        // Only counts outside the two prices, here 2, 3 and -1, may log a line for the stage.
        Assert.Equal(logged, log.Problems.Any(l => l.StartsWith("[RiskState] stage 103", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_days_resets_of_a_VIP_level_and_a_level_without_a_row()
    {
        using var log = new LogCapture();
        // Level 9 has no row and totals 0, so the refusal below comes even though stage 103 has no
        // resets today.
        Assert.Equal((1, 3, 0), (RiskState.GetStageResetTotal(0), RiskState.GetStageResetTotal(2), RiskState.GetStageResetTotal(9)));
        Assert.False(RiskState.IsCanReset(103, 9));
        Assert.Contains(log.Problems, l => l.StartsWith("[RiskState] VIP level 9", StringComparison.Ordinal));
    }
}

/// <summary>The check-in's own wire form reaches the model: the top passed stage, today's stage entries and the wishes.</summary>
public sealed class RiskStateCheckInTests : IDisposable
{
    private readonly RiskWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_check_in_answer_gives_the_top_stage_the_days_plays_and_resets_and_the_wishes_received()
    {
        // The empty award arrives as an object, not a list, and parsing has to accept that form.
        CheckinMsg answer = NetworkUtil.MainJM().ToObject<CheckinMsg>(
            """{"code":200,"data":{"cookie":"c1","lv":20,"step":[105],"record":{"time":1,"stage":[[103,2],[104,1,1]]},"story":{"2":{"star":6,"pass":1,"award":{},"wish":[3]}}}}""");
        GameInfo.SetInfo(answer);
        RiskState.Init(answer);
        // Step 105 is the stage passed; the next one, 201 in the following chapter, becomes both
        // the top open and the current stage.
        Assert.Equal((105, 201, 201), (RiskState.TopPassStageID, RiskState.TopNormStageID, RiskState.CurrentStageID));
        Assert.Equal((2, 0, 1, 1), (RiskState.GetStagePlayNum(103), RiskState.GetStageResetNum(103), RiskState.GetStagePlayNum(104), RiskState.GetStageResetNum(104)));
        Assert.True(RiskState.isWishFinished);
    }
}
