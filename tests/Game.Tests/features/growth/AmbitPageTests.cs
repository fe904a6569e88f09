using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Features.Pve.Cave;
using Game.Fight;
using Game.StaticData;
using Game.Tests.TutorialGuide;
using Game.Tutorial;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Growth;

/// <summary>The ambit page over its real template and the sample floors: the fill, its states, the dot, the floor fight and the pop-ups.</summary>
public sealed class AmbitPageTests : IDisposable
{
    private AmbitFixture f = new();

    public void Dispose() => f.Dispose();

    private void Remake(Action<Dictionary<string, string>> edit)
    {
        f.Dispose();
        f = new AmbitFixture(edit);
    }

    private static string CostText(AmbitPage page) => page.mCostItemView!.CountLabel!.Text;

    [Fact]
    public void Three_items_of_ten_points_on_a_bar_of_100_holding_40_fill_30_and_the_bar_counts_to_70()
    {
        AmbitPage page = f.Open();
        Assert.Equal((30, 6, 3), AmbitPage.FillCounts());
        Assert.Equal(AmbitPage.PageState.Fill, AmbitPage.GetPageState());
        Assert.Equal((3, 70, 0.7f), (page.mConsumeCount, page.mTargetBlessing, page.mTargetProgress));
        Assert.Equal("3/6", CostText(page));
        Assert.True(page.mCostItemView!.Go.ActiveSelf);
        Assert.Equal(("40", "/100"), (page.mBlessingLabel!.Text, page.mTargetLabel!.Text));
        Assert.Equal(0.4f, page.mBlessingBar!.Value, 3);
        Assert.Equal(("Floor 0", "Floor 1"), (page.mFromFloorLabel!.Text, page.mToFloorLabel!.Text));
        Assert.True(page.mFillBtnModel.IsEnabled);

        page.OnFill();
        Assert.Equal(["105000 num=3"], AmbitFixture.Requests());
        page.OnFillResponse(AmbitPage.FillCommand, new AmbitMsg { data = [0, 70] });
        Assert.Equal([0, 70], AmbitFixture.User.ambit);
        Assert.True(page.mLocked);
        f.Frames(10); // the label counts first; the bars wait 0.6 s
        Assert.Equal("70", page.mBlessingLabel.Text);
        Assert.Equal(0.4f, page.mBlessingBar.Value, 3);
        f.Frames(60);
        Assert.False(page.Moving);
        Assert.False(page.mLocked);
        Assert.Equal(0.7f, page.mBlessingBar.Value, 3);
        Assert.Equal(0.7f, page.mHammerBar!.Value, 3);
        // The refresh after the move: the bar's rest of 30 takes the 3 items, which the answer has not spent here.
        Assert.Equal("3/3", CostText(page));
    }

    /// <summary>The stored pair (none for a new record), the floor labels, the bar label, the level and stage its fight wants.</summary>
    public static TheoryData<int[], string, string, int, int> ClimbCases => new()
    {
        { [], "Floor 0 Floor 1", "/100", 24, 9101 }, // a new record stands on the first floor
        { [0, 0], "Floor 0 Floor 1", "/100", 24, 9101 },
        { [1, 0], "Floor 1 Floor 2", "/200", 26, 9102 },
        { [2, 0], "Floor 2 Floor 3", "/300", 28, 9103 },
    };

