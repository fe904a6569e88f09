using Game.Features.Activities;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Core;
using Game.Features.Pvp.Ladder;
using Game.Fight;
using Game.Player;
using GameCore;
using NetworkFrame;
using Server.Commands.Ladder;
using Server.Tests.Fight;

namespace Server.Tests.Ladder;

/// <summary>
/// The ladder's result pages and fight log against the local server: a challenge the server started, settled by the
/// fight's game over, shows the answer's places on both cards and the best place as the server stores it; the log
/// the next state brings shows the fight. A newcomer enters at place 101, below the hundred robots.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class LadderResultPagesRoundTripTests : PageRoundTrip
{
    private const int NewcomerPlace = 101;

    private static OfflinePvpController Ladder => OfflinePvpController.Instance;

    private static void HeldState(ClientCommandLoop client)
    {
        Ladder.ClearLastState();
        Ladder.QueryLastState(null);
        client.PumpUntil(() => !Ladder.LastState.IsEmpty, "the ladder state");
    }

    /// <summary>Starts a challenge of the first rival offered and plays the game over to its page; the rival.</summary>
    private static ChallengerInfo Fight(ClientCommandLoop client, bool win, out RaGameOver over)
    {
        HeldState(client);
        ChallengerInfo rival = Ladder.LastState.player[0];
        FightStarts.Start(client, LadderCommands.StartCommand, ("userid", rival.uid!));
        Ladder.LastState.targetSort = rival.sort;
        FightState.currentFightType = FightType.OFFLINE_PVP;
        FightState.LeftHeroList = [new R3HeroInfo { uid = GameInfo.UID, name = GameInfo.UserInfo!.Name, level = GameInfo.UserInfo.Level, sid = 1 }];
        FightState.RightHeroList = [new R3HeroInfo { uid = rival.uid ?? "", name = rival.name ?? "", level = rival.lv, sid = rival.zhiye }];
        RaGameOver running = new(win);
        client.PumpUntil(() =>
        {
            running.Update(0.05f);
            return running.IsFinish();
        }, "the game over never finished");
        over = running;
        return rival;
    }

    private static void Frames(ClientCommandLoop client, float seconds)
    {
        for (float t = 0; t < seconds; t += 0.05f) client.Step(0.05f);
    }

    [Fact]
    public async Task A_won_challenge_shows_both_places_moving_keeps_the_new_place_as_the_stored_best_and_logs_the_fight()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("ladder_pages_w", 1, through: client);
        ClientTables(freshResourceMap: true);
        ChallengerInfo rival = Fight(client, true, out RaGameOver over);
        int place = rival.sort + 1;

        Assert.Equal(ZsdWinPage.PageName, over.OpenedPage);
        ZsdWinPage page = UIHandler.GetPage(ZsdWinPage.PageName)!.Get<ZsdWinPage>()!;
        Assert.Equal((NewcomerPlace.ToString(), place.ToString()), (page.m_left_hero!.paiming_label!.Text, page.m_right_hero!.paiming_label!.Text));
        Assert.Equal(rival.name, page.m_right_hero.name_label!.Text);
        Assert.Equal(place.ToString(), page.m_best_label!.Text);
        Assert.Equal(place, GameInfo.UserInfo!.Ladder);
        Assert.Equal(place, (int)player.StoredData[LadderCommands.BestMember]!);
        Assert.NotEmpty(page.m_info!.item_list);

        // The milestones the new best place passed open after 3.5 s, the cards have moved by then.
        Frames(client, 3.7f);
        Assert.Equal((place.ToString(), NewcomerPlace.ToString()), (page.m_left_hero.paiming_label.Text, page.m_right_hero.paiming_label.Text));
        Assert.Equal(GetPage.PageName, UIHandler.CurrentPageName);
        ItemModelCount diamonds = UIHandler.GetPage(GetPage.PageName)!.Get<GetPage>()!.itemModes.Select(m => new ItemModelCount(m.ID, m.Count)).Single();
        Assert.Equal(10001, diamonds.Id);
        Assert.True(diamonds.Count > 0);

        HeldState(client);
        Assert.Equal(rival.sort, Ladder.LastState.baseSort);
        OfflinePvpLogPage log = OpenPage<OfflinePvpLogPage>(client, OfflinePvpLogPage.PageName);
        OfflinePvpLogNode row = log.mLogList!.m_dynamicNodes.OfType<OfflinePvpLogNode>().Single(n => n.GameObject.ActiveSelf);
        Assert.Equal((rival.name, rival.uid), (row.mNameLabel!.Text, row.Model!.UID));
        Assert.True(row.Model.IsWin);
        Assert.Equal(("zsd_down", (NewcomerPlace - place).ToString()), (row.mArrowSprite!.SpriteName, row.mChangeLabel!.Text));
    }

    [Fact]
    public async Task A_lost_challenge_shows_the_unmoved_place_and_the_best_the_server_keeps()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("ladder_pages_l", 2, through: client);
        ClientTables(freshResourceMap: true);
        Fight(client, false, out RaGameOver over);

        Assert.Equal(ZsdLosePage.PageName, over.OpenedPage);
        ZsdLosePage page = UIHandler.GetPage(ZsdLosePage.PageName)!.Get<ZsdLosePage>()!;
        Assert.Equal((NewcomerPlace.ToString(), NewcomerPlace.ToString()), (page.m_paiming_label!.Text, page.m_best_label!.Text));
        // The page writes no best of its own: the client's is the one the answer's delta brought, as stored.
        // A loss reaches no place: nothing is stored as the best and no milestone pays.
        Assert.Null(player.StoredData[LadderCommands.BestMember]);
        Assert.Equal(LadderCommands.NoBest, GameInfo.UserInfo!.Ladder);

        HeldState(client);
        OfflinePvpLogPage log = OpenPage<OfflinePvpLogPage>(client, OfflinePvpLogPage.PageName);
        OfflinePvpLogNode row = log.mLogList!.m_dynamicNodes.OfType<OfflinePvpLogNode>().Single(n => n.GameObject.ActiveSelf);
        Assert.False(row.Model!.IsWin);
        Assert.False(row.mChangeRoot!.ActiveSelf);
    }

    private readonly record struct ItemModelCount(int Id, long Count);
}
