using Engine;
using Game.Core;
using Game.Features.Pve.Raid;
using Game.Fight;
using Game.Player;
using Game.Pvp;
using GameCore;
using NetworkFrame;
using Server.Realtime;

namespace Server.Tests.Realtime;

/// <summary>
/// The game's own realtime connection and match handlers against the local match and fight servers: a queue the
/// server takes opens the matching page "CuoHePage" and starts its wait, the match found and the fight server's join
/// go on to it, and a teammate who joins a waiting room leaves the player on the room page.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class MatchingPageRoundTripTests : IAsyncLifetime
{
    private RealtimeGame m_game = null!;

    public Task InitializeAsync()
    {
        m_game = new RealtimeGame();
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        await m_game.DisposeAsync();
        ArenaState.Instance.b11_score = 0;
    }

    private void Pump(Func<bool> done, Func<string> what) => m_game.Pump(done, what);

    private static EMatch.Player Me => new() { Playerid = "me", Name = "Me", Zhiye = 1, Lv = 10, Power = 100 };

    private static CuoHePage? Matching => UIHandler.GetPage(OnlineMgr.CuoHePageName)?.Get<CuoHePage>();

    private static RoomPage? Room => UIHandler.GetPage(OnlineMgr.RoomPageName)?.Get<RoomPage>();

    /// <summary>Connects the game's socket to <paramref name="address"/> and sends the entry page's first request.</summary>
    private void Enter(string address, Action send)
    {
        SockertMgr socket = SockertMgr.GetSingle();
        OnlineMgr.GetSingle().SelfUid = "me";
        bool sent = false;
        socket.TryConnect(address, ok =>
        {
            Assert.True(ok);
            send();
            sent = true;
        }, false);
        Pump(() => sent, () => "the match server's connection");
    }

    public static TheoryData<string, string> Roads => new()
    {
        // what, the road; on both the fight server's join reply starts the page's wait for the fight last
        { "a single player's queue on the versus server, met by a second player", "single" },
        // The queue's answer and the queueing notice both open the page; the match found starts the wait for the
        // fight, the fight-ready notice starts the wait over, and the fight server's join starts the fight wait again.
        { "a room's queue on the co-op server, which fights at once", "room" },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void A_queue_the_match_server_takes_opens_the_matching_page_and_the_fight_goes_on_to_it(string what, string road)
    {
        SockertMgr socket = SockertMgr.GetSingle();
        RealtimePeer? rival = null;
        bool joined = false;
        OnlineMgr.GetSingle().JoinedFight += () => joined = true;
        try
        {
            if (road == "single")
            {
                FightState.currentFightType = FightType.ARENA;
                FightState.QueType = QueueType.CUOHE;
                // A score at or under the robot threshold (0 for a player without robot settings) would leave the
                // match server for a robot duel as the matching page opens.
                ArenaState.Instance.b11_score = 1000;
                UIHandler.ShowPage(OnlineMgr.MainPageName);
                Enter(m_game.Servers.Pvp!.Address, () => socket.Send(SocketMsgType.SINGLE_QUEUE_REQ, new EMatch.Message_SINGLE_QUEUE_REQ { Player = Me, Gkid = 0 }));
                Pump(() => Matching is { m_begin: true }, () => what + ": the matching page");
                Assert.Equal((OnlineMgr.CuoHePageName, true), (UIHandler.CurrentPageName, Matching!.m_can_quit));
                rival = new RealtimePeer(m_game.Servers.Pvp.Address);
                rival.Send(MatchServer.SINGLE_QUEUE_REQ, new EMatch.Message_SINGLE_QUEUE_REQ { Player = new EMatch.Player { Playerid = "rival", Name = "Rival", Zhiye = 2, Lv = 10, Power = 90 }, Gkid = 0 });
            }
            else
            {
                FightState.currentFightType = FightType.UNDER;
                FightState.QueType = QueueType.NORMAL;
                UIHandler.ShowPage(OnlineMgr.RoomPageName);
                Enter(m_game.Servers.Pve!.Address, () => socket.Send(SocketMsgType.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ { Roomid = 0, Player = Me, Gkid = 31, Type = 0 }));
                Pump(() => RoomModel.instance.roomInfo is not null, () => what + ": the room");
                Assert.Equal(OnlineMgr.RoomPageName, UIHandler.CurrentPageName);
                Assert.Null(Matching);
                Assert.Equal("me", RoomModel.instance.lastOwner);
                socket.Send(SocketMsgType.START_QUEUE_REQ);
            }
            Pump(() => joined, () => what + ": the fight server's join");
            // The join reply came last: the wait for the fight runs and the wait for a match is over.
            Assert.Equal((false, false), (Matching!.m_begin, Matching.m_can_req_begin));
            Assert.True(Matching.m_fight_wait_tick > 0, "the fight wait is " + Matching.m_fight_wait_tick);
            Assert.Equal(OnlineMgr.CuoHePageName, UIHandler.CurrentPageName);
            if (road == "room")
            {
                // Fight ready on a room queue forgets the master, as the room is left for the fight.
                Assert.NotNull(Room);
                Assert.Null(RoomModel.instance.lastOwner);
                Assert.Equal(31, Single<UnderState>.Instance.current_under_id);
            }
            // The client left the match server for the fight server the notice named.
            Assert.Equal(m_game.Servers.Fight.Host, socket.GetUrl());
        }
        finally
        {
            rival?.Dispose();
        }
    }

    [Fact]
    public void A_teammate_joining_the_waiting_room_is_shown_on_the_room_page_and_opens_no_matching_page()
    {
        SockertMgr socket = SockertMgr.GetSingle();
        FightState.currentFightType = FightType.ARENA3;
        FightState.QueType = QueueType.NORMAL;
        UIHandler.ShowPage(OnlineMgr.RoomPageName);
        Enter(m_game.Servers.Pvp!.Address, () => socket.Send(SocketMsgType.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ { Roomid = 0, Player = Me, Gkid = 1, Type = 0 }));
        Pump(() => RoomModel.instance.roomInfo is not null, () => "the room");
        uint id = RoomModel.instance.roomInfo!.Roomid;

        // The mate comes in with the invitation "me" sent it through the push channel.
        Assert.True(m_game.Servers.Pvp.Invite("me", id, "mate"));
        using var mate = new RealtimePeer(m_game.Servers.Pvp.Address);
        mate.Send(MatchServer.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ { Roomid = id, Player = new EMatch.Player { Playerid = "mate", Name = "Mate", Zhiye = 3, Lv = 9, Power = 80 }, Gkid = 0, Type = 1 });
        Assert.Equal(2, mate.Next(MatchServer.JOIN_ROOM_RESP).status);
        Pump(() => RoomModel.instance.roomInfo!.Players.Count == 2, () => "the teammate's notice");

        Assert.Equal(OnlineMgr.RoomPageName, UIHandler.CurrentPageName);
        Assert.Null(Matching);
        Assert.Equal(0u, RoomModel.instance.roomInfo.Status);
        Assert.Equal(["Me", "Mate"], RoomModel.instance.roomInfo.Players.Select(p => p.Name));
        Assert.Equal(["Me", "Mate"], RoomPage.lastPlayers.Select(p => p.Name));
        Assert.Equal(["me", "mate", null], Room!.m_info_list.Select(i => i?.UID));
    }
}
