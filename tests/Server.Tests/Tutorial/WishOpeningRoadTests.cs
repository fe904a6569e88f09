using Engine;
using Game.Battle.Core;
using Game.Core;
using Game.Features.Growth;
using Game.Features.Pve;
using Game.Fight;
using Game.Hall;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using GameCore;
using NetworkFrame;
using Server.Tests.Fight;

namespace Server.Tests.Tutorial;

/// <summary>
/// The wish system's opening on the local server, reached as a player reaches it: a role past the tutorial wins the
/// stage that opens it for the first time, the win page queues the system, and back on the main page the wish system's
/// first-open page plays its dialogue and the creature's performance to its end, then leaves the player on the main
/// page with the wish button shown.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class WishOpeningRoadTests : PageRoundTrip
{
    private const float Dt = 1f / 30f;

    protected override void TearDown() => FightCenter.FightRelease(false);

    private static JDSystemOpen WishRow => MainPage.SystemOpenRow(GuideCenter.WishSystemId)
                                           ?? throw new InvalidOperationException("no SystemOpen row " + GuideCenter.WishSystemId);

    private static GameObject? WishButton => UIHandler.GetPage(MainPage.PageName)?.Get<MainPage>()?.wishBtn;

    private static bool PlotShows => UIHandler.LoadedControlAndActive(PlotControl.ControlName);

    private static string Where() =>
        "page " + UIHandler.CurrentPageName + ", queued [" + string.Join(",", GuideCenter.openid) + "], marks [" + string.Join(",", GuideCenter.openAnimid)
        + "], plot " + PlotShows + ", blocked " + Blocker.Block;

    private static void StepUntil(ClientCommandLoop client, Func<bool> done, string waitingFor, int frames = 600) =>
        Assert.True(client.StepUntil(done, Dt, frames), waitingFor + ": " + Where());

    [Fact]
    public async Task The_first_win_of_the_opening_stage_plays_the_wish_page_to_its_end_and_the_main_page_shows_the_wish_button()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("wish_opening", checkIn: false);
        player.SendCheckIn(client);
        ClientTables();
        // The stages before the one that opens the wish system won in the stored record.
        int[] before = StaticDatar.G.m_stage_dic!.Keys.Select(int.Parse).Where(id => id / 100 == WishRow.gkid / 100 && id < WishRow.gkid).Order().ToArray();
        FightStarts.Won(player, before);
        CheckinMsg checkin = player.SendCheckIn(client);
        GameInfo.SetInfo(checkin);
        player.PlayedTheTutorial();
        RiskState.Init(checkin);
        SyncDef.Init();
        UIHandler.ShowControl("Blocker", GameRooter.BlockerDepth);

        // The shipped row: the system opens, announced, with the first pass of a stage the new role has not passed.
        Assert.True(WishRow.popup >= 1);
        Assert.True(RiskState.TopPassStageID < WishRow.gkid && WishRow.lv <= GameInfo.UserInfo!.Level);
        UIHandler.ShowPage(MainPage.PageName);
        StepUntil(client, () => UIHandler.GetPage(MainPage.PageName)!.Get<MainPage>()!.HallReadyCount > 0, "the hall never got ready");
        Assert.False(WishButton!.ActiveSelf, "the wish button shows before its system opened");
        Assert.False(GuideCenter.SystemOpen);

        // The opening stage, from the story map, fought to the win page as a player fights it.
        UIHandler.GetPage(MainPage.PageName)!.Transform.FindPath(MainPage.RiskEntryButton)!.GameObject.Get<Button>()!.onClick.Invoke();
        StoryMapTaps.Challenge(client, WishRow.gkid, Dt);
        StepUntil(client, () => StoryMapTaps.Entered(WishRow.gkid), "the opening stage was not entered", frames: 3000);
        (View? shown, int frame) = HeroDriver.FightToPage(client, Dt, v => v is SinPveWinPage or SinPveLosePage, seconds: 90);
        Assert.True(shown is SinPveWinPage, "no win page after " + frame + " frames: " + shown?.GetType().Name);
        var win = (SinPveWinPage)shown!;
        StepUntil(client, () => win.m_over_tick == SinPveWinPage.Free, "the win page never freed its buttons", frames: 3000);
        // The buttons in, the win page has queued the system the stage opened, its first-open mark set.
        Assert.Contains(GuideCenter.WishSystemId, GuideCenter.openid);
        Assert.True(GuideCenter.IsFirstOpen(GuideCenter.WishSystemId));

        // Continue, as the player goes: the fight lets go and the way home passes the main page's opening, which
        // announces the queued system on its own page, the wish button hidden under it.
        var plots = new List<int>();
        var pages = new List<string>();
        Action<string> switched = pages.Add;
        EventManager.Instance.AddListener<int>(PlotControl.PlotNextEvent, plots.Add);
        EventManager.Instance.AddListener(nameof(EVENTTYPE.SWITCH_PAGE), switched);
        try
        {
            win.OkB();
            StepUntil(client, () => UIHandler.CurrentPageName == CGPage.PageName, "the wish page never showed", frames: 900);
            Assert.Null(God.GetEngine());
            Assert.False(GuideCenter.SystemOpen);
            Assert.False(WishButton!.ActiveSelf);
            StepUntil(client, () => PlotShows, "no dialogue on the wish page");
            StepUntil(client, () => !PlotShows, "the dialogue never ended", frames: 3000);
        }
        finally
        {
            EventManager.Instance.RemoveListener<int>(PlotControl.PlotNextEvent, plots.Add);
            EventManager.Instance.RemoveListener(nameof(EVENTTYPE.SWITCH_PAGE), switched);
        }
        Assert.NotEmpty(plots);
        Assert.Equal(GuideCenter.GetPlotsByGroupID(CGPage.PlotGroup)!.Select(p => p.id), plots);
        Assert.Equal(MainPage.PageName, pages[^2]);

        // The performance holds every tap, the mark stays until the closing ends.
        CGPage page = UIHandler.GetPage(CGPage.PageName)!.Get<CGPage>()!;
        StepUntil(client, () => Blocker.Block, "the performance never started");
        Assert.True(page.mAvatarUnit, "no creature on the stage");
        Assert.True(GuideCenter.IsFirstOpen(GuideCenter.WishSystemId));
        StepUntil(client, () => UIHandler.CurrentPageName == MainPage.PageName, "the wish page never returned", frames: 900);

        // Home again: the mark cleared, nothing blocks the screen, the wish button shown and faded in.
        Assert.False(GuideCenter.IsFirstOpen(GuideCenter.WishSystemId));
        Assert.False(Blocker.Block);
        Assert.False(UIHandler.PageStackContains(CGPage.PageName));
        Assert.True(WishButton!.ActiveInHierarchy, Where());
        Widget wish = WishButton.Get<Widget>() ?? WishButton.GetInChildren<Widget>()!;
        StepUntil(client, () => wish.Alpha >= 1f, "the wish button never faded in", frames: 60);
        client.StepUntil(() => false, Dt, 30);
        Assert.Equal((MainPage.PageName, true), (UIHandler.CurrentPageName, WishButton.ActiveInHierarchy));

        // The mark is the client's own: nothing was sent for it, and a second showing of the main page plays nothing.
        Assert.Empty(dialogs);
        UIHandler.ShowPage(MainPage.PageName);
        client.StepUntil(() => false, Dt, 30);
        Assert.Equal(MainPage.PageName, UIHandler.CurrentPageName);
    }
}
