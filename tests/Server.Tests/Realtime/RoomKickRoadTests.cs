using Engine;
using Game.Core;
using Game.Fight;
using Game.Hall.Login;
using Game.Player;
using Game.Pvp;
using Game.UI;
using GameCore;
using NetworkFrame;
using Server.Realtime;

namespace Server.Tests.Realtime;

/// <summary>
/// A raid room on the local co-op match server from its two members' ends: A, its master, speaks the room frames the
/// room page sends; B is the game itself, its room manager, socket and match handlers. A makes the room, B joins, A
/// kicks B (B is told "UnderBeOutTip" and is out), B comes back, A starts, and both reach the fight server's room.
/// </summary>
/// <remarks>
/// The master here is the room protocol's peer, so the frames the game's member end sees are the test's own; the same
/// road between two whole games is <see cref="TwoGamesRoomRoadTests"/>.
/// </remarks>
[Collection(nameof(EngineWorld))]
public sealed class RoomKickRoadTests : IAsyncLifetime
{
    private RealtimeGame m_game = null!;
    private const int Raid = 2;

    public Task InitializeAsync()
    {
        m_game = new RealtimeGame();
        Localization.Replacement["UnderBeOutTip"] = "You were asked to leave the team.";
        GameInfo.UID = "me";
        GameInfo.Name = "Bea";
        GameInfo.UserInfo = new UserData { Level = 20, Occupation = 2 };
        SelectServerState.CurUID = "me";
        OnlineMgr.GetSingle().SelfUid = "me";
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        await m_game.DisposeAsync();
        Localization.Replacement.Remove("UnderBeOutTip");
        SelectServerState.CurUID = "";
    }

    private void Pump(Func<bool> done, string what) => m_game.Pump(done, () => what);

    private static List<string> PopTexts() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

    /// <summary>The game joins room <paramref name="room"/> with the invitation A sent it, as an accepted invitation does.</summary>
    private void GameJoins(uint room)
    {
        Assert.True(m_game.Servers.Pve!.Invite("a", room, "me"));
        SockertMgr socket = SockertMgr.GetSingle();
        bool sent = false;
        socket.TryConnect(m_game.Servers.Pve.Address, ok =>
        {
            Assert.True(ok);
            FightState.QueType = QueueType.NORMAL;
            socket.Send(SocketMsgType.JOIN_ROOM_REQ, RoomManager.JoinRoomReq(room));
            sent = true;
        }, false);
        Pump(() => sent, "the match server's connection");
        Pump(() => RoomModel.instance.roomInfo is { Players.Count: 2 } r && r.Roomid == room && UIHandler.CurrentPageName == OnlineMgr.RoomPageName, "the room page with both members");
    }

    [Fact]
    public void A_kicked_member_is_told_comes_back_and_both_reach_the_fight()
    {
        FightState.currentFightType = FightType.UNDER;
        UIHandler.ShowPage(OnlineMgr.MainPageName);
        using var a = new RealtimePeer(m_game.Servers.Pve!.Address);
        a.Send(MatchServer.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ
        {
            Roomid = 0, Player = new EMatch.Player { Playerid = "a", Name = "Ada", Zhiye = 1, Lv = 20, Power = 300 }, Gkid = Raid, Type = 0,
        });
        uint room = EMatch.Message_JOIN_ROOM_RESP.Parser.ParseFrom(a.Next(MatchServer.JOIN_ROOM_RESP).body).Room.Roomid;

        GameJoins(room);
        Assert.Equal(["a", "me"], RoomModel.instance.roomInfo!.Players.Select(p => p.Playerid));
        Assert.Equal((room, "Bea", "0"), (FightState.RoomID, RoomModel.instance.roomInfo.Players[1].Name, string.Join(",", RoomModel.instance.roomInfo.Players[1].Skin)));

        int kicked = 0;
        RoomHandler.instance.InRoomStatusChanged += () => kicked++;
        a.Send(MatchServer.KICK_ROOM_REQ, new EMatch.Message_KICK_ROOM_REQ { Playerid = "me" });
        Assert.Equal(1, a.Next(MatchServer.KICK_ROOM_RESP).status);
        Pump(() => kicked == 1, "the kick notice");
        m_game.Host.Step(1f / 60f);
        Assert.Equal((false, OnlineMgr.MainPageName), (RoomManager.InRoom, UIHandler.CurrentPageName));
        Assert.Contains("You were asked to leave the team.", PopTexts());
        Assert.False(m_game.Servers.Pve.Holds(room, "me"));

        GameJoins(room);
        bool joined = false;
        OnlineMgr.GetSingle().JoinedFight += () => joined = true;
        a.Send(MatchServer.START_QUEUE_REQ);
        Assert.Equal(2, a.Next(MatchServer.START_QUEUE_RESP).status);
        EMatch.Message_ROOM_NOTIFIER_RESP ready;
        do
        {
            (int kind, byte[] body) = a.Next(MatchServer.ROOM_NOTIFIER_RESP);
            ready = EMatch.Message_ROOM_NOTIFIER_RESP.Parser.ParseFrom(body);
            if (kind == 2) break;
        } while (true);
        Pump(() => joined, "the game's join of the fight room");
        Assert.Equal((ready.Fightid, m_game.Servers.Fight.Host), (FightState.FightRoomID, SockertMgr.GetSingle().GetUrl()));
        Assert.Equal(OnlineMgr.CuoHePageName, UIHandler.CurrentPageName);
        Assert.Equal(Raid, Single<Game.Features.Pve.Raid.UnderState>.Instance.current_under_id);

        using var fight = new RealtimePeer(m_game.Servers.Fight.Address);
        fight.Send(FightServer.JOIN_FIGHT_REQ, new EFight.Message_JOIN_FIGHT_REQ { Roomid = ready.Fightid, Player = new EFight.Player { Playerid = "a" } });
        Assert.Equal(1, fight.Next(FightServer.JOIN_FIGHT_RESP).status);
        Assert.Equal(["a", "me"], m_game.Servers.Fight.Room(ready.Fightid)!.Players.Select(p => p.Playerid).Order());
    }
}
