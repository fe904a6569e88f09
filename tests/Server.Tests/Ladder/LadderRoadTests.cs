/*
 * Plays one won ladder challenge through the client's own controller and game-over code, then
 * restarts the server and checks what it kept. The state is queried first, the start command is
 * exchanged and synced, and the game over settles the win while the client loop is pumped; a
 * purchase follows before the restart. A second client loop then checks the same player in and
 * queries again. The controller, GameWorld, GameInfo and FightState are static, so the world is
 * reset around the test and again between the two client loops.
 */
using Game.Battle.Client;
using Game.Core;
using Game.Fight;
using Game.Player;
using GameCore;
using NetworkFrame;
using Server.Commands.Ladder;

namespace Server.Tests.Ladder;

/// <summary>
/// The ladder from the client's side on the local server: the controller's query, a challenge's start, the client's
/// own game-over settling a win, and the controller's rules after a restart of the server.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class LadderRoadTests : IDisposable
{
    public LadderRoadTests()
    {
        GameWorld.Reset();
    }

    public void Dispose()
    {
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    private static OfflinePvpController C => OfflinePvpController.Instance;

    /// <summary>
    /// Clears the held state first so that QueryLastState returns false and has to ask the server;
    /// the callback reports the answer's arrival, which comes only as the client is pumped.
    /// </summary>
    private static void Query(ClientCommandLoop client)
    {
        bool answered = false;
        C.ClearLastState();
        Assert.False(C.QueryLastState(() => answered = true));
        client.PumpUntil(() => answered, "the ladder state");
    }

    /// <summary>The shipped tables the ladder's rules read, loaded into the client.</summary>
    private static void LadderTables()
    {
        string Read(string name) => Game.StaticData.StaticTableSource.Read(Path.Combine(TestServer.RepoRoot, "data", "static", name + ".json"));
        Game.StaticData.StaticDatar.G.Init(Game.StaticData.StaticDataBundle.Join(
            ((string[])["vip", "marketMoney", "ladderBase", "ladderAward", "ladderNewSort", "cmaps"]).Select(t => new KeyValuePair<string, string>(t, Read(t)))));
    }

    [Fact]
    public async Task A_won_challenge_moves_the_player_up_and_the_place_and_the_day_s_counts_hold_after_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("ladder_road", 1, through: client);
        player.EditData(d => d["zb"] = 100);
        LadderTables();

        Query(client);
        Assert.Equal((100, 3), (C.LastState.baseSort, C.LastState.player.Count));
        // VIP 0: one free challenge, one purchase a day.
        Assert.Equal((1, 1, 1), (C.CurChallengeTime, C.MaxChallengeTime, C.LeftBuyTimes));
        Assert.True(C.CanChallenge);

        // Rivals come sorted by place, so the last one is the nearest above the player.
        ChallengerInfo rival = C.LastState.player[^1];
        (bool started, object? answer) = client.Exchange(LadderCommands.StartCommand, ("$id", GameInfo.Cookie), ("userid", rival.uid!));
        Assert.True(started);
        // Exchange hands back the raw answer, so its cache is merged into the client's user data
        // here, before the challenge count is read.
        GameInfo.SyncUserDataAndGetResult(((NetMsg)answer!).cache, false, false, false);
        Assert.Equal(0, C.CurChallengeTime);
        // A fresh state has targetSort -1, so the challenged place is set before the game over
        // runs.
        C.LastState.targetSort = rival.sort;

        FightState.currentFightType = FightType.OFFLINE_PVP;
        var over = new RaGameOver(true);
        client.PumpUntil(() =>
        {
            over.Update(0.05f);
            return over.IsFinish();
        }, "the ladder's game over");
        // For a rival at 97 (from 0) the page shows place 98 and a change of 97 - 100 = -3, while
        // the server stores 97.
        Assert.Equal(rival.sort + 1, over.m_zsd_info!.paiming);
        Assert.Equal(rival.sort - 100, over.m_zsd_info.left!.change);
        Assert.Equal(rival.sort + 1, GameInfo.UserInfo!.Ladder);
        Assert.False(C.CanChallenge);
        Assert.Equal(rival.sort, (int)player.Stored["server"]![LadderBoard.Section]![LadderBoard.SortMember]!);

        // Bought before the restart, so that the purchase counter is part of what must survive it.
        Assert.True(client.Exchange(Server.Commands.Pve.RaidCommands.MarketMoneyCommand, ("$id", GameInfo.Cookie), ("id", LadderCommands.BuyId), ("num", "1")).Ok);

        await server.RestartAsync();
        GameWorld.Reset();
        using var later = new ClientCommandLoop(server);
        player.CheckIn(later);
        LadderTables();
        Query(later);
        Assert.Equal(rival.sort, C.LastState.baseSort);
        Assert.Equal(rival.uid, Assert.Single(C.LastState.logs).uid);
        Assert.Equal((1, 1), (GameInfo.UserInfo!.record!.buyladder, GameInfo.UserInfo.record.dayladder));
        // The purchase's one challenge is left, and no more purchases.
        Assert.Equal((1, 0), (C.CurChallengeTime, C.LeftBuyTimes));
    }
}
