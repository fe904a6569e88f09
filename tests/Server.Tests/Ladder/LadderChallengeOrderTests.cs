using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Features.Pvp.Ladder;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using GameCore;
using Server.Tests.Fight;

namespace Server.Tests.Ladder;

/// <summary>
/// A ladder challenge over the real HTTP layer whose rival record is answered late: the fight's start is asked only
/// once the record came, so the server never counts a challenge the client cannot fight, and the fight is the
/// rival's.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class LadderChallengeOrderTests : IDisposable
{
    private const float Dt = 1f / 30f;

    public LadderChallengeOrderTests() => GameWorld.Reset();

    public void Dispose()
    {
        FightCenter.FightRelease(false);
        StaticDatar.Release();
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    [Fact]
    public async Task A_rivals_record_answered_late_holds_the_fights_start_back_and_then_enters_the_fight_against_that_rival()
    {
        await using TestServer server = await TestServer.StartAsync(TestServer.NewOptions());
        TestPlayer rival = await server.NewPlayerAsync("late_rival", zhiye: 2);
        rival.EditStored(root => ((JsonObject)root["server"]!)["ladder"] = new JsonObject { ["sort"] = 0 });
        TestPlayer player = await server.NewPlayerAsync("late_me");
        player.EditStored(root => ((JsonObject)root["server"]!)["ladder"] = new JsonObject { ["sort"] = 1 });
        player.EditData(d => d["lv"] = 10);

        // The rival's record is held on the server until the test lets it go; the server's order is written down.
        var seen = new ConcurrentQueue<string>();
        using var release = new ManualResetEventSlim(false);
        server.Server.Commands.Wrap("{0}/data/attr", next => request =>
        {
            if (request.Fields.GetValueOrDefault("uid") == rival.Uid)
            {
                seen.Enqueue("rival's record");
                release.Wait(TimeSpan.FromSeconds(30));
            }
            return next(request);
        });
        server.Server.Commands.Wrap("{0}/ladder/start", next => request =>
        {
            seen.Enqueue("start");
            return next(request);
        });

        using var client = new ClientCommandLoop(server);
        StaticDatar.G.Init(StaticDataBundle.Join(StaticTableSource.ReadFolder(Path.Combine(TestServer.RepoRoot, "data", "static"))));
        GameInfo.SetInfo(player.SendCheckIn(client));
        SyncDef.Init();
        UIHandler.ShowPage("OfflinePvpPage&refresh");
        OfflinePvpController ladder = OfflinePvpController.Instance;
        Assert.True(client.StepUntil(() => !ladder.LastState.IsEmpty && UIHandler.GetPage(OfflinePvpPage.PageName)?.Get<OfflinePvpPage>() is not null, Dt,
            maxFrames: 3000), "the ladder state never came");
        OfflinePvpPage page = UIHandler.GetPage(OfflinePvpPage.PageName)!.Get<OfflinePvpPage>()!;

        try
        {
            page.mOpponents[0].OnChallenge();
            Assert.True(client.StepUntil(() => seen.Contains("rival's record"), Dt, maxFrames: 3000), "the rival's record was never asked for");
            // Several ticks of the command layer with the record still out: no start goes meanwhile.
            client.StepUntil(() => seen.Contains("start"), Dt, maxFrames: 30);
            Assert.Equal(["rival's record"], seen);

            release.Set();
            Assert.True(client.StepUntil(() => FightState.currentFightType == FightType.OFFLINE_PVP && God.GetEngine() is not null, Dt, maxFrames: 3000),
                "the challenge never entered the ladder fight; the server saw " + string.Join(", ", seen));
            Assert.Equal(["rival's record", "start"], seen);
            R3HeroInfo foe = Assert.Single(FightState.RightHeroList!);
            Assert.Equal(rival.Uid, foe.uid);
            Assert.Equal(0, ladder.LastState.targetSort);
        }
        finally
        {
            // A failing run lets the held request go, so the server stops at once.
            release.Set();
        }
    }
}
