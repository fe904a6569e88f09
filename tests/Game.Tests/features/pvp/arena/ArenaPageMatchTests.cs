/*
 * Presses ArenaPage's fight buttons and checks what reaches a TCP listener on loopback, which page
 * is shown and whether MsgLock holds the button. Creating a QueueServer also makes it the current
 * server, so it has to exist before a button is pressed. The connection completes over later
 * frames, so the tests pump frames with Until before they accept the link and read messages from
 * it. Pages, fight state and server list are global, and disposing the kit resets them after each
 * test.
 */
using Engine;
using Game.Features.Pvp.Arena;
using Game.Fight;
using Game.Player;
using Game.Pvp;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Pvp.Arena.ArenaPagesKit;

namespace Game.Tests.Features.Pvp.Arena;

/// <summary>The mode page's fight buttons against a match server on loopback: the 1v1 queue, its robot road and the 3v3 room.</summary>
public sealed class ArenaPageMatchTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 6, 10, 13, 0, 0);
    private readonly ArenaPagesKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// The mode is stored in the state and also passed as the page argument, 1 for 1v1 and 2 for
    /// 3v3, so that both agree when the page opens.
    /// </summary>
    private ArenaPage Open(ArenaType mode)
    {
        State.arena_type = mode;
        At(Now);
        return kit.Open<ArenaPage>(mode == ArenaType.A1V1 ? "ArenaPage&1" : "ArenaPage&2");
    }

    [Fact]
    public void Two_presses_of_the_match_button_make_one_connection_and_one_queue_request()
    {
        using var server = new QueueServer();
        ArenaPage page = Open(ArenaType.A1V1);
        // The second press comes while the connection is under way, the third after it succeeded
        // but before the server has answered; neither may open another link or send again.
        page.PipeiB();
        page.PipeiB();
        kit.Until(() => FightState.QueType == QueueType.CUOHE, "the connection's success");
        page.PipeiB();
        // Accept takes every waiting connection, so a second one would show up in Links.
        server.Accept();
        Assert.Single(server.Links);
        Assert.True(page.MsgLock);
        (int type, EMatch.Message_SINGLE_QUEUE_REQ body) = server.Read(EMatch.Message_SINGLE_QUEUE_REQ.Parser);
        // The player id comes from SelectServerState.CurUID, as the kit leaves GameInfo.UID empty.
        // Level 30 and occupation 2 are the kit's user.
        Assert.Equal(((int)SocketMsgType.SINGLE_QUEUE_REQ, "me", "Me", 30u, 2u), (type, body.Player.Playerid, body.Player.Name, body.Player.Lv, body.Player.Zhiye));
        Assert.Equal(ArenaPage.PageName, UIHandler.CurrentPageName);
    }

    /// <summary>
    /// The robot road needs a score at or below the low mark and a robot time above zero: 900
    /// against 900 qualifies, 901 does not, and a time of 0 rules it out at any score.
    /// </summary>
    [Theory]
    [InlineData(900, 900, 10, true)]    // at the low mark with robots allowed: the wait page fights a robot
    [InlineData(899, 900, 10, true)]
    [InlineData(901, 900, 10, false)]
    [InlineData(900, 900, 0, false)]    // no robot delay: the queue as usual
    public void A_score_at_the_robot_mark_goes_to_the_wait_page_without_a_queue_message(int score, int low, int robotTime, bool robot)
    {
        using var server = new QueueServer();
        GameInfo.UserInfo!.pvp_robot_rank_low = low;
        GameInfo.UserInfo.pvp_robot_time = robotTime;
        State.b11_score = score;
        ArenaPage page = Open(ArenaType.A1V1);
        page.PipeiB();
        if (robot)
        {
            // Twenty frames give a wrongly started connection the chance to show up before the
            // links are checked.
            for (int f = 0; f < 20; f++) kit.Frame();
            server.Accept();
            Assert.Empty(server.Links);
            Assert.Equal((CuoHePage.PageName, FightType.ARENA), (UIHandler.CurrentPageName, FightState.currentFightType));
            return;
        }
        kit.Until(() => FightState.QueType == QueueType.CUOHE, "the queue's connection");
        server.Accept();
        Assert.Equal((int)SocketMsgType.SINGLE_QUEUE_REQ, server.Read(EMatch.Message_SINGLE_QUEUE_REQ.Parser).type);
    }

    [Theory]
    [InlineData(ArenaType.A1V1)]
    [InlineData(ArenaType.A3V3)]
    public void A_connection_that_fails_says_so_leaves_no_room_and_unlocks_the_button(ArenaType mode)
    {
        int port;
        // Opening and closing a server yields a port where nothing listens any more, so the
        // connection is refused.
        using (var closed = new QueueServer()) port = closed.Port;
        QueueServer.Serve(port);
        ArenaPage page = Open(mode);
        if (mode == ArenaType.A1V1) page.PipeiB();
        else page.RoomB();
        Assert.True(page.MsgLock);
        kit.Until(() => PopTexts().Contains(ArenaPage.ConnectError), "the failed connection");
        // A room would be created one frame after a success, so one more frame shows that the
        // failure left nothing due.
        kit.Frame();
        Assert.Equal((false, false, QueueType.NORMAL), (page.MsgLock, page.RoomDue, FightState.QueType));
        Assert.Equal(ArenaPage.PageName, UIHandler.CurrentPageName);
    }

    [Fact]
    public void A_3v3_connection_creates_the_arena_room_one_frame_later_and_opens_the_room_page()
    {
        using var server = new QueueServer();
        // Starts from the single queue's type so that the later NORMAL proves the 3v3 connection
        // set it.
        FightState.QueType = QueueType.CUOHE;
        ArenaPage page = Open(ArenaType.A3V3);
        page.RoomB();
        page.RoomB();
        // Until tests its condition after each frame, so it stops on the very frame that marks the
        // room as due, before the next one creates it.
        kit.Until(() => page.RoomDue, "the connection's success");
        Assert.Equal((QueueType.NORMAL, ArenaPage.PageName), (FightState.QueType, UIHandler.CurrentPageName));
        kit.Frame();
        Assert.False(page.RoomDue);
        server.Accept();
        Assert.Single(server.Links);
        (int type, EMatch.Message_JOIN_ROOM_REQ body) = server.Read(EMatch.Message_JOIN_ROOM_REQ.Parser);
        // Guild and room ids of 0 together with CreateType ask for a new room instead of naming an
        // existing one.
        Assert.Equal(((int)SocketMsgType.JOIN_ROOM_REQ, 0u, 0u, RoomManager.CreateType), (type, body.Gkid, body.Roomid, body.Type));
        Assert.Equal(ArenaPage.RoomPageName, UIHandler.CurrentPageName);
    }

    [Theory]
    [InlineData(true, "ONLY_ALLOW_START_FROM_ROOM")]
    [InlineData(false, "ONLY_ROOM_OWNER_CAN_START_GAME")]
    public void A_hung_up_room_that_refuses_the_match_leaves_the_button_unlocked(bool owner, string dialog)
    {
        GameInfo.UID = "me";
        // The held room is hung up, and the dialog depends on ownership: the owner reads that a
        // start is only allowed from the room, a member that only the owner can start.
        using var room = new Game.Tests.Features.Pvp.Rooms.HeldRoom(hanged: true, owner: owner);
        ArenaPage page = Open(ArenaType.A1V1);
        page.PipeiB();
        // The refusal happens inside the press itself, so no frame is needed before the checks.
        Assert.False(page.MsgLock);
        Assert.Equal(Localization.Get(dialog), UiKit.Dialogs.Last().content);
        Assert.Equal(ArenaPage.PageName, UIHandler.CurrentPageName);
    }

    [Fact]
    public void Showing_the_page_again_unlocks_a_request_under_way()
    {
        int port;
        using (var closed = new QueueServer()) port = closed.Port;
        QueueServer.Serve(port);
        ArenaPage page = Open(ArenaType.A3V3);
        page.RoomB();
        Assert.True(page.MsgLock);
        // No frame runs between the press and this call, so it is the redisplay that unlocks the
        // button and not the failed connection.
        page.RefreshView();
        Assert.False(page.MsgLock);
    }

    [Fact]
    public void The_quit_button_leaves_the_single_queue()
    {
        using var server = new QueueServer();
        ArenaPage page = Open(ArenaType.A1V1);
        page.PipeiB();
        kit.Until(() => FightState.QueType == QueueType.CUOHE, "the connection's success");
        server.Accept();
        // Takes the queue request off the stream first, so that the next frame read, past any
        // pings, is the quit.
        server.Read(EMatch.Message_SINGLE_QUEUE_REQ.Parser);
        page.QuitSingleQue();
        kit.Frame();
        Assert.Equal((int)SocketMsgType.SINGLE_QUIT_REQ, server.ReadFrame().type);
    }

    [Fact]
    public void The_templates_leave_button_of_the_1v1_mode_sends_the_single_queue_quit()
    {
        using var server = new QueueServer();
        ArenaPage page = Open(ArenaType.A1V1);
        page.PipeiB();
        kit.Until(() => FightState.QueType == QueueType.CUOHE, "the connection's success");
        server.Accept();
        server.Read(EMatch.Message_SINGLE_QUEUE_REQ.Parser);
        Button leave = page.GameObject.Transform.FindPath("m_11_root/quitQueBtn")!.GameObject.Get<Button>()!;
        Assert.True(leave.GameObject.ActiveInHierarchy);
        // The template's button must be wired to exactly one action, on this page instance;
        // invoking it then takes the same road as a real click.
        Assert.Equal([("QuitSingleQue", true)], leave.onClick.Actions.Select(a => (a.Method, ReferenceEquals(a.Target, page))));
        leave.onClick.Invoke(leave);
        kit.Frame();
        Assert.Equal((int)SocketMsgType.SINGLE_QUIT_REQ, server.ReadFrame().type);
    }

    [Fact]
    public void The_other_buttons_open_the_shop_the_award_info_and_the_guide()
    {
        ArenaPage page = Open(ArenaType.A1V1);
        page.OnShop();
        kit.Frame();
        Assert.Equal("ShopPage", UIHandler.CurrentPageName);
        // The shop is opened with the argument 2, kept as the page's arg.
        Assert.Equal("2", UIHandler.GetPageInfo("ShopPage")!.arg);
        page.OnAwardInfo();
        kit.Frame();
        Assert.Equal("ArenaAwardInfoPage", UIHandler.CurrentPageName);
        page.OnGuide();
        // The guide's text is up at once, without a frame, and must be entry 25 of the guide
        // table.
        Assert.Equal(Game.Tests.TutorialGuide.GuideHelp.TextOf(25), Game.Tests.TutorialGuide.GuideHelp.Shown());
    }
}
