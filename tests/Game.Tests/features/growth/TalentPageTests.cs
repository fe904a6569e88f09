/*
 * Checks the talent lock rules and the talent page against the player record in SkillFixture.User.
 * That record is shared, so the constructor puts it in a known state before each case: no talent
 * chosen and one experience point past group 1's threshold. A test then changes experience, won
 * groups (talentPos) or chosen talents (talent), and either asks the static TalentHelper rules or
 * opens the page through Open. An open page is redrawn with RefreshView after such a change. The
 * test that swaps the static tables does so before Open and calls TalentHelper.Release around its
 * work.
 */
using System.Numerics;
using Game.Features.Growth;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Growth;

/// <summary>
/// The talent rules and page over the real template and the sample tables: each class has group 1 (talents 101 to
/// 103, level 28, more than 87480 experience), group 2 (104 to 106, level 32, more than 115320) and group 3 of
/// unknown ids only (level 36).
/// </summary>
public sealed class TalentPageTests : IDisposable
{
    /// <summary>
    /// Thresholds are exclusive: at 87480 group 1 is still level-locked, at 87481 it is open.
    /// </summary>
    private const int Exp28 = 87480, Exp32 = 115320;

    /// <summary>
    /// The initialiser runs before the constructor body, so the values set there override what the
    /// fixture prepared.
    /// </summary>
    private readonly SkillFixture f = new();

    public TalentPageTests()
    {
        // The index is the group's position: a choice for group 1 goes to index 1, as in [0, 102,
        // 0, 0].
        SkillFixture.User.talent = [0, 0, 0, 0];
        // One point past the threshold makes group 1 the due group, with its fight not yet won;
        // group 2 still lacks experience.
        SkillFixture.User["exp"] = Exp28 + 1;
        SkillFixture.User["gb"] = 1000L;
    }

    public void Dispose() => f.Dispose();

    private static TalentPage Open()
    {
        UIHandler.ShowPage(TalentPage.PageName);
        return UIHandler.GetPage(TalentPage.PageName)!.Get<TalentPage>()!;
    }

    /// <summary>Experience, group, won groups: level-locked, locked, the due group.</summary>
    public static TheoryData<int, int, int[], bool, bool, int> LockCases => new()
    {
        { Exp28, 1, [], true, true, 0 }, // equal still locks
        { Exp28 + 1, 1, [], false, true, 1 },
        { Exp28 + 1, 1, [1], false, false, 0 },
        { Exp32 + 1, 2, [1], false, true, 2 },
        { 9999999, 3, [1, 2], true, true, 0 }, // two groups name known talents: group 3 is past the count
    };

    /// <summary>
    /// Traced for 87481 experience: with nothing won, group 1 is past its level but locked by its
    /// fight, so it is due (1). Once it is won nothing is locked there, and the due group is 0
    /// because group 2 needs more than 115320.
    /// </summary>
    [Theory]
    [MemberData(nameof(LockCases))]
    public void A_group_opens_past_its_levels_experience_and_its_fight_and_the_count_of_known_groups_bounds_it(
        int exp, int group, int[] won, bool levelLocked, bool locked, int due)
    {
        SkillFixture.User["exp"] = exp;
        SkillFixture.User.talentPos = [.. won];
        // Class 1 has three rows, but the one holding only unknown ids does not count.
        Assert.Equal(2, TalentHelper.TalentCount(1));
        Assert.Equal((levelLocked, locked, due),
            (TalentHelper.IsTalentLevelLocked(SkillFixture.User, group), TalentHelper.IsTalentLocked(SkillFixture.User, group), TalentHelper.ActiveTalentPos(SkillFixture.User)));
    }

