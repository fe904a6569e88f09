/*
 * Drives the player panel and the head frame page through UIHandler and checks what their labels,
 * gauges and rows show. The constructor loads small level and frame tables, sets the achievement
 * counters and the user, and shows MainPage, so that there is a page to return to. A test then
 * adjusts the static GameInfo.UserInfo and only afterwards opens its page through Panel() or
 * Frames(), because the assertions read what the page shows once it is open. Animated steps
 * advance only when the test calls f.Frame.
 */
using Engine;
using Game.Core;
using Game.Hall;
using Game.Player;
using Game.Tests.Core;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Activities;

namespace Game.Tests.Hall.Main;

/// <summary>The player panel and the head frame choice on their real layouts.</summary>
public sealed class SelfPageTests : IDisposable
{
    private readonly UiFixture f = new();

    /// <summary>
    /// Builds one table row as key^json; the rows are joined with $. The exp value is the running
    /// total at which the level begins.
    /// </summary>
    private static string Level(int lv, int exp) => $"{lv}^{{\"id\":{lv},\"exp\":{exp},\"raidId\":0}}";

    /// <summary>
    /// achieve names the counter that earns the frame and tar is the count it must reach.
    /// </summary>
    private static string Frame(int id, int achieve, int tar, string tips = "") =>
        $"{id}^{{\"id\":{id},\"name\":\"N{id}\",\"icon\":\"f{id}\",\"achieve\":{achieve},\"tar\":{tar},\"key\":[],\"tips\":\"{tips}\"}}";

    public SelfPageTests()
    {
        // With maxULv at 3, the last of the three level rows is the top level.
        CoreClockFixture.LoadTables(
            ("base", CoreClockFixture.BaseRows(("maxULv", "3"))),
            ("NLevel", string.Join("$", Level(1, 0), Level(2, 100), Level(3, 300))),
            // In table order 5, 0, 3, 2, 4: frame 3 is earned by its counter, 4 is not (below target), 2 has none.
            ("HeadFrame", string.Join("$", Frame(5, 77, 1, "Win once"), Frame(0, 0, 0), Frame(3, 1110, 1), Frame(2, 1504, 3, "Log in 3 days"), Frame(4, 5205, 1000))),
            Game.Tests.Features.Activities.AchievementCounters.Types(77, 1110, 1504, 5205));
        GameInfo.UserInfo = new UserData { Level = 2, Name = "Hero" };
        // 1 of 1 earns frame 3, while 999 of 1000 leaves frame 4 one short.
        Game.Tests.Features.Activities.AchievementCounters.Set(1110, 1);
        Game.Tests.Features.Activities.AchievementCounters.Set(5205, 999);
        GameInfo.UserInfo["exp"] = 150;
        GameInfo.UserInfo["ap"] = 4321;
        UIHandler.ShowPage("MainPage");
    }

    public void Dispose()
    {
        f.Dispose();
    }

    private static SelfPage Panel()
    {
        UIHandler.ShowPage("SelfPage");
        return UIHandler.GetPage("SelfPage")!.Get<SelfPage>()!;
    }

    /// <summary>
    /// Level 2 starts at 100 and level 3 at 300, so 150 experience shows as 150 - 100 = 50 out of
    /// 300 - 100 = 200, a fill of 0.25.
    /// </summary>
    [Theory]
    [InlineData(2, 150, "50/200", 0.25f)]
    [InlineData(3, 120, "", 1f)]   // at the top level, whatever the experience
    [InlineData(3, 9999, "", 1f)]
    public void Experience_shows_within_the_level_and_the_top_level_shows_its_label_and_a_full_gauge(int lv, int exp, string text, float fill)
    {
        GameInfo.UserInfo!.Level = lv;
        GameInfo.UserInfo["exp"] = exp;
        SelfPage p = Panel();
        // An empty expected text marks the top-level cases, where the number gives way to the
        // full-level label.
        bool top = text.Length == 0;
        Assert.Equal((!top, top), (p.exp_val!.GameObject.ActiveSelf, p.fullLevel!.GameObject.ActiveSelf));
        if (!top) Assert.Equal(text, p.exp_val.Text);
        Assert.Equal(fill, p.exp_progress!.FillAmount, 3);
        Assert.Equal((lv.ToString(), "Hero", "4321"), (p.level!.Text, p.name!.Text, p.combat_val!.Text));
    }

