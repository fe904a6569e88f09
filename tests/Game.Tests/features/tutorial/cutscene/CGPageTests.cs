using System.Numerics;
using Engine;
using Game.Core;
using Game.Hall;
using Game.Player;
using Game.Resources;
using Game.Tests.StaticData.Records;
using Game.Tests.TutorialGuide;
using Game.Tests.UI;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Tests.TutorialCutscene;

/// <summary>
/// The wish system's first-open page over the shipped tables (plot group 30000, model 8150 with its clips of 1.5,
/// 1 and 2 s) and its real template, above a small main page that carries only the wish button. A stepped clock of
/// 0.05 s; each timer of a chain ends on the frame after its time, so times are checked to within four frames.
/// </summary>
public sealed class CGPageTests : IDisposable
{
    private const float Dt = 0.05f;
    private const float Slack = 4 * Dt;

    private const string MainJson = """
    { "name": "MainPage", "layer": "UI", "components": [ { "type": "UIComponentDict" }, { "type": "Panel" }, { "type": "View" } ], "children": [
      { "name": "WishBtn", "layer": "UI", "pos": [-420, 70, 0], "children": [
        { "name": "WishButton", "layer": "UI", "components": [ { "type": "Sprite", "width": 80, "height": 80 } ] } ] } ] }
    """;

    private readonly UiFixture ui = new();
    private float now;

    public CGPageTests()
    {
        RepoFiles.InitSampleStaticData();
        GameInfo.UserInfo = new UserData { UID = "cg", Name = "Ayla", Occupation = 2, Level = 10 };
        GuideTestState.Outside();
        UIHandler.ShowControl("Blocker", GameRooter.BlockerDepth);
        UiKit.Bare.Remove("MainPage");
        UiKit.Templates[UIHandler.PageRoot + "MainPage"] = Template.FromJson(MainJson, "MainPage");
        UIHandler.ShowPage("MainPage");
        // The main page of the game is the class MainPage; the small one binds its wish button by hand.
        GameObject main = UIHandler.GetPage("MainPage")!;
        MainPage page = main.Add<MainPage>();
        page.wishBtn = main.Transform.FindDeep("WishBtn")!.GameObject;
        Frames(0.2f);
    }

    public void Dispose()
    {
        GameInfo.UserInfo = null;
        GameWorld.Reset();
        ui.Dispose();
    }