    [Fact]
    public void Three_rows_one_unknown_show_two_columns_on_a_357_wide_background_and_the_hint_moves_the_art()
    {
        TalentPage page = Open();
        Assert.Equal([1, 2], page.mTalentColModelList);
        Assert.Equal(357, page.mUnlockBgSprite!.Width);
        Assert.Equal(TalentPage.ArtPosWithHint, page.mOccupationRoot!.LocalPosition);
        Assert.True(page.mActiveHintLabel!.GameObject.ActiveSelf && page.mFightBtn!.GameObject.ActiveSelf);
        Assert.Equal(Game.UI.Localization.Get("TalentActiveHint", "1"), page.mActiveHintLabel.Text);

        // Winning group 1 leaves no due group, since 87481 is short of group 2's threshold. The
        // hint and both buttons must therefore go, and the art moves to its place without a hint.
        SkillFixture.User.talentPos = [1];
        page.RefreshView();
        Assert.Equal(new Vector3(-325, -24, 0), page.mOccupationRoot.LocalPosition);
        Assert.False(page.mActiveHintLabel.GameObject.ActiveSelf || page.mActiveBtn!.GameObject.ActiveSelf || page.mFightBtn.GameObject.ActiveSelf);
        Assert.True(page.mOccupation01!.ActiveSelf && page.UI_TalentPage_ZS!.ActiveSelf);
        Assert.False(page.mOccupation02!.ActiveSelf);
    }

    /// <summary>The warrior's three groups with the one of unknown talents only at <paramref name="unknownAt"/>.</summary>
    private static void UnknownGroupAt(int unknownAt)
    {
        string[] talents = ["101,102,103", "104,105,106"];
        var rows = new List<string>();
        // The counter known advances only on rows with real talents, so the two known sets keep
        // their order around the gap: with unknownAt 2 the rows hold 101 to 103, then -1, then 104
        // to 106.
        for (int pos = 1, known = 0; pos <= 3; pos++)
        {
            string skill = pos == unknownAt ? "-1" : talents[known++];
            // Every row has the same ulv of 28, so a lock on group 3 at high experience can come
            // only from the count of known groups.
            rows.Add((100 + pos) + "^{\"id\":" + (100 + pos) + ",\"zhiye\":1,\"pos\":" + pos + ",\"x\":" + pos + ",\"y\":0,\"ulv\":28,\"skill\":[" + skill + "],\"battle\":" + (900 + pos) + "}");
        }
        // The other tables stay as loaded; NTalentPos alone is replaced.
        Dictionary<string, string> tables = Game.Tests.StaticData.Records.RepoFiles.LoadStaticData();
        // Table texts come as the data tool reads them: rows parted by "$" alone.
        tables["NTalentPos"] = string.Join("$", rows);
        Game.Tests.StaticData.Records.RepoFiles.InitStaticData(tables);
        // Released after the new tables are in, so the helper works from these rows and not from
        // earlier ones.
        TalentHelper.Release();
    }

    /// <summary>
    /// Columns follow positions, not known talents: with the unknown row at 1, column 1 shows -1
    /// and group 3's known talents get no column.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { -1 })]
    [InlineData(2, new[] { 101, 102, 103 })]
    [InlineData(3, new[] { 101, 102, 103 })]
    public void Three_rows_one_unknown_show_columns_for_positions_1_and_2_whichever_rows_those_are(int unknownAt, int[] firstColumn)
    {
        UnknownGroupAt(unknownAt);
        TalentPage page = Open();
        Assert.Equal([1, 2], page.mTalentColModelList);
        Assert.Equal(357, page.mUnlockBgSprite!.Width);
        TalentColNode column = page.mTalentColList!.m_dynamicNodes.OfType<TalentColNode>().First(c => c.TalentPos == 1);
        // Compares only as many entries as the case names, so for the unknown row just the first
        // is checked.
        Assert.Equal(firstColumn, column.mTalentModelList.Take(firstColumn.Length).Select(m => m.TalentId));
        // Past the count of two groups, group 3 stays level-locked whatever the experience.
        SkillFixture.User["exp"] = 99_999_999;
        Assert.True(TalentHelper.IsTalentLevelLocked(SkillFixture.User, 3));
        // Lets go of what the helper took from the swapped tables before another test runs.
        TalentHelper.Release();
    }

