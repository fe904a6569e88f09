using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using Game.Features.Pve;
using Game.Player;
using Game.StaticData;
using GameCore;
using NetworkFrame;
using Server.Tests.Fight;

namespace Server.Tests.Pve;

/// <summary>
/// A duel bout headless from end to end, against the local server over the real HTTP layer: the duel page shows the
/// bout's opponents, its fight button starts the bout (314004) and enters the duel fight with them, a small driver
/// fights it for the own hero until the game is over, the settlement (314005) opens the duel's result page with the
/// bout out of all bouts, and the page's way back leads to the duel page with the ladder as the server keeps it.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class DuelRoadTests : IDisposable
{
    private const float Dt = 1f / 30f;

    public DuelRoadTests() => GameWorld.Reset();

    public void Dispose()
    {
        FightCenter.FightRelease(false);
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }


    [Fact]
    public async Task A_bout_from_the_duel_page_is_fought_to_its_result_page_and_returns_to_the_duel_page()
    {
        await using TestServer server = await TestServer.StartAsync(DuelRoads.AtOpenNoon(TestServer.NewOptions()));
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await DuelRoads.NewPlayerAsync(server, "duel_road");
        CheckinMsg checkin = player.SendCheckIn(client);
        StaticDatar.G.Init(StaticDataBundle.Join(StaticTableSource.ReadFolder(Path.Combine(TestServer.RepoRoot, "data", "static"))));
        GameInfo.SetInfo(checkin);
        player.PlayedTheTutorial();
        SyncDef.Init();

        UIHandler.ShowPage(AdventureKinDetailPage.PageName);
        AdventureKinDetailPage page = UIHandler.GetPage(AdventureKinDetailPage.PageName)!.Get<AdventureKinDetailPage>()!;
        Assert.True(client.StepUntil(() => page.loaded, Dt, maxFrames: 3000), "the duel page's opponents never came");
        Assert.Equal([10101], GameInfo.UserInfo!.record!.jdOgre);
        Assert.Single(page.m_show_avatars);

        page.FightBtn!.onClick.Invoke();
        Assert.True(client.StepUntil(() => FightState.currentFightType == FightType.JUEDOU && God.GetEngine() is not null, Dt, maxFrames: 3000),
            "the fight button never entered the duel");
        Assert.Equal(("Scene_Duel", "map_duel"), (FightState.Scene, FightState.Map));
        // Bout 1 scales its opponent's stamina and attacks to 80 per cent.
        R3HeroInfo foe = Assert.Single(FightState.RightHeroList!);
        Assert.Equal(10101, foe.sid);

        (View? result, int frame) = HeroDriver.FightToPage(client, Dt, v => v is JDCWinPage or JDCLosePage);
        Assert.True(result is not null, "no duel result page after " + frame + " frames; the runner " + God.GetEngine()?.m_state + ", the core " + God.GetEngine()?.Core?.GetGameState());
        bool won = result is JDCWinPage;
        JDCJieSuanInfo info = won ? ((JDCWinPage)result!).m_info! : ((JDCLosePage)result!).m_info!;
        Assert.Equal((won, 1, 5, "[Duel Arena]"), (info.win, info.curCount, info.maxCount, info.title));

        // The server's ladder and the client's agree: a win moves it on and clears the bout's opponents.
        string Stored(string key) => player.StoredData["record"]?[key]?.ToJsonString() ?? "none";
        Assert.Equal(won ? "1" : "0", Stored("jdNum"));
        Assert.Equal(won ? 1 : 0, GameInfo.UserInfo.record.jdNum);
        Assert.Equal(won ? "[]" : "[10101]", Stored("jdOgre"));

        // The leave button takes taps once the page's lock is over, and leads back to the duel page.
        Func<bool> free = won ? () => ((JDCWinPage)result).m_over_tick == JDCWinPage.Free : () => ((JDCLosePage)result).m_over_tick == JDCLosePage.Free;
        Assert.True(client.StepUntil(free, Dt, maxFrames: 600), "the result page never freed its buttons");
        if (result is JDCWinPage win) win.OkB();
        else ((JDCLosePage)result).OkB();
        client.Step(Dt);
        Assert.Equal(FightType.IDLE, FightState.currentFightType);
        Assert.Null(God.GetEngine());
        Assert.True(client.StepUntil(() => UIHandler.CurrentPageName == AdventureKinDetailPage.PageName, Dt, maxFrames: 600),
            "the way back ended on " + UIHandler.CurrentPageName);
    }
}
