using Engine;
using Game.Features.Growth;
using Game.StaticData;
using Game.Tutorial;
using GameCore;

namespace Game.Tests.Features.Growth;

public sealed class LevelUpPageTests : IDisposable
{
    private readonly GrowthPopupFixture f = new();

    public void Dispose() => f.Dispose();

    private static LevelUpPage Open(int level, int gained)
    {
        GameInfo.UserInfo!.Level = level;
        GuideCenter.cacheLevelUp = gained;
        UIHandler.ShowPage(LevelUpPage.PageName);
        return UIHandler.GetPage(LevelUpPage.PageName)!.Get<LevelUpPage>()!;
    }

    private static List<AttrEffect> Gains(int n) => Enumerable.Range(1, n).Select(i => new AttrEffect { id = i, val = i * 10 }).ToList();

    [Theory]
    // gains -> rows, the size of the last row
    [InlineData(7, 4, 1)]
    [InlineData(6, 3, 2)]
    [InlineData(1, 1, 1)]
    [InlineData(0, 0, 0)]
    public void Gains_pair_up_in_order_and_an_odd_last_gain_makes_a_row_of_one(int gains, int rows, int last)
    {
        List<List<AttrEffect>> paired = LevelUpPage.PairRows(Gains(gains));
        Assert.Equal(rows, paired.Count);
        if (rows > 0) Assert.Equal(last, paired[^1].Count);
        Assert.Equal(Enumerable.Range(1, gains), paired.SelectMany(r => r).Select(e => e.id));
    }

