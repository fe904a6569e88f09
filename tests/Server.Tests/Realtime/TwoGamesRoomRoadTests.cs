using Server.Realtime;

namespace Server.Tests.Realtime;

/// <summary>
/// A raid room on the local co-op match server between two whole games in one process, each with its own room manager,
/// socket, pages and handlers: A makes the room, B joins, A kicks B from its room page (B is told "UnderBeOutTip" and is
/// out), B comes back, A starts, and both games reach the fight server's room.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class TwoGamesRoomRoadTests : IAsyncLifetime
{
    private const int Raid = 2;
    private const string Kicked = "You were asked to leave the team.";

    private RealtimeServers m_servers = null!;
    private RoomClient m_a = null!;
    private SecondGame m_second = null!;

    private dynamic B => m_second.Client;

    public Task InitializeAsync()
    {
        ServerOptions options = TestServer.NewOptions();
        options.PvpQueue = "127.0.0.1:0";
        options.PveQueue = "127.0.0.1:0";
        m_servers = UncheckedSessions.Start(options);
        m_a = new RoomClient("a", "Ada", 20, 1, "UnderBeOutTip", Kicked);
        m_second = new SecondGame("b", "Bea", 20, 2, "UnderBeOutTip", Kicked);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        m_second.Dispose();
        m_a.Dispose();
        await m_servers.DisposeAsync();
    }

    /// <summary>Steps both games, a little apart so that the servers' frames arrive between them, until the condition holds.</summary>
    private void Pump(Func<bool> done, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (watch.ElapsedMilliseconds > RealtimePeer.WaitMs) throw new TimeoutException("waited in vain for " + what);
            Thread.Sleep(2);
            m_a.Step();
            B.Step();
        }
    }

    /// <summary>B joins room <paramref name="room"/> with the invitation A sent it through the push channel.</summary>
    private void BJoins(uint room)
    {
        Assert.True(m_servers.Pve!.Invite("a", room, "b"));
        B.Join(m_servers.Pve.Address, room);
        Pump(() => (bool)B.Sent, "B's join request");
        Pump(() => m_a.Members == "a,b" && (string)B.Members == "a,b" && (uint)B.RoomId == room && (string)B.Page == NetworkFrame.OnlineMgr.RoomPageName,
            "both room pages with both members");
    }

    [Fact]
    public void A_kicked_member_is_told_comes_back_and_both_games_reach_the_fight()
    {
        Assert.True(m_second.Apart);
        m_a.Create(m_servers.Pve!.Address, Raid);
        Pump(() => m_a.RoomId != 0 && m_a.Members == "a", "A's room");
        uint room = m_a.RoomId;
        // Two games, two players: each has its own idea of who it is and whose room it is.
        Assert.Equal((true, false), (m_a.OwnerIsMe, (bool)B.OwnerIsMe));

        BJoins(room);
        Assert.Equal((true, false), (m_a.OwnerIsMe, (bool)B.OwnerIsMe));

        m_a.Kick("b");
        Pump(() => (int)B.Kicked == 1 && m_a.Members == "a", "the kick, at both ends");
        B.Step();
        Assert.Equal((false, NetworkFrame.OnlineMgr.MainPageName), ((bool)B.InRoom, (string)B.Page));
        Assert.Contains(Kicked, (string[])B.Pops);
        Assert.DoesNotContain(Kicked, m_a.Pops);
        Assert.False(m_servers.Pve.Holds(room, "b"));

        BJoins(room);
        m_a.StartQueue();
        Pump(() => m_a.JoinedFight && (bool)B.JoinedFight, "both games' join of the fight room");
        string fight = m_a.FightRoomId;
        Assert.Equal((fight, m_servers.Fight.Host, Raid), ((string)B.FightRoomId, (string)B.SocketUrl, (int)B.RaidId));
        Assert.Equal((m_servers.Fight.Host, Raid), (m_a.SocketUrl, m_a.RaidId));
        Assert.Equal(["a", "b"], m_servers.Fight.Room(fight)!.Players.Select(p => p.Playerid).Order());
    }
}
