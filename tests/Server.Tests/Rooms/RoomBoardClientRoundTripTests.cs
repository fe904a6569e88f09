using Game.Fight;
using Game.Player;
using Game.Pvp;
using GameCore;
using NetworkFrame;
using Server.Realtime;
using Server.Tests.Realtime;

namespace Server.Tests.Rooms;

/// <summary>
/// The client's board manager against the local server: the master's post and removal go out as the room page sends
/// them, the board page's answer maps to the client's records and passes its listing tests, and a join checks the
/// entry first: one the board holds goes on to the accept road and into the master's room on the match server, one
/// removed goes nowhere.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class RoomBoardClientRoundTripTests : PageRoundTrip
{
    private static EMatch.Player Player(string uid) => new() { Playerid = uid, Name = uid, Zhiye = 1, Lv = 10, Power = 1 };

    [Fact]
    public async Task A_posted_room_is_listed_by_the_client_joined_through_the_accept_road_and_not_once_removed()
    {
        ServerOptions options = TestServer.NewOptions();
        options.PveQueue = "127.0.0.1:0";
        await using TestServer server = await TestServer.StartAsync(options);
        using var client = new ClientCommandLoop(server);
        ClientTablesOf("raid", "battleMatch", "battleMap", "clubRaidStage", "base", "errorCode");
        TestPlayer master = await server.NewPlayerAsync("clientmaster"), joiner = await server.NewPlayerAsync("clientjoiner");
        MatchServer coop = server.Server.Realtime!.Pve!;
        using var peer = new RealtimePeer(coop.Address);
        peer.Send(MatchServer.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ { Roomid = 0, Player = Player(master.Uid), Gkid = 2, Type = MatchServer.CreateJoin });
        uint room = EMatch.Message_JOIN_ROOM_RESP.Parser.ParseFrom(peer.Next(MatchServer.JOIN_ROOM_RESP).body).Room.Roomid;

        GameInfo.Cookie = master.Cookie;
        TeamBoardMgr.AddRoom(room, FightType.UNDER, 2, 1);
        client.PumpUntil(() => NetworkHandler.Instance.IsFinished(), "the post");

        GameInfo.Cookie = joiner.Cookie;
        GameInfo.UserInfo = new UserData { Level = 10 };
        var page = Assert.IsType<RoomMsg>(client.Send(TeamBoardMgr.PageCommand, ("$id", joiner.Cookie), ("page", "0"), ("size", "20")));
        RoomInfo row = Assert.Single(TeamBoardMgr.Listed(page.data!.rows, (int)FightType.UNDER, null));
        Assert.Equal((room.ToString(System.Globalization.CultureInfo.InvariantCulture), 1, 2, 1), (row.room, row.type, row.gkid, row.num));

        Game.Hall.Login.SelectServerState.ServerList = [new ServerInfo { sid = 1, name = "Local", stat = 1, pve_queue = coop.Address }];
        Game.Hall.Login.SelectServerState.CurUID = joiner.Uid;
        TeamBoardMgr.Join(row);
        InvitProxy proxy = Game.Core.Single<InvitProxy>.Instance;
        proxy.m_room_type = RoomType.ARENA;
        client.PumpUntil(() => proxy.m_room_id == row.room, "the accept after the check");
        Assert.Equal((RoomType.UNDER, 2), (proxy.m_room_type, Game.Core.Single<Game.Features.Pve.Raid.UnderState>.Instance.current_under_id));
        // The accept links to the co-operative match address and joins the master's room.
        client.PumpUntil(() => RoomModel.instance.roomInfo?.Players.Count == 2, "the join of the master's room");
        Assert.Equal(room, FightState.RoomID);
        Assert.Equal([master.Uid, joiner.Uid], RoomModel.instance.roomInfo!.Players.Select(p => p.Playerid));
        SockertMgr.GetSingle().Close();
        Game.Hall.Login.SelectServerState.ServerList = [];
        Game.Hall.Login.SelectServerState.CurUID = "";
        Assert.Equal(row.room, TeamBoardMgr.Instance.curMaskRoom);

        GameInfo.Cookie = master.Cookie;
        TeamBoardMgr.DeleteRoom();
        client.PumpUntil(() => NetworkHandler.Instance.IsFinished(), "the removal");
        GameInfo.Cookie = joiner.Cookie;
        TeamBoardMgr.Instance.curMaskRoom = "";
        proxy.m_room_id = "";
        TeamBoardMgr.Join(row);
        client.PumpUntil(() => NetworkHandler.Instance.IsFinished(), "the second check");
        Assert.Equal("", proxy.m_room_id);
        Assert.Equal("", TeamBoardMgr.Instance.curMaskRoom);
    }
}