    [Theory]
    // gains -> the list goes to its first row (else it is centred)
    [InlineData(7, true)]
    [InlineData(8, true)]
    [InlineData(6, false)]
    [InlineData(2, false)]
    public void More_than_three_rows_take_the_list_to_its_first_row_and_fewer_are_centred(int gains, bool toFirst)
    {
        LevelUpPage page = Open(5, 1);
        Game.UI.ScrollViewHelper list = page.scrollHelper!;
        list.ScrollOffset = 60; // left scrolled by an earlier showing
        List<List<AttrEffect>> rows = LevelUpPage.PairRows(Gains(gains));
        page.ShowRows(rows);
        f.Frames(40);
        Assert.Equal(rows.Count, list.Data.Count);
        float centre = rows.Count * list.cellHight / 2 - list.panelHight / 2;
        Assert.Equal(toFirst ? 0 : centre, list.ScrollOffset, 0.5f);
        // The rows shown carry the pairs in order.
        var shown = list.Nodes.Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex).Select(n => ((AttrUpNode)n).attr1Val!.Text).ToList();
        Assert.Equal("+10", shown[0]);
    }

    [Fact]
    public void The_page_lists_what_the_gained_levels_raised_in_pairs_and_takes_a_long_list_to_its_first_row()
    {
        // The warrior grows seven attributes a level, the main one (strength) among them; agility (3) does not grow.
        const string warrior = "1^{\"id\":1,\"main_att_id\":2,\"initAttr\":[{\"id\":1,\"initValue\":10,\"grow\":1},"
            + "{\"id\":2,\"initValue\":10,\"grow\":2},{\"id\":3,\"initValue\":10,\"grow\":0},{\"id\":4,\"initValue\":10,\"grow\":3},"
            + "{\"id\":13,\"initValue\":0,\"grow\":4},{\"id\":15,\"initValue\":5,\"grow\":5},{\"id\":16,\"initValue\":0,\"grow\":6},"
            + "{\"id\":17,\"initValue\":0,\"grow\":7}]}";
        // Names with room above 0: a row's max clamps the final value.
        const string names = "1^{\"id\":1,\"desc\":\"Stamina\",\"isbase\":1,\"max\":100000}$2^{\"id\":2,\"desc\":\"Strength\",\"isbase\":1,\"max\":100000}";
        Game.Tests.Core.CoreClockFixture.LoadTables([.. GrowthPopupFixture.Tables.Where(t => t.Name != "NAttrDesc"), ("NAttrDesc", names), ("NClass", warrior)]);
        Game.Battle.Skills.SkillHelper.Release();
        LevelUpPage page = Open(5, 2);
        f.Frames(40);

        Game.UI.ScrollViewHelper list = page.scrollHelper!;
        var rows = list.Data.Cast<List<AttrEffect>>().ToList();
        Assert.Equal("1:2 2:4 | 4:6 13:8 | 15:10 16:12 | 17:14",
            string.Join(" | ", rows.Select(r => string.Join(" ", r.Select(e => e.id + ":" + e.val)))));
        Assert.Equal(0f, list.ScrollOffset, 0.5f);
        AttrUpNode first = list.Nodes.Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex).Cast<AttrUpNode>().First();
        Assert.Equal(("Stamina", "+2", "+4"), (first.attr1Name!.Text, first.attr1Val!.Text, first.attr2Val!.Text));
        // The gains were worked out on a copy: the player's own totals are those of its level.
        Assert.Equal(10 + 2 * 5, GameInfo.UserInfo!.attr[2][0]);
    }

    [Theory]
    // level reached, levels gained -> the skill shown (0: none)
    [InlineData(10, 1, 1002)]
    [InlineData(10, 3, 1002)]
    [InlineData(11, 2, 0)] // level 10 was passed on the way, but only the level reached opens a skill here
    [InlineData(1, 1, 1001)]
    public void The_page_shows_the_new_level_and_the_skill_that_level_opens_and_takes_the_count(int level, int gained, int skill)
    {
        LevelUpPage page = Open(level, gained);
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), page.level!.Text);
        Assert.Equal(skill != 0, page.skillNode!.ActiveSelf);
        if (skill != 0) Assert.Equal(skill != 0, page.anim_skill!.IsPlaying);
        Assert.Equal(0, GuideCenter.cacheLevelUp);
        Assert.False(page.root!.ActiveSelf);
        Assert.True(page.anim_level_up!.IsPlaying);
        Assert.True(UIHandler.GetPage("MainPage") is null || UIHandler.GetPage("MainPage")!.ActiveSelf);
    }

    [Fact]
    public void The_page_fades_in_over_half_a_second_a_second_refresh_without_new_levels_keeps_the_old_view_and_a_tap_goes_back()
    {
        f.Ui.Pages("Under");
        UIHandler.ShowPage("Under");
        LevelUpPage page = Open(10, 1);
        Assert.Equal(0f, page.panel!.Alpha);
        f.Frames(5, 0.05f); // 0.25 s
        Assert.InRange(page.panel.Alpha, 0.3f, 0.7f);
        f.Frames(6, 0.05f);
        Assert.Equal((1f, -1f), (page.panel.Alpha, page.t));
        Assert.True(UIHandler.GetPage("Under")!.ActiveSelf); // not full-screen: the page below stays drawn

        GameInfo.UserInfo!.Level = 12;
        page.RefreshView();
        Assert.Equal("10", page.level!.Text);

        page.mask!.onClick.Invoke(page.mask);
        Assert.Equal("Under", UIHandler.CurrentPageName);
    }

    [Fact]
    public void Before_the_ui_root_reports_its_height_the_backdrop_still_covers_the_screen_and_the_mask_keeps_its_tint_in_every_state()
    {
        // The App's window: no UI root height handed to the configuration yet, so its view size is still empty.
        int? height = EngineStandin.UIRootActiveHeight;
        (float, float) size = Config.mViewSize;
        EngineStandin.UIRootActiveHeight = null;
        Config.mViewSize = (0f, 0f);
        try
        {
            LevelUpPage page = Open(5, 1);
            f.Frames(1);
            (float w, float h) = Game.UI.Blocker.ScreenUnits();
            Assert.True(w > 100 && h > 100, $"no screen size to cover: {w}x{h}");
            Assert.Equal((w + 10, h + 10), ((float)page.bg!.Width, (float)page.bg.Height));
        }
        finally
        {
            EngineStandin.UIRootActiveHeight = height;
            Config.mViewSize = size;
        }
        // The mask takes the taps over the whole screen: hovered or pressed it must stay a faint tint, not a cover.
        Button mask = UIHandler.GetPage(LevelUpPage.PageName)!.Transform.FindPath("mask")!.GameObject.Get<Button>()!;
        Assert.All(new[] { mask.NormalColor, mask.HoverColor, mask.PressedColor }, c => Assert.True(c.A < 0.05f, $"the mask turns {c}"));
    }

    [Fact]
    public void The_hall_check_opens_the_page_for_cached_levels_and_drops_a_reward_page_from_the_stack()
    {
        f.Ui.Pages("Under", "GetPage");
        UIHandler.ShowPage("Under");
        UIHandler.ShowPage("GetPage");
        GameInfo.UserInfo!.Level = 10;
        GuideCenter.cacheLevelUp = 2;
        GuideCenter.CheckLevelUp();
        Assert.Equal(LevelUpPage.PageName, UIHandler.CurrentPageName);
        Assert.DoesNotContain("GetPage", UIHandler.PageStack.Data);
        Assert.Equal(0, GuideCenter.cacheLevelUp);
        Assert.Equal("10", UIHandler.GetPage(LevelUpPage.PageName)!.Get<LevelUpPage>()!.level!.Text);

        // Nothing cached: nothing opens.
        UIHandler.ShowLastPage();
        GuideCenter.CheckLevelUp();
        Assert.Equal("Under", UIHandler.CurrentPageName);
    }
}