    [Theory]
    [MemberData(nameof(ClimbCases))]
    public void Each_floor_below_the_top_has_its_own_bar_level_and_fight_starting_with_floor_0(int[] ambit, string floors, string bar, int level, int stage)
    {
        AmbitFixture.User.ambit = [.. ambit];
        AmbitPage page = f.Open();
        Assert.Equal(AmbitPage.PageState.Fill, AmbitPage.GetPageState());
        Assert.Equal((floors, bar), (page.mFromFloorLabel!.Text + " " + page.mToFloorLabel!.Text, page.mTargetLabel!.Text));
        int floor = AmbitHelper.AmbitLevel;
        Assert.Equal((level, stage), (AmbitHelper.LimitLevel(floor), AmbitHelper.StageId(floor)));
        // The bar full below the floor's level holds the break-out back, with the floor's own level shown.
        AmbitFixture.User.ambit = [floor, AmbitHelper.MaxExp(floor)];
        AmbitFixture.User.Level = level - 1;
        page.RefreshView();
        Assert.Equal(AmbitPage.PageState.LevelLimited, AmbitPage.GetPageState());
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), page.mLimitLevelLabel!.Text);
    }

    [Fact]
    public void Every_frame_the_hammer_effects_gradient_is_what_the_bar_has_still_to_fill()
    {
        AmbitPage page = f.Open();
        f.Frame();
        Assert.Equal(0.4f, page.mHammerBar!.Value, 3);
        // The template's sprite stands in with its alpha.
        Assert.Equal(0.6f, page.mHammerEffect!.Get<Sprite>()!.Alpha, 3);
        // A mesh effect: its first material's "_Gradual".
        var mesh = page.mHammerEffect.Add<MeshRenderer>();
        mesh.SharedMaterials = [new Material(), new Material()];
        page.mHammerBar.Value = 0.25f;
        f.Frame();
        Assert.Equal((0.75f, 0f), (mesh.Materials[0].GetFloat("_Gradual"), mesh.Materials[1].GetFloat("_Gradual")));
    }

    /// <summary>Items owned, the stored pair, the player level, the red dot.</summary>
    public static TheoryData<int, int[], int, bool> DotCases => new()
    {
        { 10, [0, 40], 30, true }, // g = 60, the rest of the bar
        { 5, [0, 40], 30, false }, // g = 50 of 60
        { 0, [0, 100], 30, true }, // full at the floor's level: break out
        { 0, [0, 100], 24, true },
        { 0, [1, 200], 25, false }, // full below floor 1's level 26
        { 99, [3, 0], 30, false }, // the top floor
        { 10, [0, 40], 23, false }, // the page opens at level 24
    };

    [Theory]
    [MemberData(nameof(DotCases))]
    public void The_red_dot_lights_when_the_items_fill_the_bar_or_the_bar_is_full_at_the_floors_level(int items, int[] ambit, int level, bool dot)
    {
        AmbitFixture.Items = items;
        AmbitFixture.User.ambit = [.. ambit];
        AmbitFixture.User.Level = level;
        Assert.Equal(dot, AmbitPage.ShowNotification());
        Assert.Equal(dot, BadgeLookup.ShowNotification(AmbitPage.PageName));
    }

    /// <summary>The stored pair, the level, the state, then what shows: cost item, break-out block and its button, level limit, top list, current list.</summary>
    public static TheoryData<int[], int, AmbitPage.PageState, string> StateCases => new()
    {
        { [0, 40], 30, AmbitPage.PageState.Fill, "cost fill" },
        { [0, 100], 30, AmbitPage.PageState.Full, "breakout button full" },
        { [1, 200], 25, AmbitPage.PageState.LevelLimited, "breakout limit:26" },
        { [3, 0], 30, AmbitPage.PageState.TopFloor, "top" },
    };

    [Theory]
    [MemberData(nameof(StateCases))]
    public void Each_state_shows_its_own_group(int[] ambit, int level, AmbitPage.PageState state, string shown)
    {
        AmbitFixture.User.ambit = [.. ambit];
        AmbitFixture.User.Level = level;
        AmbitPage page = f.Open();
        Assert.Equal(state, AmbitPage.GetPageState());
        var seen = new List<string>();
        if (page.mCostItemView!.Go.ActiveSelf) seen.Add("cost");
        if (page.mFillButton!.Go.ActiveSelf) seen.Add("fill");
        if (page.mBreakOutObj!.ActiveSelf) seen.Add("breakout");
        if (page.mBreakOutButton!.Interactable) seen.Add("button");
        if (page.mFullDescObj!.ActiveSelf) seen.Add("full");
        if (page.mLevelLimitObj!.ActiveSelf) seen.Add("limit:" + page.mLimitLevelLabel!.Text);
        if (page.mTopFloorDescObj!.ActiveSelf) seen.Add("top");
        Assert.Equal(shown, string.Join(" ", seen));
        Assert.Equal(state == AmbitPage.PageState.TopFloor, page.mTopListObj!.ActiveSelf);
        Assert.Equal(state != AmbitPage.PageState.TopFloor, page.mCurListObj!.ActiveSelf);
        if (state == AmbitPage.PageState.TopFloor) Assert.Equal(1f, page.mHammerBar!.Value);
        // Every refresh ends by telling the tutorial the page stands filled.
        using var keys = new CheckPointLog();
        page.RefreshView();
        Assert.Equal(["EndAni"], keys.Keys);
    }

    [Fact]
    public void The_lists_show_the_next_floors_bonuses_and_skill_and_the_toggled_list_everything_so_far_with_its_separator()
    {
        AmbitFixture.User.ambit = [2, 0];
        Localization.Replacement["skill_desc_1005"] = "Leap Strike: forward.";
        AmbitPage page = f.Open();
        // Floor 3: Stamina +30, Strength +2%, skill 1005's text (not its key) split at its first space.
        List<DotEffectNodeModel> cur = [.. page.mCurEffectList, .. page.mCurSkillEffectList];
        Assert.Equal(3, cur.Count);
        Assert.Equal(AmbitPage.BlueColorStr + "Stamina", cur[0].Effect);
        Assert.Equal("[FFFF00]+30", cur[0].Value);
        Assert.Equal(("[FFFF00]Leap", "[FFFF00]Strike:"), (cur[2].Effect, cur[2].Value));
        Assert.Equal("Leap Strike: forward.", AmbitPage.SkillDescription(1005));
        Assert.Equal(AmbitPage.DotYellow, cur[2].DotColor);
        Assert.Equal(3, page.mCurList!.ViewList.Count(v => v.Go.ActiveSelf));

        // Floors 1 and 2 summed, the separator, then the class's skill, greyed until floor 3.
        List<DotEffectNodeModel> toggled = [.. page.mTotalEffectColonList, .. page.mTotalSkillEffectColonList];
        Assert.Equal([AmbitPage.BlueColorStr + "Stamina:", "", AmbitPage.DisableColorStr + AmbitPage.SkillDescription(1005)], toggled.Select(m => m.Effect));
        Assert.Equal(["+30", "", "[FFFFFF]Floor 3"], toggled.Select(m => m.Value));
        Assert.Equal([1, -1, 1], toggled.Select(m => m.Index));
        Assert.Equal(AmbitPage.DisableColor, toggled[2].DotColor);
        Assert.False(page.mTotalListObj!.ActiveSelf);
        // The toggle lays the rows out by the list's own layout (a grid): one cell under the other, none left stacked.
        var rows = page.mTotalList!.ViewList.Where(v => v.Go.ActiveSelf).Cast<AmbitEffectNode>().ToList();
        rows[1].Go.Transform.LocalPosition = new System.Numerics.Vector3(300, 300, 0);
        page.OnTotalToggle();
        Assert.True(page.mTotalListObj.ActiveSelf);
        float h = page.mTotalList.GameObject.Get<Grid>()!.CellHeight;
        float top = rows[0].Go.Transform.LocalPosition.Y;
        Assert.Equal([(0f, top), (0f, top - h), (0f, top - 2 * h)], rows.Select(r => (r.Go.Transform.LocalPosition.X, r.Go.Transform.LocalPosition.Y)));
        Assert.Equal([false, true, false], rows.Select(r => r.LineObj!.ActiveSelf));
        page.mInputMask!.onClick.Invoke(page.mInputMask);
        Assert.False(page.mTotalListObj.ActiveSelf);
        // Floor 3 grants head frame 2: the preview row shows it.
        Assert.True(page.mPlayerInfo!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("20004&0")]
    [InlineData("20004&-1")]
    [InlineData("20004")]
    public void Points_per_item_of_zero_or_less_bless_nothing_no_cost_no_fill_no_request_no_dot_and_say_so(string config)
    {
        Remake(AmbitFixture.Blessing(config));
        AmbitFixture.Items = 10;
        using var log = new LogCapture();
        AmbitPage page = f.Open();
        Assert.Equal((0, 0, 0), AmbitPage.FillCounts());
        Assert.Equal(0, page.mConsumeCount);
        Assert.False(page.mCostItemView!.Go.ActiveSelf);
        Assert.False(page.mFillBtnModel.IsEnabled);
        // No count of items fills the bar, so the fill description tells none.
        Assert.False(page.mFillDescObj!.ActiveSelf);
        page.OnFill();
        page.RefreshView();
        page.OnFill();
        Assert.Empty(AmbitFixture.Requests());
        Assert.False(AmbitPage.ShowNotification());
        // Told once, not at every refresh and press.
        Assert.Single(log.Lines, l => l.StartsWith("[AmbitPage] base AmbitExp gives", StringComparison.Ordinal));
    }

    private static List<string> PopTexts() => UIHandler.MainPanel.GameObject.GetAllInChildren<AttrPopView>(true)
        .Where(v => v.IsAlive()).Select(v => v.effectLabel!.Text + " " + v.valueLabel!.Text).ToList();

    [Fact]
    public void Back_with_showattr_on_a_changed_floor_pops_up_each_bonus_six_tenths_apart_and_on_the_same_floor_nothing()
    {
        AmbitFixture.User.ambit = [2, 0];
        AmbitPage page = f.Open();
        // The same page object again on the same floor: no sequence.
        UIHandler.ShowPage(AmbitPage.PageName + "&" + AmbitPage.ShowAttrArg);
        Assert.Equal("", page.arg);
        Assert.False(page.mLocked);
        f.Frames(40);
        Assert.Empty(PopTexts());

        // Won: floor 3 brings Stamina +30 and Strength +2%.
        AmbitFixture.User.ambit = [3, 0];
        UIHandler.ShowPage(AmbitPage.PageName + "&" + AmbitPage.ShowAttrArg);
        Assert.True(page.mLocked);
        var appeared = new Dictionary<string, float>();
        float now = 0;
        for (int i = 0; i < 120; i++)
        {
            foreach (string text in PopTexts()) appeared.TryAdd(text, now);
            f.Frame(0.02f);
            now += 0.02f;
        }
        Assert.False(page.mLocked);
        Assert.Equal(["Stamina +30", "Strength +2%"], appeared.OrderBy(a => a.Value).Select(a => a.Key));
        Assert.InRange(appeared["Stamina +30"], 1.2f - 0.06f, 1.2f + 0.06f); // after the break-out's 1.2 s
        Assert.InRange(appeared["Strength +2%"] - appeared["Stamina +30"], 0.6f - 0.06f, 0.6f + 0.06f);
        f.Frames(20);
        Assert.Empty(AmbitPage.AttrPopViewQueue);
    }

    [Fact]
    public void A_new_page_object_back_with_showattr_plays_the_sequence_on_any_floor_but_0()
    {
        AmbitFixture.User.ambit = [2, 0];
        AmbitPage page = f.Open(AmbitPage.ShowAttrArg);
        Assert.True(page.mLocked);
        Assert.Equal(2, page.mLastLv);
    }

    [Fact]
    public void The_start_answer_fills_the_fight_state_from_the_floors_stage_and_starts_an_ambit_fight_releasing_the_rule_caches()
    {
        AmbitFixture.User.ambit = [0, 100];
        AmbitPage page = f.Open();
        List<AttrEffect> before = AmbitHelper.TotalAmbitAttr(1, 1);
        page.OnBreakOut();
        Assert.Equal(9101, page.StageId);
        page.OnStartResponse(AmbitPage.StartCommand, new NetMsg());
        Assert.Equal(FightType.AMBIT, FightState.currentFightType);
        Assert.Equal(("Scene_Forest", "map_1_1", 9101), (FightState.Scene, FightState.Map, TreasureCaveState.Instance.stage_id));
        Assert.Equal("Hero", Assert.Single(FightState.LeftHeroList!).name);
        Assert.Equal([60, 120, 180], FightState.starList);
        Assert.NotSame(before, AmbitHelper.TotalAmbitAttr(1, 1));
    }

    [Fact]
    public void A_stage_missing_from_the_stage_table_starts_no_fight_and_says_so()
    {
        using var log = new LogCapture();
        Assert.False(AmbitPage.EnterFight(9999));
        Assert.NotEqual(FightType.AMBIT, FightState.currentFightType);
        Assert.Contains(log.Lines, l => l.StartsWith("[AmbitPage] stage 9999", StringComparison.Ordinal));
    }

    [Fact]
    public void The_page_selects_the_ambit_id_among_the_training_tabs_so_none_is_lit_and_closing_marks_the_way_back()
    {
        AmbitPage page = f.Open();
        f.Frames(2);
        Assert.NotNull(page.trainMenu);
        Assert.DoesNotContain(TrainMenuHelper.TabModelList, t => t.IsSelected && t.ID != AmbitPage.AmbitTabId);
        CharacterPage.BackFromSky = false;
        page.CloseView();
        Assert.True(CharacterPage.BackFromSky);
        Assert.NotNull(page.IntoStarAnim);
    }
}