    private void Frames(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += Dt)
        {
            ui.Frame(Dt);
            now += Dt;
        }
    }

    private static CGPage? Page => UIHandler.GetPage(CGPage.PageName)?.Get<CGPage>();

    private static GameObject WishBtn => UIHandler.GetPage("MainPage")!.Get<MainPage>()!.wishBtn!;

    private static Sprite WishSprite => WishBtn.GetInChildren<Sprite>()!;

    private static bool PlotShown => UIHandler.LoadedControlAndActive(PlotControl.ControlName);

    /// <summary>Runs until <paramref name="done"/> holds (at most <paramref name="limit"/> s) and answers when it did.</summary>
    private float Until(Func<bool> done, float limit = 30f)
    {
        float start = now;
        while (!done() && now - start < limit) Frames(Dt);
        Assert.True(done(), "never happened");
        return now - start;
    }

    /// <summary>Shows the page; unless <paramref name="withPlot"/>, its dialogue is cancelled and the test ends it by hand.</summary>
    private void Open(bool withPlot = false)
    {
        GuideCenter.openAnimid.Add(GuideCenter.WishSystemId);
        UIHandler.ShowPage(CGPage.PageName);
        if (!withPlot) TimerMgr.Instance.Remove(CGPage.TimerPrefix + "Plot");
        Frames(Dt);
        Assert.NotNull(Page);
    }

    [Fact]
    public void Showing_hides_the_wish_button_and_a_second_later_plays_group_30000_by_itself_with_its_skip()
    {
        Open(withPlot: true);
        Assert.False(WishBtn.ActiveSelf);
        Assert.False(PlotShown);
        Until(() => PlotShown, 1.5f);
        PlotControl plot = UIHandler.GetControl(PlotControl.ControlName)!.Get<PlotControl>()!;
        Assert.True(plot.mAuto);
        Assert.Equal(30000, plot.plot!.group);
        Assert.True(plot.skipBtn!.ActiveSelf);
        // The dialogue ends by itself and hands over to the performance: input locked, the creature on the stage.
        Until(() => !PlotShown);
        Frames(Dt);
        Assert.True(Blocker.Block);
        Assert.True(Page!.mAvatarUnit!.ActiveInHierarchy);
        Assert.True(Page.mAvatarUnit.Transform.IsChildOf(Page.root!));
    }

    [Fact]
    public void From_the_dialogues_end_to_the_return_takes_two_first_clips_the_centre_flight_the_burst_and_the_closing()
    {
        Open();
        CGPage page = Page!;
        page.EndPlot();
        Assert.Equal((1.5f, 2f), (page.mClip1Length, page.mClip3Length));
        Assert.Equal(1f, page.blackMask!.Alpha);
        float expected = 2 * 1.5f + CGPage.CenterTime + 2f + CGPage.TargetTime + CGPage.CloseTime;
        float wishBack = 0f;
        float took = Until(() =>
        {
            if (wishBack == 0f && WishBtn.ActiveSelf) wishBack = now;
            return UIHandler.CurrentPageName == "MainPage";
        });
        Assert.InRange(took, expected - Slack, expected + Slack);
        Assert.False(GuideCenter.IsFirstOpen(GuideCenter.WishSystemId));
        Assert.False(Blocker.Block);
        Assert.Equal(CGPage.ClosedMaskAlpha, page.blackMask.Alpha, 3);
        Assert.All(new[] { page.BodyEff, page.BurstEff, page.DisappearEff }, fx => Assert.False(fx!.ActiveSelf));
    }

    [Fact]
    public void The_wish_button_comes_back_clear_one_second_into_the_closing_and_fades_in_over_a_second()
    {
        Open();
        CGPage page = Page!;
        page.EndPlot();
        Until(() => page.DisappearEff!.ActiveSelf);
        Assert.False(WishBtn.ActiveSelf);
        float back = Until(() => WishBtn.ActiveSelf, 2f);
        Assert.InRange(back, CGPage.WishFadeAt - Slack, CGPage.WishFadeAt + Slack);
        Assert.InRange(WishSprite.Alpha, 0f, 0.15f);
        Assert.False(page.mAvatarUnit!.ActiveSelf);
        Frames(0.5f);
        Assert.InRange(WishSprite.Alpha, 0.35f, 0.65f);
        Frames(0.6f);
        Assert.Equal(1f, WishSprite.Alpha, 3);
    }

    [Theory]
    [InlineData(0.5f, "Guochang1", 1f, false)]
    [InlineData(2.0f, "Guochang2", 0f, false)]
    [InlineData(2.5f, "Guochang2", 0f, false)]
    [InlineData(3.5f, "Guochang3", 1.2f, true)]
    [InlineData(6.0f, "Guochang1", 1.2f, true)]
    [InlineData(7.6f, "Guochang2", 0.3f, true)]
    public void The_performance_plays_its_clips_and_flies_the_stage_in_order(float at, string clip, float scale, bool burst)
    {
        Open();
        CGPage page = Page!;
        page.EndPlot();
        Assert.Equal(page.startTrans!.LocalPosition, page.root!.LocalPosition);
        Frames(at);
        Assert.True(page.anim!.IsPlaying(clip), clip + " at " + at);
        if (scale > 0f) Assert.Equal(scale, page.root.LocalScale.X, 2);
        Assert.Equal(burst, page.BurstEff!.ActiveSelf);
        Assert.True(page.BodyEff!.ActiveSelf);
        Assert.Equal(page.mAvatarUnit!.Transform.FindDeep(CGPage.BodyAnchor), page.BodyEff.Transform.Parent);
        if (at < 7.0f) return;
        Vector3 end = page.targetTrans!.LocalPosition + page.targetTrans.Parent!.LocalPosition;
        Assert.True(Vector3.Distance(end, page.root.LocalPosition) < 1f, page.root.LocalPosition.ToString());
    }

    [Fact]
    public void A_page_switch_during_the_performance_stops_nothing_the_closing_clears_the_mark_and_stays_on_the_page_switched_to()
    {
        UiKit.Bare["HeadFramePage"] = "View";
        Open();
        Page!.EndPlot();
        Frames(2f);
        UIHandler.ShowPage("HeadFramePage");
        Frames(Dt);
        Assert.Equal("HeadFramePage", UIHandler.CurrentPageName);
        // Hidden, the page gave its creature back; the timers run on without it.
        Assert.Null(Page!.mAvatarUnit);
        Frames(2 * 1.5f + CGPage.CenterTime + 2f + CGPage.TargetTime + CGPage.CloseTime);
        Assert.False(GuideCenter.IsFirstOpen(GuideCenter.WishSystemId));
        Assert.False(Blocker.Block);
        // Back from the other page later never reaches the scene again.
        Assert.Equal("HeadFramePage", UIHandler.CurrentPageName);
        Assert.False(UIHandler.PageStack.Has(CGPage.PageName));
        Assert.False(PlotShown);
    }

    [Fact]
    public void A_page_destroyed_during_the_performance_gives_the_input_back_and_shows_nothing_more()
    {
        Open();
        CGPage page = Page!;
        page.EndPlot();
        Frames(2f);
        Assert.True(Blocker.Block);
        GameObject wish = WishBtn;
        EngineObject.DestroyNow(page.GameObject);

        Frames(2 * 1.5f + CGPage.CenterTime + 2f + CGPage.TargetTime + CGPage.CloseTime);

        Assert.False(Blocker.Block);
        Assert.False(wish.ActiveSelf);
        // Nothing closed the scene: the wish system's first opening is still to be shown.
        Assert.True(GuideCenter.IsFirstOpen(GuideCenter.WishSystemId));
    }

    [Fact]
    public void A_second_showing_while_the_page_lives_reuses_its_creature()
    {
        Open();
        CGPage page = Page!;
        page.EndPlot();
        GameObject first = page.mAvatarUnit!;
        page.RefreshView();
        Assert.False(first.ActiveSelf);
        page.EndPlot();
        Assert.Same(first, page.mAvatarUnit);
        Assert.True(first.ActiveSelf);
        Assert.True(AvatarBank.GetSingle().Owns(first));
    }
}
