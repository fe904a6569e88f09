/*
 * Checks how RiskState turns the last passed stage reported at check-in into a story position, and
 * how wins, chapter steps and entry questions then read or move that position. RiskState and
 * GameInfo are static, so the tests share one state: building a RiskWorld loads the tables and a
 * level 20 player, and disposing it resets them. Most tests follow the same order: CheckIn first,
 * which derives the passed stages, the top open stage and the current stage, then direct writes to
 * single fields, then the assertions. Writes such as CurrentStageID must come after CheckIn,
 * because CheckIn sets that field itself.
 */
using Game.Features.Pve;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pve;

/// <summary>The story-stage model on fixture check-ins: the story line, the top open and passed stages, and moving on.</summary>
public sealed class RiskStateTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so the tables and player are
    /// fresh each time. Tests that never mention this field, such as the hero mode and wish ones,
    /// still run on the state its constructor sets up.
    /// </summary>
    private readonly RiskWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Sorted because dictionary keys come in no promised order while the expected lists are
    /// compared in order. Only the keys are read, so a stage counts as passed here by being
    /// present, whatever its value.
    /// </summary>
    private static List<int> Passed() => RiskState.StageStates.Keys.Order().ToList();

    [Fact]
    public void The_line_holds_the_chapters_stages_in_table_order_and_leaves_out_the_off_line_chapter_and_stages_of_none()
    {
        w.CheckIn(0);
        // The fixture's stage table puts 1001 and 901 between 105 and 201, so this equality also
        // shows that both are filtered out without disturbing the order around them.
        Assert.Equal(RiskWorld.Line, RiskState.m_normal_stage_list);
        Assert.Equal([1, 2, 3], RiskState.m_normal_story_list);
        Assert.Equal([201, 202, 205], RiskState.m_normal_stage_dic[2]);
        // The highest stage is 303 although rows 901 and 1001 have larger ids: the maximum is
        // taken over the line, not the table.
        Assert.Equal((303, 3, 1), (RiskState.MaxStageID, RiskState.GetStoryListNum(), RiskState.MinNormalStoryID));
    }

    [Fact]
    public void A_check_in_with_no_passed_stage_opens_the_first_stage_with_only_key_0_passed()
    {
        w.CheckIn(0);
        Assert.Equal((101, 101), (RiskState.TopNormStageID, RiskState.CurrentStageID));
        Assert.Equal([0], Passed());
        Assert.Equal(0, RiskState.TopPassStageID);
        Assert.False(RiskState.AllPass());
    }

    [Fact]
    public void A_check_in_mid_line_opens_the_next_stage_and_passes_every_stage_below_it()
    {
        w.CheckIn(105);
        Assert.Equal((201, 201, 105), (RiskState.TopNormStageID, RiskState.CurrentStageID, RiskState.TopPassStageID));
        Assert.Equal([0, 101, 102, 103, 104, 105], Passed());
        Assert.Equal((1, 2), (RiskState.GetTopStoryIndex(), RiskState.TopNormalStoryID));
    }

    [Fact]
    public void A_check_in_at_the_last_stage_keeps_it_open_and_passes_every_stage_row()
    {
        w.CheckIn(303);
        Assert.Equal((303, 303), (RiskState.TopNormStageID, RiskState.CurrentStageID));
        Assert.True(RiskState.AllPass());
        // Every row of the table, the off-line chapter's and the stage of no chapter included.
        Assert.Equal([0, 101, 102, 103, 104, 105, 201, 202, 205, 301, 302, 303, 901, 1001], Passed());
    }

    [Fact]
    public void A_check_in_whose_top_stage_names_no_stage_starts_the_story_and_says_so()
    {
        using var log = new LogCapture();
        // 777 has no stage row, so the story falls back to the same state as a check-in with no
        // passed stage, plus a logged problem that names the id.
        w.CheckIn(777);
        Assert.Equal((101, 101), (RiskState.TopNormStageID, RiskState.CurrentStageID));
        Assert.Equal([0], Passed());
        Assert.Contains(log.Problems, l => l.StartsWith("[RiskState]", StringComparison.Ordinal) && l.Contains("777", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_check_in_rebuilds_the_line_and_forgets_the_star_records_but_keeps_the_sweep_count()
    {
        w.CheckIn(105);
        RiskState.StroyInfos[1] = new RiskMsgInfo();
        RiskState.FastNum = 4;
        RiskState.curWishStory = 2;
        RiskState.LastFightStageID = 105;
        w.CheckIn(0);
        // A passed count of 1 is key 0 alone, so the stages passed at the first check-in are gone.
        // The line length would be doubled if the second check-in appended to the list instead of
        // rebuilding it.
        Assert.Equal((1, RiskWorld.Line.Length, 0), (Passed().Count, RiskState.m_normal_stage_list.Count, RiskState.StroyInfos.Count));
        Assert.Equal((4, 0, 105), (RiskState.FastNum, RiskState.curWishStory, RiskState.LastFightStageID));
    }

    /// <summary>
    /// The step goes by position in the line, not by id + 1, as 202 to 205 shows. 1001 and 901 both
    /// have stage rows, but only 1001's chapter has a story row, which is why one falls back to 101
    /// and the other gives 0.
    /// </summary>
    [Theory]
    [InlineData(101, 102)]
    [InlineData(105, 201)] // across chapters
    [InlineData(202, 205)]
    [InlineData(303, 303)] // the end of the line stays
    [InlineData(1001, 101)] // a chapter row but off the line: the line's first
    [InlineData(901, 0)] // no chapter row
    [InlineData(777, 0)] // no stage row
    public void The_next_stage_follows_the_line(int stage, int next)
    {
        w.CheckIn(0);
        Assert.Equal(next, RiskState.GetNextStage(stage));
    }

    [Fact]
    public void A_fight_without_stars_changes_nothing()
    {
        w.CheckIn(103);
        RiskState.CurrentStageID = 102;
        RiskState.UpdateStage(0);
        // CheckIn leaves LastFightStageID alone, so the expected 0 also relies on the static state
        // being clean when the test starts.
        Assert.Equal((102, 104, 0), (RiskState.CurrentStageID, RiskState.TopNormStageID, RiskState.LastFightStageID));
    }

    [Fact]
    public void Winning_an_older_stage_moves_only_the_current_stage_and_winning_the_top_raises_the_top()
    {
        w.CheckIn(103);
        RiskState.CurrentStageID = 102;
        RiskState.UpdateStage(2);
        Assert.Equal((103, 104, 102), (RiskState.CurrentStageID, RiskState.TopNormStageID, RiskState.LastFightStageID));

        RiskState.CurrentStageID = 104;
        RiskState.UpdateStage(3);
        Assert.Equal((105, 105, 104), (RiskState.CurrentStageID, RiskState.TopNormStageID, RiskState.LastFightStageID));

        // The current stage is forced well past the top, which is 105 by now. The stage after 303
        // is 303 itself, so the win leaves the current stage in place yet lifts the top from 105
        // to 303.
        RiskState.CurrentStageID = 303;
        RiskState.UpdateStage(1);
        Assert.Equal((303, 303), (RiskState.CurrentStageID, RiskState.TopNormStageID));
    }

    [Fact]
    public void Winning_a_current_stage_that_names_no_stage_keeps_it()
    {
        using var log = new LogCapture();
        w.CheckIn(103);
        RiskState.CurrentStageID = 777;
        RiskState.UpdateStage(3);
        // The fight is still recorded as the last one, but the missing next stage (0) is written
        // to neither the current stage nor the top.
        Assert.Equal((777, 104, 777), (RiskState.CurrentStageID, RiskState.TopNormStageID, RiskState.LastFightStageID));
        Assert.Contains(log.Problems, l => l.StartsWith("[RiskState] stage 777", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1499, false)]
    [InlineData(1500, true)]
    [InlineData(0, false)]
    public void Hero_mode_starts_at_stage_1500(int stage, bool hero)
    {
        // No check-in is needed and none of these ids has a row: the answer comes from the number
        // alone.
        RiskState.CurrentStageID = stage;
        Assert.Equal(hero, RiskState.isHeroMode);
    }

    [Fact]
    public void The_current_stage_gives_the_fight_its_monster_level_and_id_shift()
    {
        w.CheckIn(0);
        RiskState.CurrentStageID = 303;
        Assert.Equal((60, 7), (RiskState.CurStageMonsterLevel, RiskState.CurStageMonsterIDChange));
        RiskState.CurrentStageID = 777;
        Assert.Equal((0, 0), (RiskState.CurStageMonsterLevel, RiskState.CurStageMonsterIDChange));
    }

    [Theory]
    [InlineData(101, "1-1")]
    [InlineData(105, "1-5")]
    [InlineData(202, "2-2")]
    [InlineData(205, "2-3")] // by place in the chapter, not by id
    [InlineData(303, "3-3")]
    public void A_stage_number_is_its_chapters_place_and_its_own(int stage, string text)
    {
        w.CheckIn(0);
        Assert.Equal(text, RiskState.GetStageIndexStr(stage));
        RiskState.CurrentStageID = stage;
        Assert.Equal(text, RiskState.IndexStr());
    }

    [Fact]
    public void The_first_stage_reads_1_1_after_a_fresh_check_in()
    {
        w.CheckIn(0);
        Assert.Equal("1-1", RiskState.IndexStr());
        Assert.Equal((1, 0, 1), (RiskState.GetCurStoryId(), RiskState.GetCurStoryIndex(), RiskState.CurStoryLayoutIndex));
        Assert.Equal("story_1", RiskState.GetCurStory()?.name);
    }

    /// <summary>
    /// 1001 and 901 are larger than the last stage ids 105 and 303, so comparing ids alone would
    /// wrongly report chapters as passed. These rows hold the rule that only a stage on the line
    /// can pass a chapter.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(302, 1, true)] // mid-chapter 3: chapters 1 and 2 are whole
    [InlineData(302, 2, true)]
    [InlineData(302, 3, false)]
    [InlineData(105, 1, true)] // the last stage of chapter 1 passes it
    [InlineData(105, 2, false)]
    [InlineData(104, 1, false)]
    [InlineData(1001, 1, false)] // the off-line chapter's stage passes no chapter of the line
    [InlineData(1001, 3, false)]
    [InlineData(901, 1, false)] // a stage of no chapter
    [InlineData(777, 1, false)] // no stage row
    public void A_chapter_is_passed_once_its_last_stage_is(int topPassed, int story, bool passed)
    {
        w.CheckIn(topPassed);
        Assert.Equal(passed, RiskState.isPassStory(story));
    }

    [Fact]
    public void A_top_passed_stage_of_the_off_line_chapter_opens_the_line_and_passes_no_chapter_with_a_line_said()
    {
        using var log = new LogCapture();
        w.CheckIn(1001);
        Assert.Equal((101, false), (RiskState.TopNormStageID, RiskState.isPassStory(1)));
        Assert.Contains(log.Problems, l => l.StartsWith("[RiskState] the top passed stage 1001", StringComparison.Ordinal));
    }

    [Theory]
    // top open 201 after passing 105; the player at level 20 unless said
    [InlineData(104, 20, true, false, 0)]
    [InlineData(201, 20, true, false, 0)] // the top open stage with its prerequisite 105 passed
    [InlineData(201, 9, false, false, 10)] // below the stage's level
    [InlineData(202, 20, false, true, 0)] // above the top open stage
    [InlineData(777, 20, false, true, 0)] // no row: locked
    public void Entering_needs_the_level_and_a_stage_up_to_the_top_open_one(int stage, int level, bool canEnter, bool locked, int levelLock)
    {
        w.CheckIn(105);
        // Set after the check-in, so the answers must read the player's level when asked. For 201
        // at level 9, isLevelLock returns the level required, 10, while isLock stays false: the
        // two locks are separate.
        GameInfo.UserInfo!.Level = level;
        Assert.Equal((canEnter, locked, levelLock), (RiskState.StageCanEnter(stage), RiskState.isLock(stage), RiskState.isLevelLock(stage)));
    }

    [Fact]
    public void The_top_open_stage_with_a_prerequisite_not_passed_cannot_be_entered()
    {
        w.CheckIn(105);
        // 105 is the first limit value of stage 201, its prerequisite. Removing it leaves the top
        // open stage at 201, so only the prerequisite check can refuse entry.
        RiskState.StageStates.Remove(105);
        Assert.False(RiskState.StageCanEnter(201));
        // 105 may still be entered without being marked as passed, since its own prerequisite 104
        // is.
        Assert.True(RiskState.StageCanEnter(105));
    }

    [Fact]
    public void Stage_marks_answer_by_the_passed_stages_the_top_stages_and_the_boss_column()
    {
        w.CheckIn(104);
        Assert.Equal((true, false), (RiskState.IsPass(104), RiskState.IsPass(105)));
        Assert.Equal((true, false), (RiskState.IsTopStage(105), RiskState.IsTopStage(104)));
        // With 104 the top passed stage and 105 the top open one, isFirstPass follows the former
        // and IsTopStage the latter.
        Assert.Equal((true, false), (RiskState.isFirstPass(104), RiskState.isFirstPass(105)));
        Assert.Equal((true, false, false), (RiskState.isBoss(105), RiskState.isBoss(104), RiskState.isBoss(777)));
    }

    [Fact]
    public void Stepping_chapters_goes_to_their_first_stages_and_past_the_ends_stays()
    {
        using var log = new LogCapture();
        w.CheckIn(303);
        RiskState.CurrentStageID = 103;
        RiskState.StepStory(true);
        // Stepping from 103, the third stage of chapter 1, lands on 201, the first of chapter 2;
        // the place within the chapter is not carried over.
        Assert.Equal(201, RiskState.CurrentStageID);
        RiskState.StepStoryById(3);
        Assert.Equal(301, RiskState.CurrentStageID);
        RiskState.StepStory(true);
        Assert.Equal(301, RiskState.CurrentStageID);
        RiskState.StepStory(false);
        RiskState.StepStory(false);
        Assert.Equal(101, RiskState.CurrentStageID);
        RiskState.StepStory(false);
        // Chapter 100 has a story row and a stage, but it is off the line, so the step is refused
        // like one past the end.
        RiskState.StepStoryById(100);
        Assert.Equal(101, RiskState.CurrentStageID);
        // One line for each refused step: forward from chapter 3, back from chapter 1, and to
        // chapter 100. The capture opens before the check-in, so this also requires the check-in
        // to log no RiskState problem.
        Assert.Equal(3, log.Problems.Count(l => l.StartsWith("[RiskState]", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_wish_list_holds_each_chapter_with_wishes_once_and_the_last_wish_finishes_them()
    {
        // Three wish rows, two for chapter 1 and one for chapter 2, give two entries. No check-in
        // is made, so the list depends on the tables alone.
        Assert.Equal([1, 2], RiskState.WishList);
        Assert.False(RiskState.isWishFinished);
        GameInfo.UserInfo!.story["1"] = new StoryData { wish = [1, 2] };
        GameInfo.UserInfo.story["2"] = new StoryData { wish = [] };
        Assert.False(RiskState.isWishFinished);
        // Adding to the list already stored on the player flips the answer, so isWishFinished has
        // to be worked out on each read; a result kept from the earlier call would still be false.
        GameInfo.UserInfo.story["2"].wish.Add(3);
        Assert.True(RiskState.isWishFinished);
    }
}
