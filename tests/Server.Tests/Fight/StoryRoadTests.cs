using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using Game.Hall;
using Game.Features.Pve;
using Game.Player;
using Game.StaticData;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Fight;

/// <summary>
/// The whole road of a story stage headless, against the local server: the main page's adventure button, the stage
/// page's button for stage 101, the load step by step, the fight played by a small driver for the own hero until the
/// game is over, the settlement, the result page's way back and the stage page again.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class StoryRoadTests : IDisposable
{
    private const float Dt = 1f / 30f;

    public StoryRoadTests()
    {
        GameWorld.Reset();
    }

    public void Dispose()
    {
        FightCenter.FightRelease(false);
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    private static void Click(string page, string button)
    {
        GameObject root = UIHandler.GetPage(page)!;
        root.Transform.FindPath(button)!.GameObject.Get<Button>()!.onClick.Invoke();
    }


    [Fact]
    public async Task Stage_101_from_the_stage_page_is_fought_to_game_over_and_returns_to_the_stage_page()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("road101", checkIn: false);
        CheckinMsg checkin = player.SendCheckIn(client);
        string dir = Path.Combine(TestServer.RepoRoot, "data", "static");
        StaticDatar.G.Init(StaticDataBundle.Join(StaticTableSource.ReadFolder(dir)));
        GameInfo.SetInfo(checkin);
        player.PlayedTheTutorial();
        // The loader builds the story line from the check-in, as it does at sign-in.
        RiskState.Init(checkin);
        SyncDef.Init();
        long gold = GameInfo.UserInfo!.Gold;

        UIHandler.ShowPage("MainPage");
        Click("MainPage", MainPage.RiskEntryButton);
        Assert.Equal(RiskPage.PageName, UIHandler.CurrentPageName);
        // The stage's node opens its detail, whose challenge enters the fight on the answer of the stage's start.
        StoryMapTaps.Challenge(client, 101, Dt);
        client.StepUntil(() => StoryMapTaps.Entered(101), Dt, maxFrames: 3000);
        Assert.Equal((FightType.STORY, 101, "map_1_1"), (FightState.currentFightType, RiskState.CurrentStageID, FightState.Map));

        // The first challenge opens with the stage's dialogue, over the held fight; its end is the guide's "EndPlot".
        var plots = new List<int>();
        int playing = 0;
        using var log = new Server.Tests.Commands.LogCapture();
        Action<int> heard = id =>
        {
            plots.Add(id);
            if (God.GetEngine() is { m_state: R3Engine.STATE.PLAYING }) playing++;
        };
        EventManager.Instance.AddListener(Game.Tutorial.PlotControl.PlotNextEvent, heard);
        Assert.True(client.StepUntil(() => UIHandler.LoadedControlAndActive(Game.Tutorial.PlotControl.ControlName), Dt, maxFrames: 600), "no dialogue at the first challenge");
        Assert.Contains(God.GetEngine()!.Clienter!.PauseList, p => p.m_owner == Game.Tutorial.PlotControl.PauseOwner);
        Assert.True(client.StepUntil(() => !UIHandler.LoadedControlAndActive(Game.Tutorial.PlotControl.ControlName), Dt, maxFrames: 600), "the dialogue never ended");
        EventManager.Instance.RemoveListener(Game.Tutorial.PlotControl.PlotNextEvent, heard);
        Assert.Equal(Game.Tutorial.GuideCenter.GetPlotsByGroupID(101)!.Select(r => r.id), plots);
        Assert.Equal(0, playing);
        Assert.Contains(log.Lines, l => l.Text == "CheckPoint EndPlot");

        (View? shown, int frame) = HeroDriver.FightToPage(client, Dt, v => v is SinPveWinPage or SinPveLosePage, seconds: 60);
        Assert.True(shown is not null, "no result page after " + frame + " frames; the runner " + God.GetEngine()?.m_state + ", the core " + God.GetEngine()?.Core?.GetGameState());
        var page = Assert.IsType<SinPveWinPage>(UIHandler.GetCurrentPageInfo()!.view);
        Assert.True(GameInfo.UserInfo!.Gold > gold);

        // Continue takes taps once the page's sequence has brought the buttons in.
        Assert.True(client.StepUntil(() => page.m_over_tick == SinPveWinPage.Free, Dt, maxFrames: 3000), "the win page never freed its buttons");
        page.OkB();
        client.Step(Dt);
        Assert.Equal(FightType.IDLE, FightState.currentFightType);
        Assert.Null(God.GetEngine());
        Assert.False(UIHandler.PageStackContains(Game.Fight.Hud.FightPage.PageName));
        Assert.Equal(RiskPage.PageName, UIHandler.CurrentPageName);
    }
}
