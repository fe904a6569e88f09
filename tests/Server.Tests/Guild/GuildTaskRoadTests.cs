using System.Collections.Concurrent;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Features.Guild;
using Game.Features.Guild.Tasks;
using Game.Features.Pve.Raid;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using GameCore;
using NetworkFrame;
using Server.Commands.Guild;
using Server.Tests.Fight;
using static Server.Tests.Guild.StrongholdRoads;

namespace Server.Tests.Guild;

/// <summary>
/// A guild task fought with an assistant, end to end on the local server: the hall's task button opens the task page,
/// which lists the day's tasks and the other member; the player picks that member, presses the challenge, and the
/// task fight loads with the member beside the player as a teammate the fight's AI drives. The fight is played by the
/// small hero driver to its win; the settlement raises the guild's total in the game and in the database and the
/// player's count of the day, the win page leads back to the task page, and a restart keeps all of it.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class GuildTaskRoadTests : PageRoundTrip
{
    /// <summary>Noon of a Tuesday in the game's zone: no war, an ordinary game day.</summary>
    private static readonly DateTimeOffset Noon = new(2027, 1, 5, 4, 0, 0, TimeSpan.Zero);

    private const float Dt = 1f / 30f;

    protected override void TearDown()
    {
        FightCenter.FightRelease(false);
        UnionInfo.Instance.Clear();
        FightState.currentFightType = FightType.IDLE;
        FightState.LeftHeroList = null;
    }

    private static UnionTaskPage? TaskPage => UIHandler.GetPage(UnionTaskPage.PageName)?.Get<UnionTaskPage>();

    /// <summary>Counts the server's answers of the task list, which the task page asks for each time it is shown.</summary>
    private sealed class Reads
    {
        private int m_count;

        public Reads(TestServer server) => server.Server.Commands.Wrap("{0}/club/Task/data", next => request =>
        {
            Interlocked.Increment(ref m_count);
            return next(request);
        });

        public int Count => Volatile.Read(ref m_count);
    }

    /// <summary>
    /// Opens the guild hall and presses its task button, as a player reaches the task board; waits until the page has
    /// read the task list afresh and the members.
    /// </summary>
    private static UnionTaskPage FromTheHall(ClientCommandLoop client, Reads reads)
    {
        int before = reads.Count;
        UIHandler.ShowPage("MainPage");
        UnionMainPage hall = OpenPage<UnionMainPage>(client, UnionMainPage.PageName);
        int task = Array.FindIndex(UnionMainPage.FloatEntries, e => e.Open == UnionTaskPage.PageName);
        hall.FloatBtns[task]!.Btn!.onClick.Invoke();
        client.PumpUntil(() => reads.Count > before && TaskPage is { } p && p.taskList.Count > 0 && p.memList.Count > 0 && NetworkHandler.Instance.IsFinished(),
            "the task page's tasks and members", () => UIHandler.CurrentPageName + " " + TaskPage?.taskList.Count + "/" + TaskPage?.memList.Count);
        return TaskPage!;
    }

    [Fact]
    public async Task A_task_won_with_an_assistant_counts_for_the_guild_in_game_and_database_returns_to_the_task_page_and_outlives_a_restart()
    {
        // The clock runs from noon on, as the game's own clock does: a request is signed with the time it is sent.
        ServerOptions options = TestServer.NewOptions();
        options.Clock = new ServerClock(Noon);
        await using TestServer server = await TestServer.StartAsync(options);
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        TestPlayer me = await server.NewPlayerAsync("gtroad");
        me.PlayedTheTutorial();
        TestPlayer mate = await server.NewPlayerAsync("gtroad_mate");
        int club = GuildOf("Oaks", me, mate);
        me.CheckIn(client);
        GameInfo.Cookie = me.Cookie;
        GameInfo.UID = me.Uid;
        SyncDef.Init();
        int today = new Server.Commands.GameDay(5, 8).Index(Noon.ToUnixTimeMilliseconds());
        var starts = new ConcurrentQueue<IReadOnlyDictionary<string, string>>();
        server.Server.Commands.Wrap("{0}/club/Task/start", next => request =>
        {
            starts.Enqueue(request.Fields);
            return next(request);
        });

        var reads = new Reads(server);

        // The board: the day's tasks, the other member, nobody chosen, no task done.
        UnionTaskPage page = FromTheHall(client, reads);
        UnionMember listed = Assert.Single(page.memList);
        Assert.Equal(mate.Uid, listed._id);
        Assert.Equal(0, UnionInfo.Instance.totalClubTask);
        Assert.Equal(("Tasks done today: 0/3", "0/5"), (page.curTaskCountLbl!.Text, page.progress_val_label!.Text));
        int task = UnionInfo.Instance.taskID;
        Assert.Contains(task, GameInfo.UserInfo!.record!.dayClubTaskList);

        // The member's select box, then the challenge.
        UnionTaskNode row = page.scrollHelper!.Nodes.OfType<UnionTaskNode>().Single(n => n.GameObject.ActiveSelf && n.ID == mate.Uid);
        row.selectBox!.onClick.Invoke();
        Assert.Equal(mate.Uid, page.ChosenMember);
        Assert.True(page.ChallengeBtn!.Interactable);
        page.ChallengeBtn.onClick.Invoke();
        client.PumpUntil(() => FightState.currentFightType == FightType.CLUB_TASK && God.GetEngine() is { m_state: R3Engine.STATE.PLAYING },
            "the task fight", () => FightState.currentFightType + " " + God.GetEngine()?.m_state + " on " + UIHandler.CurrentPageName);
        IReadOnlyDictionary<string, string> start = Assert.Single(starts);
        Assert.Equal((task.ToString(System.Globalization.CultureInfo.InvariantCulture), mate.Uid), (start["id"], start["user"]));
        Assert.Contains(mate.Uid, GameInfo.UserInfo!.record!.dayClubList);

        // The fight: the player and, beside, the assistant as a teammate robot following the player.
        Assert.Equal(2, FightState.LeftHeroList!.Count);
        R3HeroInfo helper = FightState.LeftHeroList[1];
        Assert.Equal((mate.Uid, SpriteType.TEAMMATE, true, mate.Role), (helper.uid, helper.m_type, helper.is_robot, helper.name));
        R3HeroInfo own = FightState.LeftHeroList[0];
        Assert.Equal((me.Uid, SpriteType.SELF), (own.uid, own.m_type));
        // Both of class 1 at level 30 with nothing learnt or worn: the assistant fights with the totals and skills
        // its record gives, which are the player's own.
        Assert.NotEmpty(helper.GetAtts()!);
        Assert.Equal(own.GetAtts()!.Select(p => (p[0], p[1])), helper.GetAtts()!.Select(p => (p[0], p[1])));
        Assert.Equal(own.skill_list!.Select(k => (k.id, k.lv)), helper.skill_list!.Select(k => (k.id, k.lv)));
        CoreEngine core = God.GetEngine()!.Core!;
        CoreSprite self = core.LeftHeroList.Single(u => u.GetRawInfo().m_type == SpriteType.SELF);
        CoreSprite assisting = core.LeftHeroList.Single(u => u.GetRawInfo().uid == mate.Uid);
        Assert.Same(self, assisting.m_follower);
        Assert.True(assisting.GetHp() > 0);

        (View? shown, int frames) = HeroDriver.FightToPage(client, Dt, v => v is MulPveWinPage { m_base_info: not null } or MulPveLosePage, seconds: 120);
        Assert.True(shown is MulPveWinPage, "no win page after " + frames + " frames: " + shown?.GetType().Name + "; the runner " + God.GetEngine()?.m_state
            + ", the core " + God.GetEngine()?.Core?.GetGameState() + ", on " + UIHandler.CurrentPageName);
        var win = (MulPveWinPage)shown!;
        // Won in the fight itself: the map's boss fell.
        CoreSprite boss = Assert.Single(core.RightHeroList, u => u.GetRawInfo().m_type == SpriteType.BOSS);
        Assert.Equal(0, boss.GetHp());

        // Settled: the guild's total up by one in the game and the database, the player's day count up by one.
        Assert.Equal(1, UnionInfo.Instance.totalClubTask);
        Assert.Equal(1, server.Server.Database.ClubTaskTotal(club, today));
        Assert.Equal(1, GameInfo.UserInfo!.record!.dayClubTask);
        Assert.Equal(1, (int)me.StoredData["record"]![GuildCommands.DayTaskMember]!);
        Assert.True(win.m_base_info!.win);

        // The win page's OK leads back to the task board, which reads the total the server keeps.
        Assert.True(client.StepUntil(() => win.m_over_tick == MulPveResultPage.Free, Dt, maxFrames: 3000), "the win page never freed its buttons");
        int readBefore = reads.Count;
        win.OkB();
        client.PumpUntil(() => UIHandler.CurrentPageName == UnionTaskPage.PageName && reads.Count > readBefore && NetworkHandler.Instance.IsFinished(),
            "the task page again, read afresh", () => UIHandler.CurrentPageName + " after " + reads.Count + " reads; stack " + string.Join(",", UIHandler.PageStack.Data));
        Assert.Equal(FightType.IDLE, FightState.currentFightType);
        Assert.Equal(1, UnionInfo.Instance.totalClubTask);
        Assert.Equal(("Tasks done today: 1/3", "1/5"), (TaskPage!.curTaskCountLbl!.Text, TaskPage.progress_val_label!.Text));

        // A restart keeps the guild's total, the player's count and the assistant used today.
        UIHandler.ShowPage("MainPage");
        FightCenter.FightRelease(false);
        await server.RestartAsync();
        GameInfo.ResetInfo();
        UnionInfo.Instance.Clear();
        // The game meets the restarted server where it now listens, and checks in afresh.
        NetworkInitializer.LoginURL = NetworkInitializer.GameURL = server.Server.BaseAddress.ToString().TrimEnd('/');
        me.CheckIn(client);
        UserData after = GameInfo.UserInfo!;
        Assert.Equal(1, server.Server.Database.ClubTaskTotal(club, today));
        Assert.Equal((1, mate.Uid), (after.record!.dayClubTask, string.Join(",", after.record.dayClubList)));
        GameInfo.Cookie = me.Cookie;
        GameInfo.UID = me.Uid;
        UnionTaskPage again = FromTheHall(client, new Reads(server));
        Assert.Equal(1, UnionInfo.Instance.totalClubTask);
        Assert.Equal(("Tasks done today: 1/3", "1/5"), (again.curTaskCountLbl!.Text, again.progress_val_label!.Text));
        UnionTaskNode used = again.scrollHelper!.Nodes.OfType<UnionTaskNode>().Single(n => n.GameObject.ActiveSelf && n.ID == mate.Uid);
        Assert.False(used.selectBox!.GameObject.ActiveSelf);
    }
}
