using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Features.Pvp.Ladder;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using GameCore;
using NetworkFrame;
using Server.Tests.Fight;

namespace Server.Tests.Ladder;

/// <summary>
/// A ladder challenge headless from end to end, against the local server over the real HTTP layer: the ladder page
/// shows the one role standing just above the player, its challenge button fetches that role's record (200000, with
/// the login cookie) and starts the fight (303002), the ladder fight is entered on the ladder's map with the rival as
/// the enemy, a small driver fights it to its end, the result is posted once (303003) and the ladder's result page
/// opens.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class LadderChallengeRoadTests : IDisposable
{
    private const float Dt = 1f / 30f;

    public LadderChallengeRoadTests() => GameWorld.Reset();

    public void Dispose()
    {
        FightCenter.FightRelease(false);
        StaticDatar.Release();
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    /// <summary>Puts a stored role on the ladder at <paramref name="sort"/> (from 0).</summary>
    private static void Place(TestPlayer player, int sort) =>
        player.EditStored(root => ((JsonObject)root["server"]!)["ladder"] = new JsonObject { ["sort"] = sort });

    [Fact]
    public async Task A_challenge_from_the_ladder_page_is_fought_to_its_end_posted_once_and_shows_the_result_page()
    {
        await using TestServer server = await TestServer.StartAsync(TestServer.NewOptions());
        var attrQueries = new ConcurrentQueue<IReadOnlyDictionary<string, string>>();
        var results = new ConcurrentQueue<IReadOnlyDictionary<string, string>>();
        server.Server.Commands.Wrap("{0}/data/attr", next => request =>
        {
            attrQueries.Enqueue(request.Fields);
            return next(request);
        });
        server.Server.Commands.Wrap("{0}/ladder/result", next => request =>
        {
            results.Enqueue(request.Fields);
            return next(request);
        });
        // The rival holds the top place and the player the next: the only place above is the rival's.
        TestPlayer rival = await server.NewPlayerAsync("ladder_rival", zhiye: 2);
        Place(rival, 0);
        TestPlayer player = await server.NewPlayerAsync("ladder_me");
        Place(player, 1);
        // The ladder opens at level 8.
        player.EditData(d => d["lv"] = 10);
        using var client = new ClientCommandLoop(server);
        StaticDatar.G.Init(StaticDataBundle.Join(StaticTableSource.ReadFolder(Path.Combine(TestServer.RepoRoot, "data", "static"))));
        GameInfo.SetInfo(player.SendCheckIn(client));
        SyncDef.Init();

        UIHandler.ShowPage("OfflinePvpPage&refresh");
        Assert.True(client.StepUntil(() => UIHandler.GetPage(OfflinePvpPage.PageName)?.Get<OfflinePvpPage>() is not null, Dt, maxFrames: 600),
            "the ladder page never opened");
        OfflinePvpPage page = UIHandler.GetPage(OfflinePvpPage.PageName)!.Get<OfflinePvpPage>()!;
        OfflinePvpController ladder = OfflinePvpController.Instance;
        Assert.True(client.StepUntil(() => !ladder.LastState.IsEmpty, Dt, maxFrames: 3000), "the ladder state never came");
        Assert.Equal(1, ladder.LastState.baseSort);
        ChallengerInfo shown = Assert.Single(ladder.LastState.player);
        Assert.Equal((rival.Uid, 0), (shown.uid, shown.sort));
        Assert.Equal([true, false, false], page.mOpponents.Select(n => n.GameObject.ActiveSelf));
        Assert.True(page.mOpponents[0].mChallengeButton!.ActiveSelf);

        page.mOpponents[0].OnChallenge();
        Assert.True(client.StepUntil(() => FightState.currentFightType == FightType.OFFLINE_PVP && God.GetEngine() is not null, Dt, maxFrames: 3000),
            "the challenge never entered the ladder fight");
        // The own record's refresh, then the rival's: both carry the cookie.
        Assert.Contains(attrQueries, q => q.GetValueOrDefault("uid") == rival.Uid && q.GetValueOrDefault("$id") == GameInfo.Cookie);
        Assert.Equal((OfflinePvpChallengerNode.SceneAt(Clock.Now), "map_ladder"), (FightState.Scene, FightState.Map));
        Assert.Equal(0, ladder.LastState.targetSort);
        R3HeroInfo foe = Assert.Single(FightState.RightHeroList!);
        Assert.Equal((rival.Uid, SpriteType.ENEMY, 2), (foe.uid, foe.m_type, foe.sid));
        Assert.Equal(player.Uid, Assert.Single(FightState.LeftHeroList!).uid);

        (View? result, int frame) = HeroDriver.FightToPage(client, Dt, _ => UIHandler.CurrentPageName is "ZsdWinPage" or "ZsdLosePage");
        Assert.True(result is not null, "no ladder result page after " + frame + " frames; the runner " + God.GetEngine()?.m_state + ", the core "
            + God.GetEngine()?.Core?.GetGameState() + ", the page " + UIHandler.CurrentPageName);
        // Let any late second post show itself.
        client.StepUntil(() => false, Dt, maxFrames: 30);
        Assert.Single(results);
        bool won = UIHandler.CurrentPageName == "ZsdWinPage";
        // The server settled the fight it started: a win takes the rival's place.
        Assert.Equal(won ? 0 : 1, (int)((JsonObject)player.Stored["server"]!)["ladder"]!["sort"]!);
    }

    [Fact]
    public async Task A_newcomers_challenge_of_a_robot_above_it_is_fought_to_its_end_and_posted_once()
    {
        await using TestServer server = await TestServer.StartAsync(TestServer.NewOptions());
        var results = new ConcurrentQueue<IReadOnlyDictionary<string, string>>();
        server.Server.Commands.Wrap("{0}/ladder/result", next => request =>
        {
            results.Enqueue(request.Fields);
            return next(request);
        });
        TestPlayer player = await server.NewPlayerAsync("ladder_new");
        player.EditData(d => d["lv"] = 10);
        using var client = new ClientCommandLoop(server);
        StaticDatar.G.Init(StaticDataBundle.Join(StaticTableSource.ReadFolder(Path.Combine(TestServer.RepoRoot, "data", "static"))));
        GameInfo.SetInfo(player.SendCheckIn(client));
        SyncDef.Init();

        UIHandler.ShowPage("OfflinePvpPage&refresh");
        OfflinePvpController ladder = OfflinePvpController.Instance;
        Assert.True(client.StepUntil(() => !ladder.LastState.IsEmpty && UIHandler.GetPage(OfflinePvpPage.PageName)?.Get<OfflinePvpPage>() is not null, Dt,
            maxFrames: 3000), "the ladder state never came");
        OfflinePvpPage page = UIHandler.GetPage(OfflinePvpPage.PageName)!.Get<OfflinePvpPage>()!;
        Assert.Equal(3, ladder.LastState.player.Count);
        Assert.All(page.mOpponents, n => Assert.True(n.GameObject.ActiveSelf));
        ChallengerInfo robot = ladder.LastState.player[0];

        page.mOpponents[0].OnChallenge();
        Assert.True(client.StepUntil(() => FightState.currentFightType == FightType.OFFLINE_PVP && God.GetEngine() is not null, Dt, maxFrames: 3000),
            "the challenge of a robot never entered the ladder fight");
        R3HeroInfo foe = Assert.Single(FightState.RightHeroList!);
        Assert.Equal((robot.uid, SpriteType.ENEMY), (foe.uid, foe.m_type));
        Assert.Equal(robot.sort, ladder.LastState.targetSort);

        (View? result, int frame) = HeroDriver.FightToPage(client, Dt, _ => UIHandler.CurrentPageName is "ZsdWinPage" or "ZsdLosePage");
        Assert.True(result is not null, "no ladder result page after " + frame + " frames; the page " + UIHandler.CurrentPageName);
        client.StepUntil(() => false, Dt, maxFrames: 30);
        Assert.Single(results);
    }
}
