/*
 * Checks two ways of reaching the room page from other pages. The first test goes from the raid
 * detail page over a real loopback connection up to the join request, then passes the server's
 * answer straight to OnlineMgr's handler. The second puts an open room on hold and returns to it
 * through the hall. Both rely on RoomModel as the shared holder of the room, and the kit resets
 * the game state afterwards.
 */
using Google.Protobuf;
using Game.Core;
using Game.Features.Pve.Raid;
using Game.Fight;
using Game.Hall.Login;
using Game.Player;
using Game.Pvp;
using Game.StaticData;
using Game.Tests.Net.Socket;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Pvp.Rooms.RoomPagesKit;

namespace Game.Tests.Features.Pvp.Rooms;

/// <summary>The roads into the room page: the raid detail page's room start, and the hall's team button while a room is held.</summary>
public sealed class RoomRoadTests : IDisposable
{
    private readonly RoomPagesKit kit = new();

    public void Dispose()
    {
        // The kit does not reset the server list, so it is emptied here before the kit's own
        // clean-up.
        SelectServerState.ServerList = [];
        kit.Dispose();
    }

    [Fact]
    public void The_raid_detail_pages_room_start_creates_a_room_and_the_room_page_shows_it_when_the_server_answers()
    {
        Game.Tests.Core.CoreClockFixture.LoadTables(
            ("raid", """11^{"id":11,"name":"raid_11","typ":0,"ulv":1,"limit":[0,0],"boss_num":1,"boss_list":[10199],"speed":[300,20],"exp":90,"item":[]}"""),
            ("Monster", """10199^{"id":10199,"name":"Ogre","level":8,"model":199}"""));
        using var server = new FrameServer();
        // The queue address of this entry points at the loopback server, which is where
        // CreateRoom's connection ends up.
        SelectServerState.ServerList = [new ServerInfo { sid = 1, name = "Local", stat = 1, pve_queue = server.Address }];
        // The callback hands the page its raid while it is being shown, before the first frame
        // runs and before CreateRoom needs it.
        UIHandler.ShowPage(UnderDetailPage.PageName, go => go.Get<UnderDetailPage>()!.SetSdata(StaticDatar.G.m_raid_dic!.TryGet(11)!));
        kit.Frame();
        UIHandler.GetPage(UnderDetailPage.PageName)!.Get<UnderDetailPage>()!.CreateRoom();
        // Connecting takes real time, so the socket and the pages are stepped in turn until the
        // room page appears. After 500 rounds the loop gives up, and the assertion below reports
        // the page that was reached.
        for (int i = 0; i < 500 && UIHandler.CurrentPageName != RoomPage.PageName; i++)
        {
            SockertMgr.GetSingle().Step();
            kit.Frame();
            Thread.Sleep(2);
        }
        Assert.Equal(RoomPage.PageName, UIHandler.CurrentPageName);
        (int type, byte[] body) = Assert.Single(FramesSoFar(server));
        Assert.Equal((int)SocketMsgType.JOIN_ROOM_REQ, type);
        // Creating a room uses the join request too: it carries the raid's id 11 as Gkid and 0 as
        // Type.
        Assert.Equal((11u, 0u), (EMatch.Message_JOIN_ROOM_REQ.Parser.ParseFrom(body).Gkid, EMatch.Message_JOIN_ROOM_REQ.Parser.ParseFrom(body).Type));

        var answer = new EMatch.Message_JOIN_ROOM_RESP { Room = Room("me") };
        // Status 1 with a room is the successful answer. It fills the page and also records the
        // members in lastPlayers, without a separate call to NotifyOnJoinRoom.
        OnlineMgr.GetSingle().JoinRoomDel(1, answer.ToByteArray());
        RoomPage page = UIHandler.GetPage(RoomPage.PageName)!.Get<RoomPage>()!;
        Assert.Equal(["me", null, null], page.m_info_list.Select(i => i?.UID));
        Assert.Equal("UnderZuDuiRoom", page.m_title_label!.Text);
        Assert.Equal(["me"], RoomPage.lastPlayers.Select(p => p.Playerid));
    }

    [Fact]
    public void The_halls_team_button_brings_a_held_room_back_and_takes_it_off_hold()
    {
        kit.OpenRoom(FightType.UNDER, Room("me", "a"));
        RoomPage page = UIHandler.GetPage(RoomPage.PageName)!.Get<RoomPage>()!;
        page.OnHangButton();
        kit.Frame();
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
        Assert.True(RoomModel.instance.isHanged);
        // A new MainPage object is enough, because the held room lives in RoomModel and not in the
        // hall page. The page object fetched earlier then shows the same two members again.
        new Game.Hall.MainPage().ZuduiB();
        kit.Frame();
        Assert.Equal(RoomPage.PageName, UIHandler.CurrentPageName);
        Assert.False(RoomModel.instance.isHanged);
        Assert.Equal(["me", "a", null], page.m_info_list.Select(i => i?.UID));
    }
}