    [Fact]
    public void The_captions_are_localised_and_the_class_glow_draws_in_front_of_the_class_art()
    {
        TalentPage page = Open();
        Assert.Equal(Game.UI.Localization.Get(TalentPage.RaidCaption), page.mActiveBtn!.GameObject.GetInChildren<Engine.Label>(true)!.Text);
        Assert.Equal(Game.UI.Localization.Get(TalentPage.FightCaption), page.mFightBtn!.GameObject.GetInChildren<Engine.Label>(true)!.Text);
        Assert.Equal(Game.UI.Localization.Get(TalentDetails.CostCaption), page.mDetails!.mCostTitle!.Text);

        TalentOccupationEffect glow = page.UI_TalentPage_ZS!.Get<TalentOccupationEffect>()!;
        Engine.Widget art = page.mOccupation01!.Get<Engine.Widget>()!;
        Assert.Same(art, glow.FrontWidget);
        Engine.Widget?[] sorters = [glow.mGlowSort, glow.mGlowSort2, glow.mGlowSort3, glow.mGlowSort4];
        // The expected depth is read from the art itself, so the check is on the order of drawing
        // and not on a fixed number.
        Assert.All(sorters, w => Assert.Equal(art.Depth + 1, w!.Depth));
    }

    [Fact]
    public void An_unknown_talent_takes_the_first_rows_name_and_no_icon()
    {
        var model = new TalentNodeModel();
        model.Initialize(-1, 3);
        Assert.Equal((Game.UI.Localization.Get("talent_101"), ""), (model.Name, model.Icon));
    }

    [Fact]
    public void A_second_talent_of_the_open_pane_does_nothing_and_the_chosen_talent_is_yellow_the_others_gray()
    {
        // With group 1 won its talents can be chosen; 102 is the one already taken.
        SkillFixture.User.talentPos = [1];
        SkillFixture.User.talent = [0, 102, 0, 0];
        TalentPage page = Open();
        page.OnTalentSelect(new TalentNodeModel { ID = 1, TalentId = 101 });
        Assert.Equal((1, 101), (page.mSelectedPos, page.mDetails!.mTalentId));
        Assert.True(page.mDetails.mActiveBtnModel.IsActived);
        // The pane is already open for position 1, so this call is ignored and the pane keeps 101.
        // ReturnToMap has to close it before another talent of the group can be shown.
        page.OnTalentSelect(new TalentNodeModel { ID = 1, TalentId = 103 });
        Assert.Equal(101, page.mDetails.mTalentId);
        // The chosen talent's pane has no button and no cost.
        page.ReturnToMap(null);
        page.OnTalentSelect(new TalentNodeModel { ID = 1, TalentId = 102 });
        Assert.False(page.mDetails.mActiveBtnModel.IsActived || page.mDetails.mCostObj!.ActiveSelf);

        TalentColNode column = page.mTalentColList!.m_dynamicNodes.OfType<TalentColNode>().First(c => c.TalentPos == 1);
        // The first eight characters of a name are its colour tag, such as [FFFF00]. IsGray is
        // true for all three talents, the chosen one included, so the tag is what sets it apart
        // here.
        Assert.Equal(["[FFFFFF]", "[FFFF00]", "[FFFFFF]"], column.mTalentModelList.Select(m => m.Name[..8]));
        Assert.All(column.mTalentModelList, m => Assert.True(m.IsGray));
        Assert.Equal(500, page.mDetails.mCost);
    }

    [Fact]
    public void The_red_dot_lights_for_a_group_open_by_level_without_a_choice_before_its_fight_is_won()
    {
        Assert.True(TalentPage.ShowNotification());
        Assert.True(BadgeLookup.ShowNotification(TalentPage.PageName));
        // A choice for group 1 puts the dot out although its experience and fight are unchanged.
        SkillFixture.User.talent = [0, 101, 0, 0];
        Assert.False(TalentPage.ShowNotification());
        SkillFixture.User["exp"] = Exp28;
        // The choice is taken back, so that the experience, now exactly at the threshold, is the
        // only reason for the dot to stay dark.
        SkillFixture.User.talent = [0, 0, 0, 0];
        Assert.False(TalentPage.ShowNotification());
    }

    [Fact]
    public void The_fight_button_asks_for_the_due_groups_trial_and_a_start_without_its_stage_row_enters_no_fight()
    {
        TalentPage page = Open();
        // Group 1 is due here, so the stage asked for is its battle, 901.
        page.RequestFight();
        Assert.Equal(901, page.StageId);
        // No stage row has this id, so the start answer has to end in the log line and not in a
        // fight.
        page.StageId = 999;
        using var log = new LogCapture();
        page.FightResponse(TalentPage.StartCommand, new NetworkFrame.NetMsg());
        Assert.Contains(log.Lines, l => l.StartsWith("[TalentPage] stage 999", StringComparison.Ordinal));
    }
}