    /// <summary>
    /// Membership needs both a positive id and a name; either one alone counts as no guild. An id
    /// of -1 leaves the club unset.
    /// </summary>
    [Theory]
    [InlineData(-1, "", false)]
    [InlineData(0, "Knights", false)]
    [InlineData(3, "", false)]
    [InlineData(3, "Knights", true)]
    public void Without_a_guild_the_panel_shows_text_4130_in_grey(int id, string name, bool inGuild)
    {
        if (id >= 0) GameInfo.UserInfo!.club = new UnionData { id = id, name = name };
        SelfPage p = Panel();
        Assert.Equal(inGuild ? "Knights" : Localization.Get(SelfPage.NoGuildTextId), p.union_name!.Text);
        Assert.Equal(inGuild ? Color.White : Utility.GreyLabelColor, p.union_name.Color);
    }

    [Fact]
    public void Closing_slides_the_panel_out_and_then_returns()
    {
        SelfPage p = Panel();
        // Twenty frames of 0.05 make one second, enough for the opening slide to reach its end
        // before closing starts.
        for (int i = 0; i < 20; i++) f.Frame(0.05f);
        Assert.Equal(1f, p.tweenPosition!.Factor, 3);
        p.OnCLose();
        // The page stays current while it slides out; the return to MainPage comes only after the
        // frames below.
        Assert.Equal("SelfPage", UIHandler.CurrentPageName);
        for (int i = 0; i < 20; i++) f.Frame(0.05f);
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
    }

    private static HeadFramePage Frames()
    {
        UIHandler.ShowPage("HeadFramePage");
        return UIHandler.GetPage("HeadFramePage")!.Get<HeadFramePage>()!;
    }

    [Theory]
    [InlineData("", "0")]
    [InlineData("3,0", "3")]
    public void Earned_frames_come_first_by_id_then_the_rest_and_an_empty_list_wears_frame_0(string skin, string worn)
    {
        GameInfo.UserInfo!.skin = skin.Length == 0 ? new List<int>() : skin.Split(',').Select(int.Parse).ToList();
        HeadFramePage p = Frames();
        // A plus marks an earned frame. Frames 0 and 3 lead, then 2, 4 and 5 follow by id,
        // although the table lists them as 5, 0, 3, 2, 4.
        Assert.Equal("0+ 3+ 2- 4- 5-", string.Join(" ", p.mModelList.Select(m => m.Id + (m.IsEnable ? "+" : "-"))));
        // Only the first id of the skin list is worn: "3,0" selects 3 alone.
        Assert.Equal(worn, string.Join(",", p.mModelList.Where(m => m.IsSelect).Select(m => m.Id)));
        // Rows are looked up by their model's id, not by position, and a row may have no model.
        HeadFrameSelectUnit first = p.mHeadFramePoolList!.m_dynamicNodes.OfType<HeadFrameSelectUnit>().First(u => u.Model?.Id == int.Parse(worn));
        Assert.Equal(Utility.ListSelectColor, first.mBgSprite!.Color);
        HeadFrameSelectUnit shut = p.mHeadFramePoolList.m_dynamicNodes.OfType<HeadFrameSelectUnit>().First(u => u.Model?.Id == 2);
        Assert.Equal((Utility.ListInvalidSelectColor, Utility.GreyLabelColor, "N2"), (shut.mBgSprite!.Color, shut.mNameLabel!.Color, shut.mNameLabel.Text));
    }

    [Fact]
    public void Tapping_an_unearned_frame_shows_how_to_earn_it_and_sends_nothing()
    {
        HeadFramePage p = Frames();
        HeadFrameSelectUnit row = p.mHeadFramePoolList!.m_dynamicNodes.OfType<HeadFrameSelectUnit>().First(u => u.Model?.Id == 2);
        NetworkHandler.Destroy(); // no request left over from elsewhere
        row.OnClick();
        // Exactly one popup may appear, and its text is the tips value from frame 2's table row.
        Assert.Equal("Log in 3 days", Assert.Single(UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>(true)).tip!.Text);
        Assert.True(NetworkHandler.Instance.IsFinished());
        Assert.Equal("HeadFramePage", UIHandler.CurrentPageName);
    }

}
